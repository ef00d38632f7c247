using System.Diagnostics;
using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

// A bare raylib window, 540 x 960 with the game's window flags, drawing one cube for --frames N
// frames (default 1). It prints "first frame" when its first frame has been handed to the window
// and, as it closes, its peak resident memory, in the form the start-up benchmark reads from the game.
int frames = 1;
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--frames" && int.TryParse(args[i + 1], out int n) && n > 0) frames = n;

var clock = Stopwatch.StartNew();
SetTraceLogLevel(Rl.TraceLogLevel.Warning);
SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint | Rl.ConfigFlags.HighDpiWindow);
InitWindow(540, 960, "bare window");
SetTargetFPS(60);
var camera = new Rl.Camera3D(new Vector3(0f, 6f, -8f), Vector3.Zero, Vector3.UnitY, 45f, Rl.CameraProjection.Perspective);
for (int i = 0; i < frames && !WindowShouldClose(); i++)
{
    BeginDrawing();
    ClearBackground(new Rl.Color(40, 44, 52, 255));
    BeginMode3D(camera);
    DrawCube(Vector3.Zero, 2f, 2f, 2f, new Rl.Color(200, 120, 60, 255));
    EndMode3D();
    EndDrawing();
    if (i == 0) Console.WriteLine($"first frame shown {clock.Elapsed.TotalMilliseconds:0} ms after the window was asked for");
}
CloseWindow();
using (var self = Process.GetCurrentProcess()) Console.WriteLine($"peak resident memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB");
return 0;

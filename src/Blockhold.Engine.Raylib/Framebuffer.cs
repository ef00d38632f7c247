using static Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Blockhold.Engine;

/// <summary>
/// The window's drawing surface in its own pixels, which a high-DPI window makes more than
/// its size on the desktop. The host draws, clips, reads and points in these pixels
/// throughout. raylib 5.5 does not: in such a window it scales 2D drawing, clip rectangles,
/// the mouse and its screen reads by factors it takes once, as the window opens, and keeps
/// through every resize; the calls here stand in for those.
/// </summary>
internal static class Framebuffer
{
    /// <summary>
    /// Framebuffer pixels per unit of the window system's coordinates (the mouse's, a window's
    /// size): one on X11 and Windows, whose coordinates are pixels; the display's scale on macOS,
    /// whose coordinates are points.
    /// </summary>
    public static Vector2 PerWindowUnit => OperatingSystem.IsMacOS() ? GetWindowScaleDPI() : Vector2.One;

    /// <summary>Makes 2D drawing in the window take framebuffer pixels, top-left origin, y down.</summary>
    public static void Use()
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Limits drawing in the window to a rectangle of framebuffer pixels (top-left origin).</summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, GetRenderHeight() - (y + height), width, height);
    }

    public static void EndScissor() => EndScissorMode();

    /// <summary>What the window shows, every framebuffer pixel of it, opaque; unload it when done.</summary>
    public static unsafe Rl.Image Read()
    {
        Rlgl.DrawRenderBatchActive();
        int width = GetRenderWidth(), height = GetRenderHeight();
        return new Rl.Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = Rl.PixelFormat.UncompressedR8G8B8A8,
        };
    }
}

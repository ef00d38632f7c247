/*
 * Checks what ends up in the profile's log file, once for a short battle with and without verbose
 * logging and once for a fatal error. Each test writes through a log opened in a scratch folder,
 * leaves the using block that owns it, and only then reads the file through LogText. Log.Sink is
 * static, so the previous sink is kept and put back in Dispose.
 */
using Blockhold.App;
using Blockhold.Engine;
using Blockhold.Game.Enemies;
using Blockhold.Game.Services;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.App;

/// <summary>What the App leaves in the profile's log.txt, and on the player's terminal.</summary>
public sealed class AppLogTests : IDisposable
{
    readonly ScratchFolder folder = new();
    readonly ILogSink previousLog = Log.Sink;

    string LogText => File.ReadAllText(folder.File(FileLog.FileName));

    public void Dispose()
    {
        Log.Sink = previousLog;
        folder.Dispose();
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("--verbose", 3)]
    public void Vibrations_reach_the_log_only_when_verbose(string args, int vibrationLines)
    {
        var options = AppOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!;
        // Usings unwind in reverse, so the battle is torn down while the log is still open.
        using (var log = Program.OpenLog(folder.Path, options))
        using (var battle = new BattleFixture())
        {
            Log.Sink = log;
            Haptics.device = new RecordingHaptics();
            // Switched on explicitly, so a count of zero comes from the log level and not from
            // disabled vibrations.
            VibrationsHandler.SwitchEnable(true);
            var snake = Enemy<EnemyDefault>("Snake", Kind("snake"));
            for (int i = 0; i < 3; i++)
            {
                var enemy = Scene.Instantiate<EnemyController>(snake);
                enemy.InitStats(1f, 1f, 1);
                enemy.Damage(5f);
            }
            battle.host.Step();
            // An info line is expected in both runs; it proves the log was written even when no
            // vibration line is.
            Log.Info("battle over");
        }

        Assert.Contains("[info] battle over", LogText);
        Assert.Equal(vibrationLines, LogText.Split('\n').Count(l => l.EndsWith("[debug] haptics: MediumImpact")));
    }

    [Fact]
    public void An_error_that_stops_the_game_is_one_line_on_the_terminal_and_whole_in_the_log()
    {
        Exception error;
        // Thrown and caught because an exception has a stack trace only once thrown, and the last
        // assertion looks for one. The line break in the message checks that the terminal gets
        // just its first line.
        try { throw new InvalidOperationException("the window went away\nwhile drawing"); }
        catch (InvalidOperationException e) { error = e; }
        var terminal = new StringWriter();

        int code;
        using (var log = new FileLog(folder.Path, new MemoryLog())) code = Program.Stopped(error, log, terminal);

        Assert.Equal(1, code);
        // StringWriter ends lines the platform's way, so a carriage return may remain after the
        // split.
        string line = Assert.Single(terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r');
        Assert.Equal($"Blockhold: stopped by an error: InvalidOperationException: the window went away (details in {folder.File(FileLog.FileName)})", line);
        Assert.Contains("[error] " + line, LogText);
        Assert.Contains("   at ", LogText);
    }
}

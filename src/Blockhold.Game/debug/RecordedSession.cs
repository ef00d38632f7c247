using System.Reflection;
using Blockhold.Engine;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Debug;

/// <summary>
/// Sets a world up the way a recording says, whether it is being recorded or replayed: the
/// clock, the stand-in advertisements' load time, the scene. What a recording depends on
/// beyond its frames goes through here, so the two cannot drift apart.
/// </summary>
public static class RecordedSession
{
    /// <summary>The running program's version, for the header (a replay on another build may play differently).</summary>
    public static string Build() =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(no version)";

    /// <summary>A header for a session starting now in <paramref name="world"/>, whose preferences are read as they stand.</summary>
    public static RecordingHeader Start(World world, string contentHash, int seed, string? board, bool debug, bool window,
        bool clockRuns = true, float? adLoadSeconds = null) => new()
        {
            build = Build(),
            content = contentHash,
            seed = seed,
            scene = board is null ? RecordingHeader.WholeGame : RecordingHeader.OneBoard,
            board = board,
            debug = debug,
            window = window,
            screenWidth = world.Screen.width,
            screenHeight = world.Screen.height,
            clockTicks = DateTime.Now.Ticks,
            clockRuns = clockRuns,
            adLoadSeconds = adLoadSeconds,
            prefs = PreferenceSnapshot.Of(world.Preferences),
        };

    /// <summary>The view's size, the clock and the advertisements as <paramref name="header"/> has them; before the scene is built.</summary>
    public static void Prepare(World world, RecordingHeader header)
    {
        world.Screen.SetSize(header.screenWidth, header.screenHeight);
        var start = new DateTime(header.clockTicks, DateTimeKind.Local);
        world.localClock = header.clockRuns ? () => start.AddSeconds(world.Time.unscaledTimeAsDouble) : () => start;
        world.MakeCurrent();
        if (header.adLoadSeconds is float seconds && AdMediation.sdk is ISimulatedAds sdk)
            sdk.FixLoadSeconds(seconds);
    }

    /// <summary>Builds the scene the header names: the whole game, or one board fought again after each end.</summary>
    public static void BuildScene(World world, GameAssets assets, string contentRoot, RecordingHeader header)
    {
        if (header.board is string board) BuildBoard(world, assets, board);
        else GameScene.Build(world, assets, contentRoot, header.debug);
    }

    /// <summary>The <c>--play-layout</c> scene: the board with its enemies strengthened for the level that offers it, fought again after each end.</summary>
    public static void BuildBoard(World world, GameAssets assets, string board)
    {
        PlayLayout.TryBuild(world, assets, board, BoardSweep.LevelNumberOf(assets, board), out _);
        PlayLayout.ReplayAfterEnd(board);
    }
}

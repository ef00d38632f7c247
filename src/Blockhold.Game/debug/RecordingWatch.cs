using Blockhold.Engine;
using Blockhold.Game.Battle;

namespace Blockhold.Game.Debug;

/// <summary>Hears every battle of a world end, for the end state of a recording and of its replay.</summary>
public sealed class RecordingWatch : IDisposable
{
    readonly World world;
    readonly Action<bool> onEnd;

    /// <summary>"won" or "lost" for the last battle that ended; "none" before any has.</summary>
    public string LastOutcome { get; private set; } = "none";

    public int BattlesEnded { get; private set; }

    /// <summary>Listens in <paramref name="world"/>, which is made current for it.</summary>
    public RecordingWatch(World world)
    {
        this.world = world;
        onEnd = won =>
        {
            LastOutcome = won ? "won" : "lost";
            BattlesEnded++;
        };
        world.MakeCurrent();
        Level.OnEndLevel += onEnd;
    }

    public void Dispose()
    {
        world.MakeCurrent();
        Level.OnEndLevel -= onEnd;
    }
}

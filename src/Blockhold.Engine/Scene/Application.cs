namespace Blockhold.Engine.Scene;

/// <summary>Application-wide settings of the current world that its host honours.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 lets it choose.</summary>
    public static int targetFrameRate
    {
        get => World.Current.targetFrameRate;
        set => World.Current.targetFrameRate = value;
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => World.Current.Quit();
}

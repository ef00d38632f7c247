namespace Blockhold.Engine.Scene;

/// <summary>
/// Runs a world without a window at a fixed frame time, with a scripted pointer, keys
/// and view size: for tests, bots and benchmarks. Nothing is drawn; layout still runs.
/// </summary>
public sealed class HeadlessHost
{
    public World world { get; }
    public ScriptedInput input { get; } = new();

    /// <summary>Real seconds each frame lasts.</summary>
    public float frameTime;

    FrameFeed? feed;

    /// <summary>
    /// A recorder or a replay between the script and the world (none: the world reads the script
    /// directly). A replay that has run out leaves the world where it stands: see <see cref="FeedEnded"/>.
    /// </summary>
    public IFrameDriver? frameDriver
    {
        get => feed?.Driver;
        set
        {
            feed = value is null ? null : new FrameFeed(value);
            world.InputSource = feed is null ? input : feed.Source;
        }
    }

    /// <summary>The frame driver had no frame for the last step.</summary>
    public bool FeedEnded { get; private set; }

    public HeadlessHost(int seed = 12345, float frameTime = 1f / 60f, int width = 1080, int height = 1920)
    {
        world = new World(seed);
        world.InputSource = input;
        world.Screen.SetSize(width, height);
        this.frameTime = frameTime;
        world.MakeCurrent();
    }

    public void SetScreenSize(int width, int height) => world.Screen.SetSize(width, height);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce();
    }

    void StepOnce()
    {
        if (feed is null)
        {
            world.Step(frameTime);
            return;
        }
        var measured = new FrameSample(frameTime, world.Screen.width, world.Screen.height, world.hasFocus, InputFrame.Capture(input));
        FeedEnded = !feed.Step(world, measured);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Step(System.Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOnce();
        }
        return condition();
    }

    /// <summary>Presses at a screen point, holds for one frame, releases and steps one more frame: a tap.</summary>
    public void Tap(Vector2 screenPoint)
    {
        input.Press(screenPoint);
        Step();
        input.Release();
        Step();
    }
}

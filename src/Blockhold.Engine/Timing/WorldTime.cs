namespace Blockhold.Engine.Timing;

/// <summary>
/// The clock of one world. Scaled time advances by the frame's real delta (capped by
/// <see cref="maximumDeltaTime"/>) times <see cref="timeScale"/>; real time by the raw
/// delta. Inside the physics step <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public sealed class WorldTime
{
    double scaledTime;
    double realTime;
    float frameDelta;
    float realDelta;
    float scale = 1f;
    internal bool inFixedStep;
    internal double fixedAccumulator;

    public float fixedDeltaTime = 0.02f;

    /// <summary>Largest real delta one frame may advance scaled time by; protects against stalls.</summary>
    public float maximumDeltaTime = 1f / 3f;

    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public float unscaledDeltaTime => realDelta;
    public float time => (float)scaledTime;
    public float unscaledTime => (float)realTime;
    public double timeAsDouble => scaledTime;
    public double unscaledTimeAsDouble => realTime;
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            scale = value;
        }
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        realDelta = realDeltaSeconds;
        frameDelta = MathF.Min(realDeltaSeconds, maximumDeltaTime) * scale;
        scaledTime += frameDelta;
        realTime += realDeltaSeconds;
        fixedAccumulator += frameDelta;
        frameCount++;
    }
}

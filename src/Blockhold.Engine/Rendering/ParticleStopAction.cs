namespace Blockhold.Engine.Rendering;

/// <summary>What happens to an emitter's object once it has stopped and its last particle is gone.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>The emitter's object is destroyed (one-shot effects clean themselves up).</summary>
    Destroy,

    /// <summary>The emitter's object is deactivated, ready to be reused.</summary>
    Disable,
}

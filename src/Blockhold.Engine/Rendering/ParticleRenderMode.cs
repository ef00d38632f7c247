namespace Blockhold.Engine.Rendering;

/// <summary>How the backend draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A soft round dot facing the camera, unlit.</summary>
    Billboard,

    /// <summary>A small lit sphere.</summary>
    Sphere,
}

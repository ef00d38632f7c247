namespace Blockhold.Engine.Rendering;

/// <summary>What a camera clears before drawing its scene.</summary>
public enum CameraClearFlags
{
    /// <summary>Its background: the camera's gradient background when it has one enabled, else its background colour.</summary>
    Background,

    /// <summary>Only depth, so it draws over what cameras of lower depth drew.</summary>
    DepthOnly,
}

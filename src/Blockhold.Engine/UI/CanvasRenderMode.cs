namespace Blockhold.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole view, on top of the 3D scene, laid out on the reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>In the 3D world: the canvas's transform places it, its scale turns canvas units into world units.</summary>
    WorldSpace,
}

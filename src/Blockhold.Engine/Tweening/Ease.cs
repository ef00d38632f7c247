namespace Blockhold.Engine.Tweening;

/// <summary>
/// How a tween's progress bends over its normalised time; see <see cref="Easing.Evaluate"/>
/// for the exact curves. <see cref="OutQuad"/> is every value tween's default.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutSine,
    InBack,
    OutBack,
    InFlash,
    OutFlash,
    InOutFlash,
}

namespace Blockhold.Engine.UI;

/// <summary>The shapes a procedural <see cref="Sprite"/> can be.</summary>
public enum SpriteKind
{
    Rect,
    RoundedPanel,
    RoundedFrame,
    Circle,
    Ring,
    VerticalGradient,
    Icon,
    Custom,
}

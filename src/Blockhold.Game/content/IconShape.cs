namespace Blockhold.Game;

/// <summary>The shapes a shop picture is painted with.</summary>
public enum IconShape
{
    Rect,
    RoundedRect,
    Circle,
}

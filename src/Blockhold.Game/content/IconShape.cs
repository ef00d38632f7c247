namespace Blockhold.Game.Content;

/// <summary>The shapes a shop picture is painted with.</summary>
public enum IconShape
{
    Rect,
    RoundedRect,
    Circle,
}

namespace Blockhold.Engine.UI;

/// <summary>The side a horizontally filled image grows from.</summary>
public enum FillOrigin
{
    Left,
    Right,
}

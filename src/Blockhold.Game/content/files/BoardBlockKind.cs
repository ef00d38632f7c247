namespace Blockhold.Game.Content;

/// <summary>The two kinds of authored block: wooden (destructible) and stone.</summary>
public enum BoardBlockKind
{
    Wooden,
    Stone,
}

namespace Blockhold.Engine.UI;

/// <summary>The small pictures an icon sprite can show; each is drawn from painter shapes in the tint and a shade of it.</summary>
public enum IconKind
{
    Gear,
    Lock,
    Play,
    Star,
    Check,
    Cross,
    Heart,
    Shield,
    Bolt,
    /// <summary>Points right; rotate the element for other directions.</summary>
    Arrow,
}

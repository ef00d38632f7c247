namespace Blockhold.Engine;

/// <summary>The small pictures an icon sprite can show; each is drawn from painter shapes in the tint and a shade of it.</summary>
public enum IconKind
{
    Coin,
    Gear,
    Lock,
    Play,
    AdBadge,
    Star,
    Check,
    Cross,
    Heart,
    Shield,
    Sword,
    Bolt,
    /// <summary>Points right; rotate the element for other directions.</summary>
    Arrow,
}

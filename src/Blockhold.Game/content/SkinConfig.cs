using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>A hero skin: the hero template and the dying-hero template.</summary>
public sealed class SkinConfig : BaseSkinConfig
{
    public SkinConfig(string id, int price, AccessType access, Template? hero = null, Template? dyingHero = null, string iconName = "")
    {
        this.id = id;
        this.price = price;
        AccessType = access;
        Hero = hero;
        DyingHero = dyingHero;
        IconName = iconName;
    }

    public Template? Hero { get; }
    public Template? DyingHero { get; }
}

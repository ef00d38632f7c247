namespace Blockhold.Autoplay;

/// <summary>How the bot picks a level's plan before each try.</summary>
public enum PlanChoice
{
    /// <summary>As a player would: the paid plan when the wallet holds four times its price, the advertised one on every third level, else the free one.</summary>
    Player,

    /// <summary>The free, the advertised and the paid plan in turn (passing over one the wallet cannot pay for), so that each board of a level is measured.</summary>
    Rotate,
}

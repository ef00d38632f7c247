namespace Blockhold.Game.Content;

/// <summary>What one upgrade level adds to the hero's damage, his health and the farm's daily income.</summary>
public sealed class UpgradeConfig
{
    public float strengthIncrease;
    public float healthIncrease;
    public float farmIncrease;

    public float StrengthIncrease => strengthIncrease;
    public float HealthIncrease => healthIncrease;
    public float FarmIncrease => farmIncrease;
}

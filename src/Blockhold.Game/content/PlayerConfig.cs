namespace Blockhold.Game;

/// <summary>The hero's tuning.</summary>
public sealed class PlayerConfig
{
    /// <summary>Base health before the health upgrade.</summary>
    public float Health { get; set; }

    /// <summary>Units per second at full joystick deflection.</summary>
    public float Speed { get; set; }

    /// <summary>Radians per second.</summary>
    public float RotateSpeed { get; set; }

    /// <summary>Radius of the detection volume and the greatest shooting distance.</summary>
    public float AttackRange { get; set; }

    /// <summary>Base damage before the strength upgrade.</summary>
    public float Damage { get; set; }

    /// <summary>Distance a projectile travels per physics step.</summary>
    public float ProjectileSpeed { get; set; }

    /// <summary>Carried with the data; the shot rate comes from the shooting clip.</summary>
    public float CooldownTime { get; set; }

    /// <summary>Value of the animation parameter "SpeedMultiplier".</summary>
    public float AnimatorSpeedMultiplier { get; set; } = 1f;

    /// <summary>Carried with the data; no behaviour reads it.</summary>
    public float upgradeDamage;
}

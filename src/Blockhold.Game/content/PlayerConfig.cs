using System.Text.Json.Serialization;

namespace Blockhold.Game.Content;

/// <summary>The hero's tuning, as config/hero.json holds it.</summary>
public sealed class PlayerConfig
{
    /// <summary>Base health before the health upgrade.</summary>
    [Above(0, Max = ContentBounds.HeroHealth)]
    public float Health { get; set; }

    /// <summary>Units per second at full joystick deflection.</summary>
    [Above(0, Max = ContentBounds.Speed)]
    public float Speed { get; set; }

    /// <summary>Radians per second.</summary>
    [Above(0, Max = ContentBounds.RotateSpeed)]
    public float RotateSpeed { get; set; }

    /// <summary>Radius of the detection volume and the greatest shooting distance.</summary>
    [Above(0, Max = ContentBounds.AttackRange)]
    public float AttackRange { get; set; }

    /// <summary>Base damage before the strength upgrade.</summary>
    [Above(0, Max = ContentBounds.HeroDamage)]
    public float Damage { get; set; }

    /// <summary>Distance a projectile travels per physics step.</summary>
    [Above(0, Max = ContentBounds.ProjectileStep)]
    public float ProjectileSpeed { get; set; }

    /// <summary>Carried with the data; the shot rate comes from the shooting clip.</summary>
    [Within(0, ContentBounds.Cooldown)]
    public float CooldownTime { get; set; }

    /// <summary>Value of the animation parameter "SpeedMultiplier".</summary>
    [Above(0, Max = ContentBounds.AnimatorSpeed)]
    public float AnimatorSpeedMultiplier { get; set; } = 1f;

    /// <summary>The arrow at his feet toward the enemy to go after; none without it.</summary>
    public SeekMarkerLook? SeekMarker { get; set; }

    /// <summary>How his own health bar stays readable in a small window; the enemies' bar look without it.</summary>
    public OwnHealthBarLook? HealthBar { get; set; }

    /// <summary>Carried with the data; no behaviour reads it.</summary>
    [JsonInclude, Within(0, ContentBounds.StrengthIncrease)]
    public float upgradeDamage;
}

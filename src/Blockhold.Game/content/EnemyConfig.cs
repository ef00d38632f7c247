using System.Text.Json.Serialization;

namespace Blockhold.Game.Content;

/// <summary>
/// One enemy kind of config/enemies.json: the id that wave plans and the strengthening table
/// name it by, the template that builds it (templates/enemies/TEMPLATE.json) and its tuning,
/// shared by every enemy of the kind. Enemies and the strengthening table tell kinds apart by
/// this object's identity, not by its values.
/// </summary>
public sealed class EnemyConfig
{
    [Id]
    public string Id { get; set; } = "";

    /// <summary>The kind's name: its id.</summary>
    [JsonIgnore]
    public string Name
    {
        get => Id;
        set => Id = value;
    }

    /// <summary>The template that builds the enemy; kinds may share one.</summary>
    [Id]
    public string Template { get; set; } = "";

    /// <summary>Base health; the level's strengthening derives the spawned health from it.</summary>
    [Above(0, Max = ContentBounds.EnemyHealth)]
    public float Health { get; set; }

    /// <summary>Navigation speed, units per second.</summary>
    [Above(0, Max = ContentBounds.Speed)]
    public float Speed { get; set; }

    /// <summary>Navigation acceleration of zombies.</summary>
    [Within(0, ContentBounds.Acceleration)]
    public float ZombieAcceleration { get; set; }

    /// <summary>Attack distance, also the agent's stopping distance.</summary>
    [Above(0, Max = ContentBounds.AttackRange)]
    public float AttackRange { get; set; }

    /// <summary>Seconds between attacks.</summary>
    [Within(ContentBounds.MinCooldown, ContentBounds.Cooldown)]
    public float CooldownTime { get; set; }

    [Within(0, ContentBounds.EnemyDamage)]
    public float Damage { get; set; }

    /// <summary>Value of the animation parameter "SpeedMultiplier".</summary>
    [Above(0, Max = ContentBounds.AnimatorSpeed)]
    public float AnimatorSpeedMultiplier { get; set; } = 1f;

    /// <summary>Coins per kill as counted into the level's earnings (the coin itself pays the strengthened amount).</summary>
    [Within(0, ContentBounds.KillReward)]
    public int KillReward { get; set; }

    public override string ToString() => Name.Length > 0 ? Name : "EnemyConfig";
}

namespace Blockhold.Game;

/// <summary>
/// The tuning of one enemy kind, shared by every enemy of the kind. Enemies and the
/// strengthening table tell kinds apart by this object's identity, not by its values.
/// </summary>
public sealed class EnemyConfig
{
    public string Name { get; set; } = "";

    /// <summary>Base health; the level's strengthening derives the spawned health from it.</summary>
    public float Health { get; set; }

    /// <summary>Navigation speed, units per second.</summary>
    public float Speed { get; set; }

    /// <summary>Navigation acceleration of zombies.</summary>
    public float ZombieAcceleration { get; set; }

    /// <summary>Attack distance, also the agent's stopping distance.</summary>
    public float AttackRange { get; set; }

    /// <summary>Seconds between attacks.</summary>
    public float CooldownTime { get; set; }

    public float Damage { get; set; }

    /// <summary>Value of the animation parameter "SpeedMultiplier".</summary>
    public float AnimatorSpeedMultiplier { get; set; } = 1f;

    /// <summary>Coins per kill as counted into the level's earnings (the coin itself pays the strengthened amount).</summary>
    public int KillReward { get; set; }

    public override string ToString() => Name.Length > 0 ? Name : "EnemyConfig";
}

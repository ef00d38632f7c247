namespace Blockhold.Game.Content;

/// <summary>
/// The ids of every sound and music loop the game plays. A weapon of the catalogue may have
/// its own shot (<see cref="ShotOf"/>) and an enemy kind its own death (<see cref="DeathOf"/>);
/// one without plays <see cref="DefaultShot"/> or <see cref="DefaultDeath"/>, so that a new
/// weapon or kind stays a data edit of its catalogue.
/// </summary>
public static class SoundIds
{
    public const string Tap = "ui_tap";
    public const string DefaultShot = "shot";
    public const string DefaultDeath = "enemy_death";
    public const string ProjectileHit = "projectile_hit";
    public const string EnemyHurt = "enemy_hurt";
    public const string HeroHurt = "hero_hurt";
    public const string HeroDeath = "hero_death";
    public const string Shield = "shield";
    public const string KillCoin = "kill_coin";
    public const string CoinLand = "coin_land";
    public const string WaveBanner = "wave_banner";
    public const string BlockPick = "block_pick";
    public const string BlockDrop = "block_drop";
    public const string DropRefused = "drop_refused";
    public const string WoodBurn = "wood_burn";
    public const string BlockCrumble = "block_crumble";
    public const string CyclopsLaser = "cyclops_laser";
    public const string DragonRoar = "dragon_roar";
    public const string DragonFire = "dragon_fire";
    public const string GolemSmash = "golem_smash";
    public const string MonsterHalt = "monster_halt";
    public const string WinJingle = "win_jingle";
    public const string LoseSting = "lose_sting";
    public const string GiftOpen = "gift_open";
    public const string Purchase = "purchase";
    public const string Upgrade = "upgrade";
    public const string AdCountdownEnd = "ad_countdown_end";

    public const string MenuMusic = "music_menu";
    public const string BattleMusic = "music_battle";
    public const string BossMusic = "music_boss";

    public const string ShotPrefix = "shot_";
    public const string DeathPrefix = "death_";

    /// <summary>The own shot of a weapon id.</summary>
    public static string ShotOf(string weapon) => ShotPrefix + weapon;

    /// <summary>The own death of an enemy kind.</summary>
    public static string DeathOf(string kind) => DeathPrefix + kind;

    /// <summary>The sounds every game needs, whatever its catalogues hold.</summary>
    public static IReadOnlyList<string> Fixed { get; } =
    [
        Tap, DefaultShot, DefaultDeath, ProjectileHit, EnemyHurt, HeroHurt, HeroDeath, Shield, KillCoin, CoinLand, WaveBanner, BlockPick, BlockDrop,
        DropRefused, WoodBurn, BlockCrumble, CyclopsLaser, DragonRoar, DragonFire, GolemSmash, MonsterHalt, WinJingle,
        LoseSting, GiftOpen, Purchase, Upgrade, AdCountdownEnd,
    ];

    /// <summary>Loops the game needs; <see cref="BossMusic"/> may be left out (boss levels then play the battle loop).</summary>
    public static IReadOnlyList<string> RequiredMusic { get; } = [MenuMusic, BattleMusic];

    public static IReadOnlyList<string> OptionalMusic { get; } = [BossMusic];
}

namespace Blockhold.Game.Content;

/// <summary>
/// The largest (and for spawn pauses the smallest) values the content check lets through.
/// They sit well beyond the shipped content, far enough for a designer to tune, and close
/// enough that no sum, product or count the game makes of them can overflow or hang it:
/// the win reward times its multiplier, an enemy's strengthened health at any level number,
/// the farm's income over a day, the coins a gift flies, the enemies a board spawns.
/// </summary>
internal static class ContentBounds
{
    // monetization.json. The gift screen flies one coin per ten, so a gift stays under a hundred coins.
    public const int LevelReward = 10_000;
    public const int AdsRewardMain = 10_000;
    public const int RewardMultiplier = 10;
    public const int GiftAmount = 1_000;

    // enemies.json: the base values that strengthening grows from.
    public const float EnemyHealth = 100_000f;
    public const float EnemyDamage = 10_000f;
    public const int KillReward = 1_000;

    // strengthening.json: added per level number, which keeps growing after the catalogue's last level.
    public const float HealthIncrease = 1_000f;
    public const float DamageIncrease = 100f;
    public const int KillRewardIncrease = 100;

    // upgrades.json: a price table's length is the top level, so it caps what the increases add up to.
    public const int UpgradeLevels = 100;
    public const float StrengthIncrease = 1_000f;
    public const float HeroHealthIncrease = 10_000f;
    public const float FarmIncrease = 10_000f;

    // hero.json, enemies.json and the weapons: what moves a character, times its attacks and plays its clips.
    // A physics step of the fastest stays well inside a tile, and a shot's no longer than a block.
    public const float Speed = 20f;
    public const float Acceleration = 100f;
    public const float RotateSpeed = 100f;
    public const float AttackRange = 20f;
    public const float ProjectileStep = 1f;
    public const float MinCooldown = 0.05f;
    public const float Cooldown = 60f;
    public const float AnimatorSpeed = 10f;
    public const float HeroHealth = 100_000f;
    public const float HeroDamage = 100_000f;
    public const int LevelRewardIncrease = 10_000;

    // game.json and boards: every block of the inventory is a button's count and a block the player may drop.
    public const int InventoryBlocks = 100;
    public const float PortalSize = 20f;
    public const int Waves = 100;

    // boards: every slot of a wave, empty or not, takes a pause, so slots are counted rather than enemies.
    public const int SlotsPerWave = 100;
    public const int SlotsPerBoard = 500;
    public const float MinSpawnPause = 0.25f;
    public const float MaxSpawnPause = 20f;

    // templates and looks: every part is an object in the scene, every particle of a puff one more to draw.
    public const int ModelParts = 500;
    public const int PuffParticles = 1_000;
    // A part's place, size and a health bar's offset: a figure stays within a few tiles of its feet.
    public const float ModelReach = 20f;

    // every file: read whole into memory and parsed into a tree several times its size.
    public const int FileBytes = 4 * 1024 * 1024;

    // audio: every sound is kept in memory once per voice on the device.
    public const float SoundSeconds = 5f;
    public const int SoundVoices = 16;
}

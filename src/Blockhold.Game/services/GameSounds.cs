using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Economy;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;

namespace Blockhold.Game.Services;

/// <summary>
/// Everything the game sounds like, in one place: hands the world its sounds, follows the
/// profile's sound and music switches, and turns the game's moments (its static events) into
/// sounds and the music of the screen: the menu loop, the battle loop, the boss loop while a
/// golem or a dragon is on the board. Coins landing on the wallet one after another rise in
/// pitch a semitone each, up to an octave.
/// </summary>
public sealed class GameSounds : Behaviour
{
    public SoundBank bank = null!;
    public Profile profile = null!;

    /// <summary>Coins landing closer together than this (real seconds) belong to one payout.</summary>
    public const float PayoutGap = 0.45f;
    public const int PayoutSteps = 12;

    readonly Dictionary<string, string> shots = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> deaths = new(StringComparer.Ordinal);
    double lastCoin = double.NegativeInfinity;
    int payoutStep;
    bool inBattle;
    float bossCheck;

    protected override void Awake()
    {
        Audio.Load(bank);
        Button.OnAnyClick += Tap;
        PlayerAnimatorEvent.OnShoot += Shot;
        PlayerController.OnHurt += HeroHurt;
        PlayerAnimatorEvent.OnResurrect += Shield;
        PlayerController.OnDiePlayer += HeroDeath;
        Projectile.OnHitEnemy += Hit;
        EnemyController.OnDieEnemy += EnemyDeath;
        EnemyDragon.OnRoar += DragonRoar;
        EnemyAnimatorEvent.OnDragonPreparedAttack += DragonFire;
        EnemyCyclop.OnLaser += CyclopsLaser;
        EnemyCyclop.OnDestructPath += WoodBurnt;
        RewardingCoinForEnemyKill.OnPutMoney += KillCoin;
        WinScreenController.OnPutMoney += CoinLand;
        GiftOpenScreenController.OnPutMoney += CoinLand;
        MainScreenController.OnPutMoney += CoinLand;
        Level.OnStartBattle += BattleStarted;
        Level.OnNewWave += NewWave;
        Level.OnEndLevel += LevelEnded;
        ScreensController.OnExitToMainScreen += BackToMenu;
        InventoryManager.OnSelectBuilding += BlockPicked;
        BuildController.OnBuild += BlockDropped;
        DestructibleBlock.OnDestruct += BlockCrumbled;
        UpgradeManager.OnMadePurchase += Purchase;
        PurchaseSkinItemClick.OnMadePurchase += Purchase;
        ChoiceLevelPlanController.OnMadePurchase += Purchase;
        UpgradeManager.OnStrengthBuy += Upgrade;
        UpgradeManager.OnHealthBuy += Upgrade;
        UpgradeManager.OnFarmBuy += Upgrade;
        EnemyGolem.OnSmash += GolemSmash;
        BlockDragHandler.OnDropRefused += DropRefused;
        GiftOpenScreenController.OnOpened += GiftOpened;
        RewardedInitializer.OnRewardClosed += RewardClosed;
    }

    protected override void Start()
    {
        ApplySwitches();
        Audio.PlayMusic(SoundIds.MenuMusic);
    }

    protected override void OnDestroy()
    {
        Button.OnAnyClick -= Tap;
        PlayerAnimatorEvent.OnShoot -= Shot;
        PlayerController.OnHurt -= HeroHurt;
        PlayerAnimatorEvent.OnResurrect -= Shield;
        PlayerController.OnDiePlayer -= HeroDeath;
        Projectile.OnHitEnemy -= Hit;
        EnemyController.OnDieEnemy -= EnemyDeath;
        EnemyDragon.OnRoar -= DragonRoar;
        EnemyAnimatorEvent.OnDragonPreparedAttack -= DragonFire;
        EnemyCyclop.OnLaser -= CyclopsLaser;
        EnemyCyclop.OnDestructPath -= WoodBurnt;
        RewardingCoinForEnemyKill.OnPutMoney -= KillCoin;
        WinScreenController.OnPutMoney -= CoinLand;
        GiftOpenScreenController.OnPutMoney -= CoinLand;
        MainScreenController.OnPutMoney -= CoinLand;
        Level.OnStartBattle -= BattleStarted;
        Level.OnNewWave -= NewWave;
        Level.OnEndLevel -= LevelEnded;
        ScreensController.OnExitToMainScreen -= BackToMenu;
        InventoryManager.OnSelectBuilding -= BlockPicked;
        BuildController.OnBuild -= BlockDropped;
        DestructibleBlock.OnDestruct -= BlockCrumbled;
        UpgradeManager.OnMadePurchase -= Purchase;
        PurchaseSkinItemClick.OnMadePurchase -= Purchase;
        ChoiceLevelPlanController.OnMadePurchase -= Purchase;
        UpgradeManager.OnStrengthBuy -= Upgrade;
        UpgradeManager.OnHealthBuy -= Upgrade;
        UpgradeManager.OnFarmBuy -= Upgrade;
        EnemyGolem.OnSmash -= GolemSmash;
        BlockDragHandler.OnDropRefused -= DropRefused;
        GiftOpenScreenController.OnOpened -= GiftOpened;
        RewardedInitializer.OnRewardClosed -= RewardClosed;
    }

    /// <summary>The settings switches and volumes, as the profile holds them, take effect at once.</summary>
    public void ApplySwitches()
    {
        Audio.SoundOn = profile.SoundState;
        Audio.MusicOn = profile.MusicState;
        Audio.MasterVolume = profile.MasterVolume;
        Audio.MusicVolume = profile.MusicVolume;
        Audio.EffectsVolume = profile.EffectsVolume;
    }

    protected override void Update()
    {
        if (!inBattle || Audio.CurrentMusic == SoundIds.BossMusic) return;
        bossCheck -= Time.unscaledDeltaTime;
        if (bossCheck > 0f) return;
        bossCheck = 0.5f;
        if (Scene.FindFirst<Level>() is not { } level) return;
        foreach (var enemy in level.EnemiesInPlay)
            // A boss is known by its way of fighting, so that a new kind on a golem's or dragon's body is one too.
            if (enemy is EnemyGolem or EnemyDragon)
            {
                Audio.PlayMusic(SoundIds.BossMusic);
                return;
            }
    }

    void Tap(Button _) => Audio.Play(SoundIds.Tap);
    void Shot() => Audio.Play(Own(shots, profile.Weapon.Length > 0 ? profile.Weapon : FirstWeapon(), SoundIds.ShotPrefix, SoundIds.DefaultShot));
    void HeroHurt() => Audio.Play(SoundIds.HeroHurt);
    void Shield() => Audio.Play(SoundIds.Shield);
    void HeroDeath() => Audio.Play(SoundIds.HeroDeath);

    void Hit(EnemyController enemy)
    {
        Audio.Play(SoundIds.ProjectileHit);
        Audio.Play(SoundIds.EnemyHurt);
        // The monster stops in its tracks at every hit.
        if (enemy is EnemyMonster) Audio.Play(SoundIds.MonsterHalt);
    }

    void GolemSmash() => Audio.Play(SoundIds.GolemSmash);
    void DropRefused(Vector3 at, BlockRefusal why) => Audio.Play(SoundIds.DropRefused);
    void GiftOpened() => Audio.Play(SoundIds.GiftOpen);

    // The stand-in's rewarded advertisement pays when its countdown runs out.
    void RewardClosed(bool rewarded)
    {
        if (rewarded) Audio.Play(SoundIds.AdCountdownEnd);
    }

    void EnemyDeath(EnemyController enemy) => Audio.Play(Own(deaths, enemy.Config.Id, SoundIds.DeathPrefix, SoundIds.DefaultDeath));

    /// <summary>The sound of its own an item has, else the common one; looked up once per item.</summary>
    static string Own(Dictionary<string, string> known, string item, string prefix, string common)
    {
        if (known.TryGetValue(item, out string? id)) return id;
        id = prefix + item;
        if (!World.Current.GetSystem<AudioSystem>().HasSound(id)) id = common;
        known.Add(item, id);
        return id;
    }

    void DragonRoar() => Audio.Play(SoundIds.DragonRoar);
    void DragonFire() => Audio.Play(SoundIds.DragonFire);
    void CyclopsLaser() => Audio.Play(SoundIds.CyclopsLaser);

    // The laser has burnt through a wooden block (which crumbles as well).
    void WoodBurnt() => Audio.Play(SoundIds.WoodBurn);

    void KillCoin(int amount) => Audio.Play(SoundIds.KillCoin);

    void CoinLand(int amount)
    {
        double now = World.Current.Time.unscaledTimeAsDouble;
        payoutStep = now - lastCoin <= PayoutGap ? Math.Min(payoutStep + 1, PayoutSteps) : 0;
        lastCoin = now;
        Audio.Play(SoundIds.CoinLand, MathF.Pow(2f, payoutStep / 12f));
    }

    void BattleStarted()
    {
        inBattle = true;
        bossCheck = 0f;
        Audio.PlayMusic(SoundIds.BattleMusic);
    }

    void NewWave(int wave) => Audio.Play(SoundIds.WaveBanner);

    void LevelEnded(bool win)
    {
        inBattle = false;
        Audio.Play(win ? SoundIds.WinJingle : SoundIds.LoseSting);
        Audio.PlayMusic(SoundIds.MenuMusic);
    }

    void BackToMenu()
    {
        inBattle = false;
        Audio.PlayMusic(SoundIds.MenuMusic);
    }

    void BlockPicked(BlockAbstract block, int count) => Audio.Play(SoundIds.BlockPick);
    void BlockDropped(BlockAbstract block) => Audio.Play(SoundIds.BlockDrop);
    void BlockCrumbled(BlockAbstract block) => Audio.Play(SoundIds.BlockCrumble);
    void Purchase(int price) => Audio.Play(SoundIds.Purchase);
    void Upgrade(string name, int level, int price, string place) => Audio.Play(SoundIds.Upgrade);

    string FirstWeapon() => profile.WeaponsConfig.Configs.Count > 0 ? profile.WeaponsConfig.Configs[0].Id : "";
}

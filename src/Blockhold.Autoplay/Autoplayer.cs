using System.Diagnostics;
using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;
using Blockhold.Game.Templates;
using Blockhold.Platform;

namespace Blockhold.Autoplay;

/// <summary>
/// Plays one whole game headless, from a fresh profile, through the player's own inputs only:
/// taps on what the screens show (a press and a release of the pointer on a button a tap can
/// reach), the joystick held and dragged, blocks dragged from the inventory buttons onto tiles.
/// It looks at the game to decide (which screen is up, where the enemies are), never acts on
/// it behind the screens. The rules, the same for every persona:
/// <list type="bullet">
/// <item>main menu: collect the farm's coins when offered; buy strength, else health, while the
/// wallet pays for one, and the farm only when it costs at most a quarter of the wallet; every
/// fifth level visit the shop (unless the persona buys no looks); then start;</item>
/// <item>shop: buy the cheapest locked item that costs at most half the wallet, then close;</item>
/// <item>plan choice: after a lost try, back to the menu when the wallet pays for an upgrade;
/// then the coin plan when the wallet holds four times its price; else, on every third
/// level, the advertisement plan (watching the stand-in ad); else the free plan;</item>
/// <item>win and gift screens: the advertisement multiplier when offered, else the plain way on;</item>
/// <item>lose screen: continue (by an advertisement) once per level, else restart;</item>
/// <item>an advertisement is watched to its end; while the first-run tutorial runs, a screen
/// that has offered nothing the rules know for a moment gets its largest button a tap can reach
/// (the step the tutorial points at).</item>
/// </list>
/// The battle is the persona's (see <see cref="BattlePilot"/>).
/// </summary>
public sealed class Autoplayer : IDisposable
{
    public const float FrameTime = 1f / 30f;

    /// <summary>Game seconds one try's battle may take before the game counts as stuck.</summary>
    public const double BattleTimeLimit = 600;

    /// <summary>Seconds a level may take from the end of its last try to the end of the next, screens and all, before the game counts as stuck.</summary>
    public const double LevelTimeLimit = 1200;

    /// <summary>Tries lost at one level after which the bot gives the game up there (a result of the persona, not a fault).</summary>
    public const int MaxTriesPerLevel = 25;

    /// <summary>Game seconds one try's battle may take before the game counts as stuck (<see cref="BattleTimeLimit"/> unless a test asks for less).</summary>
    public double battleTimeLimit { get; init; } = BattleTimeLimit;

    /// <summary>How the plan is picked before each try: as the player would (the default), or each plan in turn.</summary>
    public PlanChoice plans { get; init; } = PlanChoice.Player;

    /// <summary>
    /// Where a game that starts past level 1 stands: the wallet, upgrades and gear the persona's own
    /// whole games held at that level. Without it such a game starts with nothing bought.
    /// </summary>
    public Design.LevelHolding? reference { get; init; }

    /// <summary>What the game held as it came to each level (its first look at the level's start).</summary>
    public IReadOnlyList<Design.LevelHolding> Holdings => holdings;

    readonly List<Design.LevelHolding> holdings = new();

    /// Keep every frame of the game, so that a game with a fault can be saved as a replay
    /// (<see cref="SaveReplay"/>); off for the soak, whose one world plays for hours.
    /// </summary>
    public bool record { get; init; } = true;

    /// <summary>Seconds every stand-in advertisement takes to load: the bot waits for them to end, not to load.</summary>
    public const float AdLoadSeconds = 0.5f;

    /// <summary>Seconds between two looks at a screen that is not the battle.</summary>
    const double ScreenLook = 0.25;

    /// <summary>A screen that has offered nothing the rules know for this long gets its largest button.</summary>
    const double FallbackAfter = 3;

    readonly GameAssets assets;
    readonly Persona persona;
    readonly int game, seed, fromLevel, toLevel;
    readonly Random random;
    readonly List<LevelAttempt> attempts = new();
    readonly List<BalancePoint> balances = new();
    readonly List<string> problems = new();
    readonly Stopwatch clock = new();
    readonly HashSet<int> wentBackAfter = new();

    HeadlessHost? host;
    FrameRecorder? recorder;
    RecordingWatch? watch;
    RecordingHeader? header;
    CoinLedger? ledger;
    BattlePilot? pilot;
    ScreensController screens = null!;
    Profile profile = null!;
    LevelsController levels = null!;
    double nextLook, lastProgress, levelStarted;
    int startBalance, continuesThisLevel, shopVisitedAt = -1, cheapestUpgrade = int.MaxValue, boughtThisVisit;
    string plan = "free";
    OpenAttempt? open;
    LevelAttempt? finished;
    Action? onStart, onHurt, onDie, onContinue;
    Action<bool>? onEnd;
    Action<BlockAbstract>? onBuild;
    Action<Template>? onPlan;

    sealed class OpenAttempt
    {
        public int level, entry;
        public string type = "", plan = "";
        public double started, ended;
        public double fullHealth, healthLeft;
        public int deaths, continues, blocks, enemiesLeft, strength, health;
        public bool? won;
        // Where the hero last fell, and to what: what a designer asks of a lost try.
        public int fellInWave, fellAtColumn, fellAtRow;
        public string fellTo = "unknown";
    }

    public Autoplayer(GameAssets assets, Persona persona, int game, int seed, int fromLevel, int toLevel)
    {
        if (fromLevel < 1 || toLevel < fromLevel) throw new ArgumentOutOfRangeException(nameof(toLevel), $"levels {fromLevel}-{toLevel}");
        this.assets = assets;
        this.persona = persona;
        this.game = game;
        this.seed = seed;
        this.fromLevel = fromLevel;
        this.toLevel = toLevel;
        random = new Random(seed);
    }

    /// <summary>The world being played, once <see cref="Start"/> has run.</summary>
    public World World => host?.world ?? throw new InvalidOperationException("the game has not started");

    /// <summary>What went wrong in the game: levels that did not end, coins the ledger cannot account for.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Levels won so far.</summary>
    public int LevelsWon => profile is null ? 0 : profile.Level - (fromLevel - 1);

    /// <summary>The game is over: the last level is won, or it got stuck.</summary>
    public bool Finished { get; private set; }

    /// <summary>Plays the whole game and returns what happened.</summary>
    public GameRun Play(string contentRoot)
    {
        Start(contentRoot);
        while (!Finished) Step();
        return Result();
    }

    /// <summary>Builds the game's world on a fresh profile (past the tutorial when starting beyond level 1).</summary>
    public void Start(string contentRoot)
    {
        clock.Start();
        host = new HeadlessHost(seed: seed, frameTime: FrameTime);
        var world = host.world;
        var prefs = world.Preferences;
        if (fromLevel > 1)
        {
            prefs.SetInt(Constants.PreferenceKeys.TutorialCompleted, 1);
            prefs.SetInt(Constants.PreferenceKeys.TutorialOrder, TutorialTemplates.StepCount);
            prefs.SetInt(Constants.PreferenceKeys.Level, fromLevel - 1);
            prefs.SetInt(Constants.PreferenceKeys.LevelIndex, fromLevel - 1 < assets.Levels.LevelConfigs.Count ? fromLevel - 1 : 2);
            if (reference is { } r) Hold(prefs, r);
        }
        world.MakeCurrent();
        // The clock stands: hours of play go by in seconds, and the farm would pay for them.
        header = RecordedSession.Start(world, "", seed, board: null, debug: false, window: false, clockRuns: false, adLoadSeconds: AdLoadSeconds);
        RecordedSession.Prepare(world, header);
        if (record)
        {
            host.frameDriver = recorder = new FrameRecorder();
            watch = new RecordingWatch(world);
        }
        world.LoadScene(w => RecordedSession.BuildScene(w, assets, contentRoot, header));
        screens = world.FindFirst<ScreensController>() ?? throw new InvalidOperationException("the game scene has no screens");
        profile = world.FindFirst<Profile>()!;
        levels = world.FindFirst<LevelsController>()!;
        startBalance = profile.Wallet;
        // Listening before the first frame: the first-run tutorial starts level 1 in it.
        ledger = new CoinLedger(world, () => profile.Level + 1);
        pilot = new BattlePilot(host, persona, random);
        Listen(world);
        host.Step();
        levelStarted = lastProgress = world.Time.unscaledTimeAsDouble;
    }

    static void Hold(IPreferenceStore prefs, Design.LevelHolding r)
    {
        prefs.SetInt(Constants.PreferenceKeys.Wallet, r.Wallet);
        prefs.SetInt(Constants.PreferenceKeys.StrengthLevel, r.StrengthLevel);
        prefs.SetFloat(Constants.PreferenceKeys.Strength, r.Strength);
        prefs.SetInt(Constants.PreferenceKeys.HealthLevel, r.HealthLevel);
        prefs.SetFloat(Constants.PreferenceKeys.Health, r.Health);
        prefs.SetInt(Constants.PreferenceKeys.FarmLevel, r.FarmLevel);
        prefs.SetFloat(Constants.PreferenceKeys.Farm, r.Farm);
        prefs.SetString(Constants.PreferenceKeys.Skin, r.Skin);
        prefs.SetString(Constants.PreferenceKeys.Weapon, r.Weapon);
        prefs.SetString(Constants.PreferenceKeys.BoughtItems, r.BoughtItems);
        prefs.SetInt(Constants.PreferenceKeys.AmountAvailableSkins, r.AvailableSkins);
    }

    /// <summary>The first look at a level's start: what the game holds as it comes to it.</summary>
    void NoteHolding()
    {
        int level = profile.Level + 1;
        if (holdings.Count > 0 && holdings[^1].Level >= level) return;
        var prefs = host!.world.Preferences;
        holdings.Add(new Design.LevelHolding(level, 1, profile.Wallet,
            profile.StrengthLevel, profile.Strength, profile.HealthLevel, profile.Health, profile.FarmLevel, profile.Farm,
            profile.Skin, profile.Weapon, prefs.GetString(Constants.PreferenceKeys.BoughtItems), profile.AmountAvailableSkins));
    }

    /// <summary>One frame: a look (when due) and the world's step.</summary>
    public void Step()
    {
        if (Finished || host is null) return;
        var world = host.world;
        world.MakeCurrent();
        double now = world.Time.unscaledTimeAsDouble;
        if (screens.CurrentMainScreen is GameScreen) pilot!.Fly();
        else
        {
            pilot!.Forget();
            if (now >= nextLook)
            {
                nextLook = now + ScreenLook;
                Look(now);
            }
        }
        host.Step();
        string where = $"level {profile.Level + 1} (entry {levels.LevelIndex + 1})";
        if (open is { won: null } battle && world.Time.time - battle.started > battleTimeLimit)
        {
            problems.Add($"{where}: a battle did not end in {battleTimeLimit:0} s ({battle.plan} plan); {BattleState(world)}");
            Finished = true;
        }
        else if (world.Time.unscaledTimeAsDouble - levelStarted > LevelTimeLimit)
        {
            problems.Add($"{where} did not end in {LevelTimeLimit:0} s; on {screens.CurrentMainScreen?.name ?? "no screen"}");
            Finished = true;
        }
    }

    /// <summary>Where the hero and every living enemy stand, and with what health: what a stuck battle looks like.</summary>
    string BattleState(World world)
    {
        var hero = world.FindFirst<GameController>()?.Hero;
        var text = new System.Text.StringBuilder();
        if (hero is not null) text.Append(CultureInfo.InvariantCulture, $"hero at {Spot(hero.transform.position)} health {hero.CurrentHealth:0}");
        if (levels.CurrentLevel is { } level)
            text.Append(CultureInfo.InvariantCulture, $"; wave {level.CurrentWave + 1} of {level.CountOfWave}, {(level.AllSpawned ? "all" : "not all")} spawned, {level.EnemiesInPlay.Count} in play");
        var all = world.FindAll<Game.Enemies.EnemyController>(includeInactive: true).Concat(levels.CurrentLevel?.EnemiesInPlay ?? []).Distinct();
        foreach (var e in all.Where(e => e.IsLiving || e.IsDestroyed))
        {
            if (e.IsDestroyed)
            {
                text.Append(CultureInfo.InvariantCulture, $"; {e.Config.Id} destroyed, health {e.CurrentHealth:0}");
                continue;
            }
            string how = !e.sceneObject.activeInHierarchy ? " (switched off)" : e.IsBorned ? "" : " (not through the portal)";
            text.Append(CultureInfo.InvariantCulture, $"; {e.Config.Id} at {Spot(e.transform.position)} health {e.CurrentHealth:0}{how}");
        }
        return text.ToString();
    }

    static string Spot(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");

    /// <summary>The level the bot gave the game up at, after <see cref="MaxTriesPerLevel"/> lost tries; none when it did not.</summary>
    public int? GaveUpAt { get; private set; }

    /// <summary>Never give a level up, however many tries it takes (the soak plays on through its losses).</summary>
    public bool keepTrying;

    /// <summary>After every lost try go back to the main menu, coins or not (the soak's way of returning to the menu often).</summary>
    public bool menuAfterLoss;

    /// <summary>Tries played so far, won or lost.</summary>
    public int Tries => attempts.Count;

    /// <summary>The screen on the main layer now.</summary>
    public BaseScreen? Screen => host is null ? null : screens.CurrentMainScreen;

    /// <summary>The catalogue entry (1-based) the menu's board is.</summary>
    public int Entry => levels.LevelIndex + 1;

    public GameRun Result()
    {
        clock.Stop();
        int end = profile.Wallet;
        int sum = ledger!.Sum;
        if (startBalance + sum != end) problems.Add($"the ledger sums to {startBalance + sum} but the wallet holds {end}");
        return new GameRun(game, persona.Name, seed, startBalance, end, attempts.ToList(), ledger.Entries.ToList(), balances.ToList(),
            host!.world.Time.unscaledTimeAsDouble, clock.Elapsed.TotalSeconds, GaveUpAt);
    }

    // ---- screens ----

    void Look(double now)
    {
        if (AdShowing()) return;
        var screen = screens.CurrentMainScreen;
        if (screen is MainScreen or ChoiceLevelPlanScreen) Settle(now);
        if (Finished) return;
        bool acted = screen switch
        {
            MainScreen main => Menu(main),
            ChoiceLevelPlanScreen plans => ChoosePlan(plans),
            WinScreen win => TapFirst(win.prizeButton, win.skipButton),
            LoseScreen lose => Lose(lose),
            GiftScreen gift => TapFirst(gift.takeButton, gift.skipButton),
            GiftOpenScreen opened => TapFirst(opened.multiplierButton, opened.takeButton),
            ShopScreen shop => Shop(shop),
            _ => false,
        };
        if (acted) lastProgress = now;
        // The first-run tutorial holds back what the rules would tap and points at something else.
        else if ((!profile.TutorialCompleted || screen is null) && now - lastProgress > FallbackAfter && TapLargest()) lastProgress = now;
    }

    /// <summary>Back on the menu or the plan choice: the try that ended is written down with the coins it left.</summary>
    void Settle(double now)
    {
        if (open is { won: not null } done && screens.CurrentMainScreen is MainScreen or ChoiceLevelPlanScreen)
        {
            Close(done);
            open = null;
        }
        if (finished is { } last)
        {
            balances.Add(new BalancePoint(last.Level, profile.Wallet));
            attempts.Add(last with { CoinsAtEnd = profile.Wallet });
            finished = null;
            levelStarted = now;
            // The tries lost at a level are lost in a row: a win moves the game on.
            if (!keepTrying && !last.Won && attempts.Count(a => a.Level == last.Level && !a.Won) >= persona.GiveUpAfter)
            {
                GaveUpAt = last.Level;
                Finished = true;
                return;
            }
        }
        if (profile.Level >= toLevel && screens.CurrentMainScreen is MainScreen) Finished = true;
    }

    bool Menu(MainScreen main)
    {
        var upgrades = host!.world.FindFirst<UpgradeManager>();
        if (upgrades is not null)
        {
            // A menu made this frame has not priced its slots yet; reading it now would leave the bot
            // thinking nothing can be bought until the next win. Look again.
            if (upgrades.upgradeSlots.Any(s => !s.isMaxValue && s.cost <= 0)) return false;
            if (upgrades.farmedCoinsButton.isActiveAndEnabled && Tap(upgrades.farmedCoinsButton)) return true;
            // Strength first, then health; the farm only out of plenty.
            var cheapest = upgrades.upgradeSlots
                .Where(s => !s.isMaxValue && s.cost > 0 && !s.adsGO.activeSelf && s.button.interactable
                    && s.cost <= (s.slotType == SlotType.Farm ? profile.Wallet / 4 : profile.Wallet))
                .OrderBy(s => s.slotType == SlotType.Farm ? 2 : s.slotType == SlotType.Strength ? 0 : 1).ThenBy(s => s.cost).FirstOrDefault();
            if (cheapest is not null && boughtThisVisit < persona.UpgradesPerVisit && Tap(cheapest.button))
            {
                boughtThisVisit++;
                return true;
            }
            cheapestUpgrade = upgrades.upgradeSlots.Where(s => s.slotType != SlotType.Farm && !s.isMaxValue && s.cost > 0)
                .Select(s => s.cost).DefaultIfEmpty(int.MaxValue).Min();
        }
        int level = profile.Level + 1;
        if (persona.BuysLooks && level % 5 == 0 && shopVisitedAt != level && main.openShopButton.isActiveAndEnabled && Tap(main.openShopButton))
        {
            shopVisitedAt = level;
            return true;
        }
        NoteHolding();
        return Tap(main.startButton);
    }

    bool ChoosePlan(ChoiceLevelPlanScreen screen)
    {
        // The tutorial's levels open on the plan choice, with no menu before it.
        NoteHolding();
        // Back from a lost try with coins enough for an upgrade: to the menu first.
        if (attempts.Count > 0 && !attempts[^1].Won && attempts[^1].Level == profile.Level + 1 && !wentBackAfter.Contains(attempts.Count)
            && (menuAfterLoss || profile.Wallet >= cheapestUpgrade) && screen.menuButton is { } menu && Tap(menu))
        {
            wentBackAfter.Add(attempts.Count);
            return true;
        }

        var buttons = screen.PlanButtons.Where(b => b.button.interactable && !b.nonActiveObject.activeSelf).ToList();
        // The paid plan, when the wallet holds this many times its price.
        PlanButton? Paid(int times) => buttons.FirstOrDefault(b => b.PlanCondition == PlanCondition.Coins && b.coinsPriceObject.activeSelf
            && int.TryParse(b.priceText.text, out int price) && profile.Wallet >= times * price);
        var coins = Paid(4);
        var ad = buttons.FirstOrDefault(b => b.PlanCondition == PlanCondition.Ad && b.adPriceObject.activeSelf);
        var free = buttons.FirstOrDefault(b => b.freePriceObject.activeSelf);
        int level = profile.Level + 1;
        var (chosen, how) = coins is not null ? (coins, "coins") : ad is not null && level % 3 == 0 ? (ad, "ad") : (free, "free");
        if (plans == PlanChoice.Rotate)
        {
            // Each plan in turn, so that every board of a level gets its share of tries; a plan the wallet cannot pay for is passed over.
            var offered = new[] { (free, "free"), (ad, "ad"), (Paid(1), "coins") };
            int turn = game + level + attempts.Count(a => a.Level == level);
            for (int k = 0; k < offered.Length; k++)
            {
                var o = offered[(turn + k) % offered.Length];
                if (o.Item1 is not null)
                {
                    (chosen, how) = o;
                    break;
                }
            }
        }
        if (chosen is null || !Tap(chosen.button)) return false;
        plan = how;
        return true;
    }

    bool Lose(LoseScreen lose)
    {
        if (continuesThisLevel < 1 && lose.continueButton.isActiveAndEnabled && lose.continueButton.interactable && Tap(lose.continueButton))
        {
            continuesThisLevel++;
            return true;
        }
        if (!Tap(lose.restartButton)) return false;
        // The try is over: a restart goes back to the plan choice.
        if (open is not null) open.won = false;
        return true;
    }

    bool Shop(ShopScreen shop)
    {
        var item = host!.world.FindAll<GridViewSkinItem>()
            .Where(i => i.isActiveAndEnabled && i.lockedImage.isActiveAndEnabled && i.Config.Price > 0 && i.Config.Price * 2 <= profile.Wallet)
            .OrderBy(i => i.Config.Price).FirstOrDefault();
        if (item is not null && Tap(item.button)) return true;
        return Tap(shop.exitButton);
    }

    // ---- taps ----

    bool TapFirst(params Button[] buttons)
    {
        foreach (var b in buttons)
            if (b.isActiveAndEnabled && b.interactable && Tap(b)) return true;
        return false;
    }

    /// <summary>A press and a release on the element, at a point of it a tap reaches; false when none does.</summary>
    bool Tap(Component target)
    {
        if (!target.isActiveAndEnabled || target.transform is not RectTransform rt) return false;
        if (!Reachable(rt, target, out var point)) return false;
        host!.Tap(point);
        return true;
    }

    bool Reachable(RectTransform rt, Component target, out Vector2 point)
    {
        var ui = host!.world.GetSystem<UiSystem>();
        RectF r = rt.GetScreenRect();
        for (int i = 0; i < 9; i++)
        {
            point = new Vector2(r.x + r.width * (0.5f + ((i % 3) - 1) * 0.3f), r.y + r.height * (0.5f + ((i / 3) - 1) * 0.3f));
            if (ui.Raycast(point) is { } hit && ClickTarget(hit) == target) return true;
        }
        point = default;
        return false;
    }

    static Component? ClickTarget(Graphic hit)
    {
        for (Transform? t = hit.transform; t is RectTransform; t = t.parent)
            foreach (var c in t.sceneObject.Components)
                if (c is IPointerClickHandler && c.isActiveAndEnabled) return c;
        return null;
    }

    /// <summary>The largest button a tap can reach (what the tutorial points at).</summary>
    bool TapLargest()
    {
        var navigation = host!.world.GetSystem<UiNavigation>();
        var best = navigation.Candidates()
            .Select(c => (c, r: ((RectTransform)c.transform).GetScreenRect()))
            .OrderByDescending(x => x.r.width * x.r.height).Select(x => x.c).FirstOrDefault();
        return best is not null && Tap(best);
    }

    static bool AdShowing()
    {
        if (AdMediation.sdk is not LocalAdMediation sdk) return false;
        return sdk.rewardedAds.shownAd is not null || sdk.interstitialAds.shownAd is not null;
    }

    // ---- tries ----

    void Listen(World world)
    {
        world.MakeCurrent();
        onStart = () =>
        {
            boughtThisVisit = 0;
            if (open is not null) return;
            var hero = world.FindFirst<GameController>()?.Hero;
            open = new OpenAttempt
            {
                level = profile.Level + 1,
                entry = levels.LevelIndex + 1,
                type = levels.CurrentLevelConfig?.LevelType.ToString() ?? "Ordinary",
                plan = plan,
                started = world.Time.time,
                fullHealth = hero?.CurrentHealth ?? 1,
                strength = profile.StrengthLevel,
                health = profile.HealthLevel,
            };
            ledger!.MarkKillCoins();
            pilot!.BeginBattle();
        };
        onEnd = won =>
        {
            if (open is null) return;
            open.ended = world.Time.time;
            var hero = world.FindFirst<GameController>()?.Hero;
            open.healthLeft = won && hero is not null && open.fullHealth > 0 ? Math.Clamp(hero.CurrentHealth / open.fullHealth, 0, 1) : 0;
            open.enemiesLeft = world.FindAll<Game.Enemies.EnemyController>().Count(e => e.IsAlive && e.IsBorned && e.IsLiving);
            if (won) open.won = true;
        };
        // The game takes the fallen hero off the board before the death is heard: the blow that felled him is read as it lands.
        onHurt = () =>
        {
            if (open is null || world.FindFirst<GameController>()?.Hero is not { } hero) return;
            open.fellTo = hero.LastHurtBy ?? "unknown";
            (open.fellAtColumn, open.fellAtRow) = BoardCells.CellOf(hero.transform.position);
        };
        onDie = () =>
        {
            if (open is null) return;
            open.deaths++;
            open.fellInWave = (levels.CurrentLevel?.CurrentWave ?? 0) + 1;
        };
        onContinue = () => { if (open is not null) open.continues++; };
        onBuild = _ => { if (open is not null) open.blocks++; };
        // The try is filed under the plan whose board was loaded, whatever button led there.
        onPlan = board =>
        {
            var taken = levels.CurrentLevelConfig?.LevelContentConfigs.FirstOrDefault(c => c.LevelTemplate == board);
            if (taken is not null) plan = taken.PlanCondition switch { PlanCondition.Coins => "coins", PlanCondition.Ad => "ad", _ => "free" };
        };
        Level.OnStartBattle += onStart;
        Level.OnEndLevel += onEnd;
        PlayerController.OnHurt += onHurt;
        PlayerController.OnDiePlayer += onDie;
        ScreensController.OnContinue += onContinue;
        BuildController.OnBuild += onBuild;
        ChoiceLevelPlanController.OnSelectedPlan += onPlan;
    }

    void Close(OpenAttempt a)
    {
        finished = new LevelAttempt(game, persona.Name, a.level, a.entry, a.type, a.plan, a.won == true, a.ended - a.started,
            a.healthLeft, a.deaths, a.continues, ledger!.KillCoinsSinceMark, profile.Wallet, a.blocks, a.enemiesLeft, a.strength, a.health);
        if (a.won != true && a.deaths > 0)
            finished = finished with { LostAtWave = a.fellInWave, LostTo = a.fellTo, LostAtColumn = a.fellAtColumn, LostAtRow = a.fellAtRow };
        ledger.MarkKillCoins();
        if (a.won == true) continuesThisLevel = 0;
    }

    /// <summary>
    /// Writes the game so far as a replay into a new file at <paramref name="path"/>, its end the
    /// state the world stands in now; null, or why it could not be written.
    /// </summary>
    public string? SaveReplay(string path, string contentHash)
    {
        if (host is null || recorder is null || watch is null || header is null) return "the game was not recorded";
        host.world.MakeCurrent();
        var end = RecordingState.Of(host.world, watch, recorder.FrameCount);
        return RecordingWriter.Save(path, header with { content = contentHash }, recorder.Runs, end);
    }

    public void Dispose()
    {
        if (host is null) return;
        var world = host.world;
        watch?.Dispose();
        world.MakeCurrent();
        Level.OnStartBattle -= onStart;
        Level.OnEndLevel -= onEnd;
        PlayerController.OnHurt -= onHurt;
        PlayerController.OnDiePlayer -= onDie;
        ScreensController.OnContinue -= onContinue;
        BuildController.OnBuild -= onBuild;
        ChoiceLevelPlanController.OnSelectedPlan -= onPlan;
        ledger?.Dispose();
        try { world.UnloadScene(); }
        catch (Exception e) { problems.Add($"the scene did not tear down cleanly: {e.Message}"); }
    }
}

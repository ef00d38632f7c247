using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;

namespace Blockhold.Game.Debug;

/// <summary>
/// Takes the game by its own buttons to one screen, for pictures that repeat: the main menu's
/// start, the plan choice's free plan, the shop button, the win screen's skip, an interstitial
/// advertisement's close. The way to the win, lose and gift screens is fought by a hand that
/// strikes every enemy down as it comes out (or the hero, for the lose screen), at <see cref="FastForward"/> times the speed; the screen
/// itself then runs at the normal speed. What the way does to the profile is what playing it
/// does (a won level is won, its reward paid), so it is meant for a throwaway profile.
/// </summary>
public sealed class ScreenOpener : Behaviour
{
    /// <summary>The screens it can open, in the order of the way through the game.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "menu", "plan", "battle", "win", "lose", "gift", "shop", "settings", "keys" };

    /// <summary>How much faster than normal the fight on the way to an end screen runs.</summary>
    public const float FastForward = 8f;

    public string target = "menu";

    ScreensController screens = null!;
    GameController game = null!;
    bool fastForward;
    int framesOnMenuAfterWin;

    /// <summary>Frames it tries for before it gives up (a way that cannot get there, such as a first-run tutorial that holds the menu back).</summary>
    public const int MaxFrames = 7200;

    /// <summary>Whether the asked-for screen is showing, or the opener gave up; the frames of a picture count from here.</summary>
    public bool Reached { get; private set; }

    /// <summary>Whether it gave up without reaching the screen (and said so in the log).</summary>
    public bool Failed { get; private set; }

    int frames;

    protected override void Start()
    {
        screens = Scene.FindFirst<ScreensController>() ?? throw new InvalidOperationException("the screen opener needs the game scene");
        game = Scene.FindFirst<GameController>() ?? throw new InvalidOperationException("the screen opener needs the game scene");
    }

    protected override void Update()
    {
        if (Reached) return;
        if (++frames > MaxFrames)
        {
            Log.Error($"--screen {target}: not reached in {MaxFrames} frames; the game is on {screens.CurrentMainScreen?.GetType().Name ?? "no screen"}");
            GiveUp();
            return;
        }
        // An advertisement shown on the way (back on the menu after a win) is closed by its own close button.
        if ((AdMediation.sdk as ISimulatedAds)?.interstitialCloseButton is { } close)
        {
            close.onClick.Invoke();
            return;
        }
        var current = screens.CurrentMainScreen;
        switch (current)
        {
            case MainScreen main when target == "menu":
                Arrive();
                break;
            case MainScreen main when target is "settings" or "keys":
                OpenSettings(main);
                break;
            case MainScreen main when target == "shop":
                main.openShopButton.onClick.Invoke();
                break;
            case MainScreen when target == "gift" && fastForward:
                // The present follows the win screen's going; back on the menu without one, the level was no gift level.
                if (++framesOnMenuAfterWin < 10) break;
                Log.Error("--screen gift: the stored level is not a gift level, so no present followed its win");
                GiveUp();
                break;
            case MainScreen main:
                main.startButton.onClick.Invoke();
                break;
            case ChoiceLevelPlanScreen plans when target == "plan":
                Arrive();
                break;
            case ChoiceLevelPlanScreen plans:
                var free = plans.PlanButtons.FirstOrDefault(b => b.freePriceObject.activeSelf);
                if (free is null)
                {
                    Log.Error("--screen: the stored level offers no free plan to fight");
                    GiveUp();
                }
                else free.button.onClick.Invoke();
                break;
            case GameScreen when target == "battle":
                Arrive();
                break;
            case GameScreen:
                Fight();
                break;
            case WinScreen when target == "win":
                Arrive();
                break;
            case WinScreen win when target == "gift":
                win.skipButton.onClick.Invoke();
                break;
            case LoseScreen when target == "lose":
                Arrive();
                break;
            case GiftScreen when target == "gift":
                Arrive();
                break;
            case ShopScreen when target == "shop":
                Arrive();
                break;
        }
    }

    // The menu's gear, then for "keys" the panel's own button.
    void OpenSettings(MainScreen main)
    {
        if (main.sceneObject.GetComponentInChildren<SettingsController>() is not { } settings) return;
        settings.OpenPanel();
        if (target == "keys") settings.GetComponent<DesktopSettingsController>()?.OpenKeys();
        Arrive();
    }

    void Fight()
    {
        if (!fastForward)
        {
            fastForward = true;
            Time.timeScale = FastForward;
        }
        if (target == "lose")
        {
            if (game.Hero is { } hero) hero.Damage(1e9f);
            return;
        }
        foreach (var enemy in world.FindAll<EnemyController>())
            if (enemy.IsBorned && enemy.IsLiving) enemy.Damage(1e9f);
    }

    /// <summary>The run goes on to its frames (a picture of where it got to helps), but it ends as a failure.</summary>
    void GiveUp()
    {
        Failed = true;
        Arrive();
    }

    void Arrive()
    {
        Reached = true;
        if (fastForward) Time.timeScale = 1f;
    }
}

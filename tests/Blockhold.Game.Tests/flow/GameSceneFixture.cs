using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.flow;

/// <summary>
/// The whole game scene from the shipped content, on a fresh profile, taken through the
/// menu and the free plan into the first level's battle. Checks at the end that no static
/// event is left subscribed.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    public static readonly Lazy<GameAssets> Assets = new(() =>
    {
        var loaded = ContentLoader.Load(ContentRoot);
        Assert.Empty(loaded.Problems);
        return GameAssets.From(loaded.Content!);
    });

    public readonly HeadlessHost host;
    public readonly ScreensController screens;

    /// <param name="tutorialDone">Whether the profile has finished the first-run tutorial (most tests are about what follows it).</param>
    /// <param name="store">The preference store to play on (a file store for tests of what is on disk); in memory when null.</param>
    /// <param name="content">A content folder of the test's own, with what it loaded; the shipped content when null.</param>
    public GameSceneFixture(int seed = 5, bool debugTools = false, bool tutorialDone = true, Action<IPreferenceStore>? prepare = null,
        IPreferenceStore? store = null, (string root, GameAssets assets)? content = null)
    {
        host = new HeadlessHost(seed: seed, frameTime: 1f / 30f);
        if (store is not null) host.world.Preferences = store;
        StaticEvents.Clear();
        VibrationsHandler.SwitchEnable(false);
        var sdk = (LocalAdMediation)AdMediation.sdk;
        sdk.loadSecondsMin = sdk.loadSecondsMax = 0.5f;
        if (tutorialDone) MarkTutorialDone(host.world.Preferences);
        prepare?.Invoke(host.world.Preferences);
        var (root, assets) = content ?? (ContentRoot, Assets.Value);
        host.world.LoadScene(w => GameScene.Build(w, assets, root, debugTools));
        host.Step();
        screens = host.world.FindFirst<ScreensController>()!;
        host.Run(1f);
    }

    public World world => host.world;

    public static void MarkTutorialDone(IPreferenceStore prefs)
    {
        prefs.SetInt(Constants.PreferenceKeys.TutorialCompleted, 1);
        prefs.SetInt(Constants.PreferenceKeys.TutorialOrder, 8);
    }

    /// <summary>Start, then the free plan: the battle of the stored level runs and the hero has his joystick.</summary>
    public void StartBattle()
    {
        Tap(((MainScreen)screens.CurrentMainScreen!).startButton);
        host.Step();
        var plans = (ChoiceLevelPlanScreen)screens.CurrentMainScreen!;
        Tap(plans.PlanButtons.First(b => b.freePriceObject.activeSelf).button);
        host.Run(0.5f);
    }

    /// <summary>Shoots down every enemy that has come out until the win screen shows.</summary>
    public WinScreen WinBattle()
    {
        Assert.True(host.RunUntil(() =>
        {
            foreach (var e in world.FindAll<EnemyController>()) if (e.IsBorned && e.IsLiving) e.Damage(1e6f);
            return screens.CurrentMainScreen is WinScreen;
        }, 30 * 240), "the win screen never came");
        return (WinScreen)screens.CurrentMainScreen!;
    }

    /// <summary>Kills the hero and waits for the lose screen.</summary>
    public LoseScreen LoseBattle()
    {
        world.FindFirst<GameController>()!.Hero!.Damage(1e6f);
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is LoseScreen, 30 * 10), "the lose screen never came");
        return (LoseScreen)screens.CurrentMainScreen!;
    }

    /// <summary>Closes the interstitial on the screen, if one is.</summary>
    public void CloseAnyInterstitial()
    {
        if (((LocalAdMediation)AdMediation.sdk).interstitialAds.closeButton is { } close) Tap(close);
    }

    public void Tap(Component widget)
    {
        host.Tap(((RectTransform)widget.transform).GetScreenRect().center);
        host.Step();
    }

    public void Dispose()
    {
        host.world.MakeCurrent();
        foreach (var root in host.world.RootObjects.ToArray()) Engine.Scene.Scene.Destroy(root);
        host.Step();
        var left = StaticEvents.Subscribed();
        StaticEvents.Clear();
        Assert.True(left.Count == 0, "static events still subscribed after the scene was torn down: " + string.Join(", ", left));
    }
}

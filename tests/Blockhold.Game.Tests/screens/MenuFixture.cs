using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Services;

namespace Blockhold.Game.Tests.screens;

/// <summary>
/// A headless scene with what the menus rely on: a profile, a levels controller over a small
/// catalogue, the screen layer, and on request the ad service with the local SDK. At teardown
/// it checks that no static event is left subscribed.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    static readonly AdsSettings Ads = AdsSettingsLoader.Load(ShippedContent(), new())!;

    public readonly HeadlessHost host = new(frameTime: 0.05f);
    public readonly Profile profile;
    public readonly LevelsController levels;
    public readonly Transform layer;
    public readonly LocalAdMediation sdk;
    public AdsController? ads;

    public MenuFixture(LevelsConfig catalogue)
    {
        StaticEvents.Clear();
        sdk = (LocalAdMediation)AdMediation.sdk;
        sdk.loadSecondsMin = sdk.loadSecondsMax = 0.2f;
        profile = Scene.Instantiate<Profile>(new Template("Profile", root => root.AddComponent<Profile>().LevelsConfig = catalogue));
        levels = Scene.Instantiate<LevelsController>(new Template("Levels", root =>
        {
            var c = root.AddComponent<LevelsController>();
            c.levelsConfig = catalogue;
            c.profile = Scene.FindFirst<Profile>()!;
        }));
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var main = new SceneObject("Main Layer", canvas.transform);
        ((RectTransform)main.transform).Stretch();
        layer = main.transform;
    }

    /// <summary>Starts the ad service and waits until a rewarded ad is loaded.</summary>
    public void StartAds()
    {
        ads = Scene.Instantiate(AdsTemplates.Services(Ads)).GetComponent<AdsController>()!;
        Assert.True(host.RunUntil(() => sdk.rewarded.IsReady(Ads.RewardedAdUnitId), maxFrames: 200));
    }

    public void Tap(Component widget) => host.Tap(((RectTransform)widget.transform).GetScreenRect().center);

    /// <summary>Waits a shown rewarded ad out to its end, which earns the reward.</summary>
    public void WatchAdToTheEnd()
    {
        Assert.NotNull(sdk.rewardedAds.shownAd);
        host.Run(sdk.rewardedAds.duration + 0.1f);
    }

    public void CloseAdEarly()
    {
        host.Step(2);
        host.Tap(((RectTransform)sdk.rewardedAds.closeButton!.transform).GetScreenRect().center);
    }

    static string ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Blockhold.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder was not found above the test output");
    }

    public void Dispose()
    {
        host.world.MakeCurrent();
        foreach (var root in host.world.RootObjects.ToArray()) Scene.Destroy(root);
        host.Step();
        var left = StaticEvents.Subscribed();
        StaticEvents.Clear();
        Assert.True(left.Count == 0, "static events still subscribed after the scene was torn down: " + string.Join(", ", left));
    }
}

using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Services;

namespace Blockhold.Game.Tests.screens;

/// <summary>
/// A headless scene for the end-of-level screens: a screen canvas, a profile over a small
/// catalogue, and the ad service with the local SDK loading quickly. At teardown it checks
/// that no static event is left subscribed.
/// </summary>
public sealed class EndScreenFixture : IDisposable
{
    static readonly AdsSettings Settings = AdsSettingsLoader.Load(ShippedContent(), new())!;

    public readonly HeadlessHost host = new(seed: 5, frameTime: 0.05f);
    public readonly LocalAdMediation sdk;
    public readonly Canvas canvas;
    public readonly Profile profile;

    public EndScreenFixture()
    {
        StaticEvents.Clear();
        sdk = (LocalAdMediation)AdMediation.sdk;
        sdk.loadSecondsMin = sdk.loadSecondsMax = 0.5f;
        canvas = new SceneObject("Main Canvas", null, ui: true).AddComponent<Canvas>();
        var catalogue = new LevelsConfig(Enumerable.Range(0, 20).Select(i => new LevelConfig { Name = "level" + i }).ToArray());
        profile = Scene.Instantiate<Profile>(new Template("Profile", root => root.AddComponent<Profile>().LevelsConfig = catalogue));
        Scene.Instantiate(AdsTemplates.Services(Settings));
        host.Run(1f);
    }

    public T Show<T>(Template template) where T : class =>
        Scene.Instantiate(template, canvas.transform).GetComponent<T>()!;

    public void Tap(Button button)
    {
        host.Tap(((RectTransform)button.transform).GetScreenRect().center);
        host.Step();
    }

    /// <summary>Lets the shown advertisement run to its end (earned) or closes it early (not earned).</summary>
    public void FinishAd(bool watchToTheEnd)
    {
        host.Step(2);
        if (watchToTheEnd) host.Run(sdk.rewardedAds.duration + 0.1f);
        else host.Tap(((RectTransform)sdk.rewardedAds.closeButton!.transform).GetScreenRect().center);
        host.Step();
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

    static string ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Blockhold.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder was not found above the test output");
    }
}

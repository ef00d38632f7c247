/*
 * Checks which platform services a HeadlessHost's world ends up with, and which ad SDK its frames
 * reach. One test compares the services of two worlds by type and by reference; the other swaps
 * AdMediation.sdk before stepping and counts the initialization events on both objects.
 */
namespace Blockhold.Engine.Tests.Services;

/// <summary>The platform services a world gets from the process's maker, and the frames the ad stand-in hears.</summary>
public class PlatformServicesTests
{
    [Fact]
    public void Each_world_makes_services_of_its_own()
    {
        var first = new HeadlessHost().world;
        var second = new HeadlessHost().world;

        // The order is relied on below: types are compared by position, and places 1 and 2 are the
        // two analytics services, which must be separate objects.
        object[] Services(World w) =>
        [
            w.GetSystem<AdMediationSystem>().sdk,
            w.GetSystem<AnalyticsSystem>().eventService,
            w.GetSystem<AnalyticsSystem>().reportService,
            w.GetSystem<HapticsSystem>().device,
        ];
        var a = Services(first);
        var b = Services(second);

        Assert.Equal([typeof(LocalAdMediation), typeof(LocalAnalytics), typeof(LocalAnalytics), typeof(RecordingHaptics)], a.Select(s => s.GetType()));
        Assert.All(a.Zip(b), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.NotSame(a[1], a[2]);
        // Asked again, a world keeps what it made.
        Assert.Equal(a, Services(first));
    }

    [Fact]
    public void Only_the_ad_sdk_the_world_holds_hears_its_frames()
    {
        var host = new HeadlessHost();
        var replaced = (LocalAdMediation)AdMediation.sdk;
        var held = new LocalAdMediation(host.world);
        int replacedReady = 0, heldReady = 0;
        replaced.OnSdkInitialized += () => replacedReady++;
        held.OnSdkInitialized += () => heldReady++;
        replaced.SetSdkKey("key");
        replaced.Initialize();
        held.SetSdkKey("key");
        held.Initialize();

        // The swap comes after both Initialize calls but before any frame. Initialization finishes
        // only through frames, so the SDK no longer held stays unready, while the held one reports
        // once in three steps.
        AdMediation.sdk = held;
        host.Step(3);

        Assert.Equal((0, 1), (replacedReady, heldReady));
        Assert.False(replaced.isInitialized);
    }
}

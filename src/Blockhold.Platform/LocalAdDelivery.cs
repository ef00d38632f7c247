namespace Blockhold.Platform;

/// <summary>
/// Delivers the callbacks of the world's <see cref="LocalAdMediation"/> from the frame loop and
/// drops its ads' views with the scene. Only the SDK the world holds is served, so that one
/// set in its place by a host stops hearing the frames.
/// </summary>
public sealed class LocalAdDelivery : WorldSystem
{
    protected internal override void AfterUpdate()
    {
        if (world.GetSystem<AdMediationSystem>().installed is LocalAdMediation local) local.Tick();
    }

    protected internal override void SceneCleared()
    {
        if (world.GetSystem<AdMediationSystem>().installed is LocalAdMediation local) local.SceneCleared();
    }
}

namespace Blockhold.Engine;

/// <summary>
/// Holds a world's ad mediation SDK, so that every world (and every test) has its own, and
/// delivers the local stand-in's callbacks from the frame loop.
/// </summary>
public sealed class AdMediationSystem : WorldSystem
{
    IAdMediation? current;

    public IAdMediation sdk
    {
        get => current ??= new LocalAdMediation(world);
        set => current = value ?? throw new ArgumentNullException(nameof(value), "a world needs an ad mediation SDK");
    }

    protected internal override void AfterUpdate()
    {
        if (current is LocalAdMediation local) local.Tick();
    }

    protected internal override void SceneCleared()
    {
        if (current is LocalAdMediation local) local.SceneCleared();
    }
}

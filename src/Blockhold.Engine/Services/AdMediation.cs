namespace Blockhold.Engine;

/// <summary>
/// The current world's ad mediation SDK (<see cref="AdMediationSystem.sdk"/>): a
/// <see cref="LocalAdMediation"/> until a host sets another. The stand-in draws its ads
/// over the game as scene objects, so it plays on the desktop and in headless tests alike.
/// </summary>
public static class AdMediation
{
    public static IAdMediation sdk
    {
        get => World.Current.GetSystem<AdMediationSystem>().sdk;
        set => World.Current.GetSystem<AdMediationSystem>().sdk = value;
    }
}

namespace Blockhold.Engine.Services;

/// <summary>
/// The current world's ad mediation SDK (<see cref="AdMediationSystem.sdk"/>): the one the
/// process's <see cref="PlatformServices"/> make, until a host sets another.
/// </summary>
public static class AdMediation
{
    public static IAdMediation sdk
    {
        get => World.Current.GetSystem<AdMediationSystem>().sdk;
        set => World.Current.GetSystem<AdMediationSystem>().sdk = value;
    }
}

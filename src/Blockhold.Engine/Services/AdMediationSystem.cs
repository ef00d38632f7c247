namespace Blockhold.Engine.Services;

/// <summary>
/// Holds a world's ad mediation SDK, so that every world (and every test) has its own: the
/// one <see cref="PlatformServices"/> makes, until a host sets another.
/// </summary>
public sealed class AdMediationSystem : WorldSystem
{
    IAdMediation? current;

    public IAdMediation sdk
    {
        get => current ??= PlatformServices.Current.CreateAdMediation(world);
        set => current = value ?? throw new ArgumentNullException(nameof(value), "a world needs an ad mediation SDK");
    }

    /// <summary>The SDK made or set so far, without making one.</summary>
    public IAdMediation? installed => current;
}

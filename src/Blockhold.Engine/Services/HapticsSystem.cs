namespace Blockhold.Engine.Services;

/// <summary>Holds a world's haptics device, so that every world (and every test) has its own.</summary>
public sealed class HapticsSystem : WorldSystem
{
    IHaptics? current;

    public IHaptics device
    {
        get => current ??= PlatformServices.Current.CreateHaptics();
        set => current = value ?? throw new ArgumentNullException(nameof(value), "a world needs a haptics device");
    }
}

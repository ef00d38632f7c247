using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>
/// The game's only way to the haptics library: one call per pattern, each silent while
/// vibration is switched off. The switch belongs to the current world, as its settings do:
/// off in every world until its settings have been applied, so with no world current there
/// is nothing to switch and the call does nothing.
/// </summary>
public static class VibrationsHandler
{
    static readonly WorldLocal<bool> isEnable = new();

    public static bool IsEnable => isEnable.Value;

    public static void SwitchEnable(bool isEnable)
    {
        if (World.CurrentOrNull is { } world) VibrationsHandler.isEnable.Set(world, isEnable);
    }

    public static void PlaySelectionVibration() => Play(HapticPattern.Selection);
    public static void PlaySuccessVibration() => Play(HapticPattern.Success);
    public static void PlayWarningVibration() => Play(HapticPattern.Warning);
    public static void PlayFailureVibration() => Play(HapticPattern.Failure);
    public static void PlayLightImpactVibration() => Play(HapticPattern.LightImpact);
    public static void PlayMediumImpactVibration() => Play(HapticPattern.MediumImpact);
    public static void PlayHeavyImpactVibration() => Play(HapticPattern.HeavyImpact);
    public static void PlayRigidImpactVibration() => Play(HapticPattern.RigidImpact);
    public static void PlaySoftImpactVibration() => Play(HapticPattern.SoftImpact);

    static void Play(HapticPattern pattern)
    {
        if (isEnable.Value) Haptics.Play(pattern);
    }
}

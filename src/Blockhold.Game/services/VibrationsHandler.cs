using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The game's only way to the haptics library: one call per pattern, each silent while
/// vibration is switched off. Off until the settings have been applied.
/// </summary>
public static class VibrationsHandler
{
    static bool isEnable;

    public static bool IsEnable => isEnable;

    public static void SwitchEnable(bool isEnable) => VibrationsHandler.isEnable = isEnable;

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
        if (isEnable) Haptics.Play(pattern);
    }
}

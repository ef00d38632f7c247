/*
 * Relays clicks and switch changes upwards as events, and passes states down to the switches
 * through three properties. It holds no state of its own: each switch's StateButton does.
 * SettingsController subscribes to the events, fills the properties from the profile in its Start,
 * and stores later changes.
 */
using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// The settings element's view: turns the gear, the close control and the three switches
/// into its own events for the controller beside it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public Button settingButton = null!;
    public Button exitSettingButton = null!;
    public StateButton vibrationButton = null!;
    public StateButton musicButton = null!;
    public StateButton soundButton = null!;

    public event Action? OnSettingButtonClicked;
    public event Action? OnExitSettingButtonClicked;
    public event Action<bool>? OnVibrationButtonStateChanged;
    public event Action<bool>? OnSoundButtonStateChanged;
    public event Action<bool>? OnMusicButtonStateChanged;

    protected override void Awake()
    {
        settingButton.onClick.AddListener(SettingClicked);
        exitSettingButton.onClick.AddListener(ExitClicked);
        vibrationButton.OnStateChanged += VibrationChanged;
        soundButton.OnStateChanged += SoundChanged;
        musicButton.OnStateChanged += MusicChanged;
    }

    /// <summary>
    /// Mirrors Awake handler by handler; a subscription added there needs its removal here.
    /// </summary>
    protected override void OnDestroy()
    {
        settingButton.onClick.RemoveListener(SettingClicked);
        exitSettingButton.onClick.RemoveListener(ExitClicked);
        vibrationButton.OnStateChanged -= VibrationChanged;
        soundButton.OnStateChanged -= SoundChanged;
        musicButton.OnStateChanged -= MusicChanged;
    }

    /// <summary>
    /// Setting a switch changes only its picture and raises no change event, so showing a stored
    /// state does not write it back to the profile.
    /// </summary>
    public bool VibrationButton { get => vibrationButton.IsOn; set => vibrationButton.IsOn = value; }
    public bool SoundButton { get => soundButton.IsOn; set => soundButton.IsOn = value; }
    public bool MusicButton { get => musicButton.IsOn; set => musicButton.IsOn = value; }

    void SettingClicked() => OnSettingButtonClicked?.Invoke();
    void ExitClicked() => OnExitSettingButtonClicked?.Invoke();
    /// <summary>
    /// The value is the state after the flip: clicking a switch that is on reports false.
    /// </summary>
    void VibrationChanged(bool isOn) => OnVibrationButtonStateChanged?.Invoke(isOn);
    void SoundChanged(bool isOn) => OnSoundButtonStateChanged?.Invoke(isOn);
    void MusicChanged(bool isOn) => OnMusicButtonStateChanged?.Invoke(isOn);
}

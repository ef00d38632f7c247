using Blockhold.Engine;
using Blockhold.Game.Flow;
using Blockhold.Game.Services;

namespace Blockhold.Game.Screens;

/// <summary>
/// The settings element's logic: opens and closes the pop-up and stores each switch in the
/// profile. Every instance shows the stored states when it first runs, so a change made on
/// one screen shows on the next. "Back" closes an open pop-up.
/// </summary>
public sealed class SettingsController : Behaviour, IBackHandler
{
    public SettingsPanel view = null!;
    public SceneObject settingPanel = null!;

    Profile profile = null!;

    protected override void Awake()
    {
        view.OnSettingButtonClicked += OpenPanel;
        view.OnExitSettingButtonClicked += ClosePanel;
        view.OnVibrationButtonStateChanged += ChangeVibration;
        view.OnSoundButtonStateChanged += ChangeSound;
        view.OnMusicButtonStateChanged += ChangeMusic;
    }

    protected override void Start()
    {
        profile = Scene.FindFirst<Profile>()
            ?? throw new InvalidOperationException($"{name}: the settings element needs a Profile in the scene");
        view.VibrationButton = profile.VibrationState;
        view.SoundButton = profile.SoundState;
        view.MusicButton = profile.MusicState;
        VibrationsHandler.SwitchEnable(profile.VibrationState);
    }

    protected override void OnDestroy()
    {
        view.OnSettingButtonClicked -= OpenPanel;
        view.OnExitSettingButtonClicked -= ClosePanel;
        view.OnVibrationButtonStateChanged -= ChangeVibration;
        view.OnSoundButtonStateChanged -= ChangeSound;
        view.OnMusicButtonStateChanged -= ChangeMusic;
    }

    // Whatever the screen gained since it was built (panels, strips, hints) stays under the dimming.
    public void OpenPanel()
    {
        transform.SetAsLastSibling();
        settingPanel.SetActive(true);
    }

    public void ClosePanel() => settingPanel.SetActive(false);

    public bool IsOpen => settingPanel.activeSelf;

    bool IBackHandler.OnBack()
    {
        if (!IsOpen) return false;
        ClosePanel();
        return true;
    }

    void ChangeVibration(bool isOn)
    {
        profile.VibrationState = isOn;
        VibrationsHandler.SwitchEnable(isOn);
    }

    void ChangeSound(bool isOn)
    {
        profile.SoundState = isOn;
        Audio.SoundOn = isOn;
    }

    void ChangeMusic(bool isOn)
    {
        profile.MusicState = isOn;
        Audio.MusicOn = isOn;
    }
}

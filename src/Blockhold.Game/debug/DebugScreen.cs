using Blockhold.Engine;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Debug;

/// <summary>
/// The debug screen over everything, with the game paused: level, skin, weapon and floor
/// colour pickers, the camera's gradient background switch, and a wipe of all saved progress
/// that restarts the game as on its first launch. "Back" leaves it, as its button does.
/// </summary>
public sealed class DebugScreen : BaseScreen, IBackHandler
{
    public Button debugButton = null!;
    public RectTransform parent = null!;
    public Button changeBackgroundButton = null!;
    public Button clearProgressButton = null!;
    public Template[] baseDebugDropdowns = Array.Empty<Template>();
    /// <summary>Distance between the tops of two pickers down the picker area.</summary>
    public float pickerStep = 170f;

    public event Action? OnDebugExitButton;

    protected override void OnEnable()
    {
        debugButton.onClick.AddListener(Exit);
        changeBackgroundButton.onClick.AddListener(ToggleBackground);
        clearProgressButton.onClick.AddListener(ClearPreferences);
    }

    protected override void OnDisable()
    {
        debugButton.onClick.RemoveListener(Exit);
        changeBackgroundButton.onClick.RemoveListener(ToggleBackground);
        clearProgressButton.onClick.RemoveListener(ClearPreferences);
    }

    public void Init(Profile profile)
    {
        for (int i = 0; i < baseDebugDropdowns.Length; i++)
        {
            var picker = Scene.Instantiate<BaseDebugDropdown>(baseDebugDropdowns[i], parent);
            var rect = (RectTransform)picker.transform;
            rect.Place(new Vector2(0.5f, 1f), rect.sizeDelta, new Vector2(0f, -i * pickerStep), new Vector2(0.5f, 1f));
            picker.Init(profile);
        }
    }

    void Exit() => OnDebugExitButton?.Invoke();

    bool IBackHandler.OnBack()
    {
        Exit();
        return true;
    }

    static void ToggleBackground()
    {
        if (CamerasController.instance?.Main.GetComponent<GradientBackground>() is { } background)
            background.enabled = !background.enabled;
    }

    static void ClearPreferences()
    {
        Preferences.DeleteAll();
        Scene.Reload();
    }
}

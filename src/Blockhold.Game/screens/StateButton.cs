using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// A two-state switch whose state is the picture its icon shows: on exactly while the
/// icon shows <see cref="on"/>. A click flips it and then reports the new state.
/// </summary>
public sealed class StateButton : Behaviour
{
    public Button button = null!;
    public Image icon = null!;
    public Sprite on = null!;
    public Sprite off = null!;

    public event Action<bool>? OnStateChanged;

    protected override void Awake() => button.onClick.AddListener(Toggle);

    protected override void OnDestroy() => button.onClick.RemoveListener(Toggle);

    /// <summary>Shows the matching picture; raises nothing, so stored states can be shown silently.</summary>
    public bool IsOn
    {
        get => icon.sprite == on;
        set => icon.sprite = value ? on : off;
    }

    void Toggle()
    {
        IsOn = !IsOn;
        OnStateChanged?.Invoke(IsOn);
    }
}

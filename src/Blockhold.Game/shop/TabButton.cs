using Blockhold.Engine;

namespace Blockhold.Game.Shop;

/// <summary>One tab of the shop: a click reports the tab's place among its siblings; the selected tab shows its "on" look.</summary>
public sealed class TabButton : Behaviour
{
    public Button button = null!;
    public Image background = null!;
    public Sprite? onBackground;
    public Sprite? offBackground;

    bool isSelected;

    public event Action<int>? OnClick;

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            background.sprite = value ? onBackground : offBackground;
        }
    }

    protected override void Awake() => button.onClick.AddListener(Clicked);
    protected override void OnDestroy() => button.onClick.RemoveListener(Clicked);

    void Clicked() => OnClick?.Invoke(transform.GetSiblingIndex());
}

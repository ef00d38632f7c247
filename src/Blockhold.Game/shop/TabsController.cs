using Blockhold.Engine;

namespace Blockhold.Game.Shop;

/// <summary>The shop's tabs (skins first, weapons second): one is current at a time, and a change is announced.</summary>
public sealed class TabsController : Behaviour
{
    public TabButton[] buttons = Array.Empty<TabButton>();

    int currentTabIndex = -1;

    public event Action<int>? OnTabChanged;

    public TabButton[] TabButtons => buttons;

    public int CurrentTabIndex
    {
        get => currentTabIndex;
        set => Select(value);
    }

    protected override void Awake()
    {
        foreach (var b in buttons) b.OnClick += Select;
    }

    protected override void OnDestroy()
    {
        foreach (var b in buttons) b.OnClick -= Select;
    }

    void Select(int index)
    {
        if (index == currentTabIndex) return;
        foreach (var b in buttons) b.IsSelected = false;
        currentTabIndex = index;
        buttons[index].IsSelected = true;
        OnTabChanged?.Invoke(index);
    }
}

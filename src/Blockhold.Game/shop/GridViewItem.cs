using Blockhold.Engine;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Shop;

/// <summary>One item of a <see cref="GridView"/>; a click on its button is reported with the item.</summary>
public class GridViewItem : Behaviour
{
    public Button button = null!;

    public GridViewModel? Model { get; private set; }

    public event Action<GridViewItem>? OnClick;

    protected override void Awake() => button.onClick.AddListener(Clicked);

    protected override void OnDestroy() => button.onClick.RemoveListener(Clicked);

    public virtual void Init(GridViewModel model, Profile profile) => Model = model;

    void Clicked() => OnClick?.Invoke(this);
}

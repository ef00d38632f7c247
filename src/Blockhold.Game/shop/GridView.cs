/*
 * Builds one item per model entry, places the items row by row under the content panel and passes
 * their clicks on through a single event. Assigning Model discards the old items and creates new
 * ones, so references to earlier items, and any look set on them, don't survive it. Awake has to
 * run first, since each item is initialised with the profile found there.
 */
using Blockhold.Engine;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Shop;

/// <summary>A scrolling grid of items made from a template, one per model entry; setting the model rebuilds it.</summary>
public sealed class GridView : Behaviour
{
    public ScrollRect scrollRect = null!;
    public RectTransform content = null!;
    /// <summary>
    /// Must be at least 1, because the layout divides by it.
    /// </summary>
    public Template itemTemplate = null!;
    /// <summary>Columns of the grid and the size of a cell, for laying the items out.</summary>
    public int columns = 3;
    public Vector2 cellSize = new(280f, 300f);
    public Vector2 spacing = new(24f, 24f);

    Profile profile = null!;
    GridViewItem[] items = Array.Empty<GridViewItem>();
    GridViewModel[] model = Array.Empty<GridViewModel>();

    public event Action<GridViewItem>? OnItemClick;

    public GridViewItem[] Items => items;

    public GridViewModel[] Model
    {
        get => model;
        set
        {
            model = value;
            Rebuild();
        }
    }

    protected override void Awake() => profile = Scene.FindFirst<Profile>()!;

    void Rebuild()
    {
        foreach (var item in items)
        {
            // Detached before the item goes, so a discarded item can't report a click to this
            // grid.
            item.OnClick -= ItemClicked;
            if (item.IsAlive) Destroy(item.sceneObject);
        }
        items = new GridViewItem[model.Length];
        for (int i = 0; i < model.Length; i++)
        {
            var item = Scene.Instantiate<GridViewItem>(itemTemplate, content);
            int row = i / columns, column = i % columns;
            // Centres the row on the content's top middle. With 3 columns, cells 280 wide and gaps
            // of 24 the row is 888 wide, so the left edges fall at -444, -140 and 164.
            float rowWidth = columns * cellSize.X + (columns - 1) * spacing.X;
            ((RectTransform)item.transform).Place(new Vector2(0.5f, 1f), cellSize,
                new Vector2(-rowWidth * 0.5f + column * (cellSize.X + spacing.X), -row * (cellSize.Y + spacing.Y)), new Vector2(0f, 1f));
            item.Init(model[i], profile);
            items[i] = item;
        }
        foreach (var item in items) item.OnClick += ItemClicked;
        // Rounds up so that a part-filled row counts: 7 items in 3 columns give 3 rows, and a
        // height of 3 * 300 + 2 * 24 = 948. An empty model gives 0 rows and height 0, as Math.Max
        // stops the gap count from going negative.
        int rows = (model.Length + columns - 1) / columns;
        content.sizeDelta = new Vector2(content.sizeDelta.X, rows * cellSize.Y + Math.Max(rows - 1, 0) * spacing.Y);
        // A rebuilt grid starts scrolled to the top.
        scrollRect.normalizedPosition = new Vector2(0f, 1f);
    }

    protected override void OnDestroy()
    {
        foreach (var item in items) item.OnClick -= ItemClicked;
    }

    void ItemClicked(GridViewItem item) => OnItemClick?.Invoke(item);
}

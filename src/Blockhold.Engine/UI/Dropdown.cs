/*
 * Keeps a text list and an index into it, and builds the open list from scratch as a separate root
 * object each time it is shown. Index changes through the value property, SetValueWithoutNotify or
 * a clicked row meet in Set, which clamps, updates the caption and optionally notifies. Show
 * measures the control in view pixels, converts to the new canvas's units and lays out blocker,
 * list and rows; Hide destroys them all. The popup field is the only open/closed state, and rows
 * are not refreshed while open, so later changes to options or colours show at the next opening.
 */
namespace Blockhold.Engine.UI;

/// <summary>
/// A choice among text options. Its caption text shows the chosen option; a click opens a
/// list of the options over everything (a screen canvas of its own, sorting order
/// <see cref="PopupSortingOrder"/>) below the drop-down, or above it when there is no room;
/// clicking an option chooses it and closes the list, clicking anywhere else just closes
/// it, and so does "back". A longer list than <see cref="maxVisibleItems"/> scrolls.
/// </summary>
public sealed class Dropdown : Behaviour, IPointerClickHandler
{
    public const int PopupSortingOrder = 30000;

    public Text? captionText;
    /// <summary>
    /// Checked only when the control is clicked; Show called from code opens the list regardless.
    /// </summary>
    public bool interactable = true;

    /// <summary>Height of one option in the list; 0: the drop-down's own height.</summary>
    public float itemHeight;

    public int maxVisibleItems = 6;

    /// <summary>Size of the options' text; 0: the caption's size.</summary>
    public float itemFontSize;

    public Color listColor = new(0.11f, 0.12f, 0.16f, 0.98f);
    public Color itemColor = new(0.2f, 0.22f, 0.28f);
    public Color selectedItemColor = new(0.28f, 0.44f, 0.78f);
    public Color itemTextColor = Color.White;

    int current;
    SceneObject? popup;

    public List<string> options { get; } = new();

    public UiEvent<int> onValueChanged { get; } = new();

    public bool isOpen => popup is not null;

    /// <summary>The open list's root object, while open.</summary>
    public SceneObject? listObject => popup;

    /// <summary>The chosen option's index; setting it clamps to the options and raises <see cref="onValueChanged"/> on a change.</summary>
    public int value
    {
        get => current;
        set => Set(value, notify: true);
    }

    protected override void Start() => RefreshShownValue();

    /// <summary>
    /// The list is a root object, not a child of this one, so it has to be closed explicitly here.
    /// </summary>
    protected override void OnDisable() => Hide();

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    /// <summary>
    /// Puts the index back to 0 without raising onValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        current = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText is null) return;
        // The options list is public and can shrink without the index following, so the index is
        // clamped here for display only; current itself keeps its value.
        captionText.text = options.Count == 0 ? "" : options[System.Math.Clamp(current, 0, options.Count - 1)];
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (!interactable) return;
        if (isOpen) Hide();
        else Show();
    }

    public void Show()
    {
        if (popup is not null || !isActiveAndEnabled || transform is not RectTransform self) return;
        RectF owner = UiGeometry.GetScreenRect(self);
        if (owner.width <= 0f || owner.height <= 0f) return;

        var ui = world.GetSystemFast<UiSystem>();
        var root = new SceneObject(world, $"{name} list", null, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = PopupSortingOrder;
        root.AddComponent<BackAction>().action = () =>
        {
            Hide();
            return true;
        };
        // The reference resolution must be set before the fitting below, because the scale factor
        // read next depends on it. Sharing the owner's resolution keeps list units the same size
        // as the owner's.
        if (Canvas.RootOf(self) is { isScreenSpace: true } own) canvas.referenceResolution = own.referenceResolution;
        ui.FitScreenCanvas(canvas);
        float s = canvas.scaleFactor;
        Vector2 rootSize = canvas.rectTransform.rect.size;

        var blocker = new SceneObject(world, "Blocker", root.transform);
        ((RectTransform)blocker.transform).Stretch();
        blocker.AddComponent<Image>().color = Color.Clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        float width = owner.width / s;
        float rowHeight = itemHeight > 0f ? itemHeight : owner.height / s;
        // At least one row high, even with no options.
        int shown = System.Math.Max(1, System.Math.Min(options.Count, maxVisibleItems));
        float listHeight = shown * rowHeight;
        float below = owner.yMin / s - listHeight;
        // Y runs upward from the view's bottom. With the control spanning 200 to 260 and a
        // 360-high list, below is -160 and 260 + 360 fits a 1920-high root, so the list's bottom
        // edge sits at 260. When neither side has room it goes below.
        float bottom = below >= 0f || owner.yMax / s + listHeight > rootSize.Y ? below : owner.yMax / s;

        var list = new SceneObject(world, "List", root.transform);
        var listRect = (RectTransform)list.transform;
        listRect.Place(Vector2.Zero, new Vector2(width, listHeight), new Vector2(owner.xMin / s, bottom), Vector2.Zero);
        list.AddComponent<Image>().color = listColor;

        var contentObject = new SceneObject(world, "Content", list.transform);
        var content = (RectTransform)contentObject.transform;
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, options.Count * rowHeight);
        content.anchoredPosition = Vector2.Zero;

        float textSize = itemFontSize > 0f ? itemFontSize : captionText?.fontSize ?? rowHeight * 0.5f;
        for (int i = 0; i < options.Count; i++) AddItem(content, i, rowHeight, textSize);

        var scroll = list.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = true;
        scroll.horizontal = false;
        // Scrolls a choice beyond the first rows into view, stopping at the last full page: with
        // 10 options, 6 shown and index 8, the content moves up min(8, 4) = 4 rows, showing
        // indices 4 to 9.
        if (current >= shown) content.anchoredPosition = new Vector2(0f, System.Math.Min(current, options.Count - shown) * rowHeight);

        popup = root;
    }

    public void Hide()
    {
        if (popup is null) return;
        var p = popup;
        // Cleared before the teardown, so a nested call to Hide returns at the check above.
        popup = null;
        p.SetActive(false);
        Engine.Scene.Scene.Destroy(p);
    }

    void AddItem(RectTransform content, int index, float rowHeight, float textSize)
    {
        var item = new SceneObject(world, $"Item {index}", content);
        var rt = (RectTransform)item.transform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1f);
        // Two units less than the row pitch, leaving a gap between neighbouring rows.
        rt.sizeDelta = new Vector2(0f, rowHeight - 2f);
        rt.anchoredPosition = new Vector2(0f, -index * rowHeight);
        item.AddComponent<Image>().color = index == current ? selectedItemColor : itemColor;
        item.AddComponent<Button>().onClick.AddListener(() => Choose(index));

        var label = new SceneObject(world, "Label", item.transform);
        var lr = (RectTransform)label.transform;
        lr.Stretch();
        lr.offsetMin = new Vector2(rowHeight * 0.3f, 0f);
        lr.offsetMax = new Vector2(-rowHeight * 0.3f, 0f);
        var text = label.AddComponent<Text>();
        text.text = options[index];
        text.fontSize = textSize;
        text.color = itemTextColor;
        text.alignment = TextAnchor.MiddleLeft;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
    }

    void Choose(int index)
    {
        // Listeners run while the list is still open; picking the current option raises nothing
        // and just closes it.
        value = index;
        Hide();
    }

    void Set(int v, bool notify)
    {
        // With 3 options, 7 becomes 2; with none, every index becomes 0, so add options before
        // choosing one.
        v = options.Count == 0 ? 0 : System.Math.Clamp(v, 0, options.Count - 1);
        if (v == current) return;
        current = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }
}

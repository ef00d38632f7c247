namespace Blockhold.Engine.UI;

/// <summary>
/// The placement of a UI element inside its parent's rectangle: anchors (fractions of
/// the parent's size), a pivot, an anchored position (the pivot's offset from the
/// anchors' reference point) and a size delta (size beyond the anchors' span). Units
/// are reference-canvas pixels, y up. The transform's local position is kept in step:
/// its x and y are the pivot's place in the parent's space (origin at the parent's
/// pivot), so world-space tweens and anchored-position tweens move the same thing.
/// On a screen canvas the world position is the pivot in canvas units from the view's
/// bottom-left corner.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(100f, 100f);

    /// <summary>Bumped whenever the rectangle or its placement changes.</summary>
    public int layoutVersion { get; private set; }

    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; Changed(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; Changed(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; Changed(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; Changed(); } }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set
        {
            // Moving does not resize, so the children stay where they are relative to it.
            anchoredPositionValue = value;
            layoutVersion++;
            SyncFromAnchors();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            Vector2 max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            Vector2 min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>This element's rectangle in its own space: origin at the pivot, y up.</summary>
    public RectF rect
    {
        get
        {
            Vector2 size = ParentSize * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
            return new RectF(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the rectangle's size, whatever the anchors.</summary>
    public void SetSize(Vector2 size) => sizeDelta = size - ParentSize * (anchorMaxValue - anchorMinValue);

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = Vector2.Zero;
        anchoredPositionValue = Vector2.Zero;
        Changed();
    }

    /// <summary>Anchors and pivot at one point of the parent (fractions), with a size and an offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivotAt = null)
    {
        anchorMinValue = anchor;
        anchorMaxValue = anchor;
        pivotValue = pivotAt ?? anchor;
        sizeDeltaValue = size;
        anchoredPositionValue = offset;
        Changed();
    }

    /// <summary>Sets both anchors at once (one layout update instead of two).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMinValue = min;
        anchorMaxValue = max;
        Changed();
    }

    /// <summary>Re-derives the local position from the anchors, for when the parent's size changed.</summary>
    public void SyncFromAnchors() => SyncLocalPosition(new Vector3(AnchorReference() + anchoredPositionValue, localPosition.Z));

    /// <summary>The rectangle on the screen in pixels (y up), bounding the corners; empty when not on a canvas.</summary>
    public RectF GetScreenRect() => UiGeometry.GetScreenRect(this);

    /// <summary>The corners on the screen in pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public bool GetScreenCorners(Span<Vector2> corners) => UiGeometry.GetScreenCorners(this, corners);

    Vector2 ParentSize => parent is RectTransform p ? p.rect.size : Vector2.Zero;

    /// <summary>Where the anchors place the pivot when the anchored position is zero, in the parent's pivot space.</summary>
    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        RectF pr = p.rect;
        return new Vector2(
            pr.x + pr.width * Mathx.LerpUnclamped(anchorMinValue.X, anchorMaxValue.X, pivotValue.X),
            pr.y + pr.height * Mathx.LerpUnclamped(anchorMinValue.Y, anchorMaxValue.Y, pivotValue.Y));
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDeltaValue = max - min;
        anchoredPositionValue = min + sizeDeltaValue * pivotValue;
        Changed();
    }

    void Changed()
    {
        layoutVersion++;
        SyncFromAnchors();
        ChildrenFollow();
    }

    void ChildrenFollow()
    {
        foreach (var c in Children)
            if (c is RectTransform r) r.Changed();
    }

    private protected override void LocalPositionAssigned()
    {
        anchoredPositionValue = new Vector2(localPosition.X, localPosition.Y) - AnchorReference();
        layoutVersion++;
    }

    private protected override void OnParentChanged(bool worldPositionStays)
    {
        if (!worldPositionStays)
        {
            Changed();
            return;
        }
        // The pivot stays put; a size that follows the anchors now follows the new parent.
        LocalPositionAssigned();
        ChildrenFollow();
    }
}

namespace Blockhold.Engine.UI;

/// <summary>
/// Something drawn on a canvas with a colour (alpha included). A graphic that is a
/// raycast target receives pointer events and blocks those under it, even when fully
/// transparent. It lives on a UI object (one with a <see cref="RectTransform"/>).
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>Multiplied into <see cref="color"/> when drawn: a button's pressed or disabled look.</summary>
    internal Color stateTint = Color.White;

    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"{this}: a graphic needs a UI object (one with a rect transform)");

    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>The canvas this graphic is drawn on: the outermost canvas among its object and parents.</summary>
    public Canvas? canvas => Canvas.RootOf(transform);

    /// <summary>The colour it is drawn with now.</summary>
    public Color drawColor => color * stateTint;

    /// <summary>
    /// Draws into <paramref name="area"/>, the element's rectangle in its own space as the
    /// painter sees it (origin at the pivot, y down), with <paramref name="tint"/> the colour
    /// to use (never fully transparent).
    /// </summary>
    protected internal abstract void Paint(ICanvasPainter painter, RectF area, Color tint);

    /// <summary>Whether a point of the element's own space (pivot origin, y up) hits it; the rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint) => rectTransform.rect.Contains(localPoint);
}

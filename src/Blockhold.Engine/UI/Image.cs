namespace Blockhold.Engine.UI;

/// <summary>
/// A graphic showing a procedural <see cref="Sprite"/> (a plain rectangle when none), tinted
/// by its colour. A fill amount below 1 draws only that fraction of the width, from
/// <see cref="fillOrigin"/>: the sprite is drawn into the filled part (bars, slider fills).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Fraction of the width drawn, 0 to 1.</summary>
    public float fillAmount = 1f;

    public FillOrigin fillOrigin = FillOrigin.Left;

    /// <summary>Fit the sprite's own aspect inside the rectangle, centred (sprites that have one).</summary>
    public bool preserveAspect;

    protected internal override void Paint(ICanvasPainter painter, RectF area, Color tint)
    {
        var s = sprite ?? Sprite.Rect;
        if (preserveAspect && s.aspect > 0f) area = Fit(area, s.aspect);
        float fill = Mathx.Clamp01(fillAmount);
        if (fill <= 0f) return;
        if (fill < 1f)
        {
            float w = area.width * fill;
            area = fillOrigin == FillOrigin.Left
                ? area with { width = w }
                : new RectF(area.xMax - w, area.y, w, area.height);
        }
        s.Paint(painter, area, tint);
    }

    static RectF Fit(RectF r, float aspect)
    {
        if (r.height <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new RectF(r.center.X - w * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new RectF(r.x, r.center.Y - h * 0.5f, r.width, h);
    }
}

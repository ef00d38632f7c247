namespace Blockhold.Engine.UI;

/// <summary>
/// A picture an <see cref="Image"/> draws, described rather than loaded: a shape built
/// from painter primitives and drawn in the image's colour. Sizes (corner radius, ring
/// thickness) are in the element's units and shrink to fit small rectangles.
/// </summary>
public sealed class Sprite
{
    public static readonly Sprite Rect = new("rect", SpriteKind.Rect, aspect: 0f);
    public static readonly Sprite Circle = new("circle", SpriteKind.Circle, aspect: 1f);

    readonly Action<ICanvasPainter, RectF, Color>? custom;

    Sprite(string name, SpriteKind kind, float aspect, float cornerRadius = 0f, float thickness = 0f,
        IconKind icon = default, Color top = default, Color bottom = default, Action<ICanvasPainter, RectF, Color>? custom = null)
    {
        this.name = name;
        this.kind = kind;
        this.aspect = aspect;
        this.cornerRadius = cornerRadius;
        this.thickness = thickness;
        this.icon = icon;
        gradientTop = top;
        gradientBottom = bottom;
        this.custom = custom;
    }

    public string name { get; }
    public SpriteKind kind { get; }

    /// <summary>Width over height of the picture, kept by a preserve-aspect image; 0 when it has none of its own.</summary>
    public float aspect { get; }

    public float cornerRadius { get; }
    public float thickness { get; }
    public IconKind icon { get; }
    public Color gradientTop { get; }
    public Color gradientBottom { get; }

    public static Sprite RoundedPanel(float cornerRadius) =>
        new($"rounded {cornerRadius}", SpriteKind.RoundedPanel, 0f, cornerRadius: NonNegative(cornerRadius));

    /// <summary>The outline of a rounded panel.</summary>
    public static Sprite RoundedFrame(float cornerRadius, float thickness) =>
        new($"frame {cornerRadius}/{thickness}", SpriteKind.RoundedFrame, 0f, NonNegative(cornerRadius), NonNegative(thickness));

    public static Sprite Ring(float thickness) => new($"ring {thickness}", SpriteKind.Ring, 1f, thickness: NonNegative(thickness));

    /// <summary>A top-to-bottom blend, multiplied by the image's colour.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom) =>
        new("gradient", SpriteKind.VerticalGradient, 0f, top: top, bottom: bottom);

    public static Sprite Icon(IconKind icon) => new(icon.ToString(), SpriteKind.Icon, 1f, icon: icon);

    /// <summary>
    /// An icon of a game's own, drawn like the engine's on the unit grid of the largest square
    /// centred in the element (see <see cref="IconGrid"/>), with the tint.
    /// </summary>
    public static Sprite Icon(string name, Action<IconGrid, Color> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return Custom(name, (p, r, tint) =>
        {
            if (MathF.Min(r.width, r.height) > 0f) draw(IconGrid.In(p, r), tint);
        }, aspect: 1f);
    }

    /// <summary>
    /// A picture drawn by game code: <paramref name="draw"/> gets the painter, the area in the
    /// element's painter space (y down) and the tint.
    /// </summary>
    public static Sprite Custom(string name, Action<ICanvasPainter, RectF, Color> draw, float aspect = 0f) =>
        new(name, SpriteKind.Custom, aspect, custom: draw ?? throw new ArgumentNullException(nameof(draw)));

    /// <summary>Draws into <paramref name="r"/>, a rectangle of the painter's space (y down).</summary>
    public void Paint(ICanvasPainter p, RectF r, Color tint)
    {
        float small = MathF.Min(r.width, r.height);
        switch (kind)
        {
            case SpriteKind.Rect:
                p.FillRect(r, tint);
                break;
            case SpriteKind.RoundedPanel:
                p.FillRoundedRect(r, MathF.Min(cornerRadius, small * 0.5f), tint);
                break;
            case SpriteKind.RoundedFrame:
                p.StrokeRoundedRect(r, MathF.Min(cornerRadius, small * 0.5f), MathF.Min(thickness, small * 0.5f), tint);
                break;
            case SpriteKind.Circle:
                p.FillCircle(r.center, small * 0.5f, tint);
                break;
            case SpriteKind.Ring:
                p.StrokeCircle(r.center, small * 0.5f, MathF.Min(thickness, small * 0.5f), tint);
                break;
            case SpriteKind.VerticalGradient:
                p.FillVerticalGradient(r, gradientTop * tint, gradientBottom * tint);
                break;
            case SpriteKind.Icon:
                IconPainter.Paint(p, icon, r, tint);
                break;
            case SpriteKind.Custom:
                custom!(p, r, tint);
                break;
        }
    }

    public override string ToString() => $"Sprite {name}";

    static float NonNegative(float v) => v >= 0f ? v : throw new ArgumentOutOfRangeException(nameof(v), "sprite sizes cannot be negative");
}

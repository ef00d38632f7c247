namespace Blockhold.Engine.UI;

/// <summary>
/// A graphic showing a string in its rectangle: font size in canvas units, alignment,
/// wrapping between words or running over the edges, a bold look and an optional outline
/// and shadow. Lines are measured with <see cref="UiSystem.textMeasurer"/>; '\n' starts a
/// new line. Text is not a raycast target unless asked, so labels never swallow taps.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public bool bold;

    /// <summary>Line advance as a multiple of the measured line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>Drawn around the glyphs when set, <see cref="outlineWidth"/> units wide.</summary>
    public Color? outlineColor;
    public float outlineWidth = 2f;

    /// <summary>Drawn under the glyphs when set, moved by <see cref="shadowOffset"/> (y up).</summary>
    public Color? shadowColor;
    public Vector2 shadowOffset = new(3f, -3f);

    readonly List<string> lineList = new();
    readonly List<float> lineWidths = new();
    string? builtText;
    float builtSize, builtWidth, builtSpacing;
    float drawnSize = 40f;
    HorizontalWrapMode builtWrap;
    ITextMeasurer? builtMeasurer;

    public Text() => raycastTarget = false;

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public IReadOnlyList<string> lines
    {
        get
        {
            Build();
            // The live list, not a copy: the next rebuild clears and refills it.
            return lineList;
        }
    }

    /// <summary>Width of the widest laid-out line.</summary>
    public float preferredWidth
    {
        get
        {
            Build();
            float w = 0f;
            foreach (var lw in lineWidths) w = MathF.Max(w, lw);
            return w;
        }
    }

    public float preferredHeight
    {
        // Empty text has no lines and gives 0, while "a\n" counts as two.
        get
        {
            Build();
            return lineList.Count * LineHeight;
        }
    }

    protected internal override void Paint(ICanvasPainter painter, RectF area, Color tint)
    {
        Build();
        if (lineList.Count == 0) return;
        float lineHeight = LineHeight;
        float block = lineList.Count * lineHeight;
        // Relies on TextAnchor values running in rows of three, so 5 gives row 1, column 2: middle
        // row, right edge.
        int row = (int)alignment / 3, column = (int)alignment % 3;
        // Painter y grows downward. A block taller than the area spills out: centred, 140 units in
        // 100 start 20 above the top.
        float y = row switch
        {
            0 => area.y,
            1 => area.y + (area.height - block) * 0.5f,
            _ => area.yMax - block,
        };
        for (int i = 0; i < lineList.Count; i++)
        {
            string line = lineList[i];
            if (line.Length > 0)
            {
                float w = lineWidths[i];
                float x = column switch
                {
                    0 => area.x,
                    1 => area.x + (area.width - w) * 0.5f,
                    _ => area.xMax - w,
                };
                DrawLine(painter, line, new Vector2(x, y), tint);
            }
            y += lineHeight;
        }
    }

    void DrawLine(ICanvasPainter p, string line, Vector2 at, Color tint) =>
        p.DrawStyledText(line, at, new TextStyle(drawnSize, tint, bold,
            outlineColor is { } outline ? outline.WithAlpha(outline.a * tint.a) : null, outlineWidth,
            shadowColor is { } shadow ? shadow.WithAlpha(shadow.a * tint.a) : null, new Vector2(shadowOffset.X, -shadowOffset.Y)));

    ITextMeasurer Measurer => world.GetSystemFast<UiSystem>().textMeasurer;

    float LineHeight => Measurer.Measure("Ag", drawnSize).Y * lineSpacing;

    void Build()
    {
        var m = Measurer;
        string t = text ?? "";
        float width = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
        drawnSize = DrawnSize();
        if (ReferenceEquals(t, builtText) && builtSize == drawnSize && builtWidth == width && builtWrap == horizontalOverflow
            && builtMeasurer == m && builtSpacing == lineSpacing) return;
        builtText = t;
        builtSize = drawnSize;
        builtWidth = width;
        builtWrap = horizontalOverflow;
        builtMeasurer = m;
        builtSpacing = lineSpacing;

        lineList.Clear();
        lineWidths.Clear();
        if (t.Length == 0) return;
        foreach (var raw in t.Split('\n')) Wrap(raw.TrimEnd('\r'), width, m);
        foreach (var l in lineList) lineWidths.Add(m.Measure(l, drawnSize).X);
    }

    void Wrap(string paragraph, float width, ITextMeasurer m)
    {
        // A paragraph that fits is kept as it is, so a blank one still takes up a line.
        if (float.IsPositiveInfinity(width) || Fits(paragraph, width, m))
        {
            lineList.Add(paragraph);
            return;
        }
        string current = "";
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (Fits(candidate, width, m))
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0) lineList.Add(current);
            current = word;
            // Cuts an overlong word into the longest fitting pieces: with 10-unit letters and
            // width 35, "abcdefgh" adds "abc" and "def" and leaves "gh" for the next word to join.
            // Starting n at 1 ensures progress when not even one letter fits.
            while (current.Length > 1 && !Fits(current, width, m))
            {
                int n = 1;
                while (n < current.Length && Fits(current[..(n + 1)], width, m)) n++;
                lineList.Add(current[..n]);
                current = current[n..];
            }
        }
        lineList.Add(current);
    }

    bool Fits(string s, float width, ITextMeasurer m) => m.Measure(s, drawnSize).X <= width + 0.01f;

    /// <summary>
    /// The size the text is laid out and drawn at: its own, or more where the screen canvas is scaled
    /// so far down (a small window) that it would come out under <see cref="UiSystem.minimumTextPixels"/>.
    /// </summary>
    float DrawnSize()
    {
        float least = world.GetSystemFast<UiSystem>().minimumTextPixels;
        if (least <= 0f) return fontSize;
        Canvas? root = null;
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<Canvas>() is { } c) root = c;
        if (root is null || root.renderMode == CanvasRenderMode.WorldSpace || !(root.scaleFactor > 0f)) return fontSize;
        return MathF.Max(fontSize, least / root.scaleFactor);
    }
}

using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// The UI's typeface: the one the build carries in its own folder (fonts/), else the
/// system's bold sans (asked of fontconfig, else DejaVu Sans Bold), rasterised once at a
/// large size and drawn scaled with mipmaps, so every size stays smooth; raylib's built-in
/// font when no TrueType file is found. The log names the one in use. Measures text
/// from its own copy of the glyph advances, without calling into raylib.
/// </summary>
public sealed class RaylibFont : ITextMeasurer, IDisposable
{
    const int BaseSize = 96;

    /// <summary>Where the build keeps its typeface, under its own folder.</summary>
    public static readonly string BundledFile = Path.Combine("fonts", "Inter-Bold.ttf");

    static readonly string[] FallbackFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };

    // Latin-1 plus the symbols the game's texts use.
    static readonly string Extra = "€•…★☆♥×÷→←↑↓✓✔−–—‘’“”";

    readonly Rl.Font font;
    readonly bool owned;
    readonly Dictionary<int, float> advances = new();
    readonly float fallbackAdvance;

    /// <summary>The file the glyphs came from; null for raylib's built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The glyphs rasterised and packed into an atlas in memory: the half of loading that needs no GL.</summary>
    sealed unsafe class Prepared
    {
        public string? path;
        public Rl.GlyphInfo* glyphs;
        public Rl.Rectangle* recs;
        public Rl.Image atlas;
        // Whether the atlas's pixels are ours (freed here) or raylib's (unloaded by it).
        public bool ownPixels;
        public int count;
    }

    // raylib's own padding around each glyph in the atlas, as its TrueType loading uses.
    const int GlyphPadding = 4;

    static Task<Prepared>? lookup;

    /// <summary>
    /// Starts finding the typeface and rasterising its glyphs on a thread of its own, so that
    /// they are ready once the window is open; the next font made takes them.
    /// </summary>
    public static void StartLookup() => lookup ??= Task.Run(Prepare);

    public unsafe RaylibFont()
    {
        var started = Interlocked.Exchange(ref lookup, null);
        var prepared = started is not null ? started.GetAwaiter().GetResult() : Prepare();
        FilePath = prepared.path;
        if (prepared.glyphs is not null)
        {
            font = new Rl.Font
            {
                BaseSize = BaseSize,
                GlyphCount = prepared.count,
                GlyphPadding = GlyphPadding,
                Glyphs = prepared.glyphs,
                Recs = prepared.recs,
                Texture = LoadTextureFromImage(prepared.atlas),
            };
            if (prepared.ownPixels) NativeMemory.Free(prepared.atlas.Data);
            else UnloadImage(prepared.atlas);
            owned = IsFontValid(font) && font.GlyphCount > 0;
            if (!owned) UnloadFont(font);
        }
        if (!owned)
        {
            if (FilePath is not null) Log.Warning($"could not load the font '{FilePath}'; using raylib's built-in font");
            FilePath = null;
            font = GetFontDefault();
        }
        else
        {
            SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
        }
        if (FilePath is null) Log.Warning("no TrueType typeface found (neither the build's own fonts/ nor the system's); the text uses raylib's pixel font");
        else Log.Info($"typeface: {FilePath}");
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var glyph = font.Glyphs[i];
                advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            }
        }
        fallbackAdvance = advances.TryGetValue('?', out float q) ? q : font.BaseSize * 0.5f;
    }

    public void Dispose()
    {
        if (owned) UnloadFont(font);
    }

    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            width += advances.TryGetValue(cp, out float a) ? a : fallbackAdvance;
        }
        return new Vector2(width * size / font.BaseSize + Spacing(size) * (text.Length - 1), size);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> under the current transform.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Rl.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        DrawTextEx(font, text, topLeft, size, Spacing(size), color);
    }

    // The built-in bitmap font needs a gap between glyphs; TrueType advances already include it.
    float Spacing(float size) => owned ? 0f : size / 10f;

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in Extra) list.Add(c);
        return list.ToArray();
    }

    /// <summary>What raylib's loading of a TrueType file at <see cref="BaseSize"/> does before it makes the texture.</summary>
    static unsafe Prepared Prepare()
    {
        var prepared = new Prepared { path = FindFontFile() };
        if (prepared.path is null) return prepared;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(prepared.path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return prepared; }
        int[] codepoints = Codepoints();
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, Rl.FontType.Default);
            if (glyphs is null) return prepared;
            Rl.Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            // Each glyph's own picture is in the atlas now; drawing reads only the atlas.
            for (int i = 0; i < codepoints.Length; i++)
            {
                UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            if (WithMipmaps(atlas) is Rl.Image chain)
            {
                UnloadImage(atlas);
                prepared.atlas = chain;
                prepared.ownPixels = true;
            }
            else prepared.atlas = atlas;
            prepared.glyphs = glyphs;
            prepared.recs = recs;
            prepared.count = codepoints.Length;
        }
        return prepared;
    }

    /// <summary>
    /// The atlas with its whole chain of mipmaps, each level the average of each 2 x 2 block of the
    /// one above, as the GL's own mipmap generation makes them; made here, off the main thread, as
    /// a software renderer's takes some 50 ms for an atlas this size. Null for a format it does not know.
    /// </summary>
    static unsafe Rl.Image? WithMipmaps(Rl.Image atlas)
    {
        int bpp = atlas.Format switch
        {
            Rl.PixelFormat.UncompressedGrayAlpha => 2,
            Rl.PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (bpp == 0 || atlas.Mipmaps != 1 || atlas.Width <= 0 || atlas.Height <= 0) return null;
        int levels = 1, total = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = System.Math.Max(w / 2, 1), h = System.Math.Max(h / 2, 1), levels++)
        {
            total += w * h * bpp;
            if (w == 1 && h == 1) break;
        }
        byte* chain = (byte*)NativeMemory.Alloc((nuint)total);
        Buffer.MemoryCopy(atlas.Data, chain, total, (long)atlas.Width * atlas.Height * bpp);
        byte* above = chain;
        int aw = atlas.Width, ah = atlas.Height;
        for (int level = 1; level < levels; level++)
        {
            int w = System.Math.Max(aw / 2, 1), h = System.Math.Max(ah / 2, 1);
            byte* below = above + aw * ah * bpp;
            for (int y = 0; y < h; y++)
            {
                byte* row0 = above + System.Math.Min(2 * y, ah - 1) * aw * bpp;
                byte* row1 = above + System.Math.Min(2 * y + 1, ah - 1) * aw * bpp;
                byte* o = below + y * w * bpp;
                for (int x = 0; x < w; x++)
                {
                    int x0 = System.Math.Min(2 * x, aw - 1) * bpp, x1 = System.Math.Min(2 * x + 1, aw - 1) * bpp;
                    for (int c = 0; c < bpp; c++)
                        o[x * bpp + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
            above = below;
            aw = w;
            ah = h;
        }
        return new Rl.Image { Data = chain, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
    }

    /// <summary>The build's own typeface first, so that every system draws the same letters; the system's only when it is missing.</summary>
    public static string? FindFontFile()
    {
        string bundled = Path.Combine(AppContext.BaseDirectory, BundledFile);
        if (File.Exists(bundled)) return bundled;
        string? asked = AskFontconfig();
        if (asked is not null) return asked;
        foreach (var f in FallbackFiles)
            if (File.Exists(f)) return f;
        return null;
    }

    static string? AskFontconfig()
    {
        string? path = Fontconfig.FileFor("sans:bold");
        bool trueType = path is not null && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
        return trueType && File.Exists(path) ? path : null;
    }
}

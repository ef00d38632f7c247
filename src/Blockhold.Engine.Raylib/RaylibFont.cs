using System.Diagnostics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// The UI's typeface: the system's bold sans (asked of fontconfig, else DejaVu Sans
/// Bold) rasterised once at a large size and drawn scaled with mipmaps, so every size
/// stays smooth; raylib's built-in font when no TrueType file is found. Measures text
/// from its own copy of the glyph advances, without calling into raylib.
/// </summary>
public sealed class RaylibFont : ITextMeasurer, IDisposable
{
    const int BaseSize = 96;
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

    static Task<string?>? lookup;

    /// <summary>
    /// Starts asking fontconfig for the typeface on a thread of its own, so that the answer is
    /// ready once the window is open; the next font made takes it.
    /// </summary>
    public static void StartLookup() => lookup ??= Task.Run(FindFontFile);

    public RaylibFont()
    {
        var started = Interlocked.Exchange(ref lookup, null);
        FilePath = started is not null ? started.GetAwaiter().GetResult() : FindFontFile();
        if (FilePath is not null)
        {
            int[] codepoints = Codepoints();
            font = LoadFontEx(FilePath, BaseSize, codepoints, codepoints.Length);
            owned = IsFontValid(font) && font.GlyphCount > 0;
        }
        if (!owned)
        {
            if (FilePath is not null) Log.Warning($"could not load the font '{FilePath}'; using raylib's built-in font");
            FilePath = null;
            font = GetFontDefault();
        }
        else
        {
            var texture = font.Texture;
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
            font.Texture = texture;
        }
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

    static string? FindFontFile()
    {
        string? asked = AskFontconfig();
        if (asked is not null) return asked;
        foreach (var f in FallbackFiles)
            if (File.Exists(f)) return f;
        return null;
    }

    static string? AskFontconfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            bool trueType = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return p.ExitCode == 0 && trueType && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

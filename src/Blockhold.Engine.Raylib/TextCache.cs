using static Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Blockhold.Engine;

/// <summary>
/// Lines of text with several layers (outline, shadow, bold copy: up to twenty draws of the
/// same glyphs) kept as finished pictures, each drawn as one quad. A software renderer pays for
/// every pixel of every layer, so the UI's outlined labels were two fifths of what the menu
/// cost it; a picture costs one layer.
/// <para>A picture is made of a line that stood still on the screen for <see cref="SteadyFrames"/>
/// frames (same text, style, transform and place within its pixel; a moving or fading line is
/// drawn layer by layer as before), at the end of the frame, then used from the next one. It is
/// drawn in a texture whose pixels fall on the window's own, with the glyphs at the same part
/// of a pixel, and blended the way the layers themselves would be: the layers are put together
/// with their alpha accumulated (premultiplied), and the picture is kept with straight alpha,
/// so that it blends over what lies under it as the layers did, to a level of rounding. Pictures
/// not drawn for <see cref="KeepFrames"/> frames are let go.</para>
/// </summary>
internal sealed class TextCache : IDisposable
{
    const int SteadyFrames = 2;
    const int KeepFrames = 120;
    const int MaxPictures = 192;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly record struct Key(string text, TextStyle style, Vector4 linear, Vector2 fraction);

    sealed class Entry
    {
        public int firstFrame, lastFrame;
        public bool queued;
        public Rl.Texture2D texture;
        public bool made;
        // The picture's top-left corner in window pixels from the pixel holding the text's origin.
        public int x, y;
        public Vector2 topLeft;
        public Matrix3x2 transform;
    }

    readonly RaylibFont font;
    readonly Dictionary<Key, Entry> entries = new();
    readonly List<(Key key, Entry entry)> toMake = new();
    readonly List<Key> stale = new();
    Rl.RenderTexture2D scratch;
    int frame, pictures;

    public TextCache(RaylibFont font) => this.font = font;

    /// <summary>
    /// The picture of <paramref name="text"/> drawn at <paramref name="topLeft"/> under
    /// <paramref name="transform"/>, and where its top-left corner goes in window pixels; false
    /// while there is none yet (the line is then to be drawn layer by layer).
    /// </summary>
    public bool TryGet(string text, Vector2 topLeft, in TextStyle style, Matrix3x2 transform, out Rl.Texture2D picture, out Vector2 at)
    {
        picture = default;
        at = default;
        Vector2 origin = Vector2.Transform(topLeft, transform);
        var pixel = new Vector2(MathF.Floor(origin.X), MathF.Floor(origin.Y));
        var key = new Key(text, style, new Vector4(transform.M11, transform.M12, transform.M21, transform.M22), origin - pixel);
        if (!entries.TryGetValue(key, out var entry))
        {
            entries[key] = new Entry { firstFrame = frame, lastFrame = frame };
            return false;
        }
        if (entry.lastFrame < frame - 1) entry.firstFrame = frame;
        entry.lastFrame = frame;
        if (entry.made)
        {
            picture = entry.texture;
            at = pixel + new Vector2(entry.x, entry.y);
            return true;
        }
        if (!entry.queued && frame - entry.firstFrame + 1 >= SteadyFrames && pictures + toMake.Count < MaxPictures)
        {
            entry.queued = true;
            entry.topLeft = topLeft;
            entry.transform = transform;
            toMake.Add((key, entry));
        }
        return false;
    }

    /// <summary>
    /// Makes the pictures asked for this frame and lets go of old ones. Call once a frame after
    /// the UI is painted, with no clip set; leaves the window set up for drawing in its pixels.
    /// </summary>
    public void EndFrame(RaylibPainter painter)
    {
        if (toMake.Count > 0)
        {
            foreach (var (key, entry) in toMake) Make(painter, key, entry);
            toMake.Clear();
            Framebuffer.Use();
        }
        if (frame % 30 == 0) LetGoOfOld();
        frame++;
    }

    void Make(RaylibPainter painter, Key key, Entry entry)
    {
        entry.queued = false;
        var style = key.style;
        // Room for the layers and for glyphs reaching past the line's box; the picture is cut to what was drawn.
        var (before, after) = style.Reach;
        float pad = style.size * 0.5f + 2f;
        float width = font.Measure(key.text, style.size).X;
        Vector2 min = entry.topLeft - before - new Vector2(pad), max = entry.topLeft + new Vector2(width, style.size) + after + new Vector2(pad);
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var corner in new[] { min, new Vector2(max.X, min.Y), new Vector2(min.X, max.Y), max })
        {
            var p = Vector2.Transform(corner, entry.transform);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        Vector2 origin = Vector2.Transform(entry.topLeft, entry.transform);
        var pixel = new Vector2(MathF.Floor(origin.X), MathF.Floor(origin.Y));
        int x0 = (int)MathF.Floor(lo.X - pixel.X), y0 = (int)MathF.Floor(lo.Y - pixel.Y);
        int w = (int)MathF.Ceiling(hi.X - pixel.X) - x0, h = (int)MathF.Ceiling(hi.Y - pixel.Y) - y0;
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return;
        EnsureScratch(w, h);

        BeginTextureMode(scratch);
        ClearBackground(new Rl.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(Rl.BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var shifted = entry.transform * Matrix3x2.CreateTranslation(-(pixel.X + x0), -(pixel.Y + y0));
        Rlgl.MultMatrixf(RaylibConvert.ToRl(new Matrix4x4(shifted)));
        style.Paint(painter, key.text, entry.topLeft);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        EndBlendMode();
        EndTextureMode();

        var image = LoadImageFromTexture(scratch.Texture);
        try
        {
            // Texture rows come bottom first.
            ImageFlipVertical(ref image);
            if (!Straighten(ref image, w, h, out var used))
            {
                // Nothing to show: an empty picture is still a picture.
                used = new Rl.Rectangle(0, 0, 1, 1);
            }
            ImageCrop(ref image, used);
            entry.texture = LoadTextureFromImage(image);
            SetTextureFilter(entry.texture, Rl.TextureFilter.Point);
            entry.x = x0 + (int)used.X;
            entry.y = y0 + (int)used.Y;
            entry.made = true;
            pictures++;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Turns the premultiplied colours of the top-left <paramref name="w"/> x <paramref name="h"/> pixels straight and finds the part with anything in it.</summary>
    static unsafe bool Straighten(ref Rl.Image image, int w, int h, out Rl.Rectangle used)
    {
        byte* data = (byte*)image.Data;
        int stride = image.Width * 4;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            byte* row = data + y * stride;
            for (int x = 0; x < w; x++)
            {
                byte* p = row + x * 4;
                int a = p[3];
                if (a == 0)
                {
                    p[0] = p[1] = p[2] = 0;
                    continue;
                }
                p[0] = (byte)System.Math.Min(255, (p[0] * 255 + a / 2) / a);
                p[1] = (byte)System.Math.Min(255, (p[1] * 255 + a / 2) / a);
                p[2] = (byte)System.Math.Min(255, (p[2] * 255 + a / 2) / a);
                minX = System.Math.Min(minX, x);
                maxX = System.Math.Max(maxX, x);
                minY = System.Math.Min(minY, y);
                maxY = System.Math.Max(maxY, y);
            }
        }
        used = maxX < 0 ? default : new Rl.Rectangle(minX, minY, maxX - minX + 1, maxY - minY + 1);
        return maxX >= 0;
    }

    void EnsureScratch(int w, int h)
    {
        if (scratch.Id != 0 && scratch.Texture.Width >= w && scratch.Texture.Height >= h) return;
        int newW = System.Math.Max(w, scratch.Texture.Width), newH = System.Math.Max(h, scratch.Texture.Height);
        if (scratch.Id != 0) UnloadRenderTexture(scratch);
        scratch = LoadRenderTexture((newW + 63) / 64 * 64, (newH + 63) / 64 * 64);
    }

    void LetGoOfOld()
    {
        stale.Clear();
        foreach (var (key, entry) in entries)
            if (entry.lastFrame < frame - KeepFrames && !entry.queued) stale.Add(key);
        foreach (var key in stale)
        {
            var entry = entries[key];
            if (entry.made)
            {
                UnloadTexture(entry.texture);
                pictures--;
            }
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.made) UnloadTexture(entry.texture);
        entries.Clear();
        pictures = 0;
        if (scratch.Id != 0) UnloadRenderTexture(scratch);
        scratch = default;
    }
}

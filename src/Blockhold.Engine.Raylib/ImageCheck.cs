using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>Reads a PNG back for smoke checks: how many different colours it holds.</summary>
public static class ImageCheck
{
    /// <summary>The number of distinct colours (up to <paramref name="enough"/>), or -1 when the file is missing or unreadable.</summary>
    public static unsafe int CountColors(string path, int enough = 16)
    {
        if (!File.Exists(path)) return -1;
        RaylibLog.Install();
        var image = Rl.Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return -1;
        try
        {
            var seen = new HashSet<uint>();
            int step = System.Math.Max(1, System.Math.Min(image.Width, image.Height) / 64);
            for (int y = 0; y < image.Height && seen.Count < enough; y += step)
                for (int x = 0; x < image.Width && seen.Count < enough; x += step)
                {
                    var c = Rl.Raylib.GetImageColor(image, x, y);
                    seen.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
                }
            return seen.Count;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}

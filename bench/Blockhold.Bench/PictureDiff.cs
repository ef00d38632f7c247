using Rl = Raylib_cs;

namespace Blockhold.Bench;

/// <summary>
/// How far two pictures of the same screen lie apart, pixel by pixel: how many pixels differ at
/// all, by more than 3 % and by more than 10 % of full scale in their most changed channel, and the
/// largest difference. For showing that a change to the drawing leaves the pictures as they were.
/// </summary>
public static class PictureDiff
{
    public readonly record struct Result(int pixels, int changed, int over3, int over10, int largest);

    /// <summary>Null when either file cannot be read or their sizes differ.</summary>
    public static Result? Compare(string before, string after)
    {
        if (!File.Exists(before) || !File.Exists(after)) return null;
        var a = Rl.Raylib.LoadImage(before);
        var b = Rl.Raylib.LoadImage(after);
        try
        {
            // A file that is no picture loads as an image of no size.
            if (a.Width <= 0 || b.Width <= 0 || a.Width != b.Width || a.Height != b.Height) return null;
            int changed = 0, over3 = 0, over10 = 0, largest = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var ca = Rl.Raylib.GetImageColor(a, x, y);
                    var cb = Rl.Raylib.GetImageColor(b, x, y);
                    int d = Math.Max(Math.Abs(ca.R - cb.R), Math.Max(Math.Abs(ca.G - cb.G), Math.Abs(ca.B - cb.B)));
                    if (d == 0) continue;
                    changed++;
                    if (d > 255 * 3 / 100) over3++;
                    if (d > 255 * 10 / 100) over10++;
                    largest = Math.Max(largest, d);
                }
            return new Result(a.Width * a.Height, changed, over3, over10, largest);
        }
        finally
        {
            Rl.Raylib.UnloadImage(a);
            Rl.Raylib.UnloadImage(b);
        }
    }

    /// <summary>
    /// Sets every PNG in <paramref name="beforeFolder"/> against the one of the same name in
    /// <paramref name="afterFolder"/> and prints a table; returns 1 when a pair could not be read.
    /// </summary>
    public static int CompareFolders(string beforeFolder, string afterFolder)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        int status = 0;
        Console.WriteLine("| picture | pixels | changed | > 3 % | > 10 % | largest |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var before in Directory.GetFiles(beforeFolder, "*.png").OrderBy(p => p, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(before);
            if (Compare(before, Path.Combine(afterFolder, name)) is not Result r)
            {
                Console.WriteLine($"| {name} | could not be compared | | | | |");
                status = 1;
                continue;
            }
            Console.WriteLine($"| {name} | {r.pixels} | {r.changed} | {r.over3} | {r.over10} | {r.largest * 100 / 255} % |");
        }
        return status;
    }
}

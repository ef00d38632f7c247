using System.Globalization;

namespace Blockhold.Engine;

/// <summary>
/// Where the window library's own screenshot key (F12) puts its pictures. The library writes
/// <c>screenshotNNN.png</c> into the folder it started in, counting from 000 in every run, so
/// the host starts it in this folder and, after each press, gives the new picture a name of
/// its time so that no run overwrites another's.
/// </summary>
public static class ScreenshotShelf
{
    public const string FolderName = "screenshots";
    const string LibraryPattern = "screenshot???.png";

    /// <summary>Renames every picture the library has just written in <paramref name="folder"/>; returns the new paths.</summary>
    public static List<string> FileAway(string folder, DateTime utcNow)
    {
        var filed = new List<string>();
        if (!Directory.Exists(folder)) return filed;
        foreach (var written in Directory.GetFiles(folder, LibraryPattern).Order(StringComparer.Ordinal))
        {
            string stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string target = Path.Combine(folder, $"blockhold-{stamp}.png");
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"blockhold-{stamp}-{n}.png");
            try
            {
                File.Move(written, target);
                filed.Add(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"could not file the screenshot '{written}' away ({e.Message})");
            }
        }
        return filed;
    }
}

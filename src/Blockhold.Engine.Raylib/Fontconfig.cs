using System.Runtime.InteropServices;

namespace Blockhold.Engine;

/// <summary>
/// The system's font match, asked of the fontconfig library in this process (as the
/// <c>fc-match</c> tool would answer, without starting it): the file of the best font for a
/// pattern such as "sans:bold", or null when the library is not there or matches nothing.
/// </summary>
public static partial class Fontconfig
{
    const string Library = "libfontconfig.so.1";
    const int MatchPattern = 0, ResultMatch = 0;

    public static string? FileFor(string pattern)
    {
        try { return Match(pattern); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    static string? Match(string pattern)
    {
        nint config = FcInitLoadConfigAndFonts();
        if (config == 0) return null;
        nint asked = 0, found = 0;
        try
        {
            asked = FcNameParse(pattern);
            if (asked == 0 || FcConfigSubstitute(config, asked, MatchPattern) == 0) return null;
            FcDefaultSubstitute(asked);
            found = FcFontMatch(config, asked, out int result);
            if (found == 0 || result != ResultMatch) return null;
            return FcPatternGetString(found, "file", 0, out nint file) == ResultMatch ? Marshal.PtrToStringUTF8(file) : null;
        }
        finally
        {
            if (found != 0) FcPatternDestroy(found);
            if (asked != 0) FcPatternDestroy(asked);
            FcConfigDestroy(config);
        }
    }

    [LibraryImport(Library)]
    private static partial nint FcInitLoadConfigAndFonts();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint FcNameParse(string name);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(nint config, nint pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(nint pattern);

    [LibraryImport(Library)]
    private static partial nint FcFontMatch(nint config, nint pattern, out int result);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(nint pattern, string name, int n, out nint value);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(nint pattern);

    [LibraryImport(Library)]
    private static partial void FcConfigDestroy(nint config);
}

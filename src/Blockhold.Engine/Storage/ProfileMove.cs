namespace Blockhold.Engine.Storage;

/// <summary>
/// Moves a profile from where an earlier build kept it to where this one keeps it, so that a
/// player's progress survives the change of place. A rename is tried first (one step, nothing
/// half done); where that cannot be (another volume) the files are copied into a folder beside
/// the new place and renamed into it only once every file is there, and only then is the earlier
/// folder removed. A copy that fails half-way is thrown away and the earlier folder, untouched,
/// is used for this run. A profile already in the new place wins; the earlier one is left where
/// it is and the log says so. A game still running on the earlier folder (its lock held) keeps
/// it. Every outcome is one info line in the log.
/// </summary>
public static class ProfileMove
{
    /// <summary>The suffix of the folder a copy is gathered in before it takes the new place.</summary>
    public const string StagingSuffix = ".moving";

    /// <summary>
    /// Moves <paramref name="earlier"/> to <paramref name="current"/> when there is anything to
    /// move and returns the folder to use: <paramref name="current"/>, or <paramref name="earlier"/>
    /// when the move could not be made.
    /// </summary>
    /// <param name="rename">renames a folder (a test hands one that fails to take the copying way)</param>
    /// <param name="copyFile">copies one file (a test hands one that fails half-way)</param>
    public static string Run(string earlier, string current, Action<string, string>? rename = null, Action<string, string>? copyFile = null)
    {
        rename ??= Directory.Move;
        copyFile ??= (from, to) => File.Copy(from, to);
        earlier = Path.TrimEndingDirectorySeparator(Path.GetFullPath(earlier));
        current = Path.TrimEndingDirectorySeparator(Path.GetFullPath(current));
        if (!Directory.Exists(earlier) || string.Equals(earlier, current, StringComparison.Ordinal)) return current;
        if (Directory.Exists(current) && Directory.EnumerateFileSystemEntries(current).Any())
        {
            Log.Info($"profile: {current} is used; an earlier profile is left untouched at {earlier}");
            return current;
        }
        using (var held = ProfileLock.TryTake(earlier, out string? inUse))
        {
            if (held is null)
            {
                Log.Info($"profile: the earlier profile at {earlier} is not moved to {current} this time ({inUse})");
                return earlier;
            }
        }
        try
        {
            if (Directory.Exists(current)) Directory.Delete(current);
            string? parent = Path.GetDirectoryName(current);
            if (!string.IsNullOrEmpty(parent)) OwnerOnly.CreateFolder(parent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"profile: cannot make room for the profile at {current} ({e.Message}); the earlier one at {earlier} is used");
            return earlier;
        }
        try
        {
            rename(earlier, current);
            Log.Info($"profile: moved from {earlier} to {current}");
            return current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another volume, most often: the copying way below.
        }
        string staging = current + StagingSuffix;
        try
        {
            // What an interrupted earlier copy left is incomplete by construction.
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
            CopyTree(earlier, staging, copyFile);
            Directory.Move(staging, current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            Log.Info($"profile: could not move {earlier} to {current} ({e.Message}); the profile stays at {earlier} and is used from there");
            return earlier;
        }
        try
        {
            Directory.Delete(earlier, recursive: true);
            Log.Info($"profile: moved from {earlier} to {current}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"profile: copied from {earlier} to {current}, but the earlier folder could not be removed ({e.Message}); {current} is used");
        }
        return current;
    }

    static void CopyTree(string from, string to, Action<string, string> copyFile)
    {
        OwnerOnly.CreateFolder(to);
        foreach (string folder in Directory.EnumerateDirectories(from))
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)), copyFile);
        foreach (string file in Directory.EnumerateFiles(from))
            copyFile(file, Path.Combine(to, Path.GetFileName(file)));
    }
}

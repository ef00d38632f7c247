namespace Blockhold.Engine.Storage;

/// <summary>
/// Folders an export or a report must not be written into: the root of a file system, the
/// system's own trees (programs, libraries, settings, devices) and the folders that only hold
/// other folders (/home, /var, /opt ...). Told by the folder's real place, its links resolved, so
/// a link to / is refused as / is. A guard against a slip of the command line, not a sandbox:
/// the system's permissions still decide the rest.
/// </summary>
public static class SystemFolders
{
    // The folder and everything under it.
    static readonly string[] Trees =
    [
        "/bin", "/boot", "/dev", "/etc", "/lib", "/lib32", "/lib64", "/libx32", "/proc", "/run", "/sbin", "/sys", "/usr",
        "/var/cache", "/var/lib", "/var/log", "/var/mail", "/var/spool",
        "/System", "/Library", "/Applications", "/private/etc",
    ];

    // Only the folder itself: what sits in them is somebody's own.
    static readonly string[] Holders = ["/home", "/Users", "/var", "/opt", "/mnt", "/media", "/srv", "/private", "/private/var"];

    /// <summary>Whether <paramref name="folder"/> is, or on Unix lies under, a system folder.</summary>
    public static bool Holds(string folder)
    {
        string real = RealPath(Path.GetFullPath(folder));
        if (OperatingSystem.IsWindows()) return HoldsOnWindows(real);
        if (real == "/") return true;
        if (Holders.Any(h => real == h)) return true;
        return Trees.Any(t => real == t || real.StartsWith(t + "/", StringComparison.Ordinal));
    }

    static bool HoldsOnWindows(string real)
    {
        string trimmed = Path.TrimEndingDirectorySeparator(real);
        if (string.Equals(Path.TrimEndingDirectorySeparator(Path.GetPathRoot(real) ?? ""), trimmed, StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var special in new[] { Environment.SpecialFolder.Windows, Environment.SpecialFolder.ProgramFiles, Environment.SpecialFolder.ProgramFilesX86 })
        {
            string root = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(special));
            if (root.Length == 0) continue;
            if (string.Equals(trimmed, root, StringComparison.OrdinalIgnoreCase)
                || trimmed.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>The path with every link on its way resolved, as far as it exists; what does not exist yet is kept as written.</summary>
    static string RealPath(string full, int depth = 0)
    {
        string root = Path.GetPathRoot(full) ?? "/";
        string current = root;
        foreach (string part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            FileSystemInfo? target = null;
            try
            {
                var entry = new DirectoryInfo(next);
                if (entry.LinkTarget is not null) target = entry.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            // A target may itself lie under links; a chain that never ends is taken as it stands.
            current = target is null ? next : depth < 40 ? RealPath(target.FullName, depth + 1) : target.FullName;
        }
        return Path.TrimEndingDirectorySeparator(current) is { Length: > 0 } trimmed ? trimmed : root;
    }
}

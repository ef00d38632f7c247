namespace Blockhold.Engine.Storage;

/// <summary>
/// Finds the folder that holds the player's preferences and log: where each system keeps an
/// application's own files. Earlier builds kept it under <c>~/.config/blockhold</c> on every
/// system; on Windows and macOS a profile found there is moved to the system's place (see
/// <see cref="ProfileMove"/>), so that an update never loses a player's progress.
/// </summary>
public static class ProfileFolder
{
    /// <summary>The folder's name on Linux, as the XDG convention has it (lower case).</summary>
    public const string AppFolderName = "blockhold";

    /// <summary>The folder's name where the system's convention is a product name (Windows, macOS).</summary>
    public const string ProductFolderName = "Blockhold";

    /// <summary>
    /// <paramref name="overrideDir"/> when given, else the system's place (see <see cref="Places"/>),
    /// an earlier build's profile moved into it first; created 0700 if missing. Returns the full
    /// path. A folder that cannot be created is reported as a warning and still returned: the
    /// stores then run from memory and say so. The move's outcome is said as an info line.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Created(Path.GetFullPath(overrideDir));
        var (current, earlier) = Places(CurrentSystem(), Environment.GetEnvironmentVariable, Home(),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        string path = earlier is null ? current : ProfileMove.Run(earlier, current);
        return Created(path);
    }

    /// <summary>
    /// The profile's place on <paramref name="system"/> and, where earlier builds kept it elsewhere,
    /// that earlier place (else null). Linux: <c>$XDG_CONFIG_HOME/blockhold</c>, else
    /// <c>~/.config/blockhold</c>, as always. Windows: <c>%APPDATA%\Blockhold</c>. macOS:
    /// <c>~/Library/Application Support/Blockhold</c>.
    /// </summary>
    /// <param name="variable">reads an environment variable</param>
    /// <param name="home">the user's home folder</param>
    /// <param name="appData">Windows' roaming application data folder (empty elsewhere)</param>
    public static (string current, string? earlier) Places(ProfileSystem system, Func<string, string?> variable, string home, string appData)
    {
        string earlier = Path.Combine(ConfigHome(variable, home), AppFolderName);
        switch (system)
        {
            case ProfileSystem.Windows:
                string roaming = string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData;
                return (Path.Combine(roaming, ProductFolderName), earlier);
            case ProfileSystem.MacOS:
                return (Path.Combine(home, "Library", "Application Support", ProductFolderName), earlier);
            default:
                return (earlier, null);
        }
    }

    static string Created(string path)
    {
        try
        {
            OwnerOnly.CreateFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot create the profile folder '{path}' ({e.Message})");
        }
        return path;
    }

    static ProfileSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? ProfileSystem.Windows : OperatingSystem.IsMacOS() ? ProfileSystem.MacOS : ProfileSystem.Linux;

    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    static string ConfigHome(Func<string, string?> variable, string home)
    {
        // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
        string? xdg = variable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        return Path.Combine(home, ".config");
    }
}

namespace Blockhold.Engine.Storage;

/// <summary>Finds the folder that holds the player's preferences and log.</summary>
public static class ProfileFolder
{
    public const string AppFolderName = "blockhold";

    /// <summary>
    /// <paramref name="overrideDir"/> when given, else <c>$XDG_CONFIG_HOME/blockhold</c>,
    /// else <c>~/.config/blockhold</c>; created 0700 if missing. Returns the full path.
    /// A folder that cannot be created is reported and still returned: the stores then
    /// run from memory and say so.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string path = Path.GetFullPath(string.IsNullOrEmpty(overrideDir)
            ? Path.Combine(ConfigHome(), AppFolderName)
            : overrideDir);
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

    static string ConfigHome()
    {
        // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".config");
    }
}

namespace Blockhold.Engine.Storage;

/// <summary>
/// Player preferences: a flat map from key to one 32-bit int, 32-bit float or string.
/// Reads never fail: a missing key, or a key holding another type than the one asked
/// for, gives the caller's default (values are never converted between types).
/// Writes are cheap enough to make from the main thread every frame; a file-backed
/// store persists them in the background and <see cref="Flush"/> persists at once.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Removes every key; a file-backed store persists the empty state before returning.</summary>
    void DeleteAll();

    /// <summary>Persists the current state before returning (on quit, window close, focus loss).</summary>
    void Flush();
}

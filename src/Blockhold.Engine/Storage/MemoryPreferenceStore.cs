/*
 * Forwards lookups and changes to one PreferenceTable, which checks keys and kinds; no lock is
 * taken, so threads must not share a store unsynchronised.
 */
namespace Blockhold.Engine.Storage;

/// <summary>Preferences held in memory only, for tests and tools; flushing does nothing.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly PreferenceTable table = new();

    public void Dispose() { }

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    /// <summary>
    /// Replaces the entry whatever its kind, so GetFloat on this key then gives its default.
    /// </summary>
    public void SetInt(string key, int value) => table.Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => table.Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => table.Set(key, PreferenceValue.Of(value));

    public bool HasKey(string key) => table.Has(key);
    public void DeleteKey(string key) => table.Delete(key);
    public void DeleteAll() => table.Clear();
    public void Flush() { }

    /// <summary>
    /// The live table, not a copy: PreferenceSnapshot.Read fills the store through it, past the
    /// setters.
    /// </summary>
    internal PreferenceTable Table => table;
}

using System.Text;

namespace Blockhold.Engine.Storage;

/// <summary>
/// A preference store's entries as the text of prefs.json, and back into a store held in
/// memory: a recorded session keeps the profile it started from, and its replay plays on a copy
/// of it, leaving the player's own profile alone.
/// </summary>
public static class PreferenceSnapshot
{
    /// <summary>The entries of <paramref name="store"/> (a file or a memory store) as prefs.json's text.</summary>
    public static string Of(IPreferenceStore store)
    {
        var entries = new List<KeyValuePair<string, PreferenceValue>>();
        switch (store)
        {
            case FilePreferenceStore file: file.CopyEntries(entries); break;
            case MemoryPreferenceStore memory: memory.Table.CopyTo(entries); break;
            default: throw new ArgumentException($"cannot read the entries of a {store.GetType().Name}", nameof(store));
        }
        var text = new StringBuilder();
        PreferenceFileFormat.Write(entries, text);
        return text.ToString();
    }

    /// <summary>A memory store holding the entries of <paramref name="text"/>; null, with why in <paramref name="error"/>, when it does not read whole.</summary>
    public static MemoryPreferenceStore? Read(string text, out string? error)
    {
        var store = new MemoryPreferenceStore();
        var skipped = new List<string>();
        error = PreferenceFileFormat.Read(Encoding.UTF8.GetBytes(text), store.Table, skipped);
        if (error is null && skipped.Count > 0) error = skipped[0];
        return error is null ? store : null;
    }
}

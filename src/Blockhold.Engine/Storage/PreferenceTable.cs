namespace Blockhold.Engine.Storage;

/// <summary>
/// The typed map both stores keep in memory. Not thread-safe; the file store locks
/// around it. Setters report whether anything changed, so re-setting the same value
/// every frame costs no disk write.
/// </summary>
internal sealed class PreferenceTable
{
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public bool Has(string key) => values.ContainsKey(Checked(key));

    public bool Set(string key, PreferenceValue value)
    {
        ValidText(Checked(key), nameof(key));
        if (value.Kind == PreferenceKind.String) ValidText(value.Text ?? throw new ArgumentNullException("value"), "value");
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot == value) return false;
        slot = value;
        return true;
    }

    public bool Delete(string key) => values.Remove(Checked(key));

    public bool Clear()
    {
        if (values.Count == 0) return false;
        values.Clear();
        return true;
    }

    /// <summary>Copies every entry into <paramref name="into"/>, which is cleared first.</summary>
    public void CopyTo(List<KeyValuePair<string, PreferenceValue>> into)
    {
        into.Clear();
        into.AddRange(values);
    }

    static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    /// <summary>
    /// Rejects text with an unpaired surrogate: it has no UTF-8 form, so it could be
    /// held in memory but never written to the preferences file.
    /// </summary>
    static void ValidText(string text, string paramName)
    {
        var span = text.AsSpan();
        int i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0) return;
        for (; i < span.Length; i++)
        {
            char c = span[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1])) i++;
            else throw new ArgumentException($"'{paramName}' holds an unpaired UTF-16 surrogate at index {i}", paramName);
        }
    }
}

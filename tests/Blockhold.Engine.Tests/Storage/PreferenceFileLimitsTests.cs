/*
 * Checks how FilePreferenceStore loads a prefs.json with bad entries or too many bytes. Each test
 * writes the file first, because the store reads it when constructed, then looks at the values,
 * the log and the folder. Damage to single entries leaves the good ones in use and a copy of the
 * file beside it, while an oversized file is moved away whole. The Kinds table is what lets the
 * store tell a value of the wrong type from a right one.
 */
using System.Text;

namespace Blockhold.Engine.Tests.Storage;

/// <summary>What a hand-edited or damaged prefs.json may cost: only its own bad entries, never the good ones or the memory.</summary>
public sealed class PreferenceFileLimitsTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly MemoryLog log = new();

    static readonly Dictionary<string, PreferenceKind> Kinds = new(StringComparer.Ordinal)
    {
        ["Level"] = PreferenceKind.Int,
        ["Wallet"] = PreferenceKind.Int,
        ["Music"] = PreferenceKind.Float,
        ["Skin"] = PreferenceKind.String,
    };

    /// <summary>
    /// Two valid entries without the outer braces, so that a test can join a bad entry to them
    /// inside one object.
    /// </summary>
    const string Good = "\"Level\": {\"t\": \"int\", \"v\": 4}, \"Skin\": {\"t\": \"string\", \"v\": \"knight\"}";

    string PrefsPath => folder.File(FilePreferenceStore.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Nested(2) gives "[[]]": valid JSON whose only fault is its depth.
    /// </summary>
    static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// A null third value means the key in the second column must be absent afterwards. Of the
    /// repeated Wallets, the later one wins if its type is right (215 over 100), but a later string
    /// does not displace the int 100. The nesting rows use 65 levels, just past the 64 in the
    /// warning, and 5000, where the deep part sits in a field beside a valid value.
    /// </summary>
    public static TheoryData<string, string, int?, string> BadEntries => new()
    {
        // entry written after the good ones, what the Wallet reads as afterwards, what the warning says of it
        { "\"Wallet\": {\"t\": \"string\", \"v\": \"5000\"}", "Wallet", null, "key \"Wallet\" holds a string where the game keeps an int" },
        { "\"Wallet\": {\"t\": \"float\", \"v\": 5000.0}", "Wallet", null, "key \"Wallet\" holds a float where the game keeps an int" },
        { "\"Music\": {\"t\": \"int\", \"v\": 1}", "Music", null, "key \"Music\" holds an int where the game keeps a float" },
        { "\"Wallet\": {\"t\": \"int\", \"v\": 100}, \"Wallet\": {\"t\": \"int\", \"v\": 215}", "Wallet", 215, "key \"Wallet\" is given more than once" },
        { "\"Wallet\": {\"t\": \"int\", \"v\": 100}, \"Wallet\": {\"t\": \"string\", \"v\": \"x\"}", "Wallet", 100, "key \"Wallet\" is given more than once" },
        { "\"Wallet\": {\"t\": \"int\", \"v\": " + Nested(65) + "}", "Wallet", null, "key \"Wallet\" nests deeper than 64 levels" },
        { "\"Wallet\": {\"t\": \"int\", \"v\": 7, \"note\": " + Nested(5000) + "}", "Wallet", null, "key \"Wallet\" nests deeper than 64 levels" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_costs_only_itself_with_one_warning_and_a_copy_of_the_file(string bad, string key, int? wallet, string said)
    {
        string content = "{" + Good + ", " + bad + "}";
        File.WriteAllText(PrefsPath, content);

        // The store is disposed before the folder is examined and the file opened again, so the
        // second store sees only what reached the disk.
        using (var store = new FilePreferenceStore(folder.Path, log, Kinds))
        {
            Assert.Equal((4, "knight"), (store.GetInt("Level"), store.GetString("Skin")));
            if (wallet is int w) Assert.Equal(w, store.GetInt("Wallet"));
            else Assert.False(store.HasKey(key));
        }

        string warning = Assert.Single(log.Warnings);
        Assert.Contains(said, warning);
        Assert.Contains("kept the other", warning);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        // The copy holds the text as it was, bad entry included, so nothing the player wrote is
        // lost by the clean-up.
        Assert.Equal(content, File.ReadAllText(aside));
        // What was kept is saved back at once, so the next start reads it without a word.
        log.Clear();
        using var reopened = new FilePreferenceStore(folder.Path, log, Kinds);
        Assert.Equal((4, "knight"), (reopened.GetInt("Level"), reopened.GetString("Skin")));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// With no table of kinds there is nothing to hold the type against, so a string under Wallet
    /// loads without a warning.
    /// </summary>
    [Fact]
    public void Without_the_kinds_an_entry_of_any_type_is_kept_as_stored()
    {
        File.WriteAllText(PrefsPath, "{\"Wallet\": {\"t\": \"string\", \"v\": \"5000\"}}");
        using var store = new FilePreferenceStore(folder.Path, log);
        Assert.Equal("5000", store.GetString("Wallet"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The limit is inclusive: exactly MaxBytes is read and one byte more is not. The last size, 50
    /// &lt;&lt; 20, is 52,428,800 bytes.
    /// </summary>
    [Theory]
    [InlineData(FilePreferenceStore.MaxBytes, true)]
    [InlineData(FilePreferenceStore.MaxBytes + 1, false)]
    [InlineData(50 << 20, false)]
    public void A_file_over_the_size_limit_is_set_aside_unread_and_the_store_starts_empty(int size, bool read)
    {
        // Good entries, padded with spaces to the size: only its size can be held against it.
        var text = new StringBuilder("{" + Good + "}");
        // The text is all ASCII and is written as UTF-8 without a byte order mark, so characters
        // equal bytes and the file comes out at exactly the size asked for. Spaces after the
        // closing brace leave the JSON valid.
        text.Append(' ', size - text.Length);
        File.WriteAllText(PrefsPath, text.ToString());

        using var store = new FilePreferenceStore(folder.Path, log, Kinds);

        // Level is stored as 4, so the 0 shows that the entry was not loaded.
        Assert.Equal(read ? 4 : 0, store.GetInt("Level"));
        if (read)
        {
            Assert.Empty(log.Lines);
            return;
        }
        string warning = Assert.Single(log.Lines);
        Assert.Contains($"it holds {size} bytes, more than the 1 MB a preferences file may (it was not read)", warning);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(size, new FileInfo(aside).Length);
        // The file was moved rather than copied, and the empty store has written no new one in its
        // place.
        Assert.False(File.Exists(PrefsPath));
    }
}

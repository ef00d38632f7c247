/*
 * Runs one set of expectations against both implementations of IPreferenceStore, so that callers
 * can swap one for the other. Each test receives a kind, gets its store from Open and uses it
 * through the interface alone. Open records the store in a list, and Dispose closes what was
 * recorded. The tests read back from the same open store, so persistence across a reopen is not
 * covered here.
 */
namespace Blockhold.Engine.Tests.Storage;

/// <summary>What every store does, run against the memory store and the file store alike.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly List<IPreferenceStore> opened = new();

    /// <summary>
    /// Adding a kind here is not enough: Open must know it too, and the type test below lists its
    /// own pairs of kind and type.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose()
    {
        // Stores are closed before the folder they may be using is disposed.
        foreach (var store in opened) store.Dispose();
        folder.Dispose();
    }

    [Theory, MemberData(nameof(Stores))]
    public void Missing_keys_give_the_callers_default(string kind)
    {
        var store = Open(kind);

        Assert.False(store.HasKey("absent"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal(-7, store.GetInt("absent", -7));
        Assert.Equal(2.5f, store.GetFloat("absent", 2.5f));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
    }

    [Theory]
    [InlineData("memory", "int")]
    [InlineData("memory", "float")]
    [InlineData("memory", "string")]
    [InlineData("file", "int")]
    [InlineData("file", "float")]
    [InlineData("file", "string")]
    public void Reading_another_type_gives_the_default_and_never_converts(string kind, string heldType)
    {
        var store = Open(kind);
        // The same number, 3, is stored in each form, so a store that converted would return 3 or
        // "3" where a default is expected. With "float" held, the three reads must give -1, 3 and
        // "none".
        switch (heldType)
        {
            case "int": store.SetInt("k", 3); break;
            case "float": store.SetFloat("k", 3f); break;
            case "string": store.SetString("k", "3"); break;
        }

        Assert.True(store.HasKey("k"));
        Assert.Equal(heldType == "int" ? 3 : -1, store.GetInt("k", -1));
        Assert.Equal(heldType == "float" ? 3f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(heldType == "string" ? "3" : "none", store.GetString("k", "none"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Setting_a_key_again_replaces_its_value_and_type(string kind)
    {
        var store = Open(kind);
        store.SetInt("k", 1);
        store.SetInt("k", 2);
        Assert.Equal(2, store.GetInt("k"));

        store.SetString("k", "two");
        // The key now holds a string, so the integer read falls back to -1; getting 2 would mean
        // the old value had survived beside the new one.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("two", store.GetString("k"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void DeleteKey_removes_only_that_key(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        store.DeleteKey("a");
        // Deleting a key that was never set must pass without an exception.
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("a"));
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.Equal(2, store.GetInt("b"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void DeleteAll_removes_every_key(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteAll();

        Assert.False(store.HasKey("a") || store.HasKey("b") || store.HasKey("c"));
        // The store must remain usable after being emptied.
        store.SetInt("a", 4);
        Assert.Equal(4, store.GetInt("a"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Null_keys_and_values_and_unpaired_surrogates_are_rejected(string kind)
    {
        var store = Open(kind);

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // Assert.Throws matches the exact type, so an ArgumentNullException would not pass here. A
        // high surrogate without its partner is tried in a value, then a lone low surrogate in a
        // key.
        Assert.Throws<ArgumentException>(() => store.SetString("k", "broken \uD800 text"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        // The rejected SetString calls must leave no entry behind.
        Assert.False(store.HasKey("k"));
    }

    IPreferenceStore Open(string kind)
    {
        // Whatever is not "memory" opens a file store. xUnit builds a new instance of the class
        // for each case, so the folder is not shared between cases.
        IPreferenceStore store = kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(folder.Path, new MemoryLog());
        opened.Add(store);
        return store;
    }
}

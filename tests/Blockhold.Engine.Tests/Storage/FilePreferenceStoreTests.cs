/*
 * Tests a key-value preference store kept in one JSON file, mostly by writing through one store,
 * disposing it and opening another on the same folder. An entry holds a type tag "t" and a value
 * "v". Setting a value changes memory at once, and the file follows by itself or at the latest by
 * the end of Flush or Dispose. Content that cannot be read is moved aside with a warning and the
 * store carries on. Folder and log are new for each test, so warnings and leftover files can be
 * counted exactly.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;

namespace Blockhold.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Mode 0700: a folder needs the execute bit for its owner to enter it.
    /// </summary>
    const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    readonly TempFolder folder = new();
    readonly MemoryLog log = new();

    string PrefsPath => folder.File(FilePreferenceStore.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Cases are given as bit patterns because comparing floats would hide losses: -0 equals 0, and
    /// NaNs differ only in their payload.
    /// </summary>
    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // float.MinValue
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x007FFFFF)] // largest subnormal
    [InlineData(0x00800000)] // smallest normal
    [InlineData(0x3DCCCCCD)] // 0.1f
    [InlineData(0x3EAAAAAB)] // 1/3f
    [InlineData(0x7F800000)] // +Infinity
    [InlineData(unchecked((int)0xFF800000))] // -Infinity
    [InlineData(0x7FC00000)] // NaN
    [InlineData(unchecked((int)0xFFC00000))] // negative NaN
    [InlineData(0x7F800001)] // signalling NaN with a payload
    [InlineData(0x7FC12345)] // quiet NaN with a payload
    public void Floats_survive_a_reload_bit_for_bit(int bits)
    {
        // The block disposes the first store before the second one opens the same file.
        using (var store = Open())
        {
            store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
            store.Flush();
        }

        using var reloaded = Open();
        // The default 1234 is none of the cases, so a lost entry cannot pass for a kept one.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reloaded.GetFloat("f", 1234f)));
        Assert.Empty(log.Lines);
        // JSON has no number for NaN or infinity and this parser refuses such literals, so parsing
        // shows that those values were written in a legal form.
        using var _ = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Zoë")]
    [InlineData("日本語のテキスト")]
    [InlineData("emoji 🎮🛡️ and a flag 🇫🇷")]
    [InlineData("quote \" backslash \\ slash / tab \t newline \n carriage \r")]
    [InlineData("nul \u0000 bell \u0007 line separator \u2028")]
    [InlineData("</script><!-- & ' -->")]
    public void Strings_and_keys_survive_a_reload(string text)
    {
        using (var store = Open())
        {
            store.SetString("s", text);
            // The same text goes into a key as well, since keys need escaping just as values do.
            // Nothing is flushed here, so Dispose has to do the saving.
            store.SetString("key " + text, "value");
        }

        using var reloaded = Open();
        Assert.Equal(text, reloaded.GetString("s", "missing"));
        Assert.Equal("value", reloaded.GetString("key " + text, "missing"));
    }

    [Fact]
    public void Every_type_keeps_its_value_and_type_across_a_reload()
    {
        using (var store = Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("zero", 0);
            store.SetFloat("half", 0.5f);
            store.SetString("name", "Ada");
            store.SetInt("deleted", 9);
            store.DeleteKey("deleted");
        }

        using var reloaded = Open();
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        // The default 5 tells a stored 0 from a missing key.
        Assert.Equal(0, reloaded.GetInt("zero", 5));
        // Types are not converted: "zero" holds an int, so reading it as a float gives the
        // default, and so does reading the float "half" as an int.
        Assert.Equal(-1f, reloaded.GetFloat("zero", -1f));
        Assert.Equal(0.5f, reloaded.GetFloat("half"));
        Assert.Equal(-1, reloaded.GetInt("half", -1));
        Assert.Equal("Ada", reloaded.GetString("name"));
        Assert.False(reloaded.HasKey("deleted"));
    }

    [Fact]
    public void Writes_reach_the_file_without_a_flush()
    {
        using var store = Open();
        // A burst of writes to one key, of which the file must end up with the last.
        for (int i = 1; i <= 500; i++) store.SetInt("score", i);
        store.SetString("name", "Ada");

        // A deadline for a slow machine, not a speed check.
        var deadline = Stopwatch.StartNew();
        string? found = null;
        while (deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            found = TryReadFile();
            // "name" is set last, so a saved file that holds it also holds the final score.
            if (found is not null && found.Contains("\"name\"")) break;
            Thread.Sleep(20);
        }

        // If no file ever appeared, the empty object makes the lookups below fail the test.
        using var document = JsonDocument.Parse(found ?? "{}");
        Assert.Equal(500, document.RootElement.GetProperty("score").GetProperty("v").GetInt32());
        Assert.Equal("Ada", document.RootElement.GetProperty("name").GetProperty("v").GetString());
    }

    [Fact]
    public void DeleteAll_empties_the_file_before_returning()
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        Assert.Contains("\"a\"", File.ReadAllText(PrefsPath));

        store.DeleteAll();

        // Read with no Flush after DeleteAll, which must have written the file before it returned.
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Empty(document.RootElement.EnumerateObject());
    }

    [Fact]
    public void The_file_is_readable_json_with_one_entry_per_line()
    {
        using (var store = Open())
        {
            store.SetString("name", "Zoë");
            store.SetInt("best", 1200);
            store.SetFloat("music", 0.8f);
            store.SetFloat("odd", float.PositiveInfinity);
        }

        // Keys come out in sorted order, not in the order they were set. Letters such as ë stay
        // unescaped to keep the file readable, and infinity is stored as a string.
        Assert.Equal(
            "{\n" +
            "  \"best\": {\"t\": \"int\", \"v\": 1200},\n" +
            "  \"music\": {\"t\": \"float\", \"v\": 0.8},\n" +
            "  \"name\": {\"t\": \"string\", \"v\": \"Zoë\"},\n" +
            "  \"odd\": {\"t\": \"float\", \"v\": \"Infinity\"}\n" +
            "}\n",
            File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_hand_edited_file_with_a_bom_comments_and_trailing_commas_loads()
    {
        // The encoder adds the byte order mark. The text also has an exponent, an unknown "note"
        // property and a comma before the closing brace, and none of them may cost an entry or
        // bring a warning.
        File.WriteAllText(PrefsPath,
            "// tuned by hand\n{\n  \"volume\": {\"t\": \"float\", \"v\": 1e-2},\n  \"lives\": {\"t\": \"int\", \"v\": 3, \"note\": \"ignored\"},\n}\n",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var store = Open();

        Assert.Equal(0.01f, store.GetFloat("volume"));
        Assert.Equal(3, store.GetInt("lives"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\": {\"t\": \"int\", \"v\": 1}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"v\": 5}}")]
    [InlineData("{\"a\": {\"t\": \"int\"}}")]
    [InlineData("{\"a\": {\"t\": \"int\", \"v\": 1.5}}")]
    [InlineData("{\"a\": {\"t\": \"int\", \"v\": 4294967296}}")]
    [InlineData("{\"a\": {\"t\": \"float\", \"v\": \"fast\"}}")]
    [InlineData("{\"a\": {\"t\": \"float\", \"v\": \"NaN\", \"bits\": \"3F800000\"}}")]
    [InlineData("{\"a\": {\"t\": \"string\", \"v\": 7}}")]
    [InlineData("{\"a\": {\"t\": \"bool\", \"v\": true}}")]
    [InlineData("{\"a\": {\"t\": \"string\", \"v\": \"\\uD800\"}}")]
    public void A_corrupt_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        using var store = Open();

        Assert.False(store.HasKey("a") || store.HasKey("ok"));
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(PrefsPath, warning);
        Assert.Empty(log.Errors);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        // The suffix is eight digits, a T, six digits and a Z, so files set aside sort by name in
        // order of time.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // The bad file is moved, not copied, so the path stays free until the next save.
        Assert.False(File.Exists(PrefsPath));

        // The store must remain usable after the move and start a new file.
        store.SetInt("fresh", 1);
        store.Flush();
        Assert.Contains("\"fresh\"", File.ReadAllText(PrefsPath));
    }

    [Theory]
    [InlineData("\"Wallet\": {\"t\": \"int\", \"v\": \"500\"}", "Wallet")]
    [InlineData("\"Wallet\": {\"t\": \"int\", \"v\": 1e12}", "Wallet")]
    [InlineData("\"Wallet\": {\"t\": \"bool\", \"v\": true}", "Wallet")]
    [InlineData("\"Wallet\": 500", "Wallet")]
    [InlineData("\"Name\": {\"t\": \"string\", \"v\": \"\\uD800\"}", "Name")]
    [InlineData("\"Music\": {\"t\": \"float\", \"v\": \"loud\"}", "Music")]
    public void One_bad_entry_is_left_out_with_one_warning_and_the_others_are_kept(string badEntry, string badKey)
    {
        // The bad entry stands between two good ones, so the reader has to step over it and go on
        // to "Skin".
        string content = "{\n  \"Level\": {\"t\": \"int\", \"v\": 99},\n  " + badEntry + ",\n  \"Skin\": {\"t\": \"string\", \"v\": \"knight\"}\n}\n";
        File.WriteAllText(PrefsPath, content);

        using (var store = Open())
        {
            Assert.Equal((99, "knight"), (store.GetInt("Level"), store.GetString("Skin")));
            Assert.False(store.HasKey(badKey));
        }

        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"\"{badKey}\"", warning);
        Assert.Empty(log.Errors);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        // The copy set aside keeps the full text, bad entry included, so a value that was dropped
        // can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        // The readable entries were saved back at once: the next start reads them without a word.
        log.Clear();
        using var reopened = Open();
        Assert.Equal((99, "knight"), (reopened.GetInt("Level"), reopened.GetString("Skin")));
        Assert.Empty(log.Lines);
        // Still one file, so the second start found nothing to set aside.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Opening a named pipe for reading blocks until someone opens it for writing, so the store has
    /// to look at what kind of file it is before opening it.
    /// </summary>
    [UnixTheory, UnsupportedOSPlatform("windows")]
    [InlineData("fifo", "named pipe")]
    [InlineData("socket", "socket")]
    [InlineData("link to /dev/null", "device")]
    public void A_file_that_is_not_a_regular_one_is_set_aside_unopened_and_start_up_goes_on(string kind, string named)
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        switch (kind)
        {
            case "fifo":
                // Waits for the command to finish, so the pipe exists before the store looks for
                // it.
                using (var mkfifo = Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();
                break;
            case "socket":
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(PrefsPath));
                break;
            default:
                File.CreateSymbolicLink(PrefsPath, "/dev/null");
                break;
        }

        // Opened on another thread so that a blocked start fails the test after 10 seconds and
        // does not hang it.
        var start = Task.Run(Open);
        if (!start.Wait(TimeSpan.FromSeconds(10)))
        {
            // Give the reader its writer so the test run is not left hanging.
            using (new FileStream(PrefsPath, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("start-up waited on the preferences file");
        }

        using var store = start.Result;
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(named, warning);
        // Looks for entries of whatever kind, as what was moved is a pipe, a socket or a link.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "prefs.json.corrupt-*"));
        store.SetInt("fresh", 1);
        store.Flush();
        Assert.Contains("\"fresh\"", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_folder_named_like_the_file_is_said_to_be_a_folder_and_is_never_saved_over()
    {
        // Unlike a bad file, a folder is not moved aside. The store works in memory only, and
        // Flush and DeleteAll pass without throwing or touching it.
        Directory.CreateDirectory(PrefsPath);

        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.Flush();
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
        }

        // One warning in all, though opening, flushing and deleting each ran into the folder.
        string warning = Assert.Single(log.Warnings);
        Assert.Contains("prefs.json' is a folder, not a file", warning);
        Assert.DoesNotContain("could not find", warning, StringComparison.OrdinalIgnoreCase);
        // The folder is the only entry, so no temporary or set-aside file was left beside it.
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(folder.Path));
        Assert.Empty(Directory.GetFileSystemEntries(PrefsPath));
    }

    [Theory]
    [InlineData("{\"a\": {\"t\": \"string\", \"v\": \"\u00FF\"}}")]
    [InlineData("{\"\u00FF\": {\"t\": \"int\", \"v\": 1}}")]
    public void Text_that_is_not_utf8_counts_as_corrupt(string latin1)
    {
        // Latin-1 writes ÿ as the single byte 0xFF, which never occurs in UTF-8. One case puts it
        // in a value, the other in a key.
        File.WriteAllBytes(PrefsPath, Encoding.Latin1.GetBytes(latin1));

        using var store = Open();

        Assert.Single(log.Warnings);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Each_corrupt_file_gets_its_own_name()
    {
        File.WriteAllText(PrefsPath, "first");
        // Opening is enough to set the file aside. Both opens usually fall within the same second,
        // so a name made from the time alone would clash and could lose the first file.
        Open().Dispose();
        File.WriteAllText(PrefsPath, "second");
        Open().Dispose();

        // Sorted because the order in which files are listed is not guaranteed.
        var kept = Directory.GetFiles(folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void Temp_files_left_by_a_crash_are_removed_and_the_saved_file_wins()
    {
        using (var store = Open()) store.SetInt("lives", 3);
        // Cut off in the middle of an entry, as an interrupted save would leave it. It must be
        // neither loaded nor reported, only removed.
        File.WriteAllText(folder.File("prefs.json.4242.tmp"), "{\"lives\": {\"t\": \"int\", \"v\"");

        using var reopened = Open();

        Assert.Equal(3, reopened.GetInt("lives"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Empty(log.Lines);
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void The_folder_and_its_missing_parents_are_created_0700_and_the_file_0600()
    {
        // Both levels are missing, so the mode is checked on the parent as well as on the folder
        // itself.
        string profile = Path.Combine(folder.Path, "new", "profile");
        using (var store = new FilePreferenceStore(profile, log))
        {
            store.SetInt("a", 1);
            store.Flush();
        }

        Assert.Equal(OwnerAll, File.GetUnixFileMode(profile));
        Assert.Equal(OwnerAll, File.GetUnixFileMode(Path.GetDirectoryName(profile)!));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(Path.Combine(profile, FilePreferenceStore.FileName)));
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void A_file_that_others_could_read_is_saved_back_as_0600()
    {
        File.WriteAllText(PrefsPath, "{}");
        // Mode 0644. The save on Dispose must leave 0600 and not carry the old mode over to the
        // new content.
        File.SetUnixFileMode(PrefsPath, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using (var store = Open()) store.SetInt("a", 1);

        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(PrefsPath));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_once_and_never_throws()
    {
        string blocker = folder.File("blocker");
        // A file in the place of a parent folder makes creation fail for every user, even one whom
        // permissions would not stop.
        File.WriteAllText(blocker, "a file where the folder should be");

        using (var store = new FilePreferenceStore(Path.Combine(blocker, "profile"), log))
        {
            store.SetInt("a", 1);
            store.Flush();
            store.SetInt("a", 2);
            store.Flush();
            // Reads are served from memory, so the latest value is there although neither flush
            // could save it.
            Assert.Equal(2, store.GetInt("a"));
        }

        // Two warnings, one for the folder and one for saving; the second failed flush adds none.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("cannot create the profile folder", log.Warnings[0]);
        Assert.Contains("cannot save preferences", log.Warnings[1]);
    }

    [Fact]
    public void After_dispose_reads_work_and_writes_throw()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Dispose();
        // A second Dispose must do nothing and not throw.
        store.Dispose();

        // Values stay in memory after Dispose; only changes are refused, as they could no longer
        // be saved.
        Assert.Equal(1, store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteAll());
    }

    /// <summary>
    /// Stores opened here share one log, so warnings from successive opens add up unless a test
    /// clears it.
    /// </summary>
    FilePreferenceStore Open() => new(folder.Path, log);

    /// <summary>
    /// Gives null until the first save creates the file. Other read errors are let through and fail
    /// the test that is polling.
    /// </summary>
    string? TryReadFile()
    {
        try { return File.ReadAllText(PrefsPath); }
        catch (FileNotFoundException) { return null; }
    }
}

using System.Globalization;
using System.Text;

namespace Blockhold.Engine.Storage;

/// <summary>
/// Preferences kept in <c>prefs.json</c> in the profile folder (format in
/// <see cref="PreferenceFileFormat"/>). Reads come from memory. A write updates memory
/// and wakes one background writer, which lets a burst of writes settle for a few
/// milliseconds and then saves the newest state, so the main thread never waits on the
/// disk and the file is at most about 100 ms behind. <see cref="Flush"/>,
/// <see cref="DeleteAll"/> and <see cref="Dispose"/> save before they return.
/// A save writes a temp file, syncs it, renames it over prefs.json and syncs the folder,
/// so a crash or power cut at any moment leaves either the old file or the new one.
/// Entries that cannot be read are left out with one warning, the rest kept, and a copy of
/// the whole file is set aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c>; a file that
/// cannot be read at all is moved there and the store starts empty. Only a regular file is
/// ever opened: a FIFO, device or socket in its place is moved aside unopened, and a folder
/// in its place is left alone and nothing is saved. A file over <see cref="MaxBytes"/> is moved
/// aside without being read: a few dozen keys take a few kilobytes, and every save would
/// otherwise rewrite and sync whatever was there. Given the types the game keeps under its keys,
/// an entry of another type is left out like an unreadable one. Disk errors are reported, never thrown.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>The largest preferences file read; a larger one is set aside unread.</summary>
    public const int MaxBytes = 1 << 20;
    const string TempSuffix = ".tmp";
    const string CorruptInfix = ".corrupt-";
    const int SettleMs = 30;
    const int RetryMs = 1000;

    // Guards the table and the flags below; the writer sleeps on it with Monitor.Wait.
    readonly object gate = new();
    readonly PreferenceTable table = new();
    long changes;
    bool dirty;
    bool stopping;

    // Held for a whole save so saves happen one at a time, in the order of their snapshots.
    readonly Lock saveGate = new();
    readonly List<KeyValuePair<string, PreferenceValue>> snapshot = new();
    readonly StringBuilder text = new();
    long saved;
    bool failing;
    // Set when prefs.json is a folder: the store then keeps everything in memory only.
    bool savesRefused;

    readonly ILogSink? log;
    readonly IReadOnlyDictionary<string, PreferenceKind>? kinds;
    readonly string tempPath;
    readonly Thread writer;

    public string FolderPath { get; }
    public string FilePath { get; }

    /// <param name="folder">the profile folder; created 0700 if missing</param>
    /// <param name="log">where problems are reported; null for the engine <see cref="Log"/></param>
    /// <param name="kinds">the type each known key must hold in the file; keys it does not name may hold any</param>
    public FilePreferenceStore(string folder, ILogSink? log = null, IReadOnlyDictionary<string, PreferenceKind>? kinds = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.log = log;
        this.kinds = kinds;
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FileName);
        tempPath = $"{FilePath}.{Environment.ProcessId}{TempSuffix}";
        try
        {
            OwnerOnly.CreateFolder(FolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot create the profile folder '{FolderPath}' ({e.Message}); preferences will not be saved");
        }
        RemoveLeftoverTempFiles();
        Load();
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Blockhold prefs writer" };
        writer.Start();
    }

    /// <summary>Saves and stops the writer. Reads still work afterwards; writes throw.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writer.Join();
        Save();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return table.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return table.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return table.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        lock (gate) return table.Has(key);
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (table.Delete(key)) Changed();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (table.Clear()) Changed();
        }
        Save();
    }

    public void Flush() => Save();

    /// <summary>Copies every entry as it stands in memory.</summary>
    internal void CopyEntries(List<KeyValuePair<string, PreferenceValue>> into)
    {
        lock (gate) table.CopyTo(into);
    }

    void Set(string key, PreferenceValue value)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (table.Set(key, value)) Changed();
        }
    }

    /// <summary>Called under <see cref="gate"/>. Only the first change after a snapshot wakes the writer.</summary>
    void Changed()
    {
        changes++;
        if (dirty) return;
        dirty = true;
        Monitor.Pulse(gate);
    }

    void WriterLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (!dirty && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                // Let the rest of a burst land so that it costs one file write.
                Monitor.Wait(gate, SettleMs);
                if (stopping) return;
            }
            if (Save()) continue;
            lock (gate)
            {
                if (!stopping) Monitor.Wait(gate, RetryMs);
            }
        }
    }

    /// <summary>Writes the current state unless the file already has it. Returns false when the disk refused.</summary>
    bool Save()
    {
        lock (saveGate)
        {
            long version;
            lock (gate)
            {
                dirty = false;
                if (changes == saved) return true;
                if (savesRefused)
                {
                    saved = changes;
                    return true;
                }
                table.CopyTo(snapshot);
                version = changes;
            }
            PreferenceFileFormat.Write(snapshot, text);
            snapshot.Clear();
            if (!WriteFile(Encoding.UTF8.GetBytes(text.ToString())))
            {
                lock (gate)
                {
                    dirty = true;
                    Monitor.Pulse(gate);
                }
                return false;
            }
            saved = version;
            return true;
        }
    }

    bool WriteFile(byte[] bytes)
    {
        try
        {
            using (var stream = OwnerOnly.OpenWrite(tempPath, FileMode.Create))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            TryDelete(tempPath);
            // One report per run of failures: a full disk would otherwise warn every second.
            if (!failing) Warn($"cannot save preferences to '{FilePath}' ({e.Message}); will keep trying");
            failing = true;
            return false;
        }
        FolderSync.Sync(FolderPath);
        if (failing) Info($"preferences saved to '{FilePath}' again");
        failing = false;
        return true;
    }

    void Load()
    {
        // Only a regular file is opened: a FIFO would hold start-up until something wrote to it.
        var kind = PathKinds.Of(FilePath);
        switch (kind)
        {
            case PathKind.Missing:
                return;
            case PathKind.Folder:
                // Not the store's to move or replace; the game runs on, keeping this session in memory.
                savesRefused = true;
                Warn($"'{FilePath}' is a folder, not a file; started with empty preferences and will not save over it, so progress made now is not kept");
                return;
            case PathKind.Fifo or PathKind.Device or PathKind.Socket:
                SetAside($"it is {PathKinds.Describe(kind)}, not a regular file (it was not opened)");
                return;
        }
        byte[]? bytes;
        try
        {
            bytes = ReadAtMost(FilePath, MaxBytes, out long length);
            if (bytes is null)
            {
                SetAside($"it holds {length} bytes, more than the {MaxBytes / (1 << 20)} MB a preferences file may (it was not read)");
                return;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"it cannot be read ({e.Message})");
            return;
        }
        var skipped = new List<string>();
        string? problem = PreferenceFileFormat.Read(bytes, table, skipped, kinds);
        if (problem is null && skipped.Count == 0) return;
        if (problem is not null || table.Count == 0)
        {
            table.Clear();
            SetAside(problem ?? Describe(skipped));
            return;
        }
        KeepReadableEntries(skipped);
    }

    /// <summary>
    /// The whole file when it holds at most <paramref name="limit"/> bytes, else null and its
    /// <paramref name="length"/>, having read no more than one byte past the limit (the length a
    /// file reports can be wrong, so the reading itself is bounded too).
    /// </summary>
    static byte[]? ReadAtMost(string path, int limit, out long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        length = stream.Length;
        if (length > limit) return null;
        var buffer = new byte[System.Math.Min(limit + 1, System.Math.Max(length, 4096))];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > limit)
                {
                    length = System.Math.Max(length, filled);
                    return null;
                }
                Array.Resize(ref buffer, System.Math.Min(limit + 1, buffer.Length * 2));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > limit)
        {
            length = filled;
            return null;
        }
        return buffer.AsSpan(0, filled).ToArray();
    }

    /// <summary>
    /// Some entries read and some did not: the readable ones stay, the whole file is copied
    /// aside for the player to repair by hand, and the readable ones are saved at once so the
    /// next start does not find the same bad entries again.
    /// </summary>
    void KeepReadableEntries(List<string> skipped)
    {
        string aside = AsideName();
        string what = $"the preferences file '{FilePath}' has {Count(skipped.Count, "entry", "entries")} that cannot be used ({Describe(skipped)})";
        try
        {
            File.Copy(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"{what}, and could not be copied aside ({e.Message}); kept the other {Count(table.Count, "entry", "entries")}");
            return;
        }
        Warn($"{what}; kept the other {Count(table.Count, "entry", "entries")} and a copy of the whole file as '{Path.GetFileName(aside)}'");
        lock (gate) changes++;
        Save();
    }

    /// <summary>Keeps the unusable file for the player to inspect, under a name no later one takes.</summary>
    void SetAside(string reason)
    {
        string aside = AsideName();
        try
        {
            File.Move(FilePath, aside);
            Warn($"the preferences file '{FilePath}' is unusable because {reason}; kept it as '{Path.GetFileName(aside)}' and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"the preferences file '{FilePath}' is unusable because {reason}, and could not be set aside ({e.Message}); started with empty preferences");
        }
    }

    string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FilePath + CorruptInfix + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}{CorruptInfix}{stamp}-{n}";
        return aside;
    }

    /// <summary>The first few problems, in file order; a file can hold thousands of bad entries.</summary>
    static string Describe(List<string> skipped)
    {
        const int Shown = 3;
        string shown = string.Join("; ", skipped.Take(Shown));
        return skipped.Count <= Shown ? shown : $"{shown}; and {skipped.Count - Shown} more";
    }

    static string Count(int n, string one, string many) => $"{n} {(n == 1 ? one : many)}";

    /// <summary>A temp file left by a crash is an unfinished save: the real file is intact, so it goes.</summary>
    void RemoveLeftoverTempFiles()
    {
        try
        {
            foreach (string path in Directory.EnumerateFiles(FolderPath, FileName + ".*" + TempSuffix))
                TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void Warn(string message)
    {
        if (log is null) Log.Warning(message);
        else log.Warning(message);
    }

    void Info(string message)
    {
        if (log is null) Log.Info(message);
        else log.Info(message);
    }
}

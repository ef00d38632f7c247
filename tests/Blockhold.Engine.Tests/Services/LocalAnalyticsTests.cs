/*
 * Checks the JSON-lines record LocalAnalytics writes to disk and the window of events it holds in
 * memory. Each test makes a service, gives it a path with WriteTo where the disk matters, reports
 * events, then compares the file, its mode, the log or the Sent list with what was reported.
 * PlantedEntry supplies the paths that must be refused, and a temporary folder holds the files
 * until Dispose.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Blockhold.Engine.Tests.Storage;

namespace Blockhold.Engine.Tests.Services;

/// <summary>The local analytics services' record on disk: one JSON line per event, for the player's eyes only.</summary>
public sealed class LocalAnalyticsTests : IDisposable
{
    const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Mode 0700: on a folder the execute bit is what lets the owner enter it, so 0600 would not
    /// do.
    /// </summary>
    const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_are_appended_to_a_file_made_for_the_owner_alone_in_folders_only_its_owner_can_open(bool fileOthersCouldRead)
    {
        string nested = Path.Combine(folder.Path, "profile", "records");
        string path = Path.Combine(nested, "analytics-reports.jsonl");
        if (fileOthersCouldRead)
        {
            Directory.CreateDirectory(nested);
            // The trailing newline matters: without it the first appended event would share this
            // line, which would then fail to parse.
            File.WriteAllText(path, "{\"event\":\"earlier\"}\n");
            File.SetUnixFileMode(path, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        var service = LocalAnalytics.Second();
        service.WriteTo(path);

        service.ReportEvent("level_started");
        service.ReportEvent("level_completed", new Dictionary<string, object> { ["level_number"] = 3 });

        var events = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(fileOthersCouldRead ? ["earlier", "level_started", "level_completed"] : ["level_started", "level_completed"], events);
        // A file the player had is theirs to set; one the game made is the owner's alone.
        Assert.Equal(fileOthersCouldRead ? OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead : OwnerReadWrite, File.GetUnixFileMode(path));
        // Folder modes are checked only when the service made the folders; otherwise the test made
        // them itself, with a mode that depends on the process's umask.
        if (!fileOthersCouldRead)
        {
            Assert.Equal(OwnerAll, File.GetUnixFileMode(nested));
            Assert.Equal(OwnerAll, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(LocalAnalytics.Window)]
    [InlineData(LocalAnalytics.Window * 3 + 7)]
    public void A_service_keeps_only_the_latest_window_of_events_and_counts_them_all(int events)
    {
        var service = LocalAnalytics.Second();
        for (int i = 0; i < events; i++) service.ReportEvent($"e{i}");

        Assert.Equal(events, service.Total);
        var kept = service.Sent.Select(e => e.name).ToArray();
        // For a window of W, the run of 3W + 7 events must keep e(2W + 7) to e(3W + 6); a run no
        // longer than W keeps everything from e0.
        Assert.Equal(Enumerable.Range(System.Math.Max(0, events - LocalAnalytics.Window), System.Math.Min(events, LocalAnalytics.Window)).Select(i => $"e{i}"), kept);
        // What came after a point in the run, as far back as the window reaches.
        Assert.Equal(new[] { $"e{events - 2}", $"e{events - 1}" }, service.SentSince(events - 2).Select(e => e.name));
        // In the longest run index 0 is older than anything kept, and the answer is then the whole
        // window rather than an error.
        Assert.Equal(kept, service.SentSince(0).Select(e => e.name));
    }

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public void A_record_file_that_is_not_a_regular_file_is_left_alone_with_one_warning(string kind)
    {
        string path = folder.File("profile/analytics-events.jsonl");
        var planted = new PlantedEntry(kind, path, folder.File("elsewhere"));
        var log = new MemoryLog();
        var service = LocalAnalytics.Second();
        service.WriteTo(path);

        // WithinDeadline reports the events from a pool thread, so the diverted log has to catch
        // warnings raised there too. The deadline is for the FIFO, where opening to write can
        // block for want of a reader.
        using (Log.Divert(log))
            planted.WithinDeadline(() =>
            {
                for (int i = 0; i < 3; i++) service.ReportEvent("level_started");
            });

        Assert.Equal($"analytics (second service): '{path}' is {PlantedEntry.Named(kind)}, not a regular file; it was left alone", Assert.Single(log.Warnings));
        // The refusal costs only the disk record: memory still holds all three events.
        Assert.Equal(3, service.Sent.Count);
        planted.AssertUntouched();
    }

    [Fact]
    public void The_record_rolls_over_by_size_while_events_come_and_keeps_two_files_at_most()
    {
        const long limit = 4096;
        string path = folder.File("analytics-events.jsonl");
        var service = LocalAnalytics.Second();
        service.WriteTo(path, limit);

        for (int i = 0; i < 500; i++) service.ReportEvent("level_completed", new Dictionary<string, object> { ["n"] = i });

        string old = folder.File("analytics-events.old.jsonl");
        Assert.Equal(["analytics-events.jsonl", "analytics-events.old.jsonl"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // The lower bound shows that the file set aside was at least half full, so a roll does not
        // happen after just a few events.
        Assert.InRange(new FileInfo(old).Length, limit / 2, limit);
        var kept = File.ReadAllLines(old).Concat(File.ReadAllLines(path))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("n").GetInt32()).ToList();
        // The old file read before the current one must give an unbroken tail of the run: if 120
        // lines remain, they are numbers 380 to 499.
        Assert.Equal(Enumerable.Range(500 - kept.Count, kept.Count), kept);
    }
}

using System.Runtime.Versioning;
using System.Text.Json;
using Blockhold.Engine.Tests.Storage;

namespace Blockhold.Engine.Tests.Services;

/// <summary>The local analytics services' record on disk: one JSON line per event, for the player's eyes only.</summary>
public sealed class LocalAnalyticsTests : IDisposable
{
    const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_are_appended_to_a_file_only_its_owner_can_read_in_folders_only_its_owner_can_open(bool fileOthersCouldRead)
    {
        string nested = Path.Combine(folder.Path, "profile", "records");
        string path = Path.Combine(nested, "analytics-reports.jsonl");
        if (fileOthersCouldRead)
        {
            Directory.CreateDirectory(nested);
            File.WriteAllText(path, "{\"event\":\"earlier\"}\n");
            File.SetUnixFileMode(path, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        var service = LocalAnalytics.Second();
        service.WriteTo(path);

        service.ReportEvent("level_started");
        service.ReportEvent("level_completed", new Dictionary<string, object> { ["level_number"] = 3 });

        var events = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(fileOthersCouldRead ? ["earlier", "level_started", "level_completed"] : ["level_started", "level_completed"], events);
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path));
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
        Assert.Equal(Enumerable.Range(Math.Max(0, events - LocalAnalytics.Window), Math.Min(events, LocalAnalytics.Window)).Select(i => $"e{i}"), kept);
        // What came after a point in the run, as far back as the window reaches.
        Assert.Equal(new[] { $"e{events - 2}", $"e{events - 1}" }, service.SentSince(events - 2).Select(e => e.name));
        Assert.Equal(kept, service.SentSince(0).Select(e => e.name));
    }
}

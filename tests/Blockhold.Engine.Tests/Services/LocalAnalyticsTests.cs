/*
 * Checks that the local analytics service appends one JSON object per line and keeps the file, and
 * the folders it creates, private to their owner. The test reads Unix permission bits, so it runs
 * only there, once with nothing on disk and once with a looser file that already holds a line.
 */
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
        // Two missing levels, so that the outer folder's mode is checked as well as the inner
        // one's.
        string nested = Path.Combine(folder.Path, "profile", "records");
        string path = Path.Combine(nested, "analytics-reports.jsonl");
        if (fileOthersCouldRead)
        {
            Directory.CreateDirectory(nested);
            File.WriteAllText(path, "{\"event\":\"earlier\"}\n");
            // Mode 0644, which the service must tighten to 0600 without losing the earlier line.
            File.SetUnixFileMode(path, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        var service = LocalAnalytics.Second();
        service.WriteTo(path);

        service.ReportEvent("level_started");
        service.ReportEvent("level_completed", new Dictionary<string, object> { ["level_number"] = 3 });

        // Parses each line by itself, so a record spread over two lines would fail.
        var events = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(fileOthersCouldRead ? ["earlier", "level_started", "level_completed"] : ["level_started", "level_completed"], events);
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path));
        // In the other case the test made the folders, so their modes say nothing about the
        // service.
        if (!fileOthersCouldRead)
        {
            Assert.Equal(OwnerAll, File.GetUnixFileMode(nested));
            Assert.Equal(OwnerAll, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
        }
    }
}

/*
 * Checks the file log against real files in a temporary folder, with a memory log as the console
 * it echoes to. Where the file is read back, the log is first closed by its using, so the
 * assertions see a finished file. The tests of a log that cannot be written look for a warning and
 * the message in the echo instead. xUnit builds a new instance of the class for every test, so no
 * lines carry over from one to the next. The last test covers the memory log itself, since the
 * others lean on it.
 */
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Blockhold.Engine.Tests.Storage;

namespace Blockhold.Engine.Tests.Diagnostics;

public sealed class FileLogTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Its lines carry the level but no timestamp, so they can be compared exactly, unlike those in
    /// the file.
    /// </summary>
    readonly MemoryLog echo = new();

    string LogPath => folder.File(FileLog.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_line_is_appended_with_a_timestamp_and_its_level()
    {
        using (var log = new FileLog(folder.Path, echo))
        {
            log.Info("started");
            log.Warning("slow frame");
        }
        // A second log on the same folder has to append: had it begun the file anew, one line
        // would be left below, not three.
        using (var log = new FileLog(folder.Path, echo)) log.Error("lost the window");

        Assert.Equal(["[info] started", "[warning] slow frame", "[error] lost the window"], echo.Lines);
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        // The time itself varies from run to run, so only its form is checked: milliseconds and a
        // closing Z.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] started$", lines[0]);
        Assert.EndsWith(" [warning] slow frame", lines[1]);
        Assert.EndsWith(" [error] lost the window", lines[2]);
    }

    [Fact]
    public void Lines_from_many_threads_are_all_kept_whole()
    {
        // 8 threads of 200 lines make 1600. The thread number stays a single digit, which the
        // pattern below relies on.
        const int threads = 8, perThread = 200;
        using (var log = new FileLog(folder.Path, echo))
        {
            Parallel.For(0, threads, t =>
            {
                for (int i = 0; i < perThread; i++) log.Info($"thread {t} line {i} {new string('x', 100)}");
            });
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(threads * perThread, lines.Length);
        // Anchored at both ends and closed by exactly 100 x's, so a line cut short or mixed with
        // another thread's does not match.
        var whole = new Regex(@"^\S+ \[info\] thread (\d) line (\d+) x{100}$");
        Assert.All(lines, l => Assert.Matches(whole, l));
        // With the count already right, distinct thread/line pairs rule out one line lost while
        // another was written twice.
        Assert.Equal(threads * perThread, lines.Select(l => whole.Match(l).Groups[1].Value + "/" + whole.Match(l).Groups[2].Value).Distinct().Count());
    }

    [Fact]
    public void A_message_of_many_lines_reaches_the_console_as_its_first_line_and_the_file_whole()
    {
        using (var log = new FileLog(folder.Path, echo))
        {
            log.Error("a component failed: System.Exception: boom\n   at Somewhere()\n   at Elsewhere()");
            // This must reach neither side: the echo holds a single line and the file ends with
            // the two stack lines.
            log.Debug("left out unless verbose");
        }

        Assert.Equal([$"[error] a component failed: System.Exception: boom (more in {LogPath})"], echo.Lines);
        var lines = File.ReadAllLines(LogPath);
        Assert.EndsWith(" [error] a component failed: System.Exception: boom", lines[0]);
        Assert.Equal(["   at Somewhere()", "   at Elsewhere()"], lines[1..]);
    }

    [Fact]
    public void A_large_log_is_kept_as_the_old_log_and_a_new_one_begun()
    {
        // 1,048,576 letters and a newline, enough for the next log opened to move the file aside
        // before it writes.
        string big = new string('a', 1 << 20) + "\n";
        File.WriteAllText(LogPath, big);

        using (var log = new FileLog(folder.Path, echo)) log.Info("fresh");

        Assert.Equal(big, File.ReadAllText(folder.File(FileLog.OldFileName)));
        Assert.EndsWith("[info] fresh", Assert.Single(File.ReadAllLines(LogPath)));
    }

    [Fact]
    public void The_log_rolls_over_while_it_runs_and_keeps_no_more_than_two_files_of_the_limit()
    {
        string line = new('x', 1000);
        var written = new List<string>();
        // With timestamp, level and number a line takes about 1040 bytes, so the loop writes a
        // little over three times the limit and the earliest lines have to be dropped.
        using (var log = new FileLog(folder.Path, echo))
            for (int i = 0; i < 3 * (int)(FileLog.RollOverBytes / 1000); i++)
            {
                log.Info($"{i:D6} {line}");
                written.Add($"{i:D6}");
            }

        long current = new FileInfo(LogPath).Length, old = new FileInfo(folder.File(FileLog.OldFileName)).Length;
        Assert.InRange(current, 1, FileLog.RollOverBytes);
        // A file is set aside when the next line no longer fits, so it falls short of the limit by
        // less than one line; 1100 leaves some room above the 1040.
        Assert.InRange(old, FileLog.RollOverBytes - 1100, FileLog.RollOverBytes);
        Assert.Equal([FileLog.OldFileName, FileLog.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        // The two files hold the last lines, whole and in order, the old one first.
        var kept = File.ReadAllLines(folder.File(FileLog.OldFileName)).Concat(File.ReadAllLines(LogPath))
            .Select(l => l.Split(' ')[2]).ToList();
        // The third word of a line is its number. Comparing with the tail of what was written
        // shows that no line is lost or repeated where the two files meet.
        Assert.Equal(written[^kept.Count..], kept);
    }

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public void A_log_txt_that_is_not_a_regular_file_is_left_alone_with_one_warning(string kind)
    {
        var planted = new PlantedEntry(kind, LogPath, folder.File("elsewhere"));

        // The using declaration ends with the lambda, so opening, writing and closing all run
        // under the deadline.
        planted.WithinDeadline(() =>
        {
            using var log = new FileLog(folder.Path, echo);
            log.Info("on the console only");
        });

        Assert.Equal($"cannot write the log file: '{LogPath}' is {PlantedEntry.Named(kind)}, not a regular file; it was left alone; logging to the console only",
            Assert.Single(echo.Warnings));
        Assert.Equal(["on the console only"], echo.Infos);
        planted.AssertUntouched();
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void The_log_file_is_0600()
    {
        using (var log = new FileLog(folder.Path, echo)) log.Info("x");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void A_log_the_player_made_keeps_its_mode()
    {
        // The file and its mode exist before the log opens, so the log may set a mode only on a
        // file it creates itself.
        File.WriteAllText(LogPath, "");
        File.SetUnixFileMode(LogPath, PlantedEntry.OutsideMode);

        using (var log = new FileLog(folder.Path, echo)) log.Info("x");

        Assert.Equal(PlantedEntry.OutsideMode, File.GetUnixFileMode(LogPath));
        Assert.EndsWith("[info] x", Assert.Single(File.ReadAllLines(LogPath)));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_carries_on_without_the_file()
    {
        string blocker = folder.File("blocker");
        // A path beneath a regular file can never become a folder, so opening fails whatever
        // rights the user running the test has.
        File.WriteAllText(blocker, "a file where the folder should be");

        using var log = new FileLog(Path.Combine(blocker, "profile"), echo);
        log.Info("still here");

        Assert.Contains("cannot write the log file", Assert.Single(echo.Warnings));
        Assert.Equal(["still here"], echo.Infos);
    }

    [Fact]
    public void The_memory_log_keeps_lines_by_level_in_order()
    {
        var log = new MemoryLog();
        log.Info("a");
        log.Error("b");
        log.Warning("c");
        log.Error("d");

        Assert.Equal(["[info] a", "[error] b", "[warning] c", "[error] d"], log.Lines);
        Assert.Equal(["b", "d"], log.Errors);
        Assert.Equal(["c"], log.Warnings);
        Assert.Equal(["a"], log.Infos);
        log.Clear();
        Assert.Empty(log.Lines);
    }
}

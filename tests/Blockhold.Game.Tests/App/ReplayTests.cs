/*
 * Covers the path from recording to replay across processes. A test gets a recording from the
 * App's --record, the autoplay or RecordingWriter, then hands it to Replay, which starts the App
 * on it with a profile of its own. AssertEndsAsRecorded reads the end stored in the file and looks
 * for the same values in what the App printed. The other tests alter a recording, or put something
 * in the way of a new one, and expect exit code 1.
 */
using System.Text.Json;
using Blockhold.Autoplay;
using Blockhold.Game.Debug;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.App;

/// <summary>
/// Sessions recorded in one process and played again in a fresh one (the App, started as a
/// player starts it) to the very same end; replays this game cannot play refused with one line;
/// the autoplay's faulty games kept as replays.
/// </summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Sorted by ordinal because the order of GetFiles is not guaranteed; the same board is then
    /// picked on every machine. First throws if the folder holds no board.
    /// </summary>
    static string AnyBoard() =>
        Path.GetFileNameWithoutExtension(Directory.GetFiles(Path.Combine(GameSceneFixture.ContentRoot, "boards"), "*.json").Order(StringComparer.Ordinal).First());

    /// <summary>Replays <paramref name="file"/> headless in a fresh App; its exit code and what it printed.</summary>
    static async Task<(int code, string stdout, string stderr)> Replay(ScratchFolder scratch, string file)
    {
        // The profile 'replaying' is apart from the one that recorded, so nothing saved by the
        // first run can help the second.
        using var app = new AppProcess(scratch.File("replaying"), ["--headless", "--replay", file]);
        // Awaited here rather than handed back as a task: the using would otherwise dispose the
        // process while it still ran.
        return await app.Finish();
    }

    /// <summary>
    /// Takes the finished replay's result. A recording that cannot be read, or that has no end,
    /// fails first with the reader's error, so that it is not mistaken for a replay that went
    /// another way.
    /// </summary>
    static void AssertEndsAsRecorded(string file, (int code, string stdout, string stderr) replay)
    {
        var recorded = RecordingFile.Read(file, out string? error);
        Assert.True(recorded?.End is not null, error);
        Assert.True(replay.code == 0, replay.stdout + replay.stderr);
        // The line names every value of the end state, each the same as the recording's.
        Assert.Contains($"the end is as recorded: {recorded!.End}", replay.stdout);
    }

    /// <summary>
    /// Needs the mkfifo program, so callers check for Linux first. The exit code is checked because
    /// a test going on without the FIFO would be testing a missing file.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public async Task A_board_fought_headless_and_recorded_by_the_App_replays_in_a_fresh_process_to_the_same_end()
    {
        using var scratch = new ScratchFolder();
        string file = scratch.File("board.replay");
        // The using has a block of its own so that the recording process is over and disposed
        // before the file is read.
        using (var app = new AppProcess(scratch.File("profile"), ["--headless", "--play-layout", AnyBoard(), "--frames", "1800", "--record", file]))
        {
            var (code, stdout, stderr) = await app.Finish();
            Assert.True(code == 0, stdout + stderr);
        }
        var recorded = RecordingFile.Read(file, out _)!;
        // The end keeps its values as text, so the 1800 frames asked for come back as "1800". The
        // hero is checked too, since two runs without one could agree and prove little.
        Assert.Equal("1800", recorded.End!["frames"]);
        Assert.NotEqual("none", recorded.End["hero"]);
        // Mode 600: the owner reads and writes, others have no access.
        if (OperatingSystem.IsLinux()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        AssertEndsAsRecorded(file, await Replay(scratch, file));
        // The player's profile is not the replay's: nothing of the replay is saved into it.
        Assert.False(File.Exists(Path.Combine(scratch.File("replaying"), "prefs.json")));
    }

    [Fact]
    public async Task A_game_the_bot_played_through_taps_and_the_joystick_replays_in_a_fresh_process_to_the_same_end()
    {
        using var scratch = new ScratchFolder();
        string file = scratch.File("bot.replay");
        using (var bot = new Autoplayer(GameSceneFixture.Assets.Value, Persona.Average, 0, 4, 1, 2))
        {
            // Play must come before SaveReplay, which writes what was played and gives null on
            // success. The content hash goes into the file because a replay is refused when it
            // does not match the game's own.
            bot.Play(GameSceneFixture.ContentRoot);
            Assert.Empty(bot.Problems);
            Assert.Null(bot.SaveReplay(file, ContentHash.Of(GameSceneFixture.ContentRoot)));
        }
        var recorded = RecordingFile.Read(file, out _)!;
        // These make sure the game got somewhere: a won outcome, level 2 and money in the wallet.
        // An idle game would replay to the same end just as well.
        Assert.Equal("won", recorded.End!["outcome"]);
        Assert.Equal("2", recorded.End["level"]);
        Assert.NotEqual("0", recorded.End["wallet"]);

        AssertEndsAsRecorded(file, await Replay(scratch, file));

        // The check is of the end itself: a recording that says otherwise is told apart, by value.
        string other = scratch.File("other.replay");
        // Changes the wallet in the line starting with "end " and leaves the other lines as they
        // were, so the replay plays the same game. With a wallet of 250, the App would report
        // "wallet 250 (recorded 1)" and exit with 1.
        File.WriteAllLines(other, File.ReadAllLines(file).Select(l => l.StartsWith("end ", StringComparison.Ordinal)
            ? l.Replace($"\"wallet\":\"{recorded.End["wallet"]}\"", "\"wallet\":\"1\"", StringComparison.Ordinal) : l));
        var (code, stdout, _) = await Replay(scratch, other);
        Assert.Equal(1, code);
        Assert.Contains($"replay: the end differs from the recording: wallet {recorded.End["wallet"]} (recorded 1)", stdout);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {file} and {hash} stand in the expected text until
    /// the last assertion fills them in. Hashes are shown by their first 12 digits, which is why 64
    /// zeros appear as 12.
    /// </summary>
    [Theory]
    [InlineData("other content", "'{file}' was recorded on other content (content 000000000000, this game's {hash}); it cannot be replayed")]
    [InlineData("version", "'{file}' is a replay of version 99; this game reads version 1")]
    [InlineData("not a replay", "'{file}' is not a replay")]
    [InlineData("FIFO", "'{file}' is not a replay (it is not a regular file)")]
    public async Task A_replay_this_game_cannot_play_is_refused_with_one_line(string change, string expected)
    {
        using var scratch = new ScratchFolder();
        string file = scratch.File("x.replay");
        string hash = ContentHash.Of(GameSceneFixture.ContentRoot);
        // Apart from the "other content" case the header carries the right hash, so the refusal
        // comes from the change under test and not from the content check.
        var header = new RecordingHeader { content = change == "other content" ? new string('0', 64) : hash, seed = 1 };
        // The writer has to be disposed before the file is changed below, or its own output could
        // still be pending.
        using (var writer = RecordingWriter.Create(file, header, out string? error))
        {
            Assert.True(writer is not null, error);
            writer.Add(default);
        }
        if (change == "version") File.WriteAllText(file, File.ReadAllText(file).Replace("\"version\":1", "\"version\":99", StringComparison.Ordinal));
        if (change == "not a replay") File.WriteAllText(file, "{\"some\": \"json\"}\n");
        if (change == "FIFO")
        {
            // On other systems the FIFO case ends here and counts as passed.
            if (!OperatingSystem.IsLinux()) return;
            File.Delete(file);
            MakeFifo(file);
        }

        var (code, stdout, stderr) = await Replay(scratch, file);

        Assert.Equal(1, code);
        // The refusal goes to the error stream, and standard output stays empty: no part of the
        // game was reported as played.
        Assert.Equal("", stdout.Trim());
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("Blockhold: " + expected.Replace("{file}", file).Replace("{hash}", hash[..12]), line);
    }

    [Fact]
    public async Task A_recording_is_never_written_over_nor_through_a_link_nor_into_a_FIFO()
    {
        using var scratch = new ScratchFolder();
        string target = scratch.File("target");
        File.WriteAllText(target, "kept");
        string link = scratch.File("link.replay");
        File.CreateSymbolicLink(link, target);
        // The link points at target, so the one check of target's text at the end covers both
        // writing over a file and writing through a link.
        var paths = new List<string> { target, link };
        if (OperatingSystem.IsLinux())
        {
            // Opening a FIFO for writing would wait for a reader for good.
            string fifo = scratch.File("fifo.replay");
            MakeFifo(fifo);
            paths.Add(fifo);
        }
        foreach (string path in paths)
        {
            using var app = new AppProcess(scratch.File("profile"), ["--headless", "--frames", "5", "--record", path]);
            var (code, stdout, stderr) = await app.Finish();
            Assert.Equal(1, code);
            string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Blockhold: cannot write the replay '{path}': something is already there", line);
            Assert.Equal("", stdout.Trim());
        }
        Assert.Equal("kept", File.ReadAllText(target));
    }

    [Fact]
    public async Task The_autoplay_keeps_a_replay_of_a_battle_past_its_limit_and_lists_it_beside_the_report()
    {
        using var scratch = new ScratchFolder();
        string report = scratch.File("report");
        var output = new StringWriter();
        // The limit of 4 s is too short for this battle, which makes the fault the test needs. The
        // 9 is the seed, found again in the index below.
        var options = new AutoplayOptions(1, 1, 1, [Persona.Average], 9, report, 1, BattleTimeLimit: 4, Writer: new Blockhold.Autoplay.Report.ReportFiles());

        int code = AutoplayCommand.Run(GameSceneFixture.Assets.Value, GameSceneFixture.ContentRoot, options, output);

        // A run with faults exits with 1, so that is the expected result here.
        Assert.Equal(1, code);
        string file = Path.Combine(report, "replays", "average-game-001.replay");
        Assert.Contains("a battle did not end in 4 s", output.ToString());
        Assert.Contains($"  replay: {file}", output.ToString());
        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(report, "replays.json")));
        var listed = Assert.Single(index.RootElement.GetProperty("replays").EnumerateArray().ToList());
        // The index names the replay relative to the report folder and with a forward slash, while
        // the printed line gives the full path.
        Assert.Equal("replays/average-game-001.replay", listed.GetProperty("file").GetString());
        Assert.Equal(9, listed.GetProperty("seed").GetInt32());
        Assert.Contains("did not end in 4 s", listed.GetProperty("faults")[0].GetString());

        // Played again, the game stops where the bot stopped it: in the battle, the enemies still there.
        var recorded = RecordingFile.Read(file, out _)!;
        Assert.Equal("none", recorded.End!["outcome"]);
        AssertEndsAsRecorded(file, await Replay(scratch, file));
    }
}

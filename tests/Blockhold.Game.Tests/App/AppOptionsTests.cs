/*
 * Pins down how AppOptions.Parse turns a command line into options or a single error message. Each
 * case is written as one string, cut into arguments by Split and parsed in the test's own process.
 * A successful parse returns the options with a null error; a failed one returns null with the
 * exact message to show. One last test goes through Program.Main instead, to tie a parse error to
 * the exit status.
 */
using Blockhold.App;

namespace Blockhold.Game.Tests.App;

public class AppOptionsTests
{
    /// <summary>
    /// Without --frames, both --headless and --screenshot bring a limit of 60 frames, and an
    /// explicit --frames replaces it. The seed -3 shows that a single leading dash still counts as
    /// a value.
    /// </summary>
    [Theory]
    [InlineData("", 0, false, null)]
    [InlineData("--screenshot out/a.png", 60, false, "out/a.png")]
    [InlineData("--screenshot a.png --frames 30", 30, false, "a.png")]
    [InlineData("--headless", 60, true, null)]
    [InlineData("--headless --frames 5 --seed -3", 5, true, null)]
    [InlineData("--frames 10", 10, false, null)]
    public void Reads_the_options_and_the_frame_limit(string line, int frames, bool headless, string? screenshot)
    {
        var o = AppOptions.Parse(Split(line), out string? error);
        Assert.NotNull(o);
        Assert.Null(error);
        Assert.Equal(frames, o.frameLimit);
        Assert.Equal(headless, o.headless);
        Assert.Equal(screenshot, o.screenshotPath);
    }

    /// <summary>
    /// A null cap means --fps was not given, which stays distinct from an explicit 0.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("--fps 144", 144, false)]
    [InlineData("--fps 0 --version", 0, true)]
    public void Reads_the_frame_rate_cap_and_the_version_request(string line, int? fps, bool version)
    {
        var o = AppOptions.Parse(Split(line), out _)!;
        Assert.Equal(fps, o.fps);
        Assert.Equal(version, o.version);
    }

    /// <summary>
    /// The credits row fixes the whole list of screen names in the message, so adding or renaming a
    /// screen means changing it here too.
    /// </summary>
    [Theory]
    [InlineData("--screen shop --screenshot s.png --frames 40", "shop", null)]
    [InlineData("--screen win", "win", null)]
    [InlineData("--screen credits", null, "--screen takes one of menu, plan, battle, win, lose, gift, shop, settings, keys, not 'credits'")]
    [InlineData("--screen", null, "--screen needs a value")]
    [InlineData("--screen menu --play-layout level01_free", null, "--screen opens a screen of the whole game; it cannot be combined with --play-layout")]
    public void Reads_the_screen_to_open(string line, string? screen, string? error)
    {
        var o = AppOptions.Parse(Split(line), out string? problem);
        Assert.Equal(error, problem);
        // A failed parse leaves o null, so the screen reads as null just as when none was asked
        // for; the error compared above tells the two apart.
        Assert.Equal(screen, o?.screen);
    }

    /// <summary>
    /// The first two rows show what may go along: a recording takes a board, a frame limit and a
    /// seed, while a replay takes only options that leave its content alone. A replay brings its
    /// own seed, board and length, so setting any of these beside it is an error and not an
    /// override.
    /// </summary>
    [Theory]
    [InlineData("--record r.replay --play-layout b --headless --frames 9 --seed 4 --debug", "r.replay", null, null)]
    [InlineData("--replay r.replay --headless --fps 0 --verbose", null, "r.replay", null)]
    [InlineData("--record a --replay b", null, null, "--record cannot be combined with --replay")]
    [InlineData("--record a --screen win", null, null, "--record cannot be combined with --screen")]
    [InlineData("--autoplay --record a", null, null, "--record cannot be combined with --autoplay")]
    [InlineData("--replay a --seed 3", null, null, "--replay cannot be combined with --seed (the replay has its own)")]
    [InlineData("--replay a --play-layout b", null, null, "--replay cannot be combined with --play-layout (the replay names its board)")]
    [InlineData("--replay a --frames 10", null, null, "--replay cannot be combined with --frames (the replay plays all its frames)")]
    [InlineData("--replay", null, null, "--replay needs a value")]
    public void Reads_what_to_record_or_replay(string line, string? record, string? replay, string? error)
    {
        var o = AppOptions.Parse(Split(line), out string? problem);
        Assert.Equal(error, problem);
        Assert.Equal(record, o?.recordPath);
        Assert.Equal(replay, o?.replayPath);
    }

    /// <summary>
    /// Leaving --plans out gives the same result as --plans player.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", false, null)]
    [InlineData("--autoplay --plans rotate", true, null)]
    [InlineData("--autoplay --plans player", false, null)]
    [InlineData("--autoplay --plans cheapest", false, "--plans takes rotate or player, not 'cheapest'")]
    public void Reads_how_the_bot_picks_plans(string line, bool rotate, string? error)
    {
        var o = AppOptions.Parse(Split(line), out string? problem);
        Assert.Equal(error, problem);
        // There are no options to look at after an error, so the flag is compared only when
        // parsing succeeded.
        if (error is null) Assert.Equal(rotate, o!.rotatePlans);
    }

    [Fact]
    public void Reads_the_board_to_edit()
    {
        var o = AppOptions.Parse(Split("--edit-board level16_free --screenshot e.png"), out _)!;
        Assert.Equal("level16_free", o.editBoard);
        Assert.Equal("e.png", o.screenshotPath);
    }

    [Fact]
    public void Reads_profile_seed_and_help()
    {
        // The options before --help keep their values; asking for help does not discard them.
        var o = AppOptions.Parse(Split("--profile /tmp/p --seed 42 --help"), out _)!;
        Assert.Equal("/tmp/p", o.profileDir);
        Assert.Equal(42, o.seed);
        Assert.True(o.help);
    }

    /// <summary>
    /// A following argument that starts with two dashes is not taken as a value, so "--profile
    /// --headless" lacks one, while "--fps -1" gets as far as the range check. The lowest values
    /// differ: --frames starts at 1, --fps at 0. A level range fails both when reversed (5-2) and
    /// when it starts below 1 (0-3). --profile is refused with the bot commands whichever comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'")]
    [InlineData("--fps -1", "--fps needs a whole number of at least 0, not '-1'")]
    [InlineData("--fps", "--fps needs a value")]
    [InlineData("--export-sounds --headless", "--export-sounds needs a value")]
    [InlineData("--profile --headless", "--profile needs a value")]
    [InlineData("--edit-board --headless", "--edit-board needs a value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; it cannot be combined with --headless")]
    [InlineData("--autoplay --levels 5-2", "--levels needs a range A-B with 1 <= A <= B, not '5-2'")]
    [InlineData("--autoplay --levels 0-3", "--levels needs a range A-B with 1 <= A <= B, not '0-3'")]
    [InlineData("--autoplay --persona pro", "--persona takes novice, newcomer, average, expert, builder (each also as NAME-noblocks) or a comma list of them, not 'pro'")]
    [InlineData("--autoplay --games 0", "--games needs a whole number of at least 1, not '0'")]
    [InlineData("--soak x", "--soak needs a whole number of at least 1, not 'x'")]
    [InlineData("--autoplay --profile /tmp/p", "--profile cannot be combined with --autoplay: every game it plays starts from a fresh profile of its own, kept in memory")]
    [InlineData("--profile /tmp/p --soak 3", "--profile cannot be combined with --soak: every game it plays starts from a fresh profile of its own, kept in memory")]
    public void Rejects_mistakes_with_a_message(string line, string message)
    {
        Assert.Null(AppOptions.Parse(Split(line), out string? error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// Without --games and --levels the bot plays one game from level 1 with no last level.
    /// --until-level 5 sets only the end, so it covers 1 to 5, while --levels 4-9 sets both ends.
    /// The default personas leave out builder, although --persona accepts it.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", 1, 1, null, "novice,newcomer,average,expert", null)]
    [InlineData("--autoplay --games 3 --levels 4-9 --persona expert --report out/r", 3, 4, 9, "expert", "out/r")]
    [InlineData("--autoplay --until-level 5 --persona novice,expert", 1, 1, 5, "novice,expert", null)]
    public void Reads_what_the_bot_plays(string line, int games, int from, int? to, string personas, string? report)
    {
        var o = AppOptions.Parse(Split(line), out _)!;
        Assert.True(o.autoplay);
        // The personas are joined into one string because a tuple would compare the list by
        // reference; this checks their order as well.
        Assert.Equal((games, from, to, personas, report), (o.games, o.fromLevel, o.toLevel, string.Join(",", o.personas), o.reportDir));
    }

    /// <summary>
    /// Unlike the options that need a value, --sweep may stand alone. In the last row --seed
    /// follows it and is read as the next option, not as the prefix.
    /// </summary>
    [Theory]
    [InlineData("--sweep", "")]
    [InlineData("--sweep level07", "level07")]
    [InlineData("--sweep --seed 4", "")]
    public void The_sweep_takes_an_optional_board_prefix(string line, string prefix) =>
        Assert.Equal(prefix, AppOptions.Parse(Split(line), out _)!.sweep);

    /// <summary>
    /// Calls Main directly, with no child process, so it covers the step from a parse error to the
    /// exit status.
    /// </summary>
    [Fact]
    public void An_unknown_option_exits_with_status_2() => Assert.Equal(2, Program.Main(["--bogus"]));

    /// <summary>
    /// There is no quoting, so a value in these tests cannot contain a space. Dropping empty
    /// entries makes a blank line give no arguments at all, where a plain split would give one
    /// empty argument.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

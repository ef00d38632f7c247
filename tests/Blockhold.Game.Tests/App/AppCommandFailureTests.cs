/*
 * Runs the App as a child process with commands it must refuse or cannot complete, and checks the
 * exit status, the message and what is left on disk. Status 2 means the command was refused before
 * anything was played; status 1 means the run could not reach the screen asked for or its profile
 * was in use. StoreProfile prepares the saved state before the App starts, and StoredInt reads it
 * back from prefs.json. LevelsCatalogue takes the level count and a suitable level from the
 * content itself, so the expectations follow that data.
 */
using System.Diagnostics;
using System.Text.Json;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;

namespace Blockhold.Game.Tests.App;

/// <summary>A command that cannot do what it was asked says so in one line and ends with a failing status.</summary>
public class AppCommandFailureTests
{
    static readonly LevelsCatalogue Levels = LoadLevels();

    /// <summary>A stored profile past the first-run tutorial, on the given catalogue entry.</summary>
    static void StoreProfile(string folder, int entry, int wallet = 0)
    {
        // Disposed when the method returns, so the store is closed before the caller starts the
        // App on the same folder.
        using var prefs = new FilePreferenceStore(folder, new MemoryLog());
        prefs.SetInt(Constants.PreferenceKeys.TutorialCompleted, 1);
        prefs.SetInt(Constants.PreferenceKeys.TutorialOrder, Templates.TutorialTemplates.StepCount);
        // The entry is a zero-based catalogue position, as FirstEntry returns it; both level keys
        // get the same one so that they agree.
        prefs.SetInt(Constants.PreferenceKeys.Level, entry);
        prefs.SetInt(Constants.PreferenceKeys.LevelIndex, entry);
        prefs.SetInt(Constants.PreferenceKeys.Wallet, wallet);
    }

    /// <summary>
    /// Each row holds the arguments, whether --profile is passed, the status and the start of the
    /// message. The test fills in {levels}. --until-level 100000 is reported as 1-100000 because
    /// that range starts at level 1.
    /// </summary>
    public static TheoryData<string, bool, int, string> Refusals => new()
    {
        // What follows the range is the catalogue's own size, whatever it is.
        { "--autoplay --levels 1-99999", false, 2, "Blockhold: levels 1-99999 run past the catalogue, which has {levels} levels (1-{levels})" },
        { "--autoplay --until-level 100000", false, 2, "Blockhold: levels 1-100000 run past the catalogue, which has {levels} levels (1-{levels})" },
        { "--autoplay --games 1", true, 2, "Blockhold: --profile cannot be combined with --autoplay" },
        { "--soak 2", true, 2, "Blockhold: --profile cannot be combined with --soak" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bot_command_it_cannot_run_as_asked_is_refused_before_it_plays(string args, bool withProfile, int status, string expected)
    {
        using var scratch = new ScratchFolder();
        // Should anything reach a profile all the same, it is this folder's and not the player's.
        var environment = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = scratch.Path };
        // AppProcess adds --profile by default, which would itself get these commands refused, so
        // only the rows that test that refusal pass it.
        using var app = new AppProcess(scratch.File("profile"), args.Split(' '), environment, passProfile: withProfile);
        var (code, stdout, stderr) = await app.Finish();

        Assert.Equal(status, code);
        // Only the start of the first line is compared, since a refusal may go on to give its
        // reason.
        Assert.StartsWith(expected.Replace("{levels}", Levels.Count.ToString()), stderr.Split('\n')[0]);
        // Nothing was played.
        Assert.DoesNotContain("game 1", stdout);
        // The refusal has to come before the profile folder is created, even when the command
        // names it.
        Assert.False(Directory.Exists(scratch.File("profile")));
    }

    [Fact]
    public async Task The_gift_screen_asked_for_off_a_gift_level_ends_the_run_with_status_1()
    {
        using var scratch = new ScratchFolder();
        string profile = scratch.File("profile");
        StoreProfile(profile, Levels.FirstEntry(gift: false));
        using var app = new AppProcess(profile, ["--headless", "--screen", "gift", "--frames", "5"]);
        var (code, stdout, stderr) = await app.Finish();

        // Assert.True is used for its message: a wrong status then shows what the App printed.
        Assert.True(code == 1, $"exit {code}: {stdout}{stderr}");
        Assert.Contains("[error] --screen gift: the stored level is not a gift level", app.LogText);
    }

    [Fact]
    public async Task A_screen_not_reached_ends_the_run_with_status_1()
    {
        using var scratch = new ScratchFolder();
        // A fresh profile: the first-run tutorial holds the menu back, so the win screen's way never starts.
        using var app = new AppProcess(scratch.File("profile"), ["--headless", "--screen", "win", "--frames", "5"]);
        var (code, stdout, stderr) = await app.Finish();

        Assert.True(code == 1, $"exit {code}: {stdout}{stderr}");
        Assert.Contains("[error] --screen win: not reached", app.LogText);
    }

    /// <summary>
    /// The strings of a row are gathered into secondArgs. One row is headless and the other wants a
    /// window, yet both must give the same single line.
    /// </summary>
    [LinuxTheory]
    [InlineData("--headless", "--frames", "5")]
    [InlineData("--screenshot", "never.png")]
    public async Task A_second_game_on_a_profile_in_use_is_refused_and_the_first_keeps_its_progress(params string[] secondArgs)
    {
        using var scratch = new ScratchFolder();
        string profile = scratch.File("profile");
        string prefs = Path.Combine(profile, FilePreferenceStore.FileName);
        int entry = Levels.FirstEntry(gift: false);
        StoreProfile(profile, entry, wallet: 215);

        // The first game wins the stored level and then stays on its win screen.
        using var first = new AppProcess(profile, ["--headless", "--screen", "win", "--frames", "100000000"]);
        // The win must be on disk while the first game still runs. A failed read gives 0, which is
        // not above any entry, so the polling goes on.
        Assert.True(await first.WaitUntil(() => StoredInt(prefs, Constants.PreferenceKeys.Level) > entry),
            "the first game never won: " + first.LogText);
        string firstLog = first.LogText;

        // A .png name becomes a path in the scratch folder, where its absence can be checked
        // afterwards.
        using (var second = new AppProcess(profile, secondArgs.Select(a => a.EndsWith(".png") ? scratch.File(a) : a)))
        {
            var (code, stdout, stderr) = await second.Finish();
            Assert.Equal(1, code);
            string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"Blockhold: the profile '{profile}' is in use by another Blockhold (process {first.Id}); close it first or choose another folder with --profile DIR", line);
            Assert.Equal("", stdout);
        }
        Assert.False(File.Exists(scratch.File("never.png")));
        // The refused game did not touch the first one's log.
        Assert.StartsWith(firstLog, first.LogText);

        // The first game has 100000000 frames to run, so it is asked to close. SIGTERM lets it
        // finish properly and exit with 0, which a forced kill would not.
        using (var kill = Process.Start("kill", ["-TERM", first.Id.ToString()])) await kill.WaitForExitAsync();
        var (firstCode, _, _) = await first.Finish();
        Assert.Equal(0, firstCode);
        // Exactly one level further: the refused game neither put the progress back nor added to
        // it.
        Assert.Equal(entry + 1, StoredInt(prefs, Constants.PreferenceKeys.Level));
        Assert.True(StoredInt(prefs, Constants.PreferenceKeys.Wallet) > 215, "the win's reward was lost");

        // Once the first has gone, the profile is free again.
        using var third = new AppProcess(profile, ["--headless", "--frames", "5"]);
        Assert.Equal(0, (await third.Finish()).code);
    }

    /// <summary>
    /// Reads one stored number while the App may be writing the file. Each preference is an object
    /// with its value under "v"; a missing key gives 0.
    /// </summary>
    static int StoredInt(string prefs, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            return doc.RootElement.TryGetProperty(key, out var entry) ? entry.GetProperty("v").GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // A file that is missing, locked or only partly written counts as 0, so a caller that
            // polls simply tries again.
            return 0;
        }
    }

    static LevelsCatalogue LoadLevels()
    {
        var content = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")).Content!;
        // The content gives the type as text, so it is compared with the enum member's name. The
        // list keeps catalogue order, which makes its positions usable as entries.
        return new LevelsCatalogue(content.Levels.Levels.Select(l => l.Type == nameof(LevelType.Gift)).ToList());
    }

    sealed record LevelsCatalogue(IReadOnlyList<bool> Gifts)
    {
        public int Count => Gifts.Count;

        /// <summary>
        /// With gifts at false, false, true, FirstEntry(true) gives 2. It throws when no level of
        /// the wanted kind exists.
        /// </summary>
        public int FirstEntry(bool gift) => Enumerable.Range(0, Gifts.Count).First(i => Gifts[i] == gift);
    }
}

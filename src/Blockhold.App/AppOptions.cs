/*
 * Turns the command line into one immutable record that Program reads to decide what to run. Parse
 * walks the arguments once, copying the record with each option it accepts; TryValue and TryInt
 * fetch an option's value and move the shared index past it. Once the whole line is read, Parse
 * refuses combinations that contradict each other, with Unrecordable naming what cannot go with a
 * recording or a replay. A mistake yields null and one error line, which Program prints with Usage
 * before exiting with 2. Nullable properties stay null when their option is absent, so Program can
 * tell "not given" from a given value and apply its own default.
 */
using System.Globalization;
using Blockhold.Game.Content;

namespace Blockhold.App;

/// <summary>The App's command line.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Written by hand, not built from the switch in Parse, so an option added, renamed or given
    /// another default there must be changed here too. Program prints it to standard output for
    /// --help and to standard error after a mistake.
    /// </summary>
    public const string Usage = """
        usage: Blockhold [options]
          --profile DIR      keep preferences and log.txt in DIR (default: $XDG_CONFIG_HOME/blockhold or ~/.config/blockhold)
          --screenshot FILE  draw --frames frames, save a PNG of the window at FILE and quit
          --frames N         frames to run before quitting (default 60 with --screenshot or --headless)
          --screen NAME      take the game by its own buttons to menu, plan, battle, win, lose, gift, shop, settings
                             or keys (the settings or their keys panel over the menu; on the way to
                             win, lose and gift the enemies, or the hero, are struck down and the fight runs at 8x speed; the
                             profile changes as by playing); --frames then counts from the moment that screen is open
          --fps N            cap the window at N frames a second; 0 draws as fast as it can (default 60)
          --headless         run the world without a window for --frames frames and print a summary
          --seed N           seed of the world's random generator
          --check-image FILE exit 0 when FILE is a PNG with more than one colour, 1 otherwise (for CI)
          --validate-content [DIR]  check the content folder (default: the repository's when run from it, else the one next to the executable), print each problem, exit 1 on any
          --play-layout NAME run the board NAME (a file in content/boards) with its waves and a stand-in hero
          --edit-board NAME  open the board editor on the board NAME (new or existing); it saves into the
                             repository's content/boards when run from the repository (see docs/content.md)
          --sweep [PREFIX]   play every board (or those whose name starts with PREFIX) headless to its end with a
                             standing and a walking hero, print each fault, exit 1 on any
          --record FILE      record the session (seed, content, the profile at the start, every frame's input and time) into
                             FILE, a new file, for --replay; the end state is written when the game closes
          --replay FILE      play a recorded session again, in the window or with --headless, on a copy of the profile it
                             started from, and check that it ends as recorded (exit 1 when not)
          --export-sounds DIR  write every sound and music loop as a WAV file named by its id into DIR and quit (no sound device needed);
                             refuses a system folder, and files already there unless --force
          --sound-table DIR  measure the sounds exported into DIR (peak, RMS, loudness, as played) and print the table
          --force            let --export-sounds and --report replace files of the same names
          --verbose          also keep debug lines (each vibration, ...) in log.txt and on the console
          --debug            show the debug button: level, skin, weapon and floor pickers, progress wipe (pauses the game)
          --autoplay         play whole games headless with the bot and print what happened (exit 1 on a fault or a level
                             the expert persona never won); with:
            --games N          games per persona (default 1)
            --levels A-B       play levels A to B, within the catalogue (default: all of it); or --until-level K for 1-K
            --persona NAME     novice, newcomer, average, expert, builder (NAME-noblocks: without blocks), or a comma
                             list (default the first four)
            --report DIR       write report.json, levels.csv, charts and index.html into DIR
            --parallel P       games played at once (default: the machine's cores)
            --plans rotate     try each level's three plans in turn (default: choose as a player would)
          --soak N           play N levels in one world with the bot and fail on any fault or growth (see docs/balance.md)
                             (--autoplay and --soak play on fresh profiles in memory; they take no --profile)
          --design-layout    lay out the waves of the boards of --levels (default all) from content/design/rules.json
          --design-check     measure each of --levels alone (--games first tries a persona, from the reference
                             profiles) and print the curve's goals it misses (exit 3 on a miss)
          --design-profiles  play --games whole games of each --persona and write content/design/profiles.json
          --design-rebalance R  play R rounds of --games games a level (each level alone, from its reference
                             profile) and move each level's budget toward its targets, writing rules and boards
          --version          print the version and quit
          --help             show this help
        """;

    /// <summary>
    /// Reached through frameLimit, and only when --frames is absent; the help text repeats the
    /// number.
    /// </summary>
    public const int DefaultFrames = 60;

    /// <summary>
    /// Null leaves the choice of folder to ProfileFolder.Resolve. Parse refuses it beside
    /// --autoplay and --soak.
    /// </summary>
    public string? profileDir { get; init; }
    public string? screenshotPath { get; init; }
    /// <summary>
    /// Kept apart from frameLimit because null has a meaning of its own: frameLimit then picks a
    /// default, and Unrecordable lets a replay through. Parse accepts nothing below 1.
    /// </summary>
    public int? frames { get; init; }
    public bool headless { get; init; }
    /// <summary>
    /// Null lets each command use its own default: in Program the sweep takes 5, the autoplay, the
    /// soak and the design tool take 1, and the world takes 12345. A replay uses the seed in its
    /// recording instead.
    /// </summary>
    public int? seed { get; init; }
    public bool help { get; init; }
    public bool version { get; init; }
    public bool autoplay { get; init; }
    public int games { get; init; } = 1;
    /// <summary>
    /// Levels count from 1 and both ends of the range are included. Parse knows no catalogue, so
    /// Program checks for the autoplay that the range does not run past the last level.
    /// </summary>
    public int fromLevel { get; init; } = 1;

    /// <summary>The last level the bot plays as given; null for the catalogue's last.</summary>
    public int? toLevel { get; init; }
    /// <summary>
    /// Holds names, not personas. Parse stores a list only after Persona.Named has found each name,
    /// and Program relies on that when it looks them up again without a null check.
    /// </summary>
    public IReadOnlyList<string> personas { get; init; } = Blockhold.Autoplay.Persona.Default.Select(p => p.Name).ToList();
    public string? reportDir { get; init; }
    public int parallel { get; init; } = Environment.ProcessorCount;
    /// <summary>
    /// Program turns this into PlanChoice.Rotate or PlanChoice.Player, for the autoplay and the
    /// design tool alike.
    /// </summary>
    public bool rotatePlans { get; init; }
    /// <summary>
    /// Both the switch and the count: a value means the soak was asked for, null that it was not.
    /// </summary>
    public int? soakLevels { get; init; }

    /// <summary>A command of the level design tool: "layout", "profiles" or "rebalance".</summary>
    public string? design { get; init; }

    /// <summary>Rounds of measurement the re-balancer plays.</summary>
    public int rounds { get; init; } = 1;

    /// <summary>The window's frame-rate cap as given (0: none); null leaves it to the game.</summary>
    public int? fps { get; init; }
    public bool debug { get; init; }

    /// <summary>Keep debug lines in the log.</summary>
    public bool verbose { get; init; }
    public string? checkImagePath { get; init; }

    /// <summary>The content folder to check and quit, when asked for; the one beside the executable unless a folder is given.</summary>
    public string? validateContentDir { get; init; }
    /// <summary>
    /// Not checked here, since the boards are known only once the content is loaded; Program then
    /// refuses an unknown name with exit code 2 and lists the boards there are.
    /// </summary>
    public string? playLayout { get; init; }

    /// <summary>The board id to open the editor on, when asked for.</summary>
    public string? editBoard { get; init; }

    /// <summary>Exports and reports may replace files already there.</summary>
    public bool force { get; init; }

    /// <summary>The folder to write every sound into as WAV files, when asked for.</summary>
    public string? exportSoundsDir { get; init; }
    public string? soundTableDir { get; init; }

    /// <summary>Sweep the boards whose names start with this ("" for all), when asked for.</summary>
    public string? sweep { get; init; }

    /// <summary>Where to record the session, when asked for.</summary>
    public string? recordPath { get; init; }

    /// <summary>The recorded session to play again, when asked for.</summary>
    public string? replayPath { get; init; }

    /// <summary>The screen to take the game to once it is up, when asked for (one of <see cref="ScreenNames"/>).</summary>
    public string? screen { get; init; }

    /// <summary>The names <c>--screen</c> takes.</summary>
    public static IReadOnlyList<string> ScreenNames => Blockhold.Game.Debug.ScreenOpener.Names;

    /// <summary>Frames to run: as given, else 60 for a screenshot or a headless run, else 0 (until closed).</summary>
    public int frameLimit => frames ?? (screenshotPath is not null || headless ? DefaultFrames : 0);

    /// <summary>Reads the arguments; on a mistake, returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each accepted option replaces this with a changed copy, so when an option is repeated
        // the last one wins. Options that share a property override each other the same way:
        // --levels 3-8 --until-level 5 ends as levels 1 to 5.
        var o = new AppOptions();
        error = null;
        // The helpers take i by reference and leave it on the value they used, so the loop's own
        // step then lands on the next option. For --games 3 --force, i goes from 0 to 1 inside
        // TryInt and to 2 here.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Names match exactly, case included. The sections of a switch share one scope, so
            // each out variable below needs a name that no other section uses.
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { help = true };
                    break;
                case "--version":
                    o = o with { version = true };
                    break;
                case "--autoplay":
                    o = o with { autoplay = true };
                    break;
                case "--games":
                    // The pattern of the options with a value: the helper writes the finished
                    // message into error, so a failure returns at once and adds nothing. On
                    // success it sets error back to null.
                    if (!TryInt(args, ref i, 1, out int games, out error)) return null;
                    o = o with { games = games };
                    break;
                case "--parallel":
                    if (!TryInt(args, ref i, 1, out int parallel, out error)) return null;
                    o = o with { parallel = parallel };
                    break;
                case "--plans":
                    if (!TryValue(args, ref i, out string? plans, out error)) return null;
                    // "player" names the default, so it changes nothing unless an earlier --plans
                    // rotate is to be undone.
                    if (plans is not ("rotate" or "player"))
                    {
                        error = $"--plans takes rotate or player, not '{plans}'";
                        return null;
                    }
                    o = o with { rotatePlans = plans == "rotate" };
                    break;
                case "--design-layout":
                    // The four design options write the same property, so one run carries one
                    // design command, the last given. Program passes the string to its Design
                    // method, whose switch must know each word set here except "rebalance", which
                    // is its default case.
                    o = o with { design = "layout" };
                    break;
                case "--design-check":
                    o = o with { design = "check" };
                    break;
                case "--design-profiles":
                    o = o with { design = "profiles" };
                    break;
                case "--design-rebalance":
                    if (!TryInt(args, ref i, 1, out int rounds, out error)) return null;
                    o = o with { design = "rebalance", rounds = rounds };
                    break;
                case "--soak":
                    if (!TryInt(args, ref i, 1, out int soak, out error)) return null;
                    o = o with { soakLevels = soak };
                    break;
                case "--until-level":
                    if (!TryInt(args, ref i, 1, out int until, out error)) return null;
                    // The first level is set as well, so that a --levels earlier on the line does
                    // not leave its lower end behind.
                    o = o with { fromLevel = 1, toLevel = until };
                    break;
                case "--levels":
                    if (!TryValue(args, ref i, out string? range, out error)) return null;
                    // A good range gives exactly two pieces: "3-8" becomes "3" and "8". "5" gives
                    // one piece and "-2-5" gives three, so both are refused by the count.
                    var ends = range!.Split('-');
                    // The count is tested first because ends[1] may not exist. NumberStyles.None
                    // takes digits alone, so signs and spaces fail, as does an empty end such as
                    // in "3-". A single level is written with equal ends, as in "4-4".
                    if (ends.Length != 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
                        || !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || a < 1 || b < a)
                    {
                        error = $"--levels needs a range A-B with 1 <= A <= B, not '{range}'";
                        return null;
                    }
                    o = o with { fromLevel = a, toLevel = b };
                    break;
                case "--persona":
                    if (!TryValue(args, ref i, out string? names, out error)) return null;
                    // Blanks around names and empty pieces are dropped, so "novice, expert," in
                    // one argument gives two names. Repeated names are kept.
                    var list = names!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
                    // Finds the first name that Persona.Named does not know, or null when all are
                    // known. It is null for an empty list too, so the test below also looks at the
                    // count; for a value of "," the message then quotes the whole text.
                    var unknown = list.FirstOrDefault(n => Blockhold.Autoplay.Persona.Named(n) is null);
                    if (list.Count == 0 || unknown is not null)
                    {
                        error = $"--persona takes {string.Join(", ", Blockhold.Autoplay.Persona.All.Select(p => p.Name))} (each also as NAME-noblocks) or a comma list of them, not '{unknown ?? names}'";
                        return null;
                    }
                    o = o with { personas = list };
                    break;
                case "--report":
                    if (!TryValue(args, ref i, out string? report, out error)) return null;
                    o = o with { reportDir = report };
                    break;
                case "--headless":
                    o = o with { headless = true };
                    break;
                case "--debug":
                    o = o with { debug = true };
                    break;
                case "--verbose":
                    o = o with { verbose = true };
                    break;
                case "--profile":
                    if (!TryValue(args, ref i, out string? dir, out error)) return null;
                    o = o with { profileDir = dir };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out string? file, out error)) return null;
                    o = o with { screenshotPath = file };
                    break;
                case "--frames":
                    if (!TryInt(args, ref i, 1, out int frames, out error)) return null;
                    o = o with { frames = frames };
                    break;
                case "--fps":
                    // The minimum is 0 here, not 1, because 0 asks for no cap; leaving the option
                    // out gives null, which is something else.
                    if (!TryInt(args, ref i, 0, out int fps, out error)) return null;
                    o = o with { fps = fps };
                    break;
                case "--screen":
                    if (!TryValue(args, ref i, out string? screen, out error)) return null;
                    // Checked here, so that a mistyped screen is refused before any window or
                    // profile is opened.
                    if (!ScreenNames.Contains(screen!))
                    {
                        error = $"--screen takes one of {string.Join(", ", ScreenNames)}, not '{screen}'";
                        return null;
                    }
                    o = o with { screen = screen };
                    break;
                case "--record":
                    if (!TryValue(args, ref i, out string? record, out error)) return null;
                    o = o with { recordPath = record };
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out string? replay, out error)) return null;
                    o = o with { replayPath = replay };
                    break;
                case "--check-image":
                    if (!TryValue(args, ref i, out string? image, out error)) return null;
                    o = o with { checkImagePath = image };
                    break;
                case "--play-layout":
                    if (!TryValue(args, ref i, out string? layout, out error)) return null;
                    o = o with { playLayout = layout };
                    break;
                case "--edit-board":
                    if (!TryValue(args, ref i, out string? board, out error)) return null;
                    o = o with { editBoard = board };
                    break;
                case "--export-sounds":
                    if (!TryValue(args, ref i, out string? sounds, out error)) return null;
                    o = o with { exportSoundsDir = sounds };
                    break;
                case "--sound-table":
                    if (!TryValue(args, ref i, out string? measured, out error)) return null;
                    o = o with { soundTableDir = measured };
                    break;
                case "--force":
                    o = o with { force = true };
                    break;
                case "--validate-content":
                    // The folder is optional, so the next argument is only looked at and is taken
                    // when it exists, is not empty and does not start with "--". In
                    // --validate-content --verbose the second word stays for the loop to read as
                    // an option.
                    bool given = i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                    // The default folder is looked up now rather than left null, because Program
                    // takes a null here to mean that no check was asked for.
                    o = o with { validateContentDir = given ? args[++i] : ContentFolder.Find(AppContext.BaseDirectory) };
                    break;
                case "--sweep":
                    bool prefix = i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                    // Without a prefix the property is still set to a non-null string, as Program
                    // and Unrecordable test for null to learn whether a sweep was asked for.
                    o = o with { sweep = prefix ? args[++i] : "" };
                    break;
                case "--seed":
                    // The lowest int as minimum admits every int, negative ones included, and also
                    // tells TryInt to leave "at least" out of its message.
                    if (!TryInt(args, ref i, int.MinValue, out int seed, out error)) return null;
                    o = o with { seed = seed };
                    break;
                // A stray word ends here as well as a mistyped option, since a value that belongs
                // to an option was already passed over with it.
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // Combinations are checked after the loop, when every option is known, so their order on
        // the command line makes no difference. The first conflict found is the one reported.
        if (o.headless && o.screenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return null;
        }
        if ((o.autoplay || o.soakLevels is not null) && o.profileDir is not null)
        {
            // Said rather than ignored: a player who names a profile expects it to be played or kept.
            error = $"--profile cannot be combined with {(o.autoplay ? "--autoplay" : "--soak")}: every game it plays starts from a fresh profile of its own, kept in memory";
            return null;
        }
        if (o.screen is not null && o.playLayout is not null)
        {
            error = "--screen opens a screen of the whole game; it cannot be combined with --play-layout";
            return null;
        }
        // The ?? asks whether either path was given. Unrecordable returns the text naming the
        // conflict, which goes into the message as it is, or null when there is none.
        if ((o.recordPath ?? o.replayPath) is not null && Unrecordable(o) is string other)
        {
            // With both options given this reads "--record cannot be combined with --replay",
            // which fits because Unrecordable tests that pair first and names --replay.
            error = $"{(o.recordPath is not null ? "--record" : "--replay")} cannot be combined with {other}";
            return null;
        }
        return o;
    }

    /// <summary>
    /// An option that cannot go with --record or --replay: a command that is no session of the game
    /// or the board, one that drives the game by itself, and, for a replay, what the recording sets.
    /// </summary>
    static string? Unrecordable(AppOptions o)
    {
        // Must stay ahead of the test that lets a recording through: below it, a line with both
        // options would be handled as a replay alone.
        if (o.recordPath is not null && o.replayPath is not null) return "--replay";
        if (o.autoplay) return "--autoplay";
        if (o.soakLevels is not null) return "--soak";
        if (o.sweep is not null) return "--sweep";
        if (o.editBoard is not null) return "--edit-board";
        if (o.exportSoundsDir is not null) return "--export-sounds";
        if (o.soundTableDir is not null) return "--sound-table";
        if (o.validateContentDir is not null) return "--validate-content";
        if (o.checkImagePath is not null) return "--check-image";
        if (o.screen is not null) return "--screen";
        // Divides the two cases: what is above is refused for both, what is below for a replay
        // alone. So --record FILE --seed 7 returns null here and is accepted, while --replay FILE
        // --seed 7 goes on and is refused at the seed.
        if (o.replayPath is null) return null;
        if (o.playLayout is not null) return "--play-layout (the replay names its board)";
        if (o.seed is not null) return "--seed (the replay has its own)";
        if (o.debug) return "--debug (the replay says whether the tools were shown)";
        if (o.frames is not null) return "--frames (the replay plays all its frames)";
        if (o.screenshotPath is not null) return "--screenshot";
        return null;
    }

    /// <summary>
    /// Expects i on the option itself. On success i has moved to the value, which is neither null
    /// nor empty; on failure i stays where it was, value is null and error names the option.
    /// </summary>
    static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value, out string? error)
    {
        string option = args[i];
        // The end of the list is tested first, as the other two tests read the next argument. A
        // following option is not taken for a value: --profile --headless reports that --profile
        // needs a value. A single dash passes, which is what lets --seed -5 reach TryInt.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = null;
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// Reads the value through TryValue, so a missing one gets that method's message; text that is
    /// no whole number, or a number below min, gets the message made here.
    /// </summary>
    static bool TryInt(IReadOnlyList<string> args, ref int i, int min, out int value, out string? error)
    {
        // Taken before TryValue moves i on to the value; read afterwards, it would put the value
        // into the message in place of the option's name.
        string option = args[i];
        value = 0;
        if (!TryValue(args, ref i, out string? text, out error)) return false;
        // The invariant culture keeps the reading the same on every machine. A leading sign is
        // allowed, but spaces, separators and decimals are not, and a number too large for an int
        // fails like any other bad text: "1.5" and "99999999999" are both refused.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min == int.MinValue ? $"{option} needs a whole number, not '{text}'" : $"{option} needs a whole number of at least {min}, not '{text}'";
            return false;
        }
        return true;
    }
}

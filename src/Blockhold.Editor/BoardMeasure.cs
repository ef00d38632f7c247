using Blockhold.Autoplay;
using Blockhold.Autoplay.Design;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;

namespace Blockhold.Editor;

/// <summary>
/// MEASURE: a number of first tries of one persona at the board as it stands in the editor. Each
/// try is a whole game of its own, started at the board's level from what that persona's own games
/// held there (content/design/profiles.json), and ended by its first try; the level offers the
/// edited board on all three plans, so whichever plan the persona picks, it fights this board. The
/// games run side by side on worker threads, each in a world of its own, off the editor's frame loop;
/// <see cref="Done"/> counts them as they end.
/// </summary>
public sealed class BoardMeasure
{
    /// <summary>Seeds of the tries: the same board measured twice gives the same figures.</summary>
    public const int Seed = 7001;

    readonly ContentSet content;
    readonly string contentRoot;
    int done;

    public BoardMeasure(ContentSet content, string contentRoot, Persona persona, int tries)
    {
        this.content = content;
        this.contentRoot = contentRoot;
        Persona = persona;
        Tries = tries;
    }

    public Persona Persona { get; }
    public int Tries { get; }

    /// <summary>Tries played so far (read from any thread).</summary>
    public int Done => Volatile.Read(ref done);

    /// <summary>
    /// The edited board's content: the board from memory in place of its file, and its level's
    /// entry offering it on every plan. Null with the reason when no level offers the board or the
    /// board cannot be laid out.
    /// </summary>
    public static ContentSet? ForBoard(ContentSet content, string id, BoardFile board, LevelsFile catalogue, out int level, out string? error)
    {
        level = BoardEditor.FindLevel(catalogue, id) + 1;
        error = null;
        if (level == 0)
        {
            error = $"no level of {ContentLoader.LevelsPath} plays {id}; a board is measured at the level that offers it";
            return null;
        }
        var problems = new List<ContentProblem>();
        var geometry = BoardGeometry.Parse(id, ContentLoader.BoardPath(id), board, problems);
        if (geometry is null)
        {
            error = problems.Count > 0 ? problems[0].ToString() : "the board cannot be laid out";
            return null;
        }
        var boards = content.Boards.ToDictionary(b => b.Key, b => b.Value, StringComparer.Ordinal);
        boards[id] = geometry;
        int index = level - 1;
        var entry = catalogue.Levels[index];
        entry = entry with { Board = id, Plans = entry.Plans.Select(p => p with { Board = id }).ToList() };
        var levels = catalogue.Levels.Select((l, i) => i == index ? entry : l).ToList();
        return content with { Boards = boards, Levels = new LevelsFile(levels) };
    }

    /// <summary>Plays the tries (blocking: call it off the frame loop) and sums them up.</summary>
    public MeasureResult Run(string id, BoardFile board, LevelsFile catalogue, int parallel, CancellationToken cancel = default)
    {
        var measured = ForBoard(content, id, board, catalogue, out int level, out string? error)
            ?? throw new InvalidOperationException(error);
        var assets = GameAssets.From(measured);
        var profiles = DesignCommand.ReadProfiles(contentRoot);
        var reference = level == 1 ? null : profiles?.At(Persona.Name, level);
        var persona = Persona with { GiveUpAfter = 1 };
        var firsts = new LevelAttempt?[Tries];
        var faults = new List<string>[Tries];
        Parallel.For(0, Tries, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel), CancellationToken = cancel }, g =>
        {
            var log = new MemoryLog();
            using (Log.Divert(log))
            {
                using var bot = new Autoplayer(assets, persona, g, Seed + g, level, level) { reference = reference, record = false };
                var run = bot.Play(contentRoot);
                firsts[g] = run.Attempts.FirstOrDefault(a => a.Level == level);
                faults[g] = bot.Problems.Concat(log.Errors.Select(e => "error logged: " + e)).Select(p => $"try {g + 1}: {p}").ToList();
            }
            Interlocked.Increment(ref done);
        });
        var tries = firsts.OfType<LevelAttempt>().ToList();
        var won = tries.Where(a => a.Won).Select(a => a.Seconds).Order().ToList();
        var lostTo = tries.Where(a => !a.Won)
            .GroupBy(a => a.LostAtWave is int wave ? $"{a.LostTo ?? "unknown"} in wave {wave}" : a.LostTo ?? "unknown")
            .Select(g => (what: g.Key, count: g.Count())).OrderByDescending(g => g.count).ThenBy(g => g.what, StringComparer.Ordinal).ToList();
        return new MeasureResult(Persona.Name, level, reference is not null, tries.Count, won.Count, won.Count == 0 ? double.NaN : won[(won.Count - 1) / 2],
            lostTo, faults.SelectMany(f => f).ToList());
    }
}

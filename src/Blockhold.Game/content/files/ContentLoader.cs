namespace Blockhold.Game.Content;

/// <summary>
/// Content: the authored JSON the game reads at start-up (config/, catalogues/, boards/,
/// templates/), read into the records the game uses, its ids resolved between files, and checked by
/// <see cref="ContentValidator"/>. Problems are collected, never thrown, each naming the
/// file, the field and what is wrong.
/// <para>
/// The loader reads every file of the folder, turns each board's tile grid into a
/// <see cref="BoardGeometry"/> and resolves the references: board ids of the level
/// catalogue, enemy kinds of the wave plans and of the strengthening table. An id is
/// looked up among the files that exist; it never becomes a path of its own, and one that
/// looks like a path is refused.
/// </para>
/// </summary>
public static class ContentLoader
{
    public const string GamePath = "config/game.json";
    public const string HeroPath = "config/hero.json";
    public const string EnemiesPath = "config/enemies.json";
    public const string StrengtheningPath = "config/strengthening.json";
    public const string MonetizationPath = "config/monetization.json";
    public const string FloorsPath = "config/floors.json";
    public const string LevelsPath = "catalogues/levels.json";
    public const string SkinsPath = "catalogues/skins.json";
    public const string WeaponsPath = "catalogues/weapons.json";
    public const string UpgradesPath = "config/upgrades.json";
    public const string AudioPath = "config/audio.json";
    public const string BoardsFolder = "boards";
    public const string HeroTemplatePath = "templates/hero.json";
    public const string EnemyTemplatesFolder = "templates/enemies";

    /// <summary>
    /// Puts the id into the path unchecked; the loader calls it with names taken from the folder
    /// listing, or for message text once an id has passed ContentIds.
    /// </summary>
    public static string BoardPath(string id) => $"{BoardsFolder}/{id}.json";

    /// <summary>The level catalogue as it is written, unresolved; null with its problems when it cannot be read.</summary>
    public static LevelsFile? ReadCatalogue(string root, List<ContentProblem> problems) => ContentJson.Read<LevelsFile>(root, LevelsPath, problems);

    /// <summary>One board file as it is written, unresolved (for the tools that rewrite boards); null with its problems when it cannot be read.</summary>
    public static BoardFile? ReadBoard(string root, string id, List<ContentProblem> problems) => ContentJson.Read<BoardFile>(root, BoardPath(id), problems);

    public static string EnemyTemplatePath(string name) => $"{EnemyTemplatesFolder}/{name}.json";

    /// <summary>Reads the content folder at <paramref name="root"/>.</summary>
    public static ContentLoadResult Load(string root)
    {
        var problems = new List<ContentProblem>();
        string full = Path.GetFullPath(root);
        if (!Directory.Exists(full))
        {
            problems.Add(new(root, "$", "there is no content folder here"));
            return new(null, problems, 0);
        }

        // Each file, or folder of files, is read on its own thread of the pool: a file of each
        // kind has its reader compiled the first time it is read, unless the build was compiled
        // ahead of time, and one after another those are most of a start under dotnet run. What
        // they find is gathered in the order below, as one by one.
        var found = Enumerable.Range(0, 14).Select(_ => new List<ContentProblem>()).ToArray();
        GameFile? game = null;
        PlayerConfig? hero = null;
        EnemiesFile? enemies = null;
        StrengtheningFile? strengthening = null;
        MonetizationFile? monetization = null;
        FloorsFile? floors = null;
        LevelsFile? levels = null;
        SkinsFile? skins = null;
        WeaponsFile? weapons = null;
        UpgradesFile? upgrades = null;
        AudioFile? audio = null;
        HeroTemplateConfig? heroFigure = null;
        var boardIds = new SortedSet<string>(StringComparer.Ordinal);
        var boardFiles = new List<(string file, BoardFile board)>();
        var boards = new Dictionary<string, BoardGeometry>();
        var templateNames = new SortedSet<string>(StringComparer.Ordinal);
        var templates = new Dictionary<string, EnemyTemplateConfig>();
        Parallel.Invoke(
            () => game = ContentJson.Read<GameFile>(full, GamePath, found[0]),
            () => hero = ContentJson.Read<PlayerConfig>(full, HeroPath, found[1]),
            () => enemies = ContentJson.Read<EnemiesFile>(full, EnemiesPath, found[2]),
            () => strengthening = ContentJson.Read<StrengtheningFile>(full, StrengtheningPath, found[3]),
            () => monetization = ContentJson.Read<MonetizationFile>(full, MonetizationPath, found[4]),
            () => floors = ContentJson.Read<FloorsFile>(full, FloorsPath, found[5]),
            () => levels = ContentJson.Read<LevelsFile>(full, LevelsPath, found[6]),
            () => skins = ContentJson.Read<SkinsFile>(full, SkinsPath, found[7]),
            () => weapons = ContentJson.Read<WeaponsFile>(full, WeaponsPath, found[8]),
            () => upgrades = ContentJson.Read<UpgradesFile>(full, UpgradesPath, found[9]),
            () => audio = ContentJson.Read<AudioFile>(full, AudioPath, found[10]),
            () => boards = LoadBoards(full, boardIds, boardFiles, found[11]),
            () => heroFigure = ContentJson.Read<HeroTemplateConfig>(full, HeroTemplatePath, found[12]),
            () => templates = LoadEnemyTemplates(full, templateNames, found[13]));
        foreach (var own in found) problems.AddRange(own);

        if (levels is not null) ResolveBoards(levels, boardIds, problems);
        if (enemies is not null)
        {
            var kinds = enemies.Kinds.Select(k => k.Id).ToHashSet(StringComparer.Ordinal);
            foreach (var (file, board) in boardFiles) ResolveKinds(file, board, kinds, problems);
            if (strengthening is not null)
                for (int i = 0; i < strengthening.Rows.Count; i++)
                    if (!kinds.Contains(strengthening.Rows[i].Kind))
                        problems.Add(new(StrengtheningPath, $"rows[{i}].kind", UnknownKind(strengthening.Rows[i].Kind, kinds)));
        }

        bool complete = game is not null && hero is not null && enemies is not null && strengthening is not null
            && monetization is not null && floors is not null && levels is not null && skins is not null
            && weapons is not null && upgrades is not null && audio is not null && boards.Count == boardIds.Count
            && heroFigure is not null && templates.Count == templateNames.Count;
        var content = complete
            ? new ContentSet(game!, hero!, enemies!, strengthening!, monetization!, floors!, levels!, skins!, weapons!, upgrades!, boards,
                heroFigure!, templates, audio!)
            : null;
        return new(content, problems, 12 + boardIds.Count + templateNames.Count);
    }

    static Dictionary<string, BoardGeometry> LoadBoards(string root, SortedSet<string> ids,
        List<(string, BoardFile)> files, List<ContentProblem> problems)
    {
        var boards = new Dictionary<string, BoardGeometry>(StringComparer.Ordinal);
        string folder = Path.Combine(root, BoardsFolder);
        if (!Directory.Exists(folder))
        {
            problems.Add(new(BoardsFolder, "$", "the boards folder is missing"));
            return boards;
        }
        var names = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Order(StringComparer.Ordinal);
        // Each board reads on its own (on the thread pool, as there are a hundred and more of
        // them); what they find is gathered in the order of their names, as one by one.
        var list = names.ToArray();
        var read = new (BoardFile? source, BoardGeometry? geometry, List<ContentProblem> problems)[list.Length];
        Parallel.For(0, list.Length, i =>
        {
            string id = list[i], file = BoardPath(id);
            var found = new List<ContentProblem>();
            BoardFile? source = null;
            BoardGeometry? geometry = null;
            if (ContentIds.Fault(id) is string fault) found.Add(new(file, "$", $"the file name is not a board id: {fault}"));
            else
            {
                source = ContentJson.Read<BoardFile>(root, file, found);
                if (source is not null) geometry = BoardGeometry.Parse(id, file, source, found);
            }
            read[i] = (source, geometry, found);
        });
        for (int i = 0; i < list.Length; i++)
        {
            var (source, geometry, found) = read[i];
            ids.Add(list[i]);
            problems.AddRange(found);
            if (source is null) continue;
            files.Add((BoardPath(list[i]), source));
            if (geometry is not null) boards.Add(list[i], geometry);
        }
        return boards;
    }

    /// <summary>One file per enemy template, named after it: templates/enemies/NAME.json.</summary>
    static Dictionary<string, EnemyTemplateConfig> LoadEnemyTemplates(string root, SortedSet<string> names, List<ContentProblem> problems)
    {
        var templates = new Dictionary<string, EnemyTemplateConfig>(StringComparer.Ordinal);
        string folder = Path.Combine(root, EnemyTemplatesFolder);
        if (!Directory.Exists(folder))
        {
            problems.Add(new(EnemyTemplatesFolder, "$", "the enemy templates folder is missing"));
            return templates;
        }
        foreach (string name in Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Order(StringComparer.Ordinal))
        {
            string file = EnemyTemplatePath(name);
            // As with boards, the name is recorded before it is checked, so a template that fails
            // to load makes the counts in Load differ.
            names.Add(name);
            if (ContentIds.Fault(name) is string fault)
            {
                problems.Add(new(file, "$", $"the file name is not a template name: {fault}"));
                continue;
            }
            if (ContentJson.Read<EnemyTemplateConfig>(root, file, problems) is { } template) templates.Add(name, template);
        }
        return templates;
    }

    /// <summary>
    /// A level names a board of its own and one in each of its plans; all are looked up.
    /// </summary>
    static void ResolveBoards(LevelsFile levels, SortedSet<string> boardIds, List<ContentProblem> problems)
    {
        for (int i = 0; i < levels.Levels.Count; i++)
        {
            var level = levels.Levels[i];
            ResolveBoard(level.Board, $"levels[{i}].board", boardIds, problems);
            for (int j = 0; j < level.Plans.Count; j++)
                ResolveBoard(level.Plans[j].Board, $"levels[{i}].plans[{j}].board", boardIds, problems);
        }
    }

    static void ResolveBoard(string id, string field, SortedSet<string> boardIds, List<ContentProblem> problems)
    {
        // A malformed id stops here, so a field gets one problem, not a second about a missing
        // board. The lookup below is case-sensitive, whatever the file system does.
        if (!ContentIds.Check(id, LevelsPath, field, problems)) return;
        if (!boardIds.Contains(id))
            problems.Add(new(LevelsPath, field, $"no board \"{id}\": there is no {BoardPath(id)}"));
    }

    /// <summary>Each unknown kind is reported once per board, at its first slot.</summary>
    internal static void ResolveKinds(string file, BoardFile board, HashSet<string> kinds, List<ContentProblem> problems)
    {
        var reported = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < board.SpawnPoints.Count; i++)
        {
            var waves = board.SpawnPoints[i].Waves;
            for (int j = 0; j < waves.Count; j++)
            {
                var slots = waves[j].Enemies;
                for (int k = 0; k < slots.Count; k++)
                {
                    string? kind = slots[k];
                    if (string.IsNullOrEmpty(kind) || kinds.Contains(kind) || !reported.Add(kind)) continue;
                    problems.Add(new(file, $"spawnPoints[{i}].waves[{j}].enemies[{k}]", UnknownKind(kind, kinds)));
                }
            }
        }
    }

    /// <summary>
    /// The known kinds are sorted because a hash set promises no order, which keeps the message
    /// stable.
    /// </summary>
    static string UnknownKind(string kind, HashSet<string> kinds) =>
        $"unknown enemy kind \"{kind}\"; {EnemiesPath} has {string.Join(", ", kinds.Order(StringComparer.Ordinal))}";
}

using Blockhold.Engine;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Content;

/// <summary>
/// Checks what a loaded content set means, beyond its shape: the rules written on the
/// records' fields (ids well formed, values in range: <see cref="ContentFields"/>), ids
/// unique, every reference between files among what is there (an enemy kind's template, a
/// skin's or weapon's look and shop icon), the templates' and looks' models sound
/// (<see cref="ContentModelCheck"/>), every enemy kind with its strengthening row, every level's wave count
/// agreeing with its boards, and every board playable: spawn points on the apron behind a
/// portal that spans the board, an enemy in every wave, the hero spawn and the dragon's
/// post on free floor, and a complete navigation path from each spawn point to the hero
/// with the authored blocks standing. Numbers the game adds up, multiplies or counts out in
/// objects stay within <see cref="ContentBounds"/>.
/// </summary>
public static class ContentValidator
{
    /// <summary>What every plan icon begins with: the plan-choice screen draws a board picture for each such name.</summary>
    public const string PlanIconPrefix = "plan_";

    /// <summary>
    /// Loads the folder and validates what loaded: every problem of both steps, and how many
    /// files were read. The ads settings are checked as the game reads them at start-up; the
    /// game runs without advertisements when they are broken, so they are not part of the set.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Check(string root, out int fileCount) => Check(root, out fileCount, out _);

    /// <summary>As <see cref="Check(string, out int)"/>, with the notes on what loaded (see <see cref="Notes"/>).</summary>
    public static IReadOnlyList<ContentProblem> Check(string root, out int fileCount, out IReadOnlyList<ContentProblem> notes)
    {
        notes = [];
        var load = ContentLoader.Load(root);
        fileCount = load.FileCount;
        var problems = new List<ContentProblem>(load.Problems);
        if (Directory.Exists(root))
        {
            AdsSettingsLoader.Load(root, problems);
            fileCount++;
        }
        if (load.Content is not null)
        {
            problems.AddRange(Validate(load.Content));
            notes = Notes(load.Content);
        }
        return problems;
    }

    /// <summary>
    /// What is sound but likely unmeant: a board that no level plays (a new board not yet in the
    /// catalogue, or one left behind) and an enemy kind that no board brings. Neither stops the
    /// game, so they are said, not refused.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Notes(ContentSet content)
    {
        var notes = new List<ContentProblem>();
        var played = content.Levels.Levels.SelectMany(l => l.Plans.Select(plan => plan.Board).Prepend(l.Board)).ToHashSet(StringComparer.Ordinal);
        foreach (var board in content.Boards.Values.OrderBy(b => b.Id, StringComparer.Ordinal))
            if (!played.Contains(board.Id))
                notes.Add(new(board.File, "$", $"no level of {ContentLoader.LevelsPath} plays this board; it is checked, but no player meets it"));
        var fought = content.Boards.Values.SelectMany(Kinds).ToHashSet(StringComparer.Ordinal);
        var kinds = content.Enemies.Kinds;
        for (int i = 0; i < kinds.Count; i++)
            if (!fought.Contains(kinds[i].Id))
                notes.Add(new(ContentLoader.EnemiesPath, $"kinds[{i}].id", $"no board brings \"{kinds[i].Id}\"; no player meets it"));
        return notes;
    }

    public static IReadOnlyList<ContentProblem> Validate(ContentSet content)
    {
        var p = new List<ContentProblem>();
        ContentFields.Check(content.Game, ContentLoader.GamePath, p);
        CheckGame(content, p);
        ContentFields.Check(content.Upgrades, ContentLoader.UpgradesPath, p);
        CheckUpgrades(content.Upgrades, p);
        ContentFields.Check(content.Hero, ContentLoader.HeroPath, p);
        ContentFields.Check(content.Enemies, ContentLoader.EnemiesPath, p);
        CheckEnemies(content, p);
        ContentFields.Check(content.Strengthening, ContentLoader.StrengtheningPath, p);
        CheckStrengthening(content, p);
        ContentFields.Check(content.Monetization, ContentLoader.MonetizationPath, p);
        CheckMonetization(content.Monetization, p);
        ContentFields.Check(content.Floors, ContentLoader.FloorsPath, p);
        CheckFloors(content.Floors, p);
        ContentFields.Check(content.HeroFigure, ContentLoader.HeroTemplatePath, p);
        ContentModelCheck.HeroFigure(content.HeroFigure, p);
        foreach (var (name, template) in content.EnemyTemplates.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            ContentFields.Check(template, ContentLoader.EnemyTemplatePath(name), p);
            ContentModelCheck.EnemyTemplate(ContentLoader.EnemyTemplatePath(name), template, p);
        }
        ContentFields.Check(content.Skins, ContentLoader.SkinsPath, p);
        ContentModelCheck.SkinLooks(content.Skins.Looks, content.HeroFigure, p);
        CheckItems(ContentLoader.SkinsPath, "skins", content.Skins.Skins,
            new("hero look", content.Skins.Looks.Select(l => l.Id).ToList(), "skin icon", ShopIcons.SkinPrefix), p);
        ContentFields.Check(content.Weapons, ContentLoader.WeaponsPath, p);
        ContentModelCheck.WeaponLooks(content.Weapons.Looks, p);
        CheckItems(ContentLoader.WeaponsPath, "weapons", content.Weapons.Weapons,
            new("weapon look", content.Weapons.Looks.Select(l => l.Id).ToList(), "weapon icon", ShopIcons.WeaponPrefix), p);
        ContentFields.Check(content.Levels, ContentLoader.LevelsPath, p);
        CheckLevels(content, p);
        ContentFields.Check(content.Audio, ContentLoader.AudioPath, p);
        AudioCheck.Check(content, p);
        // The boards are most of the check (each asks the navigation for its enemies' ways) and
        // share nothing: each is checked on the thread pool, and what they find is gathered in
        // the order of their names, as one by one.
        var boards = content.Boards.Values.OrderBy(b => b.Id, StringComparer.Ordinal).ToArray();
        var found = new List<ContentProblem>[boards.Length];
        Parallel.For(0, boards.Length, i =>
        {
            var own = new List<ContentProblem>();
            ContentFields.Check(boards[i].Source, boards[i].File, own);
            CheckBoard(boards[i], Breakers(content, boards[i]), own);
            found[i] = own;
        });
        foreach (var own in found) p.AddRange(own);
        return p;
    }

    /// <summary>With the test switch on, every start begins at currentLevel, which is also the catalogue index it loads.</summary>
    static void CheckGame(ContentSet content, List<ContentProblem> p)
    {
        int levels = content.Levels.Levels.Count, current = content.Game.CurrentLevel;
        if (levels > 0 && current >= levels)
            p.Add(new(ContentLoader.GamePath, "currentLevel", $"is {current}; it must be 0 to {levels - 1}, an index of the {levels} levels of {ContentLoader.LevelsPath}"));
    }

    static void CheckUpgrades(UpgradesFile u, List<ContentProblem> p)
    {
        // Each table is paired with its field name so that one test can serve them all and still
        // point at the right field. An empty table passes.
        foreach (var (name, prices) in new[] { ("strengthPrices", u.StrengthPrices), ("healthPrices", u.HealthPrices), ("farmPrices", u.FarmPrices) })
            if (prices.Count > ContentBounds.UpgradeLevels)
                p.Add(new(ContentLoader.UpgradesPath, name, $"has {prices.Count} prices; a price table has 0 to {ContentBounds.UpgradeLevels}, one per level"));
    }

    static void CheckEnemies(ContentSet content, List<ContentProblem> p)
    {
        const string f = ContentLoader.EnemiesPath;
        var kinds = content.Enemies.Kinds;
        if (kinds.Count == 0) p.Add(new(f, "kinds", "lists no enemy kind"));
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < kinds.Count; i++)
        {
            var k = kinds[i];
            string at = $"kinds[{i}]";
            // Ids that are not well formed are left to the field rules, so a bad id is not
            // reported a second time as a duplicate or, for the template below, as unknown.
            if (ContentIds.Fault(k.Id) is null) Unique(ids, k.Id, i, "kinds", f, $"{at}.id", p);
            if (ContentIds.Fault(k.Template) is null && !content.EnemyTemplates.ContainsKey(k.Template))
                p.Add(new(f, $"{at}.template", $"the game has no enemy template \"{k.Template}\": there is no {ContentLoader.EnemyTemplatePath(k.Template)}; "
                    + $"it has {string.Join(", ", content.EnemyTemplates.Keys.Order(StringComparer.Ordinal))}"));
        }
    }

    /// <summary>The game strengthens every enemy it spawns, so every kind needs its row; a second row for a kind would silently win.</summary>
    static void CheckStrengthening(ContentSet content, List<ContentProblem> p)
    {
        const string f = ContentLoader.StrengtheningPath;
        var rows = content.Strengthening.Rows;
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        // All rows are indexed before any kind is looked up, so the rows may stand in any order
        // relative to the kinds.
        for (int i = 0; i < rows.Count; i++) Unique(kinds, rows[i].Kind, i, "rows", f, $"rows[{i}].kind", p);
        // Distinct gives one missing-row problem for a kind id that is listed twice; the repeat
        // itself is reported by CheckEnemies.
        foreach (string kind in content.Enemies.Kinds.Select(k => k.Id).Distinct(StringComparer.Ordinal))
            if (!kinds.ContainsKey(kind)) p.Add(new(f, "rows", $"no row for enemy kind \"{kind}\""));
    }

    static void CheckMonetization(MonetizationFile m, List<ContentProblem> p)
    {
        const string f = ContentLoader.MonetizationPath;
        if (m.GiftMoneyArray.Count == 0) p.Add(new(f, "giftMoneyArray", "is empty; a gift draws one of its amounts"));
        for (int i = 0; i < m.GiftMoneyArray.Count; i++)
        {
            int amount = m.GiftMoneyArray[i];
            // For example 25 fails because it leaves 5, and 0 and -10 fail on sign. What passes is
            // at least 10, so the range test after it can only fail at the upper bound.
            if (amount <= 0 || amount % 10 != 0)
                p.Add(new(f, $"giftMoneyArray[{i}]", $"is {amount}; gift amounts are positive multiples of 10"));
            else Within(amount, 10, ContentBounds.GiftAmount, f, $"giftMoneyArray[{i}]", p);
        }
    }

    static void CheckFloors(FloorsFile floors, List<ContentProblem> p)
    {
        const string f = ContentLoader.FloorsPath;
        if (floors.Sets.Count == 0) p.Add(new(f, "sets", "lists no floor colour set"));
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < floors.Sets.Count; i++)
        {
            var s = floors.Sets[i];
            // Blank names stay out of the duplicate test, so two blank sets give two "is empty"
            // problems and no clash. Names compare by exact text, so a difference in case makes
            // them distinct.
            if (string.IsNullOrWhiteSpace(s.Name)) p.Add(new(f, $"sets[{i}].name", "is empty"));
            else Unique(names, s.Name, i, "sets", f, $"sets[{i}].name", p);
        }
    }

    /// <summary>What a catalogue's items are drawn by: the looks their ids pick, and the shop icons named after the looks.</summary>
    record struct ItemBuilds(string Look, IReadOnlyList<string> Looks, string Icon, string IconPrefix);

    static void CheckItems(string f, string list, IReadOnlyList<BaseSkinConfig> items, ItemBuilds builds, List<ContentProblem> p)
    {
        // Returning here also protects the look at items[0] at the end of the method.
        if (items.Count == 0)
        {
            p.Add(new(f, list, "is empty; the first item is the default one"));
            return;
        }
        var looks = builds.Looks.ToHashSet(StringComparer.Ordinal);
        // With prefix P and looks a and b, the allowed icons are Pa and Pb. An item may use the
        // icon of any look in the list, not just its own.
        var icons = builds.Looks.Select(l => builds.IconPrefix + l).ToHashSet(StringComparer.Ordinal);
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            string at = $"{list}[{i}]";
            if (ContentIds.Fault(item.Id) is null)
            {
                Unique(ids, item.Id, i, list, f, $"{at}.id", p);
                // An item has no separate look field: its id is what picks the look, so the two
                // must match exactly.
                if (!looks.Contains(item.Id))
                    p.Add(new(f, $"{at}.id", $"there is no {builds.Look} \"{item.Id}\" among looks; the looks are {string.Join(", ", looks.Order(StringComparer.Ordinal))}"));
            }
            if (ContentIds.Fault(item.IconName) is null && !icons.Contains(item.IconName))
                p.Add(new(f, $"{at}.icon", $"there is no {builds.Icon} \"{item.IconName}\"; an icon is {builds.IconPrefix} and the id of a look: "
                    + string.Join(", ", icons.Order(StringComparer.Ordinal))));
        }
        // Only the first place in the list makes an item the default, so reordering the list can
        // cause this problem.
        if (items[0].AccessType != AccessType.Available)
            p.Add(new(f, $"{list}[0].accessType", "is Purchase; the first item is everyone's default and must be Available"));
    }

    /// <summary>The catalogue's own lines: its fields' rules, its entries' plans and wave counts, and the level curve.</summary>
    public static IReadOnlyList<ContentProblem> CheckCatalogue(ContentSet content)
    {
        var p = new List<ContentProblem>();
        ContentFields.Check(content.Levels, ContentLoader.LevelsPath, p);
        CheckLevels(content, p);
        return p;
    }

    static void CheckLevels(ContentSet content, List<ContentProblem> p)
    {
        const string f = ContentLoader.LevelsPath;
        var levels = content.Levels.Levels;
        if (levels.Count == 0) p.Add(new(f, "levels", "lists no level"));
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            string at = $"levels[{i}]";
            if (string.IsNullOrWhiteSpace(level.Name)) p.Add(new(f, $"{at}.name", "is empty"));
            else Unique(names, level.Name, i, "levels", f, $"{at}.name", p);
            CheckPlans(level, at, p);
            foreach (string id in level.Plans.Select(plan => plan.Board).Prepend(level.Board).Distinct(StringComparer.Ordinal))
                if (content.FindBoard(id) is BoardGeometry board && board.WaveCount != level.WavesCount)
                    p.Add(new(f, $"{at}.wavesCount", $"is {level.WavesCount}, but board \"{id}\" has {board.WaveCount} waves"));
        }
        CheckCurve(content, content.FindBoard, p);
    }

    /// <summary>
    /// The order the levels bring their enemies in: a level's three plans differ in their boards, not
    /// in the kinds they bring; a kind first comes on a level of its own (after the first level),
    /// before it fights beside others; a boss (a kind on a golem's or dragon's template) comes on
    /// Boss levels, and every Boss level brings one; every fifth level is a Gift level, and only those.
    /// </summary>
    static void CheckCurve(ContentSet content, Func<string, BoardGeometry?> findBoard, List<ContentProblem> p)
    {
        const string f = ContentLoader.LevelsPath;
        var levels = content.Levels.Levels;
        var bossBehaviours = EnemyBehaviours.Names.Where(n => EnemyBehaviours.For(n).IsBoss).ToList();
        var bosses = content.Enemies.Kinds
            .Where(k => content.EnemyTemplates.TryGetValue(k.Template, out var t) && bossBehaviours.Contains(t.Behaviour))
            .Select(k => k.Id).ToHashSet(StringComparer.Ordinal);
        var known = content.Enemies.Kinds.Select(k => k.Id).ToHashSet(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool ordered = true;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            string at = $"levels[{i}]";
            var earlier = new HashSet<string>(seen, StringComparer.Ordinal);
            bool fifth = (i + 1) % 5 == 0, gift = level.Type == nameof(LevelType.Gift);
            if (fifth && !gift)
                p.Add(new(f, $"{at}.type", $"is {level.Type}; level {i + 1} is a fifth level, and every fifth level (5, 10, 15, ...) is a Gift level"));
            else if (!fifth && gift)
                p.Add(new(f, $"{at}.type", $"is Gift, on level {i + 1}; only every fifth level (5, 10, 15, ...) is a Gift level"));

            // Kinds the enemies file lacks and boards that are not there are reported where they are named.
            var boards = level.Plans.Select(plan => findBoard(plan.Board)).ToList();
            var kinds = boards.Select(b => b is null ? [] : Kinds(b).Where(known.Contains).Order(StringComparer.Ordinal).ToList()).ToList();
            foreach (var list in kinds) seen.UnionWith(list);
            if (boards.Count == 0 || boards.Any(b => b is null))
            {
                ordered = false;
                continue;
            }
            bool agree = true;
            for (int j = 1; j < boards.Count; j++)
            {
                int twin = boards.FindIndex(b => b!.Id == boards[j]!.Id);
                if (twin < j)
                    p.Add(new(f, $"{at}.plans[{j}].board", $"is \"{boards[j]!.Id}\" again, as plans[{twin}]; the three plans offer three different boards"));
                else if (!kinds[j].SequenceEqual(kinds[0]))
                {
                    agree = false;
                    p.Add(new(f, $"{at}.plans[{j}].board", $"board \"{boards[j]!.Id}\" brings {List(kinds[j])}, but plans[0]'s board \"{boards[0]!.Id}\" brings "
                        + $"{List(kinds[0])}; the three plans of a level bring the same kinds"));
                }
            }
            if (!agree)
            {
                ordered = false;
                continue;
            }

            var brought = kinds[0];
            var boss = brought.Where(bosses.Contains).ToList();
            if (level.Type == nameof(LevelType.Boss) && boss.Count == 0)
                p.Add(new(f, $"{at}.type", $"is Boss, but its boards bring only {List(brought)}; a Boss level brings a kind on a {string.Join(" or ", bossBehaviours)} template"));
            else if (level.Type != nameof(LevelType.Boss) && boss.Count > 0)
                p.Add(new(f, $"{at}.type", $"is {level.Type}, but its boards bring the boss {List(boss)}; a boss comes on Boss levels only"));

            // Once a level could not be read, which kinds are new after it is not known.
            var fresh = brought.Where(k => !earlier.Contains(k)).ToList();
            if (ordered && i > 0 && fresh.Count > 0 && brought.Count > 1)
                p.Add(new(f, at, $"brings {List(fresh)} in for the first time beside {List(brought.Except(fresh).ToList())}; "
                    + "a kind first comes on a level of its own, before it fights beside others"));
        }
    }

    static IEnumerable<string> Kinds(BoardGeometry board) =>
        board.SpawnPoints.SelectMany(s => s.Waves).SelectMany(w => w.Enemies).OfType<string>().Where(e => e.Length > 0).Distinct(StringComparer.Ordinal);

    static string List(IReadOnlyList<string> kinds) => kinds.Count == 0 ? "no enemy" : string.Join(", ", kinds);

    /// <summary>The plan-choice screen has three buttons: one free plan, one paid with coins, one unlocked by an ad.</summary>
    static void CheckPlans(LevelFile level, string at, List<ContentProblem> p)
    {
        const string f = ContentLoader.LevelsPath;
        if (level.Plans.Count != 3)
            p.Add(new(f, $"{at}.plans", $"has {level.Plans.Count} plans; an entry offers three: one Free, one Coins, one Ad"));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int j = 0; j < level.Plans.Count; j++)
        {
            var plan = level.Plans[j];
            string pat = $"{at}.plans[{j}]";
            if (!seen.Add(plan.Condition)) p.Add(new(f, $"{pat}.condition", $"is a second {plan.Condition} plan"));
            // The plan pictures are drawn from their names, and all of them are plan_ and a name.
            if (ContentIds.Fault(plan.Icon) is null && (!plan.Icon.StartsWith(PlanIconPrefix, StringComparison.Ordinal) || plan.Icon.Length == PlanIconPrefix.Length))
                p.Add(new(f, $"{pat}.icon", $"there is no plan picture \"{plan.Icon}\"; a plan's icon is {PlanIconPrefix} and a name, e.g. {PlanIconPrefix}open"));
            if (plan.Condition == "Coins")
            {
                if (plan.Price is null) p.Add(new(f, $"{pat}.price", "missing: a Coins plan needs a price"));
            }
            else if (plan.Price is not null)
            {
                p.Add(new(f, $"{pat}.price", $"a {plan.Condition} plan costs no coins; only the Coins plan has a price"));
            }
        }
    }

    /// <summary>
    /// The kinds the board brings that clear blocks out of their way, with what they clear: the
    /// path rule lets a wall stand across the way when one of them breaks it (a gate).
    /// </summary>
    public static IReadOnlyList<(string kind, BlocksBroken breaks)> Breakers(ContentSet content, BoardGeometry board) =>
        Kinds(board).Select(k => (kind: k, breaks: content.FindEnemyKind(k) is { } config && content.EnemyTemplates.TryGetValue(config.Template, out var t)
                && EnemyBehaviours.Names.Contains(t.Behaviour) ? EnemyBehaviours.For(t.Behaviour).Breaks : BlocksBroken.None))
            .Where(b => b.breaks != BlocksBroken.None).OrderBy(b => b.kind, StringComparer.Ordinal).ToList();

    /// <summary>Adds the board's problems; returns the enemies' ways when the check got as far as the navigation.</summary>
    static BoardPath[] CheckBoard(BoardGeometry board, IReadOnlyList<(string kind, BlocksBroken breaks)> breakers, List<ContentProblem> p)
    {
        string f = board.File;
        var portal = board.Source.Portal;
        if (portal.Z < BoardGeometry.FarEdge || portal.Z > BoardGeometry.FarEdge + 1f)
            p.Add(new(f, "portal.z", $"is {N(portal.Z)}; the portal stands across the far end, z {N(BoardGeometry.FarEdge)} to {N(BoardGeometry.FarEdge + 1f)}"));
        if (portal.X - portal.Width * 0.5f > -BoardGeometry.HalfWidth || portal.X + portal.Width * 0.5f < BoardGeometry.HalfWidth)
            p.Add(new(f, "portal", $"spans x {N(portal.X - portal.Width * 0.5f)} to {N(portal.X + portal.Width * 0.5f)}; "
                + $"it must reach across the whole board, x {N(-BoardGeometry.HalfWidth)} to {N(BoardGeometry.HalfWidth)}, so that every enemy passes it"));

        bool placed = CheckSpawnPoints(board, p);
        CheckWaves(board, p);
        const float middle = (BoardGeometry.NearEdge + BoardGeometry.FarEdge) * 0.5f;
        bool heroFree = board.HeroSpawn.Z < middle
            ? OnFreeFloor(board, board.HeroSpawn, "heroSpawn", "the hero spawn", p, walkedTo: true)
            : Add(p, new(f, "heroSpawn", $"is at z {N(board.HeroSpawn.Z)}; the hero starts in the near half of the board, below z {N(middle)}, away from the portal"));
        OnFreeFloor(board, BoardGeometry.DragonPost, "tiles", "the dragon's post (0, 0, 4)", p);

        if (!heroFree || !placed || board.SpawnPoints.Count == 0) return [];
        var paths = BoardPathCheck.Run(board);
        // A wall across the way is a gate when an enemy of the board breaks it: the way is asked
        // again with the blocks it breaks gone (wood for a burner, everything for a smasher).
        var gates = new Dictionary<BlocksBroken, BoardPath[]>();
        BoardPath[] Opened(BlocksBroken breaks) => gates.TryGetValue(breaks, out var found) ? found
            : gates[breaks] = BoardPathCheck.Run(board, b => breaks == BlocksBroken.Wooden && b.Kind == BoardBlockKind.Stone);
        for (int i = 0; i < paths.Length; i++)
        {
            var path = paths[i];
            if (path.Status == NavMeshPathStatus.PathComplete) continue;
            if (path.Status == NavMeshPathStatus.PathPartial)
            {
                var gate = new[] { BlocksBroken.Wooden, BlocksBroken.Any }
                    .Where(level => breakers.Any(b => b.breaks == level))
                    .Select(level => (level, way: Opened(level)[i]))
                    .FirstOrDefault(g => g.way.Status == NavMeshPathStatus.PathComplete);
                if (gate.way is { } open)
                {
                    var by = breakers.Where(b => b.breaks == gate.level).Select(b => b.kind).ToList();
                    string verb = gate.level == BlocksBroken.Wooden ? (by.Count == 1 ? "burns the wooden blocks" : "burn the wooden blocks") : (by.Count == 1 ? "smashes the blocks" : "smash the blocks");
                    paths[i] = open with { OpenedBy = $"{List(by)} {verb}" };
                    continue;
                }
            }
            p.Add(new(f, $"spawnPoints[{i}]", path.Status == NavMeshPathStatus.PathPartial
                ? $"enemies cannot reach the hero spawn with the authored blocks standing; they get no nearer than {TileName(path.End)} ({N(path.End.X)}, {N(path.End.Z)}); "
                    + $"{Unbroken(breakers)}{BlockRefusal.BlocksThePath.Tag}"
                : "is not on walkable floor: enemies cannot start here"));
        }
        return paths;
    }

    /// <summary>Why the wall is not a gate: nothing on the board breaks blocks, or what does cannot clear this way.</summary>
    static string Unbroken(IReadOnlyList<(string kind, BlocksBroken breaks)> breakers) =>
        breakers.Count == 0 ? "no enemy of this board breaks blocks"
        : breakers.Any(b => b.breaks == BlocksBroken.Any) ? $"the way stays shut even with every block smashed by {List(breakers.Where(b => b.breaks == BlocksBroken.Any).Select(b => b.kind).ToList())}"
        : $"{List(breakers.Select(b => b.kind).ToList())} {(breakers.Count == 1 ? "burns" : "burn")} only wooden blocks, and the way stays shut with them burnt";

    /// <summary>The tile a point lies on, as the lines about tiles name it: tiles[ROW] column COLUMN (rows from the far end, columns from 1 at the left).</summary>
    static string TileName(Vector3 point)
    {
        int column = Math.Clamp((int)MathF.Floor(point.X + BoardGeometry.HalfWidth), 0, BoardGeometry.Columns - 1);
        int row = (int)MathF.Floor(BoardGeometry.FarEdge - point.Z);
        return row < 0 ? $"the apron, column {column + 1}" : $"tiles[{Math.Min(row, BoardGeometry.Rows - 1)}] column {column + 1}";
    }

    /// <summary>
    /// The problems of one board as the whole check would find them, with the rest of the content
    /// as it is: its grid, its enemy kinds, the rules of its fields, its meaning, the wave
    /// count of every catalogue entry that offers it, and the level curve with this board in its place. For a board being edited, which need not be
    /// on disk: <paramref name="paths"/> gets the enemies' ways whenever the check gets as far as
    /// asking the navigation (empty otherwise).
    /// </summary>
    public static IReadOnlyList<ContentProblem> CheckBoard(ContentSet content, string id, BoardFile source, out IReadOnlyList<BoardPath> paths)
    {
        var p = new List<ContentProblem>();
        string f = ContentLoader.BoardPath(id);
        paths = [];
        var board = BoardGeometry.Parse(id, f, source, p);
        ContentLoader.ResolveKinds(f, source, content.Enemies.Kinds.Select(k => k.Id).ToHashSet(StringComparer.Ordinal), p);
        if (board is null) return p;
        var levels = content.Levels.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            bool offers = level.Board == id || level.Plans.Any(plan => plan.Board == id);
            if (offers && board.WaveCount != level.WavesCount)
                p.Add(new(ContentLoader.LevelsPath, $"levels[{i}].wavesCount", $"is {level.WavesCount}, but board \"{id}\" has {board.WaveCount} waves"));
        }
        ContentFields.Check(source, f, p);
        // The curve's lines that this board brings: those with it in its place and not without it.
        var without = new List<ContentProblem>();
        CheckCurve(content, other => other == id ? null : content.FindBoard(other), without);
        var with = new List<ContentProblem>();
        CheckCurve(content, other => other == id ? board : content.FindBoard(other), with);
        p.AddRange(with.Where(line => !without.Contains(line)));
        paths = CheckBoard(board, Breakers(content, board), p);
        return p;
    }

    /// <summary>True when every spawn point stands on the apron behind the portal.</summary>
    static bool CheckSpawnPoints(BoardGeometry board, List<ContentProblem> p)
    {
        string f = board.File;
        if (board.SpawnPoints.Count == 0)
        {
            p.Add(new(f, "spawnPoints", "the board has no spawn point, so its level can never be won"));
            return false;
        }
        bool all = true;
        // The front limit is the farther of the portal and the far edge: a portal 0.5 beyond the
        // edge moves it out by 0.5, while one placed too near leaves it at the edge. The sides are
        // drawn in by 0.5, so a half width of 5 allows x from -4.5 to 4.5. Points exactly on a
        // limit pass.
        float back = BoardGeometry.ApronEdge, side = BoardGeometry.HalfWidth - 0.5f, front = MathF.Max(board.Source.Portal.Z, BoardGeometry.FarEdge);
        for (int i = 0; i < board.SpawnPoints.Count; i++)
        {
            var s = board.SpawnPoints[i];
            if (MathF.Abs(s.X) <= side && s.Z >= front && s.Z <= back) continue;
            all = false;
            p.Add(new(f, $"spawnPoints[{i}]",
                $"stands at ({N(s.X)}, {N(s.Z)}); spawn points stand behind the portal: x {N(-side)} to {N(side)}, z {N(front)} to {N(back)}"));
        }
        return all;
    }

    static void CheckWaves(BoardGeometry board, List<ContentProblem> p)
    {
        string f = board.File;
        var points = board.SpawnPoints;
        for (int i = 0; i < points.Count; i++)
            for (int j = 0; j < points[i].Waves.Count; j++)
            {
                var w = points[i].Waves[j];
                string at = $"spawnPoints[{i}].waves[{j}]";
                Within(w.MinTimeBetweenSpawn, ContentBounds.MinSpawnPause, ContentBounds.MaxSpawnPause, f, $"{at}.minTimeBetweenSpawn", p);
                // A maximum below the minimum is reported for that alone, without a range problem
                // on top. Equal values are allowed and mean a fixed pause.
                if (w.MaxTimeBetweenSpawn < w.MinTimeBetweenSpawn)
                    p.Add(new(f, $"{at}.maxTimeBetweenSpawn", $"is {N(w.MaxTimeBetweenSpawn)}, below minTimeBetweenSpawn {N(w.MinTimeBetweenSpawn)}"));
                else Within(w.MaxTimeBetweenSpawn, ContentBounds.MinSpawnPause, ContentBounds.MaxSpawnPause, f, $"{at}.maxTimeBetweenSpawn", p);
            }
        CheckSlotCounts(board, p);
        // A wave with no enemy anywhere never ends, so the level could not be won.
        for (int wave = 0; wave < board.WaveCount; wave++)
        {
            // Keeps the first spawn point that has this wave, so the problem can point to a list
            // that exists; this relies on WaveCount not exceeding the longest wave list. Points
            // with fewer waves are skipped.
            int first = -1, enemies = 0;
            for (int i = 0; i < points.Count; i++)
            {
                if (wave >= points[i].Waves.Count) continue;
                if (first < 0) first = i;
                // Empty entries are pauses, so a wave with entries only of that kind still counts
                // as having no enemy.
                enemies += points[i].Waves[wave].Enemies.Count(e => !string.IsNullOrEmpty(e));
            }
            // The message counts waves from 1 for the reader, while the path keeps the index from
            // 0.
            if (enemies == 0)
                p.Add(new(f, $"spawnPoints[{first}].waves[{wave}].enemies", $"wave {wave + 1} has no enemy at any spawn point, so it never ends"));
        }
    }

    /// <summary>
    /// A wave's slots over all spawn points, and the board's over all its waves, stay countable:
    /// each becomes a spawn or a pause. The board's total is reported only when no single wave
    /// is already too long.
    /// </summary>
    static void CheckSlotCounts(BoardGeometry board, List<ContentProblem> p)
    {
        var points = board.SpawnPoints;
        int total = 0;
        bool waveTooLong = false;
        for (int wave = 0; wave < board.WaveCount; wave++)
        {
            // Tracks the fullest spawn point to give the problem a place. Points with 3, 7 and 7
            // slots give 17 in all, a longest of 7 and index 1, since a tie keeps the earlier
            // point.
            int slots = 0, longest = 0, at = 0;
            for (int i = 0; i < points.Count; i++)
            {
                if (wave >= points[i].Waves.Count) continue;
                int here = points[i].Waves[wave].Enemies.Count;
                slots += here;
                if (here > longest) (longest, at) = (here, i);
            }
            // Added before the limit test, so the total covers all waves whichever way that test
            // goes.
            total += slots;
            if (slots <= ContentBounds.SlotsPerWave) continue;
            waveTooLong = true;
            p.Add(new(board.File, $"spawnPoints[{at}].waves[{wave}].enemies",
                $"wave {wave + 1} has {slots} slots over the board's spawn points ({longest} here); a wave has 1 to {ContentBounds.SlotsPerWave}, empty slots included"));
        }
        if (!waveTooLong && total > ContentBounds.SlotsPerBoard)
            p.Add(new(board.File, "spawnPoints",
                $"the board has {total} slots in all its waves; a board has 1 to {ContentBounds.SlotsPerBoard}, empty slots included"));
    }

    /// <summary>True when every tile under the point is floor without a block (and, for someone enemies walk up to, off the navigation areas).</summary>
    static bool OnFreeFloor(BoardGeometry board, Vector3 point, string field, string what, List<ContentProblem> p, bool walkedTo = false)
    {
        string where = $"{what} at ({N(point.X)}, {N(point.Z)})";
        bool any = false, free = true;
        foreach (var (column, row) in board.TilesUnder(point))
        {
            any = true;
            string tile = $"tiles[{row}] column {column + 1}";
            switch (board.CellAt(column, row))
            {
                case BoardGeometry.HoleCell:
                    free = Add(p, new(board.File, field, $"{where} is over the hole of {tile}"));
                    break;
                case BoardGeometry.WoodenCell:
                    free = Add(p, new(board.File, field, $"{where} is under the wooden block of {tile}{BlockRefusal.Occupied.Tag}"));
                    break;
                case BoardGeometry.StoneCell:
                    free = Add(p, new(board.File, field, $"{where} is under the stone block of {tile}{BlockRefusal.Occupied.Tag}"));
                    break;
                case BoardGeometry.FloorCell when walkedTo && board.IsNavArea(column, row):
                    free = Add(p, new(board.File, field, $"{where} is on the navigation area of {tile}, which enemies but the cyclops keep off"));
                    break;
            }
        }
        if (!any) return Add(p, new(board.File, field, $"{where} is off the floor"));
        return free;
    }

    /// <summary>
    /// The first index stays in the map, so later repeats all refer to the first use. The key must
    /// not be null, as a dictionary throws on one.
    /// </summary>
    static void Unique(Dictionary<string, int> seen, string key, int index, string list, string f, string field, List<ContentProblem> p)
    {
        if (seen.TryGetValue(key, out int first)) p.Add(new(f, field, $"\"{key}\" is already used by {list}[{first}]"));
        else seen.Add(key, index);
    }

    static void Within(float value, float min, float max, string f, string field, List<ContentProblem> p)
    {
        // Negating the whole test makes NaN fail, because its comparisons are all false; testing
        // for below or above would let it through.
        if (!(value >= min && value <= max)) p.Add(new(f, field, $"is {N(value)}; it must be {N(min)} to {N(max)}"));
    }

    /// <summary>
    /// The overload for whole numbers compares them exactly and prints all their digits, where the
    /// float one could round a large value.
    /// </summary>
    static void Within(int value, int min, int max, string f, string field, List<ContentProblem> p)
    {
        if (value < min || value > max) p.Add(new(f, field, $"is {ContentText.I(value)}; it must be {ContentText.I(min)} to {ContentText.I(max)}"));
    }

    /// <summary>Adds the problem; false, so that a check can report and fail in one expression.</summary>
    static bool Add(List<ContentProblem> p, ContentProblem problem)
    {
        p.Add(problem);
        return false;
    }

    static string N(float value) => ContentText.N(value);
}

using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Debug;

/// <summary>How the hero of a <see cref="BoardSweep"/> plays.</summary>
public enum SweepHero
{
    /// <summary>Stands on his spawn and kills with every shot: each enemy must come into his sight and reach.</summary>
    Standing,

    /// <summary>Walks a fixed zigzag with his own damage, so crowds gather round him: he must stay on the board and the level must end.</summary>
    Walking,
}

/// <summary>
/// Plays one board headless through the real frame loop (the play-layout scene: the board's
/// level running, the battle screen announcing and starting each wave, the hero in the first
/// skin and weapon, invulnerable) and reports every way the battle failed to play:
/// <list type="bullet">
/// <item>standing (<see cref="SweepHero.Standing"/>): an enemy that has not died within
/// <see cref="EnemyBound"/> seconds of being spawned; the dragon, who keeps a post out of
/// his reach, must only reach it within that time;</item>
/// <item>walking (<see cref="SweepHero.Walking"/>): the hero off the board (his centre outside
/// the floor or in the spawn apron) at any frame;</item>
/// <item>both: a level that has not ended within <see cref="LevelBound"/> seconds, or a wave
/// announced twice or out of order, or the win reported other than once.</item>
/// </list>
/// The dragon keeps its post at the far end, out of reach of a hero who stays low on the
/// board; once nothing but dragons at their posts is left and no more enemies are to come,
/// the hero of either sweep walks up by the stick, along the way the humanoid navigation
/// finds, to the nearest spot from which he sees a dragon within his range, and fights it
/// there. The walking hero carries the strength a player who bought one strength level per
/// level would have. A seed gives the same run every time.
/// </summary>
public static class BoardSweep
{
    public const float EnemyBound = 90f;
    public const float LevelBound = 1800f;
    const float PostReach = 0.6f;

    /// <summary>
    /// The walking hero's keys, each held for its seconds, round and round: right and straight
    /// back left (the about-turns that once tipped him over), a step up, again, up and straight
    /// back down, and down again, so he sweeps the lower half of the board.
    /// </summary>
    static readonly (Key key, float seconds)[] Zigzag =
    [
        (Key.D, 1.5f), (Key.A, 1.5f), (Key.W, 0.75f), (Key.D, 1.5f), (Key.A, 1.5f),
        (Key.W, 0.75f), (Key.S, 0.75f), (Key.D, 1.5f), (Key.A, 1.5f), (Key.S, 0.75f),
    ];

    static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D];

    /// <summary>The catalogue entry (0-based, the level number) that offers the board as one of its plans, or 0.</summary>
    public static int LevelNumberOf(GameAssets assets, string boardId)
    {
        var levels = assets.Levels.LevelConfigs;
        for (int i = 0; i < levels.Count; i++)
            foreach (var plan in levels[i].LevelContentConfigs)
                if (plan.LevelTemplate?.name == boardId) return i;
        return 0;
    }

    public static SweepReport Run(GameAssets assets, string boardId, SweepHero mode, int seed = 5, float frameTime = 1f / 30f)
    {
        var report = new SweepReport(boardId, mode);
        var host = new HeadlessHost(seed, frameTime);
        var prefs = host.world.Preferences;
        // Invulnerable in effect: blows this small vanish against his health.
        prefs.SetFloat(Constants.PreferenceKeys.Health, 1e9f);
        int levelNumber = LevelNumberOf(assets, boardId);
        float strength = mode == SweepHero.Standing ? 1e7f : levelNumber * assets.Content.Upgrades.StrengthIncrease;
        prefs.SetFloat(Constants.PreferenceKeys.Strength, strength);

        var enemies = new Dictionary<EnemyController, SweepEnemy>();
        var waves = new List<int>();
        int wins = 0;
        bool? ended = null;
        Level? level = null;
        void OnNewWave(int w) => waves.Add(w);
        void OnEnd(bool won)
        {
            ended ??= won;
            if (won) wins++;
        }
        void OnDie(EnemyController e)
        {
            if (enemies.TryGetValue(e, out var r)) r.DiedAt ??= host.world.Time.time;
        }
        void OnPassed(EnemyController e, SceneObject? bar)
        {
            if (enemies.TryGetValue(e, out var r)) r.BornAt ??= host.world.Time.time;
        }
        Level.OnNewWave += OnNewWave;
        Level.OnEndLevel += OnEnd;
        EnemyController.OnDieEnemy += OnDie;
        EnemyController.OnPassedPortal += OnPassed;
        try
        {
            if (!PlayLayout.TryBuild(host.world, assets, boardId, levelNumber, out var error))
            {
                report.Problems.Add($"{boardId}: {error}");
                return report;
            }
            level = host.world.FindFirst<Level>();
            var hero = host.world.FindFirst<PlayerController>()!;
            int frames = (int)MathF.Ceiling(LevelBound / frameTime);
            float patternLength = Zigzag.Sum(z => z.seconds);
            bool offBoardSeen = false;
            var approach = new Approach(host.input);
            for (int frame = 0; frame < frames && ended is null; frame++)
            {
                float now = host.world.Time.time;
                if (!approach.active && OnlyPostedDragonsLeft(host.world, level!)) approach.active = true;
                // The dragon has fallen and a later wave comes on: the hero lets go and takes up his pattern.
                if (approach.active && host.world.FindFirst<EnemyDragon>() is not { IsLiving: true }) approach.Stop();
                if (approach.active) approach.Drive(hero, host.world.FindFirst<EnemyDragon>(), now);
                else if (mode == SweepHero.Walking) HoldPatternKey(host.input, now % patternLength);
                host.Step();
                now = host.world.Time.time;
                Vector3 at = hero.transform.position;
                if (!offBoardSeen && !OnBoard(at))
                {
                    offBoardSeen = true;
                    report.Problems.Add($"{Name(report)}: the hero left the board at ({at.X:0.0}, {at.Z:0.0}) at {now:0.0} s");
                }
                Watch(host.world, level!, hero, enemies, now);
            }
            report.Seconds = host.world.Time.time;
            report.Ended = ended;
            report.WaveCount = level?.CountOfWave ?? 0;
            report.Enemies.AddRange(enemies.Values.OrderBy(e => e.SpawnedAt));
            Judge(report, waves, wins);
        }
        finally
        {
            Level.OnNewWave -= OnNewWave;
            Level.OnEndLevel -= OnEnd;
            EnemyController.OnDieEnemy -= OnDie;
            EnemyController.OnPassedPortal -= OnPassed;
            foreach (var root in host.world.RootObjects.ToArray()) Scene.Destroy(root);
            host.Step();
        }
        return report;
    }

    /// <summary>The wave has spawned all it holds, and every enemy alive is a dragon at its post.</summary>
    static bool OnlyPostedDragonsLeft(World world, Level level)
    {
        if (!level.AllSpawned) return false;
        bool any = false;
        foreach (var e in world.FindAll<EnemyController>())
        {
            if (!e.IsLiving) continue;
            if (e is not EnemyDragon || Flat(e.transform.position - BoardGeometry.DragonPost).Length() > PostReach) return false;
            any = true;
        }
        return any;
    }

    /// <summary>Walks the hero by the stick to a spot from which he sees a dragon within his range.</summary>
    sealed class Approach(ScriptedInput input)
    {
        // Where the finger goes down on the joystick area, and how far a full push reaches.
        static readonly Vector2 Press = new(540f, 500f);
        const float Reach = 120f;
        const float Replan = 2f;
        static readonly Vector3 Sight = new(0f, 0.5f, 0f);

        public bool active;
        readonly NavMeshPath path = new();
        int corner;
        float plannedAt = float.NegativeInfinity;
        bool pressed;

        public void Stop()
        {
            active = false;
            if (pressed) input.Release();
            pressed = false;
            plannedAt = float.NegativeInfinity;
        }

        public void Drive(PlayerController hero, EnemyDragon? dragon, float now)
        {
            foreach (var key in MoveKeys) input.SetKey(key, false);
            if (dragon is null) return;
            Vector3 at = hero.transform.position;
            if (now - plannedAt >= Replan)
            {
                plannedAt = now;
                Plan(at, dragon.transform.position + Sight, hero.config.AttackRange - 1f);
            }
            while (corner < path.cornerCount && Flat(path.GetCorner(corner) - at).Length() < 0.2f) corner++;
            if (corner >= path.cornerCount)
            {
                input.Release();
                pressed = false;
                return;
            }
            Vector3 to = Vector3.Normalize(Flat(path.GetCorner(corner) - at));
            if (!pressed)
            {
                input.Press(Press);
                pressed = true;
                return;
            }
            input.Move(Press + new Vector2(to.X, to.Z) * Reach);
        }

        void Plan(Vector3 from, Vector3 dragonEye, float range)
        {
            int cover = GameLayers.Mask(GameLayers.Block, GameLayers.Wall);
            corner = 0;
            path.ClearCorners();
            if (!NavMesh.FindNearestReachable(from, 1, NavAgentTypes.Humanoid,
                    p => Flat(p - dragonEye).Length() <= range && !Physics.Linecast(p + Sight, dragonEye, cover, QueryTriggerInteraction.Ignore),
                    40f, out var spot))
                return;
            NavMesh.CalculatePath(from, spot, 1, NavAgentTypes.Humanoid, path);
        }
    }

    static void HoldPatternKey(ScriptedInput input, float phase)
    {
        Key held = Zigzag[^1].key;
        foreach (var (key, seconds) in Zigzag)
        {
            if (phase < seconds)
            {
                held = key;
                break;
            }
            phase -= seconds;
        }
        foreach (var key in MoveKeys) input.SetKey(key, key == held);
    }

    static void Watch(World world, Level level, PlayerController hero, Dictionary<EnemyController, SweepEnemy> enemies, float now)
    {
        foreach (var e in world.FindAll<EnemyController>())
        {
            if (!enemies.TryGetValue(e, out var r))
            {
                int wave = level.CurrentWave;
                int index = enemies.Values.Count(x => x.Wave == wave);
                enemies[e] = r = new SweepEnemy(wave, index, e.Config.Name, now) { KeepsPost = e is EnemyDragon };
            }
            if (!e.IsLiving) continue;
            r.LastPosition = e.transform.position;
            if (e.StallGuard.Holding && !r.WasHolding) r.Holds++;
            r.WasHolding = e.StallGuard.Holding;
            if (r.ArrivedAt is null && Arrived(e, hero)) r.ArrivedAt = now;
        }
    }

    /// <summary>Where the enemy's kind means to be: the dragon at its post, every other kind within its attack range of the hero.</summary>
    static bool Arrived(EnemyController e, PlayerController hero)
    {
        Vector3 p = e.transform.position;
        if (e is EnemyDragon) return Flat(p - BoardGeometry.DragonPost).Length() <= PostReach;
        return Flat(p - hero.transform.position).Length() <= e.Config.AttackRange + 0.1f;
    }

    static void Judge(SweepReport report, List<int> waves, int wins)
    {
        string name = Name(report);
        var expected = Enumerable.Range(0, report.WaveCount + (report.Ended == true ? 1 : 0)).ToList();
        if (!waves.SequenceEqual(expected.Take(waves.Count)) || waves.Count > expected.Count)
            report.Problems.Add($"{name}: waves announced as {string.Join(", ", waves)}, not once each in order");
        if (report.Ended == true && wins != 1) report.Problems.Add($"{name}: the win was reported {wins} times");

        if (report.Mode == SweepHero.Standing)
        {
            foreach (var e in report.Enemies)
            {
                bool dragon = e.KeepsPost;
                float? done = dragon ? e.DiedAt ?? e.ArrivedAt : e.DiedAt;
                float deadline = e.SpawnedAt + EnemyBound;
                if (done is { } t && t <= deadline) continue;
                if (done is null && report.Seconds < deadline && report.Ended is not null) continue; // the level ended first
                string what = dragon ? "neither reached its post nor died" : "did not die";
                report.Problems.Add($"{name}: wave {e.Wave + 1}, {e.Kind} #{e.Index + 1} {what} within {EnemyBound:0} s of being spawned"
                    + $" (last at ({e.LastPosition.X:0.0}, {e.LastPosition.Z:0.0}){(e.BornAt is null ? ", never out of the portal" : "")}"
                    + $"{(e.ArrivedAt is { } a && !dragon ? $", at the hero from {a - e.SpawnedAt:0} s" : "")}{(e.Holds > 0 ? $", held a spot in sight {e.Holds} times" : "")})");
            }
        }

        if (report.Ended is null)
        {
            var left = report.Enemies.Where(e => e.DiedAt is null).ToList();
            report.Problems.Add($"{name}: the level did not end within {LevelBound:0} s (wave {Math.Min(waves.LastOrDefault() + 1, report.WaveCount)} of {report.WaveCount};"
                + $" left: {string.Join(", ", left.Take(6).Select(e => $"{e.Kind} at ({e.LastPosition.X:0.0}, {e.LastPosition.Z:0.0})"))})");
        }
    }

    /// <summary>On the floor of the board proper: not past its walls, not behind the portal in the spawn apron.</summary>
    static bool OnBoard(Vector3 p) =>
        MathF.Abs(p.X) <= BoardGeometry.HalfWidth && p.Z >= BoardGeometry.NearEdge && p.Z <= BoardGeometry.FarEdge && MathF.Abs(p.Y) < 0.25f;

    static string Name(SweepReport r) => $"{r.Board} ({r.Mode.ToString().ToLowerInvariant()} hero)";

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>What one sweep of one board saw.</summary>
public sealed class SweepReport(string board, SweepHero mode)
{
    public string Board { get; } = board;
    public SweepHero Mode { get; } = mode;

    /// <summary>True when won, false when lost, null when the level had not ended at the bound.</summary>
    public bool? Ended { get; set; }

    public float Seconds { get; set; }
    public int WaveCount { get; set; }
    public List<SweepEnemy> Enemies { get; } = new();

    /// <summary>One line per fault, naming the board, the wave and the enemy; empty when the board plays.</summary>
    public List<string> Problems { get; } = new();
}

/// <summary>One enemy of a sweep: its wave (0-based), its place among that wave's spawns, and when things happened to it.</summary>
public sealed class SweepEnemy(int wave, int index, string kind, float spawnedAt)
{
    public int Wave { get; } = wave;
    public int Index { get; } = index;
    public string Kind { get; } = kind;
    public float SpawnedAt { get; } = spawnedAt;

    /// <summary>True for a dragon, of whatever kind: it holds its post instead of coming to the hero.</summary>
    public bool KeepsPost { get; init; }
    public float? BornAt { get; set; }
    public float? ArrivedAt { get; set; }
    public float? DiedAt { get; set; }
    public Vector3 LastPosition { get; set; }

    /// <summary>How often its stall guard sent it to a spot in the hero's sight.</summary>
    public int Holds { get; set; }

    internal bool WasHolding { get; set; }
}

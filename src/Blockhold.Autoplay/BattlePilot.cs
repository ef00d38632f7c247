using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;

namespace Blockhold.Autoplay;

/// <summary>
/// The bot's thumb in a battle. It holds the joystick down and drags it the way its persona
/// wants to go, looking again every <see cref="Persona.Reaction"/> seconds; to place a block it
/// lets the joystick go, presses the block's inventory button, drags the block over the chosen
/// tile and lets go there, as a player does. Steering:
/// <list type="bullet">
/// <item><b>wander</b>: each look, a rest or one of eight ways at random, held until the next look;</item>
/// <item><b>keep distance</b>: straight away from the nearest enemy once it is within
/// <see cref="Persona.KeepAway"/> (the free way nearest to that when a wall or block is in it);
/// otherwise, with no enemy to shoot at, along the board to the nearest spot with a shot at the
/// nearest enemy; still when he has one;</item>
/// <item><b>out of reach with a line of fire</b>: a unit beyond every enemy's reach (a dragon's
/// fire sweeps only down the board from its post), he shoots from where he stands, or goes along
/// the board to the nearest spot with a shot that stays out of every reach; nearer than that, of
/// the spots a step or two away in sixteen ways, the one farthest beyond every reach, off the
/// board's edges, a clear shot breaking a tie.</item>
/// </list>
/// Blocks: <b>none</b>; <b>random</b> (a random free tile, one every few seconds); <b>lengthen
/// the path</b>: the free tile that makes the enemies' shortest way from their spawn points to the
/// hero the longest, counted over the board's walkable tiles as the enemies see them (blocks and
/// holes shut, wooden blocks too, though the cyclops burns them), never within two tiles of the hero
/// nor where it leaves him fewer than 14 free tiles within two and a half tiles' walk, one every
/// few seconds while one lengthens it, from the battle's first seconds.
/// </summary>
internal sealed class BattlePilot
{
    /// <summary>Game seconds between two blocks.</summary>
    const double BlockInterval = 2.5;

    /// <summary>Tiles a first-time player's block must add to the enemies' way: a gap walled, not a step aside.</summary>
    const float WalledOff = 3f;

    /// <summary>Game seconds after the battle's start before the first block.</summary>
    const double FirstBlockAfter = 1.0;

    const float Step = 1.6f;

    /// <summary>How far beyond every enemy's reach the expert keeps, in units.</summary>
    const float Margin = 1f;

    readonly HeadlessHost host;
    readonly Persona persona;
    readonly Random random;

    GameController? game;
    GameScreen? screen;
    float heroRange = 5f;
    Vector2 direction;
    Vector2 basePoint;
    bool holding;
    double nextLook, nextBlock;
    Drag? drag;
    readonly NavMeshPath closePath = new();
    readonly NavMeshPath theirWay = new();
    int corner;
    double plannedAt = double.NegativeInfinity;
    EnemyController? chased;
    bool closing;

    /// <summary>A block drag in progress: the frames it takes, from the press on the button to the release on the tile.</summary>
    sealed class Drag
    {
        public Vector2 from, to;
        public int frame;
    }

    public BattlePilot(HeadlessHost host, Persona persona, Random random)
    {
        this.host = host;
        this.persona = persona;
        this.random = random;
    }

    World world => host.world;

    public void BeginBattle()
    {
        nextBlock = world.Time.time + FirstBlockAfter;
        direction = Vector2.Zero;
        lastHealth = float.NaN;
        lastHit = world.Time.time;
        unstickUntil = 0;
        fruitless.Clear();
    }

    /// <summary>Lets the pointer go (the battle is over or another screen is up).</summary>
    public void LetGo()
    {
        if (holding || drag is not null) host.input.Release();
        holding = false;
        drag = null;
    }

    /// <summary>
    /// Off the battle: what was looked up for it goes with it. Held, the last enemy chased (and
    /// through its target the hero and his board) and the battle screen would stay in memory.
    /// </summary>
    public void Forget()
    {
        LetGo();
        screen = null;
        chased = null;
    }

    /// <summary>A block drag is under way: the pilot holds the pointer for it.</summary>
    public bool Dragging => drag is not null;

    /// <summary>One frame of the battle: a block drag under way, else the joystick.</summary>
    public void Fly()
    {
        if (drag is not null)
        {
            ContinueDrag();
            return;
        }
        // Looked up once a battle screen; the scene is searched only when what was found has gone.
        if (game is not { IsAlive: true }) game = world.FindFirst<GameController>();
        if (screen is not { IsAlive: true }) screen = world.FindFirst<GameScreen>();
        var hero = game?.Hero;
        var stick = screen?.Joystick;
        if (hero is null || !hero.IsFighting || stick is null || !stick.isActiveAndEnabled)
        {
            LetGo();
            return;
        }

        double now = world.Time.time;
        if (persona.Blocks != BlockUse.None && now >= nextBlock && TryStartDrag(hero)) return;
        if (world.Time.unscaledTimeAsDouble >= nextLook)
        {
            nextLook = world.Time.unscaledTimeAsDouble + persona.Reaction;
            direction = Miss(Stalled(now) ? Wander() : Decide(hero));
        }
        HoldStick(stick);
    }

    /// <summary>Game seconds without a hit on any enemy after which the pilot tries elsewhere.</summary>
    const double StallSeconds = 15;

    /// <summary>Game seconds the pilot then wanders before it looks at the battle again.</summary>
    const double UnstickSeconds = 2.5;

    float lastHealth = float.NaN;
    double lastHit, unstickUntil;

    /// <summary>Spots of this battle where the hero stood with a shot that hurt nothing; closing in avoids them.</summary>
    readonly List<Vector3> fruitless = new();

    /// <summary>
    /// Nothing has hurt any enemy for a while though they are there: the hero stands where his gun
    /// cannot do its work, or waits for enemies that do not come (a boss at its post with no spot
    /// in reach the pilot can find, a shot it reads as clear that the game does not give), so, as
    /// a player would, he walks about a little before he decides again.
    /// </summary>
    bool Stalled(double now)
    {
        float health = 0f;
        bool any = false;
        foreach (var e in Enemies())
        {
            health += e.CurrentHealth;
            any = true;
        }
        if (!any || health != lastHealth)
        {
            lastHealth = health;
            lastHit = now;
        }
        if (now < unstickUntil) return true;
        if (now - lastHit < StallSeconds) return false;
        lastHit = now;
        unstickUntil = now + UnstickSeconds;
        closing = false;
        closePath.ClearCorners();
        plannedAt = double.NegativeInfinity;
        if (world.FindFirst<GameController>()?.Hero is { } hero) fruitless.Add(hero.transform.position);
        return true;
    }

    // ---- the joystick ----

    void HoldStick(Joystick stick)
    {
        var rt = (RectTransform)stick.transform;
        RectF area = rt.GetScreenRect();
        float scale = stick.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        if (!holding)
        {
            // Low and in the middle of the area, where a thumb rests.
            basePoint = new Vector2(area.center.X, area.y + area.height * 0.3f);
            host.input.Press(basePoint);
            holding = true;
            return;
        }
        host.input.Move(basePoint + direction * stick.handleRange * scale);
    }

    /// <summary>The way the thumb takes for the way it means: off by the persona's steering error.</summary>
    Vector2 Miss(Vector2 meant)
    {
        if (persona.SteerError <= 0f || meant == Vector2.Zero) return meant;
        // A normal error by the sum of uniform draws (near enough for a thumb).
        float error = (float)((random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) * 2.0) * persona.SteerError * MathF.PI / 180f;
        float c = MathF.Cos(error), s = MathF.Sin(error);
        return new Vector2(meant.X * c - meant.Y * s, meant.X * s + meant.Y * c);
    }

    Vector2 Decide(PlayerController hero) => persona.Steering switch
    {
        Steering.Wander => Wander(),
        Steering.KeepDistance => KeepDistance(hero),
        _ => OutOfReach(hero),
    };

    Vector2 Wander()
    {
        int way = random.Next(10);
        if (way >= 8) return Vector2.Zero;
        float angle = way * MathF.PI / 4f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    Vector2 KeepDistance(PlayerController hero)
    {
        Vector3 at = hero.transform.position;
        heroRange = MathF.Max(hero.config.AttackRange - 0.5f, 1f);
        var enemies = Enemies().ToList();
        if (enemies.Count == 0) return Vector2.Zero;
        float Nearest(Vector3 p) => enemies.Min(e => Flat(e.transform.position - p).Length() - Wary(e));
        if (Nearest(at) > 0f) return CloseIn(at, enemies, mindReach: false);
        // Of the free ways, the one that ends farthest from every enemy; a way open for two steps beats a dead end.
        return Away(at, 8, Nearest(at), 0f, Nearest);
    }

    /// <summary>
    /// Of the free ways (<paramref name="ways"/> round the compass), the one whose spot (two steps
    /// on where the way is open that far, with half a unit to its credit, else one) has the most
    /// room as <paramref name="room"/> reckons it, by more than <paramref name="gain"/> over
    /// <paramref name="here"/>; none (stay) when no way does better.
    /// </summary>
    static Vector2 Away(Vector3 at, int ways, float here, float gain, Func<Vector3, float> room)
    {
        Vector2 best = Vector2.Zero;
        float bestRoom = here;
        for (int i = 0; i < ways; i++)
        {
            float angle = i * 2f * MathF.PI / ways;
            var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (!Walkable(at, way, Step)) continue;
            bool open = Walkable(at, way, Step * 2f);
            float spotRoom = room(at + new Vector3(way.X, 0f, way.Y) * (open ? Step * 2f : Step)) + (open ? 0.5f : 0f);
            if (spotRoom > bestRoom + gain)
            {
                bestRoom = spotRoom;
                best = way;
            }
        }
        return best;
    }

    /// <summary>
    /// How near the keep-distance persona lets an enemy come: <see cref="Persona.KeepAway"/>, or
    /// half a unit beyond a long reach (a cyclops's laser, a golem's blow) it has seen land; a
    /// dragon's fire it does not read, and walks into.
    /// </summary>
    float Wary(EnemyController e) => e is EnemyDragon || !persona.ReadsReach ? persona.KeepAway : MathF.Max(persona.KeepAway, e.Config.AttackRange + 0.5f);

    Vector2 OutOfReach(PlayerController hero)
    {
        Vector3 at = hero.transform.position;
        heroRange = MathF.Max(hero.config.AttackRange - 0.5f, 1f);
        var enemies = Enemies().ToList();
        if (enemies.Count == 0) return Vector2.Zero;
        float room = enemies.Min(e => Beyond(e, at));
        // Only a dragon at its post is near, or none: its fire is a sweep to be crossed, not a crowd.
        bool calm = enemies.All(e => e is EnemyDragon || Beyond(e, at) > 2f);
        if (room > Margin || (calm && closing))
        {
            // Out of every reach: he shoots from where he stands if he can, else goes on (along
            // the board) to a spot with a shot out of every reach. Once on his way he keeps going,
            // across the edge of a dragon's sweep if he must.
            var closer = CloseIn(at, enemies, mindReach: true);
            closing = closer != Vector2.Zero;
            return closer;
        }
        closing = false;
        // Only a dragon's sweep is about him and he has a shot: he stands and trades with it.
        if (calm && HasShot(at, enemies)) return Vector2.Zero;
        // Within a reach, or nearly: of the free ways, the one whose spot lies farthest beyond
        // every reach (a way open for two steps beats a dead end, a clear shot breaks a tie),
        // kept off the board's edges.
        return Away(at, 16, room, 0.05f, spot =>
        {
            float spotRoom = enemies.Min(e => Beyond(e, spot));
            float edge = MathF.Min(BoardGeometry.HalfWidth - MathF.Abs(spot.X), MathF.Min(spot.Z - BoardGeometry.NearEdge, BoardGeometry.FarEdge - spot.Z));
            if (edge < 1.5f) spotRoom -= (1.5f - edge) * 0.5f;
            if (HasShot(spot, enemies)) spotRoom += 0.3f;
            return spotRoom;
        });
    }

    /// <summary>
    /// How far the spot lies beyond the enemy's reach (negative: within it). A dragon's fire
    /// reaches along its head's sweep only, some 45 degrees either side of straight down the
    /// board from its post; to the side of that its reach is its bite, close by.
    /// </summary>
    static float Beyond(EnemyController e, Vector3 spot)
    {
        Vector2 off = Flat(spot - e.transform.position);
        float d = off.Length();
        if (e is EnemyDragon && d > 0.01f && MathF.Abs(MathF.Atan2(off.X, -off.Y)) > DragonSweep) return d - 1.5f;
        return d - e.Config.AttackRange;
    }

    /// <summary>Half the angle a dragon's fire sweeps through, with a margin, in radians.</summary>
    const float DragonSweep = 50f * MathF.PI / 180f;

    bool HasShot(Vector3 at, List<EnemyController> enemies) =>
        !fruitless.Exists(f => Flat(f - at).Length() < 1.5f)
        && enemies.Any(e => Flat(e.transform.position - at).Length() <= heroRange && ClearShot(at, e.transform.position));

    /// <summary>
    /// With no enemy to shoot at, the way to the nearest spot (by walking distance over the
    /// board) from which the hero sees the nearest enemy within his range, and, minding their
    /// reach, a spot out of every enemy's reach; rest when he has a shot already or no such
    /// spot is there. The way is planned again every second and followed corner by corner.
    /// </summary>
    Vector2 CloseIn(Vector3 at, List<EnemyController> enemies, bool mindReach)
    {
        if (HasShot(at, enemies)) return Vector2.Zero;
        var nearest = enemies.MinBy(e => Flat(e.transform.position - at).Length())!;
        double now = world.Time.time;
        if (now - plannedAt >= 1.0 || chased != nearest)
        {
            plannedAt = now;
            chased = nearest;
            corner = 0;
            closePath.ClearCorners();
            Vector3 eye = nearest.transform.position + new Vector3(0f, 0.6f, 0f);
            float range = heroRange - 0.5f;
            int cover = GameLayers.Mask(GameLayers.Block, GameLayers.Wall);
            bool Shot(Vector3 p) => Flat(p - eye).Length() <= range
                && !fruitless.Exists(f => Flat(f - p).Length() < 1.5f)
                && Standable(p)
                && !Physics.Linecast(p + new Vector3(0f, 0.9f, 0f), eye, cover, QueryTriggerInteraction.Ignore);
            // A spot out of every reach if the board has one, else any spot with a shot: a fight
            // he cannot have from safety he takes where he must.
            if ((mindReach && NavMesh.FindNearestReachable(at, 1, NavAgentTypes.Humanoid, p => Shot(p) && enemies.All(e => Beyond(e, p) > Margin + 0.5f), 30f, out var spot))
                || NavMesh.FindNearestReachable(at, 1, NavAgentTypes.Humanoid, Shot, 30f, out spot))
                NavMesh.CalculatePath(at, spot, 1, NavAgentTypes.Humanoid, closePath);
            // No spot with a shot found (every one seen is behind cover or was fruitless): as a player
            // would, he walks up toward the enemy itself, and finds his shot on the way.
            else if (!(NavMesh.CalculatePath(at, nearest.transform.position, 1, NavAgentTypes.Humanoid, closePath) && closePath.cornerCount > 1))
                closePath.ClearCorners();
        }
        while (corner < closePath.cornerCount && Flat(closePath.GetCorner(corner) - at).Length() < 0.3f) corner++;
        if (corner >= closePath.cornerCount) return Vector2.Zero;
        Vector2 way = Flat(closePath.GetCorner(corner) - at);
        return way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : Vector2.Zero;
    }

    // Games play side by side on threads of their own.
    [ThreadStatic] static Collider[]? barrierHits;

    /// <summary>
    /// The hero can stand there: the navigation mesh runs on into the spawn apron, where the
    /// enemies come from, but the portal's barrier holds him a step short of it, so a spot
    /// in or behind the barrier is one he would walk against for good.
    /// </summary>
    public static bool Standable(Vector3 spot)
    {
        var hits = barrierHits ??= new Collider[1];
        bool clear = Physics.OverlapSphereNonAlloc(spot + new Vector3(0f, 0.5f, 0f), 0.4f, hits, GameLayers.Mask(GameLayers.HeroBarrier), QueryTriggerInteraction.Collide) == 0;
        // Kept for the thread's life, the array must not keep the board's barrier once the board goes.
        hits[0] = null!;
        return clear;
    }

    static bool ClearShot(Vector3 from, Vector3 to)
    {
        var a = from + new Vector3(0f, 0.9f, 0f);
        var b = to + new Vector3(0f, 0.6f, 0f);
        return !Physics.Linecast(a, b, out _, GameLayers.Mask(GameLayers.Block, GameLayers.Wall), QueryTriggerInteraction.Ignore);
    }

    /// <summary>A step that way stays on the board's floor, clear of blocks and walls, a little off the walls.</summary>
    static bool Walkable(Vector3 at, Vector2 way, float distance)
    {
        var to = at + new Vector3(way.X, 0f, way.Y) * distance;
        if (MathF.Abs(to.X) > BoardGeometry.HalfWidth - 0.6f || to.Z < BoardGeometry.NearEdge + 0.6f || to.Z > BoardGeometry.FarEdge - 0.6f) return false;
        var a = at + new Vector3(0f, 0.5f, 0f);
        var b = to + new Vector3(0f, 0.5f, 0f);
        if (Physics.Linecast(a, b, out _, GameLayers.Mask(GameLayers.Block, GameLayers.Wall), QueryTriggerInteraction.Ignore)) return false;
        return NavMesh.SamplePosition(to, out _, 0.4f, NavMesh.AllAreas);
    }

    IEnumerable<EnemyController> Enemies() =>
        world.FindAll<EnemyController>().Where(e => e.IsAlive && e.IsBorned && e.IsLiving);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // ---- blocks ----

    bool TryStartDrag(PlayerController hero)
    {
        nextBlock = world.Time.time + BlockInterval;
        var inventory = world.FindFirst<InventoryManager>();
        var grid = world.FindFirst<BuildController>();
        var camera = CamerasController.instance?.Main;
        if (inventory is null || grid is null || camera is null) return false;
        bool stone = inventory.undestructibleAmount > 0 && (inventory.destructibleAmount <= 0 || random.Next(2) == 0);
        var button = stone ? inventory.undestructibleButton : inventory.destructibleButton;
        if ((stone ? inventory.undestructibleAmount : inventory.destructibleAmount) <= 0 || !button.isActiveAndEnabled) return false;

        var board = BoardCells.Read(world);
        var hero2 = BoardCells.CellOf(hero.transform.position);
        (int x, int z)? tile = persona.Blocks switch
        {
            BlockUse.Random => board.RandomFree(random, hero2),
            BlockUse.AgainstLasers => Enemies().Any(e => e is EnemyCyclop) ? board.RandomFree(random, hero2) : null,
            BlockUse.InTheirWay => InTheirWay(board, hero),
            _ => board.Lengthening(hero2),
        };
        if (tile is not { } t) return false;
        Vector3 point = BoardCells.Centre(t);
        Vector3 screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= 0f) return false;

        // The thumb leaves the joystick for a frame before it presses the button: a new press, not a slide.
        LetGo();
        drag = new Drag { from = ((RectTransform)button.transform).GetScreenRect().center, to = new Vector2(screen.X, screen.Y), frame = -1 };
        return true;
    }

    /// <summary>
    /// A first-time player's block: a free tile two to four tiles from the hero on the way the nearest enemy
    /// walks to him, where it walls a gap (sends them round the long way); none where no block would, as a
    /// block that only makes them step aside hides them from his gun. Once one is out (none before: he
    /// does not yet build ahead of the waves).
    /// </summary>
    (int, int)? InTheirWay(BoardCells board, PlayerController hero)
    {
        Vector3 at = hero.transform.position;
        var nearest = Enemies().MinBy(e => Flat(e.transform.position - at).LengthSquared());
        if (nearest is null) return null;
        var heroCell = BoardCells.CellOf(at);
        float wayNow = board.WayFromSpawns(heroCell);
        if (NavMesh.CalculatePath(nearest.transform.position, at, 1, NavAgentTypes.Humanoid, theirWay) && theirWay.cornerCount > 1)
        {
            // Back from the hero along its way, half a tile at a time.
            float walked = 0f;
            for (int i = theirWay.cornerCount - 1; i > 0; i--)
            {
                Vector3 from = theirWay.GetCorner(i), to = theirWay.GetCorner(i - 1);
                float leg = Flat(to - from).Length();
                for (float s = 0f; s < leg; s += 0.5f)
                {
                    float d = walked + s;
                    if (d > 4f) break;
                    if (d < 2f) continue;
                    var cell = BoardCells.CellOf(Vector3.Lerp(from, to, s / leg));
                    // Only where it sends them round (a tile they could step past wins nothing and hides them).
                    if (board.IsFree(cell, heroCell) && board.WayFromSpawns(heroCell, cell) > wayNow + WalledOff) return cell;
                }
                walked += leg;
                if (walked > 4f) break;
            }
        }
        return null;
    }

    /// <summary>A frame up, a press on the button, three moves to the tile, a frame over it, release: seven frames.</summary>
    void ContinueDrag()
    {
        var d = drag!;
        switch (d.frame)
        {
            case -1: break;
            case 0: host.input.Press(d.from); break;
            case 1 or 2 or 3: host.input.Move(Vector2.Lerp(d.from, d.to, d.frame / 3f)); break;
            case 4: host.input.Move(d.to); break;
            default:
                host.input.Release();
                drag = null;
                return;
        }
        d.frame++;
    }
}

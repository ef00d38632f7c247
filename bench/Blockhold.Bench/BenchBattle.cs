using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Templates;

namespace Blockhold.Bench;

/// <summary>
/// A level at play, as the battle and hero benchmarks measure it, made of the game's own
/// parts: its layers and, from the shipped content, the enemy kinds' templates and tuning,
/// the strengthening table, the first skin's hero (model, detection volume, shield
/// effects) with the health bar the game gives him, and the bars and kill coins the level
/// gives its enemies. For 100 enemies the board is 8 x 13 tiles walled round, with a portal
/// at the far end and five spawn points behind it that send 20 enemies each in one wave: two
/// zombies, then snakes and spiders by turns. More enemies get a board as much larger as keeps
/// them as dense (its sides and its number of spawn points grow with the square root of the
/// count), so that a larger figure shows what each enemy costs rather than a tighter crowd. The hero holds a joystick that <see cref="Walk"/>
/// steers along a scripted path, so the enemies plan their ways afresh as they chase him.
/// </summary>
sealed class BenchBattle
{
    /// <summary>The enemies of the standard battle, as the drawing and hero benchmarks fight it.</summary>
    public const int Enemies = 100;

    /// <summary>The scripted path, a loop of four seconds: across and back at the near end, then a step forward and back.</summary>
    static readonly (Key key, int frames)[] Route = { (Key.D, 45), (Key.A, 90), (Key.D, 45), (Key.W, 30), (Key.S, 30) };

    /// <summary>The key held on each frame of the loop.</summary>
    static readonly Key[] Keys = Route.SelectMany(r => Enumerable.Repeat(r.key, r.frames)).ToArray();

    public readonly HeadlessHost host = new(frameTime: 1f / 60f);
    public readonly GameAssets assets;
    public readonly Level level;
    public readonly PlayerController hero;
    public readonly int enemies;
    readonly int columns, rows, points;
    int frame;
    Key? held;

    /// <param name="tune">
    /// changes this benchmark's own copy of the shipped tuning (the kinds' and the hero's), which
    /// the templates read; the templates themselves are the shipped ones
    /// </param>
    /// <param name="armed">whether the hero holds the catalogue's first weapon</param>
    /// <param name="enemies">how many enemies come onto the board</param>
    public BenchBattle(Action<GameAssets> tune, bool armed, int levelNumber = 3, int enemies = Enemies)
    {
        this.enemies = enemies;
        float scale = MathF.Sqrt(enemies / (float)Enemies);
        columns = (int)MathF.Round(8 * scale);
        rows = (int)MathF.Round(13 * scale);
        points = (int)MathF.Round(5 * scale);
        GameLayers.Setup();
        assets = LoadShippedContent();
        tune(assets);

        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 14f, -12f);
        cam.transform.LookAt(new Vector3(0f, 0f, -1f));
        cam.AddComponent<Camera>();
        var worldCanvas = new SceneObject("World Canvas", null, ui: true);
        worldCanvas.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        worldCanvas.AddComponent<CanvasHealth>();
        var profile = Scene.Instantiate<Profile>(new Template("Profile", root => root.AddComponent<Profile>().LevelsConfig = assets.Levels));

        level = Scene.Instantiate<Level>(LevelTemplate());
        level.Init(levelNumber);
        foreach (var surface in Scene.FindAll<NavSurface>()) surface.BuildNavMesh();

        hero = Scene.Instantiate<PlayerController>(assets.SkinOrFirst("").Hero!, level.PlayerSpawnPoint!.position, Quaternion.Identity, level.transform);
        if (armed) hero.EquipmentWeapon(assets.WeaponOrFirst("").Weapon!);
        var bar = Scene.Instantiate(BattleTemplates.HealthBar, worldCanvas.transform);
        bar.SetActive(true);
        hero.SetupPlayer(profile, bar.GetComponent<HealthBar>());
        var screen = new SceneObject("Canvas", null, ui: true).AddComponent<Canvas>();
        var stick = new SceneObject("Joystick", screen.transform).AddComponent<Joystick>();
        hero.InitJoystick(stick);

        level.enabled = true;
        host.Step();
        GameScreen.RaiseStartWave();
        if (!host.RunUntil(() => level.EnemiesOnBoard.Count == enemies, 3000))
            throw new InvalidOperationException($"only {level.EnemiesOnBoard.Count} enemies reached the board");
    }

    /// <summary>One frame, the hero walking his path.</summary>
    public void Walk()
    {
        var key = Keys[frame++ % Keys.Length];
        if (key != held)
        {
            if (held is { } up) host.input.SetKey(up, false);
            host.input.SetKey(key, true);
            held = key;
        }
        host.Step();
    }

    /// <summary>The hero's lost health so far.</summary>
    public float HeroDamage => assets.Hero.Health - hero.CurrentHealth;

    static GameAssets LoadShippedContent()
    {
        var loaded = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        if (loaded.Content is null || loaded.Problems.Count > 0)
            throw new InvalidOperationException("the shipped content did not load: " + string.Join("; ", loaded.Problems));
        return GameAssets.From(loaded.Content);
    }

    Template LevelTemplate() => new("Bench level", root =>
    {
        var level = root.AddComponent<Level>();
        level.enabled = false;
        level.healthBarTemplate = BattleTemplates.HealthBar;
        level.coinTemplate = BattleTemplates.KillCoin;
        level.strengtheningConfig = assets.Strengthening;
        var spawn = new SceneObject("Hero Spawn", root.transform);
        spawn.transform.position = new Vector3(0f, 0f, -rows / 2f + 1f);
        level.playerSpawnPoint = spawn.transform;

        var board = new SceneObject("Board", root.transform);
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                var tile = new SceneObject("Tile", board.transform) { layer = GameLayers.Floor };
                tile.transform.position = new Vector3(c - (columns - 1) / 2f, -0.1f, r - (rows - 1) / 2f);
                tile.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
            }
        var surface = board.AddComponent<NavSurface>();
        surface.layerMask = GameLayers.Mask(GameLayers.Floor, GameLayers.Block, GameLayers.Wall);
        // Walls round the board keep the hero on it and end the shots that miss.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 1f, rows / 2f + 0.5f), new Vector3(columns + 2f, 2f, 1f)),
            (new Vector3(0f, 1f, -rows / 2f - 0.5f), new Vector3(columns + 2f, 2f, 1f)),
            (new Vector3(columns / 2f + 0.5f, 1f, 0f), new Vector3(1f, 2f, rows)),
            (new Vector3(-columns / 2f - 0.5f, 1f, 0f), new Vector3(1f, 2f, rows)),
        })
        {
            var wall = new SceneObject("Wall", root.transform) { layer = GameLayers.Wall };
            wall.transform.position = at;
            wall.AddComponent<BoxCollider>().size = size;
        }

        var portal = new SceneObject("Portal", root.transform) { layer = GameLayers.Portal, tag = Constants.Tags.Portal };
        portal.transform.position = new Vector3(0f, 1f, rows / 2f - 2f);
        var volume = portal.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(columns, 2f, 1f);

        var templates = assets.EnemyTemplates;
        // The points stand 1.5 apart across the middle of the far end, as five do on the smallest board.
        for (int p = 0; p < points; p++)
        {
            var slots = new Template?[enemies / points + (p < enemies % points ? 1 : 0)];
            // Zombies first: they walk between their steps only.
            for (int i = 0; i < slots.Length; i++) slots[i] = templates[i < 2 ? "zombie" : i % 2 == 0 ? "snake" : "spider"];
            var point = new SceneObject($"Spawn {p}", root.transform);
            point.transform.position = new Vector3(1.5f * (p - (points - 1) / 2f), 0f, rows / 2f - 0.9f);
            point.AddComponent<SpawnPointEnemy>().wavesConfig = new WavesForPointConfig
            {
                OneWaveForPointConfigs = new[] { new OneWaveForPointConfig { Enemies = slots, MinTimeBetweenSpawn = 0.05f, MaxTimeBetweenSpawn = 0.1f } },
            };
        }
    });
}

using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Battle;

/// <summary>
/// The battle of a loaded level, on the root of every level template (authored disabled,
/// so a loaded level runs nothing until the loader enables it). It counts the waves,
/// spawns each wave at every spawn point with random pauses, strengthens the enemies for
/// the level number, pays a coin per kill and reports waves, the win and the loss.
/// <para>
/// Two lists of enemies are kept apart. <see cref="EnemiesOnBoard"/> holds the enemies that
/// came through the portal and are alive: what is on the board to fight. <see cref="EnemiesInPlay"/>
/// holds every enemy of the current wave that has been spawned and is alive, wherever it is.
/// A wave is over when all of it has spawned and the last of it dies, so an enemy still
/// walking out of the portal keeps its wave open; each wave and the win are reported once.
/// </para>
/// </summary>
public sealed class Level : Behaviour
{
    const float WaveCountDelay = 0.1f;

    static readonly Quaternion[] BlockRotations =
    {
        Rotation.Euler(0f, 0f, 0f),
        Rotation.Euler(0f, 90f, 0f),
        Rotation.Euler(0f, -90f, 0f),
        Rotation.Euler(0f, 180f, 0f),
    };

    static readonly Quaternion SpawnRotation = Rotation.Euler(0f, 180f, 0f);

    /// <summary>Where the hero stands and how it faces at the start.</summary>
    public Transform? playerSpawnPoint;

    /// <summary>Enemy health bar, root carries a <see cref="HealthBar"/>; authored inactive.</summary>
    public Template? healthBarTemplate;

    /// <summary>Kill coin, root carries a <see cref="RewardingCoinForEnemyKill"/>.</summary>
    public Template? coinTemplate;

    public EnemiesStrengtheningConfig? strengtheningConfig;

    readonly List<EnemyController> enemiesOnBoard = new();
    readonly List<EnemyController> enemiesInPlay = new();
    int levelNumber;
    SpawnPointEnemy[] spawnPoints = Array.Empty<SpawnPointEnemy>();
    Transform? worldCanvas;
    EnemiesStrengthModifier? modifier;
    int countOfWave;
    int currentWave;
    int enemiesInWave;
    int enemiesSpawned;
    bool allSpawned;
    bool waveStarted;
    int earnedCoins;

    public static event Action? OnStartBattle { add => onStartBattle.Add(value); remove => onStartBattle.Remove(value); }
    public static event Action<int>? OnInitWave { add => onInitWave.Add(value); remove => onInitWave.Remove(value); }
    public static event Action<int>? OnNewWave { add => onNewWave.Add(value); remove => onNewWave.Remove(value); }
    public static event Action? OnPlayerWin { add => onPlayerWin.Add(value); remove => onPlayerWin.Remove(value); }
    public static event Action<bool>? OnEndLevel { add => onEndLevel.Add(value); remove => onEndLevel.Remove(value); }
    static readonly WorldEvent<Action> onStartBattle = new();
    static readonly WorldEvent<Action<int>> onInitWave = new();
    static readonly WorldEvent<Action<int>> onNewWave = new();
    static readonly WorldEvent<Action> onPlayerWin = new();
    static readonly WorldEvent<Action<bool>> onEndLevel = new();

    public Transform? PlayerSpawnPoint => playerSpawnPoint;
    public int CountOfWave => countOfWave;

    /// <summary>The wave in play, from 0; equals <see cref="CountOfWave"/> once the level is won.</summary>
    public int CurrentWave => currentWave;

    /// <summary>The unstrengthened kill rewards of every enemy killed in this level.</summary>
    public int EarnedCoins => earnedCoins;

    /// <summary>Alive enemies that have come through the portal: the ones on the board.</summary>
    public IReadOnlyList<EnemyController> EnemiesOnBoard => enemiesOnBoard;

    /// <summary>The current wave has spawned every enemy it will.</summary>
    public bool AllSpawned => allSpawned;

    /// <summary>True from the start of a wave's spawning until the wave is cleared; false while the next wave waits for its banner.</summary>
    public bool WaveUnderWay => waveStarted;

    /// <summary>Alive enemies spawned in the current wave, on the board or still in the portal.</summary>
    public IReadOnlyList<EnemyController> EnemiesInPlay => enemiesInPlay;

    protected override void OnEnable()
    {
        GameScreen.OnStartWave += NewWaveListener;
        EnemyController.OnPassedPortal += EnemyPassedPortal;
        EnemyController.OnDieEnemy += DiedEnemy;
        PlayerController.OnDiePlayer += DiedPlayer;
    }

    protected override void Start()
    {
        StartBattle();
        // Not the points of a board on its way out this frame: held, they would keep that whole board in memory.
        spawnPoints = Scene.FindAll<SpawnPointEnemy>().Where(p => p.IsAlive).ToArray();
        worldCanvas = FindWorldCanvas();
        modifier = new EnemiesStrengthModifier(levelNumber, strengtheningConfig);
        countOfWave = CheckAmountOfWave();
        if (countOfWave == 0) Log.Warning($"{this}: no enemy spawn point has a wave; this level cannot be won");
        onInitWave.Handlers?.Invoke(countOfWave);
        currentWave = 0;
        onNewWave.Handlers?.Invoke(currentWave);
    }

    protected override void OnDisable()
    {
        GameScreen.OnStartWave -= NewWaveListener;
        EnemyController.OnPassedPortal -= EnemyPassedPortal;
        EnemyController.OnDieEnemy -= DiedEnemy;
        PlayerController.OnDiePlayer -= DiedPlayer;
    }

    /// <summary>Called by the loader right after instantiation: keeps the level number and turns the blocks.</summary>
    /// <param name="levelNumber">the player's level number, 0-based; drives the strengthening</param>
    public void Init(int levelNumber)
    {
        this.levelNumber = levelNumber;
        FieldModifier(Constants.Tags.Block);
    }

    public void StartBattle() => onStartBattle.Handlers?.Invoke();

    /// <summary>Destroys every enemy, every health bar (hidden ones too) and every projectile in the scene.</summary>
    public void CleanLevel()
    {
        foreach (var enemy in Scene.FindAll<EnemyController>(includeInactive: true)) Destroy(enemy.sceneObject);
        foreach (var bar in Scene.FindAll<HealthBar>(includeInactive: true)) Destroy(bar.sceneObject);
        foreach (var projectile in Scene.FindAll<Projectile>(includeInactive: true)) Destroy(projectile.sceneObject);
        enemiesOnBoard.Clear();
        enemiesInPlay.Clear();
    }

    // ---- waves ----

    void NewWaveListener()
    {
        // Before the first run, once won, or while the wave is already under way there is nothing to start.
        if (modifier is null || waveStarted || currentWave >= countOfWave) return;
        waveStarted = true;
        enemiesInWave = 0;
        enemiesSpawned = 0;
        allSpawned = false;
        StartRoutine(WaveRoutine(currentWave));
    }

    IEnumerator WaveRoutine(int wave)
    {
        yield return Wait.Seconds(WaveCountDelay);
        enemiesInWave = CheckRealEnemiesInPoint(wave);
        if (enemiesInWave == 0)
        {
            Log.Warning($"{this}: wave {wave} has no enemies; it counts as cleared");
            WaveCleared();
            yield break;
        }
        foreach (var point in spawnPoints) StartRoutine(SpawnPointRoutine(point, wave));
    }

    IEnumerator SpawnPointRoutine(SpawnPointEnemy point, int wave)
    {
        if (!point.IsAlive) yield break;
        var entry = point.WaveAt(wave);
        if (entry is null || entry.Enemies.Count == 0) yield break;
        foreach (var slot in entry.Enemies)
        {
            if (slot is not null) SpawnEnemy(point, slot);
            yield return Wait.Seconds(Rng.Range(entry.MinTimeBetweenSpawn, entry.MaxTimeBetweenSpawn));
        }
    }

    void SpawnEnemy(SpawnPointEnemy point, Template template)
    {
        var enemy = Scene.Instantiate<EnemyController>(template, point.transform.position, SpawnRotation);
        var (health, damage, killReward) = modifier!.EnemyModificationStats(enemy);
        enemy.InitStats(health, damage, killReward);
        if (healthBarTemplate is not null)
        {
            var bar = Scene.Instantiate<HealthBar>(healthBarTemplate, worldCanvas);
            bar.transform.position = enemy.transform.position;
            enemy.InitHealthBar(bar);
        }
        enemiesInPlay.Add(enemy);
        enemiesSpawned++;
        if (enemiesSpawned == enemiesInWave) allSpawned = true;
    }

    void EnemyPassedPortal(EnemyController enemy, SceneObject? healthBar)
    {
        if (enemy.IsLiving && !enemiesOnBoard.Contains(enemy)) enemiesOnBoard.Add(enemy);
    }

    void DiedEnemy(EnemyController enemy)
    {
        if (coinTemplate is not null)
        {
            var coin = Scene.Instantiate<RewardingCoinForEnemyKill>(coinTemplate, enemy.transform.position, enemy.transform.rotation);
            coin.Init(enemy.KillReward);
        }
        enemiesOnBoard.Remove(enemy);
        Destroy(enemy.sceneObject);
        earnedCoins += enemy.Config.KillReward;

        // Only the death of one of this wave's own enemies can end it.
        if (!enemiesInPlay.Remove(enemy)) return;
        if (enemiesInPlay.Count > 0 || !allSpawned) return;
        WaveCleared();
    }

    void WaveCleared()
    {
        waveStarted = false;
        if (currentWave + 1 < countOfWave)
        {
            NewWave();
            return;
        }
        currentWave++;
        onNewWave.Handlers?.Invoke(currentWave);
        onPlayerWin.Handlers?.Invoke();
        onEndLevel.Handlers?.Invoke(true);
    }

    void NewWave()
    {
        currentWave++;
        onNewWave.Handlers?.Invoke(currentWave);
    }

    void DiedPlayer() => onEndLevel.Handlers?.Invoke(false);

    // ---- helpers ----

    void FieldModifier(string tag)
    {
        foreach (var block in Scene.FindAllWithTag(tag))
            block.transform.rotation = BlockRotations[Rng.Range(0, BlockRotations.Length)];
    }

    /// <summary>The last world-space canvas in search order; bars go to the scene root without one.</summary>
    static Transform? FindWorldCanvas()
    {
        Transform? found = null;
        foreach (var canvas in Scene.FindAll<Canvas>())
            if (canvas.renderMode == CanvasRenderMode.WorldSpace) found = canvas.transform;
        if (found is null) Log.Warning("no world-space canvas in the scene: enemy health bars go to the scene root");
        return found;
    }

    int CheckAmountOfWave()
    {
        int most = 0;
        foreach (var point in spawnPoints)
            most = Math.Max(most, point.WavesConfig?.OneWaveForPointConfigs.Count ?? 0);
        return most;
    }

    int CheckRealEnemiesInPoint(int wave)
    {
        int count = 0;
        foreach (var point in spawnPoints)
        {
            if (!point.IsAlive || point.WaveAt(wave) is not { } entry) continue;
            foreach (var slot in entry.Enemies)
                if (slot is not null) count++;
        }
        return count;
    }
}

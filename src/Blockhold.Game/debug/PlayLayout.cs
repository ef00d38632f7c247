using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// A designer's view of one board: the board with its level running, the hero (the profile's
/// skin and weapon, or the first entries) on his spawn point, and each announced wave started three seconds later, as the
/// battle screen would. Enemies come out of the portal and walk to the hero. The hero
/// gets the on-screen joystick (mouse or keys) a quarter of a second after the battle
/// starts.
/// </summary>
public static class PlayLayout
{
    public const float WaveDelay = 3f;
    public const float JoystickDelay = 0.25f;

    /// <summary>Builds the scene; false with a message when the board does not exist.</summary>
    public static bool TryBuild(World world, GameAssets assets, string boardId, int levelNumber, out string? error)
    {
        error = null;
        if (!assets.Boards.TryGetValue(boardId, out var board))
        {
            error = $"no board '{boardId}' (boards: {string.Join(", ", assets.Boards.Keys.Order())})";
            return false;
        }
        GameLayers.Setup();
        BuildCamera();
        BuildLight();

        var levelObj = Scene.Instantiate(board);
        var level = levelObj.GetComponent<Level>()!;
        level.Init(levelNumber);

        var profile = Scene.Instantiate<Profile>(FlowTemplates.Profile(assets));
        var spawn = level.PlayerSpawnPoint!;
        var skin = assets.SkinOrFirst(profile.Skin);
        var hero = Scene.Instantiate(skin.Hero!, spawn.position, spawn.rotation, levelObj.transform);
        var heroBar = Scene.Instantiate(BattleTemplates.HealthBar, world.FindAll<Canvas>().Last(c => !c.isScreenSpace).transform);
        heroBar.SetActive(true);
        var player = hero.GetComponent<PlayerController>()!;
        player.EquipmentWeapon(assets.WeaponOrFirst(profile.Weapon).Weapon!);
        player.SetupPlayer(profile, heroBar.GetComponent<HealthBar>());
        var joystick = Scene.Instantiate(ControlTemplates.Joystick).GetComponentInChildren<Joystick>();

        var starter = new SceneObject("Wave Starter").AddComponent<WaveStarter>();
        starter.hero = player;
        starter.joystick = joystick;
        level.enabled = true;
        return true;
    }

    static void BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        obj.transform.position = new Vector3(0f, 15.5f, -13f);
        obj.transform.LookAt(new Vector3(0f, 0f, 0f));
        obj.AddComponent<Camera>().fieldOfView = 55f;
        var sky = obj.AddComponent<GradientBackground>();
        sky.top = Color.FromBytes(84, 132, 204);
        sky.bottom = Color.FromBytes(200, 222, 240);
    }

    static void BuildLight()
    {
        var obj = new SceneObject("Sun");
        obj.transform.localEulerAngles = new Vector3(55f, -35f, 0f);
        var light = obj.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 0.8f;
        light.ambientColor = new Color(0.42f, 0.45f, 0.52f);
    }

    /// <summary>Starts every announced wave after the banner's delay, standing in for the battle screen.</summary>
    sealed class WaveStarter : Behaviour
    {
        public PlayerController? hero;
        public Joystick? joystick;

        protected override void OnEnable()
        {
            Level.OnNewWave += Announce;
            Level.OnStartBattle += HandOverJoystick;
        }

        protected override void OnDisable()
        {
            Level.OnNewWave -= Announce;
            Level.OnStartBattle -= HandOverJoystick;
        }

        void HandOverJoystick()
        {
            if (isActiveAndEnabled) StartRoutine(HandOverLater());
        }

        System.Collections.IEnumerator HandOverLater()
        {
            yield return Wait.Seconds(JoystickDelay);
            if (hero is { IsDestroyed: false }) hero.InitJoystick(joystick);
        }

        void Announce(int wave)
        {
            if (isActiveAndEnabled) StartRoutine(StartLater());
        }

        System.Collections.IEnumerator StartLater()
        {
            yield return Wait.Seconds(WaveDelay);
            GameScreen.RaiseStartWave();
        }
    }
}

using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Shop;

namespace Blockhold.Game.Templates;

/// <summary>
/// The game scene: profile, levels, camera and light, the screen canvas with its main and top
/// layers, the screen manager with the screens it shows, the game controller that runs the
/// play cycle, and the ad service.
/// </summary>
public static class GameScene
{
    /// <summary>Builds the scene into the current world; the ad settings are read from <paramref name="contentRoot"/>.</summary>
    public static void Build(World world, GameAssets assets, string contentRoot, bool debugTools = false)
    {
        GameLayers.Setup();
        var profile = Scene.Instantiate<Profile>(FlowTemplates.Profile(assets));
        var levels = Scene.Instantiate<LevelsController>(new Template("Levels Controller", root =>
        {
            var c = root.AddComponent<LevelsController>();
            c.levelsConfig = assets.Levels;
            c.profile = profile;
        }));
        BuildCamera(levels);
        BoardView.Sun();
        var worldCanvas = new SceneObject("World Canvas", ui: true);
        worldCanvas.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;

        var (mainLayer, topLayer) = BuildScreenCanvas();
        var screens = Scene.Instantiate<ScreensController>(new Template("Screens Controller", root =>
        {
            var s = root.AddComponent<ScreensController>();
            s.mainLayer = mainLayer;
            s.topLayer = topLayer;
            s.profile = profile;
            s.levelsController = levels;
            s.AddScreenTemplate<MainScreen>(MenuTemplates.MainScreen(assets.Monetization, assets.Content.Upgrades, hasShop: true));
            s.AddScreenTemplate<ShopScreen>(ShopTemplates.ShopScreen(assets));
            s.AddScreenTemplate<ChoiceLevelPlanScreen>(MenuTemplates.ChoiceLevelPlanScreen);
            s.AddScreenTemplate<GameScreen>(HudTemplates.GameScreenWith(assets.Inventory, assets.Content.Game.TileMarks));
            s.AddScreenTemplate<WinScreen>(EndScreenTemplates.WinScreen(assets.Monetization));
            s.AddScreenTemplate<LoseScreen>(EndScreenTemplates.LoseScreen);
            s.AddScreenTemplate<GiftScreen>(EndScreenTemplates.GiftScreen);
            s.AddScreenTemplate<GiftOpenScreen>(EndScreenTemplates.GiftOpenScreen(assets.Monetization));
            // The debug tools are for designers and testers; players never see the button.
            if (debugTools)
            {
                s.AddScreenTemplate<DebugMainScreen>(DebugTemplates.DebugMainScreen);
                s.AddScreenTemplate<DebugScreen>(DebugTemplates.DebugScreen(assets));
            }
        }));
        new SceneObject("Analytics").AddComponent<Analytics>();
        Scene.Instantiate(new Template("Sounds", root =>
        {
            var sounds = root.AddComponent<GameSounds>();
            sounds.bank = assets.Sounds;
            sounds.profile = profile;
        }));
        BuildAdService(contentRoot);
        Scene.Instantiate(new Template("Game Controller", root =>
        {
            // The object also carries the drag area, a box that touches nothing.
            root.layer = GameLayers.DragArea;
            var g = root.AddComponent<GameController>();
            g.levelsController = levels;
            g.screensController = screens;
            g.profile = profile;
            g.skinsConfig = assets.Skins;
            g.weaponsConfig = assets.Weapons;
            g.healthBarTemplate = BattleTemplates.HealthBar;
            g.worldCanvas = worldCanvas.transform;
            g.tutorialTemplate = TutorialTemplates.Tutorial;
            var drag = root.AddComponent<BlockDragHandler>();
            drag.woodBlockTemplate = BoardTemplates.WoodenBlock;
            drag.stoneBlockTemplate = BoardTemplates.StoneBlock;
        }));
    }

    // Without valid ad settings the game still runs, only without advertisements.
    static void BuildAdService(string contentRoot)
    {
        var problems = new List<ContentProblem>();
        var settings = AdsSettingsLoader.Load(contentRoot, problems);
        if (settings is null)
        {
            foreach (var problem in problems) Log.Error($"ads: {problem}");
            PreStart.InitAnalytics();
            return;
        }
        Scene.Instantiate(AdsTemplates.Services(settings));
    }

    static (Transform main, Transform top) BuildScreenCanvas()
    {
        var canvasObj = new SceneObject("Screen Canvas", ui: true);
        canvasObj.AddComponent<Canvas>();
        // Later siblings are drawn later, so the top layer stays above the main one.
        var main = new SceneObject("Main Layer", canvasObj.transform, ui: true);
        ((RectTransform)main.transform).Stretch();
        var top = new SceneObject("Top Layer", canvasObj.transform, ui: true);
        ((RectTransform)top.transform).Stretch();
        return (main.transform, top.transform);
    }

    static void BuildCamera(LevelsController levels)
    {
        var camera = BoardView.MainCamera();
        camera.sceneObject.AddComponent<BoardFraming>().levels = levels;
        var cameras = camera.sceneObject.AddComponent<CamerasController>();
        cameras.main = camera;
        cameras.shopPreview = BuildPreviewCamera();
    }

    /// <summary>The shop's preview camera, far off the board, filming into a texture the shop shows; off until the shop opens.</summary>
    static Camera BuildPreviewCamera()
    {
        var obj = new SceneObject("Shop Preview Camera");
        obj.transform.position = ShopTemplates.PreviewStage + new Vector3(0f, 1.1f, -3.2f);
        obj.transform.LookAt(ShopTemplates.PreviewStage + new Vector3(0f, 0.8f, 0f));
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.targetTexture = new RenderTexture(512, 512);
        camera.backgroundColor = Color.FromBytes(40, 48, 78);
        camera.enabled = false;
        return camera;
    }
}

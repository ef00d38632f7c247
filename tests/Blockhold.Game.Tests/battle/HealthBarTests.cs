/*
 * Checks the health bar that hangs over enemies and the hero: its scale, fill colour, place and
 * least height on screen. The cases make a bar from the fixture's template under the world canvas
 * and tie it to an owner through Init, InitHealthBar or SetupPlayer; in the portal case the
 * running level supplies it. A bar follows its owner as frames pass, so the host is stepped
 * between moving an owner and reading the bar.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Enemies;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.battle;

public class HealthBarTests : IDisposable
{
    readonly BattleFixture f = new(frameTime: 0.05f);

    public void Dispose() => f.Dispose();

    HealthBar NewBar() => Scene.Instantiate<HealthBar>(f.healthBar, f.worldCanvas.transform);

    public static TheoryData<string, float> Scales => new()
    {
        { "golem", 0.015f },
        { "dragon", 0.02f },
        { "zombie", 0.01f },
        { "hero", 0.01f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Golem_and_dragon_bars_take_their_own_scale_and_others_keep_the_template_s(string kind, float scale)
    {
        var config = Kind(kind);
        // The hero kind has no enemy template and falls to null. Its bar is then set up with no
        // owner at all, which shows the scale it keeps when no enemy changes it.
        Template? template = kind switch
        {
            "golem" => Enemy<EnemyGolem>("Golem", config),
            "dragon" => Enemy<EnemyDragon>("Dragon", config),
            "zombie" => Enemy<EnemyZombie>("Zombie", config),
            _ => null,
        };
        var bar = NewBar();
        if (template is null) bar.Init(null, 50f, null, new Vector3(0f, 2f, 0f));
        else
        {
            var enemy = Scene.Instantiate<EnemyController>(template);
            // The 50 given here is the maximum the slider must show below, so the stats are set
            // before the bar is attached.
            enemy.InitStats(50f, 1f, 1);
            enemy.InitHealthBar(bar);
        }
        Assert.Equal(new Vector3(scale), bar.transform.localScale);
        Assert.Equal(50f, bar.slider.maxValue);
    }

    [Fact]
    public void The_fill_colour_follows_the_share_of_health_left()
    {
        var bar = NewBar();
        bar.Init(null, 80f, null, Vector3.Zero);
        var colours = bar.gradient;
        Assert.Equal((80f, 80f), (bar.slider.maxValue, bar.slider.value));
        Assert.Equal(colours.Evaluate(1f), bar.fill.color);
        // 40 of 80 is a share of 0.5, so the colour is the gradient's middle, not its value at 40.
        bar.SetHealth(40f);
        Assert.Equal(colours.Evaluate(0.5f), bar.fill.color);
        bar.SetHealth(-5f); // the slider clamps
        Assert.Equal(0f, bar.slider.value);
        Assert.Equal(colours.Evaluate(0f), bar.fill.color);
    }

    [Fact]
    public void A_bar_follows_its_owner_with_the_offset_faces_like_the_camera_and_stays_when_the_owner_is_gone()
    {
        var owner = new SceneObject("Owner");
        owner.transform.position = new Vector3(1f, 0f, 2f);
        var bar = NewBar();
        bar.sceneObject.SetActive(true);
        bar.Init(null, 10f, owner.transform, new Vector3(0f, 2f, 0f));
        f.host.Step();
        // Moved after a first step, so a bar placed only once by Init would be left behind. The
        // new place plus the offset is (-2, 0, 3) + (0, 2, 0) = (-2, 2, 3).
        owner.transform.position = new Vector3(-2f, 0f, 3f);
        f.host.Step();

        Assert.Equal(new Vector3(-2f, 2f, 3f), bar.transform.position);
        // The bar takes the camera's own direction instead of turning towards the camera's
        // position, so bars anywhere on the board lie parallel to the view.
        Assert.True(Vector3.Distance(f.camera.transform.forward, bar.transform.forward) < 1e-4f);
        Assert.Equal(SliderDirection.LeftToRight, bar.slider.direction);

        Scene.Destroy(owner);
        // The bar outlives its owner and keeps the last place it was given.
        f.host.Step(2);
        Assert.Equal(new Vector3(-2f, 2f, 3f), bar.transform.position);
    }

    [Fact]
    public void An_enemy_s_bar_is_hidden_while_the_enemy_is_in_the_portal_and_shown_once_it_is_on_the_board()
    {
        var snake = Enemy<EnemyDefault>("Snake", Kind("snake", speed: 3f));
        var level = f.StartLevel(f.LevelTemplate("Level", null, (0f, Plan(Wave(1f, 1f, snake)))));
        // There is no battle screen here to let the first wave go, so the test raises the event
        // itself.
        GameScreen.RaiseStartWave();
        Assert.True(f.host.RunUntil(() => level.EnemiesInPlay.Count == 1, 100));
        var enemy = level.EnemiesInPlay[0];
        // The bar is still switched off at this point, so a search of active objects alone would
        // miss it. With a single enemy in play the first one found is its bar.
        var bar = Scene.FindFirst<HealthBar>(includeInactive: true)!;
        Assert.Same(f.worldCanvas.transform, bar.transform.parent);

        // Looks at every frame up to the birth, so a bar that flashes up early is caught. The
        // limit of 200 frames, 10 s, keeps a stuck enemy from looping for ever.
        for (int frame = 0; !enemy.IsBorned; frame++)
        {
            Assert.False(bar.sceneObject.activeSelf);
            Assert.True(frame < 200, "the enemy never came through the portal");
            f.host.Step();
        }
        Assert.True(bar.sceneObject.activeSelf);
        f.host.Step();
        Assert.Equal(enemy.transform.position + enemy.offsetForHealthBar, bar.transform.position);
    }

    [Theory]
    [InlineData(180, 320)]
    [InlineData(270, 480)]
    [InlineData(1080, 1920)]
    public void The_hero_s_own_bar_is_never_drawn_shorter_than_its_least_height_and_is_framed(int width, int height)
    {
        const float least = 8f;
        f.host.SetScreenSize(width, height);
        var config = new Content.PlayerConfig { Health = 100f, Damage = 10f, AnimatorSpeedMultiplier = 1f };
        config.HealthBar = new Content.OwnHealthBarLook(least, Color.White);
        var hero = Scene.Instantiate<Hero.PlayerController>(BattleFixture.Hero(config), new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var bar = NewBar();
        bar.sceneObject.SetActive(true);
        hero.SetupPlayer(f.profile, bar);
        f.host.Step(2);

        // Height in pixels the bar would have at a given scale: half its height is added and taken
        // away along the camera's up, and both ends are projected. The bar faces as the camera
        // does, so that direction is its own height.
        float Pixels(float scale)
        {
            Vector3 centre = bar.transform.position, up = f.camera.transform.up * (((RectTransform)bar.transform).sizeDelta.Y * scale * 0.5f);
            return MathF.Abs(f.camera.WorldToScreenPoint(centre + up).Y - f.camera.WorldToScreenPoint(centre - up).Y);
        }
        float shown = Pixels(bar.transform.localScale.X);
        // The height at the template's scale, with no floor applied. If this were 5 px the bar
        // must show 8; if it were 20 it must stay at 20.
        float unscaled = Pixels(Templates.BattleTemplates.HealthBarScale);
        Assert.True(shown >= least - 0.05f, $"{shown:0.##} px tall in a {width} x {height} view");
        // Only raised to the floor: where the bar is tall enough it keeps its own size.
        Assert.Equal(MathF.Max(unscaled, least), shown, 1);
        var frame = bar.transform.Find("Frame")!.GetComponent<Image>()!;
        Assert.Equal(Color.White, frame.color);
        Assert.True(frame.isActiveAndEnabled);

        // The same bar set up again (after a continue) keeps one frame.
        hero.SetupPlayer(f.profile, bar);
        Assert.Single(bar.GetComponentsInChildren<Image>(), i => i.sceneObject.name == "Frame");
    }
}

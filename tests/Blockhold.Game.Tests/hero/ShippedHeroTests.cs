using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.hero;

/// <summary>The shipped hero and enemies on a shipped board, through the real frame loop.</summary>
public sealed class ShippedHeroTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 3, frameTime: 1f / 60f);

    public ShippedHeroTests()
    {
        StaticEvents.Clear();
        VibrationsHandler.SwitchEnable(false);
    }

    public void Dispose()
    {
        foreach (var root in host.world.RootObjects.ToArray()) Engine.Scene.Scene.Destroy(root);
        host.Step();
        StaticEvents.Clear();
    }

    static GameAssets Assets => GameSceneFixture.Assets.Value;

    [Fact]
    public void Every_skin_and_weapon_fires_from_the_hero_s_own_axis()
    {
        // The line of sight runs from his axis; a gun held a shoulder's width aside would send
        // its shots past the edge of a block that the sight line clears.
        GameLayers.Setup();
        foreach (SkinConfig skin in Assets.Skins.Configs)
            foreach (WeaponConfig weapon in Assets.Weapons.Configs)
            {
                var hero = Engine.Scene.Scene.Instantiate<PlayerController>(skin.Hero!, new Vector3(1f, 0f, -2f), Rotation.Euler(0f, 30f, 0f));
                hero.EquipmentWeapon(weapon.Weapon!);
                host.Step();
                Vector3 local = Vector3.Transform(hero.Weapon!.launchPoint.position - hero.transform.position, Quaternion.Inverse(hero.transform.rotation));
                Assert.True(MathF.Abs(local.X) < 0.05f, $"{skin.Id} with {weapon.Id}: the muzzle is {local.X:0.00} aside of the axis");
                Assert.InRange(local.Z, 0.3f, 1.2f);
                Engine.Scene.Scene.Destroy(hero.sceneObject);
                host.Step();
            }
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.45f)]
    public void A_snake_pressed_against_the_hero_is_shot(float gap)
    {
        Assert.True(PlayLayout.TryBuild(host.world, Assets, "level01_free", 0, out var error), error);
        host.Run(0.5f);
        var hero = host.world.FindFirst<PlayerController>()!;
        // Spawned in the portal and taken out of it, as if it had walked through.
        var snake = Engine.Scene.Scene.Instantiate<EnemyController>(Assets.EnemyTemplates["snake"], new Vector3(0f, 0f, 5.5f), Quaternion.Identity);
        snake.InitStats(1000f, 0f, 1);
        host.Step(3);
        snake.transform.position = hero.transform.position + new Vector3(0f, 0f, gap);
        host.Step(3);
        Assert.True(snake.IsBorned);

        var health = typeof(EnemyController).GetField("currentHealth", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        host.Run(2f);
        Assert.True((float)health.GetValue(snake)! < 1000f, $"a snake {gap} from the hero's centre took no hit");
    }
}

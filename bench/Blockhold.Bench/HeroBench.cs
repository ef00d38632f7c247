using Blockhold.Engine;
using Blockhold.Game.Hero;

namespace Blockhold.Bench;

/// <summary>
/// The battle frame with the hero fighting: 100 enemies chasing him (as in
/// <see cref="BattleBench"/>, made too tough to die), the shipped hero with the
/// catalogue's first weapon walking his path, his detection volume line-testing each of
/// them every frame and turning him to the nearest. The steady frame (20 of the weapon's
/// projectiles in flight, the hero aiming with his shooting clip held still) allocates
/// nothing; the frame with the hero firing about a shot a frame instantiates each
/// projectile, its muzzle flash and its impact, so its allocation is reported, not held to 0.
/// </summary>
public sealed class HeroBench : IBench
{
    const int Shots = 20;

    public string Name => "hero frame";

    public void Run(BenchHarness h)
    {
        var battle = new BenchBattle(assets =>
        {
            foreach (var kind in assets.EnemyConfigs.Values) kind.Health = 1e9f;
            var hero = assets.Hero;
            hero.Health = 1e6f;
            hero.AttackRange = 20f; // the whole board: every enemy is line-tested every frame
            hero.AnimatorSpeedMultiplier = 0f; // the shooting clip holds still until the firing run
        }, armed: true);
        var host = battle.host;
        var hero = battle.hero;
        var config = battle.assets.Hero;
        var bullet = battle.assets.WeaponOrFirst("").Bullet!;
        host.Step(60);
        if (hero.Target is null) throw new InvalidOperationException("the hero found no target among the enemies");

        // Shots straight up from above the board: they fly for the whole run without touching anything.
        for (int i = 0; i < Shots; i++)
        {
            var p = Scene.Instantiate<Projectile>(bullet, new Vector3(-3.8f + 0.4f * i, 3f, 0f), Quaternion.Identity);
            p.Init(new Vector3(0f, 0.5f, 0f), 1f);
        }
        host.Step(2);
        for (int i = 0; i < 1500; i++) battle.Walk(); // past the tiering of the per-frame code
        h.Measure("hero aiming among 100 enemies, 20 shots in flight", battle.Walk,
            warmup: 600, samples: 4000, targetMedianUs: 1100, targetP99Us: 1500, targetBytes: 0);
        if (Scene.FindAll<Projectile>().Length != Shots || hero.Target is null || !hero.IsFighting)
            throw new InvalidOperationException("the steady battle did not stay as set up");

        // 25 times the clip rate of 2 shots a second: about one shot a frame at the enemies round him.
        foreach (var p in Scene.FindAll<Projectile>()) Scene.Destroy(p.sceneObject);
        config.AnimatorSpeedMultiplier = 25f;
        for (int i = 0; i < 120; i++) battle.Walk();
        int inFlight = Scene.FindAll<Projectile>().Length;
        float targetDistance = Vector3.Distance(hero.transform.position, hero.Target!.position);
        h.Measure("hero firing a shot a frame among 100 enemies", battle.Walk,
            warmup: 600, samples: 4000, targetMedianUs: 900, targetP99Us: 1300);
        Console.WriteLine($"  {inFlight} projectiles were in flight, {targetDistance:0.0} units to the target, when the firing run began; the hero took {battle.HeroDamage:0} damage");
    }
}

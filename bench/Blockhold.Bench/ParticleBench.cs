/*
 * Sets up 20 emitters in one headless world, runs it until births and deaths balance, then times
 * single frames of 1/60 s. The particles are counted after the timing, and too few of them throws,
 * so a nearly empty world cannot pass as a fast one.
 */
using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>One frame of 20 looping emitters keeping about 2,000 particles alive, with size and colour over life.</summary>
public sealed class ParticleBench : IBench
{
    public string Name => "particle frame";

    public void Run(BenchHarness h)
    {
        var host = new HeadlessHost();
        var emitters = new List<ParticleEmitter>();
        for (int i = 0; i < 20; i++)
        {
            var obj = new SceneObject($"effect {i}");
            obj.transform.position = new Vector3(i % 5, 0f, i / 5);
            var e = obj.AddComponent<ParticleEmitter>();
            e.shape = i % 2 == 0 ? EmitterShape.Cone : EmitterShape.Sphere;
            e.maxParticles = 150;
            // At 100 a second and a mean life of about 1 s, the rate alone keeps about 100 alive
            // per emitter, or 2,000 over the 20, below the cap of 150 each.
            e.rateOverTime = 100f;
            e.duration = 0.5f;
            e.bursts.Add(new ParticleBurst(0.1f, 10));
            e.startLifetime = new ValueRange(0.8f, 1.2f);
            e.startSpeed = new ValueRange(1f, 3f);
            e.gravity = 9.81f;
            e.sizeOverLifetime = Curve.EaseInOut(0f, 1f, 1f, 0f);
            e.colorOverLifetime = new Gradient((0f, Color.White), (0.5f, Color.Yellow), (1f, Color.Red.WithAlpha(0f)));
            emitters.Add(e);
        }
        host.Run(2f); // the population has settled
        h.Measure("20 emitters, ~2,000 particles, one frame", () => host.world.Step(1f / 60f), warmup: 1000, samples: 3000,
            targetMedianUs: 128, targetBytes: 0);
        int alive = emitters.Sum(e => e.particleCount);
        if (alive < 1500) throw new InvalidOperationException($"only {alive} particles alive; the emitters did not play");
    }
}

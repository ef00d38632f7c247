/*
 * Runs particle emitters in a headless world at 50 frames a second and checks how many particles
 * live, where they are and what the emitter does when its cycle ends. Emitter builds a quiet
 * one-shot effect that a test's setup callback then adjusts; the host is stepped or run for a
 * time, and counts, ages and states are read back. Timings are chosen well away from frame
 * boundaries or given a tolerance.
 */
namespace Blockhold.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    readonly HeadlessHost host = new(frameTime: 0.02f);

    /// <summary>
    /// Starts from an emitter that emits nothing by itself, plays one cycle of a second and has
    /// particles that outlive the shorter runs. The setup callback runs last, so whatever it sets
    /// wins over these defaults.
    /// </summary>
    static ParticleEmitter Emitter(Action<ParticleEmitter> setup, Vector3 position = default)
    {
        var obj = new SceneObject("Effect");
        obj.transform.position = position;
        var e = obj.AddComponent<ParticleEmitter>();
        e.rateOverTime = 0f;
        e.looping = false;
        e.duration = 1f;
        e.startLifetime = 10f;
        setup(e);
        return e;
    }

    /// <summary>
    /// The steady rate gives 50 because emission ends with the one-second cycle, not at 1.2 s. The
    /// looping burst fires at 0.1, 0.5 and 0.9 s, three times 4, and would next fire at 1.3 s. The
    /// cap cuts a burst of 50 to 30.
    /// </summary>
    public static TheoryData<string, int> Emissions => new()
    {
        // name, particles alive after 1.2 s (lifetimes are longer)
        { "one burst", 20 },
        { "two bursts", 35 },
        { "steady rate", 50 },
        { "burst beyond the duration", 0 },
        { "looping burst", 12 },
        { "capped", 30 },
    };

    [Theory]
    [MemberData(nameof(Emissions))]
    public void Emits_the_authored_amount(string name, int expected)
    {
        var e = Emitter(e =>
        {
            switch (name)
            {
                case "one burst": e.bursts.Add(new ParticleBurst(0f, 20)); break;
                case "two bursts": e.bursts.Add(new ParticleBurst(0f, 20)); e.bursts.Add(new ParticleBurst(0.5f, 15)); break;
                case "steady rate": e.rateOverTime = 50f; break;
                case "burst beyond the duration": e.bursts.Add(new ParticleBurst(1.5f, 10)); break;
                case "looping burst": e.looping = true; e.duration = 0.4f; e.bursts.Add(new ParticleBurst(0.1f, 4)); break;
                case "capped": e.maxParticles = 30; e.bursts.Add(new ParticleBurst(0f, 50)); break;
            }
        });
        host.Run(1.2f);
        // Only the steady rate may fall one short, since its count is built up from fractions of a
        // particle per frame.
        Assert.InRange(e.particleCount, expected - (name == "steady rate" ? 1 : 0), expected);
    }

    [Fact]
    public void A_burst_appears_on_the_first_frame_and_dies_after_its_lifetime()
    {
        var e = Emitter(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 12));
            e.startLifetime = 0.5f;
            e.startSpeed = new ValueRange(1f, 2f);
            e.radius = 0f;
        }, new Vector3(3f, 1f, 0f));

        host.Step();
        Assert.Equal(12, e.particleCount);
        Assert.True(e.isPlaying);

        host.Run(0.3f);
        Assert.Equal(12, e.particleCount);
        foreach (var p in e.Particles)
        {
            // With radius zero the particles all leave from the emitter's position, so after 0.3 s
            // at speeds of 1 to 2 they are 0.3 to 0.6 away. The 0.03 margin covers about one frame
            // of travel.
            float d = Vector3.Distance(new Vector3(3f, 1f, 0f), p.position);
            Assert.InRange(d, 0.3f * 1f - 0.03f, 0.3f * 2f + 0.03f);
        }

        host.Run(0.25f);
        Assert.Equal(0, e.particleCount);
        // The cycle lasts one second: the emitter plays on until it ends, then finishes.
        Assert.True(e.isPlaying);
        // Brings the total to about 1.07 s, just past the one-second cycle.
        host.Run(0.5f);
        Assert.False(e.isPlaying);
        Assert.True(e.sceneObject.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish_then_destroys_its_object()
    {
        var e = Emitter(e =>
        {
            e.looping = true;
            e.rateOverTime = 100f;
            e.startLifetime = 0.5f;
            e.stopAction = ParticleStopAction.Destroy;
        });
        var render = host.world.GetSystem<RenderSystem>();
        host.Run(1f);
        int alive = e.particleCount;
        // In the steady state births balance deaths: 100 per second times a life of 0.5 s is about
        // 50 alive.
        Assert.InRange(alive, 45, 51);

        e.Stop();
        host.Step();
        Assert.False(e.isEmitting);
        Assert.True(e.particleCount > 0 && e.particleCount <= alive);
        Assert.True(e.sceneObject.IsAlive);

        // Longer than the 0.5 s lifetime, so the last particle is gone and the stop action has
        // run.
        host.Run(0.6f);
        Assert.Equal(0, e.particleCount);
        Assert.True(e.sceneObject.IsDestroyed);
        Assert.DoesNotContain(e, render.Emitters);
    }

    [Fact]
    public void Disable_stop_action_deactivates_and_play_restarts()
    {
        var e = Emitter(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 3));
            e.startLifetime = 0.1f;
            e.duration = 0.2f;
            e.stopAction = ParticleStopAction.Disable;
        });
        host.Run(0.4f);
        Assert.False(e.sceneObject.activeSelf);

        e.sceneObject.SetActive(true);
        e.Play();
        host.Step();
        Assert.Equal(3, e.particleCount);
    }

    [Fact]
    public void Gravity_size_and_colour_follow_the_particle_age()
    {
        var e = Emitter(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 1));
            e.startSpeed = 0f;
            e.radius = 0f;
            e.gravity = 10f;
            e.startLifetime = 2f;
            e.startSize = 0.4f;
            e.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            e.colorOverLifetime = Gradient.TwoColor(Color.White, Color.Black);
        });
        host.Step();
        // The particle is born in the single step before this and has age zero after it, so a
        // further second gives age 1 of 2. At half its life the size is 0.4 * 0.5 = 0.2 and the
        // colour is midway between white and black.
        host.Run(1f);
        var p = e.Particles[0];
        Assert.Equal(1f, p.age, 3);
        // Semi-implicit Euler at 50 Hz is within a few percent of -g t^2 / 2.
        Assert.InRange(p.position.Y, -5.2f, -4.8f);
        Assert.Equal(0.2f, p.size, 3);
        Assert.Equal(0.5f, p.color.r, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            // Each run needs a host of its own so that the random sequence starts afresh from the
            // seed. It is created before the emitter, which is built without naming a world and is
            // then stepped by this host.
            var h = new HeadlessHost(seed, frameTime: 0.02f);
            var e = Emitter(e =>
            {
                e.shape = EmitterShape.Cone;
                e.coneAngle = 30f;
                e.radius = 0f;
                e.rateOverTime = 40f;
                e.startSpeed = new ValueRange(2f, 5f);
            });
            h.Run(0.5f);
            return e.Particles.ToArray().Select(p => p.position).ToArray();
        }

        var a = Run(7);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
        // A cone emitter at the identity rotation sends everything forward (+Z) within its angle.
        Assert.All(a, p => Assert.True(p.Z >= 0f && MathF.Atan2(new Vector2(p.X, p.Y).Length(), p.Z) < 31f * Mathx.Deg2Rad));
    }
}

namespace Blockhold.Engine.Rendering;

/// <summary>
/// Emits and simulates particles in world space: bursts at set times and a steady rate
/// while playing, for <see cref="duration"/> seconds or in a loop. Each particle flies
/// from the emitter's shape with a random start speed, falls with <see cref="gravity"/>,
/// and changes size and colour over its life. <see cref="Stop"/> ends emission and lets
/// the live particles finish; once the last one is gone, <see cref="stopAction"/> runs.
/// Particles live in an array sized once for <see cref="maxParticles"/>, so a frame
/// allocates nothing; random values come from the world's generator, so runs repeat.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    const int MaxCyclesPerFrame = 4;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float cycleTime;
    float emitCarry;
    bool playing;
    bool emitting;
    bool playStateSetByCode;

    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;

    /// <summary>Most particles alive at once; new ones are dropped past it.</summary>
    public int maxParticles = 100;

    /// <summary>Particles per second, emitted evenly while emitting.</summary>
    public float rateOverTime = 10f;

    public readonly List<ParticleBurst> bursts = new();

    /// <summary>Seconds a particle lives.</summary>
    public ValueRange startLifetime = 1f;

    /// <summary>Units per second along the particle's start direction.</summary>
    public ValueRange startSpeed = 3f;

    /// <summary>Diameter in world units.</summary>
    public ValueRange startSize = 0.2f;

    public Color startColor = Color.White;

    /// <summary>Multiplies the start size, evaluated at the particle's age from 0 to 1.</summary>
    public Curve? sizeOverLifetime;

    /// <summary>Multiplies the start colour, evaluated at the particle's age from 0 to 1.</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity;

    public EmitterShape shape = EmitterShape.Sphere;

    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float radius = 0.1f;

    /// <summary>Largest angle in degrees between a cone particle's direction and the forward.</summary>
    public float coneAngle = 25f;

    public ParticleStopAction stopAction = ParticleStopAction.None;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>Runs on real time, unaffected by the time scale (effects shown while paused).</summary>
    public bool useUnscaledTime;

    /// <summary>Playing: emitting, or waiting for its particles to finish.</summary>
    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override void OnEnable() => world.GetSystem<RenderSystem>().Add(this);
    protected override void OnDisable() => world.GetSystem<RenderSystem>().Remove(this);

    protected override void Start()
    {
        if (playOnAwake && !playStateSetByCode) Play();
    }

    protected override void Update()
    {
        if (!playing) return;
        float dt = useUnscaledTime ? world.Time.unscaledDeltaTime : world.Time.deltaTime;
        Simulate(dt);
        if (emitting) EmitOver(dt);
        else if (count == 0) Finish();
    }

    /// <summary>Starts a new cycle of emission from time 0; a no-op while already emitting.</summary>
    public void Play()
    {
        playStateSetByCode = true;
        if (playing && emitting) return;
        EnsureCapacity();
        cycleTime = 0f;
        emitCarry = 0f;
        playing = true;
        emitting = true;
    }

    /// <summary>Stops emitting; the live particles finish their lives, then the stop action runs.</summary>
    public void Stop()
    {
        playStateSetByCode = true;
        emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, whether or not the emitter is playing.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        Spawn(n);
        if (!playing && count > 0)
        {
            // Loose particles still need simulating; without a cycle they just finish.
            playing = true;
            emitting = false;
        }
    }

    void EnsureCapacity()
    {
        int capacity = System.Math.Max(maxParticles, 0);
        if (particles.Length == capacity) return;
        var grown = new Particle[capacity];
        count = System.Math.Min(count, capacity);
        Array.Copy(particles, grown, count);
        particles = grown;
    }

    void Simulate(float dt)
    {
        var down = new Vector3(0f, -gravity * dt, 0f);
        for (int i = count - 1; i >= 0; i--)
        {
            ref Particle p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += down;
            p.position += p.velocity * dt;
            Age(ref p);
        }
    }

    void Age(ref Particle p)
    {
        float t = p.normalizedAge;
        p.size = sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(t);
        p.color = colorOverLifetime is null ? startColor : startColor * colorOverLifetime.Evaluate(t);
    }

    /// <summary>Bursts and steady emission for the playback span [time, time + dt), wrapping loops.</summary>
    void EmitOver(float dt)
    {
        float from = cycleTime, to = cycleTime + dt;
        for (int cycle = 0; cycle < MaxCyclesPerFrame; cycle++)
        {
            float end = MathF.Min(to, duration);
            for (int i = 0; i < bursts.Count; i++)
            {
                var b = bursts[i];
                if (b.time >= from && b.time < end) Spawn(b.count);
            }
            emitCarry += rateOverTime * MathF.Max(end - from, 0f);
            int steady = (int)emitCarry;
            emitCarry -= steady;
            Spawn(steady);

            if (to < duration)
            {
                cycleTime = to;
                return;
            }
            if (!looping || duration <= 0f)
            {
                cycleTime = MathF.Max(duration, 0f);
                emitting = false;
                return;
            }
            to -= duration;
            from = 0f;
        }
        cycleTime = MathF.Min(to, duration);
    }

    void Spawn(int n)
    {
        if (n <= 0) return;
        var random = world.Random;
        Vector3 origin = transform.position;
        Quaternion rotation = transform.rotation;
        for (int k = 0; k < n && count < particles.Length; k++)
        {
            Vector3 offset, direction;
            if (shape == EmitterShape.Cone)
            {
                // Uniform over the spherical cap: cos(theta) uniform in [cos(angle), 1].
                float cosMax = MathF.Cos(Mathx.Clamp(coneAngle, 0f, 180f) * Mathx.Deg2Rad);
                float cos = Mathx.LerpUnclamped(cosMax, 1f, random.value);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = random.value * MathF.Tau;
                direction = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos), rotation);
                Vector2 disc = random.insideUnitCircle * radius;
                offset = Vector3.Transform(new Vector3(disc, 0f), rotation);
            }
            else
            {
                direction = random.onUnitSphere;
                offset = direction * (radius * random.value);
            }

            ref Particle p = ref particles[count++];
            p.position = origin + offset;
            p.velocity = direction * startSpeed.Pick(random);
            p.age = 0f;
            p.lifetime = startLifetime.Pick(random);
            p.startSize = startSize.Pick(random);
            Age(ref p);
        }
    }

    void Finish()
    {
        playing = false;
        switch (stopAction)
        {
            case ParticleStopAction.Destroy:
                Engine.Scene.Scene.Destroy(sceneObject);
                break;
            case ParticleStopAction.Disable:
                sceneObject.SetActive(false);
                break;
        }
    }
}

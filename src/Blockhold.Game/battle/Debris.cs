using Blockhold.Engine;

namespace Blockhold.Game.Battle;

/// <summary>
/// Chunks thrown out by a break (a block smashed or burnt, an enemy shot down): small cubes in
/// the broken thing's colours that fly up and out, tumble, bounce once or twice on the floor,
/// shrink away and are gone, taking their holder with them. The chunks share their materials,
/// so the renderer draws all the chunks of one colour together. Their scatter comes from a
/// generator of their own, so a break never shifts the game's shared random numbers.
/// </summary>
public sealed class Debris : Behaviour
{
    const float Gravity = 14f;
    const float Bounce = 0.35f;
    const float ShrinkSeconds = 0.3f;

    /// <summary>The chunks' materials; each chunk takes one in turn.</summary>
    public Material[] materials = Array.Empty<Material>();
    public int count = 8;
    public float speed = 3.5f;
    public Vector2 chunkSize = new(0.08f, 0.18f);
    public Vector2 lifetime = new(0.8f, 1.2f);

    /// <summary>Where the chunks start, above the holder's position (the middle of what broke).</summary>
    public float startHeight = 0.4f;

    /// <summary>The height of the floor the chunks bounce on; none: the holder's own height.</summary>
    public float? groundHeight;

    sealed class Chunk
    {
        public Transform transform = null!;
        public Vector3 velocity, spinAxis;
        public float spin, age, life, size;
    }

    readonly List<Chunk> chunks = new();
    float ground;

    /// <summary>Chunks still flying.</summary>
    public int ChunkCount => chunks.Count;

    protected override void Start()
    {
        if (materials.Length == 0 || count <= 0)
        {
            Destroy(sceneObject);
            return;
        }
        var origin = transform.position;
        ground = groundHeight ?? origin.Y;
        var random = new Random(HashCode.Combine(origin.X, origin.Y, origin.Z, world.Time.frameCount));
        for (int i = 0; i < count; i++)
        {
            float angle = (i + (float)random.NextDouble() * 0.8f) / count * MathF.Tau;
            float outward = speed * (0.45f + 0.55f * (float)random.NextDouble());
            var chunk = new Chunk
            {
                velocity = new Vector3(MathF.Cos(angle) * outward, speed * (0.8f + 0.7f * (float)random.NextDouble()), MathF.Sin(angle) * outward),
                spinAxis = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) + new Vector3(0.01f, 0f, 0f)),
                spin = 360f + 540f * (float)random.NextDouble(),
                life = lifetime.X + (lifetime.Y - lifetime.X) * (float)random.NextDouble(),
                size = chunkSize.X + (chunkSize.Y - chunkSize.X) * (float)random.NextDouble(),
            };
            var part = sceneObject.AddPart(PrimitiveMesh.Cube, new Vector3(0f, startHeight, 0f), new Vector3(chunk.size), materials[i % materials.Length], name: "Chunk");
            chunk.transform = part.transform;
            chunks.Add(chunk);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            c.age += dt;
            if (c.age >= c.life)
            {
                Destroy(c.transform.sceneObject);
                chunks.RemoveAt(i);
                continue;
            }
            c.velocity.Y -= Gravity * dt;
            var p = c.transform.position + c.velocity * dt;
            float half = c.size * 0.5f;
            if (p.Y < ground + half)
            {
                p.Y = ground + half;
                c.velocity = new Vector3(c.velocity.X * 0.6f, MathF.Abs(c.velocity.Y) * Bounce, c.velocity.Z * 0.6f);
                c.spin *= 0.6f;
            }
            c.transform.position = p;
            c.transform.rotation = Quaternion.CreateFromAxisAngle(c.spinAxis, c.spin * c.age * Mathx.Deg2Rad);
            float left = c.life - c.age;
            c.transform.localScale = new Vector3(c.size * Math.Clamp(left / ShrinkSeconds, 0f, 1f));
        }
        if (chunks.Count == 0) Destroy(sceneObject);
    }
}

namespace Blockhold.Engine.Rendering;

/// <summary>
/// Draws one primitive shape at its object's transform with a material. Several
/// renderers can share one material; <see cref="material"/> gives this renderer a copy
/// of its own the first time it is read, the way a single part is recoloured alone.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    Material? shared;
    bool ownsMaterial;

    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    bool staticFlag;

    /// <summary>
    /// Marks a part of the scenery (a floor tile, a wall, a block standing on the board): it
    /// does not move, so its shape can be merged with others of its material. One that does
    /// move after all is still drawn right, at the cost of merging again.
    /// </summary>
    public bool isStatic
    {
        get => staticFlag;
        set
        {
            if (staticFlag == value) return;
            staticFlag = value;
            if (isActiveAndEnabled) world.GetSystem<RenderSystem>().StaticChanged();
        }
    }

    /// <summary>Whether the backend draws this renderer inside a merged static batch (see <see cref="StaticBatchSet"/>).</summary>
    public bool isBatched { get; internal set; }

    /// <summary>The material as given, possibly shared with other renderers; null draws a plain grey.</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared is null ? new Material(Color.Gray, "Default") : new Material(shared) { name = shared.name + " (instance)" };
                ownsMaterial = true;
            }
            return shared!;
        }
        set => sharedMaterial = value;
    }

    protected override void OnEnable() => world.GetSystem<RenderSystem>().Add(this);
    protected override void OnDisable() => world.GetSystem<RenderSystem>().Remove(this);

    /// <summary>Half the size of the shape in local space.</summary>
    public static Vector3 LocalExtents(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            Matrix4x4 m = transform.localToWorldMatrix;
            Vector3 e = LocalExtents(mesh);
            // The box around a transformed box: the centre moves, each axis adds |column| * extent.
            var ext = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(m.Translation, ext * 2f);
        }
    }
}

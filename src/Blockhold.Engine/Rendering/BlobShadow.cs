namespace Blockhold.Engine.Rendering;

/// <summary>
/// A soft shadow on the ground under its object: a dark patch, round or square, that fades
/// to nothing at its rim, lying flat under the object's position (its feet, or its base) and
/// following it. Given a <see cref="groundHeight"/>, the patch stays at that height instead,
/// smaller and lighter the higher the object rises over it. The backend draws every shadow of
/// a frame together, over the ground and under everything standing on it.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width (x) and depth (z) of the patch in world units, before the object's own scale.</summary>
    public Vector2 size = new(1f, 1f);

    /// <summary>A square patch (a block's) rather than a round one (a figure's).</summary>
    public bool square;

    /// <summary>How dark the middle of the patch is, 0 to 1.</summary>
    public float opacity = 0.35f;

    /// <summary>The height of the ground the patch lies on, in world units; none: the object's own height.</summary>
    public float? groundHeight;

    /// <summary>How far above the ground the object may rise before its shadow has faded to half.</summary>
    public float fadeHeight = 2f;

    protected override void OnEnable() => world.GetSystem<RenderSystem>().Add(this);
    protected override void OnDisable() => world.GetSystem<RenderSystem>().Remove(this);

    /// <summary>The patch this frame: its centre on the ground, its half extents along x and z, and its darkness.</summary>
    public (Vector3 centre, Vector2 halfSize, float alpha) Patch()
    {
        var t = transform;
        Vector3 p = t.position;
        Vector3 scale = t.lossyScale;
        float ground = groundHeight ?? p.Y;
        float rise = MathF.Max(0f, p.Y - ground);
        float fade = fadeHeight > 0f ? fadeHeight / (fadeHeight + rise) : 1f;
        var half = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Z)) * (0.5f * (0.6f + 0.4f * fade));
        return (new Vector3(p.X, ground, p.Z), half, System.Math.Clamp(opacity, 0f, 1f) * fade);
    }
}

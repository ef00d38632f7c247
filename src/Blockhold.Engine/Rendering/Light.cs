namespace Blockhold.Engine.Rendering;

/// <summary>
/// The scene's directional light, shining along its transform's forward. Surfaces get
/// the ambient colour everywhere plus the light's colour times intensity where they
/// face it (Lambert shading).
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = Color.White;
    public float intensity = 1f;
    public Color ambientColor = new(0.38f, 0.4f, 0.46f);

    /// <summary>Where the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => world.GetSystem<RenderSystem>().Add(this);
    protected override void OnDisable() => world.GetSystem<RenderSystem>().Remove(this);
}

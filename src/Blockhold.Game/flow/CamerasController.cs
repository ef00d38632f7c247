using Blockhold.Engine;

namespace Blockhold.Game.Flow;

/// <summary>The game's cameras: the main camera and the one that renders the shop's preview model.</summary>
public sealed class CamerasController : Behaviour
{
    /// <summary>The current world's cameras. Each world has its own, so worlds side by side never share one.</summary>
    public static CamerasController? instance => instances.Value;
    static readonly WorldLocal<CamerasController?> instances = new();

    public Camera main = null!;
    public Camera? shopPreview;

    public Camera Main => main;
    public Camera? ShopPreview => shopPreview;

    protected override void Awake() => instances.Set(world, this);

    protected override void OnDestroy()
    {
        if (instances.Get(world) == this) instances.Set(world, null);
    }
}

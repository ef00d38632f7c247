using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>The game's cameras: the main camera and the one that renders the shop's preview model.</summary>
public sealed class CamerasController : Behaviour
{
    public static CamerasController? instance { get; private set; }

    public Camera main = null!;
    public Camera? shopPreview;

    public Camera Main => main;
    public Camera? ShopPreview => shopPreview;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

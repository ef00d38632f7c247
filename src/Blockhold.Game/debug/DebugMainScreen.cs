using Blockhold.Engine;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Debug;

/// <summary>The debug button on the top layer: it opens the debug screen.</summary>
public sealed class DebugMainScreen : BaseScreen
{
    public Button debugButton = null!;

    public event Action? OnClickDebugButton;

    protected override void Awake() => debugButton.onClick.AddListener(Clicked);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        debugButton.onClick.RemoveListener(Clicked);
    }

    void Clicked() => OnClickDebugButton?.Invoke();
}

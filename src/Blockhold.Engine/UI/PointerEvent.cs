namespace Blockhold.Engine.UI;

/// <summary>What a widget's pointer handler is told: where the pointer is and what it pressed. Screen pixels, y up.</summary>
public sealed class PointerEvent
{
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (scroll events); positive moves content down, toward its top.</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now, if any.</summary>
    public Graphic? hit { get; internal set; }

    /// <summary>The raycast target the press started on.</summary>
    public Graphic? pressHit { get; internal set; }

    /// <summary>The press has moved beyond the drag threshold.</summary>
    public bool dragging { get; internal set; }
}

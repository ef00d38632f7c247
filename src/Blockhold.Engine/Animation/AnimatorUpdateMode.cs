namespace Blockhold.Engine.Animation;

/// <summary>Which clock an animator plays on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: a time scale of 0 freezes it.</summary>
    Normal,

    /// <summary>Real frame time, unaffected by the time scale.</summary>
    UnscaledTime,
}

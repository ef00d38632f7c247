namespace Blockhold.Engine.Animation;

/// <summary>What an animation event passes to the method it calls.</summary>
public enum AnimationEventArgument
{
    None,
    String,
    Float,
    Int,
}

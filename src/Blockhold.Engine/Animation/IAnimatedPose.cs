namespace Blockhold.Engine.Animation;

/// <summary>
/// A component on an animator's object that poses the model from the animator's state:
/// called every frame right after the animator has advanced, so it can bob, swing or tilt
/// the model's parts from the current state and its normalised time.
/// </summary>
public interface IAnimatedPose
{
    void ApplyPose(Animator animator);
}

namespace Blockhold.Engine.Rendering;

/// <summary>
/// On a camera's object: a vertical gradient drawn behind the scene instead of the
/// camera's background colour while enabled.
/// </summary>
public sealed class GradientBackground : Behaviour
{
    public Color top = new(0.42f, 0.62f, 0.86f);
    public Color bottom = new(0.86f, 0.9f, 0.95f);
}

using Blockhold.Game.Templates;
namespace Blockhold.Game.Content;

/// <summary>How a figure moves while it walks (see <see cref="CharacterRig"/>): the body bobs by <see cref="Bob"/> units and the limbs swing by <see cref="Swing"/> degrees about <see cref="SwingAxis"/> (in their parent's space, +X when left out).</summary>
public sealed record RigConfig(
    [property: Within(0, 360)] float Swing,
    [property: Within(0, 10)] float Bob,
    [property: PointWithin(-1, 1, NotZero = true)] Vector3? SwingAxis = null);

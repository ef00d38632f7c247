namespace Blockhold.Engine.Navigation;

/// <summary>
/// The size class a surface is built for: obstacles and edges are kept
/// <paramref name="radius"/> away, colliders whose top rises no more than
/// <paramref name="stepHeight"/> above the floor are ground, and anything lower than
/// <paramref name="height"/> above the floor is in the way.
/// </summary>
public readonly record struct NavAgentType(string name, float radius, float height, float stepHeight);

using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>The way the navigation finds from one spawn point toward the hero spawn: its status and its corners, the spawn point first.</summary>
public sealed record BoardPath(NavMeshPathStatus Status, IReadOnlyList<Vector3> Corners)
{
    /// <summary>Where the way ends: the hero spawn when complete, else the reachable point nearest it.</summary>
    public Vector3 End => Corners[^1];
}

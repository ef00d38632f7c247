using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// The way the navigation finds from one spawn point toward the hero spawn: its status and its
/// corners, the spawn point first. <see cref="OpenedBy"/> names what makes a way that the authored
/// blocks shut (e.g. "the cyclops burns the wooden blocks"); null when it is open as authored.
/// </summary>
public sealed record BoardPath(NavMeshPathStatus Status, IReadOnlyList<Vector3> Corners, string? OpenedBy = null)
{
    /// <summary>Where the way ends: the hero spawn when complete, else the reachable point nearest it.</summary>
    public Vector3 End => Corners[^1];
}

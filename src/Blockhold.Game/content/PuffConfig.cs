using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>A burst of particles that removes itself: its colour, how many, how fast they fly.</summary>
public sealed record PuffConfig(
    Color Colour,
    [property: Within(1, ContentBounds.PuffParticles)] int Count,
    [property: Within(0, 100)] float Speed);

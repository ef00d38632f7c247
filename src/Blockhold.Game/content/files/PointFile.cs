namespace Blockhold.Game.Content;

/// <summary>A point on the ground (y = 0).</summary>
public sealed record PointFile(float X, float Z)
{
    public Vector3 Position => new(X, 0f, Z);
}

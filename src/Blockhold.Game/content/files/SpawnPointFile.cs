namespace Blockhold.Game.Content;

/// <summary>An enemy spawn point behind the portal with its wave plan: entry i is wave i at this point.</summary>
public sealed record SpawnPointFile(float X, float Z, IReadOnlyList<WaveFile> Waves)
{
    public Vector3 Position => new(X, 0f, Z);
}

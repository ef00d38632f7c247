namespace Blockhold.Editor;

/// <summary>A spawn point as the editor holds it: where it stands on the apron and its waves, wave 1 first.</summary>
public sealed class SpawnPointDraft
{
    public float x;
    public float z;
    public List<WaveDraft> waves = new();

    public SpawnPointDraft Clone() => new() { x = x, z = z, waves = waves.Select(w => w.Clone()).ToList() };
}

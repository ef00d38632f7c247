namespace Blockhold.Engine.Rendering;

/// <summary>Static renderers merged into one mesh by <see cref="StaticBatchSet"/>: the same material and layer.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material? material, int layer)
    {
        this.material = material;
        this.layer = layer;
    }

    public Material? material { get; }
    public int layer { get; }
    public List<MeshRenderer> renderers { get; } = new();
}

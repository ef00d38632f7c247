namespace Blockhold.Engine.Rendering;

/// <summary>
/// Which static renderers are drawn merged, and when the merge is out of date. The enabled
/// renderers marked <see cref="MeshRenderer.isStatic"/> whose material is opaque are grouped
/// by material and layer (a camera's culling mask sees a layer whole); a backend builds one
/// mesh per group in world space and draws it at once, with the material as it is at that
/// moment, so a material's colour may change without a rebuild. <see cref="Update"/> regroups
/// only when the set changed (a static renderer enabled or disabled: a block placed, burnt,
/// smashed) or one of them did after all: it moved, or took another mesh, material or
/// layer, or its material turned see-through. Every grouped renderer is marked
/// <see cref="MeshRenderer.isBatched"/>, and the backend draws the others one by one.
/// </summary>
public sealed class StaticBatchSet
{
    readonly record struct Seen(MeshRenderer renderer, int transformVersion, Material? material, PrimitiveMesh mesh, int layer);

    readonly List<StaticBatch> batches = new();
    readonly List<Seen> seen = new();
    readonly Dictionary<(Material?, int), StaticBatch> byKey = new();
    int seenVersion = -1;
    RenderSystem? seenSystem;

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>How many times the groups have been made; a backend rebuilds its meshes each time.</summary>
    public int builds { get; private set; }

    /// <summary>Whether a renderer belongs in a batch: static, with an opaque material (none draws plain grey, opaque).</summary>
    public static bool Merges(MeshRenderer r) => r.isStatic && r.sharedMaterial is not { isTransparent: true };

    /// <summary>Brings the groups up to date with <paramref name="system"/>; true when they were made afresh.</summary>
    public bool Update(RenderSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system == seenSystem && system.staticVersion == seenVersion && !AnyChanged()) return false;
        Regroup(system);
        return true;
    }

    bool AnyChanged()
    {
        foreach (var s in seen)
        {
            var r = s.renderer;
            if (r.transform.version != s.transformVersion || !ReferenceEquals(r.sharedMaterial, s.material) || r.mesh != s.mesh
                || r.sceneObject.layer != s.layer || !Merges(r)) return true;
        }
        return false;
    }

    void Regroup(RenderSystem system)
    {
        foreach (var s in seen) s.renderer.isBatched = false;
        seen.Clear();
        batches.Clear();
        byKey.Clear();
        var renderers = system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Merges(r)) continue;
            var key = (r.sharedMaterial, r.sceneObject.layer);
            if (!byKey.TryGetValue(key, out var batch))
            {
                batch = new StaticBatch(r.sharedMaterial, r.sceneObject.layer);
                byKey[key] = batch;
                batches.Add(batch);
            }
            batch.renderers.Add(r);
            r.isBatched = true;
            // Reading the matrix settles the transform, so that any later move shows in its version.
            _ = r.transform.localToWorldMatrix;
            seen.Add(new Seen(r, r.transform.version, r.sharedMaterial, r.mesh, r.sceneObject.layer));
        }
        seenSystem = system;
        seenVersion = system.staticVersion;
        builds++;
    }
}

using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// The GPU side of <see cref="StaticBatchSet"/>: each batch's shapes copied into world space
/// and uploaded as a few meshes (a mesh holds at most 65 536 vertices, so a large batch
/// spans several), remade whenever the set regroups. Normals go through the inverse
/// transpose of each part's matrix, as the shader's normal matrix would take them.
/// </summary>
internal sealed class StaticMeshes : IDisposable
{
    const int MaxVertices = ushort.MaxValue + 1;

    readonly PrimitiveMeshes shapes;
    readonly StaticBatchSet set = new();
    readonly List<(StaticBatch batch, Rl.Mesh mesh)> uploaded = new();
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<ushort> indices = new();

    public StaticMeshes(PrimitiveMeshes shapes) => this.shapes = shapes;

    /// <summary>The batches' meshes, each with the batch it draws.</summary>
    public IReadOnlyList<(StaticBatch batch, Rl.Mesh mesh)> Meshes => uploaded;

    /// <summary>Regroups and rebuilds when the static scenery changed.</summary>
    public void Update(RenderSystem scene)
    {
        if (!set.Update(scene)) return;
        Unload();
        foreach (var batch in set.Batches)
        {
            foreach (var r in batch.renderers)
            {
                var shape = shapes.Shape(r.mesh);
                if (positions.Count + shape.positions.Count > MaxVertices) Flush(batch);
                Append(shape, r.transform.localToWorldMatrix);
            }
            Flush(batch);
        }
    }

    void Append(PrimitiveMeshes.Geometry shape, Matrix4x4 world)
    {
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        int first = positions.Count;
        for (int i = 0; i < shape.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(shape.positions[i], world));
            var n = Vector3.TransformNormal(shape.normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : shape.normals[i]);
        }
        foreach (var index in shape.indices) indices.Add((ushort)(first + index));
    }

    unsafe void Flush(StaticBatch batch)
    {
        if (indices.Count == 0)
        {
            positions.Clear();
            normals.Clear();
            return;
        }
        var mesh = new Rl.Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vs = mesh.VerticesAs<Vector3>();
        var ns = mesh.NormalsAs<Vector3>();
        var ts = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < positions.Count; i++)
        {
            vs[i] = positions[i];
            ns[i] = normals[i];
            ts[i] = Vector2.Zero;
        }
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++) ix[i] = indices[i];
        Rl.Raylib.UploadMesh(ref mesh, false);
        UploadedMesh.KeepOnlyIndices(ref mesh);
        uploaded.Add((batch, mesh));
        positions.Clear();
        normals.Clear();
        indices.Clear();
    }

    void Unload()
    {
        foreach (var (_, mesh) in uploaded) Rl.Raylib.UnloadMesh(mesh);
        uploaded.Clear();
    }

    public void Dispose() => Unload();
}

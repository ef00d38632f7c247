namespace Blockhold.Engine.Rendering;

/// <summary>
/// Builds composite models out of primitive parts: each part is a child object with
/// its own transform and a <see cref="MeshRenderer"/>.
/// </summary>
public static class ModelBuilder
{
    /// <summary>Adds a child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    /// <param name="localEulerAngles">degrees, applied Z, then X, then Y</param>
    public static MeshRenderer AddPart(this SceneObject parent, PrimitiveMesh mesh, Vector3 localPosition, Vector3 localScale,
        Material? material, Vector3 localEulerAngles = default, string? name = null) =>
        AddPart(parent.transform, mesh, localPosition, localScale, material, localEulerAngles, name);

    /// <inheritdoc cref="AddPart(SceneObject, PrimitiveMesh, Vector3, Vector3, Material?, Vector3, string?)"/>
    public static MeshRenderer AddPart(this Transform parent, PrimitiveMesh mesh, Vector3 localPosition, Vector3 localScale,
        Material? material, Vector3 localEulerAngles = default, string? name = null)
    {
        var part = new SceneObject(parent.world, name ?? mesh.ToString(), parent);
        part.transform.localPosition = localPosition;
        part.transform.localScale = localScale;
        if (localEulerAngles != Vector3.Zero) part.transform.localEulerAngles = localEulerAngles;
        return AddMesh(part, mesh, material);
    }

    /// <summary>A root object in the current world drawing one shape.</summary>
    public static MeshRenderer CreatePrimitive(PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material? material, string? name = null)
    {
        var obj = new SceneObject(World.Current, name ?? mesh.ToString());
        obj.transform.localPosition = position;
        obj.transform.localScale = scale;
        return AddMesh(obj, mesh, material);
    }

    /// <summary>Puts a renderer on <paramref name="obj"/> itself.</summary>
    public static MeshRenderer AddMesh(this SceneObject obj, PrimitiveMesh mesh, Material? material)
    {
        var r = new MeshRenderer { mesh = mesh, sharedMaterial = material };
        obj.AddComponent(r);
        return r;
    }

    /// <summary>Marks every renderer of <paramref name="obj"/> and its descendants as scenery that stays put (see <see cref="MeshRenderer.isStatic"/>).</summary>
    public static void MarkStatic(this SceneObject obj, bool isStatic = true)
    {
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.isStatic = isStatic;
    }
}

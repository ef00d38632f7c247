using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Templates;

/// <summary>
/// Builds the models content describes (<see cref="PartConfig"/>): each part an object under
/// its parent, in the order listed, depth first, drawing its primitive in a material of the
/// model's palette.
/// </summary>
public static class ModelParts
{
    /// <summary>
    /// Fresh materials for one model, one per colour of each palette in turn (a later one
    /// wins), named with the palette's prefix and the colour's name, e.g. "ranger suit".
    /// </summary>
    public static Dictionary<string, Material> Palette(params (string prefix, IReadOnlyDictionary<string, ColourConfig> colours)[] palettes)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (prefix, colours) in palettes)
            foreach (var (name, colour) in colours)
                materials[name] = colour.ToMaterial(prefix + name);
        return materials;
    }

    /// <summary>Builds <paramref name="parts"/> under <paramref name="parent"/> and returns them by role.</summary>
    public static ModelRoles Build(Transform parent, IReadOnlyList<PartConfig> parts, IReadOnlyDictionary<string, Material> palette)
    {
        var roles = new ModelRoles();
        Add(parent, parts, palette, roles);
        return roles;
    }

    /// <summary><paramref name="parts"/> with <paramref name="extra"/> added at the end of the first part with <paramref name="role"/>.</summary>
    public static IReadOnlyList<PartConfig> WithParts(IReadOnlyList<PartConfig> parts, PartRole role, IReadOnlyList<PartConfig> extra)
    {
        bool done = false;
        IReadOnlyList<PartConfig> Walk(IReadOnlyList<PartConfig> list) => list.Select(part =>
        {
            if (done) return part;
            if (part.Role == role)
            {
                done = true;
                return part with { Parts = part.Children.Concat(extra).ToList() };
            }
            return part.Parts is null ? part : part with { Parts = Walk(part.Parts) };
        }).ToList();
        return Walk(parts);
    }

    static void Add(Transform parent, IReadOnlyList<PartConfig> parts, IReadOnlyDictionary<string, Material> palette, ModelRoles roles)
    {
        foreach (var part in parts)
        {
            var obj = new SceneObject(parent.world, part.Name ?? part.Primitive?.ToString() ?? "Group", parent);
            var t = obj.transform;
            if (part.Position is Vector3 position) t.localPosition = position;
            if (part.Size is Vector3 size) t.localScale = size;
            if (part.Rotation is Vector3 rotation && rotation != Vector3.Zero) t.localEulerAngles = rotation;
            if (part.Primitive is PrimitiveMesh mesh) obj.AddMesh(mesh, part.Colour is string c ? palette.GetValueOrDefault(c) : null);
            if (part.Role is PartRole role) roles.Add(role, t);
            Add(t, part.Children, palette, roles);
        }
    }
}

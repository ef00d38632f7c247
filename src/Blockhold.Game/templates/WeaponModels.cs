using System.Collections.Frozen;
using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The weapons' looks, built from primitives pointing along +Z, each with its launch
/// point at the muzzle, and the looks of their projectiles.
/// </summary>
public static class WeaponModels
{
    /// <summary>Colours and shape of one weapon and of what it fires.</summary>
    public sealed record Look(string Id, Color Body, Color Accent, Color Shot, float Length, float ShotSize, string Shape);

    public static readonly IReadOnlyList<Look> Looks = new[]
    {
        new Look("pistol", Color.FromBytes(60, 62, 70), Color.FromBytes(140, 100, 60), Color.FromBytes(255, 220, 90), 0.32f, 0.14f, "pistol"),
        new Look("rifle", Color.FromBytes(80, 70, 58), Color.FromBytes(50, 50, 56), Color.FromBytes(255, 170, 60), 0.62f, 0.12f, "rifle"),
        new Look("blaster", Color.FromBytes(70, 170, 220), Color.FromBytes(240, 240, 250), Color.FromBytes(90, 230, 255), 0.45f, 0.2f, "blaster"),
        new Look("crossbow", Color.FromBytes(130, 86, 50), Color.FromBytes(90, 90, 100), Color.FromBytes(230, 230, 230), 0.5f, 0.1f, "crossbow"),
    };

    /// <summary>The weapon ids the game has a look for; a weapon of the catalogue needs one.</summary>
    public static readonly IReadOnlySet<string> Ids = Looks.Select(l => l.Id).ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The look of a weapon id, one of <see cref="Ids"/>.</summary>
    public static Look For(string weaponId) => Looks.FirstOrDefault(l => l.Id == weaponId)
        ?? throw new ArgumentException($"the game has no look for the weapon \"{weaponId}\"; "
            + $"it has looks for {string.Join(", ", Ids.Order(StringComparer.Ordinal))}", nameof(weaponId));

    /// <summary>Builds the weapon under <paramref name="root"/>; returns its launch point.</summary>
    public static Transform Build(SceneObject root, Look look)
    {
        var body = new Material(look.Body, $"{look.Id} body");
        var accent = new Material(look.Accent, $"{look.Id} accent");
        float len = look.Length;
        root.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.02f, len * 0.5f), new Vector3(0.1f, 0.12f, len), body, name: "Barrel");
        switch (look.Shape)
        {
            case "pistol":
                root.AddPart(PrimitiveMesh.Cube, new Vector3(0f, -0.1f, 0.04f), new Vector3(0.09f, 0.2f, 0.1f), accent, new Vector3(15f, 0f, 0f), "Grip");
                break;
            case "rifle":
                root.AddPart(PrimitiveMesh.Cube, new Vector3(0f, -0.02f, -0.12f), new Vector3(0.1f, 0.16f, 0.3f), accent, name: "Stock");
                root.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.1f, len * 0.4f), new Vector3(0.06f, 0.2f, 0.06f), accent, new Vector3(90f, 0f, 0f), "Scope");
                break;
            case "blaster":
                root.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.02f, len * 0.2f), new Vector3(0.22f), accent, name: "Core");
                root.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, len), new Vector3(0.14f, 0.06f, 0.14f), accent, new Vector3(90f, 0f, 0f), "Ring");
                break;
            default: // crossbow
                root.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.02f, len * 0.8f), new Vector3(0.6f, 0.05f, 0.05f), accent, name: "Limbs");
                break;
        }
        var muzzle = new SceneObject(root.world, "LaunchPoint", root.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0.02f, len + 0.08f);
        return muzzle.transform;
    }

    /// <summary>Builds what the weapon fires under <paramref name="root"/>: a glowing ball, a tracer or a bolt.</summary>
    public static void BuildShot(SceneObject root, Look look)
    {
        var glow = new Material(look.Shot, $"{look.Id} shot") { emission = look.Shot * 0.6f, unlit = true };
        float s = look.ShotSize;
        if (look.Shape == "crossbow")
        {
            root.AddPart(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.04f, 0.4f, 0.04f), glow, new Vector3(90f, 0f, 0f), "Bolt");
            root.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 0f, 0.22f), new Vector3(0.08f, 0.1f, 0.08f), glow, new Vector3(90f, 0f, 0f), "Tip");
        }
        else if (look.Shape == "rifle")
            root.AddPart(PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(s, s * 1.5f, s), glow, new Vector3(90f, 0f, 0f), "Tracer");
        else
            root.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(s * 1.4f), glow, name: "Ball");
    }
}

using System.Collections.Frozen;
using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The hero's looks, one per skin, built from primitives under a model object and rigged
/// for <see cref="CharacterRig"/>. Each model has a right hand that holds the weapon.
/// Forward is +Z; the model stands on y = 0.
/// </summary>
public static class HeroModels
{
    /// <summary>Colours and headgear of one skin.</summary>
    public sealed record Look(string Id, Color Suit, Color Trim, Color Skin, Color Hair, string Headgear);

    public static readonly IReadOnlyList<Look> Looks = new[]
    {
        new Look("ranger", Color.FromBytes(72, 140, 78), Color.FromBytes(120, 84, 50), Color.FromBytes(250, 214, 170), Color.FromBytes(120, 72, 40), "hood"),
        new Look("knight", Color.FromBytes(160, 166, 182), Color.FromBytes(200, 60, 60), Color.FromBytes(240, 200, 160), Color.FromBytes(60, 48, 40), "helmet"),
        new Look("ninja", Color.FromBytes(40, 40, 52), Color.FromBytes(210, 40, 50), Color.FromBytes(236, 196, 150), Color.FromBytes(20, 20, 24), "mask"),
        new Look("astronaut", Color.FromBytes(236, 238, 244), Color.FromBytes(255, 140, 40), Color.FromBytes(250, 214, 170), Color.FromBytes(90, 60, 40), "visor"),
    };

    /// <summary>The skin ids the game has a look for; a skin of the catalogue needs one.</summary>
    public static readonly IReadOnlySet<string> Ids = Looks.Select(l => l.Id).ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The look of a skin id, one of <see cref="Ids"/>.</summary>
    public static Look For(string skinId) => Looks.FirstOrDefault(l => l.Id == skinId)
        ?? throw new ArgumentException($"the game has no hero look for the skin \"{skinId}\"; "
            + $"it has looks for {string.Join(", ", Ids.Order(StringComparer.Ordinal))}", nameof(skinId));

    static readonly Material Eyes = new(Color.FromBytes(30, 30, 36), "hero eyes");
    static readonly Material Glass = new(new Color(0.35f, 0.6f, 0.95f, 0.85f), "visor glass") { emission = new Color(0.05f, 0.1f, 0.2f) };

    /// <summary>Builds the model; returns its rig and the hand that holds the weapon.</summary>
    public static (CharacterRig rig, Transform hand) Build(SceneObject model, Look look)
    {
        var suit = new Material(look.Suit, $"{look.Id} suit");
        var trim = new Material(look.Trim, $"{look.Id} trim");
        var skin = new Material(look.Skin, $"{look.Id} skin");
        var hair = new Material(look.Hair, $"{look.Id} hair");

        var rig = model.AddComponent<CharacterRig>();
        var body = Group(model.transform, "Body", Vector3.Zero);
        body.AddPart(PrimitiveMesh.Capsule, new Vector3(0f, 0.62f, 0f), new Vector3(0.6f, 0.34f, 0.48f), suit, name: "Torso");
        body.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.64f, 0.08f, 0.52f), trim, name: "Belt");
        var head = Group(body, "Head", new Vector3(0f, 1.28f, 0f));
        head.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.56f), skin, name: "Face");
        head.AddPart(PrimitiveMesh.Sphere, new Vector3(-0.1f, 0.04f, 0.25f), new Vector3(0.09f), Eyes, name: "Eye L");
        head.AddPart(PrimitiveMesh.Sphere, new Vector3(0.1f, 0.04f, 0.25f), new Vector3(0.09f), Eyes, name: "Eye R");
        switch (look.Headgear)
        {
            case "hood":
                head.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.06f, -0.06f), new Vector3(0.64f, 0.62f, 0.6f), suit, name: "Hood");
                head.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 0.36f, -0.12f), new Vector3(0.3f, 0.3f, 0.3f), suit, new Vector3(-30f, 0f, 0f), "Tip");
                break;
            case "helmet":
                head.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.1f, -0.02f), new Vector3(0.62f, 0.5f, 0.62f), suit, name: "Helmet");
                head.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.4f, -0.02f), new Vector3(0.06f, 0.18f, 0.5f), trim, name: "Crest");
                break;
            case "mask":
                head.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.04f, -0.02f), new Vector3(0.6f, 0.58f, 0.6f), suit, name: "Cowl");
                head.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.62f, 0.08f, 0.62f), trim, name: "Band");
                head.AddPart(PrimitiveMesh.Sphere, new Vector3(-0.1f, 0.04f, 0.29f), new Vector3(0.08f), Eyes, name: "Slit L");
                head.AddPart(PrimitiveMesh.Sphere, new Vector3(0.1f, 0.04f, 0.29f), new Vector3(0.08f), Eyes, name: "Slit R");
                break;
            default: // visor
                head.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.72f), suit, name: "Helmet");
                head.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.02f, 0.14f), new Vector3(0.5f, 0.4f, 0.46f), Glass, name: "Visor");
                break;
        }
        if (look.Headgear != "visor" && look.Headgear != "mask")
            head.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.16f, -0.12f), new Vector3(0.5f, 0.3f, 0.4f), hair, name: "Hair");

        Transform hand = null!;
        for (int side = -1; side <= 1; side += 2)
        {
            var shoulder = Group(body, side < 0 ? "Arm L" : "Arm R", new Vector3(side * ShoulderX, 0.9f, 0f));
            shoulder.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.22f, 0f), new Vector3(0.14f, 0.44f, 0.14f), suit, name: "Sleeve");
            shoulder.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, -ArmLength, 0f), new Vector3(0.15f), skin, name: "Fist");
            if (side < 0)
            {
                rig.limbs.Add(shoulder);
                continue;
            }
            // The gun arm reaches forward and in, so the gun sits before the middle of the chest:
            // shots then leave on the line the hero looks along, not a shoulder's width beside it.
            // It holds still while he walks; the grip turns the gun back to point straight ahead.
            shoulder.localEulerAngles = new Vector3(-80f, -GunArmYaw, 0f);
            var wrist = Group(shoulder, "Hand", new Vector3(0f, -ArmLength, 0f));
            wrist.localEulerAngles = new Vector3(80f, 0f, 0f);
            hand = Group(wrist, "Grip", Vector3.Zero);
            hand.localEulerAngles = new Vector3(0f, GunArmYaw, 0f);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var hip = Group(model.transform, side < 0 ? "Leg L" : "Leg R", new Vector3(side * 0.14f, 0.42f, 0f));
            hip.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.17f, 0.42f, 0.17f), trim, name: "Leg");
            rig.limbs.Add(hip);
        }
        rig.body = body;
        rig.head = head;
        rig.swing = 28f;
        rig.bob = 0.06f;
        return (rig, hand);
    }

    const float ShoulderX = 0.38f;
    const float ArmLength = 0.48f;
    // The yaw that brings the raised hand in front of the body's axis: sin(yaw) = ShoulderX / (ArmLength * sin 80°).
    static readonly float GunArmYaw = MathF.Asin(ShoulderX / (ArmLength * MathF.Sin(80f * MathF.PI / 180f))) * 180f / MathF.PI;

    static Transform Group(Transform parent, string name, Vector3 localPosition)
    {
        var g = new SceneObject(parent.world, name, parent);
        g.transform.localPosition = localPosition;
        return g.transform;
    }
}

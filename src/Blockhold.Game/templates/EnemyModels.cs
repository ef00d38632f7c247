/*
 * Builds seven enemy figures out of primitive meshes, each under a model object given by the
 * caller. Each public method makes its materials, adds a CharacterRig to the model, places joints
 * with Group and hangs meshes on them, then hands the body, the limbs and the motion settings to
 * the rig and returns it. Eyes adds the paired eyes where a figure has ordinary ones. Nothing
 * clears the model first, so a second call on the same object would add a second rig and a second
 * set of parts.
 */
using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Primitive models of the enemy kinds, built under a model object and rigged for
/// <see cref="CharacterRig"/>. Forward is +Z; the models stand on y = 0.
/// </summary>
public static class EnemyModels
{
    /// <summary>
    /// One material for the eye whites of all the models, the cyclops's single eye included, so
    /// changing its colour at run time shows on every enemy that uses it. The golem has its own
    /// glowing material instead.
    /// </summary>
    static readonly Material Eye = new(Color.FromBytes(250, 250, 240), "enemy eye");
    static readonly Material Pupil = new(Color.FromBytes(20, 20, 24), "enemy pupil");

    /// <summary>A green snake: a chain of shrinking segments with a raised head.</summary>
    public static CharacterRig Snake(SceneObject model)
    {
        // Skin materials are made anew on each call, so two snakes don't share them and one can be
        // tinted without the other.
        var skin = new Material(Color.FromBytes(88, 170, 72), "snake");
        var belly = new Material(Color.FromBytes(214, 200, 96), "snake belly");
        var tongue = new Material(Color.FromBytes(220, 50, 60), "snake tongue");
        var rig = model.AddComponent<CharacterRig>();
        // The body group sits at the model's origin, so the segment positions below can be read as
        // heights above the ground.
        var body = Group(model.transform, "Body", new Vector3(0f, 0f, 0f));
        for (int i = 0; i < 5; i++)
        {
            // Width falls from 0.42 at the front segment to 0.22 at the last (i = 4). More than
            // eight segments would need a smaller step, as the size turns negative at i = 9.
            float s = 0.42f - i * 0.05f;
            // The sine bends the chain sideways: x is 0, 0.077, 0.041, -0.055 and -0.071 for the
            // five segments. The centre height follows the size, s * 0.5 against a height of s *
            // 0.9, so the shrinking balls all rest just above the ground instead of floating.
            var seg = body.AddPart(PrimitiveMesh.Sphere, new Vector3(MathF.Sin(i * 1.3f) * 0.08f, s * 0.5f, -0.05f - i * 0.26f),
                new Vector3(s, s * 0.9f, s * 1.1f), i % 2 == 0 ? skin : belly, name: $"Segment {i}");
            // Segments have no joint group of their own, so each one turns about its own centre,
            // unlike the arms and legs of the other models.
            rig.limbs.Add(seg.transform);
        }
        // The head hangs from the model and not from the body, so moving the body group doesn't
        // carry it along.
        var head = Group(model.transform, "Head", new Vector3(0f, 0.5f, 0.22f));
        head.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.42f, 0.34f, 0.5f), skin, name: "Skull");
        head.AddPart(PrimitiveMesh.Cube, new Vector3(0f, -0.08f, 0.3f), new Vector3(0.04f, 0.02f, 0.2f), tongue, name: "Tongue");
        Eyes(head, 0.11f, 0.1f, 0.18f, 0.09f);
        rig.body = body;
        rig.head = head;
        rig.swing = 12f;
        // The snake and the spider set a vertical axis, which turns their limbs in the ground
        // plane; the other models keep the rig's own default.
        rig.swingAxis = Vector3.UnitY;
        rig.bob = 0.04f;
        return rig;
    }

    /// <summary>A dark spider: a round body, a small head and eight jointed legs.</summary>
    public static CharacterRig Spider(SceneObject model)
    {
        var shell = new Material(Color.FromBytes(60, 48, 78), "spider");
        var leg = new Material(Color.FromBytes(40, 32, 52), "spider leg");
        var mark = new Material(Color.FromBytes(230, 80, 60), "spider mark");
        var rig = model.AddComponent<CharacterRig>();
        var body = Group(model.transform, "Body", new Vector3(0f, 0.45f, 0f));
        body.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.05f, -0.2f), new Vector3(0.7f, 0.55f, 0.8f), shell, name: "Abdomen");
        body.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.33f, -0.25f), new Vector3(0.25f, 0.1f, 0.3f), mark, name: "Mark");
        var head = Group(model.transform, "Head", new Vector3(0f, 0.45f, 0.3f));
        head.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.38f, 0.32f, 0.36f), shell, name: "Head");
        Eyes(head, 0.08f, 0.08f, 0.16f, 0.08f);
        // Left legs come first, then right, so the limb list runs L0 to L3 and then R0 to R3,
        // front to back on each side.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
            {
                var hip = Group(body, $"Leg {(side < 0 ? "L" : "R")}{i}", new Vector3(side * 0.22f, 0f, 0.12f - i * 0.16f));
                // The yaw fans the legs out: 30, 50, 70 and 90 degrees from straight ahead for i =
                // 0 to 3, mirrored by side. The front pair reaches forward and the last pair
                // points straight out.
                hip.localEulerAngles = new Vector3(0f, side * (60f + i * 20f - 30f), side * -35f);
                // The cylinder stands along Y, so 90 degrees about X lays it along Z. Its centre
                // is at 0.3, half its length of 0.6, which puts the inner end on the hip and makes
                // the leg turn about that end.
                hip.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.3f), new Vector3(0.06f, 0.6f, 0.06f), leg,
                    new Vector3(90f, 0f, 0f), "Thigh");
                rig.limbs.Add(hip);
            }
        rig.body = body;
        rig.head = head;
        rig.swing = 18f;
        rig.swingAxis = Vector3.UnitY;
        rig.bob = 0.05f;
        return rig;
    }

    /// <summary>A grey-green zombie: a stooped figure with arms held out in front.</summary>
    public static CharacterRig Zombie(SceneObject model)
    {
        var skin = new Material(Color.FromBytes(132, 170, 120), "zombie skin");
        var shirt = new Material(Color.FromBytes(110, 86, 140), "zombie shirt");
        var trousers = new Material(Color.FromBytes(70, 78, 96), "zombie trousers");
        var rig = model.AddComponent<CharacterRig>();
        var body = Group(model.transform, "Body", new Vector3(0f, 0.55f, 0f));
        body.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.55f, 0.6f, 0.32f), shirt, new Vector3(10f, 0f, 0f), "Torso");
        for (int side = -1; side <= 1; side += 2)
        {
            // Arms are children of the body and follow its movement, while the legs below are
            // children of the model, so the feet stay put when the body moves.
            var shoulder = Group(body, side < 0 ? "Arm L" : "Arm R", new Vector3(side * 0.34f, 0.55f, 0.05f));
            // Laid along Z and pushed forward by half its length, so the arm starts at the
            // shoulder and points ahead.
            shoulder.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.25f), new Vector3(0.13f, 0.5f, 0.13f), skin, new Vector3(90f, 0f, 0f), "Arm");
            rig.limbs.Add(shoulder);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // The hip is at 0.55 and the leg is 0.55 long, centred about half of that below it, so
            // the foot meets y = 0. Change the hip height and the leg length together.
            var hip = Group(model.transform, side < 0 ? "Leg L" : "Leg R", new Vector3(side * 0.14f, 0.55f, 0f));
            hip.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.28f, 0f), new Vector3(0.18f, 0.55f, 0.18f), trousers, name: "Leg");
            rig.limbs.Add(hip);
        }
        var head = Group(body, "Head", new Vector3(0f, 0.88f, 0.06f));
        head.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.42f), skin, name: "Skull");
        Eyes(head, 0.09f, 0.05f, 0.18f, 0.1f);
        rig.body = body;
        rig.head = head;
        rig.swing = 22f;
        rig.bob = 0.05f;
        return rig;
    }

    /// <summary>A hulking purple cyclops: a broad body on stout legs, long arms and one great eye.</summary>
    public static CharacterRig Cyclops(SceneObject model)
    {
        var skin = new Material(Color.FromBytes(150, 110, 190), "cyclops skin");
        var belt = new Material(Color.FromBytes(110, 80, 50), "cyclops belt");
        var iris = new Material(Color.FromBytes(255, 80, 60), "cyclops iris") { emission = new Color(0.6f, 0.1f, 0.05f) };
        var rig = model.AddComponent<CharacterRig>();
        var body = Group(model.transform, "Body", new Vector3(0f, 0.8f, 0f));
        body.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(0.95f, 1.05f, 0.75f), skin, name: "Torso");
        body.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.9f, 0.16f, 0.7f), belt, name: "Belt");
        for (int side = -1; side <= 1; side += 2)
        {
            var shoulder = Group(body, side < 0 ? "Arm L" : "Arm R", new Vector3(side * 0.52f, 0.7f, 0f));
            shoulder.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.35f, 0f), new Vector3(0.22f, 0.7f, 0.22f), skin, name: "Arm");
            shoulder.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, -0.75f, 0f), new Vector3(0.3f), skin, name: "Fist");
            rig.limbs.Add(shoulder);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var hip = Group(model.transform, side < 0 ? "Leg L" : "Leg R", new Vector3(side * 0.22f, 0.8f, 0f));
            hip.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.4f, 0f), new Vector3(0.3f, 0.8f, 0.3f), skin, name: "Leg");
            rig.limbs.Add(hip);
        }
        var head = Group(body, "Head", new Vector3(0f, 1.05f, 0.05f));
        head.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.6f), skin, name: "Skull");
        // Built by hand because Eyes makes a pair. The iris front is at 0.34 + 0.07 = 0.41 and the
        // white's at 0.22 + 0.15 = 0.37, so the iris shows; moved back by more than 0.04 it would
        // sink inside.
        head.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.03f, 0.22f), new Vector3(0.3f), Eye, name: "Eye");
        head.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.03f, 0.34f), new Vector3(0.14f), iris, name: "Iris");
        rig.body = body;
        rig.head = head;
        rig.swing = 20f;
        rig.bob = 0.06f;
        return rig;
    }

    /// <summary>
    /// A red dragon: a long body on four legs, wings, a tail and a neck that turns (by
    /// <see cref="DragonHeadPose"/>) to aim the fire from its mouth.
    /// </summary>
    public static CharacterRig Dragon(SceneObject model)
    {
        var scales = new Material(Color.FromBytes(200, 60, 50), "dragon scales");
        var belly = new Material(Color.FromBytes(240, 190, 110), "dragon belly");
        var wing = new Material(Color.FromBytes(150, 40, 40), "dragon wing");
        var rig = model.AddComponent<CharacterRig>();
        var body = Group(model.transform, "Body", new Vector3(0f, 0.9f, 0f));
        body.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1.1f, 0.9f, 1.8f), scales, name: "Torso");
        // Set low enough to show beneath the torso: its underside is at -0.2 - 0.3 = -0.5 against
        // the torso's -0.45.
        body.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, -0.2f, 0.1f), new Vector3(0.9f, 0.6f, 1.5f), belly, name: "Belly");
        body.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.1f, -1.3f), new Vector3(0.25f, 0.9f, 0.25f), scales, new Vector3(-70f, 0f, 0f), "Tail");
        // The roll changes sign with the side, so both wings rise towards their tips. They aren't
        // added to the limbs and move only with the body.
        for (int side = -1; side <= 1; side += 2)
            body.AddPart(PrimitiveMesh.Cube, new Vector3(side * 0.9f, 0.5f, 0f), new Vector3(1.0f, 0.06f, 0.8f), wing, new Vector3(0f, 0f, side * 25f), "Wing");
        for (int side = -1; side <= 1; side += 2)
        for (int end = -1; end <= 1; end += 2)
        {
            // The order is left rear, left front, right rear, right front. All four share the name
            // "Leg", so a lookup by name can't tell them apart.
            var leg = Group(model.transform, "Leg", new Vector3(side * 0.4f, 0.7f, end * 0.55f));
            leg.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.35f, 0f), new Vector3(0.26f, 0.7f, 0.26f), scales, name: "Leg");
            rig.limbs.Add(leg);
        }
        var neck = Group(body, "Neck", new Vector3(0f, 0.35f, 0.8f));
        neck.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.3f, 0.25f), new Vector3(0.32f, 0.8f, 0.32f), scales, new Vector3(40f, 0f, 0f), "Neck");
        // The head hangs from the neck, and the mouth from the head, so one turn of the neck moves
        // skull, jaw, eyes and the aim of the fire together.
        var head = Group(neck, "Head", new Vector3(0f, 0.65f, 0.6f));
        head.AddPart(PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.5f, 0.4f, 0.75f), scales, name: "Skull");
        head.AddPart(PrimitiveMesh.Cube, new Vector3(0f, -0.16f, 0.12f), new Vector3(0.44f, 0.12f, 0.6f), belly, name: "Jaw");
        Eyes(head, 0.14f, 0.12f, 0.2f, 0.12f);
        var mouthPoint = new SceneObject(model.world, "Mouth", head);
        mouthPoint.transform.localPosition = new Vector3(0f, -0.1f, 0.45f);
        // Aimed down over the board, so that the fire sweeps the ground in front of the post.
        mouthPoint.transform.localRotation = Rotation.Euler(14f, 0f, 0f);
        var pose = model.AddComponent<DragonHeadPose>();
        // The neck goes to the pose component, and rig.head is left unset here, unlike in the
        // other models.
        pose.neck = neck;
        rig.body = body;
        rig.swing = 16f;
        rig.bob = 0.05f;
        return rig;
    }

    /// <summary>A grey stone golem: a heavy block of a body, boulder fists and a small head.</summary>
    public static CharacterRig Golem(SceneObject model)
    {
        var stone = new Material(Color.FromBytes(128, 124, 120), "golem stone");
        var moss = new Material(Color.FromBytes(96, 140, 80), "golem moss");
        var glow = new Material(Color.FromBytes(120, 220, 255), "golem eyes") { emission = new Color(0.2f, 0.6f, 0.8f) };
        var rig = model.AddComponent<CharacterRig>();
        var body = Group(model.transform, "Body", new Vector3(0f, 1.0f, 0f));
        body.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(1.3f, 1.1f, 0.9f), stone, name: "Torso");
        // The slab spans 1.02 to 1.14 and the torso's top is at 1.05, so it is sunk slightly in
        // and leaves no gap.
        body.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 1.08f, -0.1f), new Vector3(1.1f, 0.12f, 0.7f), moss, name: "Moss");
        for (int side = -1; side <= 1; side += 2)
        {
            var shoulder = Group(body, side < 0 ? "Arm L" : "Arm R", new Vector3(side * 0.85f, 0.9f, 0f));
            shoulder.AddPart(PrimitiveMesh.Cube, new Vector3(0f, -0.45f, 0f), new Vector3(0.4f, 0.9f, 0.4f), stone, name: "Arm");
            shoulder.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, -1.0f, 0.1f), new Vector3(0.6f), stone, name: "Fist");
            rig.limbs.Add(shoulder);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var hip = Group(model.transform, side < 0 ? "Leg L" : "Leg R", new Vector3(side * 0.35f, 1.0f, 0f));
            hip.AddPart(PrimitiveMesh.Cube, new Vector3(0f, -0.5f, 0f), new Vector3(0.45f, 1.0f, 0.45f), stone, name: "Leg");
            rig.limbs.Add(hip);
        }
        var head = Group(body, "Head", new Vector3(0f, 1.35f, 0.1f));
        head.AddPart(PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.55f, 0.45f, 0.5f), stone, name: "Skull");
        // Plain glowing balls without pupils, so Eyes isn't used. Their centres lie on the skull's
        // front face, 0.25 forward, and half of each stands out.
        for (int side = -1; side <= 1; side += 2)
            head.AddPart(PrimitiveMesh.Sphere, new Vector3(side * 0.13f, 0.04f, 0.25f), new Vector3(0.1f), glow, name: "Eye");
        rig.body = body;
        rig.head = head;
        rig.swing = 18f;
        rig.bob = 0.04f;
        return rig;
    }

    /// <summary>A dark monster: a hunched, shaggy body on short legs with two horns.</summary>
    public static CharacterRig Monster(SceneObject model)
    {
        var fur = new Material(Color.FromBytes(70, 60, 90), "monster fur");
        var horn = new Material(Color.FromBytes(230, 220, 200), "monster horn");
        var rig = model.AddComponent<CharacterRig>();
        var body = Group(model.transform, "Body", new Vector3(0f, 0.5f, 0f));
        body.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.9f, 0.8f), fur, name: "Torso");
        for (int side = -1; side <= 1; side += 2)
        {
            var hip = Group(model.transform, side < 0 ? "Leg L" : "Leg R", new Vector3(side * 0.22f, 0.5f, 0f));
            hip.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.25f, 0f), new Vector3(0.22f, 0.5f, 0.22f), fur, name: "Leg");
            rig.limbs.Add(hip);
        }
        var head = Group(body, "Head", new Vector3(0f, 0.85f, 0.2f));
        head.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.5f), fur, name: "Skull");
        // The sign is opposite to the dragon's wings because a horn stands along Y: a negative
        // roll on the right side tips its top outwards.
        for (int side = -1; side <= 1; side += 2)
            head.AddPart(PrimitiveMesh.Cylinder, new Vector3(side * 0.18f, 0.25f, 0f), new Vector3(0.08f, 0.3f, 0.08f), horn, new Vector3(0f, 0f, side * -25f), "Horn");
        Eyes(head, 0.1f, 0.05f, 0.2f, 0.1f);
        rig.body = body;
        rig.head = head;
        rig.swing = 26f;
        rig.bob = 0.07f;
        return rig;
    }

    /// <summary>
    /// Makes an empty joint in the parent's world and returns its transform. The size goes on the
    /// parts and not on the joint, so children aren't stretched, and turning the joint swings its
    /// parts about this point instead of their own centres.
    /// </summary>
    static Transform Group(Transform parent, string name, Vector3 localPosition)
    {
        var g = new SceneObject(parent.world, name, parent);
        g.transform.localPosition = localPosition;
        return g.transform;
    }

    /// <summary>
    /// Adds a mirrored pair of eyes, placed in the head's local space; apart is the distance of
    /// each eye from the middle, so the gap between centres is twice that.
    /// </summary>
    static void Eyes(Transform head, float apart, float up, float forward, float size)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            head.AddPart(PrimitiveMesh.Sphere, new Vector3(side * apart, up, forward), new Vector3(size), Eye, name: "Eye");
            // The pupil is half as wide as the eye and set forward by 0.4 of its size, so it pokes
            // out. For size 0.1 its front is 0.04 + 0.025 = 0.065 from the eye's centre, past the
            // white's 0.05.
            head.AddPart(PrimitiveMesh.Sphere, new Vector3(side * apart, up, forward + size * 0.4f), new Vector3(size * 0.5f), Pupil, name: "Pupil");
        }
    }
}

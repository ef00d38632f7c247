using Blockhold.Engine;

namespace Blockhold.Game.Templates;

/// <summary>
/// Poses a primitive model from its animator's states each frame: a bob and limb swing
/// while walking, a lunge while attacking, a flinch while the hit-reaction layer plays,
/// a slow breath while idle, a hop while celebrating and a fall when dead. The rig lists the parts it moves
/// and remembers their authored placement.
/// </summary>
public sealed class CharacterRig : Behaviour, IAnimatedPose
{
    public Transform? body;
    public Transform? head;
    /// <summary>Legs or arms that swing in pairs: even entries one way, odd ones the other.</summary>
    public List<Transform> limbs = new();
    /// <summary>How far the body bobs while walking, in units.</summary>
    public float bob = 0.08f;
    /// <summary>How far limbs swing while walking, in degrees.</summary>
    public float swing = 30f;
    /// <summary>Axis the limbs swing about, in their parent's space.</summary>
    public Vector3 swingAxis = Vector3.UnitX;

    Vector3 bodyPos;
    Quaternion bodyRot = Quaternion.Identity;
    Vector3 headPos;
    readonly List<Quaternion> limbRots = new();
    int damageLayer = -1;

    protected override void Awake()
    {
        if (body is not null) { bodyPos = body.localPosition; bodyRot = body.localRotation; }
        if (head is not null) headPos = head.localPosition;
        foreach (var l in limbs) limbRots.Add(l.localRotation);
    }

    public void ApplyPose(Animator animator)
    {
        if (damageLayer == -1) damageLayer = animator.GetLayerIndex("Damage");
        var state = animator.GetCurrentAnimatorStateInfo(0);
        float phase = (state.normalizedTime - MathF.Floor(state.normalizedTime)) * MathF.Tau;
        float lift = 0f, lean = 0f, limb = 0f, nod = 0f;

        switch (state.tag)
        {
            case "Walk":
                lift = MathF.Abs(MathF.Sin(phase)) * bob;
                limb = MathF.Sin(phase) * swing;
                lean = 6f;
                break;
            case "Attack":
                lean = MathF.Sin(MathF.Min(state.normalizedTime, 1f) * MathF.PI) * 25f;
                nod = lean * 0.5f;
                break;
            case "Dead":
                // Topples backwards over the clip and stays down.
                lean = -MathF.Min(state.normalizedTime, 1f) * 80f;
                lift = -MathF.Min(state.normalizedTime, 1f) * 0.25f;
                break;
            case "Rise":
                // A figure laid on its back (its model turned -85 degrees) sits up.
                lean = MathF.Min(state.normalizedTime, 1f) * 85f;
                break;
            case "Cheer":
                lift = MathF.Abs(MathF.Sin(phase * 2f)) * bob * 2.5f;
                limb = -swing * 1.5f;
                break;
            default: // idle and anything without a pose of its own
                lift = MathF.Sin(phase) * bob * 0.2f;
                break;
        }

        if (damageLayer >= 0 && animator.GetLayerWeight(damageLayer) > 0f)
        {
            var hit = animator.GetCurrentAnimatorStateInfo(damageLayer);
            if (hit.tag == "Hit") lean -= MathF.Sin(MathF.Min(hit.normalizedTime, 1f) * MathF.PI) * 20f;
        }

        if (body is not null)
        {
            body.localPosition = bodyPos + new Vector3(0f, lift, 0f);
            body.localRotation = bodyRot * Rotation.Euler(lean, 0f, 0f);
        }
        if (head is not null) head.localPosition = headPos + new Vector3(0f, lift, nod * 0.004f);
        for (int i = 0; i < limbs.Count && i < limbRots.Count; i++)
        {
            float a = (i % 2 == 0 ? 1f : -1f) * limb;
            limbs[i].localRotation = limbRots[i] * Rotation.AngleAxis(a, swingAxis);
        }
    }
}

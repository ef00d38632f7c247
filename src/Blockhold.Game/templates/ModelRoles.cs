using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Templates;

/// <summary>The parts of a built model by their roles: one part each, save the limbs, listed in the order they were built.</summary>
public sealed class ModelRoles
{
    readonly Dictionary<PartRole, Transform> single = new();

    public List<Transform> Limbs { get; } = new();

    public Transform? this[PartRole role] => single.GetValueOrDefault(role);

    internal void Add(PartRole role, Transform part)
    {
        if (role == PartRole.Limb) Limbs.Add(part);
        else single.TryAdd(role, part);
    }

    /// <summary>Hands the rig the parts it moves and how it moves them.</summary>
    public void Rig(CharacterRig rig, RigConfig config)
    {
        rig.body = this[PartRole.Body];
        rig.head = this[PartRole.Head];
        rig.limbs.AddRange(Limbs);
        rig.swing = config.Swing;
        rig.bob = config.Bob;
        rig.swingAxis = config.SwingAxis ?? Vector3.UnitX;
    }
}

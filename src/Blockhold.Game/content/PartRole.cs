namespace Blockhold.Game.Content;

/// <summary>
/// What a part of a model is to the code that moves it or hangs things on it: the rig bobs
/// the body, nods the head and swings the limbs; the hero's weapon hangs on his hand, a
/// weapon's shots leave from its muzzle, the dragon turns its neck and breathes fire from its mouth.
/// </summary>
public enum PartRole
{
    Body,
    Head,
    Limb,
    Hand,
    Muzzle,
    Neck,
    Mouth,
}

namespace Blockhold.Game.Templates;

/// <summary>Which standing blocks an enemy of a behaviour can take out of its way: none, the wooden ones (burnt), or any (smashed).</summary>
public enum BlocksBroken
{
    None,
    Wooden,
    Any,
}

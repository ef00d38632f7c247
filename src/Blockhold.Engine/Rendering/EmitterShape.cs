namespace Blockhold.Engine.Rendering;

/// <summary>Where a particle emitter places new particles and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From inside a ball of the emitter's radius, outward in every direction.</summary>
    Sphere,

    /// <summary>From a disc of the emitter's radius, along the transform's forward, spread up to the cone angle.</summary>
    Cone,
}

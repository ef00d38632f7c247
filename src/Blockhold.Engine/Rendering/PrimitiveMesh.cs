namespace Blockhold.Engine.Rendering;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> draws, in its object's local space, centred
/// on the origin. Cube, sphere, cylinder and cone fill the unit cube (1 x 1 x 1); the
/// capsule is 1 wide and 2 tall along Y; the quad is a 1 x 1 square in the XZ plane
/// facing +Y (a floor tile). The cone's base is at y = -0.5, its tip at +0.5.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Quad,
}

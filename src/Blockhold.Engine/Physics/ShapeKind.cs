namespace Blockhold.Engine.Physics;

/// <summary>The core of a collider shape: a sphere and a capsule are a segment grown by a radius, a box is a box.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

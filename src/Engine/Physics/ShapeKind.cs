/*
 * Selects which core, and so which routine, a ShapeGeometry uses.
 */
namespace Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere = 0,
    Box = 1,
    Capsule = 2,
}

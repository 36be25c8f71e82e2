using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>A translucent primitive held back until the opaque ones are drawn.</summary>
internal readonly record struct TransparentDraw(PrimitiveMesh mesh, Matrix4x4 world, Material material, float distanceSquared)
{
    public static int FarToNear(TransparentDraw a, TransparentDraw b) => b.distanceSquared.CompareTo(a.distanceSquared);
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// What the instanced shaders read per copy of a mesh: the affine model matrix as three rows, a colour
/// and spare parameters. Laid out exactly as the vertex attributes expect it (five vec4, 80 bytes).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int k_Stride = 80;
    public const int k_Vec4Count = 5;

    public Vector4 row0;
    public Vector4 row1;
    public Vector4 row2;
    public Vector4 color;
    public Vector4 extra;

    /// <param name="world">Row-vector model matrix (System.Numerics convention).</param>
    public InstanceData(in Matrix4x4 world, Vector4 color, float extra)
    {
        // The shader works with column vectors, so each row here is a column of the numerics matrix.
        row0 = new Vector4(world.M11, world.M21, world.M31, world.M41);
        row1 = new Vector4(world.M12, world.M22, world.M32, world.M42);
        row2 = new Vector4(world.M13, world.M23, world.M33, world.M43);
        this.color = color;
        this.extra = new Vector4(extra, 0f, 0f, 0f);
    }
}

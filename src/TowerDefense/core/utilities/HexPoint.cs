using System.Globalization;

namespace Core.Utilities;

/// <summary>
/// A coordinate on a hexagonal grid. The third axis is derived, z = x + y, so the fields are read-only
/// to keep that true.
/// </summary>
public readonly struct HexPoint : IEquatable<HexPoint>
{
    public readonly int x;
    public readonly int y;
    public readonly int z;

    public HexPoint(int x, int y)
    {
        this.x = x;
        this.y = y;
        z = x + y;
    }

    public static HexPoint FromXZ(int x, int z) => new(x, z - x);

    public static HexPoint FromYZ(int y, int z) => new(z - y, y);

    /// <summary>Distance from the origin in hexagon steps.</summary>
    public int magnitude => (Abs(x) + Abs(y) + Abs(z)) / 2;

    public static HexPoint operator +(HexPoint a, HexPoint b) => new(a.x + b.x, a.y + b.y);

    public static HexPoint operator -(HexPoint a, HexPoint b) => new(a.x - b.x, a.y - b.y);

    public static HexPoint operator -(HexPoint a) => new(-a.x, -a.y);

    public static HexPoint operator *(int scale, HexPoint a) => new(scale * a.x, scale * a.y);

    public static HexPoint operator *(HexPoint a, int scale) => new(a.x * scale, a.y * scale);

    public static bool operator ==(HexPoint a, HexPoint b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(HexPoint a, HexPoint b) => !(a == b);

    public static explicit operator IntVector2(HexPoint p) => new(p.x, p.y);

    public static explicit operator HexPoint(IntVector2 v) => new(v.x, v.y);

    /// <summary>A sixth of a turn to the left about the origin.</summary>
    public HexPoint RotateLeft() => new(-y, z);

    public HexPoint RotateLeft(HexPoint centre) => (this - centre).RotateLeft() + centre;

    /// <summary>A sixth of a turn to the right about the origin.</summary>
    public HexPoint RotateRight() => new(z, -x);

    public HexPoint RotateRight(HexPoint centre) => (this - centre).RotateRight() + centre;

    public HexPoint RotateLeft120() => new(-z, x);

    public HexPoint RotateLeft120(HexPoint centre) => (this - centre).RotateLeft120() + centre;

    public HexPoint RotateRight120() => new(y, -z);

    public HexPoint RotateRight120(HexPoint centre) => (this - centre).RotateRight120() + centre;

    public HexPoint Rotate180() => new(-x, -y);

    public HexPoint Rotate180(HexPoint centre) => (this - centre).Rotate180() + centre;

    /// <summary>Reflects across the row through the origin (y = 0).</summary>
    public HexPoint ReflectX() => new(z, -y);

    /// <summary>Reflects across the row y = <paramref name="axis"/>.</summary>
    public HexPoint ReflectX(int axis) => new(x + y - axis, 2 * axis - y);

    /// <summary>Reflects across the column through the origin (x = 0).</summary>
    public HexPoint ReflectY() => new(-x, z);

    /// <summary>Reflects across the column x = <paramref name="axis"/>.</summary>
    public HexPoint ReflectY(int axis) => new(2 * axis - x, x - axis + y);

    /// <summary>Reflects across the line z = 0.</summary>
    public HexPoint ReflectZ() => new(-y, -x);

    /// <summary>Reflects across the line z = <paramref name="axis"/>.</summary>
    public HexPoint ReflectZ(int axis) => new(axis - y, axis - x);

    public bool Equals(HexPoint other) => this == other;

    public override bool Equals(object? obj) => obj is HexPoint other && this == other;

    public override int GetHashCode() => unchecked((31 * y) ^ (22447 * x));

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "X: {0}, Y: {1}, Z: {2}", x, y, z);

    private static int Abs(int value) => value < 0 ? -value : value;
}

using System.Globalization;
using System.Numerics;

namespace Core.Utilities;

/// <summary>
/// Integer grid coordinates and footprint sizes. On a placement area x runs along its local X axis
/// and y along its local Z axis.
/// </summary>
public struct IntVector2 : IEquatable<IntVector2>
{
    public int x;
    public int y;

    public IntVector2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static IntVector2 zero => new(0, 0);

    public static IntVector2 one => new(1, 1);

    public readonly int sqrMagnitude => x * x + y * y;

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    // Hand-rolled absolute values: Math.Abs throws on int.MinValue, and a coordinate must never crash a query.
    public readonly int manhattanDistance => (x < 0 ? -x : x) + (y < 0 ? -y : y);

    public static IntVector2 operator +(IntVector2 a, IntVector2 b) => new(a.x + b.x, a.y + b.y);

    public static IntVector2 operator -(IntVector2 a, IntVector2 b) => new(a.x - b.x, a.y - b.y);

    public static IntVector2 operator -(IntVector2 a) => new(-a.x, -a.y);

    public static IntVector2 operator *(int scale, IntVector2 a) => new(scale * a.x, scale * a.y);

    public static IntVector2 operator *(IntVector2 a, int scale) => new(a.x * scale, a.y * scale);

    public static Vector2 operator *(float scale, IntVector2 a) => new(scale * a.x, scale * a.y);

    public static Vector2 operator *(IntVector2 a, float scale) => new(a.x * scale, a.y * scale);

    public static bool operator ==(IntVector2 a, IntVector2 b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(IntVector2 a, IntVector2 b) => !(a == b);

    public static implicit operator Vector2(IntVector2 a) => new(a.x, a.y);

    /// <summary>Truncates each component towards zero: 2.9 gives 2, -2.9 gives -2.</summary>
    public static explicit operator IntVector2(Vector2 v) => new((int)v.X, (int)v.Y);

    public readonly bool Equals(IntVector2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is IntVector2 other && this == other;

    public override readonly int GetHashCode() => unchecked((31 * y) ^ (92821 * x));

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "X: {0}, Y: {1}", x, y);
}

/*
 * Pins down the arithmetic of HexPoint, a hexagon-grid coordinate whose third axis z is x + y.
 * Fixed examples give the exact result of each rotation and reflection, and further tests check
 * laws over a set of sample points, such as six turns coming full circle. Operations are looked up
 * by name, in two tables and in Reflect, so that one theory can cover several of them.
 */
using Core.Utilities;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class HexPointTests
{
    /// <summary>
    /// Theory data can hold only constants such as strings, so each row names its operation and the
    /// delegate is found here.
    /// </summary>
    private static readonly Dictionary<string, Func<HexPoint, HexPoint>> s_AboutOrigin = new()
    {
        ["RotateLeft"] = p => p.RotateLeft(),
        ["RotateRight"] = p => p.RotateRight(),
        ["RotateLeft120"] = p => p.RotateLeft120(),
        ["RotateRight120"] = p => p.RotateRight120(),
        ["Rotate180"] = p => p.Rotate180(),
        ["ReflectX"] = p => p.ReflectX(),
        ["ReflectY"] = p => p.ReflectY(),
        ["ReflectZ"] = p => p.ReflectZ(),
    };

    private static readonly Dictionary<string, Func<HexPoint, HexPoint, HexPoint>> s_AboutCentre = new()
    {
        ["RotateLeft"] = (p, c) => p.RotateLeft(c),
        ["RotateRight"] = (p, c) => p.RotateRight(c),
        ["RotateLeft120"] = (p, c) => p.RotateLeft120(c),
        ["RotateRight120"] = (p, c) => p.RotateRight120(c),
        ["Rotate180"] = (p, c) => p.Rotate180(c),
    };

    /// <summary>
    /// The origin, points on and off the axes, and mixed signs, so that a sign error in a rotation
    /// or reflection has somewhere to show.
    /// </summary>
    private static readonly HexPoint[] s_Samples =
    {
        new(0, 0), new(1, 0), new(2, 1), new(-3, 1), new(4, -7), new(-2, -2),
    };

    [Fact]
    public void Third_axis_is_the_sum_of_the_others()
    {
        var p = new HexPoint(2, -5);
        Assert.Equal(-3, p.z);
        // The missing axis is found by subtraction: y = z - x = 7 - 2 = 5 here, and x = z - y = 1
        // - 4 = -3 for the YZ form below.
        HexPoint fromXZ = HexPoint.FromXZ(2, 7);
        Assert.Equal((2, 5, 7), (fromXZ.x, fromXZ.y, fromXZ.z));
        HexPoint fromYZ = HexPoint.FromYZ(4, 1);
        Assert.Equal((-3, 4, 1), (fromYZ.x, fromYZ.y, fromYZ.z));
    }

    /// <summary>
    /// Each expected value is the largest absolute value among x, y and z. For (1, -1) z is 0,
    /// which gives 1; for (4, -7) z is -3, which gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, -1, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(-3, 1, 3)]
    [InlineData(4, -7, 7)]
    public void Magnitude_counts_hexagon_steps(int x, int y, int expected)
    {
        Assert.Equal(expected, new HexPoint(x, y).magnitude);
    }

    // p = (2, 1), z = 3.
    [Theory]
    [InlineData("RotateLeft", -1, 3)]
    [InlineData("RotateRight", 3, -2)]
    [InlineData("RotateLeft120", -3, 2)]
    [InlineData("RotateRight120", 1, -3)]
    [InlineData("Rotate180", -2, -1)]
    [InlineData("ReflectX", 3, -1)]
    [InlineData("ReflectY", -2, 3)]
    [InlineData("ReflectZ", -1, -2)]
    public void Operations_about_the_origin(string operation, int x, int y)
    {
        // A left turn takes (x, y) to (-y, z), so (2, 1) becomes (-1, 3); a right turn takes it to
        // (z, -x), which is (3, -2).
        HexPoint result = s_AboutOrigin[operation](new HexPoint(2, 1));
        Assert.Equal(new HexPoint(x, y), result);
        // The third axis is checked by itself, as it must be kept in step with the other two: -1 +
        // 3 = 2 after a left turn.
        Assert.Equal(x + y, result.z);
    }

    // p = (3, 2), centre (1, 1): p - c = (2, 1).
    [Theory]
    [InlineData("RotateLeft", 0, 4)]
    [InlineData("RotateRight", 4, -1)]
    [InlineData("RotateLeft120", -2, 3)]
    [InlineData("RotateRight120", 2, -2)]
    [InlineData("Rotate180", -1, 0)]
    public void Rotations_about_a_centre(string operation, int x, int y)
    {
        // Turning about a centre means subtracting it, turning about the origin and adding it
        // back: (2, 1) turns left to (-1, 3), and adding (1, 1) gives (0, 4).
        var centre = new HexPoint(1, 1);
        Assert.Equal(new HexPoint(x, y), s_AboutCentre[operation](new HexPoint(3, 2), centre));
        // The centre itself must stay where it is under every rotation in the table.
        Assert.Equal(centre, s_AboutCentre[operation](centre, centre));
    }

    [Fact]
    public void Rotations_compose_like_turns_of_a_hexagon()
    {
        // Each single turn is 60 degrees, so six make a full circle, two equal the 120-degree
        // form, and three equal the half turn, which is also plain negation.
        foreach (HexPoint p in s_Samples)
        {
            HexPoint turned = p;
            for (int i = 0; i < 6; i++)
            {
                turned = turned.RotateLeft();
                Assert.Equal(p.magnitude, turned.magnitude);
            }
            Assert.Equal(p, turned);
            Assert.Equal(p, p.RotateLeft().RotateRight());
            Assert.Equal(p.RotateLeft().RotateLeft(), p.RotateLeft120());
            Assert.Equal(p.RotateRight().RotateRight(), p.RotateRight120());
            Assert.Equal(p.RotateLeft120().RotateLeft(), p.Rotate180());
            Assert.Equal(-p, p.Rotate180());
        }
    }

    // p = (2, 1), axis 3.
    [Theory]
    [InlineData("ReflectX", 0, 5)]
    [InlineData("ReflectY", 4, 0)]
    [InlineData("ReflectZ", 2, 1)]
    public void Reflections_about_an_axis_value(string operation, int x, int y)
    {
        var p = new HexPoint(2, 1);
        // ReflectX about a gives (z - a, 2a - y), here (3 - 3, 6 - 1) = (0, 5). ReflectZ leaves
        // (2, 1) alone because its z is already 3, the axis value.
        HexPoint result = Reflect(operation, p, 3);
        Assert.Equal(new HexPoint(x, y), result);
    }

    [Theory]
    [InlineData("ReflectX")]
    [InlineData("ReflectY")]
    [InlineData("ReflectZ")]
    public void Reflecting_twice_gives_the_point_back_and_axis_zero_is_the_origin_form(string operation)
    {
        foreach (HexPoint p in s_Samples)
        {
            // The form with an axis value must agree with the plain one at zero, so the two cannot
            // drift apart.
            Assert.Equal(s_AboutOrigin[operation](p), Reflect(operation, p, 0));
            for (int axis = -3; axis <= 3; axis++)
            {
                Assert.Equal(p, Reflect(operation, Reflect(operation, p, axis), axis));
            }
        }
    }

    [Fact]
    public void Reflection_keeps_the_reflected_axis_line_fixed()
    {
        // ReflectX about row y = a keeps every point of that row; likewise columns and z lines.
        for (int x = -3; x <= 3; x++)
        {
            var onRow = new HexPoint(x, 2);
            Assert.Equal(onRow, onRow.ReflectX(2));
            var onColumn = new HexPoint(2, x);
            Assert.Equal(onColumn, onColumn.ReflectY(2));
            HexPoint onZ = HexPoint.FromXZ(x, 2);
            Assert.Equal(onZ, onZ.ReflectZ(2));
        }
    }

    [Fact]
    public void Arithmetic_recomputes_the_third_axis()
    {
        // The result's z is the sum of its new x and y, 4 + 6 = 10, and the same rule holds for
        // difference, negation and scaling.
        HexPoint sum = new HexPoint(1, 2) + new HexPoint(3, 4);
        Assert.Equal((4, 6, 10), (sum.x, sum.y, sum.z));
        HexPoint difference = new HexPoint(1, 2) - new HexPoint(3, 5);
        Assert.Equal((-2, -3, -5), (difference.x, difference.y, difference.z));
        HexPoint negated = -new HexPoint(1, -4);
        Assert.Equal((-1, 4, 3), (negated.x, negated.y, negated.z));
        HexPoint scaled = 3 * new HexPoint(1, 2);
        Assert.Equal((3, 6, 9), (scaled.x, scaled.y, scaled.z));
        Assert.Equal(scaled, new HexPoint(1, 2) * 3);
    }

    [Fact]
    public void Conversions_equality_hash_and_text()
    {
        var p = new HexPoint(2, 1);
        // The cast to IntVector2 carries only x and y; casting back works out z again, -5 + 4 =
        // -1.
        Assert.Equal(new IntVector2(2, 1), (IntVector2)p);
        HexPoint back = (HexPoint)new IntVector2(-5, 4);
        Assert.Equal((-5, 4, -1), (back.x, back.y, back.z));

        Assert.True(p == new HexPoint(2, 1));
        Assert.True(p != new HexPoint(1, 2));
        Assert.True(p.Equals((object)new HexPoint(2, 1)));
        // A boxed IntVector2 with the same x and y is still not equal, because the type has to
        // match as well.
        Assert.False(p.Equals((object)new IntVector2(2, 1)));

        // Exact hash values are expected, so any change to the hash formula fails here even if it
        // still agrees with equality.
        Assert.Equal(44865, p.GetHashCode());
        Assert.Equal(-112151, new HexPoint(-5, 4).GetHashCode());
        Assert.Equal("X: 2, Y: 1, Z: 3", p.ToString());
        Assert.Equal("X: -5, Y: 4, Z: -1", back.ToString());
    }

    /// <summary>
    /// The forms that take an axis value need their own lookup. Names other than the first two fall
    /// through to ReflectZ, so those two must be spelled exactly.
    /// </summary>
    private static HexPoint Reflect(string operation, HexPoint p, int axis) => operation switch
    {
        "ReflectX" => p.ReflectX(axis),
        "ReflectY" => p.ReflectY(axis),
        _ => p.ReflectZ(axis),
    };
}

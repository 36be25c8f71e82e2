/*
 * Pins the value semantics of IntVector2: conversion from and to Vector2, hashing, text form,
 * magnitudes, equality and arithmetic. Each test builds its vectors afresh and shares no state, so
 * tests can run in any order. Expected numbers are written out as constants, not computed by the
 * same formula, so a changed formula shows up as a failure.
 */
using System.Numerics;
using Core.Utilities;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class IntVector2Tests
{
    /// <summary>
    /// Flooring would turn -2.9 into -3 and -0.5 into -1, so the negative rows tell truncation from
    /// rounding down. The 1e10 row requires values outside the int range to saturate at the limits,
    /// not wrap.
    /// </summary>
    [Theory]
    [InlineData(2.9f, -2.9f, 2, -2)]
    [InlineData(-0.5f, 1.7f, 0, 1)]
    [InlineData(-0.99f, 0.99f, 0, 0)]
    [InlineData(-3f, 3f, -3, 3)]
    [InlineData(1e10f, -1e10f, int.MaxValue, int.MinValue)]
    public void Explicit_conversion_truncates_towards_zero(float x, float y, int expectedX, int expectedY)
    {
        var result = (IntVector2)new Vector2(x, y);
        Assert.Equal(new IntVector2(expectedX, expectedY), result);
    }

    /// <summary>
    /// The expected values fit (x * 92821) ^ (y * 31) in 32-bit wrapping arithmetic. For (1, 2)
    /// that is 92821 ^ 62 = 92843, where a sum would give 92883. For x = 100000 the product
    /// 9282100000 wraps to 692165408.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 92821)]
    [InlineData(0, 1, 31)]
    [InlineData(1, 2, 92843)]
    [InlineData(-3, 7, -278376)]
    [InlineData(100000, 0, 692165408)]
    [InlineData(int.MaxValue, 1, 2147390836)]
    public void Hash_code_mixes_components_with_wrapping(int x, int y, int expected)
    {
        Assert.Equal(expected, new IntVector2(x, y).GetHashCode());
    }

    [Theory]
    [InlineData(3, -4, "X: 3, Y: -4")]
    [InlineData(0, 0, "X: 0, Y: 0")]
    [InlineData(-12, 250, "X: -12, Y: 250")]
    public void ToString_names_both_components(int x, int y, string expected)
    {
        Assert.Equal(expected, new IntVector2(x, y).ToString());
    }

    [Theory]
    [InlineData(3, -4, 25, 5f, 7)]
    [InlineData(0, 0, 0, 0f, 0)]
    [InlineData(-1, -1, 2, 1.4142135f, 2)]
    public void Magnitudes(int x, int y, int sqr, float magnitude, int manhattan)
    {
        var v = new IntVector2(x, y);
        Assert.Equal(sqr, v.sqrMagnitude);
        Assert.Equal(magnitude, v.magnitude, 1e-6f);
        Assert.Equal(manhattan, v.manhattanDistance);
    }

    [Fact]
    public void Equality_needs_the_same_type_and_components()
    {
        var v = new IntVector2(3, 4);
        Assert.True(v == new IntVector2(3, 4));
        Assert.False(v != new IntVector2(3, 4));
        Assert.True(v != new IntVector2(4, 3));
        // Casting to object selects the untyped Equals, which must reject a Vector2 with equal
        // components and null without throwing.
        Assert.True(v.Equals((object)new IntVector2(3, 4)));
        Assert.False(v.Equals((object)new Vector2(3, 4)));
        Assert.False(v.Equals((object?)null));
        Assert.False(v.Equals((object)new IntVector2(3, 5)));
    }

    [Fact]
    public void Arithmetic_keeps_integers_unless_scaled_by_a_float()
    {
        var a = new IntVector2(2, -3);
        var b = new IntVector2(5, 7);
        Assert.Equal(new IntVector2(7, 4), a + b);
        Assert.Equal(new IntVector2(-3, -10), a - b);
        Assert.Equal(new IntVector2(-2, 3), -a);

        // The declared type is part of the check: a Vector2 result would not compile here, since
        // narrowing needs an explicit cast.
        IntVector2 scaledRight = a * 3;
        IntVector2 scaledLeft = 3 * a;
        Assert.Equal(new IntVector2(6, -9), scaledRight);
        Assert.Equal(new IntVector2(6, -9), scaledLeft);

        // An integer result would also widen to Vector2, so only the fraction in -4.5 proves that
        // the float scale was kept.
        Vector2 floatRight = a * 1.5f;
        Vector2 floatLeft = 1.5f * a;
        Assert.Equal(new Vector2(3f, -4.5f), floatRight);
        Assert.Equal(new Vector2(3f, -4.5f), floatLeft);

        Vector2 widened = a;
        Assert.Equal(new Vector2(2f, -3f), widened);
        Assert.Equal(new IntVector2(0, 0), IntVector2.zero);
        Assert.Equal(new IntVector2(1, 1), IntVector2.one);
    }
}

/*
 * Checks how hex text becomes a colour vector, and that a cloned material can change without
 * touching its source.
 */
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Theory]
    [InlineData("#7FBF6A", 1f, 0x7F, 0xBF, 0x6A, 255)]
    [InlineData("7fbf6a", 1f, 0x7F, 0xBF, 0x6A, 255)]
    [InlineData("#FFFFFF", 0.35f, 255, 255, 255, 89)]
    [InlineData("#2B2B2B80", 1f, 0x2B, 0x2B, 0x2B, 0x80)]
    public void hex_codes_become_srgb_colours(string hex, float alpha, int r, int g, int b, int a)
    {
        Vector4 c = Material.Hex(hex, alpha);

        // Alpha is rounded to a whole byte: 0.35 * 255 = 89.25 becomes 89. With eight digits the
        // last pair supplies the alpha, here 0x80.
        Assert.Equal(new Vector4(r, g, b, a) / 255f, c);
    }

    /// <summary>
    /// Covers wrong lengths as well as a right length with letters that are not hex digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("#1234567")]
    public void bad_hex_codes_are_refused(string hex)
    {
        var error = Assert.Throws<ArgumentException>(() => Material.Hex(hex));

        Assert.Contains(hex, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void a_clone_changes_alone()
    {
        var shared = new Material(Material.Hex("#3D5A80"), 0.2f) { name = "Body" };

        Material own = shared.Clone();
        own.color = Material.Hex("#EF5350", 0.6f);

        Assert.Equal(Material.Hex("#3D5A80"), shared.color);
        Assert.Equal(0.2f, own.emission);
        Assert.Equal("Body", own.name);
        Assert.True(own.isTransparent);
        Assert.False(shared.isTransparent);
        // Transparency is the complement of alpha, 1 - 0.6 = 0.4, and an alpha below 1 is what
        // makes only the clone transparent.
        Assert.Equal(0.4f, own.transparency, 5);
    }
}

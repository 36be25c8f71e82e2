/*
 * Checks the lookup between layer names and layer numbers, and the masks built from them,
 * borrowing layers 30 and 31 for the test.
 */
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

[Collection("Scene")]
public sealed class LayerMaskTests
{
    [Fact]
    public void named_layers_build_masks()
    {
        // Names are static state, so the old ones are kept here and put back in finally, even when
        // an assertion fails.
        string before30 = LayerMask.LayerToName(30);
        string before31 = LayerMask.LayerToName(31);
        try
        {
            LayerMask.SetLayerName(30, "Enemies");
            LayerMask.SetLayerName(31, "Towers");

            Assert.Equal(0, LayerMask.NameToLayer("Default"));
            Assert.Equal(30, LayerMask.NameToLayer("Enemies"));
            Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
            Assert.Equal(-1, LayerMask.NameToLayer(""));
            Assert.Equal("Towers", LayerMask.LayerToName(31));
            Assert.Equal(string.Empty, LayerMask.LayerToName(40));
            // An unknown name adds no bit, and layer 31 sets the sign bit, so this mask is a
            // negative int.
            Assert.Equal((1 << 30) | (1 << 31) | 1, LayerMask.GetMask("Enemies", "Towers", "Default", "Nothing"));
            Assert.True(LayerMask.Contains(LayerMask.GetMask("Towers"), 31));
            Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "x"));
        }
        finally
        {
            LayerMask.SetLayerName(30, before30);
            LayerMask.SetLayerName(31, before31);
        }
    }
}

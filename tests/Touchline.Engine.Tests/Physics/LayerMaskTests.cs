/*
 * Checks the two-way table between layer names and numbers, and the bit masks built from it.
 * LayerMask is called statically but its names belong to the running engine, so each test starts a
 * quiet runtime before touching it and disposes that runtime at the end.
 */
using Touchline.Engine;

namespace Touchline.Engine.Tests.Physics;

public class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Road", 9)]
    [InlineData("Missing", -1)]
    [InlineData("", -1)]
    public void Names_map_to_layers(string name, int layer)
    {
        using var rt = TestRuntime.Quiet();
        LayerMask.SetLayerName(9, "Road");

        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void GetMask_sets_one_bit_per_known_name()
    {
        using var rt = TestRuntime.Quiet();
        LayerMask.SetLayerName(31, "Shot");

        // Layer 31 is the sign bit, so this mask is a negative int; the unknown "Nope" adds no bit
        // and does not throw.
        Assert.Equal((1 << 0) | (1 << 31), LayerMask.GetMask("Default", "Shot", "Nope"));
        LayerMask mask = LayerMask.GetMask("Shot");
        Assert.True(mask.Contains(31));
        Assert.False(mask.Contains(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(32)]
    [InlineData(-1)]
    public void Only_user_layers_can_be_named(int layer)
    {
        using var rt = TestRuntime.Quiet();

        // 0 and 7 lie below the layers a user may name, while 32 and -1 have no bit in a 32-bit
        // mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(layer, "x"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
    }

    [Fact]
    public void Layer_names_belong_to_their_engine()
    {
        using (TestRuntime.Quiet())
            LayerMask.SetLayerName(12, "Goal");
        using var rt = TestRuntime.Quiet();

        Assert.Equal(-1, LayerMask.NameToLayer("Goal"));
    }
}

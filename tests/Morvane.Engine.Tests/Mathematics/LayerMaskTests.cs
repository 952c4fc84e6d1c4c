/*
 * Checks LayerMask, a set of layers 0 to 31 kept as the bits of one int, where layer n is bit 1 <<
 * n. The tests cover both ends of the range, the conversions to and from int, and the full and
 * empty masks.
 */
namespace Morvane.Engine.Tests;

public class LayerMaskTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(31, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(30, false)]
    public void Contains_tests_the_layer_bit(int layer, bool expected)
    {
        var mask = LayerMask.FromLayers(0, 5, 31);
        Assert.Equal(expected, mask.Contains(layer));
    }

    /// <summary>
    /// 1 &lt;&lt; 31 is int.MinValue, so Contains must test for a non-zero bit: a test for 'greater
    /// than zero' would miss layer 31.
    /// </summary>
    [Fact]
    public void Layer_31_is_the_sign_bit()
    {
        Assert.Equal(int.MinValue, LayerMask.FromLayers(31).Value);
        Assert.True(new LayerMask(int.MinValue).Contains(31));
    }

    /// <summary>
    /// C# uses only the low five bits of an int's shift count, so -1 would act as layer 31 and 33
    /// as layer 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(33)]
    public void Layers_outside_0_to_31_are_refused(int layer)
    {
        // 1 << 32 would wrap to layer 0 without the guard.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Everything.Contains(layer));
        // The bad layer comes second, after a valid one, so checking only the first argument is
        // not enough.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayers(2, layer));
    }

    [Fact]
    public void Converts_to_and_from_int()
    {
        LayerMask mask = (1 << 8) | (1 << 3);
        Assert.True(mask.Contains(8));
        Assert.True(mask.Contains(3));
        Assert.False(mask.Contains(0));
        int value = mask;
        // 1 << 8 is 256 and 1 << 3 is 8, together 264.
        Assert.Equal(264, value);
    }

    [Fact]
    public void Everything_holds_every_layer_and_nothing_none()
    {
        for (var layer = 0; layer < LayerMask.LayerCount; layer++)
        {
            Assert.True(LayerMask.Everything.Contains(layer));
            Assert.False(LayerMask.Nothing.Contains(layer));
            Assert.False(default(LayerMask).Contains(layer));
        }
    }
}

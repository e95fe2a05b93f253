using Eggventure.Desktop.Window;

namespace Eggventure.Tests.Window;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(224, 192, 8)]
    public void A_chain_goes_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var chain = MipChain.Build(new byte[width * height * 4], width, height);
        var expected = Enumerable.Range(0, levels).Sum(i => Math.Max(1, width >> i) * Math.Max(1, height >> i) * 4);
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void Transparent_neighbours_do_not_darken_a_smaller_copy()
    {
        // Red at full alpha beside three transparent black pixels: the copy is red at a quarter alpha, not dark red.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

        var chain = MipChain.Build(pixels, 2, 2);

        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, chain[16..]);
    }
}

/*
 * Paints the application icon at each listed size and checks the raw pixels: cut corners, an
 * opaque tile and enough of the hero's yellow in the middle. The size theory draws its cases from
 * AppIconArt.Sizes itself, while the other test pins that list, so a size dropped from it fails
 * there.
 */
using Eggventure.Art;

namespace Eggventure.Tests.Art;

public class AppIconArtTests
{
    public static TheoryData<int> Sizes() => [.. AppIconArt.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_size_is_a_rounded_opaque_tile_with_the_yellow_hero_filling_its_middle(int size)
    {
        var icon = AppIconArt.Paint(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.True(Alpha(icon, 0, 0) < 16, "the corner is cut round");
        Assert.Equal(255, Alpha(icon, size / 2, size / 8));
        var yellow = 0;
        // The middle half of each side is a quarter of the area, and over a sixth of it must be
        // yellow: at 16 px, more than 10 of 64 pixels.
        for (var y = size / 4; y < size * 3 / 4; y++)
        {
            for (var x = size / 4; x < size * 3 / 4; x++)
            {
                var (r, g, b) = Rgb(icon, x, y);
                yellow += r > 200 && g > 150 && b < 140 ? 1 : 0;
            }
        }
        Assert.True(yellow > size * size / 4 / 6, $"only {yellow} of the {size} px icon's middle pixels are the hero's yellow");
    }

    [Fact]
    public void Desktops_get_every_size_from_16_to_512_pixels()
    {
        Assert.Equal([16, 24, 32, 48, 64, 128, 256, 512], AppIconArt.Sizes);
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each, with alpha last.
    /// </summary>
    private static int Alpha(Eggventure.Engine.Graphics.PixelImage image, int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];

    private static (int R, int G, int B) Rgb(Eggventure.Engine.Graphics.PixelImage image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}

/*
 * Checks the two halves of building a texture atlas: Pack chooses a place for every picture, and
 * Blit copies pixels there with a padded border. The first test looks for overlaps and overruns
 * rather than exact positions, so the packing order may change freely. The second copies a tiny
 * image and reads single pixels back.
 */
using Eggventure.Desktop.Window;
using Eggventure.Engine.Graphics;

namespace Eggventure.Tests.Window;

public class AtlasPackerTests
{
    [Fact]
    public void Pictures_get_their_own_padded_places_on_one_page()
    {
        var sizes = new (int Width, int Height)[] { (64, 64), (200, 300), (64, 64), (300, 40), (480, 20) };

        var places = AtlasPacker.Pack(sizes, out var width, out var height);

        // A place is the corner of the picture itself, in input order, so the padding is taken off
        // to get the full box.
        var boxes = sizes.Select((s, i) => (X: places[i].X - AtlasPacker.Padding, Y: places[i].Y - AtlasPacker.Padding,
            W: s.Width + 2 * AtlasPacker.Padding, H: s.Height + 2 * AtlasPacker.Padding)).ToArray();
        Assert.All(boxes, b => Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= width && b.Y + b.H <= height));
        for (var a = 0; a < boxes.Length; a++)
        {
            for (var b = a + 1; b < boxes.Length; b++)
            {
                // Boxes that merely touch count as apart.
                var apart = boxes[a].X + boxes[a].W <= boxes[b].X || boxes[b].X + boxes[b].W <= boxes[a].X
                    || boxes[a].Y + boxes[a].H <= boxes[b].Y || boxes[b].Y + boxes[b].H <= boxes[a].Y;
                Assert.True(apart, $"pictures {a} and {b} overlap");
            }
        }
    }

    [Fact]
    public void The_padding_repeats_the_edge_so_filtering_at_a_border_sees_the_picture_itself()
    {
        // A 2×1 image: red then blue; only its part is copied, with two pixels of padding on every side.
        byte[] image = [255, 0, 0, 255, 0, 0, 255, 255];
        // The page is 2 + 2 * 2 = 6 wide and 1 + 2 * 2 = 5 high, at four bytes a pixel, so the
        // padded picture fills it exactly.
        var page = new byte[6 * 5 * 4];

        AtlasPacker.Blit(image, 2, new PixelCoverage(0, 0, 2, 1, true), page, 6, 2, 2);

        byte[] Pixel(int x, int y) => page.AsSpan((y * 6 + x) * 4, 4).ToArray();
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(0, 0));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(2, 2));
        // The far corner takes the blue of the nearest picture pixel, which sits at (3, 2).
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(5, 4));
    }
}

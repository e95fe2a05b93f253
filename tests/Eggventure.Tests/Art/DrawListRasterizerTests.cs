/*
 * Renders a draw list holding one solid picture into a small image and reads single pixels back,
 * to check how world positions map to pixels. The picture is plain red on a blue background, so
 * each pixel read tells which of the two it belongs to.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;

namespace Eggventure.Tests.Art;

public class DrawListRasterizerTests
{
    private static readonly Color Sky = new(0, 0, 1);

    /// <summary>
    /// Fills the image with one colour and always full alpha, whatever the alpha of the colour
    /// passed in, so nothing of the background shines through.
    /// </summary>
    private static Picture Solid(Color color)
    {
        var image = new PixelImage(8, 8);
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) =
                ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), 255);
        }
        return new Picture("solid", image);
    }

    /// <summary>
    /// Leaves out alpha; the row is counted from the top.
    /// </summary>
    private static (byte R, byte G, byte B) PixelAt(PixelImage image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>
    /// World y points up while rows count down: (2, 1) lands at 64 + 14.4 = 78.4 across and 36 -
    /// 7.2 = 28.8 down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 64, 36)]
    [InlineData(2f, 1f, 78, 29)]
    public void A_world_picture_lands_where_the_camera_puts_it(float x, float y, int pixelX, int pixelY)
    {
        // A 128×72 image of a camera 10 m high: 7.2 pixels a metre, centred on the origin.
        var list = new DrawList { Camera = new CameraView(Vector2.Zero, 5f), Background = Sky };
        var sprite = DrawCommand.Rectangle(DrawShape.Picture, new Vector2(x, y), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Color.White);
        sprite.Picture = Solid(new Color(1, 0, 0));
        list.World.Add(sprite);

        var image = DrawListRasterizer.Render(list, 128, 72);

        Assert.Equal(((byte)255, (byte)0, (byte)0), PixelAt(image, pixelX, pixelY));
        // The 1 m picture is 7.2 pixels wide and reaches 3.6 from its centre, so six pixels to the
        // right is already background.
        Assert.Equal(((byte)0, (byte)0, (byte)255), PixelAt(image, pixelX + 6, pixelY));
    }
}

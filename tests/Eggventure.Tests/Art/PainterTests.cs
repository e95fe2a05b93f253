/*
 * Checks the vector painter by drawing simple shapes on small canvases and reading back the alpha
 * or colour of chosen pixels. Pixel (x, y) covers the unit square from x to x + 1 and y to y + 1,
 * so the expected coverage follows from plain geometry. Each test makes its own Painter, fills or
 * strokes a path, and calls ToImage before looking.
 */
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;

namespace Eggventure.Tests.Art;

public class PainterTests
{
    [Fact]
    public void FilledSquareIsOpaqueInsideAndClearOutside()
    {
        var painter = new Painter(32, 32);
        painter.Fill(VectorPath.Rect(8f, 8f, 16f, 16f), Color.White);
        var image = painter.ToImage();

        // The square runs from 8 to 24, so pixels 8 to 23 are filled and 7 and 24 stay clear.
        Assert.Equal(1f, image.GetPixel(8, 8).A);
        Assert.Equal(1f, image.GetPixel(16, 16).A);
        Assert.Equal(1f, image.GetPixel(23, 23).A);
        Assert.Equal(0f, image.GetPixel(7, 16).A);
        Assert.Equal(0f, image.GetPixel(24, 16).A);
        Assert.Equal(0f, image.GetPixel(16, 24).A);
    }

    [Fact]
    public void EdgeThroughTheMiddleOfAPixelCoversHalfOfIt()
    {
        var painter = new Painter(32, 32);
        painter.Fill(VectorPath.Rect(8.5f, 8f, 16f, 16f), Color.White);
        var image = painter.ToImage();

        // The sides lie at 8.5 and 24.5, so pixels 8 and 24 are each half covered, while pixel 9
        // is wholly inside.
        Assert.InRange(image.GetPixel(8, 16).A, 0.45f, 0.55f);
        Assert.InRange(image.GetPixel(24, 16).A, 0.45f, 0.55f);
        Assert.Equal(1f, image.GetPixel(9, 16).A);
    }

    [Fact]
    public void CircleCoversItsAreaWithinOnePercent()
    {
        const float Radius = 40f;
        var painter = new Painter(100, 100);
        painter.Fill(VectorPath.Circle(50.3f, 49.6f, Radius), Color.White);
        var image = painter.ToImage();

        // Partly covered edge pixels count by their alpha, so the sum estimates the area: about
        // 5027 for radius 40, give or take 50. The off-grid centre keeps the edge from falling
        // symmetrically on the pixels.
        var area = 0.0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                area += image.GetPixel(x, y).A;
            }
        }
        Assert.InRange(area, Math.PI * Radius * Radius * 0.99, Math.PI * Radius * Radius * 1.01);
    }

    [Fact]
    public void RotatedStrokeOfASquareLeavesItsMiddleEmpty()
    {
        var painter = new Painter(64, 64);
        // Moving before rotating turns the square about the canvas centre.
        painter.Translate(32f, 32f);
        painter.Rotate(45f);
        painter.Stroke(VectorPath.Rect(-16f, -16f, 32f, 32f), Color.White, 4f);
        var image = painter.ToImage();

        Assert.Equal(0f, image.GetPixel(32, 32).A);
        // The turned corner reaches 16 * √2, about 22.6, above the centre, so the stroke covers
        // this pixel. Unrotated, the top edge would lie only 16 above and leave it clear.
        Assert.Equal(1f, image.GetPixel(32, 32 - 22).A);
        Assert.Equal(0f, image.GetPixel(2, 2).A);
    }

    [Fact]
    public void SourceOverOnStraightAlphaMatchesThePainter()
    {
        var under = new Color(1f, 0f, 0f, 0.5f);
        var over = new Color(0f, 0f, 1f, 0.5f);
        var blended = Compositing.SourceOver(under, over);

        var painter = new Painter(1, 1);
        painter.Fill(VectorPath.Rect(0f, 0f, 1f, 1f), under);
        painter.Fill(VectorPath.Rect(0f, 0f, 1f, 1f), over);
        var painted = painter.ToImage().GetPixel(0, 0);

        // Alpha is 0.5 + 0.5 * 0.5 = 0.75. Red keeps 0.5 * 0.5 = 0.25 of that, and dividing by
        // 0.75 to return to straight alpha gives a third.
        Assert.Equal(0.75f, blended.A, 3);
        Assert.Equal(1f / 3f, blended.R, 3);
        // Two decimals here, not three, because the painted colour has passed through an image
        // with one byte per channel.
        Assert.Equal(blended.R, painted.R, 2);
        Assert.Equal(blended.B, painted.B, 2);
        Assert.Equal(blended.A, painted.A, 2);
    }

    [Fact]
    public void WrappedShapeReappearsOnTheOtherSide()
    {
        var painter = new Painter(32, 8) { WrapX = true };
        // The rectangle spans 28 to 36 on a canvas 32 wide, so its last four columns come back as
        // columns 0 to 3.
        painter.Fill(VectorPath.Rect(28f, 0f, 8f, 8f), Color.White);
        var image = painter.ToImage();

        Assert.Equal(1f, image.GetPixel(30, 4).A);
        Assert.Equal(1f, image.GetPixel(2, 4).A);
        Assert.Equal(0f, image.GetPixel(16, 4).A);
    }
}

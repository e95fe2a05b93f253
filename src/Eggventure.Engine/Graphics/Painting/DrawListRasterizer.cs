/*
 * Render turns the camera's view of a draw list into an image by converting each world command to
 * reference-screen units and painting it over the background. Commands are painted in list order,
 * so later ones cover earlier ones. Draw places the painter at the command's rectangle and picks
 * the shape, handing pictures to DrawPicture.
 */
using System.Numerics;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>
/// Draws a frame's world commands into pixels without a GPU, the way the window would show them (text left out):
/// used by tools that render scenes, such as the level-select thumbnails.
/// </summary>
public static class DrawListRasterizer
{
    public static PixelImage Render(DrawList list, int width, int height)
    {
        var painter = new Painter(width, height);
        painter.Clear(list.Background);
        // Commands arrive in 1280×720 units, so a 320×180 image scales both axes by 0.25.
        painter.Scale(width / DrawList.ReferenceWidth, height / DrawList.ReferenceHeight);
        foreach (var command in list.World)
        {
            Draw(painter, list.Camera.ToReference(command));
        }
        return painter.ToImage();
    }

    private static void Draw(Painter painter, DrawCommand c)
    {
        if (c.Tint.A <= 0f || c.Size.X <= 0f || c.Size.Y <= 0f)
        {
            return;
        }
        painter.Save();
        painter.Translate(c.Position.X, c.Position.Y);
        painter.Rotate(c.Rotation);
        // Puts the origin at the rectangle's minimum corner while rotation still turns about the
        // pivot; a centred 40×20 shape shifts by (-20, -10).
        painter.Translate(-c.Pivot.X * c.Size.X, -c.Pivot.Y * c.Size.Y);
        switch (c.Shape)
        {
            case DrawShape.Picture or DrawShape.NineSlice when c.Picture?.Image is { } image:
                DrawPicture(painter, c, image);
                break;
            case DrawShape.Rect:
                painter.Fill(new VectorPath().AddRect(0, 0, c.Size.X, c.Size.Y), c.Tint);
                break;
            case DrawShape.RoundedRect:
                painter.Fill(new VectorPath().AddRoundedRect(0, 0, c.Size.X, c.Size.Y, c.Radius), c.Tint);
                break;
            case DrawShape.Ellipse:
                painter.Fill(new VectorPath().AddEllipse(c.Size.X / 2, c.Size.Y / 2, c.Size.X / 2, c.Size.Y / 2), c.Tint);
                break;
            case DrawShape.Ring:
                var r = c.Size.X / 2;
                // The stroke straddles its path, so width 20 and thickness 4 need radius 8 to
                // cover 6 to 10.
                painter.Stroke(new VectorPath().AddCircle(r, r, r - c.Thickness / 2), c.Tint, c.Thickness);
                break;
        }
        painter.Restore();
    }

    /// <summary>Maps the command's source rectangle of the texture (offset and repeats included) onto its rectangle.</summary>
    private static void DrawPicture(Painter painter, DrawCommand c, PixelImage image)
    {
        var source = new Vector2(c.UvScale.X * image.Width, c.UvScale.Y * image.Height);
        var start = new Vector2(c.UvOffset.X * image.Width, c.UvOffset.Y * image.Height);
        if (c.FlipX)
        {
            // Shifting by the width before mirroring keeps the flipped picture inside its own
            // rectangle.
            painter.Translate(c.Size.X, 0);
            painter.Scale(-1, 1);
        }
        if (c.FlipY)
        {
            painter.Translate(0, c.Size.Y);
            painter.Scale(1, -1);
        }
        // With UvScale.X 2, a 64-pixel-wide image gives a 128-pixel source squeezed into the
        // width, showing two repeats.
        painter.Scale(c.Size.X / source.X, c.Size.Y / source.Y);
        painter.Translate(-start.X, -start.Y);
        var repeatX = c.UvScale.X != 1f || c.UvOffset.X != 0f;
        var repeatY = c.UvScale.Y != 1f || c.UvOffset.Y != 0f;
        painter.Opacity *= c.Tint.A;
        painter.Fill(new VectorPath().AddRect(start.X, start.Y, source.X, source.Y), new ImagePaint(image, repeatX, repeatY));
    }
}

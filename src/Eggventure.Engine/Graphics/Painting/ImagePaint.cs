using System.Numerics;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>
/// Paints with a picture's pixels: the image covers the local rectangle (0, 0)–(width, height) of the space the
/// paint is used in, sampled bilinearly, optionally repeating along either axis (clamped otherwise, so an edge
/// never picks up the opposite one). Lets tools draw scenes (sprites, tiled backdrops) into a painter without a GPU.
/// </summary>
public sealed class ImagePaint(PixelImage image, bool repeatX = false, bool repeatY = false, float opacity = 1f) : Paint
{
    public PixelImage Image { get; } = image;

    internal override PaintSampler Bind(Matrix3x2 deviceToLocal) => new ImageSampler(Image, deviceToLocal, repeatX, repeatY, opacity);

    private sealed class ImageSampler(PixelImage image, Matrix3x2 deviceToLocal, bool repeatX, bool repeatY, float opacity) : PaintSampler
    {
        public override Vector4 Sample(float x, float y)
        {
            var local = Vector2.Transform(new Vector2(x, y), deviceToLocal) - new Vector2(0.5f);
            var x0 = (int)MathF.Floor(local.X);
            var y0 = (int)MathF.Floor(local.Y);
            var fx = local.X - x0;
            var fy = local.Y - y0;
            var top = Vector4.Lerp(Texel(x0, y0), Texel(x0 + 1, y0), fx);
            var bottom = Vector4.Lerp(Texel(x0, y0 + 1), Texel(x0 + 1, y0 + 1), fx);
            return Vector4.Lerp(top, bottom, fy) * opacity;
        }

        private Vector4 Texel(int x, int y)
        {
            x = repeatX ? ((x % image.Width) + image.Width) % image.Width : Math.Clamp(x, 0, image.Width - 1);
            y = repeatY ? ((y % image.Height) + image.Height) % image.Height : Math.Clamp(y, 0, image.Height - 1);
            var i = (y * image.Width + x) * 4;
            var p = image.Pixels;
            var a = p[i + 3] / 255f;
            return new Vector4(p[i] / 255f * a, p[i + 1] / 255f * a, p[i + 2] / 255f * a, a);
        }
    }
}

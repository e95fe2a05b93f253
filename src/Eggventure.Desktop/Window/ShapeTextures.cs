using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// White shapes with smooth edges, painted once and tinted when drawn: rounded corners (at the radius they show on
/// screen) and discs (in a few sizes, with smaller copies). They give the shapes drawn at run time smooth edges
/// without multisampling the whole window.
/// </summary>
internal sealed class ShapeTextures : IDisposable
{
    /// <summary>The transparent pixel around each shape, so its smooth edge is not cut.</summary>
    public const int Margin = 1;

    /// <summary>Solid pixels between a rounded texture's corners, which the edges and the middle stretch.</summary>
    public const int Middle = 2;

    /// <summary>Corner radii above this many pixels share the largest texture and are stretched a little.</summary>
    private const int LargestRadius = 128;

    /// <summary>Disc textures come in these diameters; each disc is drawn from the smallest one not smaller than it.</summary>
    private static readonly int[] DiscSizes = [32, 128, 512];

    private readonly Dictionary<int, Texture2D> _corners = new();
    private readonly Texture2D?[] _discs = new Texture2D?[DiscSizes.Length];

    /// <summary>
    /// A rounded square of <paramref name="radius"/> pixels: a margin, the corner, <see cref="Middle"/> solid pixels,
    /// the other corner and a margin on each side.
    /// </summary>
    public Texture2D RoundedCorners(int radius)
    {
        radius = Math.Clamp(radius, 1, LargestRadius);
        if (!_corners.TryGetValue(radius, out var texture))
        {
            var side = 2 * (radius + Margin) + Middle;
            var painter = new Painter(side, side);
            painter.Fill(VectorPath.RoundedRect(Margin, Margin, side - 2 * Margin, side - 2 * Margin, radius), Engine.Graphics.Color.White);
            // Painted at the radius it shows on screen, so it is drawn one to one and needs no smaller copies.
            texture = Upload(painter.ToImage(), withMipmaps: false);
            _corners[radius] = texture;
        }
        return texture;
    }

    /// <summary>A white disc at least <paramref name="diameter"/> pixels across (or the largest there is).</summary>
    public Texture2D Disc(float diameter)
    {
        var index = DiscIndexFor(diameter);
        if (_discs[index] is not { } texture)
        {
            var size = DiscSizes[index] + 2 * Margin;
            var painter = new Painter(size, size);
            painter.Fill(VectorPath.Circle(size / 2f, size / 2f, DiscSizes[index] / 2f), Engine.Graphics.Color.White);
            texture = Upload(painter.ToImage(), withMipmaps: true);
            _discs[index] = texture;
        }
        return texture;
    }

    /// <summary>Uploads a shape; smaller copies are made on the CPU (a software renderer is slow to make them itself).</summary>
    private static unsafe Texture2D Upload(PixelImage image, bool withMipmaps)
    {
        var data = withMipmaps ? MipChain.Build(image.Pixels, image.Width, image.Height) : image.Pixels;
        fixed (byte* pixels = data)
        {
            var texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = withMipmaps ? MipChain.LevelCount(image.Width, image.Height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
            Raylib.SetTextureFilter(texture, withMipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>The smallest disc texture whose diameter is at least <paramref name="diameter"/>, as an index.</summary>
    internal static int DiscIndexFor(float diameter)
    {
        var index = 0;
        while (index < DiscSizes.Length - 1 && DiscSizes[index] < diameter)
        {
            index++;
        }
        return index;
    }

    public void Dispose()
    {
        foreach (var texture in _corners.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        _corners.Clear();
        for (var i = 0; i < _discs.Length; i++)
        {
            if (_discs[i] is { } disc)
            {
                Raylib.UnloadTexture(disc);
            }
            _discs[i] = null;
        }
    }

    /// <summary>Where the disc sits in its texture: the whole texture less the margin.</summary>
    public static Rectangle DiscSource(Texture2D texture) =>
        new(Margin, Margin, texture.Width - 2 * Margin, texture.Height - 2 * Margin);

    /// <summary>The shape's size in the texture, margin included, for one corner of a rounded texture.</summary>
    public static Vector2 CornerSize(int radius) => new(Math.Clamp(radius, 1, LargestRadius) + Margin);
}

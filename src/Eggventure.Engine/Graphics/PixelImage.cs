namespace Eggventure.Engine.Graphics;

/// <summary>
/// An RGBA8 pixel buffer with straight (not premultiplied) alpha, top row first.
/// Everything the game draws is painted into these by code and uploaded by the window layer.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"an image needs a positive size, got {width}x{height}");
        }
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>R, G, B, A bytes per pixel, row by row.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Measures which part of the image shows anything (alpha above 0) and whether all of it is opaque.</summary>
    public PixelCoverage MeasureCoverage()
    {
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        var opaque = true;
        for (var y = 0; y < Height; y++)
        {
            var row = Pixels.AsSpan(y * Width * 4, Width * 4);
            for (var x = 0; x < Width; x++)
            {
                var alpha = row[x * 4 + 3];
                opaque &= alpha == 255;
                if (alpha == 0)
                {
                    continue;
                }
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        return maxX < 0 ? new PixelCoverage(0, 0, 0, 0, false) : new PixelCoverage(minX, minY, maxX + 1, maxY + 1, opaque);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>
/// The pixels of an image that show anything: from (<see cref="Left"/>, <see cref="Top"/>) up to but not including
/// (<see cref="Right"/>, <see cref="Bottom"/>); empty when the whole image is transparent.
/// </summary>
public readonly record struct PixelCoverage(int Left, int Top, int Right, int Bottom, bool Opaque)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public int Width => Right - Left;
    public int Height => Bottom - Top;

    /// <summary>The same area grown by <paramref name="pixels"/> on every side, kept inside the image.</summary>
    public PixelCoverage Grown(int pixels, int imageWidth, int imageHeight) => IsEmpty ? this : this with
    {
        Left = Math.Max(0, Left - pixels),
        Top = Math.Max(0, Top - pixels),
        Right = Math.Min(imageWidth, Right + pixels),
        Bottom = Math.Min(imageHeight, Bottom + pixels),
    };
}

namespace Eggventure.Desktop.Window;

/// <summary>
/// A picture's smaller copies, each half the size of the one before down to a single pixel, laid one after another as
/// raylib uploads them. Made on the CPU: a software renderer takes far longer to make them from an uploaded texture.
/// Colours are averaged weighted by their alpha, so transparent pixels never darken a picture's edge.
/// </summary>
internal static class MipChain
{
    private const int BytesPerPixel = 4;

    /// <summary>How many levels a full chain for a <paramref name="width"/> × <paramref name="height"/> picture has.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size >>= 1)
        {
            levels++;
        }
        return levels;
    }

    /// <summary>The chain for RGBA8 <paramref name="pixels"/>, the picture itself first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var levels = LevelCount(width, height);
        var total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += Size(width, i) * Size(height, i) * BytesPerPixel;
        }
        var chain = new byte[total];
        pixels[..(width * height * BytesPerPixel)].CopyTo(chain);
        var from = 0;
        for (var i = 1; i < levels; i++)
        {
            var (w, h) = (Size(width, i - 1), Size(height, i - 1));
            var to = from + w * h * BytesPerPixel;
            Halve(chain.AsSpan(from, w * h * BytesPerPixel), w, h, chain.AsSpan(to), Size(width, i), Size(height, i));
            from = to;
        }
        return chain;
    }

    private static int Size(int full, int level) => Math.Max(1, full >> level);

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int targetWidth, int targetHeight)
    {
        for (var y = 0; y < targetHeight; y++)
        {
            for (var x = 0; x < targetWidth; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var i = (Math.Min(2 * y + dy, height - 1) * width + Math.Min(2 * x + dx, width - 1)) * BytesPerPixel;
                        var alpha = source[i + 3];
                        r += source[i] * alpha;
                        g += source[i + 1] * alpha;
                        b += source[i + 2] * alpha;
                        a += alpha;
                    }
                }
                var o = (y * targetWidth + x) * BytesPerPixel;
                target[o] = a > 0 ? (byte)MathF.Round(r / a) : (byte)0;
                target[o + 1] = a > 0 ? (byte)MathF.Round(g / a) : (byte)0;
                target[o + 2] = a > 0 ? (byte)MathF.Round(b / a) : (byte)0;
                target[o + 3] = (byte)MathF.Round(a / 4f);
            }
        }
    }
}

using System.Runtime.CompilerServices;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>Gaussian-like blur of a coverage mask: three box passes each way.</summary>
internal static class MaskBlur
{
    private const int Passes = 3;

    /// <summary>How far past a shape its blur reaches, in pixels.</summary>
    public static int Reach(float radius) => BoxRadius(radius) * Passes + 1;

    public static void Blur(float[] mask, int width, int height, float radius)
    {
        var box = BoxRadius(radius);
        if (box <= 0)
        {
            return;
        }
        var line = new float[Math.Max(width, height)];
        for (var pass = 0; pass < Passes; pass++)
        {
            for (var y = 0; y < height; y++)
            {
                BoxLine(mask, y * width, 1, width, box, line);
            }
            for (var x = 0; x < width; x++)
            {
                BoxLine(mask, x, width, height, box, line);
            }
        }
    }

    /// <summary>Three boxes of radius b spread like a gaussian of variance b(b+1); radius is taken as two deviations.</summary>
    private static int BoxRadius(float radius)
    {
        var sigma = radius / 2f;
        return (int)MathF.Round((MathF.Sqrt(4f * sigma * sigma + 1f) - 1f) / 2f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxLine(float[] data, int start, int stride, int count, int box, float[] line)
    {
        for (var i = 0; i < count; i++)
        {
            line[i] = data[start + i * stride];
        }
        var scale = 1f / (2 * box + 1);
        var sum = 0f;
        for (var i = -box; i <= box; i++)
        {
            sum += At(line, i, count);
        }
        for (var i = 0; i < count; i++)
        {
            data[start + i * stride] = sum * scale;
            sum += At(line, i + box + 1, count) - At(line, i - box, count);
        }
    }

    private static float At(float[] line, int i, int count) => i < 0 || i >= count ? 0f : line[i];
}

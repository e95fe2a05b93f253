/*
 * Blends one picture onto another in place, with Draw walking the pixels where the two overlap and
 * SourceOver mixing each pair.
 */
namespace Eggventure.Engine.Graphics.Painting;

/// <summary>Source-over blending of straight-alpha colours and images, for assembling finished pictures.</summary>
public static class Compositing
{
    public static Color SourceOver(Color under, Color over)
    {
        // Two half-opaque colours give 0.5 + 0.5 * 0.5 = 0.75; the weighted colours are divided by
        // this sum to stay straight-alpha.
        var a = over.A + under.A * (1f - over.A);
        if (a <= 0f)
        {
            return Color.Clear;
        }
        var keep = under.A * (1f - over.A);
        return new Color((over.R * over.A + under.R * keep) / a, (over.G * over.A + under.G * keep) / a,
            (over.B * over.A + under.B * keep) / a, a);
    }

    /// <summary>Lays <paramref name="source"/> over <paramref name="target"/> with its top-left at (left, top).</summary>
    public static void Draw(PixelImage target, PixelImage source, int left, int top)
    {
        // A negative top skips the source rows above the target, so -3 starts at row 3 and both
        // images stay in range.
        for (var y = Math.Max(0, -top); y < source.Height && y + top < target.Height; y++)
        {
            for (var x = Math.Max(0, -left); x < source.Width && x + left < target.Width; x++)
            {
                var over = source.GetPixel(x, y);
                if (over.A > 0f)
                {
                    target.SetPixel(x + left, y + top, SourceOver(target.GetPixel(x + left, y + top), over));
                }
            }
        }
    }
}

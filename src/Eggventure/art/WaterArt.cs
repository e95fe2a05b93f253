using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// Water and mist that fill a level's pools and hang over them: bands that repeat sideways without a seam, to be
/// drawn on a scrolling quad. Water is see-through enough that a fish below the surface still shows.
/// </summary>
internal static class WaterArt
{
    public const int Width = 256;
    public const int Height = 128;
    private const float Step = 4f;

    /// <summary>A pool's surface and depth: a bright rim, a few drifting highlights, and colour deepening downwards.</summary>
    public static Picture Water(string name, Color surface, Color depth, Color glint, int seed)
    {
        var canvas = new Painter(Width, Height) { WrapX = true };
        var random = new Random(seed);
        var edge = Wave(random, 6f);
        var body = Under(edge, 8f);
        canvas.Fill(body, new LinearGradient(V(0f, 0f), V(0f, Height), new GradientStop(0f, surface.WithAlpha(0.82f)),
            new GradientStop(0.35f, Mix(surface, depth, 0.55f).WithAlpha(0.86f)), new GradientStop(1f, depth.WithAlpha(0.92f))));
        canvas.Save();
        canvas.ClipTo(body);
        for (var i = 0; i < 7; i++)
        {
            var x = (i + (float)random.NextDouble() * 0.7f) * Width / 7f;
            var y = 26f + (float)random.NextDouble() * 80f;
            var w = 14f + (float)random.NextDouble() * 22f;
            canvas.Fill(VectorPath.Ellipse(x, y, w, 2.2f), glint.WithAlpha(0.22f), FillRule.NonZero, 2f);
        }
        canvas.Restore();
        var rim = new List<Vector2>();
        var rimBottom = new List<Vector2>();
        for (var x = 0f; x <= Width; x += Step)
        {
            rim.Add(V(x, 8f + edge(x)));
            rimBottom.Add(V(x, 13f + edge(x) + 1.5f * MathF.Sin(x * MathF.Tau * 5f / Width)));
        }
        rimBottom.Reverse();
        canvas.Fill(VectorPath.Polygon(rim.Concat(rimBottom).ToArray()), glint.WithAlpha(0.75f));
        return canvas.ToPicture(name, TilePixelsPerUnit, Middle, repeat: true);
    }

    /// <summary>A band of fog, thick in its middle and fading out above and below, with slow lumps along it.</summary>
    public static Picture Mist(string name, Color color, int seed)
    {
        const int W = 1024, H = 256;
        var canvas = new Painter(W, H) { WrapX = true };
        var random = new Random(seed);
        for (var i = 0; i < 14; i++)
        {
            var x = (i + (float)random.NextDouble() * 0.6f) * W / 14f;
            var y = H * (0.42f + 0.18f * (float)random.NextDouble());
            var rx = 90f + (float)random.NextDouble() * 90f;
            var ry = 24f + (float)random.NextDouble() * 26f;
            canvas.Fill(VectorPath.Ellipse(x, y, rx, ry), color.WithAlpha(0.32f + 0.18f * (float)random.NextDouble()), FillRule.NonZero, 26f);
        }
        canvas.Fill(VectorPath.Rect(0f, H * 0.44f, W, H * 0.16f), color.WithAlpha(0.35f), FillRule.NonZero, 30f);
        return canvas.ToPicture(name, TilePixelsPerUnit, Middle, repeat: true);
    }

    /// <summary>A gentle wave that repeats a whole number of times across the width.</summary>
    private static Func<float, float> Wave(Random random, float amplitude)
    {
        var phase = (float)random.NextDouble() * MathF.Tau;
        return x => amplitude * 0.5f * (MathF.Sin(x * MathF.Tau * 2f / Width + phase) + 0.5f * MathF.Sin(x * MathF.Tau * 5f / Width));
    }

    private static VectorPath Under(Func<float, float> edge, float baseY)
    {
        var points = new List<Vector2>();
        for (var x = 0f; x <= Width; x += Step)
        {
            points.Add(V(x, baseY + edge(x)));
        }
        points.Add(V(Width, Height));
        points.Add(V(0f, Height));
        return VectorPath.Polygon(points.ToArray());
    }
}

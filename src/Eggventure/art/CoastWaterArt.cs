using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// Open water: a body that deepens from a clear, sunlit top to a dark, nearly opaque bottom (so a pit under it never
/// shows), the foam line along its surface, and the sea band that lies on the coast's horizon. Every wave repeats a
/// whole number of times across the picture, so the pieces tile sideways without a seam.
/// </summary>
internal static class CoastWaterArt
{
    private const int BodyWidth = 256;
    private const int BodyHeight = 384;
    private const int FoamHeight = 48;

    /// <summary>The colours of one kind of water: the light at its top, its middle and its depths, and its foam.</summary>
    private sealed record Waters(string Key, Color Top, Color Middle, Color Deep, Color Foam);

    private static readonly Waters Coast = new("coast", Hex("#7FE3E8"), Hex("#2FA7C9"), Hex("#1B4F86"), Hex("#F4FFFB"));

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ($"water_{Coast.Key}", () => Body(Coast));
        yield return ($"water_{Coast.Key}_foam", () => Foam(Coast));
        yield return ("bg_coast_sea", SeaBand);
    }

    /// <summary>Height of the wavy surface line at <paramref name="x"/>: two and five crests per picture.</summary>
    private static float Surface(float x, float width, float baseY, float size) =>
        baseY + size * (MathF.Sin(x / width * MathF.Tau * 2f + 0.4f) + 0.5f * MathF.Sin(x / width * MathF.Tau * 5f + 1.3f));

    private static VectorPath BelowSurface(float width, float height, float baseY, float size)
    {
        var points = new List<Vector2>();
        for (var x = 0f; x <= width; x += 2f)
        {
            points.Add(V(x, Surface(x, width, baseY, size)));
        }
        points.Add(V(width, height));
        points.Add(V(0f, height));
        return VectorPath.Polygon(points.ToArray());
    }

    private static Picture Body(Waters w)
    {
        var canvas = new Painter(BodyWidth, BodyHeight) { WrapX = true };
        var body = BelowSurface(BodyWidth, BodyHeight, 10f, 4f);
        canvas.Fill(body, new LinearGradient(V(0f, 0f), V(0f, BodyHeight),
            new GradientStop(0f, w.Top.WithAlpha(0.8f)), new GradientStop(0.12f, w.Middle.WithAlpha(0.86f)),
            new GradientStop(0.4f, Mix(w.Middle, w.Deep, 0.6f).WithAlpha(0.95f)), new GradientStop(1f, w.Deep.WithAlpha(1f))));
        var random = new Random(41);
        canvas.Save();
        canvas.ClipTo(body);
        // Light shafts falling through the clear top, soft enough to read as depth, not as shapes.
        for (var i = 0; i < 4; i++)
        {
            var x = i * BodyWidth / 4f + (float)random.NextDouble() * 30f;
            var shaft = VectorPath.Polygon(V(x, 0f), V(x + 26f, 0f), V(x + 64f, BodyHeight * 0.6f), V(x + 20f, BodyHeight * 0.6f));
            canvas.Fill(shaft, new LinearGradient(V(0f, 0f), V(0f, BodyHeight * 0.6f), w.Foam.WithAlpha(0.16f), w.Foam.WithAlpha(0f)), FillRule.NonZero, 10f);
        }
        // Glints just under the surface.
        for (var i = 0; i < 10; i++)
        {
            var x = (float)random.NextDouble() * BodyWidth;
            var y = 26f + (float)random.NextDouble() * 46f;
            canvas.Fill(VectorPath.RoundedRect(x, y, 14f + (float)random.NextDouble() * 18f, 3f, 1.5f), w.Foam.WithAlpha(0.4f), FillRule.NonZero, 1f);
        }
        canvas.Restore();
        return canvas.ToPicture($"water_{w.Key}", TilePixelsPerUnit, Middle, repeat: true);
    }

    /// <summary>The bright rim where the water meets the air, a crest of foam with a few bubbles under it.</summary>
    private static Picture Foam(Waters w)
    {
        var canvas = new Painter(BodyWidth, FoamHeight) { WrapX = true };
        var top = new List<Vector2>();
        var bottom = new List<Vector2>();
        for (var x = 0f; x <= BodyWidth; x += 2f)
        {
            var y = Surface(x, BodyWidth, 14f, 4f);
            top.Add(V(x, y));
            bottom.Add(V(x, y + 5f + 2f * MathF.Sin(x / BodyWidth * MathF.Tau * 7f)));
        }
        bottom.Reverse();
        canvas.Fill(VectorPath.Polygon(top.Concat(bottom).ToArray()), w.Foam.WithAlpha(0.92f));
        var random = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var x = (float)random.NextDouble() * BodyWidth;
            var r = 1.5f + (float)random.NextDouble() * 2.5f;
            canvas.Stroke(VectorPath.Circle(x, Surface(x, BodyWidth, 14f, 4f) + 12f + (float)random.NextDouble() * 16f, r), w.Foam.WithAlpha(0.7f), 1.2f);
        }
        return canvas.ToPicture($"water_{w.Key}_foam", TilePixelsPerUnit, Middle, repeat: true);
    }

    /// <summary>The open sea on the coast's horizon: a deep band with lines of light on its swell, far and pale.</summary>
    private static Picture SeaBand()
    {
        const int W = BackdropArt.Width, H = BackdropArt.Height;
        const float Horizon = 330f;
        var canvas = new Painter(W, H) { WrapX = true };
        var sea = VectorPath.Rect(0f, Horizon, W, H - Horizon);
        canvas.Fill(sea, new LinearGradient(V(0f, Horizon), V(0f, H), Hex("#7CC8E2"), Hex("#3F9CC8"), Hex("#2C7FB0")));
        canvas.Fill(VectorPath.Rect(0f, Horizon - 2f, W, 4f), Hex("#E8FBFF").WithAlpha(0.55f), FillRule.NonZero, 1.5f);
        var random = new Random(3);
        canvas.Save();
        canvas.ClipTo(sea);
        for (var i = 0; i < 60; i++)
        {
            var y = Horizon + 8f + MathF.Pow((float)random.NextDouble(), 1.6f) * (H - Horizon - 10f);
            var near = (y - Horizon) / (H - Horizon);
            var x = (float)random.NextDouble() * W;
            var length = 14f + near * 60f;
            canvas.Fill(VectorPath.RoundedRect(x, y, length, 1.5f + near * 2.5f, 1.5f), Hex("#F2FDFF").WithAlpha(0.35f + 0.2f * near),
                FillRule.NonZero, 0.8f);
        }
        canvas.Restore();
        return canvas.ToPicture("bg_coast_sea", TilePixelsPerUnit, Middle, repeat: true);
    }
}

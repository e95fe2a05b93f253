/*
 * Paints a theme's set of ground tiles: a surface piece, a plain fill, two ends and a floating
 * platform. All names each tile and defers its painting to Tile, which sets up the Painter and a
 * seeded Random and then runs the tile's own routine. Those routines are stacked from shared
 * layers: Soil at the back, then SurfaceLayer, with End and Float clipping them to a shape. Tiles
 * fit side by side because SurfaceEdge returns the same height at x = 0 and x = Size.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>Ground tiles, one world unit square. Edges that meet neighbours share the same profile so rows join invisibly.</summary>
internal static class TileArt
{
    private const int Size = 64;
    /// <summary>
    /// Mean depth of the surface layer. The two waves add at most 3 + 1.5, so the edge stays
    /// between 12.5 and 21.5.
    /// </summary>
    private const float SurfaceDepth = 17f;

    public static IEnumerable<(string Name, Func<Picture> Paint)> All(Theme theme)
    {
        var key = theme.Key;
        yield return ($"tile_{key}_top", () => Tile($"tile_{key}_top", theme, wrapX: true, wrapY: false, (c, r) => Top(c, theme, r)));
        yield return ($"tile_{key}_fill", () => Tile($"tile_{key}_fill", theme, wrapX: true, wrapY: true, (c, r) => Soil(c, theme, r, 0f)));
        yield return ($"tile_{key}_top_left", () => Tile($"tile_{key}_top_left", theme, false, false, (c, r) => End(c, theme, r)));
        yield return ($"tile_{key}_top_right", () => Tile($"tile_{key}_top_right", theme, false, false, (c, r) =>
        {
            // Mirrors the left end: scale first, then shift, so x becomes 64 - x and the rounded
            // side at 6 lands on 58. In the other order 6 would become -70, off the tile. The soil
            // marks are not a mirror image, because the longer name gives another seed.
            c.Transform = Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateTranslation(Size, 0f);
            End(c, theme, r);
        }));
        yield return ($"tile_{key}_float", () => Tile($"tile_{key}_float", theme, wrapX: true, wrapY: false, (c, r) => Float(c, theme, r)));
    }

    private static Picture Tile(string name, Theme theme, bool wrapX, bool wrapY, Action<Painter, Random> paint)
    {
        var canvas = new Painter(Size, Size) { WrapX = wrapX, WrapY = wrapY };
        // The seed depends on theme and name length, so a tile looks the same each time. The
        // Meadow top tile gets 1 * 97 + 15 = 112. Changing a Key to one of another length
        // therefore moves the stains and pebbles.
        paint(canvas, new Random(theme.Seed * 97 + name.Length));
        return canvas.ToPicture(name, TilePixelsPerUnit, Middle);
    }

    /// <summary>The lower edge of the surface layer: two and five bumps per tile, so it repeats exactly.</summary>
    private static float SurfaceEdge(float x) =>
        SurfaceDepth + 3f * MathF.Sin(x / Size * MathF.Tau * 2f + 0.7f) + 1.5f * MathF.Sin(x / Size * MathF.Tau * 5f);

    private static void Soil(Painter canvas, Theme t, Random random, float top)
    {
        canvas.Fill(VectorPath.Rect(0f, top, Size, Size - top), new LinearGradient(V(0f, 0f), V(0f, Size), t.Soil, Mix(t.Soil, t.SoilDark, 0.5f)));
        for (var i = 0; i < 5; i++)
        {
            var x = (float)random.NextDouble() * Size;
            var y = top + 8f + (float)random.NextDouble() * (Size - top - 8f);
            canvas.Fill(VectorPath.Ellipse(x, y, 9f, 5f), t.SoilDark.WithAlpha(0.25f), FillRule.NonZero, 3f);
        }
        // With top at 0, pebble centres fall between y 10 and 60. These draws follow those of the
        // stains, so changing the number of stains also moves the pebbles.
        for (var i = 0; i < 4; i++)
        {
            var x = (float)random.NextDouble() * Size;
            var y = top + 10f + (float)random.NextDouble() * (Size - top - 14f);
            var r = 2.5f + (float)random.NextDouble() * 2.5f;
            var pebble = VectorPath.Ellipse(x, y, r * 1.3f, r);
            canvas.Fill(pebble, new LinearGradient(V(0f, y - r), V(0f, y + r), Lighter(t.Pebble, 0.25f), t.Pebble));
            canvas.Stroke(pebble, t.SoilDark.WithAlpha(0.6f), 1.2f);
        }
    }

    private static VectorPath SurfaceBand(float from, float to)
    {
        // Goes along the top from left to right and back along the wavy edge from right to left,
        // so the outline doesn't cross itself. The step of 2 lands exactly on from only when the
        // span is a multiple of 2, as 64 is.
        var points = new List<Vector2> { V(from, 0f), V(to, 0f) };
        for (var x = to; x >= from; x -= 2f)
        {
            points.Add(V(x, SurfaceEdge(x)));
        }
        return VectorPath.Polygon(points.ToArray());
    }

    private static void Top(Painter canvas, Theme t, Random random)
    {
        Soil(canvas, t, random, 0f);
        SurfaceLayer(canvas, t);
    }

    private static void SurfaceLayer(Painter canvas, Theme t)
    {
        canvas.Fill(SurfaceBand(0f, Size), new LinearGradient(V(0f, 0f), V(0f, SurfaceDepth + 4f), t.SurfaceLight, t.Surface));
        var edge = new List<Vector2>();
        for (var x = 0f; x <= Size; x += 2f)
        {
            edge.Add(V(x, SurfaceEdge(x)));
        }
        // The shifted copy is reversed so that edge and copy join into one closed ribbon, 2.5
        // deep, instead of a crossed shape.
        var lower = edge.Select(p => p + V(0f, 2.5f)).Reverse();
        canvas.Fill(VectorPath.Polygon(edge.Concat(lower).ToArray()), Darker(t.Surface, 0.3f).WithAlpha(0.6f));
        canvas.Fill(VectorPath.Rect(0f, 0f, Size, 3f), Lighter(t.SurfaceLight, 0.3f).WithAlpha(0.7f));
    }

    /// <summary>A left end: the ground rounds off and the surface layer wraps down around the corner.</summary>
    private static void End(Painter canvas, Theme t, Random random)
    {
        // The box runs to x 110 and y 104, far outside the tile, so only its top left corner
        // rounds anything off.
        var kept = VectorPath.RoundedRect(6f, 0f, Size + 40f, Size + 40f, 24f);
        canvas.Save();
        canvas.ClipTo(kept);
        Top(canvas, t, random);
        canvas.Fill(VectorPath.RoundedRect(6f, 0f, 16f, 44f, 8f), new LinearGradient(V(0f, 0f), V(0f, 44f), t.SurfaceLight, t.Surface));
        canvas.Restore();
        // Stroked after Restore so the clip can't thin it. The curve ends at x 30, where the
        // corner of radius 24 that starts at 6 goes flat.
        canvas.Stroke(new VectorPath().MoveTo(7f, Size).LineTo(7f, 24f).QuadTo(7f, 1f, 30f, 1f), Darker(t.Soil, 0.35f).WithAlpha(0.5f), 2f);
    }

    private static void Float(Painter canvas, Theme t, Random random)
    {
        var underside = new List<Vector2> { V(0f, 0f), V(Size, 0f) };
        for (var x = (float)Size; x >= 0f; x -= 2f)
        {
            // Whole numbers of waves, one and three, make the underside meet the next tile. It
            // stays between y 38 and 54, below the surface layer, whose dark ribbon ends at 24 at
            // the deepest.
            underside.Add(V(x, 46f + 5f * MathF.Sin(x / Size * MathF.Tau + 0.4f) + 3f * MathF.Sin(x / Size * MathF.Tau * 3f)));
        }
        var body = VectorPath.Polygon(underside.ToArray());
        canvas.Save();
        canvas.ClipTo(body);
        Soil(canvas, t, random, 0f);
        canvas.Fill(VectorPath.Rect(0f, 30f, Size, 30f), t.SoilDark.WithAlpha(0.35f), FillRule.NonZero, 8f);
        canvas.Restore();
        SurfaceLayer(canvas, t);
    }
}

/*
 * Paints the water, ground tiles and decorations of the lake ruins, each when its delegate from
 * All is called. The tiles are built in layers: Blocks lays the stone, MossTop the growth over it,
 * and Top, End and Float combine the two into the different edges. Their wavy outlines are made so
 * that neighbouring tiles meet without a step. The decorations share Lined for fill and outline
 * and Shaded for stone lit from the left, and they paint from back to front, clipping surface
 * detail to the body it lies on.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// The sunken lake ruins' own pieces: clear lake water, carved stone blocks (a tile map with the theme "ruins"
/// uses them), broken columns, a half-drowned statue of a chick and reeds.
/// </summary>
internal static class LakeArt
{
    private const int Size = 64;
    private const float Line = 2f;
    private static readonly Color StoneLight = Hex("#D8D0B8");
    private static readonly Color Stone = Hex("#B4AA90");
    private static readonly Color StoneDark = Hex("#857C66");
    private static readonly Color Joint = Hex("#5E5648");
    private static readonly Color Moss = Hex("#6FAE6E");
    private static readonly Color MossLight = Hex("#A4DA8E");
    private static readonly Color LineDark = Hex("#3A3A34");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("water_lake", () => WaterArt.Water("water_lake", Hex("#5CC0C8"), Hex("#1C5A78"), Hex("#E8FFFA"), 81));
        yield return ("tile_ruins_top", () => Tile("tile_ruins_top", true, false, c => Top(c)));
        yield return ("tile_ruins_fill", () => Tile("tile_ruins_fill", true, true, c => Blocks(c, 0f)));
        yield return ("tile_ruins_top_left", () => Tile("tile_ruins_top_left", false, false, c => End(c)));
        yield return ("tile_ruins_top_right", () => Tile("tile_ruins_top_right", false, false, c =>
        {
            // Mirrors the left end: x becomes 64 - x, so its bare margin and rounded corner move
            // to the right. This works because End and what it calls leave the transform alone.
            c.Transform = Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateTranslation(Size, 0f);
            End(c);
        }));
        yield return ("tile_ruins_float", () => Tile("tile_ruins_float", true, false, Float));
        yield return ("deco_lake_column", Column);
        yield return ("deco_lake_stump", ColumnStump);
        yield return ("deco_lake_statue", Statue);
        yield return ("deco_lake_reeds", Reeds);
    }

    /// <summary>
    /// The flags name the axes along which a tile repeats: sideways for the top and the floating
    /// slab, both ways for the fill, neither for the two ends.
    /// </summary>
    private static Picture Tile(string name, bool wrapX, bool wrapY, Action<Painter> paint)
    {
        var canvas = new Painter(Size, Size) { WrapX = wrapX, WrapY = wrapY };
        paint(canvas);
        return canvas.ToPicture(name, TilePixelsPerUnit, Middle);
    }

    /// <summary>Two courses of dressed stone per tile, the joints of the second set half a block over.</summary>
    private static void Blocks(Painter canvas, float top)
    {
        // The gradient spans the whole tile whatever top is, and the joints below are placed from
        // y = 0, so top moves only the upper edge of this fill.
        canvas.Fill(VectorPath.Rect(0f, top, Size, Size - top), new LinearGradient(V(0f, 0f), V(0f, Size), Stone, StoneDark));
        for (var course = 0; course < 2; course++)
        {
            var y = course * 32f;
            canvas.Fill(VectorPath.Rect(0f, y + 30f, Size, 2.5f), Joint.WithAlpha(0.55f));
            canvas.Fill(VectorPath.Rect(0f, y + 1f, Size, 2f), StoneLight.WithAlpha(0.35f));
            // Each course has one upright joint per tile, so a block is 64 long and runs on into
            // the next tile. The joints at 8 and 40 are 32 apart, half a block.
            var offset = course == 0 ? 8f : 40f;
            canvas.Fill(VectorPath.Rect(offset, y, 2.5f, 30f), Joint.WithAlpha(0.55f));
            canvas.Fill(VectorPath.Rect(offset + 3f, y, 2f, 30f), StoneLight.WithAlpha(0.3f));
        }
        canvas.Stroke(new VectorPath().MoveTo(22f, 38f).LineTo(28f, 46f).LineTo(26f, 56f), Joint.WithAlpha(0.35f), 1.2f);
        canvas.Fill(VectorPath.Ellipse(50f, 16f, 6f, 4f), Moss.WithAlpha(0.3f), FillRule.NonZero, 2f);
    }

    private static void MossTop(Painter canvas)
    {
        var edge = new List<Vector2> { V(0f, 0f), V(Size, 0f) };
        // Walks back from right to left so that the polygon closes without crossing itself. The
        // step of 2 divides 64 evenly, so the last point falls exactly on x = 0.
        for (var x = (float)Size; x >= 0f; x -= 2f)
        {
            // Both waves make whole turns across the tile, 3 and 7, so the edge has the same
            // height at x = 0 and x = 64, about 8.97, and meets its neighbour. Use whole numbers
            // when changing them. The depth stays between 4 and 12, which the gradient covers.
            edge.Add(V(x, 8f + 2.5f * MathF.Sin(x / Size * MathF.Tau * 3f + 0.4f) + 1.5f * MathF.Sin(x / Size * MathF.Tau * 7f)));
        }
        canvas.Fill(VectorPath.Polygon(edge.ToArray()), new LinearGradient(V(0f, 0f), V(0f, 12f), MossLight, Moss));
        foreach (var x in new[] { 14f, 46f })
        {
            canvas.Fill(new VectorPath().MoveTo(x - 3f, 8f).QuadTo(x, 20f, x + 1f, 24f).QuadTo(x + 2f, 16f, x + 3f, 8f).Close(), Moss.WithAlpha(0.85f));
        }
        canvas.Fill(VectorPath.Rect(0f, 0f, Size, 2f), Color.White.WithAlpha(0.35f));
    }

    private static void Top(Painter canvas)
    {
        Blocks(canvas, 0f);
        MossTop(canvas);
    }

    private static void End(Painter canvas)
    {
        canvas.Save();
        // The clip is larger than the tile, so only its upper left corner rounds anything off; its
        // other corners fall outside. The 4 pixels left of it stay empty.
        canvas.ClipTo(VectorPath.RoundedRect(4f, 0f, Size + 40f, Size + 40f, 8f));
        Top(canvas);
        canvas.Fill(VectorPath.Rect(4f, 0f, 4f, Size), StoneLight.WithAlpha(0.5f));
        canvas.Restore();
        // Painted after Restore so that the clip does not trim it. It follows the cut edge one
        // pixel inside: up the side at x = 5, then round the corner.
        canvas.Stroke(new VectorPath().MoveTo(5f, Size).LineTo(5f, 8f).QuadTo(5f, 1f, 12f, 1f), Joint.WithAlpha(0.7f), 2f);
    }

    /// <summary>A single carved slab: a lintel fallen across the water, its underside chipped and dripping moss.</summary>
    private static void Float(Painter canvas)
    {
        var slab = new List<Vector2> { V(0f, 0f), V(Size, 0f), V(Size, 40f) };
        for (var x = (float)Size; x >= 0f; x -= 4f)
        {
            // Whole turns again, 2 and 5, so slabs side by side meet at about y = 41.7. The
            // underside varies between 34 and 46.
            slab.Add(V(x, 40f + 4f * MathF.Sin(x / Size * MathF.Tau * 2f) + 2f * MathF.Sin(x / Size * MathF.Tau * 5f + 1f)));
        }
        // The clip cuts the full-tile stonework and the dark band down to the slab. It is lifted
        // before the hanging moss, whose tips at y = 56 and 52 lie below the slab and would
        // vanish.
        canvas.Save();
        canvas.ClipTo(VectorPath.Polygon(slab.ToArray()));
        Blocks(canvas, 0f);
        canvas.Fill(VectorPath.Rect(0f, 30f, Size, 20f), Joint.WithAlpha(0.35f), FillRule.NonZero, 4f);
        canvas.Restore();
        MossTop(canvas);
        foreach (var (x, length) in new[] { (20f, 16f), (52f, 12f) })
        {
            canvas.Fill(new VectorPath().MoveTo(x - 4f, 40f).QuadTo(x - 2f, 40f + length, x, 40f + length).QuadTo(x + 2f, 40f + length, x + 4f, 40f).Close(), Moss);
        }
    }

    /// <summary>
    /// The outline comes after the fill and is centred on the edge, so half its width lies outside
    /// the path.
    /// </summary>
    private static void Lined(Painter canvas, VectorPath path, Paint paint, Color line)
    {
        canvas.Fill(path, paint);
        canvas.Stroke(path, line, Line);
    }

    /// <summary>
    /// Callers pass the left and right edge of the part being painted, so the light-to-dark turn
    /// fits its width. The gradient runs along x only.
    /// </summary>
    private static LinearGradient Shaded(float left, float right) => new(V(left, 0f), V(right, 0f), StoneLight, Stone, StoneDark);

    /// <summary>A standing column, fluted, its top broken off, ivy climbing it.</summary>
    private static Picture Column()
    {
        const int W = 112, H = 288;
        var canvas = new Painter(W, H);
        const float X = W / 2f;
        Lined(canvas, VectorPath.RoundedRect(X - 40f, H - 22f, 80f, 22f, 4f), Shaded(X - 40f, X + 40f), LineDark);
        var shaft = new VectorPath().MoveTo(X - 28f, H - 22f).LineTo(X - 26f, 60f).LineTo(X - 12f, 44f).LineTo(X - 2f, 58f).LineTo(X + 10f, 38f)
            .LineTo(X + 26f, 52f).LineTo(X + 28f, H - 22f).Close();
        Lined(canvas, shaft, Shaded(X - 28f, X + 28f), LineDark);
        canvas.Save();
        // The grooves start at y = 40 and run past the foot, while the broken top lies between 38
        // and 60. Without the clip they would show above the break.
        canvas.ClipTo(shaft);
        for (var i = -2; i <= 2; i++)
        {
            canvas.Fill(VectorPath.Rect(X + i * 11f - 1.5f, 40f, 3f, H), Joint.WithAlpha(0.35f));
        }
        canvas.Restore();
        var ivy = new VectorPath().MoveTo(X - 20f, H - 22f).QuadTo(X + 24f, H - 90f, X - 10f, H - 150f).QuadTo(X - 30f, H - 190f, X + 8f, H - 220f);
        canvas.Stroke(ivy, Hex("#2F5E3A"), 4f);
        foreach (var t in new[] { 0.15f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f })
        {
            // The leaves climb from y = 236 at t = 0.15 to 86 at t = 0.9. They follow a sine of
            // their own, not the stem's curve, so reshaping one does not move the other.
            var y = H - 22f - t * 200f;
            var x = X + 16f * MathF.Sin(t * 9f);
            Lined(canvas, VectorPath.Ellipse(x, y, 7f, 5f), new LinearGradient(V(0f, y - 5f), V(0f, y + 5f), MossLight, Moss), Hex("#2F5E3A"));
        }
        return canvas.ToPicture("deco_lake_column", TilePixelsPerUnit, Feet);
    }

    private static Picture ColumnStump()
    {
        const int W = 96, H = 96;
        var canvas = new Painter(W, H);
        const float X = W / 2f;
        Lined(canvas, VectorPath.RoundedRect(X - 36f, H - 18f, 72f, 18f, 4f), Shaded(X - 36f, X + 36f), LineDark);
        var shaft = new VectorPath().MoveTo(X - 26f, H - 18f).LineTo(X - 26f, 34f).LineTo(X - 8f, 22f).LineTo(X + 6f, 36f).LineTo(X + 26f, 26f)
            .LineTo(X + 26f, H - 18f).Close();
        Lined(canvas, shaft, Shaded(X - 26f, X + 26f), LineDark);
        // Lies across the broken top, between y = 24 and 36, and is painted last without a clip,
        // so it also covers part of the outline.
        canvas.Fill(VectorPath.Ellipse(X - 6f, 30f, 20f, 6f), Moss.WithAlpha(0.8f));
        return canvas.ToPicture("deco_lake_stump", TilePixelsPerUnit, Feet);
    }

    /// <summary>The old lake folk's statue of a chick, half sunk and mossy: the ruins' landmark.</summary>
    private static Picture Statue()
    {
        const int W = 224, H = 256;
        var canvas = new Painter(W, H);
        const float X = W / 2f;
        var body = VectorPath.Ellipse(X, 150f, 86f, 92f);
        Lined(canvas, body, new RadialGradient(V(X - 30f, 110f), 140f, StoneLight, Stone, StoneDark), LineDark);
        canvas.Save();
        // The moss cap reaches x = 22, but the body is only about 56 to either side of the middle
        // at that height, so the rest has to be cut off.
        canvas.ClipTo(body);
        canvas.Stroke(new VectorPath().MoveTo(X + 20f, 60f).LineTo(X + 34f, 96f).LineTo(X + 24f, 128f).LineTo(X + 44f, 160f), Joint.WithAlpha(0.6f), 2.5f);
        canvas.Fill(VectorPath.Ellipse(X - 40f, 80f, 50f, 24f), Moss.WithAlpha(0.55f), FillRule.NonZero, 6f);
        canvas.Restore();
        foreach (var side in new[] { -1f, 1f })
        {
            Lined(canvas, VectorPath.Ellipse(X + side * 30f, 124f, 15f, 19f), Hex("#EDE6D0"), LineDark);
            // The shift of 4 is not multiplied by side, so both pupils move right and the statue
            // looks one way.
            canvas.Fill(VectorPath.Circle(X + side * 30f + 4f, 128f, 6f), Joint);
        }
        var beak = new VectorPath().MoveTo(X - 18f, 148f).LineTo(X + 18f, 148f).LineTo(X, 172f).Close();
        Lined(canvas, beak, Shaded(X - 18f, X + 18f), LineDark);
        var crest = new VectorPath().MoveTo(X - 14f, 62f).QuadTo(X - 10f, 36f, X - 2f, 58f).QuadTo(X + 6f, 30f, X + 10f, 60f).Close();
        Lined(canvas, crest, Shaded(X - 14f, X + 10f), LineDark);
        // Its half width of 70 matches the body, which is about 71 wide to either side at y = 202.
        // Moving the scarf up or down calls for a new width.
        var scarf = new VectorPath().AddRoundedRect(X - 70f, 192f, 140f, 20f, 9f);
        Lined(canvas, scarf, new LinearGradient(V(0f, 192f), V(0f, 212f), Hex("#C8786A"), Hex("#9A5448")), LineDark);
        foreach (var x in new[] { X - 60f, X + 50f })
        {
            // Both strands hang to y = 140. The left one starts at 40 + 20 = 60 and the right one
            // at 40 + 60 = 100.
            canvas.Fill(new VectorPath().MoveTo(x - 6f, 40f + (x > X ? 60f : 20f)).QuadTo(x - 3f, 120f, x, 140f).QuadTo(x + 3f, 120f, x + 6f, 40f + (x > X ? 60f : 20f)).Close(), Moss.WithAlpha(0.8f));
        }
        return canvas.ToPicture("deco_lake_statue", TilePixelsPerUnit, Feet);
    }

    private static Picture Reeds()
    {
        const int W = 96, H = 112;
        var canvas = new Painter(W, H);
        foreach (var (x, h, lean) in new[] { (16f, 70f, -16f), (30f, 96f, -6f), (46f, 108f, 2f), (60f, 88f, 10f), (76f, 72f, 18f) })
        {
            // Each blade is 8 wide at the root and ends in a point at (x + lean, H - h). The
            // control points lie 60 percent up but take only 30 percent of the lean, so the blade
            // bends more towards its tip. The outermost tips are at x = 0 and 94, just within the
            // canvas, so more lean would cut them off.
            var blade = new VectorPath().MoveTo(x - 4f, H).QuadTo(x - 2f + lean * 0.3f, H - h * 0.6f, x + lean, H - h)
                .QuadTo(x + 2f + lean * 0.3f, H - h * 0.6f, x + 4f, H).Close();
            // The gradient runs over this blade's own height, so short and tall blades alike go
            // from a light tip to a dark root.
            Lined(canvas, blade, new LinearGradient(V(0f, H - h), V(0f, H), Hex("#9ED27A"), Hex("#3F7A4A")), Hex("#24503A"));
        }
        return canvas.ToPicture("deco_lake_reeds", TilePixelsPerUnit, Feet);
    }
}

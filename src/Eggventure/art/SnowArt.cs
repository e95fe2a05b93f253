/*
 * Paints the ice tiles and the standing snow scenery from vector shapes, each on a fresh Painter
 * that is then turned into a Picture. All pairs each name with a painting function, and nothing is
 * drawn until a caller invokes one. The ice tiles build on one another: IceFill lays the body,
 * IceTopTile adds the walking surface over it, and IceEnd and IceFloat clip that result to their
 * own outlines. Tiles go through Tile and are anchored at Middle, while the scenery methods make
 * their own canvases, paint from back to front and anchor at Feet.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// The snowy peaks' own pieces: glassy ice tiles (a tile map with the theme "ice" uses them) and the snow-laden
/// pines, drifts, rocks and the snowman that stand along the way. The ice is paler and greyer than the cyan crystal
/// spikes, and has no ink line, so the hazard never hides among the scenery.
/// </summary>
internal static class SnowArt
{
    /// <summary>
    /// Edge of a square tile in pixels. Many coordinates below are plain numbers that assume 64,
    /// such as the icicle strip that starts at 30 and is 34 high, so changing this alone would
    /// leave shapes that no longer fit.
    /// </summary>
    private const int Size = 64;
    private const float Line = 2f;

    private static readonly Color IceTop = Hex("#E4F7FD");
    private static readonly Color IceBody = Hex("#A9D6EC");
    private static readonly Color IceDeep = Hex("#7AA9CF");
    private static readonly Color IceLine = Hex("#5F87B0");
    private static readonly Color Snow = Hex("#FBFDFF");
    private static readonly Color SnowShade = Hex("#C9D8EC");
    private static readonly Color SnowLine = Hex("#7F93B5");
    private static readonly Color PineDark = Hex("#24505C");
    private static readonly Color Pine = Hex("#2F6B73");
    private static readonly Color PineLight = Hex("#4A8D8C");
    private static readonly Color Bark = Hex("#6A4A3A");
    private static readonly Color Stone = Hex("#8593AE");
    private static readonly Color StoneDark = Hex("#56607E");

    /// <summary>
    /// Enumerating this gives names and functions without painting; each call of a function paints
    /// its picture afresh. The name in the pair is repeated inside the picture, so a rename has to
    /// touch both places.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("tile_ice_top", () => Tile("tile_ice_top", wrapX: true, wrapY: false, c => IceTopTile(c)));
        // The fill wraps both ways because it can be stacked as well as laid in a row. The top and
        // floating tiles wrap sideways only, since their upper and lower edges differ.
        yield return ("tile_ice_fill", () => Tile("tile_ice_fill", wrapX: true, wrapY: true, c => IceFill(c, 0f)));
        yield return ("tile_ice_top_left", () => Tile("tile_ice_top_left", false, false, c => IceEnd(c)));
        yield return ("tile_ice_top_right", () => Tile("tile_ice_top_right", false, false, c =>
        {
            // Mirrors the left end: x is negated and then moved right by 64, so the block's side
            // at x = 6 lands at x = 58. The order matters, as moving first and flipping second
            // would put the drawing left of the canvas. It must be set before IceEnd paints.
            c.Transform = Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateTranslation(Size, 0f);
            IceEnd(c);
        }));
        yield return ("tile_ice_float", () => Tile("tile_ice_float", wrapX: true, wrapY: false, IceFloat));
        yield return ("deco_snow_pine", SnowPine);
        yield return ("deco_snow_drift", Drift);
        yield return ("deco_snow_rock", SnowRock);
        yield return ("deco_snowman", Snowman);
        yield return ("deco_snow_tuft", FrostTuft);
    }

    private static Picture Tile(string name, bool wrapX, bool wrapY, Action<Painter> paint)
    {
        // The wrap flags are set before painting starts, so they are in place for the first shape
        // drawn.
        var canvas = new Painter(Size, Size) { WrapX = wrapX, WrapY = wrapY };
        paint(canvas);
        return canvas.ToPicture(name, TilePixelsPerUnit, Middle);
    }

    /// <summary>Packed ice: cool blue deepening downwards, with slanted facets that repeat every tile.</summary>
    private static void IceFill(Painter canvas, float top)
    {
        // The gradient runs over the whole tile height whatever top is, so a lower top cuts into
        // the same shading instead of squeezing it.
        canvas.Fill(VectorPath.Rect(0f, top, Size, Size - top), new LinearGradient(V(0f, 0f), V(0f, Size), IceBody, IceDeep));
        foreach (var (x, w) in new[] { (6f, 10f), (30f, 6f), (46f, 12f) })
        {
            // Each facet leans 22 pixels to the left on its way down. The one at x = 6 spans 6 to
            // 16 at the top but -16 to -6 at the bottom, which is past the left edge.
            var facet = new VectorPath().MoveTo(x, top).LineTo(x + w, top).LineTo(x + w - 22f, Size).LineTo(x - 22f, Size).Close();
            canvas.Fill(facet, Color.White.WithAlpha(0.12f));
            // The same facet one tile to the right brings back what slid off the left side: the
            // bottom at -16 to -6 reappears at 48 to 58, so the slant carries on across the seam.
            canvas.Fill(facet.Transformed(Matrix3x2.CreateTranslation(Size, 0f)), Color.White.WithAlpha(0.12f));
        }
        canvas.Stroke(new VectorPath().MoveTo(14f, top + 30f).LineTo(24f, top + 40f).LineTo(21f, top + 52f), IceLine.WithAlpha(0.45f), 1.5f);
        canvas.Stroke(new VectorPath().MoveTo(24f, top + 40f).LineTo(36f, top + 44f), IceLine.WithAlpha(0.35f), 1.2f);
        foreach (var (x, y, r) in new[] { (44f, 26f, 2.5f), (52f, 40f, 1.8f), (10f, 50f, 2f) })
        {
            // Bubbles are held at least 6 pixels below the top of the ice. With top at 0 the
            // listed heights of 26, 40 and 50 are used unchanged.
            canvas.Fill(VectorPath.Circle(x, MathF.Max(y, top + 6f), r), Color.White.WithAlpha(0.55f));
        }
    }

    /// <summary>The walking surface: a glassy band with a bright glare line, the look of ice a chick could slide on.</summary>
    private static void IceTopTile(Painter canvas)
    {
        // The body goes down first, because the band, glare and edge line below are partly
        // transparent or narrow and rely on the ice showing through or around them.
        IceFill(canvas, 0f);
        canvas.Fill(VectorPath.Rect(0f, 0f, Size, 14f), new LinearGradient(V(0f, 0f), V(0f, 14f), IceTop, IceBody.WithAlpha(0.6f)));
        canvas.Fill(VectorPath.Rect(0f, 2f, Size, 3f), Color.White.WithAlpha(0.95f));
        canvas.Fill(VectorPath.Rect(0f, 13f, Size, 2f), IceLine.WithAlpha(0.35f));
        foreach (var x in new[] { 10f, 40f })
        {
            // The glare slants like the facets. Its two copies reach from x = 6 to 22 and from 36
            // to 52, so neither touches a side edge and no seam has to be matched.
            var glare = new VectorPath().MoveTo(x, 6f).LineTo(x + 12f, 6f).LineTo(x + 8f, 12f).LineTo(x - 4f, 12f).Close();
            canvas.Fill(glare, Color.White.WithAlpha(0.5f));
        }
    }

    /// <summary>A left end: the ice block's corner is rounded and catches the light.</summary>
    private static void IceEnd(Painter canvas)
    {
        // The rectangle runs well past the right and bottom of the tile, to 110 and 104, so its
        // other three corners fall outside and just the top left one shows as rounded.
        var kept = VectorPath.RoundedRect(6f, 0f, Size + 40f, Size + 40f, 18f);
        canvas.Save();
        canvas.ClipTo(kept);
        IceTopTile(canvas);
        canvas.Fill(VectorPath.Rect(6f, 0f, 6f, Size), Color.White.WithAlpha(0.35f));
        canvas.Restore();
        // Stroked after Restore so that the clip does not shave the line. It follows the kept
        // shape one pixel inside its edge: up the side at x = 7, round the corner and onto the top
        // at x = 24.
        canvas.Stroke(new VectorPath().MoveTo(7f, Size).LineTo(7f, 18f).QuadTo(7f, 1f, 24f, 1f), IceLine.WithAlpha(0.6f), 2f);
    }

    /// <summary>A floating slab of ice with icicles hanging from its underside.</summary>
    private static void IceFloat(Painter canvas)
    {
        // The outline is walked clockwise from the top left. Its first two points are the top
        // corners, which the edge line at the end relies on.
        var outline = new List<Vector2> { V(0f, 0f), V(Size, 0f), V(Size, 30f) };
        // Icicles are listed from right to left to keep the walk in one direction; another order
        // would make the polygon cross itself. They are 12 apart and 12 wide, so each base starts
        // where the last one ended, and the longest tip is at 30 + 30 = 60, inside the 64 pixel
        // tile.
        foreach (var (x, length) in new[] { (56f, 18f), (44f, 30f), (32f, 14f), (20f, 26f), (8f, 16f) })
        {
            outline.Add(V(x + 6f, 30f));
            outline.Add(V(x, 30f + length));
            outline.Add(V(x - 6f, 30f));
        }
        outline.Add(V(0f, 30f));
        var body = VectorPath.Polygon(outline.ToArray());
        canvas.Save();
        canvas.ClipTo(body);
        IceTopTile(canvas);
        // Repaints the part below 30 so the icicles grow paler towards their tips instead of
        // darkening like the body.
        canvas.Fill(VectorPath.Rect(0f, 30f, Size, 34f), new LinearGradient(V(0f, 30f), V(0f, Size), IceBody, IceTop.WithAlpha(0.7f)));
        canvas.Restore();
        // Skipping the two top corners leaves an open line from (64, 30) along the icicles to (0,
        // 30). The sides get no line, so a row of slabs joins without a dividing stroke.
        canvas.Stroke(new VectorPath().AddPolyline(outline.Skip(2).ToArray()), IceLine.WithAlpha(0.5f), 1.5f);
    }

    /// <summary>
    /// Fills first and strokes second, so the outline stays visible on top of the fill.
    /// </summary>
    private static void Lined(Painter canvas, VectorPath path, Paint paint, Color line)
    {
        canvas.Fill(path, paint);
        canvas.Stroke(path, line, Line);
    }

    /// <summary>A dark pine, every tier of boughs carrying a lip of snow.</summary>
    private static Picture SnowPine()
    {
        const int W = 192, H = 320;
        var canvas = new Painter(W, H);
        const float X = W / 2f;
        Lined(canvas, VectorPath.RoundedRect(X - 10f, H - 56f, 20f, 56f, 4f), new LinearGradient(V(X - 10f, 0f), V(X + 10f, 0f), Hex("#8A6450"), Bark), Hex("#3B2A22"));
        // Tiers are painted from the lowest up, so each covers the point of the one beneath. A
        // tier is 96 high but starts 58 above the last: the first spans y = 180 to 276 and the
        // second 122 to 218, an overlap of 38.
        for (var i = 0; i < 4; i++)
        {
            var w = 86f - i * 16f;
            var bottom = H - 44f - i * 58f;
            var top = bottom - 96f;
            var tier = new VectorPath().MoveTo(X, top).QuadTo(X + w * 0.35f, top + 40f, X + w, bottom)
                .QuadTo(X, bottom + 14f, X - w, bottom).QuadTo(X - w * 0.35f, top + 40f, X, top).Close();
            Lined(canvas, tier, new LinearGradient(V(0f, top), V(0f, bottom), PineLight, Pine, PineDark), Hex("#17343C"));
            var lip = new VectorPath().MoveTo(X - w * 0.95f, bottom - 4f);
            // Seven curves make the drooping lower edge. The ends are about 0.32 w apart and each
            // control point sits 0.16 w back, near the middle of its scallop, while k % 2 makes
            // every other one hang 4 pixels lower.
            for (var k = 0; k <= 6; k++)
            {
                var t = k / 6f;
                var x = X - w * 0.95f + t * w * 1.9f;
                lip.QuadTo(x - w * 0.16f, bottom + 8f + (k % 2) * 4f, x, bottom - 2f);
            }
            lip.QuadTo(X + w * 0.5f, bottom - 20f, X, bottom - 26f).QuadTo(X - w * 0.5f, bottom - 20f, X - w * 0.95f, bottom - 4f).Close();
            Lined(canvas, lip, new LinearGradient(V(0f, bottom - 26f), V(0f, bottom + 10f), Snow, SnowShade), SnowLine);
        }
        // The repeated 3 * 58 is the offset of the last tier, so the cap's point is at 320 - 44 -
        // 174 - 96 = 6, exactly that tier's tip. Changing the number of tiers or their spacing
        // means changing this too.
        var cap = new VectorPath().MoveTo(X, H - 44f - 3 * 58f - 96f).QuadTo(X + 14f, H - 44f - 3 * 58f - 70f, X + 18f, H - 44f - 3 * 58f - 56f)
            .QuadTo(X, H - 44f - 3 * 58f - 62f, X - 18f, H - 44f - 3 * 58f - 56f).QuadTo(X - 14f, H - 44f - 3 * 58f - 70f, X, H - 44f - 3 * 58f - 96f).Close();
        Lined(canvas, cap, Snow, SnowLine);
        return canvas.ToPicture("deco_snow_pine", TilePixelsPerUnit, Feet);
    }

    /// <summary>A soft heap of snow, low and wide: it can stand in front of the hero without hiding him.</summary>
    private static Picture Drift()
    {
        const int W = 160, H = 72;
        var canvas = new Painter(W, H);
        var heap = new VectorPath().MoveTo(4f, H).QuadTo(14f, 34f, 46f, 30f).QuadTo(64f, 8f, 92f, 18f).QuadTo(120f, 14f, 134f, 36f)
            .QuadTo(156f, 44f, 156f, H).Close();
        Lined(canvas, heap, new LinearGradient(V(0f, 8f), V(0f, H), Snow, Snow, SnowShade), SnowLine);
        canvas.Save();
        // The shadow ellipse reaches x = 170 and y = 84, beyond both heap and canvas, so it is
        // clipped to the heap. The clip is lifted before the twinkles are drawn.
        canvas.ClipTo(heap);
        canvas.Fill(VectorPath.Ellipse(110f, 64f, 60f, 20f), SnowShade.WithAlpha(0.6f), FillRule.NonZero, 6f);
        canvas.Restore();
        foreach (var (x, y) in new[] { (60f, 24f), (100f, 26f), (38f, 40f) })
        {
            canvas.Fill(PickupArt.Twinkle(x, y, 4f), Color.White);
        }
        return canvas.ToPicture("deco_snow_drift", TilePixelsPerUnit, Feet);
    }

    private static Picture SnowRock()
    {
        const int W = 112, H = 80;
        var canvas = new Painter(W, H);
        var rock = new VectorPath().MoveTo(6f, H).LineTo(14f, 36f).LineTo(40f, 14f).LineTo(74f, 18f).LineTo(100f, 40f).LineTo(106f, H).Close();
        Lined(canvas, rock, new LinearGradient(V(0f, 14f), V(0f, H), Lighter(Stone, 0.2f), Stone, StoneDark), Hex("#3A4260"));
        canvas.Fill(new VectorPath().MoveTo(56f, 18f).LineTo(62f, H).LineTo(74f, H).LineTo(74f, 18f).Close(), StoneDark.WithAlpha(0.35f));
        // The cap stands about 2 pixels proud of the rock along the top and shoulders, so it reads
        // as lying on the stone. It is painted last and hides the upper end of the dark side face.
        var cap = new VectorPath().MoveTo(12f, 40f).LineTo(40f, 12f).LineTo(74f, 16f).LineTo(102f, 42f).QuadTo(88f, 38f, 80f, 44f)
            .QuadTo(66f, 30f, 54f, 40f).QuadTo(40f, 30f, 26f, 44f).QuadTo(18f, 38f, 12f, 40f).Close();
        Lined(canvas, cap, new LinearGradient(V(0f, 12f), V(0f, 44f), Snow, SnowShade), SnowLine);
        return canvas.ToPicture("deco_snow_rock", TilePixelsPerUnit, Feet);
    }

    /// <summary>A snowman in a red scarf like the hero's: the calm start's friendly face.</summary>
    private static Picture Snowman()
    {
        const int W = 128, H = 176;
        var canvas = new Painter(W, H);
        const float X = W / 2f;
        // One gradient in canvas coordinates serves all three balls, so the shade deepens from
        // head to base instead of starting again in each.
        var snow = new LinearGradient(V(0f, 20f), V(0f, H), Snow, SnowShade);
        Lined(canvas, VectorPath.Ellipse(X, H - 40f, 44f, 38f), snow, SnowLine);
        Lined(canvas, VectorPath.Ellipse(X, H - 102f, 32f, 28f), snow, SnowLine);
        Lined(canvas, VectorPath.Circle(X, H - 148f, 24f), snow, SnowLine);
        foreach (var side in new[] { -1f, 1f })
        {
            // The path holds two separate strokes, the arm and a twig branching from it. The wide
            // dark pass and the narrower light one leave a dark rim of 1.5 pixels on each side.
            var arm = new VectorPath().MoveTo(X + side * 28f, H - 106f).LineTo(X + side * 56f, H - 128f).MoveTo(X + side * 46f, H - 120f)
                .LineTo(X + side * 50f, H - 136f);
            canvas.Stroke(arm, Hex("#3B2A22"), 6f);
            canvas.Stroke(arm, Hex("#7A5A44"), 3f);
        }
        // The band covers y = 46 to 58, hiding the join where the head ends at 52 and the body
        // begins at 46. It therefore has to come after the balls.
        var scarf = new VectorPath().AddRoundedRect(X - 28f, H - 130f, 56f, 12f, 6f).AddRoundedRect(X + 8f, H - 124f, 12f, 34f, 5f);
        Lined(canvas, scarf, new LinearGradient(V(0f, H - 130f), V(0f, H - 90f), Hex("#F0564B"), Hex("#C8392F")), Ink);
        foreach (var x in new[] { -9f, 9f })
        {
            canvas.Fill(VectorPath.Circle(X + x, H - 154f, 3.5f), Ink);
        }
        var nose = new VectorPath().MoveTo(X - 2f, H - 150f).LineTo(X + 22f, H - 145f).LineTo(X - 2f, H - 142f).Close();
        Lined(canvas, nose, Hex("#F08A2E"), Hex("#8A4A14"));
        canvas.Stroke(new VectorPath().MoveTo(X - 10f, H - 138f).QuadTo(X, H - 132f, X + 10f, H - 138f), Ink, 2.5f);
        // Heights above the ground: 100 and 84 fall on the middle ball, 52 and 34 on the lower
        // one.
        foreach (var y in new[] { 100f, 84f, 52f, 34f })
        {
            canvas.Fill(VectorPath.Circle(X, H - y, 3.5f), Hex("#3A3450"));
        }
        return canvas.ToPicture("deco_snowman", TilePixelsPerUnit, Feet);
    }

    /// <summary>A few frosted stalks poking out of the snow.</summary>
    private static Picture FrostTuft()
    {
        const int W = 64, H = 40;
        var canvas = new Painter(W, H);
        foreach (var (x, lean, h) in new[] { (16f, -8f, 26f), (28f, -2f, 34f), (38f, 4f, 30f), (48f, 10f, 22f) })
        {
            // The root stays at x while the tip moves by lean, so the first stalk runs from (16,
            // 40) to (8, 14). The control point has taken just 0.3 of the lean at 0.6 of the
            // height, which leaves most of the bend near the tip.
            var stalk = new VectorPath().MoveTo(x, H).QuadTo(x + lean * 0.3f, H - h * 0.6f, x + lean, H - h);
            canvas.Stroke(stalk, Hex("#5E6E8E"), 4f);
            canvas.Stroke(stalk, Hex("#C6D4E8"), 2f);
            canvas.Fill(VectorPath.Circle(x + lean, H - h, 3f), Snow);
        }
        // Centred on the bottom edge, so its upper half shows. Painted last to bury the roots of
        // the stalks.
        var mound = VectorPath.Ellipse(W / 2f, H, 26f, 7f);
        canvas.Fill(mound, Snow);
        return canvas.ToPicture("deco_snow_tuft", TilePixelsPerUnit, Feet);
    }
}

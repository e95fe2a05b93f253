/*
 * Paints the swamp's scenery in code and lists each picture by name beside the function that makes
 * it. All hands out these pairs without painting; a picture comes into being when its function is
 * called, on a Painter of its own. Water and mist go to WaterArt with swamp colours and a seed,
 * while the decorations are built here from paths, with Lined and Blade as shared helpers. In the
 * decorations y grows downwards, so H is the ground line and H - h lies h above it. Later shapes
 * cover earlier ones, which makes the order of calls part of each picture.
 */
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// The misty swamp's own pieces: murky water, drifting mist, cattails, mossy snags, glowing toadstools and a low
/// foreground of reeds.
/// </summary>
internal static class SwampArt
{
    private const float Line = 2f;
    private static readonly Color LineDark = Hex("#1E2E1C");
    private static readonly Color Reed = Hex("#5E8A3E");
    private static readonly Color ReedDark = Hex("#33502A");
    private static readonly Color Cattail = Hex("#6B4426");
    private static readonly Color Wood = Hex("#5C4A3A");
    private static readonly Color WoodDark = Hex("#3A2E25");
    private static readonly Color Moss = Hex("#7FA24A");
    private static readonly Color CapGlow = Hex("#9CF2D8");

    /// <summary>
    /// A decoration's name is written twice, here and in the ToPicture call of its painter, so a
    /// rename has to touch both places.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("water_swamp", () => WaterArt.Water("water_swamp", Hex("#6E8C4E"), Hex("#24362A"), Hex("#D8E8B0"), 71));
        yield return ("mist_swamp", () => WaterArt.Mist("mist_swamp", Hex("#E8F0DC"), 72));
        yield return ("deco_swamp_cattails", Cattails);
        yield return ("deco_swamp_snag", Snag);
        yield return ("deco_swamp_toadstools", Toadstools);
        yield return ("deco_swamp_stump", Stump);
        yield return ("deco_swamp_reeds_front", FrontReeds);
    }

    /// <summary>
    /// The stroke comes second because it straddles the path: half of its width falls inside the
    /// shape, and a later fill would cover that half.
    /// </summary>
    private static void Lined(Painter canvas, VectorPath path, Paint paint, Color line)
    {
        canvas.Fill(path, paint);
        canvas.Stroke(path, line, Line);
    }

    /// <summary>
    /// A leaf with two curved sides that meet in a point. The sides bend at 60% of the height,
    /// where they take only 0.3 of the lean, so the blade starts fairly upright and bows near the
    /// tip. Blade(20, 144, 80, -14, 6) stands on x 14 to 26 and ends at (6, 64).
    /// </summary>
    private static VectorPath Blade(float x, float bottom, float height, float lean, float width) =>
        new VectorPath().MoveTo(x - width, bottom).QuadTo(x - width * 0.4f + lean * 0.3f, bottom - height * 0.6f, x + lean, bottom - height)
            .QuadTo(x + width * 0.4f + lean * 0.3f, bottom - height * 0.6f, x + width, bottom).Close();

    private static Picture Cattails()
    {
        const int W = 96, H = 144;
        var canvas = new Painter(W, H);
        foreach (var (x, h, lean) in new[] { (20f, 80f, -14f), (70f, 90f, 16f), (44f, 100f, -4f) })
        {
            Lined(canvas, Blade(x, H, h, lean, 6f), new LinearGradient(V(0f, H - h), V(0f, H), Lighter(Reed, 0.2f), ReedDark), LineDark);
        }
        // The stalks follow the leaves so that they stand in front of them. A stem stops 26 below
        // the top of its 30 tall head, which hides the stem's end: with h = 128 the head covers y
        // 16 to 46 and the stem ends at 42.
        foreach (var (x, h, lean) in new[] { (34f, 128f, -8f), (58f, 118f, 6f), (48f, 104f, 14f) })
        {
            var stem = new VectorPath().MoveTo(x, H).QuadTo(x + lean * 0.2f, H - h * 0.5f, x + lean, H - h + 26f);
            canvas.Stroke(stem, LineDark, 5f);
            canvas.Stroke(stem, Reed, 2.5f);
            Lined(canvas, VectorPath.RoundedRect(x + lean - 6f, H - h, 12f, 30f, 6f), new LinearGradient(V(x + lean - 6f, 0f), V(x + lean + 6f, 0f), Hex("#8C5A32"), Cattail), LineDark);
            canvas.Stroke(Line(x + lean, H - h, x + lean + 1f, H - h - 10f), LineDark, 2f);
        }
        return canvas.ToPicture("deco_swamp_cattails", TilePixelsPerUnit, Feet);
    }

    /// <summary>A dead tree with beards of moss, the swamp's tall silhouette.</summary>
    private static Picture Snag()
    {
        const int W = 224, H = 320;
        var canvas = new Painter(W, H);
        const float X = 112f;
        var trunk = new VectorPath().MoveTo(X - 26f, H).QuadTo(X - 12f, H - 120f, X - 8f, H - 250f).LineTo(X + 6f, H - 262f)
            .QuadTo(X + 12f, H - 130f, X + 28f, H).Close();
        var bark = new LinearGradient(V(X - 26f, 0f), V(X + 28f, 0f), Hex("#7A6650"), Wood, WoodDark);
        // The two thick branches start inside the trunk's outline. The two thin ones start about
        // halfway along them, so moving a thick branch means moving its twig as well.
        foreach (var (from, to, width) in new[] { (V(X - 4f, H - 180f), V(X - 80f, H - 250f), 12f), (V(X + 4f, H - 150f), V(X + 86f, H - 214f), 12f),
                     (V(X - 40f, H - 214f), V(X - 70f, H - 290f), 7f), (V(X + 50f, H - 180f), V(X + 96f, H - 170f), 7f) })
        {
            var branch = new VectorPath().MoveTo(from.X, from.Y).QuadTo((from.X + to.X) / 2f, from.Y - 30f, to.X, to.Y);
            // A dark stroke 4 units wider lies under the wood, which leaves an edge of 2 on either
            // side.
            canvas.Stroke(branch, LineDark, width + 4f);
            canvas.Stroke(branch, Wood, width);
        }
        // Painted after the branches to cover their blunt inner ends.
        Lined(canvas, trunk, bark, LineDark);
        canvas.Fill(VectorPath.Ellipse(X - 2f, H - 150f, 8f, 12f), WoodDark);
        // Each x and y is a place on a branch or the trunk from which the moss hangs; length is
        // how far its longer tip reaches down. The second tip stops at 0.9 of that, so a beard of
        // 50 has tips 50 and 45 below y.
        foreach (var (x, y, length) in new[] { (X - 60f, H - 236f, 50f), (X + 66f, H - 204f, 44f), (X - 18f, H - 190f, 36f), (X + 30f, H - 168f, 30f) })
        {
            var beard = new VectorPath().MoveTo(x - 10f, y).QuadTo(x - 8f, y + length * 0.6f, x - 2f, y + length).QuadTo(x + 2f, y + length * 0.7f, x + 4f, y + length * 0.9f)
                .QuadTo(x + 8f, y + length * 0.5f, x + 10f, y).Close();
            Lined(canvas, beard, new LinearGradient(V(0f, y), V(0f, y + length), Moss, Hex("#4E6E36")), LineDark);
        }
        canvas.Fill(VectorPath.Ellipse(X, H - 4f, 40f, 6f), Moss.WithAlpha(0.9f));
        return canvas.ToPicture("deco_swamp_snag", TilePixelsPerUnit, Feet);
    }

    /// <summary>Pale toadstools whose caps glow a little in the gloom.</summary>
    private static Picture Toadstools()
    {
        const int W = 96, H = 72;
        var canvas = new Painter(W, H);
        // The halos get a loop of their own, before any toadstool, so that no halo veils a
        // neighbour's stalk or cap. Both loops spell out the same list, and a change to one must
        // be made in the other.
        foreach (var (x, h, r) in new[] { (30f, 40f, 18f), (62f, 28f, 13f), (78f, 18f, 9f) })
        {
            canvas.Fill(VectorPath.Circle(x, H - h, r * 2.2f), Glow(V(x, H - h), r * 2.2f, CapGlow, 0.35f));
        }
        foreach (var (x, h, r) in new[] { (30f, 40f, 18f), (62f, 28f, 13f), (78f, 18f, 9f) })
        {
            Lined(canvas, VectorPath.RoundedRect(x - r * 0.3f, H - h, r * 0.6f, h, r * 0.25f), Hex("#E8E2C8"), LineDark);
            // The cap's rim sits 2 below the stalk's top and so hides it. For the first toadstool
            // the stalk starts at y 32, the rim is at 34 and the crown at 12.2.
            var cap = new VectorPath().MoveTo(x - r, H - h + 2f).QuadTo(x - r, H - h - r * 1.1f, x, H - h - r * 1.1f)
                .QuadTo(x + r, H - h - r * 1.1f, x + r, H - h + 2f).Close();
            Lined(canvas, cap, new LinearGradient(V(0f, H - h - r), V(0f, H - h), Hex("#D6FFF2"), Hex("#5FC8B0")), LineDark);
            canvas.Fill(VectorPath.Circle(x - r * 0.35f, H - h - r * 0.55f, r * 0.18f), Color.White.WithAlpha(0.8f));
        }
        return canvas.ToPicture("deco_swamp_toadstools", TilePixelsPerUnit, Feet);
    }

    private static Picture Stump()
    {
        const int W = 112, H = 80;
        var canvas = new Painter(W, H);
        // The short lines between x 24 and 84 make the splintered top, while the two curves flare
        // out to the roots at the ground.
        var stump = new VectorPath().MoveTo(12f, H).QuadTo(24f, 60f, 24f, 26f).LineTo(34f, 18f).LineTo(46f, 28f).LineTo(58f, 14f).LineTo(70f, 26f)
            .LineTo(84f, 20f).QuadTo(86f, 60f, 100f, H).Close();
        Lined(canvas, stump, new LinearGradient(V(12f, 0f), V(100f, 0f), Hex("#7A6650"), Wood, WoodDark), LineDark);
        var moss = new VectorPath().MoveTo(22f, 50f).QuadTo(40f, 40f, 60f, 52f).QuadTo(76f, 44f, 90f, 54f).LineTo(94f, 66f).QuadTo(60f, 60f, 18f, 68f).Close();
        Lined(canvas, moss, new LinearGradient(V(0f, 40f), V(0f, 68f), Hex("#A8C860"), Moss), LineDark);
        Lined(canvas, VectorPath.Ellipse(84f, H - 8f, 10f, 7f), Hex("#E8E2C8"), LineDark);
        return canvas.ToPicture("deco_swamp_stump", TilePixelsPerUnit, Feet);
    }

    /// <summary>Dark reeds for the foreground, short enough to stand in the mud below the hero's way.</summary>
    private static Picture FrontReeds()
    {
        const int W = 160, H = 96;
        var canvas = new Painter(W, H);
        // The fixed seed gives the same reeds on every run. Each reed draws four numbers in the
        // order place, height, lean and shade, so an added or moved draw changes the reeds that
        // follow.
        var random = new Random(73);
        for (var i = 0; i < 14; i++)
        {
            // The jitter of up to 4 is less than the step of 10.5, which keeps the reeds in order
            // from left to right. Heights run from 50 to 94, so a tip stays at least 2 below the
            // top edge of 96.
            var x = 8f + i * 10.5f + (float)random.NextDouble() * 4f;
            var h = 50f + (float)random.NextDouble() * 44f;
            var lean = ((float)random.NextDouble() - 0.5f) * 30f;
            canvas.Fill(Blade(x, H, h, lean, 5f), Mix(Hex("#2E4A26"), Hex("#1C2E18"), (float)random.NextDouble()));
        }
        return canvas.ToPicture("deco_swamp_reeds_front", TilePixelsPerUnit, Feet);
    }
}

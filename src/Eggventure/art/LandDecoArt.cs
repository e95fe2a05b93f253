/*
 * Paints the scenery pictures for three landscapes and hands them out as pairs of a name and a
 * paint delegate. Enumerating Coast, Forest or Canyon paints nothing; a picture is made when its
 * delegate is invoked, and made anew on each further call. A paint method creates its own Painter,
 * lays shapes down from back to front and ends with ToPicture, so the order of its statements
 * decides what covers what. Coordinates are canvas pixels with y growing downward. The paint
 * methods share no mutable state, and where they use randomness they seed it with a constant, so a
 * repeated call gives the same shapes.
 */
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// What stands on the ground of the coast, the forest and the canyon: shells, beach grass and palms; ferns,
/// toadstools, stumps and great trunks; cacti, boulders, dry tufts and an old skull. Pieces in the playfield carry
/// the ink line; the big trees behind it and the foreground clumps in front of it are drawn without one, as scenery.
/// </summary>
internal static class LandDecoArt
{
    /// <summary>
    /// Default outline width in pixels. Calls such as Line(x, 0f, x, 176f) don't refer to this
    /// constant: C# skips a non-invocable member when a name is called, so they bind to the method
    /// imported from ArtKit.
    /// </summary>
    private const float Line = 2f;

    /// <summary>
    /// The name in a pair is written again where the picture is built, so a rename has to touch
    /// both places.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> Coast()
    {
        yield return ("deco_coast_shell", Shell);
        yield return ("deco_coast_starfish", Starfish);
        yield return ("deco_coast_grass", BeachGrass);
        yield return ("deco_coast_palm", Palm);
        // Boulders takes arguments, so a lambda wraps it; the parameterless methods convert to
        // Func<Picture> directly.
        yield return ("deco_coast_rocks", () => Boulders("deco_coast_rocks", Hex("#7C9A94"), Hex("#4E6A68"), Hex("#3E8C5A")));
    }

    public static IEnumerable<(string Name, Func<Picture> Paint)> Forest()
    {
        yield return ("deco_forest_fern", Fern);
        yield return ("deco_forest_toadstools", Toadstools);
        yield return ("deco_forest_stump", Stump);
        yield return ("deco_forest_trunk", Trunk);
        yield return ("deco_forest_bush", ForestBush);
        yield return ("bg_forest_canopy", Canopy);
    }

    public static IEnumerable<(string Name, Func<Picture> Paint)> Canyon()
    {
        yield return ("deco_canyon_cactus", Saguaro);
        yield return ("deco_canyon_barrel", BarrelCactus);
        yield return ("deco_canyon_tuft", DryTuft);
        yield return ("deco_canyon_skull", Skull);
        // Passing null for the weed colour leaves out the seaweed cap.
        yield return ("deco_canyon_rocks", () => Boulders("deco_canyon_rocks", Hex("#A4523A"), Hex("#6E2E22"), null));
    }

    /// <summary>
    /// Fills first and strokes second, so the line lies over the edge of the fill. When a path
    /// holds several shapes, all of them are filled before any is outlined, and the outlines of
    /// overlapping shapes show through one another.
    /// </summary>
    private static void Lined(Painter canvas, VectorPath path, Paint paint, Color line, float width = Line)
    {
        canvas.Fill(path, paint);
        canvas.Stroke(path, line, width);
    }

    // ---- coast ----

    private static Picture Shell()
    {
        var canvas = new Painter(48, 36);
        var fan = new VectorPath().MoveTo(24f, 34f).LineTo(6f, 16f).QuadTo(10f, 3f, 24f, 3f).QuadTo(38f, 3f, 42f, 16f).Close();
        Lined(canvas, fan, Vertical(3f, 34f, Hex("#FFE3D6"), Hex("#F2A48C")), Hex("#9A4E45"));
        // Five ribs fan out from the hinge at (24, 32). The outer ones end lower to follow the
        // curved rim: i = 0 ends at (24, 6), i = 2 at (39, 11).
        for (var i = -2; i <= 2; i++)
        {
            canvas.Stroke(new VectorPath().MoveTo(24f, 32f).LineTo(24f + i * 7.5f, 6f + MathF.Abs(i) * 2.5f), Hex("#C8705E").WithAlpha(0.8f), 1.4f);
        }
        // Drawn after the ribs, so the hinge plate hides the point where they meet.
        Lined(canvas, VectorPath.RoundedRect(18f, 28f, 12f, 7f, 3f), Hex("#F2A48C"), Hex("#9A4E45"), 1.5f);
        return canvas.ToPicture("deco_coast_shell", TilePixelsPerUnit, Feet);
    }

    private static Picture Starfish()
    {
        var canvas = new Painter(48, 30);
        canvas.Save();
        canvas.Translate(24f, 18f);
        // Flattens everything up to Restore, spots included, so the star seems to lie on the sand:
        // its radius of 20 becomes 12.4 vertically, around the centre at y = 18.
        canvas.Scale(1f, 0.62f);
        var star = VectorPath.Star(0f, 0f, 20f, 8f, 5, -90f);
        canvas.Fill(star, new RadialGradient(V(-3f, -4f), 22f, Hex("#FFB27A"), Hex("#F0743E")));
        canvas.Stroke(star, Hex("#8E3A22"), 2.4f);
        foreach (var (x, y) in new[] { (0f, -10f), (9f, -2f), (-9f, -2f), (5f, 8f), (-5f, 8f), (0f, 0f) })
        {
            canvas.Fill(VectorPath.Circle(x, y, 1.6f), Hex("#FFE2C4"));
        }
        canvas.Restore();
        return canvas.ToPicture("deco_coast_starfish", TilePixelsPerUnit, Feet);
    }

    private static Picture BeachGrass()
    {
        var canvas = new Painter(72, 56);
        var blades = new VectorPath();
        // Each tuple is a blade's base centre, the sideways shift of its tip, and its height. The
        // blade with x 32, lean -2 and height 52 has its tip at (30, 4).
        foreach (var (x, lean, h) in new[] { (12f, -16f, 30f), (22f, -9f, 44f), (32f, -2f, 52f), (40f, 6f, 48f), (50f, 13f, 38f), (60f, 18f, 26f) })
        {
            // Both edges bend through control points at 60% of the height and only 30% of the
            // lean, so a blade rises fairly straight and curls over near its tip.
            blades.MoveTo(x - 3.5f, 56f).QuadTo(x - 1f + lean * 0.3f, 56f - h * 0.6f, x + lean, 56f - h).QuadTo(x + 1.5f + lean * 0.3f, 56f - h * 0.6f, x + 3.5f, 56f).Close();
        }
        Lined(canvas, blades, Vertical(0f, 56f, Hex("#C9D98A"), Hex("#7FA75A")), Hex("#4F6E3A"));
        return canvas.ToPicture("deco_coast_grass", TilePixelsPerUnit, Feet);
    }

    /// <summary>A palm leaning over the beach, three and a half units tall; it stands behind the hero.</summary>
    private static Picture Palm()
    {
        var canvas = new Painter(240, 272);
        // The point where trunk, leaves and coconuts meet. The trunk's top and the leaves are
        // placed from it, but the coconuts and the bark rings have fixed coordinates and must be
        // moved by hand if it changes.
        var crown = V(146f, 58f);
        var trunk = new VectorPath().MoveTo(98f, 272f).QuadTo(96f, 160f, crown.X - 6f, crown.Y + 4f).LineTo(crown.X + 8f, crown.Y + 10f)
            .QuadTo(114f, 160f, 122f, 272f).Close();
        Lined(canvas, trunk, new LinearGradient(V(96f, 0f), V(124f, 0f), Hex("#D9A66A"), Hex("#A8743E")), Hex("#5E3B22"));
        for (var i = 0; i < 9; i++)
        {
            // Runs from 0 at the foot to 8/9 near the crown. Squaring it for x makes the rings
            // follow the trunk's bend, and the t * 4 term narrows them: the half width falls from
            // 11 to about 7.4.
            var t = i / 9f;
            var y = 262f - t * 196f;
            var x = 110f + t * t * 30f;
            canvas.Stroke(new VectorPath().MoveTo(x - 11f + t * 4f, y).QuadTo(x, y - 5f, x + 11f - t * 4f, y), Hex("#7A4E2A").WithAlpha(0.7f), 2f);
        }
        var dark = Hex("#2F7A45");
        foreach (var (angle, length, droop) in new[] { (-170f, 90f, 30f), (-140f, 96f, 22f), (-100f, 70f, 14f), (-60f, 80f, 18f), (-20f, 96f, 26f), (10f, 90f, 34f), (190f, 84f, 38f) })
        {
            // Saved and restored for each leaf, as the translation and rotation would otherwise
            // pile up from one leaf to the next.
            canvas.Save();
            canvas.Translate(crown.X, crown.Y);
            canvas.Rotate(angle);
            // The leaf is drawn along its own x axis, so droop is an offset across the leaf and
            // not a distance down the screen. At 10 degrees, length 90 and droop 34 put the tip
            // about 83 right of the crown and 49 below it.
            var leaf = new VectorPath().MoveTo(0f, 0f).QuadTo(length * 0.5f, -18f, length, droop).QuadTo(length * 0.5f, 6f, 0f, 0f).Close();
            Lined(canvas, leaf, new LinearGradient(V(0f, -10f), V(0f, 20f), Hex("#6CC26A"), Hex("#3E9A52")), dark);
            canvas.Stroke(new VectorPath().MoveTo(4f, 0f).QuadTo(length * 0.5f, -8f, length - 6f, droop - 2f), dark.WithAlpha(0.6f), 1.5f);
            canvas.Restore();
        }
        // Painted last, so the coconuts cover the roots of the leaves.
        foreach (var (x, y) in new[] { (138f, 70f), (152f, 72f), (145f, 80f) })
        {
            Lined(canvas, VectorPath.Circle(x, y, 7f), new RadialGradient(V(x - 2f, y - 2f), 8f, Hex("#A8784A"), Hex("#6A4326")), Hex("#3B2416"));
        }
        return canvas.ToPicture("deco_coast_palm", TilePixelsPerUnit, Feet);
    }

    /// <summary>A low clump of boulders for the very front of the picture; the coast's wear a cap of seaweed.</summary>
    private static Picture Boulders(string name, Color light, Color dark, Color? weed)
    {
        var canvas = new Painter(160, 80);
        // All three rocks end at y = 86, below the canvas height of 80, so the bottom edge cuts
        // them flat and their lower rounding isn't seen. Being one path, they are shaded as one
        // mass.
        var rocks = new VectorPath()
            .AddRoundedRect(8f, 34f, 64f, 52f, 22f)
            .AddRoundedRect(52f, 16f, 70f, 70f, 28f)
            .AddRoundedRect(106f, 40f, 48f, 46f, 18f);
        canvas.Fill(rocks, new LinearGradient(V(0f, 16f), V(0f, 80f), light, dark));
        canvas.Save();
        // Keeps the highlights and the weed on the stone; several of these ellipses would
        // otherwise spill past the rock outline.
        canvas.ClipTo(rocks);
        foreach (var (x, y, r) in new[] { (44f, 44f, 12f), (88f, 30f, 16f), (128f, 52f, 9f) })
        {
            canvas.Fill(VectorPath.Ellipse(x, y, r * 1.4f, r * 0.7f), Lighter(light, 0.3f).WithAlpha(0.45f), FillRule.NonZero, 4f);
        }
        if (weed is { } green)
        {
            for (var x = 10f; x < 156f; x += 9f)
            {
                // Half a sine wave lifts the weed towards the middle, where the tallest rock
                // stands: y is about 32 at x = 10 and 18 at x = 82. The clip trims what falls
                // beside the rocks.
                canvas.Fill(VectorPath.Ellipse(x, 36f - 18f * MathF.Sin(x / 160f * MathF.PI), 7f, 4f), green.WithAlpha(0.8f));
            }
        }
        canvas.Restore();
        return canvas.ToPicture(name, TilePixelsPerUnit, Feet);
    }

    // ---- forest ----

    private static Picture Fern()
    {
        var canvas = new Painter(96, 64);
        var dark = Hex("#1F5A32");
        // Angles are in degrees, with -90 pointing straight up, so the fronds spread as a fan from
        // the shared root at (48, 62).
        foreach (var (angle, length) in new[] { (-160f, 40f), (-130f, 48f), (-95f, 44f), (-60f, 48f), (-25f, 40f) })
        {
            canvas.Save();
            canvas.Translate(48f, 62f);
            canvas.Rotate(angle);
            var frond = new VectorPath().MoveTo(0f, 0f).QuadTo(length * 0.5f, -9f, length, 2f).QuadTo(length * 0.5f, 8f, 0f, 0f).Close();
            Lined(canvas, frond, new LinearGradient(V(0f, -8f), V(0f, 8f), Hex("#7CCB62"), Hex("#3F9148")), dark);
            // Starts at 1 and stops at 5, leaving root and tip bare. The side veins shrink towards
            // the tip, from 5.4 pixels high at i = 1 to 3 at i = 5.
            for (var i = 1; i < 6; i++)
            {
                var x = length * i / 6f;
                canvas.Stroke(new VectorPath().MoveTo(x, 0f).LineTo(x + 4f, -6f + i * 0.6f), dark.WithAlpha(0.55f), 1.2f);
                canvas.Stroke(new VectorPath().MoveTo(x, 0f).LineTo(x + 4f, 6f - i * 0.6f), dark.WithAlpha(0.55f), 1.2f);
            }
            canvas.Restore();
        }
        return canvas.ToPicture("deco_forest_fern", TilePixelsPerUnit, Feet);
    }

    private static Picture Toadstools()
    {
        var canvas = new Painter(72, 52);
        // Each tuple is the stem's centre, the stem's height and the cap's radius; stem width, cap
        // height and spots all scale with the radius. Later, smaller toadstools are drawn over
        // earlier ones.
        foreach (var (x, h, r) in new[] { (22f, 30f, 15f), (46f, 20f, 11f), (60f, 12f, 7f) })
        {
            var stem = VectorPath.RoundedRect(x - r * 0.32f, 52f - h, r * 0.64f, h, r * 0.3f);
            Lined(canvas, stem, Vertical(52f - h, 52f, Hex("#FFF5E0"), Hex("#E2CBA6")), Ink);
            // For the first toadstool, height 30 and radius 15, the stem starts at y = 22 and the
            // cap's top is at 10. The cap's rim lies 2 pixels below the stem's top, so the cap
            // hides it.
            var capTop = 52f - h - r * 0.8f;
            var cap = new VectorPath().MoveTo(x - r, 52f - h + 2f).QuadTo(x - r, capTop, x, capTop).QuadTo(x + r, capTop, x + r, 52f - h + 2f).Close();
            Lined(canvas, cap, new RadialGradient(V(x - r * 0.3f, capTop + 3f), r * 1.3f, Hex("#FF8A6E"), Hex("#C83A38")), Ink);
            canvas.Fill(VectorPath.Circle(x - r * 0.4f, capTop + r * 0.45f, r * 0.16f), Hex("#FFF6EC"));
            canvas.Fill(VectorPath.Circle(x + r * 0.35f, capTop + r * 0.35f, r * 0.12f), Hex("#FFF6EC"));
        }
        return canvas.ToPicture("deco_forest_toadstools", TilePixelsPerUnit, Feet);
    }

    private static Picture Stump()
    {
        var canvas = new Painter(96, 64);
        var body = new VectorPath().MoveTo(12f, 64f).QuadTo(22f, 50f, 22f, 22f).LineTo(74f, 22f).QuadTo(74f, 50f, 86f, 64f).Close();
        Lined(canvas, body, new LinearGradient(V(14f, 0f), V(86f, 0f), Hex("#9A6A44"), Hex("#7A4E30"), Hex("#5A3620")), Ink);
        for (var i = 0; i < 4; i++)
        {
            var x = 30f + i * 12f;
            canvas.Stroke(new VectorPath().MoveTo(x, 30f).QuadTo(x - 2f, 46f, x + 1f, 60f), Hex("#4A2C18").WithAlpha(0.6f), 1.6f);
        }
        // The cut face spans x 22 to 74, exactly the top edge of the body, and covers that
        // straight edge. Change the two together or the sides will no longer meet the rim.
        var top = VectorPath.Ellipse(48f, 22f, 26f, 8f);
        Lined(canvas, top, new RadialGradient(V(48f, 22f), 26f, Hex("#F0CC8A"), Hex("#C89A5A")), Ink);
        canvas.Stroke(VectorPath.Ellipse(48f, 22f, 16f, 4.5f), Hex("#A87840").WithAlpha(0.8f), 1.4f);
        canvas.Stroke(VectorPath.Ellipse(48f, 22f, 7f, 2f), Hex("#A87840").WithAlpha(0.8f), 1.4f);
        canvas.Fill(VectorPath.Ellipse(26f, 58f, 12f, 6f), Hex("#4FA44A").WithAlpha(0.9f));
        canvas.Fill(VectorPath.Ellipse(76f, 60f, 10f, 5f), Hex("#4FA44A").WithAlpha(0.9f));
        return canvas.ToPicture("deco_forest_stump", TilePixelsPerUnit, Feet);
    }

    /// <summary>The foot of a giant tree whose crown is far above the view: a mossy trunk with roots, behind the hero.</summary>
    private static Picture Trunk()
    {
        var canvas = new Painter(176, 448);
        // Runs right up to y = 0 without narrowing to a crown, so the trunk reads as going on
        // above the picture.
        var trunk = new VectorPath().MoveTo(10f, 448f).QuadTo(44f, 430f, 56f, 380f).LineTo(58f, 0f).LineTo(118f, 0f).LineTo(120f, 380f)
            .QuadTo(132f, 430f, 166f, 448f).Close();
        canvas.Fill(trunk, new LinearGradient(V(50f, 0f), V(126f, 0f), Hex("#5A4434"), Hex("#4A3628"), Hex("#2E2018")));
        canvas.Save();
        // Needed for the bark and moss below, above all for the ground moss, which is a rectangle
        // as wide as the canvas.
        canvas.ClipTo(trunk);
        // The grooves and the moss patches draw from this one generator in turn. Changing the
        // groove count, or adding a draw in the first loop, also moves the moss.
        var random = new Random(13);
        for (var i = 0; i < 9; i++)
        {
            var x = 62f + (float)random.NextDouble() * 52f;
            var y = (float)random.NextDouble() * 380f;
            canvas.Stroke(new VectorPath().MoveTo(x, y).QuadTo(x + 3f, y + 30f, x - 1f, y + 60f), Hex("#22180F").WithAlpha(0.5f), 2.5f);
        }
        for (var y = 40f; y < 440f; y += 56f)
        {
            canvas.Fill(VectorPath.Ellipse(64f + (float)random.NextDouble() * 20f, y, 14f, 26f), Hex("#4F8A45").WithAlpha(0.55f), FillRule.NonZero, 4f);
        }
        canvas.Fill(VectorPath.Rect(0f, 400f, 176f, 48f), Hex("#3E7A3E").WithAlpha(0.5f), FillRule.NonZero, 10f);
        canvas.Restore();
        return canvas.ToPicture("deco_forest_trunk", TilePixelsPerUnit, Feet);
    }

    /// <summary>A dark clump of leaves for the very front of the picture, lit only at its tips.</summary>
    private static Picture ForestBush()
    {
        var canvas = new Painter(176, 96);
        // Each leaf takes four values in a fixed order: position, height, lean, half width.
        // Reordering these draws reshapes the whole bush even with the same seed.
        var random = new Random(5);
        for (var i = 0; i < 28; i++)
        {
            var x = 10f + (float)random.NextDouble() * 156f;
            var h = 40f + (float)random.NextDouble() * 50f;
            var lean = ((float)random.NextDouble() - 0.5f) * 60f;
            var w = 9f + (float)random.NextDouble() * 5f;
            var leaf = new VectorPath().MoveTo(x - w, 96f).QuadTo(x - w * 0.4f + lean * 0.3f, 96f - h * 0.6f, x + lean, 96f - h)
                .QuadTo(x + w * 0.4f + lean * 0.3f, 96f - h * 0.6f, x + w, 96f).Close();
            // The gradient runs from this leaf's own tip to the ground, so short leaves get a
            // light tip too, and leaves drawn later stand out against those behind.
            canvas.Fill(leaf, new LinearGradient(V(0f, 96f - h), V(0f, 96f), Hex("#3F7D4A"), Hex("#163A22")));
        }
        return canvas.ToPicture("deco_forest_bush", TilePixelsPerUnit, Feet);
    }

    /// <summary>
    /// The roof of the deep forest, a backdrop layer along the top of the view: a band of dark leaves with clumps and
    /// vines hanging from it. Every shape repeats across the width, so the layer tiles sideways without a seam.
    /// </summary>
    private static Picture Canopy()
    {
        // Being const, these need BackdropArt.Width and Height to be compile-time constants as
        // well.
        const int W = BackdropArt.Width, H = BackdropArt.Height;
        // Clumps, vines and their leaves may cross the side edges; wrapping brings the overhang
        // back in on the opposite side, which the seamless tiling depends on.
        var canvas = new Painter(W, H) { WrapX = true };
        var random = new Random(23);
        var dark = Hex("#183A26");
        var leaves = new VectorPath().AddRect(0f, 0f, W, 70f);
        for (var i = 0; i < 22; i++)
        {
            // Each clump gets its own slot of W / 22 and shifts by at most 0.7 of it, so the
            // clumps look irregular without leaving wide gaps. The vines use the same scheme with
            // 16 slots.
            var x = (i + (float)random.NextDouble() * 0.7f) * W / 22f;
            var r = 28f + (float)random.NextDouble() * 36f;
            leaves.AddCircle(x, 60f + (float)random.NextDouble() * 50f, r).AddCircle(x + r * 0.7f, 50f + (float)random.NextDouble() * 30f, r * 0.8f);
        }
        canvas.Fill(leaves, new LinearGradient(V(0f, 0f), V(0f, 170f), Hex("#10281A"), dark, Hex("#24563A")));
        canvas.Save();
        canvas.ClipTo(leaves);
        for (var i = 0; i < 40; i++)
        {
            var x = (float)random.NextDouble() * W;
            var y = 70f + (float)random.NextDouble() * 80f;
            canvas.Fill(VectorPath.Ellipse(x, y, 16f, 9f), Hex("#3F7D4A").WithAlpha(0.45f), FillRule.NonZero, 4f);
        }
        // The clip has to end here, since the vines hang well below the leaves and would be cut
        // off.
        canvas.Restore();
        for (var i = 0; i < 16; i++)
        {
            var x = (i + (float)random.NextDouble() * 0.8f) * W / 16f;
            var length = 90f + (float)random.NextDouble() * 190f;
            var sway = ((float)random.NextDouble() - 0.5f) * 30f;
            // The control point sits at half the length, which makes y grow evenly along the
            // curve. That is why the leaves below can use 80 + length * t as their exact height.
            var vine = new VectorPath().MoveTo(x, 80f).QuadTo(x + sway, 80f + length * 0.5f, x + sway * 0.4f, 80f + length);
            canvas.Stroke(vine, dark, 3f);
            for (var t = 0.2f; t < 1f; t += 0.16f)
            {
                var y = 80f + length * t;
                // A close estimate of the vine's x, not the curve itself: at t = 0.5 it gives 0.5
                // of the sway where the curve has 0.6. With sway within 15 pixels the gap there is
                // at most 1.5.
                var lx = x + sway * (1f - MathF.Abs(1f - 2f * t) * 0.5f) * t;
                // The step of 0.16 is half of 0.32, so leaves alternate sides: t = 0.2 goes right,
                // 0.36 left, 0.52 right. A new step needs new values here too.
                var side = t % 0.32f < 0.16f ? -1f : 1f;
                canvas.Fill(VectorPath.Ellipse(lx + side * 7f, y, 8f, 4.5f), Hex("#2F6A3E"));
            }
        }
        return canvas.ToPicture("bg_forest_canopy", TilePixelsPerUnit, Middle, repeat: true);
    }

    // ---- canyon ----

    private static Picture Saguaro()
    {
        var canvas = new Painter(120, 176);
        var green = new LinearGradient(V(30f, 0f), V(90f, 0f), Hex("#8CC46A"), Hex("#5A9A4A"), Hex("#3E7A3A"));
        // Trunk, two upright arms and the two bars joining them. The trunk ends at y = 178, past
        // the canvas height of 176, so its base is cut flat.
        var body = new VectorPath()
            .AddRoundedRect(46f, 14f, 28f, 164f, 14f)
            .AddRoundedRect(14f, 56f, 20f, 56f, 10f)
            .AddRoundedRect(14f, 96f, 46f, 18f, 9f)
            .AddRoundedRect(86f, 34f, 20f, 62f, 10f)
            .AddRoundedRect(60f, 80f, 46f, 18f, 9f);
        // Stroked at double width before the fill, the reverse of Lined: the fill then covers the
        // inner half of the line and the seams where the five parts overlap, leaving one outline
        // around the whole cactus.
        canvas.Stroke(body, Ink, OutlineWidth * 2f);
        canvas.Fill(body, green);
        canvas.Save();
        canvas.ClipTo(body);
        // The first three ribs belong to the trunk, the next two to the left arm, the last two to
        // the right. They run the full height and rely on the clip to show only on the plant.
        foreach (var x in new[] { 54f, 60f, 66f, 22f, 28f, 94f, 100f })
        {
            canvas.Stroke(Line(x, 0f, x, 176f), Hex("#2F6A30").WithAlpha(0.45f), 1.5f);
        }
        canvas.Restore();
        // The spines stand outside the trunk's sides at x 46 and 74, so they come after the clip
        // is lifted. Those on the right sit 8 pixels lower, half the spacing, to stagger the
        // sides.
        for (var y = 24f; y < 170f; y += 16f)
        {
            canvas.Stroke(Line(44f, y, 40f, y - 3f), Hex("#FFF4D8"), 1.4f);
            canvas.Stroke(Line(76f, y + 8f, 80f, y + 5f), Hex("#FFF4D8"), 1.4f);
        }
        Lined(canvas, VectorPath.Circle(60f, 14f, 6f), Hex("#FF8FB1"), Ink, 1.5f);
        return canvas.ToPicture("deco_canyon_cactus", TilePixelsPerUnit, Feet);
    }

    private static Picture BarrelCactus()
    {
        var canvas = new Painter(56, 52);
        var barrel = VectorPath.Ellipse(28f, 32f, 20f, 19f);
        Lined(canvas, barrel, new RadialGradient(V(22f, 26f), 24f, Hex("#9CD27A"), Hex("#4E8E44")), Ink, OutlineWidth);
        for (var i = -2; i <= 2; i++)
        {
            // The control point is spread wider than the ends, so the ribs bulge with the barrel.
            // A curve only goes halfway to it: for i = 2 the ends are at x = 36, the control at 50
            // and the middle at 43.
            canvas.Stroke(new VectorPath().MoveTo(28f + i * 4f, 14f).QuadTo(28f + i * 11f, 32f, 28f + i * 4f, 50f), Hex("#2F6A30").WithAlpha(0.5f), 1.3f);
        }
        foreach (var (x, y) in new[] { (22f, 12f), (28f, 10f), (34f, 12f) })
        {
            Lined(canvas, VectorPath.Circle(x, y, 4f), Hex("#FFD24A"), Ink, 1.3f);
        }
        return canvas.ToPicture("deco_canyon_barrel", TilePixelsPerUnit, Feet);
    }

    private static Picture DryTuft()
    {
        var canvas = new Painter(64, 40);
        var blades = new VectorPath();
        // Base centre, lean and height, as for the beach grass but on a ground line at y = 40: x
        // 32, lean 1 and height 36 put the tip at (33, 4).
        foreach (var (x, lean, h) in new[] { (12f, -12f, 22f), (22f, -6f, 32f), (32f, 1f, 36f), (42f, 7f, 28f), (52f, 13f, 20f) })
        {
            blades.MoveTo(x - 3f, 40f).QuadTo(x - 1f + lean * 0.3f, 40f - h * 0.6f, x + lean, 40f - h).QuadTo(x + 1f + lean * 0.3f, 40f - h * 0.6f, x + 3f, 40f).Close();
        }
        Lined(canvas, blades, Vertical(0f, 40f, Hex("#F2D48A"), Hex("#C8944A")), Hex("#7A4E26"));
        return canvas.ToPicture("deco_canyon_tuft", TilePixelsPerUnit, Feet);
    }

    private static Picture Skull()
    {
        var canvas = new Painter(88, 44);
        // Horns, head, eyes and nostrils are mirrored about x = 44, so matching x values add up to
        // 88, as 4 and 84 do. Move a point together with its partner.
        var horns = new VectorPath().MoveTo(30f, 18f).QuadTo(12f, 18f, 4f, 4f).QuadTo(14f, 26f, 32f, 26f).Close()
            .MoveTo(58f, 18f).QuadTo(76f, 18f, 84f, 4f).QuadTo(74f, 26f, 56f, 26f).Close();
        Lined(canvas, horns, Vertical(4f, 26f, Hex("#FFF8E8"), Hex("#D8C4A0")), Ink);
        // Drawn over the horns, so the head covers their inner ends.
        var head = new VectorPath().MoveTo(28f, 14f).QuadTo(44f, 6f, 60f, 14f).QuadTo(62f, 30f, 52f, 42f).LineTo(36f, 42f).QuadTo(26f, 30f, 28f, 14f).Close();
        Lined(canvas, head, Vertical(8f, 42f, Hex("#FFF8E8"), Hex("#E0CCA8")), Ink);
        canvas.Fill(VectorPath.Ellipse(37f, 22f, 4.5f, 5f), Ink);
        canvas.Fill(VectorPath.Ellipse(51f, 22f, 4.5f, 5f), Ink);
        canvas.Fill(VectorPath.Ellipse(41f, 36f, 1.6f, 2.4f), Ink.WithAlpha(0.7f));
        canvas.Fill(VectorPath.Ellipse(47f, 36f, 1.6f, 2.4f), Ink.WithAlpha(0.7f));
        return canvas.ToPicture("deco_canyon_skull", TilePixelsPerUnit, Feet);
    }
}

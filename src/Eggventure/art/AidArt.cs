/*
 * Paints the bouncing mushroom, the log, the riding platform and the small effect pieces as vector
 * drawings, and borrows the jump pad poses from PropArt. All pairs names with functions, so
 * nothing is painted until ArtLibrary, which finds the class by its PictureSet mark, calls one. A
 * painting method makes its own Painter, lays fills and strokes from back to front and ends in
 * ToPicture. ArtLibrary paints entries in parallel, so the methods share nothing but the read-only
 * colours, and new ones must keep to that.
 */
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// What helps the hero across: the bouncy mushroom, the jump pad's squash and stretch, the floating log and the
/// riding platform; and the small pieces the enemies' effects are made of (leaves, ripples, drops, shards, stars).
/// </summary>
[PictureSet("aids")]
internal static class AidArt
{
    /// <summary>
    /// The cap's radial fill runs from CapLight through Cap to CapDark; CapDark, made translucent,
    /// also shades the cap's lower rim.
    /// </summary>
    private static readonly Color Cap = Hex("#E4483C");
    private static readonly Color CapLight = Hex("#FF8A6E");
    private static readonly Color CapDark = Hex("#A8283A");
    private static readonly Color StemLight = Hex("#FFF5E0");
    private static readonly Color StemShade = Hex("#E2CBA6");

    /// <summary>
    /// Bark and BarkDark are the middle and bottom of the log's top-lit ramp, so a change to either
    /// alters its roundness; BarkDark also draws the grooves.
    /// </summary>
    private static readonly Color Bark = Hex("#9A6238");
    private static readonly Color BarkDark = Hex("#6A3E22");
    private static readonly Color Heartwood = Hex("#E8B878");

    private static readonly Color Slab = Hex("#A7A0BC");
    private static readonly Color SlabDark = Hex("#5E5676");
    private static readonly Color Rune = Hex("#7DF0D8");

    /// <summary>
    /// A name is written here for ArtLibrary's lookups and reaches ToPicture again as the name of
    /// the picture and its exported PNG, so the two must stay equal. None of these names starts
    /// with tile_ or deco_, so ArtEntry gives them no atlas.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("mushroom_0", () => Mushroom("mushroom_0", squash: 1f));
        yield return ("mushroom_1", () => Mushroom("mushroom_1", squash: 0.72f));
        yield return ("mushroom_2", () => Mushroom("mushroom_2", squash: 1.16f));
        yield return ("jump_pad_squash", () => PropArt.PaintJumpPad("jump_pad_squash", 0.55f));
        yield return ("jump_pad_stretch", () => PropArt.PaintJumpPad("jump_pad_stretch", 1.45f));
        yield return ("log_float", Log);
        yield return ("platform_ride", Platform);
        yield return ("fx_leaf", Leaf);
        yield return ("fx_ripple", Ripple);
        yield return ("fx_drop", Drop);
        yield return ("fx_shard", IceShard);
        yield return ("fx_star", HitStar);
        yield return ("fx_pebble", Pebble);
    }

    /// <summary>
    /// Paints one pose of the bounce. Heights are multiplied by squash and half-widths divided by
    /// its square root, so width × width × height stays constant and the mushroom seems to keep its
    /// volume. At 0.72 the cap's half-width is 92 / 0.849, about 108, which just fits the 112 px
    /// half canvas; below about 0.7 its outline would be cut off at the sides.
    /// </summary>
    private static Picture Mushroom(string name, float squash)
    {
        const int W = 224, H = 208;
        // The stem stands 4 px above the canvas bottom, where the Feet pivot lies, which leaves
        // room for the shadow ellipse. Poses share this line, so the foot stays put while the cap
        // moves.
        const float Ground = 204f;
        var canvas = new Painter(W, H);
        canvas.Fill(VectorPath.Ellipse(W / 2f, Ground - 2f, 62f, 6f), Ink.WithAlpha(0.2f), FillRule.NonZero, 3f);
        var stemHeight = 74f * squash;
        var stemHalf = 28f / MathF.Sqrt(squash);
        var stemTop = Ground - stemHeight;
        var stem = new VectorPath().MoveTo(W / 2f - stemHalf - 6f, Ground).QuadTo(W / 2f - stemHalf + 4f, (Ground + stemTop) / 2f, W / 2f - stemHalf, stemTop)
            .LineTo(W / 2f + stemHalf, stemTop).QuadTo(W / 2f + stemHalf - 4f, (Ground + stemTop) / 2f, W / 2f + stemHalf + 6f, Ground).Close();
        Outlined(canvas, stem, new LinearGradient(V(W / 2f - stemHalf, 0f), V(W / 2f + stemHalf, 0f), StemLight, StemShade));
        var face = V(W / 2f, stemTop + stemHeight * 0.55f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The eyes flatten with a squash but don't grow with a stretch: 0.72 gives a factor of
            // 0.82, while 1 and 1.16 both give 1.
            canvas.Fill(VectorPath.Ellipse(face.X + side * 10f, face.Y - 4f, 4f, 5.5f * MathF.Min(1f, squash + 0.1f)), Ink);
            canvas.Fill(VectorPath.Ellipse(face.X + side * 18f, face.Y + 4f, 5f, 3f), Hex("#FF9C8A").WithAlpha(0.7f), FillRule.NonZero, 1.5f);
        }
        canvas.Stroke(new VectorPath().MoveTo(face.X - 6f, face.Y + 4f).QuadTo(face.X, face.Y + 9f, face.X + 6f, face.Y + 4f), Ink, 2.6f);
        var capHalf = 92f / MathF.Sqrt(squash);
        var capHeight = 70f * squash;
        // The cap starts 10 px below the stem's top, and is painted later, so it hides the stem's
        // flat upper edge and outline.
        var capBottom = stemTop + 10f;
        // A cubic with level control points rises to three quarters of their height, so the factor
        // 1.3 makes the dome 0.975 of capHeight: about 68 px at squash 1.
        var cap = new VectorPath().MoveTo(W / 2f - capHalf, capBottom).CubicTo(W / 2f - capHalf, capBottom - capHeight * 1.3f, W / 2f + capHalf, capBottom - capHeight * 1.3f,
            W / 2f + capHalf, capBottom).QuadTo(W / 2f, capBottom + 16f, W / 2f - capHalf, capBottom).Close();
        canvas.Fill(cap, new RadialGradient(V(W / 2f - 26f, capBottom - capHeight * 0.8f), capHalf * 1.4f,
            new GradientStop(0f, CapLight), new GradientStop(0.5f, Cap), new GradientStop(1f, CapDark)));
        canvas.Save();
        canvas.ClipTo(cap);
        // Spot positions are fractions of the cap's half-width and height, and the radii scale the
        // same way, so spots ride along with the pose. The clip matters for the one at (-0.1,
        // 0.8): at squash 1 it reaches 56 + 16 = 72 px above the rim, higher than the dome.
        foreach (var (dx, dy, r) in new[] { (-0.55f, 0.45f, 13f), (-0.1f, 0.8f, 16f), (0.45f, 0.55f, 12f), (0.78f, 0.2f, 8f), (-0.82f, 0.15f, 8f), (0.15f, 0.35f, 9f) })
        {
            canvas.Fill(VectorPath.Ellipse(W / 2f + dx * capHalf, capBottom - dy * capHeight, r / MathF.Sqrt(squash), r * squash), Hex("#FFF6EC"));
        }
        canvas.Fill(VectorPath.Rect(0f, capBottom - 6f, W, 20f), CapDark.WithAlpha(0.35f));
        canvas.Restore();
        // Stroked after the clip is lifted, so the full line width shows and covers the cut edges
        // of the spots.
        canvas.Stroke(cap, Ink, OutlineWidth);
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Feet);
    }

    /// <summary>
    /// The log is just over three units long (400 / 128). Grooves, highlight and moss are clipped
    /// to the body, then the body outline, the sawn end and the sprout go on top.
    /// </summary>
    private static Picture Log()
    {
        const int W = 400, H = 96;
        var canvas = new Painter(W, H);
        var body = VectorPath.RoundedRect(24f, 18f, W - 56f, 58f, 28f);
        canvas.Fill(body, new LinearGradient(V(0f, 18f), V(0f, 76f), Hex("#C88A55"), Bark, BarkDark));
        canvas.Save();
        canvas.ClipTo(body);
        for (var i = 0; i < 9; i++)
        {
            var x = 50f + i * 38f;
            canvas.Stroke(new VectorPath().MoveTo(x, 24f).QuadTo(x + 12f, 46f, x + 2f, 72f), BarkDark.WithAlpha(0.55f), 2.2f);
        }
        // Starts at the body's left edge but is as wide as the canvas; the clip trims the overrun.
        canvas.Fill(VectorPath.Rect(24f, 18f, W, 10f), Color.White.WithAlpha(0.18f));
        canvas.Fill(VectorPath.Ellipse(150f, 20f, 40f, 9f), Hex("#7CC052"));
        canvas.Fill(VectorPath.Ellipse(290f, 22f, 26f, 7f), Hex("#7CC052"));
        canvas.Restore();
        canvas.Stroke(body, Ink, OutlineWidth);
        // The end is 58 px tall, from y 18 to 76, exactly like the body, so it caps the rounded
        // right side without a step.
        var end = VectorPath.Ellipse(W - 34f, 47f, 20f, 29f);
        Outlined(canvas, end, new RadialGradient(V(W - 36f, 44f), 26f, Hex("#F6D49C"), Heartwood, Hex("#C2874A")));
        canvas.Stroke(VectorPath.Ellipse(W - 34f, 47f, 12f, 18f), Hex("#B07A42"), 2f);
        canvas.Stroke(VectorPath.Ellipse(W - 34f, 47f, 5f, 8f), Hex("#B07A42"), 2f);
        // Painted outside the clip because it grows above the body's top edge at y 18.
        var sprout = new VectorPath().MoveTo(120f, 20f).QuadTo(116f, 6f, 106f, 2f).QuadTo(118f, 0f, 122f, 12f).QuadTo(128f, 2f, 140f, 4f).QuadTo(130f, 10f, 124f, 20f).Close();
        Outlined(canvas, sprout, Hex("#7CC052"), 2.2f);
        return canvas.ToPicture("log_float", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>
    /// Rock first, turf second: the turf slab spans y 8 to 30 and overhangs the rock by 6 px a
    /// side, hiding its flat top at y 22. With the pivot in the middle, the slab's top edge lies
    /// (64 - 8) / 128 = 0.4375 units above the picture's position.
    /// </summary>
    private static Picture Platform()
    {
        const int W = 400, H = 128;
        var canvas = new Painter(W, H);
        var rock = new VectorPath().MoveTo(10f, 22f).LineTo(W - 10f, 22f).LineTo(W - 30f, 60f).LineTo(W - 90f, 82f).LineTo(W / 2f + 20f, 122f)
            .LineTo(W / 2f - 40f, 96f).LineTo(90f, 84f).LineTo(28f, 58f).Close();
        canvas.Fill(rock, new LinearGradient(V(0f, 22f), V(0f, 122f), Slab, Hex("#7E7698"), SlabDark));
        canvas.Save();
        canvas.ClipTo(rock);
        canvas.Stroke(new VectorPath().AddPolyline(new[] { V(120f, 40f), V(140f, 70f), V(132f, 92f) }), SlabDark, 2.2f);
        canvas.Stroke(new VectorPath().AddPolyline(new[] { V(280f, 36f), V(262f, 64f), V(270f, 84f) }), SlabDark, 2.2f);
        foreach (var x in new[] { 160f, 200f, 240f })
        {
            canvas.Fill(VectorPath.Star(x, 56f, 9f, 4f, 4, 45f), Rune);
            // The glow's radius equals the circle's, so the light has faded out where the fill
            // ends and no rim shows.
            canvas.Fill(VectorPath.Circle(x, 56f, 16f), Glow(V(x, 56f), 16f, Rune, 0.5f));
        }
        canvas.Restore();
        canvas.Stroke(rock, Ink, OutlineWidth);
        var top = VectorPath.RoundedRect(4f, 8f, W - 8f, 22f, 10f);
        canvas.Fill(top, new LinearGradient(V(0f, 8f), V(0f, 30f), Hex("#9BE06A"), Hex("#5FA844"), Hex("#3E7A34")));
        canvas.Save();
        canvas.ClipTo(top);
        for (var i = 0; i < 14; i++)
        {
            var x = 18f + i * 28f;
            canvas.Fill(new VectorPath().MoveTo(x - 6f, 10f).LineTo(x, 2f).LineTo(x + 6f, 10f).Close(), Hex("#B5EE84"));
        }
        canvas.Restore();
        canvas.Stroke(top, Ink, OutlineWidth);
        foreach (var x in new[] { 60f, 330f })
        {
            // Drips start at y 28, inside the turf, and come last, so they cover its lower outline
            // and seem to run out of it.
            var drip = new VectorPath().MoveTo(x - 8f, 28f).QuadTo(x - 6f, 50f, x, 56f).QuadTo(x + 6f, 50f, x + 8f, 28f).Close();
            Outlined(canvas, drip, Hex("#5FA844"), 2.2f);
        }
        return canvas.ToPicture("platform_ride", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>
    /// Fill and vein both run along the diagonal from stalk to tip, and the outline is thinner than
    /// the usual 3 px because the picture is just 40 px wide.
    /// </summary>
    private static Picture Leaf()
    {
        var canvas = new Painter(40, 40);
        var leaf = new VectorPath().MoveTo(6f, 34f).CubicTo(4f, 18f, 18f, 4f, 36f, 4f).CubicTo(36f, 22f, 22f, 36f, 6f, 34f).Close();
        Outlined(canvas, leaf, new LinearGradient(V(6f, 34f), V(36f, 4f), Hex("#4E9A3A"), Hex("#9BE06A")), 2f);
        canvas.Stroke(new VectorPath().MoveTo(8f, 32f).QuadTo(20f, 20f, 32f, 8f), Hex("#2F6B34"), 1.6f);
        return canvas.ToPicture("fx_leaf", CharacterPixelsPerUnit, Middle);
    }

    private static Picture Ripple()
    {
        // Square, because particles are drawn square: the ring is flattened inside the picture instead.
        var canvas = new Painter(128, 128);
        // Half-width 58 plus half the 5 px line makes 60.5, inside the 64 px half canvas, so the
        // ring isn't cut at the sides.
        canvas.Stroke(VectorPath.Ellipse(64f, 64f, 58f, 14f), Color.White, 5f, 1f);
        canvas.Stroke(VectorPath.Ellipse(64f, 64f, 36f, 8f), Color.White.WithAlpha(0.6f), 3.5f, 1f);
        return canvas.ToPicture("fx_ripple", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>
    /// The two sides mirror each other about x 14. The belly's curve bottoms out at 26 + 0.75 × 10
    /// = 33.5, which leaves room for the outline within 36 px.
    /// </summary>
    private static Picture Drop()
    {
        var canvas = new Painter(28, 36);
        var drop = new VectorPath().MoveTo(14f, 2f).CubicTo(20f, 14f, 26f, 20f, 24f, 26f).CubicTo(22f, 36f, 6f, 36f, 4f, 26f).CubicTo(2f, 20f, 8f, 14f, 14f, 2f).Close();
        Outlined(canvas, drop, new LinearGradient(V(0f, 2f), V(0f, 34f), Hex("#E6FBFF"), Hex("#7FD3F5"), Hex("#3A86C8")), 2f);
        canvas.Fill(VectorPath.Ellipse(10f, 22f, 3f, 5f), Color.White.WithAlpha(0.8f));
        return canvas.ToPicture("fx_drop", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>
    /// The colour ramp runs across the shard, not down it, so one long side looks lit and the other
    /// in shade.
    /// </summary>
    private static Picture IceShard()
    {
        var canvas = new Painter(28, 44);
        var shard = new VectorPath().MoveTo(14f, 2f).LineTo(24f, 20f).LineTo(16f, 42f).LineTo(4f, 22f).Close();
        Outlined(canvas, shard, new LinearGradient(V(4f, 0f), V(24f, 0f), Hex("#E6FBFF"), Hex("#8FE3FF"), Hex("#3A86C8")), 2f);
        return canvas.ToPicture("fx_shard", CharacterPixelsPerUnit, Middle);
    }

    private static Picture HitStar()
    {
        var canvas = new Painter(56, 56);
        // The halo lies under the star and shows between its points; at the notches, 10 px out,
        // its alpha is still about 0.3.
        canvas.Fill(VectorPath.Circle(28f, 28f, 26f), Glow(V(28f, 28f), 26f, Hex("#FFF4C2"), 0.6f));
        var star = VectorPath.Star(28f, 28f, 24f, 10f, 5, -18f);
        Outlined(canvas, star, new RadialGradient(V(26f, 24f), 24f, Color.White, Hex("#FFE680"), Hex("#FFB02E")), 2.4f);
        return canvas.ToPicture("fx_star", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>
    /// Uneven curves keep the stone from looking like a plain ellipse. The last one returns to the
    /// starting point, so closing the path adds no straight edge.
    /// </summary>
    private static Picture Pebble()
    {
        var canvas = new Painter(28, 24);
        var pebble = new VectorPath().MoveTo(4f, 16f).QuadTo(2f, 6f, 12f, 4f).QuadTo(24f, 2f, 25f, 12f).QuadTo(26f, 21f, 14f, 21f).QuadTo(5f, 22f, 4f, 16f).Close();
        Outlined(canvas, pebble, new LinearGradient(V(0f, 2f), V(0f, 22f), Hex("#B7AFC7"), Hex("#7D7492")), 2f);
        return canvas.ToPicture("fx_pebble", CharacterPixelsPerUnit, Middle);
    }
}

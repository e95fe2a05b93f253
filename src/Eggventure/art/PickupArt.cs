/*
 * Paints the collectible egg and key and the small effect pictures, listed by All as names with
 * delegates that paint only when invoked. EggShape, Twinkle and Arc just build paths from numbers,
 * while PaintGoldEgg draws onto a canvas the caller owns, so these can serve other art as well.
 * The private methods each create a canvas, layer shapes from back to front and return a centred
 * picture. Puff draws two different clouds from one layout, told apart by size, colours and seed.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>Things the hero collects and the little effects around them.</summary>
[PictureSet("pickups")]
internal static class PickupArt
{
    /// <summary>
    /// Shared by the egg and its glint, which also use the same scale and anchor, so a position in
    /// one picture matches the same position in the other.
    /// </summary>
    private const int EggWidth = 96;
    private const int EggHeight = 112;
    private static readonly Color Ember = Hex("#FF8A1E");
    private static readonly Color Flame = Hex("#FFB02E");
    private static readonly Color Iron = Hex("#3B3350");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("egg_gold", GoldEgg);
        yield return ("egg_glint", EggGlint);
        yield return ("key_black", BlackKey);
        yield return ("sparkle", Sparkle);
        yield return ("dust_puff", () => Puff("dust_puff", 64, Hex("#F3E7D3"), Hex("#D8C6A8"), 7));
        yield return ("smoke_puff", () => Puff("smoke_puff", 96, Hex("#C9CAD3"), Hex("#8F90A0"), 11));
        yield return ("spark", Spark);
        yield return ("energy_ring", EnergyRing);
    }

    /// <summary>An egg outline: round at the bottom, narrower at the top.</summary>
    public static VectorPath EggShape(float cx, float cy, float halfWidth, float halfHeight)
    {
        // The points run clockwise from the top. As 28 is divisible by 4, the top, right, bottom
        // and left points are all hit exactly, at i = 0, 7, 14 and 21.
        var points = new Vector2[28];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length;
            // The width factor is 0.84 near the top, 1 at the sides and 1.16 near the bottom. Top
            // and bottom stay put because the sine is 0 there; the sides also sink by 6% of
            // halfHeight.
            var taper = 1f - 0.16f * MathF.Cos(a);
            points[i] = V(cx + halfWidth * MathF.Sin(a) * taper, cy - halfHeight * MathF.Cos(a) + halfHeight * 0.06f * MathF.Sin(a) * MathF.Sin(a));
        }
        return VectorPath.Smooth(points);
    }

    /// <summary>A four-point twinkle with curved sides.</summary>
    public static VectorPath Twinkle(float cx, float cy, float radius, float waist = 0.18f)
    {
        var path = new VectorPath().MoveTo(cx, cy - radius);
        // The control points sit this far from the centre, so a smaller waist gives thinner
        // points. With radius 22 and waist 0.14, w is 3.08 and each side passes about 7 pixels
        // from the centre on both axes.
        var w = radius * waist;
        path.QuadTo(cx + w, cy - w, cx + radius, cy);
        path.QuadTo(cx + w, cy + w, cx, cy + radius);
        path.QuadTo(cx - w, cy + w, cx - radius, cy);
        path.QuadTo(cx - w, cy - w, cx, cy - radius);
        return path.Close();
    }

    /// <summary>
    /// Everything scales with the two half sizes except the shadow's offset and the outline width,
    /// which stay fixed in pixels and so look heavier on a small egg.
    /// </summary>
    public static void PaintGoldEgg(Painter canvas, float cx, float cy, float halfWidth, float halfHeight)
    {
        var egg = EggShape(cx, cy, halfWidth, halfHeight);
        canvas.Shadow(egg, Ink.WithAlpha(0.25f), V(2f, 3f), 3f);
        canvas.Fill(egg, new RadialGradient(V(cx - halfWidth * 0.35f, cy - halfHeight * 0.4f), halfHeight * 1.6f,
            new GradientStop(0f, Hex("#FFE88F")), new GradientStop(0.4f, Gold), new GradientStop(1f, Hex("#C97A12"))));
        canvas.Save();
        canvas.ClipTo(egg);
        // A second egg outline, shifted right and down. Inside the clip mainly its upper left part
        // remains, which gives a band of light along that edge.
        canvas.Stroke(EggShape(cx + halfWidth * 0.12f, cy + halfHeight * 0.1f, halfWidth, halfHeight), Hex("#FFD36B").WithAlpha(0.55f), halfWidth * 0.16f, 2f);
        canvas.Translate(cx - halfWidth * 0.38f, cy - halfHeight * 0.35f);
        canvas.Rotate(-22f);
        canvas.Fill(VectorPath.Ellipse(0f, 0f, halfWidth * 0.2f, halfHeight * 0.3f), GoldHighlight);
        canvas.Fill(VectorPath.Circle(halfWidth * 0.05f, halfHeight * 0.48f, halfWidth * 0.09f), GoldHighlight.WithAlpha(0.9f));
        // Undoes the clip, translation and rotation together. The outline must come after it, both
        // to use the original coordinates and to keep its outer half from being clipped away.
        canvas.Restore();
        canvas.Stroke(egg, Ink, OutlineWidth);
    }

    private static Picture GoldEgg()
    {
        var canvas = new Painter(EggWidth, EggHeight);
        PaintGoldEgg(canvas, EggWidth / 2f, EggHeight / 2f + 2f, 33f, 44f);
        return canvas.ToPicture("egg_gold", CharacterPixelsPerUnit, Middle);
    }

    private static Picture EggGlint()
    {
        var canvas = new Painter(EggWidth, EggHeight);
        var c = V(34f, 36f);
        canvas.Fill(VectorPath.Circle(c.X, c.Y, 26f), Glow(c, 26f, GoldHighlight, 0.7f));
        canvas.Fill(Twinkle(c.X, c.Y, 26f, 0.12f), Color.White);
        // Only the small diagonal twinkle is rotated; the last one is placed in plain canvas
        // coordinates again.
        canvas.Save();
        canvas.Translate(c.X, c.Y);
        canvas.Rotate(45f);
        canvas.Fill(Twinkle(0f, 0f, 12f, 0.15f), Color.White.WithAlpha(0.85f));
        canvas.Restore();
        canvas.Fill(Twinkle(62f, 70f, 8f), Color.White.WithAlpha(0.9f));
        return canvas.ToPicture("egg_glint", CharacterPixelsPerUnit, Middle);
    }

    private static Picture BlackKey()
    {
        var canvas = new Painter(120, 72);
        // The inner circle becomes the hole of the ring only because the fill below uses the
        // even-odd rule.
        var key = new VectorPath().AddCircle(30f, 36f, 22f).AddCircle(30f, 36f, 9f);
        var shaft = new VectorPath().MoveTo(48f, 30f).LineTo(108f, 30f).QuadTo(113f, 30f, 113f, 36f).QuadTo(113f, 42f, 108f, 42f)
            .LineTo(104f, 42f).LineTo(104f, 56f).LineTo(94f, 56f).LineTo(94f, 42f).LineTo(88f, 42f).LineTo(88f, 52f).LineTo(79f, 52f)
            .LineTo(79f, 42f).LineTo(48f, 42f).Close();
        var body = new LinearGradient(V(0f, 12f), V(0f, 60f), Hex("#6C5F8C"), Iron, Hex("#221C2E"));
        // Both shadows come before any fill, so neither part casts its shadow onto the other.
        canvas.Shadow(shaft, Ink.WithAlpha(0.3f), V(2f, 3f), 3f);
        canvas.Shadow(key, Ink.WithAlpha(0.3f), V(2f, 3f), 3f);
        canvas.Fill(shaft, body);
        canvas.Stroke(Line(52f, 33f, 106f, 33f), Hex("#9A8CC4").WithAlpha(0.7f), 2f);
        canvas.Stroke(shaft, Ink, OutlineWidth);
        // The shaft starts at x = 48 while the ring reaches 52, so painting the ring second hides
        // the shaft's end. The gem then sits on the joint.
        canvas.Fill(key, body, FillRule.EvenOdd);
        canvas.Stroke(new VectorPath().MoveTo(14f, 30f).QuadTo(18f, 18f, 31f, 16f), Hex("#A99BD6").WithAlpha(0.8f), 2.5f);
        canvas.Stroke(key, Ink, OutlineWidth);
        var gem = VectorPath.Star(52f, 36f, 7f, 4.5f, 4, 45f);
        Outlined(canvas, gem, new RadialGradient(V(50f, 33f), 8f, Hex("#E4C8FF"), Hex("#9B5CF0")), 2f);
        return canvas.ToPicture("key_black", CharacterPixelsPerUnit, Middle);
    }

    private static Picture Sparkle()
    {
        var canvas = new Painter(48, 48);
        canvas.Fill(VectorPath.Circle(24f, 24f, 16f), Glow(V(24f, 24f), 16f, Color.White, 0.55f));
        canvas.Fill(Twinkle(24f, 24f, 22f, 0.14f), Color.White);
        return canvas.ToPicture("sparkle", CharacterPixelsPerUnit, Middle);
    }

    private static Picture Spark()
    {
        var canvas = new Painter(32, 32);
        canvas.Fill(VectorPath.Circle(16f, 16f, 15f), Glow(V(16f, 16f), 15f, Flame, 0.8f));
        canvas.Fill(Twinkle(16f, 16f, 13f, 0.22f), Hex("#FFD65A"));
        canvas.Fill(VectorPath.Circle(16f, 16f, 4f), GoldHighlight);
        return canvas.ToPicture("spark", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>A soft round cloud of a few overlapping balls, lit from above.</summary>
    private static Picture Puff(string name, int size, Color light, Color shade, int seed)
    {
        var canvas = new Painter(size, size);
        var random = new Random(seed);
        // The layout is written for a 64 pixel canvas and scaled from there: at size 96, s is 1.5
        // and the ball of radius 17 becomes 25.5.
        var s = size / 64f;
        var balls = new[] { (32f, 38f, 17f), (20f, 40f, 12f), (44f, 40f, 13f), (27f, 26f, 12f), (39f, 27f, 11f) };
        var cloud = new VectorPath();
        foreach (var (x, y, r) in balls)
        {
            // One draw per ball shifts it up to 2 layout units to the right, so the seed slightly
            // changes the cloud's outline.
            cloud.AddCircle((x + (float)random.NextDouble() * 2f) * s, y * s, r * s);
        }
        canvas.Fill(cloud, new LinearGradient(V(0f, 14f * s), V(0f, 56f * s), light, Mix(light, shade, 0.35f), shade), FillRule.NonZero, 1.5f * s);
        canvas.Fill(VectorPath.Ellipse(26f * s, 24f * s, 8f * s, 5f * s), Color.White.WithAlpha(0.55f), FillRule.NonZero, 3f * s);
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Middle);
    }

    private static Picture EnergyRing()
    {
        const float Size = 256f;
        var canvas = new Painter((int)Size, (int)Size);
        var c = V(Size / 2f, Size / 2f);
        // Stops are fractions of radius 126. The centre stays clear up to about 83, the brightest
        // part lies near 107 to 113, and the band fades out at 126, just inside the canvas edge at
        // 128.
        var band = new RadialGradient(c, 126f, new GradientStop(0f, Ember.WithAlpha(0f)), new GradientStop(0.66f, Ember.WithAlpha(0f)),
            new GradientStop(0.76f, Flame.WithAlpha(0.7f)), new GradientStop(0.85f, GoldHighlight), new GradientStop(0.9f, StarGold),
            new GradientStop(1f, Ember.WithAlpha(0f)));
        canvas.Fill(VectorPath.Circle(c.X, c.Y, 126f), band);
        // Set after the band, so only the dashes add their light to what is already painted.
        canvas.Blend = BlendMode.Add;
        for (var i = 0; i < 12; i++)
        {
            // Dashes start every 30 degrees and span 16 or 22, so they never touch. Radii cycle
            // through 108, 113 and 118, and the whole pattern repeats after six.
            var from = i * 30f + 8f;
            canvas.Stroke(Arc(c, 108f + 5f * (i % 3), from, from + 16f + 6f * (i % 2)), GoldHighlight.WithAlpha(0.6f), 3f, 1.5f);
        }
        return canvas.ToPicture("energy_ring", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>
    /// Returns an open path of 16 straight pieces, meant for stroking. Angles start at the right
    /// and grow clockwise on screen, since y points down; going from 8 to 24 degrees places a point
    /// at every degree, both ends included.
    /// </summary>
    internal static VectorPath Arc(Vector2 c, float radius, float fromDegrees, float toDegrees)
    {
        const int Steps = 16;
        var points = new Vector2[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / Steps) * MathF.PI / 180f;
            points[i] = c + V(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return new VectorPath().AddPolyline(points);
    }
}

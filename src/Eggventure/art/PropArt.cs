/*
 * Paints the level's props as vector drawings and lists them for the picture library as pairs of a
 * name and a paint delegate. Listing paints nothing: a delegate builds its own canvas when it is
 * called, lays shapes on it from back to front and closes with ToPicture, which takes the name,
 * scale and anchor. The standing props are anchored at Feet, the two kinds of banner at BannerTie,
 * so a banner can be placed and moved apart from its pole. The painters share only constants and
 * colours, so they can run in any order.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// Level pieces the hero meets on the way: the gate, the finish flag, the checkpoint flags, the jump pad and the
/// signpost.
/// </summary>
[PictureSet("props")]
internal static class PropArt
{
    private static readonly Color IronLight = Hex("#6E6288");
    private static readonly Color Iron = Hex("#3B3350");
    private static readonly Color IronDark = Hex("#221C2E");
    private static readonly Color Wood = Hex("#C98A4E");
    private static readonly Color WoodDark = Hex("#8E5A32");

    /// <summary>The raised checkpoint banner waves through this many pictures.</summary>
    public const int CheckpointWaveFrames = 3;

    /// <summary>
    /// Shared by the furled and the raised banners: with one canvas size, BannerTie falls on the
    /// same spot in both, the left edge at row 40, and swapping pictures doesn't shift the cloth on
    /// the pole.
    /// </summary>
    private const int BannerWidth = 112, BannerHeight = 80;

    /// <summary>The banner's pictures hang from their left edge's middle, where it is tied to the pole.</summary>
    private static readonly Vector2 BannerTie = new(0f, 0.5f);

    /// <summary>
    /// PicturesOf finds this by reflection, so it must stay public, static, without parameters and
    /// of this exact tuple type; otherwise the lookup throws.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        // The name is written here and again in the painter's ToPicture call, so a rename has to
        // change both.
        yield return ("gate_black", Gate);
        yield return ("finish_flag", FinishFlag);
        yield return ("checkpoint_pole", CheckpointPole);
        yield return ("checkpoint_banner_down", CheckpointBannerDown);
        for (var frame = 0; frame < CheckpointWaveFrames; frame++)
        {
            // The lambda runs later and captures the variable, not its value. A for loop has one
            // variable for all its turns, so without this copy delegates called after the loop
            // would paint frame 3.
            var phase = frame;
            yield return ($"checkpoint_banner_{phase}", () => CheckpointBanner(phase));
        }
        yield return ("jump_pad", JumpPad);
        yield return ("sign_arrow", SignArrow);
    }

    /// <summary>
    /// Painted back to front: bars, then the rails across them, then the posts over the rail ends,
    /// and the lock plate last over the middle bar and rail.
    /// </summary>
    private static Picture Gate()
    {
        const int W = 128, H = 384;
        var canvas = new Painter(W, H);
        var iron = new LinearGradient(V(0f, 0f), V(24f, 0f), IronLight, Iron, IronDark);
        // Five bars, at 30, 47, 64, 81 and 98, which puts the third on the centre line. Their top
        // ends at row 30 lie under the spear tips, whose bases reach down to row 34.
        for (var x = 30f; x < 100f; x += 17f)
        {
            Bar(canvas, x, 30f, 6f, H - 14f);
            var tip = new VectorPath().MoveTo(x - 6f, 34f).LineTo(x + 3f, 10f).LineTo(x + 12f, 34f).Close();
            Outlined(canvas, tip, new LinearGradient(V(0f, 10f), V(0f, 34f), IronLight, Iron));
        }
        foreach (var y in new[] { 44f, 190f, 336f })
        {
            var rail = VectorPath.RoundedRect(8f, y, W - 16f, 14f, 4f);
            Outlined(canvas, rail, new LinearGradient(V(0f, y), V(0f, y + 14f), IronLight, Iron, IronDark));
        }
        foreach (var x in new[] { 4f, W - 24f })
        {
            var post = VectorPath.RoundedRect(x, 22f, 20f, H - 24f, 5f);
            canvas.Save();
            // The iron gradient is defined from x 0 to 24, so the canvas moves to the post and the
            // path moves back by as much. For the right post, x is 104: the path shifts to 0..20
            // and still lands on 104..124, now shaded from its own left edge. Restore must come
            // before the stroke, which uses the unshifted path.
            canvas.Translate(x, 0f);
            canvas.Fill(post.Transformed(Matrix3x2.CreateTranslation(-x, 0f)), iron);
            canvas.Restore();
            canvas.Stroke(post, Ink, OutlineWidth);
            Outlined(canvas, VectorPath.Circle(x + 10f, 18f, 11f), new RadialGradient(V(x + 6f, 13f), 14f, IronLight, IronDark));
        }
        var plate = VectorPath.RoundedRect(W / 2f - 20f, 170f, 40f, 54f, 8f);
        Outlined(canvas, plate, new LinearGradient(V(0f, 170f), V(0f, 224f), Hex("#54496E"), IronDark));
        var hole = new VectorPath().AddCircle(W / 2f, 190f, 6f).MoveTo(W / 2f - 3f, 192f).LineTo(W / 2f + 3f, 192f).LineTo(W / 2f + 5f, 208f)
            .LineTo(W / 2f - 5f, 208f).Close();
        canvas.Fill(hole, Hex("#0E0B14"));
        // A thin rim four pixels inside the plate on all sides: the plate covers 44..84 by
        // 170..224, the rim 48..80 by 174..220.
        canvas.Stroke(VectorPath.RoundedRect(W / 2f - 16f, 174f, 32f, 46f, 6f), Hex("#9B5CF0").WithAlpha(0.55f), 2f);
        return canvas.ToPicture("gate_black", CharacterPixelsPerUnit, Feet);
    }

    /// <summary>
    /// Here top and bottom are rows, not a height, and x is the bar's middle. The gate's first bar,
    /// x 30 and half width 6, covers 24..36 from row 30 to 370. The gradient runs across the width,
    /// which makes the flat bar look round.
    /// </summary>
    private static void Bar(Painter canvas, float x, float top, float halfWidth, float bottom)
    {
        var bar = VectorPath.Rect(x - halfWidth, top, halfWidth * 2f, bottom - top);
        canvas.Fill(bar, new LinearGradient(V(x - halfWidth, 0f), V(x + halfWidth, 0f), IronLight, Iron, IronDark));
        canvas.Stroke(bar, Ink, 2.5f);
    }

    /// <summary>
    /// The cloth goes down first and the pole last: the cloth starts at x 116 and the shaft reaches
    /// 117, so the pole hides the edge where they meet.
    /// </summary>
    private static Picture FinishFlag()
    {
        const int W = 224, H = 320;
        const float Pole = W / 2f;
        var canvas = new Painter(W, H);
        var flag = new VectorPath();
        var top = new List<Vector2>();
        var bottom = new List<Vector2>();
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            // The factor t holds the cloth still at the pole and lets the ripple grow to 7 pixels
            // towards the free end. Top and bottom share the wave, so the height changes only by
            // the taper, from 78 at the pole to 68 at the end.
            var wave = MathF.Sin(t * MathF.Tau * 1.1f) * 7f * t;
            top.Add(V(Pole + 4f + t * 100f, 34f + wave + t * 6f));
            bottom.Add(V(Pole + 4f + t * 100f, 112f + wave - t * 4f));
        }
        // The outline runs out along the top and back along the bottom. Unreversed, it would jump
        // from the free end to the pole and cross itself.
        bottom.Reverse();
        flag.AddSmooth(top.Concat(bottom).ToList(), closed: true, tension: 0.6f);
        canvas.Shadow(flag, Ink.WithAlpha(0.2f), V(3f, 4f), 4f);
        canvas.Fill(flag, new LinearGradient(V(Pole, 0f), V(Pole + 104f, 0f), Hex("#F0564B"), Hex("#E0433A"), Hex("#B8302C")));
        canvas.Save();
        // The sheen stripes are taller than the flag and are cut to its shape. The clip is lifted
        // before the outline, as half of that stroke lies outside the shape.
        canvas.ClipTo(flag);
        for (var i = 0; i < 3; i++)
        {
            canvas.Fill(VectorPath.Rect(Pole + 18f + i * 30f, 0f, 12f, 140f), Color.White.WithAlpha(0.08f));
        }
        canvas.Restore();
        canvas.Stroke(flag, Ink, OutlineWidth);
        PickupArt.PaintGoldEgg(canvas, Pole + 56f, 74f, 15f, 20f);
        PaintPole(canvas, Pole, H, 5f, 36f, Hex("#FFF1C7"), Hex("#D9D2E6"), Hex("#8F87A3"));
        return canvas.ToPicture("finish_flag", CharacterPixelsPerUnit, Feet);
    }

    /// <summary>A flagpole of the picture's height at <paramref name="x"/>, a gold knob on top, standing in a stone.</summary>
    private static void PaintPole(Painter canvas, float x, float height, float halfWidth, float stoneHalfWidth, params Color[] shaft)
    {
        // The shaft runs from row 20 to 20 above the picture's bottom. Both ends get covered, by
        // the knob (rows 7 to 29) and by the stone, so those two must be painted after it.
        var pole = VectorPath.RoundedRect(x - halfWidth, 20f, halfWidth * 2f, height - 40f, 4f);
        Outlined(canvas, pole, new LinearGradient(V(x - halfWidth, 0f), V(x + halfWidth, 0f), shaft));
        Outlined(canvas, VectorPath.Circle(x, 18f, 11f), new RadialGradient(V(x - 4f, 13f), 14f, GoldHighlight, ArtKit.Gold, Hex("#C97A12")));
        // The stone's top is 8 pixels narrower on each side than its foot, so the half width
        // passed in must exceed 8 by more than the shaft's own half width.
        var inner = stoneHalfWidth - 8f;
        var stone = new VectorPath().MoveTo(x - stoneHalfWidth, height - 2f).LineTo(x - inner, height - 22f)
            .QuadTo(x, height - 28f, x + inner, height - 22f).LineTo(x + stoneHalfWidth, height - 2f).Close();
        Outlined(canvas, stone, new LinearGradient(V(0f, height - 28f), V(0f, height), Hex("#B7AFC7"), Hex("#7D7492")));
    }

    /// <summary>The checkpoint's wooden pole on a stone, the banner left off: it climbs the pole on its own.</summary>
    private static Picture CheckpointPole()
    {
        const int W = 64, H = 288;
        const float Pole = W / 2f;
        var canvas = new Painter(W, H);
        PaintPole(canvas, Pole, H, 6f, 28f, Hex("#E3A869"), Wood, WoodDark);
        return canvas.ToPicture("checkpoint_pole", CharacterPixelsPerUnit, Feet);
    }

    /// <summary>A banner not yet raised: the same pennant furled and faded, hanging low on the pole.</summary>
    private static Picture CheckpointBannerDown()
    {
        // The furled cloth uses about 34 of the 112 columns; the rest stays empty so that the
        // anchor agrees with the raised pictures.
        var canvas = new Painter(BannerWidth, BannerHeight);
        var drape = new VectorPath().MoveTo(3f, 6f).CubicTo(16f, 4f, 30f, 10f, 34f, 16f).CubicTo(30f, 34f, 26f, 56f, 18f, 78f)
            .CubicTo(12f, 66f, 6f, 58f, 3f, 52f).Close();
        canvas.Shadow(drape, Ink.WithAlpha(0.18f), V(2f, 3f), 3f);
        canvas.Fill(drape, new LinearGradient(V(0f, 6f), V(34f, 78f), Hex("#A8CDB3"), Hex("#6F9E7E"), Hex("#4F7A5E")));
        canvas.Save();
        canvas.ClipTo(drape);
        foreach (var x in new[] { 12f, 22f })
        {
            canvas.Stroke(new VectorPath().MoveTo(x, 6f).QuadTo(x + 2f, 40f, x - 4f, 78f), Ink.WithAlpha(0.22f), 2.5f);
        }
        canvas.Restore();
        canvas.Stroke(drape, Ink, OutlineWidth);
        PaintTies(canvas, 10f, 48f);
        return canvas.ToPicture("checkpoint_banner_down", CharacterPixelsPerUnit, BannerTie);
    }

    /// <summary>A raised banner, one picture of its wave: a green pennant with a golden egg, rippling from the pole out.</summary>
    private static Picture CheckpointBanner(int frame)
    {
        var canvas = new Painter(BannerWidth, BannerHeight);
        // Thirds of a turn: 0, 120 and 240 degrees. A fourth picture would equal the first, so the
        // wave loops without a jump.
        var phase = frame * MathF.Tau / CheckpointWaveFrames;
        var top = new List<Vector2>();
        var bottom = new List<Vector2>();
        for (var i = 0; i <= 10; i++)
        {
            var t = i / 10f;
            // Subtracting the phase sends the ripple outwards as the frame number rises; t pins
            // the edge at the pole.
            var wave = MathF.Sin(t * MathF.Tau * 0.9f - phase) * 6f * t;
            // The edges close in by 30 pixels each, from 68 high at the pole to 8 at the tip.
            top.Add(V(2f + t * 104f, 6f + t * 30f + wave));
            bottom.Add(V(2f + t * 104f, 74f - t * 30f + wave));
        }
        bottom.Reverse();
        var pennant = new VectorPath().AddSmooth(top.Concat(bottom).ToList(), closed: true, tension: 0.5f);
        canvas.Shadow(pennant, Ink.WithAlpha(0.2f), V(3f, 4f), 4f);
        canvas.Fill(pennant, new LinearGradient(V(0f, 0f), V(BannerWidth, 0f), Hex("#8AEDA8"), Hex("#3FB56B"), Hex("#23874A")));
        canvas.Save();
        canvas.ClipTo(pennant);
        // The skew is in radians: tan 0.28 is about 0.29, which drops the light band some 30
        // pixels over the banner's length, in step with the sloping top edge.
        canvas.Fill(VectorPath.Rect(0f, 6f, BannerWidth, 12f).Transformed(Matrix3x2.CreateSkew(0f, 0.28f)), Color.White.WithAlpha(0.14f));
        canvas.Restore();
        canvas.Stroke(pennant, Ink, OutlineWidth);
        // The egg rides the cloth: this is the wave above taken at t = 0.3, where its height is 6
        // × 0.3 = 1.8 and x is about 33. A change to the wave must be made here too.
        PickupArt.PaintGoldEgg(canvas, 34f, 40f + MathF.Sin(0.3f * MathF.Tau * 0.9f - phase) * 1.8f, 10f, 13f);
        PaintTies(canvas, 10f, 70f);
        return canvas.ToPicture($"checkpoint_banner_{frame}", CharacterPixelsPerUnit, BannerTie);
    }

    /// <summary>The rings that tie a banner to the pole, at its left edge.</summary>
    private static void PaintTies(Painter canvas, params float[] heights)
    {
        foreach (var y in heights)
        {
            Outlined(canvas, VectorPath.Circle(4f, y, 4f), Hex("#D9D2E6"), 2f);
        }
    }

    private static Picture JumpPad() => PaintJumpPad("jump_pad", 1f);

    /// <summary>The jump pad with its spring at <paramref name="spring"/> times its resting height (below 1 pressed, above 1 springing).</summary>
    internal static Picture PaintJumpPad(string name, float spring)
    {
        const int W = 128, H = 96;
        var canvas = new Painter(W, H);
        var basePlate = VectorPath.RoundedRect(10f, H - 20f, W - 20f, 18f, 6f);
        Outlined(canvas, basePlate, new LinearGradient(V(0f, H - 20f), V(0f, H), Hex("#5A5070"), Hex("#332B45")));
        // Coils sit at rows 70, 62 and 54 at rest; at spring 0.5 they close up to 70, 66 and 62.
        // The lowest one stays put on the base.
        var gap = 8f * spring;
        for (var i = 0; i < 3; i++)
        {
            var y = H - 26f - i * gap;
            var coil = VectorPath.Ellipse(W / 2f, y, 30f - i * 2f, 5f);
            canvas.Stroke(coil, Ink, 7f);
            canvas.Stroke(coil, Hex("#C9C3D8"), 3f);
        }
        // Rows count downwards, so a larger spring gives a smaller top: 38 at rest, 50 at spring
        // 0.5, 26 at 1.5. At 1.5 the pad's underside meets the middle of the top coil; beyond that
        // it starts to lift off.
        var top = H - 58f - (spring - 1f) * 24f;
        var pad = VectorPath.RoundedRect(14f, top, W - 28f, 20f, 10f);
        Outlined(canvas, pad, new LinearGradient(V(0f, top), V(0f, top + 20f), Hex("#7DF0B7"), Hex("#2FB57A"), Hex("#1E8A5C")));
        for (var i = 0; i < 3; i++)
        {
            var x = W / 2f - 24f + i * 24f;
            canvas.Stroke(new VectorPath().AddPolyline(new[] { V(x - 6f, top + 14f), V(x, top + 7f), V(x + 6f, top + 14f) }), Color.White.WithAlpha(0.9f), 3f);
        }
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Feet);
    }

    private static Picture SignArrow()
    {
        const int W = 144, H = 144;
        var canvas = new Painter(W, H);
        var post = VectorPath.RoundedRect(W / 2f - 8f, 60f, 16f, H - 62f, 4f);
        Outlined(canvas, post, new LinearGradient(V(W / 2f - 8f, 0f), V(W / 2f + 8f, 0f), Wood, WoodDark));
        var board = new VectorPath().MoveTo(16f, 30f).LineTo(96f, 30f).LineTo(96f, 18f).LineTo(134f, 52f).LineTo(96f, 86f).LineTo(96f, 74f)
            .LineTo(16f, 74f).QuadTo(10f, 52f, 16f, 30f).Close();
        canvas.Shadow(board, Ink.WithAlpha(0.25f), V(2f, 4f), 3f);
        canvas.Fill(board, new LinearGradient(V(0f, 18f), V(0f, 86f), Hex("#E3A869"), Wood, WoodDark));
        canvas.Save();
        // The grain lines run on to x 128, but near row 40 the slanting arrowhead ends at about
        // 120, so the clip trims them.
        canvas.ClipTo(board);
        foreach (var y in new[] { 40f, 52f, 64f })
        {
            canvas.Stroke(new VectorPath().MoveTo(18f, y).QuadTo(60f, y + 3f, 128f, y - 1f), WoodDark.WithAlpha(0.45f), 1.6f);
        }
        canvas.Restore();
        canvas.Stroke(board, Ink, OutlineWidth);
        foreach (var x in new[] { 28f, 86f })
        {
            canvas.Fill(VectorPath.Circle(x, 52f, 3f), Hex("#5B3A22"));
        }
        return canvas.ToPicture("sign_arrow", CharacterPixelsPerUnit, Feet);
    }
}

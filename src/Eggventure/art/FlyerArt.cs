/*
 * Builds the animation frames of three flying or swimming enemies as vector drawings. All yields a
 * frame name with a delegate, and nothing is painted until the delegate is called; it then runs
 * Butterfly, Fish or Floater, which creates its own Painter, draws the parts from back to front
 * and turns the canvas into a Picture. The helpers draw onto the canvas they are handed, and those
 * that move or clip it restore it before returning, so the next part starts from the caller's
 * transform. The only shared state is the read-only palette, so frames can be painted in any
 * order.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// The enemies that leave the ground: a purple stinging butterfly, a piranha-like fish and a floating jelly with a
/// ring of spikes. The butterfly and the fish face right, the way they move.
/// </summary>
[PictureSet("enemies")]
internal static class FlyerArt
{
    private static readonly Color WingTop = Hex("#B98CFF");
    private static readonly Color WingBase = Hex("#6A2C91");
    private static readonly Color BugBody = Hex("#3D2450");
    private static readonly Color BugBand = Hex("#8E3FA8");
    private static readonly Color Sting = Hex("#C8324B");

    private static readonly Color FishBack = Hex("#3E3F8F");
    private static readonly Color FishSide = Hex("#A7AEDD");
    private static readonly Color FishBelly = Hex("#E55A50");
    private static readonly Color Fin = Hex("#D8404F");

    private static readonly Color JellyTop = Hex("#C9A2FF");
    private static readonly Color Jelly = Hex("#8A4FD0");
    private static readonly Color JellyDeep = Hex("#5A2C94");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        // Wing heights for one beat: fully up, half, below the body, half again. The last value
        // leads back to the first, so the four frames loop without a jump.
        float[] flaps = [1f, 0.45f, -0.4f, 0.45f];
        for (var i = 0; i < flaps.Length; i++)
        {
            // The name and flap locals live inside the loop body, so each delegate captures its
            // own pair and still paints the right frame if it is called after the loop has moved
            // on.
            var name = $"bfly_fly_{i}";
            var flap = flaps[i];
            yield return (name, () => Butterfly(name, flap, sweep: 0f, curl: 0f, angry: false));
        }
        for (var i = 0; i < 2; i++)
        {
            var name = $"bfly_turn_{i}";
            var flap = i == 0 ? 0.8f : 0.2f;
            yield return (name, () => Butterfly(name, flap, sweep: 18f, curl: 0.3f, angry: false));
        }
        for (var i = 0; i < 2; i++)
        {
            var name = $"bfly_attack_{i}";
            var flap = i == 0 ? 0.75f : 0.55f;
            yield return (name, () => Butterfly(name, flap, sweep: 48f, curl: 1f, angry: true));
        }
        for (var i = 0; i < 4; i++)
        {
            var name = $"fish_swim_{i}";
            // Quarter turns of a sine give 0, 1, 0 and -1, so the tail passes the middle between
            // its two extremes and the cycle closes. The jaw of 2 stays under the limit of 4 in
            // FishBody, which keeps the mouth shut.
            var wave = MathF.Sin(i / 4f * MathF.Tau);
            yield return (name, () => Fish(name, wave, jaw: 2f, tilt: 0f));
        }
        for (var i = 0; i < 2; i++)
        {
            var name = $"fish_leap_{i}";
            // Both openings are above the limit of 4 in FishBody, so the dark inside of the mouth
            // is painted. The tilt of -16 degrees turns the picture anticlockwise, which lifts the
            // nose of a fish that faces right.
            var jaw = i == 0 ? 16f : 11f;
            yield return (name, () => Fish(name, i == 0 ? 0.6f : -0.6f, jaw, tilt: -16f));
        }
        for (var i = 0; i < 4; i++)
        {
            var name = $"floater_{i}";
            // Phases are a quarter turn apart, so the bell goes through rest, wide, rest and
            // narrow. Frames 0 and 2 share a bell shape and differ in their tentacles.
            var phase = i / 4f * MathF.Tau;
            yield return (name, () => Floater(name, phase));
        }
    }

    // ---- butterfly ------------------------------------------------------------------------------------------

    private static Picture Butterfly(string name, float flap, float sweep, float curl, bool angry)
    {
        const int W = 176, H = 160;
        var canvas = new Painter(W, H);
        var shoulder = V(86f, 78f);
        // Paint order gives the depth: far wing, abdomen, head, near wing, each covering what came
        // before. The far wing is set 8 pixels back and swept 10 degrees further so that it shows
        // behind the near one.
        Wing(canvas, shoulder + V(-8f, -2f), flap, sweep + 10f, far: true);
        Abdomen(canvas, shoulder, curl);
        BugHead(canvas, shoulder + V(24f, -6f), angry);
        Wing(canvas, shoulder, flap, sweep, far: false);
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Middle);
    }

    /// <summary>A pair of wings seen from the side; <paramref name="flap"/> 1 is fully up, negative below the body.</summary>
    private static void Wing(Painter canvas, Vector2 shoulder, float flap, float sweep, bool far)
    {
        // The shoulder becomes the origin, and the flap squashes the wing along its own height
        // before the sweep turns it. With the upper wing's top at y -74, a flap of 0.45 brings it
        // to about -33 and -0.4 mirrors it to about +30, below the shoulder. A flap of 0 would
        // flatten the wing to a line.
        canvas.Save();
        canvas.Translate(shoulder.X, shoulder.Y);
        canvas.Rotate(-sweep - 14f);
        canvas.Scale(1f, flap);
        var tint = far ? 0.28f : 0f;
        var lower = new VectorPath().MoveTo(-2f, 0f).CubicTo(-30f, -6f, -52f, -22f, -46f, -40f).CubicTo(-36f, -50f, -14f, -36f, -2f, 0f).Close();
        canvas.Fill(lower, new LinearGradient(V(0f, 0f), V(-40f, -40f), Darker(WingBase, tint), Darker(Hex("#9A5AD8"), tint)));
        canvas.Stroke(lower, Ink, OutlineWidth);
        var upper = new VectorPath().MoveTo(0f, 0f).CubicTo(-22f, -30f, -24f, -70f, 4f, -74f).CubicTo(30f, -78f, 44f, -56f, 26f, -34f)
            .CubicTo(18f, -22f, 8f, -10f, 0f, 0f).Close();
        canvas.Fill(upper, new LinearGradient(V(0f, -74f), V(0f, 0f), Darker(WingTop, tint), Darker(Hex("#9454DE"), tint), Darker(WingBase, tint)));
        canvas.Save();
        // The clip keeps the two veins inside the upper wing. It has to be dropped again before
        // the outline is stroked, or the outer half of that line would be cut away.
        canvas.ClipTo(upper);
        canvas.Stroke(new VectorPath().MoveTo(2f, -4f).QuadTo(0f, -40f, 8f, -66f), Darker(WingBase, 0.2f + tint).WithAlpha(0.6f), 2f);
        canvas.Stroke(new VectorPath().MoveTo(4f, -6f).QuadTo(20f, -36f, 30f, -48f), Darker(WingBase, 0.2f + tint).WithAlpha(0.6f), 2f);
        canvas.Restore();
        canvas.Stroke(upper, Ink, OutlineWidth);
        // The eyespot and the pale dots go on the near wing only. They are drawn under the flap
        // scaling, so at 0.45 the spot of radius 11 is 22 wide but only about 10 high.
        if (!far)
        {
            canvas.Fill(VectorPath.Circle(10f, -50f, 11f), Sting);
            canvas.Stroke(VectorPath.Circle(10f, -50f, 11f), Ink, 2.4f);
            canvas.Fill(VectorPath.Circle(10f, -50f, 5f), Ink);
            canvas.Fill(VectorPath.Circle(8f, -52f, 1.8f), Color.White);
            foreach (var (x, y) in new[] { (-14f, -62f), (-6f, -72f), (16f, -72f), (30f, -60f) })
            {
                canvas.Fill(VectorPath.Circle(x, y, 2.4f), Color.White.WithAlpha(0.85f));
            }
        }
        canvas.Restore();
    }

    private static void Abdomen(Painter canvas, Vector2 shoulder, float curl)
    {
        canvas.Save();
        canvas.Translate(shoulder.X - 4f, shoulder.Y + 6f);
        // The abdomen points left from its pivot near the shoulder and curls anticlockwise: curl 0
        // gives -14 degrees, 0.3 gives -51.5 and 1 gives -139. At full curl the tip of the sting,
        // (-72, 2) here, lands about 56 right of and 46 below the pivot, so it points forward
        // under the body.
        canvas.Rotate(-14f - curl * 125f);
        var body = new VectorPath().MoveTo(6f, -10f).CubicTo(-20f, -14f, -46f, -8f, -56f, 2f).CubicTo(-46f, 12f, -20f, 14f, 6f, 10f).Close();
        canvas.Fill(body, new LinearGradient(V(0f, -12f), V(0f, 12f), Hex("#6A3F86"), BugBody));
        canvas.Save();
        canvas.ClipTo(body);
        // Bands start at x -14, -27 and -40 and are taller than the body, so the clip shapes their
        // ends to its curve.
        for (var i = 0; i < 3; i++)
        {
            canvas.Fill(VectorPath.Rect(-14f - i * 13f, -16f, 5f, 32f), BugBand);
        }
        canvas.Restore();
        canvas.Stroke(body, Ink, OutlineWidth);
        // Drawn after the clip is gone, because it sticks out past the body, but before the outer
        // Restore, so it turns with the curl.
        var sting = new VectorPath().MoveTo(-54f, -4f).LineTo(-72f, 2f).LineTo(-54f, 7f).Close();
        Outlined(canvas, sting, Sting, 2.4f);
        canvas.Restore();
        // Back in picture coordinates, the thorax does not turn with the abdomen. Painted last, it
        // hides the joint at the pivot at any curl.
        var thorax = VectorPath.Ellipse(shoulder.X + 4f, shoulder.Y + 2f, 16f, 13f);
        Outlined(canvas, thorax, new RadialGradient(shoulder + V(0f, -6f), 20f, Hex("#7A4A98"), BugBody));
    }

    private static void BugHead(Painter canvas, Vector2 c, bool angry)
    {
        // The two antennae share a curve shifted by the lean, 3 pixels apart from centre at the
        // root and 6 at the tip. Their roots lie inside the head circle, which is painted
        // afterwards and covers them.
        foreach (var lean in new[] { -6f, 6f })
        {
            var antenna = new VectorPath().MoveTo(c.X + lean * 0.5f, c.Y - 10f).CubicTo(c.X + 4f + lean, c.Y - 30f, c.X + 24f + lean, c.Y - 40f, c.X + 30f + lean, c.Y - 30f);
            canvas.Stroke(antenna, Ink, 3.2f);
            canvas.Fill(VectorPath.Circle(c.X + 30f + lean, c.Y - 30f, 4f), Sting);
        }
        var head = VectorPath.Circle(c.X, c.Y, 14f);
        Outlined(canvas, head, new RadialGradient(c + V(-4f, -6f), 18f, Hex("#7A4A98"), BugBody));
        var eye = VectorPath.Ellipse(c.X + 6f, c.Y - 1f, 8f, 9f);
        canvas.Fill(eye, new RadialGradient(c + V(4f, -4f), 11f, Hex("#FF8A8A"), Sting, Hex("#7A1428")));
        canvas.Stroke(eye, Ink, 2.4f);
        canvas.Fill(VectorPath.Circle(c.X + 4f, c.Y - 4f, 2.6f), Color.White.WithAlpha(0.9f));
        // The angry brow drops 8 pixels towards the front of the face, while the calm one drops
        // only 1 and reads as level.
        var brow = angry ? Line(c.X - 4f, c.Y - 14f, c.X + 14f, c.Y - 6f) : Line(c.X - 2f, c.Y - 12f, c.X + 14f, c.Y - 11f);
        canvas.Stroke(brow, Ink, 3.6f);
        canvas.Stroke(new VectorPath().MoveTo(c.X + 8f, c.Y + 10f).QuadTo(c.X + 14f, c.Y + 14f, c.X + 12f, c.Y + 18f), Ink, 2.4f);
    }

    // ---- fish -----------------------------------------------------------------------------------------------

    private static Picture Fish(string name, float wave, float jaw, float tilt)
    {
        const int W = 192, H = 144;
        var canvas = new Painter(W, H);
        canvas.Save();
        // Moving the origin to the middle of the canvas makes the tilt turn the fish about its own
        // centre, and the part coordinates below are all measured from there.
        canvas.Translate(W / 2f, H / 2f);
        canvas.Rotate(tilt);
        // The tail and the back fin come before the body, which covers their roots. The side fin
        // comes after it because it lies on the near flank, and its tip moves from y 26 to 14 as
        // the wave goes from -1 to 1, in time with the tail.
        FishTail(canvas, V(-58f, 0f), wave);
        FishFin(canvas, new VectorPath().MoveTo(-22f, -30f).LineTo(-14f, -52f).LineTo(-2f, -38f).LineTo(8f, -56f).LineTo(18f, -34f).Close());
        FishBody(canvas, jaw);
        FishFin(canvas, new VectorPath().MoveTo(-4f, 14f).QuadTo(-18f, 26f - wave * 4f, -26f, 20f - wave * 6f).QuadTo(-16f, 10f, -4f, 8f).Close());
        canvas.Restore();
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Middle);
    }

    private static void FishTail(Painter canvas, Vector2 root, float wave)
    {
        canvas.Save();
        canvas.Translate(root.X, root.Y);
        // Turns about the root where the tail meets the body, up to 16 degrees either way while
        // swimming and 9.6 at a wave of 0.6.
        canvas.Rotate(wave * 16f);
        var tail = new VectorPath().MoveTo(6f, -6f).CubicTo(-10f, -18f, -22f, -34f, -30f, -34f).QuadTo(-22f, -6f, -20f, 0f)
            .QuadTo(-22f, 6f, -30f, 34f).CubicTo(-22f, 34f, -10f, 18f, 6f, 6f).Close();
        Outlined(canvas, tail, new LinearGradient(V(0f, 0f), V(-30f, 0f), Fin, Hex("#F28A7A")));
        canvas.Restore();
    }

    /// <summary>
    /// The gradient is laid out in the fish's coordinates, not the fin's, so the back fin takes its
    /// light upper part and the side fin its darker lower part.
    /// </summary>
    private static void FishFin(Painter canvas, VectorPath fin) =>
        Outlined(canvas, fin, new LinearGradient(V(0f, -50f), V(0f, 20f), Hex("#F07A6E"), Fin), 2.6f);

    private static void FishBody(Painter canvas, float jaw)
    {
        // Only one control point of the belly depends on the jaw: it sinks from 26.8 at a jaw of 2
        // to 32.4 at 16, so the throat swells as the mouth opens.
        var body = new VectorPath().MoveTo(-62f, 0f).CubicTo(-52f, -34f, 10f, -46f, 46f, -24f).CubicTo(60f, -14f, 62f, -4f, 60f, 4f)
            .CubicTo(54f, 26f + jaw * 0.4f, 20f, 40f, -14f, 34f).CubicTo(-40f, 30f, -60f, 14f, -62f, 0f).Close();
        canvas.Fill(body, new LinearGradient(V(0f, -40f), V(0f, 36f),
            new GradientStop(0f, FishBack), new GradientStop(0.42f, FishSide), new GradientStop(0.72f, Hex("#F2B8B0")), new GradientStop(1f, FishBelly)));
        canvas.Save();
        canvas.ClipTo(body);
        for (var i = 0; i < 4; i++)
        {
            var x = -30f + i * 14f;
            canvas.Stroke(new VectorPath().MoveTo(x, -14f).QuadTo(x + 8f, -2f, x, 10f), Hex("#6B70B0").WithAlpha(0.45f), 2f);
        }
        canvas.Fill(VectorPath.Ellipse(-6f, -26f, 26f, 5f), Color.White.WithAlpha(0.35f), FillRule.NonZero, 3f);
        canvas.Restore();
        canvas.Stroke(body, Ink, OutlineWidth);
        // The corner at (22, 14) stays fixed while the front tip drops by the full jaw value and
        // the rear underside by 0.6 of it, so the jaw seems to swing on a hinge.
        var lowerJaw = new VectorPath().MoveTo(22f, 14f).QuadTo(44f, 20f + jaw, 66f, 4f + jaw).QuadTo(58f, 22f + jaw, 34f, 30f + jaw * 0.6f).Close();
        if (jaw > 4f)
        {
            // Fills the gap between the upper lip and the lower jaw. It must come before the jaw
            // and teeth, which overlap its lower edge.
            canvas.Fill(new VectorPath().MoveTo(24f, 10f).LineTo(62f, 0f).LineTo(64f, 4f + jaw).QuadTo(44f, 18f + jaw, 24f, 14f).Close(), Hex("#5A1A2E"));
        }
        Outlined(canvas, lowerJaw, new LinearGradient(V(0f, 10f), V(0f, 30f + jaw), FishSide, FishBelly), 2.6f);
        for (var i = 0; i < 4; i++)
        {
            var x = 36f + i * 7f;
            // Teeth nearer the front drop more, following the swing of the jaw. At a jaw of 16 the
            // first sits at y 16.8 and the last at 19.5; at 2 they sit at 12.6 and 9, rising along
            // the closed lip.
            var y = 12f + jaw * (0.3f + 0.15f * i) - i * 1.5f;
            Outlined(canvas, new VectorPath().MoveTo(x - 3f, y + 2f).LineTo(x, y - 7f).LineTo(x + 3f, y + 2f).Close(), Color.White, 1.6f);
        }
        canvas.Stroke(new VectorPath().MoveTo(20f, 10f).QuadTo(40f, 8f, 62f, 0f), Ink, 2.8f);
        var eye = V(28f, -10f);
        Outlined(canvas, VectorPath.Circle(eye.X, eye.Y, 10f), Hex("#FFE9A8"), 2.6f);
        canvas.Fill(VectorPath.Circle(eye.X + 2f, eye.Y + 1f, 5f), Ink);
        canvas.Fill(VectorPath.Circle(eye.X + 0.5f, eye.Y - 1.5f, 1.8f), Color.White);
        canvas.Stroke(Line(eye.X - 10f, eye.Y - 14f, eye.X + 12f, eye.Y - 7f), Ink, 4f);
    }

    // ---- floater --------------------------------------------------------------------------------------------

    private static Picture Floater(string name, float phase)
    {
        const int W = 160, H = 176;
        var canvas = new Painter(W, H);
        var c = V(W / 2f, 70f);
        var pulse = MathF.Sin(phase);
        for (var i = 0; i < 4; i++)
        {
            // Each tentacle runs 1.3 radians ahead of the one to its left, so they do not sway in
            // step.
            Tentacle(canvas, c + V(-27f + i * 18f, 30f), phase + i * 1.3f);
        }
        // Width and height change in opposite directions, so the bell seems to keep its bulk: 54.6
        // by 43.7 at a pulse of 1, and 49.4 by 48.3 at -1.
        var rx = 52f * (1f + 0.05f * pulse);
        var ry = 46f * (1f - 0.05f * pulse);
        var bell = new VectorPath().MoveTo(c.X - rx, c.Y + 18f).CubicTo(c.X - rx, c.Y - ry * 1.3f, c.X + rx, c.Y - ry * 1.3f, c.X + rx, c.Y + 18f);
        // Six scallops close the hem from right to left, because the dome curve has just ended on
        // the right. Each is a sixth of the width, about 17.3 pixels at rest, and the last ends at
        // the point where the path began.
        for (var i = 0; i < 6; i++)
        {
            var x0 = c.X + rx - i * (2f * rx / 6f);
            var x1 = x0 - 2f * rx / 6f;
            bell.QuadTo((x0 + x1) / 2f, c.Y + 30f, x1, c.Y + 18f);
        }
        bell.Close();
        for (var i = 0; i < 7; i++)
        {
            // Angles run from pi to two pi in steps of 30 degrees. With y growing downwards that
            // is the upper half of the bell: left at 0, top at 3, right at 6.
            var a = MathF.PI + i * MathF.PI / 6f;
            var basePoint = c + V(MathF.Cos(a) * rx * 0.98f, MathF.Sin(a) * ry * 1.0f + 6f);
            // Spikes point away from a spot 10 pixels below the centre and stand 18 pixels out on
            // a foot 14 wide. The bell is filled after this loop and hides their feet, so the
            // order matters.
            var dir = Vector2.Normalize(basePoint - (c + V(0f, 10f)));
            var side = V(-dir.Y, dir.X);
            var spike = new VectorPath().MoveTo(basePoint.X + side.X * 7f, basePoint.Y + side.Y * 7f)
                .LineTo(basePoint.X + dir.X * 18f, basePoint.Y + dir.Y * 18f).LineTo(basePoint.X - side.X * 7f, basePoint.Y - side.Y * 7f).Close();
            Outlined(canvas, spike, new LinearGradient(basePoint, basePoint + dir * 18f, Hex("#E86A78"), Danger), 2.4f);
        }
        canvas.Fill(bell, new RadialGradient(c + V(-14f, -22f), 80f, new GradientStop(0f, JellyTop), new GradientStop(0.55f, Jelly), new GradientStop(1f, JellyDeep)));
        canvas.Save();
        canvas.ClipTo(bell);
        canvas.Fill(VectorPath.Ellipse(c.X, c.Y + 20f, rx * 0.8f, 14f), Hex("#E4CCFF").WithAlpha(0.35f), FillRule.NonZero, 4f);
        canvas.Fill(VectorPath.Ellipse(c.X - 20f, c.Y - 26f, 14f, 8f), Color.White.WithAlpha(0.6f), FillRule.NonZero, 3f);
        canvas.Restore();
        canvas.Stroke(bell, Ink, OutlineWidth);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = c + V(side * 17f, -2f);
            var lid = VectorPath.Ellipse(eye.X, eye.Y, 9f, 8f);
            Outlined(canvas, lid, Color.White, 2.4f);
            canvas.Save();
            canvas.ClipTo(lid);
            canvas.Fill(VectorPath.Circle(eye.X + side * 1f, eye.Y + 2f, 4.5f), Ink);
            // A block in the bell's colour covers the top 6 of the eye's 16 pixels and makes a
            // heavy lid. It goes over the pupil, and the clip gives it the curve of the eye.
            canvas.Fill(VectorPath.Rect(eye.X - 10f, eye.Y - 10f, 20f, 8f), Jelly);
            canvas.Restore();
            // Multiplying by the side mirrors the brow, so the inner end is the lower one on both
            // eyes and the face scowls.
            canvas.Stroke(Line(eye.X - side * 9f, eye.Y - 4f, eye.X + side * 10f, eye.Y - 11f), Ink, 3.4f);
        }
        var mouth = new VectorPath().MoveTo(c.X - 10f, c.Y + 12f).QuadTo(c.X, c.Y + 18f, c.X + 10f, c.Y + 12f);
        canvas.Stroke(mouth, Ink, 3f);
        Outlined(canvas, new VectorPath().MoveTo(c.X - 6f, c.Y + 14f).LineTo(c.X - 3f, c.Y + 20f).LineTo(c.X - 1f, c.Y + 15f).Close(), Color.White, 1.4f);
        Outlined(canvas, new VectorPath().MoveTo(c.X + 6f, c.Y + 14f).LineTo(c.X + 3f, c.Y + 20f).LineTo(c.X + 1f, c.Y + 15f).Close(), Color.White, 1.4f);
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Middle);
    }

    private static void Tentacle(Painter canvas, Vector2 root, float phase)
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= 6; i++)
        {
            var t = i / 6f;
            // The sway grows with the distance from the root, from 0 to at most 8 pixels at the
            // tip, so the tentacle stays attached. Adding t * 3.4 to the phase makes the bend
            // travel along its 62 pixels.
            points.Add(root + V(8f * t * MathF.Sin(phase + t * 3.4f), t * 62f));
        }
        var path = new VectorPath().AddSmooth(points, closed: false);
        // The wide dark stroke under the narrower coloured one leaves an outline of 2.25 pixels on
        // both sides.
        canvas.Stroke(path, Ink, 9f);
        canvas.Stroke(path, Hex("#A774E8"), 4.5f);
    }
}

/*
 * Draws the two ground enemies, a crab and a hog, as animation frames built from vector shapes.
 * All yields each frame's name with a function that paints it, so nothing is drawn until a caller
 * runs that function. The function fills a pose record and passes it to Crab or Hog, which opens a
 * new Painter, places the body centre from the ground row and the pose, and calls the part methods
 * from back to front. Later parts cover the joints of earlier ones, so the order of those calls
 * matters. The parts share one canvas, so each has to undo its own transforms and clips with
 * Restore.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>How the crab sits in one drawing. Lengths in pixels, angles in degrees clockwise on screen.</summary>
internal sealed record CrabPose
{
    /// <summary>
    /// Raises the body, whose centre lies at y = 120 - Bob; a negative value makes the crab crouch.
    /// The feet and the shadow are placed from CrabGround and don't follow.
    /// </summary>
    public float Bob { get; init; }
    /// <summary>
    /// Trades height for width: the half width is multiplied by it and the half height divided by
    /// it, so 1.04 gives 52 by about 28.8. It must stay above zero.
    /// </summary>
    public float Squash { get; init; } = 1f;
    public float ClawRaise { get; init; }
    /// <summary>
    /// Spread of the jaws in degrees. Each jaw turns by 0.6 of it, in opposite directions, so 30
    /// parts them by 36 degrees beyond their drawn shape.
    /// </summary>
    public float ClawOpen { get; init; } = 12f;
    public float ClawReach { get; init; }
    /// <summary>
    /// In radians, unlike the claw angles, because it goes straight into MathF.Sin.
    /// </summary>
    public float LegPhase { get; init; }
    /// <summary>
    /// Largest sideways swing of a foot. At the default of zero, LegPhase has no effect and the
    /// legs stand still.
    /// </summary>
    public float LegStride { get; init; }
    public float EyeLean { get; init; }
    public bool Angry { get; init; }
}

/// <summary>How the wild hog stands in one drawing; it faces left.</summary>
internal sealed record HogPose
{
    public float Bob { get; init; }
    public float Stretch { get; init; } = 1f;
    /// <summary>
    /// Lowers the head and also turns the snout down by 0.6 degrees per pixel, so 12 gives 7.2
    /// degrees.
    /// </summary>
    public float HeadDip { get; init; }
    /// <summary>
    /// Lifts the near front hoof only; the other three legs are drawn with a lift of zero.
    /// </summary>
    public float FrontLift { get; init; }
    /// <summary>
    /// A reach moves its hoof sideways by 0.8 of its value. The hog faces left, so a negative reach
    /// is a step forward.
    /// </summary>
    public float FrontReach { get; init; }
    public float BackReach { get; init; }
    public float FarFrontReach { get; init; }
    public float FarBackReach { get; init; }
    public float EarBack { get; init; }
    /// <summary>
    /// Number of breath puffs; zero draws none. Each is bigger and 12 pixels further left than the
    /// one before, and a third would cross the picture's left edge.
    /// </summary>
    public int Steam { get; init; }
    public bool Furious { get; init; }
}

/// <summary>
/// The ground enemies: a red crab with stalked eyes and big claws, and a dark wild hog with tusks and a bristling
/// mane. Each frame is one pose of the same parts, standing on the same pixel row.
/// </summary>
[PictureSet("enemies")]
internal static class CritterArt
{
    private const int CrabWidth = 208;
    private const int CrabHeight = 168;
    /// <summary>
    /// The row the feet stand on, 4 pixels above the bottom edge. Body, legs and shadow are all
    /// measured from it, so changing it shifts the whole crab.
    /// </summary>
    private const float CrabGround = 164f;

    private const int HogWidth = 304;
    private const int HogHeight = 184;
    private const float HogGround = 180f;

    private static readonly Color Shell = Hex("#F0674E");
    private static readonly Color ShellLight = Hex("#FFA27E");
    private static readonly Color ShellDark = Hex("#9E2A3E");
    private static readonly Color ClawTip = Hex("#FFD7C2");

    private static readonly Color Fur = Hex("#6E4A66");
    private static readonly Color FurLight = Hex("#9A7090");
    private static readonly Color FurDark = Hex("#3C2540");
    private static readonly Color Snout = Hex("#E7A0A6");
    private static readonly Color SnoutDark = Hex("#B5656F");
    private static readonly Color Tusk = Hex("#FFF3DC");
    private static readonly Color Hoof = Hex("#2B2135");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns of one sine cycle, so the last frame leads back to the first: Bob goes
            // 0, 2, 0, -2 and ClawRaise 0, 4, 0, -4.
            var phase = i / 4f * MathF.Tau;
            var name = $"crab_idle_{i}";
            yield return (name, () => Crab(name, new CrabPose { Bob = 2f * MathF.Sin(phase), ClawOpen = 8f + 6f * MathF.Max(0f, MathF.Sin(phase * 2f)), ClawRaise = 4f * MathF.Sin(phase) }));
        }
        for (var i = 0; i < 2; i++)
        {
            var name = $"crab_alert_{i}";
            var open = i == 0 ? 30f : 6f;
            yield return (name, () => Crab(name, new CrabPose { Bob = -3f, Squash = 1.04f, ClawRaise = 58f, ClawOpen = open, EyeLean = 6f, Angry = true }));
        }
        for (var i = 0; i < 4; i++)
        {
            // The absolute value makes the body rise twice per cycle, with a Bob of 0, 3, 0, 3,
            // while the legs go through one full step.
            var phase = i / 4f * MathF.Tau;
            var name = $"crab_run_{i}";
            yield return (name, () => Crab(name, new CrabPose
            {
                Bob = 3f * MathF.Abs(MathF.Sin(phase)),
                ClawRaise = 14f,
                ClawReach = 10f,
                ClawOpen = 18f + 10f * MathF.Sin(phase),
                LegPhase = phase,
                LegStride = 9f,
                Angry = true,
            }));
        }
        yield return ("hog_idle_0", () => Hog("hog_idle_0", new HogPose()));
        yield return ("hog_idle_1", () => Hog("hog_idle_1", new HogPose { Bob = 2f, Stretch = 1.01f, HeadDip = 2f }));
        for (var i = 0; i < 4; i++)
        {
            var name = $"hog_paw_{i}";
            // Runs 0, 1, 0, -1. At -1 the hoof reaches 14 forward and is lifted by 20; in the
            // other frames the lift is only 2, so it swings forward through the air and scrapes
            // back low over the ground.
            var scrape = MathF.Sin(i / 4f * MathF.Tau);
            yield return (name, () => Hog(name, new HogPose
            {
                Bob = 3f,
                HeadDip = 12f,
                FrontLift = 18f * MathF.Max(0f, -scrape) + 2f,
                FrontReach = 14f * scrape,
                EarBack = 14f,
                Steam = i % 2 + 1,
                Furious = true,
            }));
        }
        for (var i = 0; i < 4; i++)
        {
            // Front and back reaches have opposite signs, so the legs gather (22 and -22 in frame
            // 0) and spread (-22 and 22 in frame 2). The far pair is offset by 0.9 radians and
            // swings less, which keeps it from hiding behind the near pair.
            var phase = i / 4f * MathF.Tau;
            var name = $"hog_run_{i}";
            yield return (name, () => Hog(name, new HogPose
            {
                Bob = 5f * MathF.Abs(MathF.Cos(phase)),
                Stretch = 1.06f,
                HeadDip = 8f,
                FrontReach = 22f * MathF.Cos(phase),
                BackReach = -22f * MathF.Cos(phase),
                FarFrontReach = 18f * MathF.Cos(phase + 0.9f),
                FarBackReach = -18f * MathF.Cos(phase + 0.9f),
                FrontLift = 8f * MathF.Max(0f, MathF.Sin(phase)),
                EarBack = 24f,
                Furious = true,
            }));
        }
    }

    // ---- crab -----------------------------------------------------------------------------------------------

    private static Picture Crab(string name, CrabPose pose)
    {
        var canvas = new Painter(CrabWidth, CrabHeight);
        var centre = V(CrabWidth / 2f, CrabGround - 44f - pose.Bob);
        canvas.Fill(VectorPath.Ellipse(CrabWidth / 2f, CrabGround - 2f, 58f, 6f), Ink.WithAlpha(0.18f), FillRule.NonZero, 3f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Legs and eye stalks are painted before the body so that it covers their hips and
            // roots; the claws come after it and stay in front. side is -1 on the left and 1 on
            // the right, and mirrors the offsets.
            for (var leg = 0; leg < 3; leg++)
            {
                CrabLeg(canvas, centre, side, leg, pose);
            }
        }
        for (var side = -1; side <= 1; side += 2)
        {
            CrabEyeStalk(canvas, centre, side, pose);
        }
        CrabBody(canvas, centre, pose);
        for (var side = -1; side <= 1; side += 2)
        {
            CrabClaw(canvas, centre, side, pose);
        }
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Feet);
    }

    private static void CrabBody(Painter canvas, Vector2 c, CrabPose pose)
    {
        var rx = 50f * pose.Squash;
        var ry = 30f / pose.Squash;
        var body = new VectorPath().MoveTo(c.X - rx, c.Y + 4f)
            .CubicTo(c.X - rx, c.Y - ry * 1.1f, c.X + rx, c.Y - ry * 1.1f, c.X + rx, c.Y + 4f)
            .CubicTo(c.X + rx * 0.8f, c.Y + ry * 0.9f, c.X - rx * 0.8f, c.Y + ry * 0.9f, c.X - rx, c.Y + 4f).Close();
        canvas.Fill(body, new RadialGradient(V(c.X - 14f, c.Y - 18f), 78f, new GradientStop(0f, ShellLight), new GradientStop(0.45f, Shell),
            new GradientStop(1f, ShellDark)));
        // Keeps the belly, spots and shine inside the shell. The clip is lifted before the outline
        // is stroked, or the outer half of that line would be cut away.
        canvas.Save();
        canvas.ClipTo(body);
        canvas.Fill(VectorPath.Ellipse(c.X, c.Y + 20f, rx * 0.8f, 12f), Hex("#FFC6A8").WithAlpha(0.55f), FillRule.NonZero, 3f);
        foreach (var (dx, dy, r) in new[] { (-26f, -8f, 5f), (-12f, -16f, 3.5f), (18f, -12f, 4.5f), (30f, -2f, 3f) })
        {
            canvas.Fill(VectorPath.Circle(c.X + dx, c.Y + dy, r), ShellLight.WithAlpha(0.7f));
        }
        canvas.Fill(VectorPath.Ellipse(c.X - 20f, c.Y - 18f, 12f, 5f), Color.White.WithAlpha(0.45f), FillRule.NonZero, 3f);
        canvas.Restore();
        canvas.Stroke(body, Ink, OutlineWidth);
        var mouth = pose.Angry
            ? new VectorPath().MoveTo(c.X - 10f, c.Y + 8f).QuadTo(c.X, c.Y + 2f, c.X + 10f, c.Y + 8f)
            : new VectorPath().MoveTo(c.X - 8f, c.Y + 6f).QuadTo(c.X, c.Y + 10f, c.X + 8f, c.Y + 6f);
        canvas.Stroke(mouth, Ink, 3f);
    }

    private static void CrabEyeStalk(Painter canvas, Vector2 c, int side, CrabPose pose)
    {
        var root = V(c.X + side * 14f, c.Y - 20f);
        var eye = V(c.X + side * (18f + pose.EyeLean), c.Y - 50f - pose.EyeLean * 0.5f);
        var stalk = new VectorPath().MoveTo(root.X, root.Y).QuadTo(root.X + side * 2f, (root.Y + eye.Y) / 2f, eye.X, eye.Y + 8f);
        // A wide ink stroke under a narrower coloured one leaves a rim of 2.25 pixels on both
        // sides. The legs, claw arms and hog's tail are outlined in the same way.
        canvas.Stroke(stalk, Ink, 9f);
        canvas.Stroke(stalk, Shell, 4.5f);
        var ball = VectorPath.Ellipse(eye.X, eye.Y, 11f, 12f);
        Outlined(canvas, ball, new LinearGradient(V(0f, eye.Y - 12f), V(0f, eye.Y + 12f), Color.White, Hex("#E6DFF0")), 2.6f);
        canvas.Save();
        canvas.ClipTo(ball);
        // The pupils sit 2 pixels towards the middle of the crab, but the shine below is shifted
        // left in both eyes, so the light seems to come from one side.
        canvas.Fill(VectorPath.Circle(eye.X - side * 2f, eye.Y + 2f, 6.5f), Ink);
        canvas.Fill(VectorPath.Circle(eye.X - side * 2f - 2f, eye.Y - 1f, 2.2f), Color.White);
        if (pose.Angry)
        {
            canvas.Fill(new VectorPath().MoveTo(eye.X - 14f, eye.Y - 14f).LineTo(eye.X + 14f, eye.Y - 14f)
                .LineTo(eye.X - side * 14f, eye.Y - 2f).Close(), Shell);
        }
        canvas.Restore();
        // Multiplying by side mirrors the angry brow, which puts its inner end 9 pixels lower than
        // its outer end on both eyes.
        var brow = pose.Angry
            ? Line(eye.X - side * 11f, eye.Y - 5f, eye.X + side * 11f, eye.Y - 14f)
            : Line(eye.X - 9f, eye.Y - 14f, eye.X + 9f, eye.Y - 14f);
        canvas.Stroke(brow, Ink, 3.6f);
    }

    private static void CrabLeg(Painter canvas, Vector2 c, int side, int leg, CrabPose pose)
    {
        // Neighbouring legs are 2.1 radians apart, about a third of a cycle, and the two sides
        // half a cycle. With a stride of 9 and a phase of a quarter turn, the left leg 0 swings 9
        // and lifts 4.5, while the right one swings -9 and stays down.
        var swing = pose.LegStride * MathF.Sin(pose.LegPhase + leg * 2.1f + (side > 0 ? MathF.PI : 0f));
        var lift = MathF.Max(0f, swing) * 0.5f;
        var hip = V(c.X + side * (28f + leg * 8f), c.Y + 8f);
        var knee = V(c.X + side * (48f + leg * 12f) + swing * 0.4f, c.Y - 6f + leg * 4f);
        // Measured from the ground rather than the body, so bobbing bends the leg instead of
        // moving the foot.
        var foot = V(c.X + side * (52f + leg * 14f) + swing, CrabGround - 2f - lift);
        var path = new VectorPath().AddPolyline(new[] { hip, knee, foot });
        canvas.Stroke(path, Ink, 9f);
        canvas.Stroke(path, Darker(Shell, 0.12f), 4.5f);
    }

    private static void CrabClaw(Painter canvas, Vector2 c, int side, CrabPose pose)
    {
        var shoulder = V(c.X + side * 40f, c.Y - 4f);
        var raise = pose.ClawRaise;
        // Raising the claw also pulls it in by a quarter of the raise: at 58 with no reach it sits
        // 49.5 pixels out and 72 above the body centre.
        var pincer = V(c.X + side * (64f + pose.ClawReach) - side * raise * 0.25f, c.Y - 14f - raise);
        var arm = new VectorPath().MoveTo(shoulder.X, shoulder.Y).QuadTo(shoulder.X + side * 20f, shoulder.Y + 4f, pincer.X, pincer.Y + 12f);
        canvas.Stroke(arm, Ink, 13f);
        canvas.Stroke(arm, Shell, 8f);
        canvas.Save();
        canvas.Translate(pincer.X, pincer.Y);
        // The claw is drawn once, pointing right, and a scale of -1 flips it for the left side.
        // Scaling before rotating mirrors the turn as well, so both claws tip upwards.
        canvas.Scale(side, 1f);
        canvas.Rotate(-20f - raise * 0.35f);
        var palm = VectorPath.Ellipse(0f, 0f, 17f, 14f);
        var open = pose.ClawOpen;
        canvas.Save();
        canvas.Rotate(-open * 0.6f);
        var upper = new VectorPath().MoveTo(2f, -6f).CubicTo(14f, -22f, 36f, -16f, 38f, -4f).CubicTo(28f, -8f, 16f, -6f, 8f, 2f).Close();
        Outlined(canvas, upper, new LinearGradient(V(0f, -20f), V(0f, 2f), ShellLight, Shell), 2.8f);
        canvas.Fill(VectorPath.Circle(34f, -6f, 3f), ClawTip);
        canvas.Restore();
        canvas.Save();
        canvas.Rotate(open * 0.6f);
        var lower = new VectorPath().MoveTo(4f, 6f).CubicTo(14f, 18f, 30f, 14f, 32f, 4f).CubicTo(22f, 6f, 14f, 4f, 8f, 0f).Close();
        Outlined(canvas, lower, new LinearGradient(V(0f, 0f), V(0f, 16f), Shell, ShellDark), 2.8f);
        canvas.Restore();
        // The palm is painted after the jaws, outside their rotations, to cover the inner ends of
        // both.
        Outlined(canvas, palm, new RadialGradient(V(-4f, -6f), 22f, ShellLight, Shell, ShellDark), 2.8f);
        canvas.Fill(VectorPath.Ellipse(-5f, -5f, 6f, 3f), Color.White.WithAlpha(0.5f), FillRule.NonZero, 2f);
        canvas.Restore();
    }

    // ---- wild hog -------------------------------------------------------------------------------------------

    private static Picture Hog(string name, HogPose pose)
    {
        var canvas = new Painter(HogWidth, HogHeight);
        var body = V(HogWidth / 2f + 26f, HogGround - 62f - pose.Bob);
        canvas.Fill(VectorPath.Ellipse(HogWidth / 2f + 22f, HogGround - 2f, 92f, 7f), Ink.WithAlpha(0.2f), FillRule.NonZero, 3f);
        // The far legs come first, in darker fur, so the body overlaps them; the near legs follow
        // the body. The tail goes under it too, which hides its root.
        HogLeg(canvas, V(body.X - 46f, body.Y + 22f), pose.FarFrontReach, 0f, Darker(Fur, 0.25f));
        HogLeg(canvas, V(body.X + 52f, body.Y + 22f), pose.FarBackReach, 0f, Darker(Fur, 0.25f));
        HogTail(canvas, V(body.X + 84f * pose.Stretch, body.Y - 14f));
        HogBody(canvas, body, pose);
        HogLeg(canvas, V(body.X - 34f, body.Y + 26f), pose.FrontReach, pose.FrontLift, Fur);
        HogLeg(canvas, V(body.X + 62f, body.Y + 26f), pose.BackReach, 0f, Fur);
        // The offset grows with Stretch so that the head stays attached to the front of a longer
        // body.
        HogHead(canvas, V(body.X - 78f * pose.Stretch, body.Y - 6f + pose.HeadDip), pose);
        for (var i = 0; i < pose.Steam; i++)
        {
            var p = V(body.X - 150f - i * 12f, body.Y + 18f + pose.HeadDip - i * 8f);
            canvas.Fill(VectorPath.Circle(p.X, p.Y, 7f + i * 3f), Color.White.WithAlpha(0.75f - i * 0.2f), FillRule.NonZero, 2.5f);
        }
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Feet);
    }

    private static void HogBody(Painter canvas, Vector2 c, HogPose pose)
    {
        var w = 88f * pose.Stretch;
        var shape = new VectorPath().MoveTo(c.X - w, c.Y)
            .CubicTo(c.X - w, c.Y - 56f, c.X + w * 0.6f, c.Y - 58f, c.X + w, c.Y - 14f)
            .CubicTo(c.X + w + 6f, c.Y + 18f, c.X + w * 0.7f, c.Y + 42f, c.X + 20f, c.Y + 42f)
            .CubicTo(c.X - 20f, c.Y + 44f, c.X - w, c.Y + 36f, c.X - w, c.Y).Close();
        canvas.Fill(shape, new RadialGradient(V(c.X - 20f, c.Y - 30f), 130f, new GradientStop(0f, FurLight), new GradientStop(0.45f, Fur),
            new GradientStop(1f, FurDark)));
        canvas.Save();
        canvas.ClipTo(shape);
        canvas.Fill(VectorPath.Ellipse(c.X - 6f, c.Y + 40f, w * 0.7f, 16f), Hex("#B08AA6").WithAlpha(0.55f), FillRule.NonZero, 4f);
        for (var i = 0; i < 7; i++)
        {
            var x = c.X - w * 0.6f + i * 22f;
            canvas.Stroke(new VectorPath().MoveTo(x, c.Y - 10f).QuadTo(x + 6f, c.Y + 4f, x + 2f, c.Y + 16f), FurDark.WithAlpha(0.35f), 2f);
        }
        canvas.Restore();
        canvas.Stroke(shape, Ink, OutlineWidth);
        var mane = new List<Vector2>();
        for (var i = 0; i <= 9; i++)
        {
            // t runs from 0 near the head to 1 towards the rump. The squared term arches the
            // ridge, which peaks 50 above the centre at t = 0.35 and drops to about 26 above it at
            // t = 1. Each step adds a valley and a tip, and odd tips are 4 pixels shorter so the
            // bristles look uneven.
            var t = i / 9f;
            var x = c.X - w * 0.85f + t * w * 1.35f;
            var y = c.Y - 50f + 26f * (t - 0.35f) * (t - 0.35f) * 2.2f;
            var spike = pose.Furious ? 20f : 13f;
            mane.Add(V(x, y + 6f));
            mane.Add(V(x + 7f, y - spike + (i % 2) * 4f));
        }
        // These two points lead back from right to left under the spikes, closing the mane into a
        // band.
        mane.Add(V(c.X + w * 0.55f, c.Y - 30f));
        mane.Add(V(c.X - w * 0.85f, c.Y - 30f));
        var maneShape = new VectorPath().AddPolygon(mane);
        Outlined(canvas, maneShape, new LinearGradient(V(0f, c.Y - 72f), V(0f, c.Y - 30f), Hex("#4A2E4F"), FurDark), 2.6f);
    }

    private static void HogLeg(Painter canvas, Vector2 hip, float reach, float lift, Color color)
    {
        // Taken from the ground row, so the leg lengthens when the body rises. With no lift foot.Y
        // is 172, and the hoof, which starts 2 above that and is 10 high, ends exactly on row 180.
        var foot = V(hip.X + reach * 0.8f, HogGround - 8f - lift);
        var leg = new VectorPath().MoveTo(hip.X - 9f, hip.Y).LineTo(hip.X + 9f, hip.Y).LineTo(foot.X + 8f, foot.Y).LineTo(foot.X - 8f, foot.Y).Close();
        Outlined(canvas, leg, new LinearGradient(V(0f, hip.Y), V(0f, foot.Y), color, Darker(color, 0.2f)), 2.6f);
        var hoof = VectorPath.RoundedRect(foot.X - 10f, foot.Y - 2f, 20f, 10f, 3f);
        Outlined(canvas, hoof, Hoof, 2.4f);
        canvas.Stroke(Line(foot.X, foot.Y, foot.X, foot.Y + 7f), Hex("#5A4A66"), 1.6f);
    }

    private static void HogTail(Painter canvas, Vector2 root)
    {
        var tail = new VectorPath().MoveTo(root.X, root.Y).CubicTo(root.X + 18f, root.Y - 10f, root.X + 22f, root.Y + 10f, root.X + 10f, root.Y + 8f)
            .CubicTo(root.X + 2f, root.Y + 6f, root.X + 8f, root.Y - 6f, root.X + 18f, root.Y - 2f);
        canvas.Stroke(tail, Ink, 7f);
        canvas.Stroke(tail, Fur, 3f);
    }

    private static void HogHead(Painter canvas, Vector2 c, HogPose pose)
    {
        canvas.Save();
        // From here to the last Restore, positions are relative to the head's centre, with the
        // snout at negative x.
        canvas.Translate(c.X, c.Y);
        canvas.Rotate(-pose.HeadDip * 0.6f);
        // The ear is painted first so the head covers its base. An EarBack of 24 moves the tip
        // from (26, -62) to (50, -50); the inner ear follows by 0.8 of that to stay inside.
        var ear = new VectorPath().MoveTo(14f, -30f).LineTo(26f + pose.EarBack, -62f + pose.EarBack * 0.5f).LineTo(34f, -26f).Close();
        Outlined(canvas, ear, new LinearGradient(V(0f, -60f), V(0f, -26f), FurLight, Fur), 2.6f);
        canvas.Fill(new VectorPath().MoveTo(20f, -32f).LineTo(26f + pose.EarBack * 0.8f, -52f + pose.EarBack * 0.4f).LineTo(30f, -30f).Close(), Snout.WithAlpha(0.6f));
        var head = new VectorPath().MoveTo(40f, -34f).CubicTo(10f, -44f, -26f, -30f, -40f, -8f).LineTo(-52f, 10f)
            .CubicTo(-50f, 26f, -20f, 34f, 10f, 30f).CubicTo(34f, 26f, 48f, 6f, 40f, -34f).Close();
        canvas.Fill(head, new RadialGradient(V(-4f, -20f), 70f, new GradientStop(0f, FurLight), new GradientStop(0.5f, Fur), new GradientStop(1f, FurDark)));
        canvas.Stroke(head, Ink, OutlineWidth);
        var snout = VectorPath.Ellipse(-56f, 12f, 15f, 17f);
        Outlined(canvas, snout, new RadialGradient(V(-60f, 6f), 20f, Hex("#F7C4C8"), Snout, SnoutDark), 2.8f);
        canvas.Fill(VectorPath.Ellipse(-61f, 8f, 3f, 5f), Hex("#5A2A36"));
        canvas.Fill(VectorPath.Ellipse(-52f, 8f, 3f, 5f), Hex("#5A2A36"));
        var tusk = new VectorPath().MoveTo(-36f, 20f).CubicTo(-44f, 14f, -50f, 0f, -46f, -12f).CubicTo(-40f, -2f, -34f, 8f, -28f, 18f).Close();
        Outlined(canvas, tusk, new LinearGradient(V(-48f, -12f), V(-30f, 20f), Color.White, Tusk, Hex("#E2CDA8")), 2.4f);
        canvas.Stroke(new VectorPath().MoveTo(-30f, 24f).QuadTo(-14f, 30f, 2f, 24f), Ink, 3f);
        var eye = V(-18f, -8f);
        var white = VectorPath.Ellipse(eye.X, eye.Y, 9f, 8f);
        Outlined(canvas, white, Hex("#FFE9D6"), 2.4f);
        canvas.Save();
        canvas.ClipTo(white);
        canvas.Fill(VectorPath.Circle(eye.X - 3f, eye.Y + 1f, 5.5f), pose.Furious ? Danger : Hex("#5A2A36"));
        canvas.Fill(VectorPath.Circle(eye.X - 3f, eye.Y + 1f, 2.5f), Ink);
        canvas.Fill(VectorPath.Circle(eye.X - 5f, eye.Y - 2f, 1.6f), Color.White);
        canvas.Restore();
        if (pose.Furious)
        {
            // Painted after the eye's clip is lifted, because its radius of 12 has to spill past
            // the 9 by 8 eyeball.
            canvas.Fill(VectorPath.Circle(eye.X - 3f, eye.Y + 1f, 12f), Glow(V(eye.X - 3f, eye.Y + 1f), 12f, Danger, 0.35f));
        }
        // When calm, both ends lie 12 above the eye and the brow is level. When furious, the front
        // end drops to 8 and the back end rises to 14, which makes a scowl.
        canvas.Stroke(Line(eye.X - 14f, eye.Y - 14f + (pose.Furious ? 6f : 2f), eye.X + 10f, eye.Y - 12f - (pose.Furious ? 2f : 0f)), Ink, 5f);
        canvas.Restore();
    }
}

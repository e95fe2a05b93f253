/*
 * Paints the frames of a fox boss, each from a FoxPose that says how the same set of parts is
 * moved. All pairs frame names with delegates that call Paint when invoked; Paint prepares a
 * reduced canvas and a shadow, and Draw places the parts. Draw works in two frames: the tail,
 * body, scarf and head follow a matrix that stretches and pitches them about the hips, while the
 * legs are drawn untilted from transformed hip points so that paws can rest on the ground row.
 * Paint order gives the depth, so moving a call in Draw changes what covers what.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// Mouth and Eye both branch on this. Mouth paints a roar for any value it does not list, and Eye
/// slants the brow for Snarl and Roar only, so a new face needs a case in both.
/// </summary>
internal enum FoxFace { Sly, Snarl, Laugh, Roar }

/// <summary>How the fox stands in one drawing; it faces left. Lengths in pixels, angles in degrees clockwise on screen.</summary>
internal sealed record FoxPose
{
    /// <summary>
    /// Pixels by which the hips rise. The feet are worked out from the ground row, so the legs
    /// lengthen instead of lifting off.
    /// </summary>
    public float Bob { get; init; }
    /// <summary>
    /// Length factor along the body; the height is divided by its square root, so 1.14 gives a
    /// height of about 0.94. It must stay above zero.
    /// </summary>
    public float Stretch { get; init; } = 1f;

    /// <summary>How far the whole body sits lower than standing (a crouch), in pixels.</summary>
    public float Crouch { get; init; }

    /// <summary>Turns the body about its hips: positive rears the front up (the leap, the taunt's sitting pose).</summary>
    public float Pitch { get; init; }
    /// <summary>
    /// Lowers the head by this many pixels and also turns the muzzle down by 0.4 degrees for each
    /// of them; the scarf band follows by 0.3 of it.
    /// </summary>
    public float HeadDip { get; init; }
    /// <summary>
    /// Positive values turn clockwise, which lifts the muzzle because the fox faces left.
    /// </summary>
    public float HeadTilt { get; init; }
    /// <summary>
    /// Sideways offset of the paw from its hip. Forward is to the left, so negative values reach
    /// ahead and positive ones trail behind; the other reach values follow the same rule.
    /// </summary>
    public float FrontReach { get; init; }
    /// <summary>
    /// Height of the near front paw above the ground. The far front paw takes 0.6 of it, and the
    /// back paws stay down.
    /// </summary>
    public float FrontLift { get; init; }
    public float BackReach { get; init; }
    public float FarFrontReach { get; init; }
    public float FarBackReach { get; init; }

    /// <summary>The near front paw raised high with its claws out (the slash), 0 to 1.</summary>
    public float Swipe { get; init; }
    /// <summary>
    /// The tail extends to the right of its root, so negative angles raise it and positive ones
    /// lower it.
    /// </summary>
    public float TailAngle { get; init; }
    /// <summary>
    /// Scales the height of the outer part of the tail: 1.3 arches it high and 0.5 lets it stream
    /// out flat.
    /// </summary>
    public float TailCurl { get; init; } = 1f;
    /// <summary>
    /// Pixels by which the ear tips move backwards; they also sink by 0.45 of that, so the ears
    /// flatten.
    /// </summary>
    public float EarBack { get; init; }
    /// <summary>
    /// Strength of the wind on the scarf ends: each unit makes them 8 pixels longer and lifts them
    /// by 12. Negative values, as in half of the idle sway, shorten and lower them.
    /// </summary>
    public float ScarfFlow { get; init; }
    public FoxFace Face { get; init; } = FoxFace.Sly;

    /// <summary>Red glow in the eyes, 0 to 1: the tell before a charge or a leap.</summary>
    public float EyeGlow { get; init; }
}

/// <summary>
/// The fox boss: a sly red fox with a cream chest, dark socks, a huge white-tipped tail and a tattered purple
/// scarf, the hero's rival. Every frame is one pose of the same parts standing on the same pixel row.
/// </summary>
[PictureSet("bosses")]
internal static class FoxArt
{
    /// <summary>
    /// Width and height are in drawing units. Paint multiplies them by the detail factor, so the
    /// finished picture measures 300 by 204 pixels.
    /// </summary>
    public const int Width = 400;
    /// <summary>
    /// Pixels painted per pixel of the drawing: the boss is drawn in the same units as the smaller characters but shows
    /// at well under its drawn size, so three quarters of the detail keeps its frames sharp at less memory.
    /// </summary>
    private const float Detail = 0.75f;

    public const int Height = 272;
    /// <summary>
    /// The row where resting paws end. Leg puts the foot point 8 above it, and the paw ellipse
    /// reaches 8 below that point, so an unlifted paw touches 266 exactly.
    /// </summary>
    private const float Ground = 266f;
    /// <summary>
    /// The pivot for stretch and pitch. It lies right of the centre because the fox faces left and
    /// its chest is 104 units further that way.
    /// </summary>
    private const float HipsX = 236f;

    private static readonly Color Fur = Hex("#E8742A");
    private static readonly Color FurLight = Hex("#FFA85C");
    private static readonly Color FurDark = Hex("#A8441C");
    private static readonly Color Cream = Hex("#FFEBD0");
    private static readonly Color CreamShade = Hex("#E9C9A4");
    private static readonly Color Sock = Hex("#4A2A34");
    private static readonly Color Scarf = Hex("#5B3A7E");
    private static readonly Color ScarfDark = Hex("#3A2456");
    private static readonly Color Iris = Hex("#FFC93C");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns, so the bob runs 0, 2, 0, -2 and the cycle closes. The head's sine is
            // shifted by one radian, which keeps it from moving in step with the body.
            var phase = i / 4f * MathF.Tau;
            yield return Frame($"fox_idle_{i}", new FoxPose
            {
                Bob = 2f * MathF.Sin(phase),
                TailAngle = 8f * MathF.Sin(phase),
                HeadTilt = 2f * MathF.Sin(phase + 1f),
                ScarfFlow = MathF.Sin(phase),
            });
        }
        for (var i = 0; i < 2; i++)
        {
            // The front paw is first drawn back and lifted, then set down ahead of the hip, so
            // swapping between the two frames looks like pawing the ground. The eye glow climbs
            // from 0.6 to 1 at the same time.
            yield return Frame($"fox_alert_{i}", new FoxPose
            {
                Crouch = 16f + 3f * i,
                HeadDip = 10f,
                FrontReach = i == 0 ? 14f : -8f,
                FrontLift = i == 0 ? 10f : 0f,
                BackReach = -6f,
                TailAngle = -26f,
                TailCurl = 1.2f,
                EarBack = 18f,
                Face = FoxFace.Snarl,
                EyeGlow = 0.6f + 0.4f * i,
                ScarfFlow = 0.5f,
            });
        }
        for (var i = 0; i < 4; i++)
        {
            var phase = i / 4f * MathF.Tau;
            // Front and back legs swing in opposition: at frame 0 the paws gather under the body
            // (30 and -28), at frame 2 they spread (-30 and 28). The lift peaks at frame 1, while
            // the front paw travels forward, and the Max keeps it at zero on the way back. The far
            // legs run 0.8 radians ahead so the pairs do not overlap.
            yield return Frame($"fox_run_{i}", new FoxPose
            {
                Bob = 6f * MathF.Abs(MathF.Cos(phase)),
                Stretch = 1.06f + 0.05f * MathF.Cos(phase),
                HeadDip = 6f,
                FrontReach = 30f * MathF.Cos(phase),
                BackReach = -28f * MathF.Cos(phase),
                FarFrontReach = 24f * MathF.Cos(phase + 0.8f),
                FarBackReach = -24f * MathF.Cos(phase + 0.8f),
                FrontLift = 10f * MathF.Max(0f, MathF.Sin(phase)),
                TailAngle = -14f + 6f * MathF.Sin(phase),
                TailCurl = 0.6f,
                EarBack = 26f,
                Face = FoxFace.Snarl,
                ScarfFlow = 2.2f + 0.4f * MathF.Sin(phase),
            });
        }
        yield return Frame("fox_crouch", new FoxPose
        {
            Crouch = 26f,
            Stretch = 0.94f,
            HeadDip = 12f,
            FrontReach = -6f,
            BackReach = 8f,
            TailAngle = -34f,
            TailCurl = 1.3f,
            EarBack = 22f,
            Face = FoxFace.Snarl,
            EyeGlow = 1f,
            ScarfFlow = 0.6f,
        });
        // The pitch raises the chest by about 32 pixels and the front paws leave the ground, but
        // the back paws remain on the ground row: the frame holds the stretch of the jump, not its
        // height.
        yield return Frame("fox_leap", new FoxPose
        {
            Stretch = 1.14f,
            Pitch = 16f,
            HeadDip = 4f,
            HeadTilt = 10f,
            FrontReach = -46f,
            FrontLift = 70f,
            BackReach = 40f,
            FarFrontReach = -36f,
            FarBackReach = 34f,
            TailAngle = 10f,
            TailCurl = 0.5f,
            EarBack = 30f,
            Face = FoxFace.Roar,
            EyeGlow = 1f,
            ScarfFlow = 2.6f,
        });
        // A swipe above zero replaces the near front leg with a raised arm, so the lift shows on
        // the far front leg only, as 20 * 0.6 = 12 pixels.
        yield return Frame("fox_slash", new FoxPose
        {
            Stretch = 1.08f,
            Pitch = 8f,
            HeadDip = 2f,
            FrontReach = -20f,
            FrontLift = 20f,
            BackReach = 20f,
            FarBackReach = 16f,
            TailAngle = 4f,
            TailCurl = 0.8f,
            EarBack = 24f,
            Face = FoxFace.Roar,
            EyeGlow = 0.8f,
            ScarfFlow = 2f,
            Swipe = 1f,
        });
        yield return Frame("fox_land", new FoxPose
        {
            Crouch = 18f,
            Stretch = 1.04f,
            HeadDip = 8f,
            FrontReach = -14f,
            BackReach = 14f,
            TailAngle = -10f,
            EarBack = 12f,
            Face = FoxFace.Snarl,
            ScarfFlow = 1.2f,
        });
        for (var i = 0; i < 2; i++)
        {
            // The steep pitch about the hips, with the back paws still on the ground, gives the
            // sitting look. The near paw is held 112 then 118 pixels up and the far one 0.6 as
            // high. The Laugh face draws closed eyes, so no glow would show here.
            yield return Frame($"fox_taunt_{i}", new FoxPose
            {
                Pitch = 34f + 4f * i,
                Bob = 2f * i,
                HeadTilt = -12f - 6f * i,
                FrontReach = -18f,
                FrontLift = 112f + 6f * i,
                BackReach = 18f,
                FarBackReach = 12f,
                TailAngle = 18f - 14f * i,
                TailCurl = 1.1f,
                Face = FoxFace.Laugh,
                ScarfFlow = 0.8f * i,
            });
        }
    }

    /// <summary>
    /// Only pairs the name with a delegate; the painting waits until it is called. The pose has
    /// init-only properties, so a later call paints the same drawing.
    /// </summary>
    private static (string, Func<Picture>) Frame(string name, FoxPose pose) => (name, () => Paint(name, pose));

    internal static Picture Paint(string name, FoxPose pose)
    {
        // The canvas shrinks by the detail factor and the scale shrinks the drawing with it, so
        // the code below can keep using full drawing units.
        var canvas = new Painter((int)(Width * Detail), (int)(Height * Detail));
        canvas.Scale(Detail);
        // The shadow goes down first so the fox covers it. It depends on the hips constant and not
        // on the pose, so it stays still from frame to frame.
        canvas.Fill(VectorPath.Ellipse(HipsX - 50f, Ground - 2f, 104f, 8f), Ink.WithAlpha(0.2f), FillRule.NonZero, 3f);
        Draw(canvas, pose);
        // Pixels per unit are reduced by the same factor as the canvas. 300 pixels at 0.75 of the
        // density span as many units as 400 at full density, so the fox keeps its size.
        return canvas.ToPicture(name, CharacterPixelsPerUnit * Detail, Feet);
    }

    /// <summary>Paints the fox into <paramref name="canvas"/>'s current frame: a 400 × 256 box, standing on row 250, facing left.</summary>
    internal static void Draw(Painter canvas, FoxPose pose)
    {
        // Kept because InFrame replaces the canvas transform instead of adding to it. Multiplying
        // by this matrix carries the caller's scale or placement into the body's frame.
        var outer = canvas.Transform;
        // Standing hips are at y 182. The leap does not change this, while a crouch of 26 brings
        // them down to 208 and a bob of 6 up to 176.
        var hips = V(HipsX, Ground - 84f - pose.Bob + pose.Crouch);
        // Matrix3x2 products apply from left to right: stretch about the hips, then pitch, then
        // move into place. Another order would stretch along the screen or swing the fox around
        // the picture's corner. CreateRotation takes radians, hence the conversion from degrees.
        var body = Matrix3x2.CreateScale(pose.Stretch, 1f / MathF.Sqrt(pose.Stretch)) * Matrix3x2.CreateRotation(pose.Pitch * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(hips);
        var chest = V(-104f, -6f);
        // Far legs come first and in darker colours, so the body hides their tops. Their hip
        // points go through the body matrix, but the legs are drawn outside it, which keeps the
        // paws level and on the ground while the body pitches.
        Leg(canvas, Vector2.Transform(V(chest.X + 8f, chest.Y + 16f), body), pose.FarFrontReach, pose.FrontLift * 0.6f, Darker(Sock, 0.25f), Darker(Fur, 0.3f));
        Leg(canvas, Vector2.Transform(V(6f, 10f), body), pose.FarBackReach, 0f, Darker(Sock, 0.25f), Darker(Fur, 0.3f));
        InFrame(canvas, body * outer, () =>
        {
            Tail(canvas, V(24f, -10f), pose);
            Body(canvas, chest);
        });
        Leg(canvas, Vector2.Transform(V(-4f, 14f), body), pose.BackReach, 0f, Sock, Fur);
        // Leg and SwipingPaw are alternatives for the same limb. The matching test below draws the
        // arm last, in front of the head and scarf.
        if (pose.Swipe <= 0f)
        {
            Leg(canvas, Vector2.Transform(V(chest.X + 16f, chest.Y + 22f), body), pose.FrontReach, pose.FrontLift, Sock, Fur);
        }
        InFrame(canvas, body * outer, () =>
        {
            // The scarf ends come before the head, which can then cover their knot, and the band
            // comes after it to wrap over the neck.
            ScarfTails(canvas, V(chest.X + 12f, chest.Y - 30f), pose);
            Head(canvas, V(chest.X - 22f, chest.Y - 34f + pose.HeadDip), pose);
            ScarfBand(canvas, V(chest.X + 6f, chest.Y - 26f + pose.HeadDip * 0.3f));
            if (pose.Swipe > 0f)
            {
                SwipingPaw(canvas, V(chest.X + 10f, chest.Y + 6f), pose.Swipe);
            }
        });
    }

    /// <summary>
    /// Sets the transform outright, so callers must pass the complete matrix, including whatever
    /// the canvas already had. Save and Restore bring the earlier one back for the legs drawn in
    /// between.
    /// </summary>
    private static void InFrame(Painter canvas, Matrix3x2 transform, Action draw)
    {
        canvas.Save();
        canvas.Transform = transform;
        draw();
        canvas.Restore();
    }

    private static void Body(Painter canvas, Vector2 chest)
    {
        // The origin is the hips: the rear of the outline uses fixed points and the front is
        // measured from the chest, so moving the chest reshapes the torso between them.
        var shape = new VectorPath().MoveTo(chest.X - 16f, chest.Y - 20f)
            .CubicTo(chest.X + 10f, chest.Y - 52f, 10f, -48f, 30f, -26f)
            .CubicTo(44f, -10f, 36f, 24f, 10f, 30f)
            .CubicTo(-30f, 38f, chest.X + 10f, chest.Y + 44f, chest.X - 8f, chest.Y + 30f)
            .CubicTo(chest.X - 26f, chest.Y + 16f, chest.X - 28f, chest.Y - 6f, chest.X - 16f, chest.Y - 20f).Close();
        canvas.Fill(shape, new RadialGradient(V(-40f, -36f), 150f, new GradientStop(0f, FurLight), new GradientStop(0.45f, Fur),
            new GradientStop(1f, FurDark)));
        canvas.Save();
        canvas.ClipTo(shape);
        // The cream bib is deliberately larger than the chest, and the clip trims it to the
        // outline. The clip is lifted before the ink stroke so the line keeps its full width.
        var bib = new VectorPath().MoveTo(chest.X - 30f, chest.Y - 10f).CubicTo(chest.X - 6f, chest.Y - 8f, chest.X + 20f, chest.Y + 10f, chest.X + 26f, chest.Y + 50f)
            .LineTo(chest.X - 30f, chest.Y + 50f).Close();
        canvas.Fill(bib, new LinearGradient(V(0f, chest.Y - 10f), V(0f, chest.Y + 40f), Cream, CreamShade));
        canvas.Fill(VectorPath.Ellipse(-10f, 34f, 70f, 12f), FurDark.WithAlpha(0.35f), FillRule.NonZero, 6f);
        canvas.Fill(VectorPath.Ellipse(-40f, -34f, 40f, 8f), Color.White.WithAlpha(0.28f), FillRule.NonZero, 5f);
        canvas.Restore();
        canvas.Stroke(shape, Ink, OutlineWidth);
    }

    /// <summary>A leg from <paramref name="hip"/> (in the picture's frame) to a paw on the ground, or lifted off it.</summary>
    private static void Leg(Painter canvas, Vector2 hip, float reach, float lift, Color sock, Color fur)
    {
        // The foot depends on the ground row and the lift, not on the hip's height, so a bobbing
        // or crouching body changes the leg's length and leaves the paw in place.
        var foot = V(hip.X + reach, Ground - 8f - lift);
        // The knee sits halfway down but has only 0.45 of the reach, which gives a slight bend;
        // with no reach the leg is straight.
        var knee = V(hip.X + reach * 0.45f, hip.Y + (foot.Y - hip.Y) * 0.5f);
        var thigh = new VectorPath().AddPolyline(new[] { hip, knee });
        // Wide ink under narrower colour leaves an edge of 3 pixels on both sides. The shin is
        // painted after the thigh and covers its lower end at the knee.
        canvas.Stroke(thigh, Ink, 23f);
        canvas.Stroke(thigh, fur, 17f);
        var shin = new VectorPath().AddPolyline(new[] { knee, foot });
        canvas.Stroke(shin, Ink, 17f);
        canvas.Stroke(shin, sock, 11f);
        Outlined(canvas, VectorPath.Ellipse(foot.X - 3f, foot.Y + 2f, 10f, 6f), sock, 2.6f);
    }

    private static void SwipingPaw(Painter canvas, Vector2 shoulder, float swipe)
    {
        // A swipe of 1 puts the paw 82 pixels ahead of the shoulder and 38 above it, measured in
        // the body's frame, so the pitch carries it along.
        var paw = V(shoulder.X - 64f - 18f * swipe, shoulder.Y - 8f - 30f * swipe);
        var arm = new VectorPath().MoveTo(shoulder.X, shoulder.Y).QuadTo(shoulder.X - 30f, shoulder.Y - 10f, paw.X, paw.Y);
        canvas.Stroke(arm, Ink, 21f);
        canvas.Stroke(arm, Fur, 15f);
        Outlined(canvas, VectorPath.Circle(paw.X, paw.Y, 11f), Sock, 2.6f);
        // Three claws fan out: their roots are 6 pixels apart and their tips 9.
        for (var i = -1; i <= 1; i++)
        {
            var root = V(paw.X - 6f, paw.Y + i * 6f);
            var tip = V(paw.X - 24f - 4f * swipe, paw.Y + i * 9f - 6f);
            var claw = new VectorPath().MoveTo(root.X, root.Y - 3f).QuadTo((root.X + tip.X) / 2f, root.Y - 6f, tip.X, tip.Y)
                .QuadTo((root.X + tip.X) / 2f, root.Y + 1f, root.X, root.Y + 3f).Close();
            Outlined(canvas, claw, Color.White, 2f);
        }
        // Only a full swipe gets motion trails, three arcs of radius 46, 55 and 64 that fade from
        // 0.55 to 0.25 opacity.
        if (swipe >= 1f)
        {
            for (var i = 0; i < 3; i++)
            {
                var arc = PickupArt.Arc(V(paw.X + 6f, paw.Y + 30f), 46f + i * 9f, 200f, 290f);
                canvas.Stroke(arc, Color.White.WithAlpha(0.55f - i * 0.15f), 3f);
            }
        }
    }

    private static void Tail(Painter canvas, Vector2 root, FoxPose pose)
    {
        canvas.Save();
        canvas.Translate(root.X, root.Y);
        canvas.Rotate(pose.TailAngle);
        canvas.Scale(0.82f);
        // The curl multiplies only the heights of the outer curve, so the root stays joined to the
        // body while the tip moves: its y is -29 at 0.5 and about -75 at 1.3.
        var curl = pose.TailCurl;
        var shape = new VectorPath().MoveTo(0f, -10f)
            .CubicTo(40f, -40f, 80f, -70f * curl, 116f, -58f * curl)
            .CubicTo(142f, -50f * curl, 146f, -20f, 128f, -6f)
            .CubicTo(100f, 14f, 60f, 16f, 30f, 14f)
            .CubicTo(16f, 12f, 4f, 8f, 0f, 8f).Close();
        canvas.Fill(shape, new LinearGradient(V(0f, -60f), V(40f, 20f), FurLight, Fur, FurDark));
        canvas.Save();
        canvas.ClipTo(shape);
        // The cream patch takes its height from the curl too, so it stays on the tip, and the clip
        // cuts it to the tail's outline.
        canvas.Fill(VectorPath.Ellipse(126f, -34f * curl, 30f, 34f), Cream);
        for (var i = 0; i < 4; i++)
        {
            var x = 40f + i * 20f;
            canvas.Stroke(new VectorPath().MoveTo(x, -20f * curl - 10f).QuadTo(x + 10f, -4f, x + 4f, 10f), FurDark.WithAlpha(0.3f), 2.4f);
        }
        canvas.Restore();
        canvas.Stroke(shape, Ink, OutlineWidth);
        canvas.Restore();
    }

    private static void ScarfBand(Painter canvas, Vector2 c)
    {
        var band = new VectorPath().MoveTo(c.X - 30f, c.Y - 4f).QuadTo(c.X, c.Y + 14f, c.X + 24f, c.Y - 8f)
            .LineTo(c.X + 22f, c.Y + 8f).QuadTo(c.X - 2f, c.Y + 30f, c.X - 32f, c.Y + 12f).Close();
        Outlined(canvas, band, new LinearGradient(V(0f, c.Y - 8f), V(0f, c.Y + 26f), Scarf, ScarfDark), 2.8f);
        canvas.Stroke(new VectorPath().MoveTo(c.X - 30f, c.Y + 9f).QuadTo(c.X - 2f, c.Y + 25f, c.X + 21f, c.Y + 4f), Danger, 2.6f);
    }

    private static void ScarfTails(Painter canvas, Vector2 knot, FoxPose pose)
    {
        var flow = pose.ScarfFlow;
        for (var i = 0; i < 2; i++)
        {
            // The ends stream to the right, behind the fox. With no flow the first is 56 long and
            // hangs 30 down; at 2.6 it is 76.8 long and ends 1.2 above the knot. The second is 14
            // longer and 8 higher, so both stay visible.
            var length = 56f + i * 14f + flow * 8f;
            var drop = 30f - flow * 12f - i * 8f;
            var end = V(knot.X + length, knot.Y + drop);
            // The flow also drives the ripple, so frames with different flow get different folds;
            // adding the index sets the two ends apart.
            var wave = 10f * MathF.Sin(flow * 2f + i);
            var tail = new VectorPath().MoveTo(knot.X, knot.Y - 4f)
                .CubicTo(knot.X + length * 0.4f, knot.Y - 10f + wave, knot.X + length * 0.7f, end.Y - 14f - wave, end.X, end.Y - 6f)
                .LineTo(end.X - 8f, end.Y + 4f).LineTo(end.X + 2f, end.Y + 8f)
                .CubicTo(knot.X + length * 0.6f, end.Y + 4f - wave, knot.X + length * 0.3f, knot.Y + 12f + wave, knot.X, knot.Y + 8f).Close();
            Outlined(canvas, tail, new LinearGradient(V(knot.X, 0f), V(end.X, 0f), Scarf, ScarfDark), 2.6f);
        }
    }

    private static void Head(Painter canvas, Vector2 c, FoxPose pose)
    {
        canvas.Save();
        canvas.Translate(c.X, c.Y);
        // Tilt and dip combine into one turn about the head's centre. The leap, with a tilt of 10
        // and a dip of 4, gives 8.4 degrees, muzzle up.
        canvas.Rotate(pose.HeadTilt - pose.HeadDip * 0.4f);
        // The far ear is painted before the head, which hides its base, and the near ear after the
        // head's outline so that it sits on top.
        Ear(canvas, V(10f, -26f), pose.EarBack, Darker(Fur, 0.15f));
        var head = new VectorPath().MoveTo(30f, -24f)
            .CubicTo(14f, -40f, -20f, -38f, -34f, -18f)
            .CubicTo(-44f, -8f, -62f, -2f, -76f, 4f)
            .CubicTo(-80f, 8f, -76f, 14f, -66f, 16f)
            .CubicTo(-46f, 22f, -20f, 30f, 6f, 28f)
            .CubicTo(30f, 26f, 42f, 2f, 30f, -24f).Close();
        canvas.Fill(head, new RadialGradient(V(-10f, -24f), 80f, new GradientStop(0f, FurLight), new GradientStop(0.5f, Fur), new GradientStop(1f, FurDark)));
        canvas.Save();
        canvas.ClipTo(head);
        var cheek = new VectorPath().MoveTo(-78f, 8f).CubicTo(-54f, 4f, -30f, 2f, -8f, 6f).CubicTo(8f, 10f, 22f, 20f, 26f, 36f).LineTo(-80f, 40f).Close();
        canvas.Fill(cheek, Cream);
        canvas.Restore();
        canvas.Stroke(head, Ink, OutlineWidth);
        Ear(canvas, V(-6f, -28f), pose.EarBack, Fur);
        Outlined(canvas, VectorPath.Ellipse(-76f, 6f, 7f, 5.5f), Ink, 1.5f);
        canvas.Fill(VectorPath.Ellipse(-78f, 4f, 2.5f, 1.6f), Color.White.WithAlpha(0.7f));
        Mouth(canvas, pose.Face);
        Eye(canvas, V(-30f, -10f), pose);
        canvas.Restore();
    }

    private static void Ear(Painter canvas, Vector2 root, float back, Color color)
    {
        // The whole ear hangs on this point, so leaning it back bends the outer shape, the pink
        // inside and the dark tip together. A lean of 30 moves it from (4, -44) to (34, -30.5)
        // relative to the root.
        var tip = V(root.X + 4f + back, root.Y - 44f + back * 0.45f);
        var ear = new VectorPath().MoveTo(root.X - 14f, root.Y + 6f).QuadTo(root.X - 10f, root.Y - 24f, tip.X, tip.Y)
            .QuadTo(root.X + 18f, root.Y - 16f, root.X + 16f, root.Y + 6f).Close();
        Outlined(canvas, ear, color, 2.8f);
        var inner = new VectorPath().MoveTo(root.X - 7f, root.Y + 2f).QuadTo(root.X - 4f, root.Y - 18f, tip.X, tip.Y + 8f)
            .QuadTo(root.X + 10f, root.Y - 10f, root.X + 9f, root.Y + 2f).Close();
        canvas.Fill(inner, Hex("#F2A7A0"));
        canvas.Fill(new VectorPath().MoveTo(tip.X - 7f, tip.Y + 14f).LineTo(tip.X, tip.Y).LineTo(tip.X + 7f, tip.Y + 14f).Close(), Sock);
    }

    private static void Mouth(Painter canvas, FoxFace face)
    {
        // Coordinates are in the head's frame, with the muzzle towards negative x. The cases share
        // one scope, so their path variables need different names.
        switch (face)
        {
            case FoxFace.Sly:
                canvas.Stroke(new VectorPath().MoveTo(-66f, 16f).QuadTo(-44f, 22f, -26f, 12f), Ink, 3f);
                break;
            case FoxFace.Snarl:
                var snarl = new VectorPath().MoveTo(-68f, 14f).LineTo(-28f, 10f).QuadTo(-44f, 26f, -66f, 20f).Close();
                Outlined(canvas, snarl, Hex("#5A1E2E"), 2.6f);
                canvas.Fill(VectorPath.Polygon(V(-60f, 14f), V(-56f, 22f), V(-53f, 13f)), Color.White);
                canvas.Fill(VectorPath.Polygon(V(-40f, 12f), V(-36f, 20f), V(-33f, 11f)), Color.White);
                break;
            case FoxFace.Laugh:
                var laugh = new VectorPath().MoveTo(-70f, 12f).QuadTo(-46f, 10f, -24f, 4f).QuadTo(-34f, 36f, -64f, 26f).Close();
                Outlined(canvas, laugh, Hex("#5A1E2E"), 2.6f);
                canvas.Fill(VectorPath.Ellipse(-46f, 24f, 10f, 5f), Hex("#F07A8A"));
                break;
            default:
                var roar = new VectorPath().MoveTo(-72f, 10f).LineTo(-26f, 4f).QuadTo(-40f, 40f, -70f, 28f).Close();
                Outlined(canvas, roar, Hex("#5A1E2E"), 2.6f);
                for (var i = 0; i < 3; i++)
                {
                    // The upper edge of the mouth rises towards the cheek, so each tooth starts
                    // one pixel higher than the one before it.
                    var x = -64f + i * 14f;
                    canvas.Fill(VectorPath.Polygon(V(x, 10f - i), V(x + 4f, 19f), V(x + 7f, 9f - i)), Color.White);
                }
                break;
        }
    }

    private static void Eye(Painter canvas, Vector2 eye, FoxPose pose)
    {
        // Laughing eyes are closed arcs, and the early return means that neither the glow nor the
        // iris is painted for this face.
        if (pose.Face == FoxFace.Laugh)
        {
            canvas.Stroke(new VectorPath().MoveTo(eye.X - 10f, eye.Y + 2f).QuadTo(eye.X, eye.Y - 8f, eye.X + 10f, eye.Y + 2f), Ink, 4f);
            canvas.Stroke(Line(eye.X - 14f, eye.Y - 12f, eye.X + 10f, eye.Y - 16f), Ink, 4f);
            return;
        }
        if (pose.EyeGlow > 0f)
        {
            // The halo lies under the eye white and its strength follows the pose: 0.6 gives 0.33,
            // 1 gives 0.55.
            canvas.Fill(VectorPath.Circle(eye.X, eye.Y, 22f), Glow(eye, 22f, Danger, 0.55f * pose.EyeGlow));
        }
        var white = new VectorPath().MoveTo(eye.X - 16f, eye.Y + 3f).QuadTo(eye.X - 3f, eye.Y - 15f, eye.X + 15f, eye.Y - 5f)
            .QuadTo(eye.X + 8f, eye.Y + 10f, eye.X - 16f, eye.Y + 3f).Close();
        Outlined(canvas, white, Hex("#FFF6E6"), 2.4f);
        canvas.Save();
        canvas.ClipTo(white);
        // The same glow value blends the iris from yellow towards the danger colour, so the value
        // should stay within 0 to 1. The clip lets the eyelids cut the round iris.
        var iris = Mix(Iris, Danger, pose.EyeGlow);
        canvas.Fill(VectorPath.Circle(eye.X - 3f, eye.Y - 1f, 8f), iris);
        canvas.Fill(VectorPath.Ellipse(eye.X - 3f, eye.Y - 1f, 2.2f, 7f), Ink);
        canvas.Fill(VectorPath.Circle(eye.X - 6f, eye.Y - 5f, 2f), Color.White);
        canvas.Restore();
        var angry = pose.Face is FoxFace.Snarl or FoxFace.Roar;
        // The muzzle is on the left, so an angry brow is 8 pixels lower at that end, while the
        // other open-eyed face gets a level one.
        canvas.Stroke(Line(eye.X - 16f, eye.Y - (angry ? 6f : 10f), eye.X + 12f, eye.Y - (angry ? 14f : 10f)), Ink, 5f);
    }
}

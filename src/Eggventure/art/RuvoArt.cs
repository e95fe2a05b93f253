/*
 * Draws one jointed character in many poses. The listing pairs a frame name with a RuvoPose, and
 * Frame wraps the two in a delegate that paints only when called. Paint then makes the scaled
 * canvas, lays the ground shadow and hands over to Draw, which works out the hips and paints the
 * parts from the far side to the near side. Torso, head and arms are drawn in a body frame that
 * has its origin at the hips and carries lean and squash; legs are drawn outside it, so the feet
 * keep to the ground. A new pose needs only new numbers, not new drawing code.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>How Ruvo stands in one drawing; it faces right. Lengths in pixels, angles in degrees.</summary>
internal sealed record RuvoPose
{
    /// <summary>
    /// Added to the hips' row, and rows count downwards: a positive value sinks the body, a
    /// negative one raises it. The feet don't follow.
    /// </summary>
    public float Bob { get; init; }
    /// <summary>
    /// Multiplies the body's height and divides its width, so 1.08 makes it 8% taller and about 7%
    /// narrower. It must not be 0. Legs are unaffected.
    /// </summary>
    public float Squash { get; init; } = 1f;

    /// <summary>Forward lean of the whole upper body, clockwise.</summary>
    public float Lean { get; init; }

    /// <summary>Arms swung forward and up from hanging: 0 hangs, 90 points ahead, 170 is overhead.</summary>
    public float NearArm { get; init; }
    public float FarArm { get; init; }

    /// <summary>Elbow bend, 0 straight.</summary>
    public float NearElbow { get; init; } = 20f;
    public float FarElbow { get; init; } = 20f;
    /// <summary>
    /// How far the foot stands ahead of its own hip, negative for behind; the knee takes half of
    /// it.
    /// </summary>
    public float NearStep { get; init; }
    public float FarStep { get; init; }
    /// <summary>
    /// Raises the foot above its resting row without moving the hips.
    /// </summary>
    public float NearLift { get; init; }
    public float FarLift { get; init; }
    public bool Roar { get; init; }
    /// <summary>
    /// Moves the head down along the body's own axis, so with a lean it also shifts sideways.
    /// Negative lifts it.
    /// </summary>
    public float HeadDip { get; init; }

    /// <summary>How bright the rune on its chest burns, 0 to 1.</summary>
    public float Rune { get; init; } = 0.25f;
    public float EyeGlow { get; init; }

    /// <summary>Dissolving into purple smoke for a teleport, 0 to 1.</summary>
    public float Warp { get; init; }
}

/// <summary>
/// Ruvo, the brute of the arena: a hulking horned beast in purple fur with stone shoulder plates, huge fists,
/// tusks and a rune on its chest that burns before its power attack. Drawn facing right, standing on one row.
/// </summary>
[PictureSet("bosses")]
internal static class RuvoArt
{
    /// <summary>
    /// A size in drawing units; the painted canvas is Detail times this, 336 pixels.
    /// </summary>
    public const int Width = 448;
    /// <summary>
    /// Pixels painted per pixel of the drawing: the boss is drawn in the same units as the smaller characters but shows
    /// at well under its drawn size, so three quarters of the detail keeps its frames sharp at less memory.
    /// </summary>
    private const float Detail = 0.75f;

    public const int Height = 448;
    /// <summary>
    /// The row the soles rest on: an unlifted foot is centred 14 above it and the paw reaches 14
    /// below that centre, exactly row 442.
    /// </summary>
    private const float Ground = 442f;
    /// <summary>
    /// Lies 28 left of the canvas's middle, leaving more room on the right, where the head, horns
    /// and swung fists reach.
    /// </summary>
    private const float CenterX = 196f;

    private static readonly Color Fur = Hex("#6E4F8F");
    private static readonly Color FurLight = Hex("#9C7DC0");
    private static readonly Color FurDark = Hex("#3E2A58");
    private static readonly Color Belly = Hex("#B79FD6");
    private static readonly Color Stone = Hex("#555070");
    private static readonly Color StoneLight = Hex("#8A86A6");
    private static readonly Color StoneDark = Hex("#2F2B42");
    private static readonly Color Bone = Hex("#F4E6C8");
    private static readonly Color BoneShade = Hex("#C9B28E");
    private static readonly Color RuneCore = Hex("#FFD27A");
    private static readonly Color RuneGlow = Hex("#FF6A3C");
    private static readonly Color Skin = Hex("#8E6AA8");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return Frame("ruvo_idle_0", new RuvoPose { NearArm = 6f, FarArm = 4f });
        yield return Frame("ruvo_idle_1", new RuvoPose { Bob = -3f, Squash = 1.02f, NearArm = 9f, FarArm = 7f, Rune = 0.35f });
        // Bends add to swings, so the near forearm points at 60 + 100 = 160 degrees, almost
        // straight up.
        yield return Frame("ruvo_alert_0", new RuvoPose
        {
            Lean = 8f,
            HeadDip = 8f,
            NearArm = 60f,
            NearElbow = 100f,
            FarArm = 70f,
            FarElbow = 100f,
            NearLift = 22f,
            Roar = true,
            EyeGlow = 0.8f,
            Rune = 0.5f,
        });
        yield return Frame("ruvo_alert_1", new RuvoPose
        {
            Lean = 10f,
            HeadDip = 10f,
            Squash = 1.04f,
            NearArm = 40f,
            NearElbow = 80f,
            FarArm = 90f,
            FarElbow = 110f,
            FarLift = 4f,
            EyeGlow = 1f,
            Rune = 0.6f,
        });
        for (var i = 0; i < 4; i++)
        {
            // A stride in quarter turns; the division must be in floats, as i / 4 would be 0
            // throughout. At 0 the near foot is 34 ahead and the near arm at -4, behind, while the
            // far arm is at 64: arms counter the legs. At the second and fourth pictures the feet
            // pass, the hips sink by 8, and the foot travelling forward is lifted by 16.
            var phase = i / 4f * MathF.Tau;
            var swing = MathF.Cos(phase);
            yield return Frame($"ruvo_run_{i}", new RuvoPose
            {
                Bob = 8f * MathF.Abs(MathF.Sin(phase)),
                Lean = 20f,
                HeadDip = 16f,
                NearArm = 30f - 34f * swing,
                FarArm = 30f + 34f * swing,
                NearElbow = 50f,
                FarElbow = 50f,
                NearStep = 34f * swing,
                FarStep = -34f * swing,
                NearLift = 16f * MathF.Max(0f, -MathF.Sin(phase)),
                FarLift = 16f * MathF.Max(0f, MathF.Sin(phase)),
                EyeGlow = 0.7f,
                Rune = 0.4f,
            });
        }
        for (var i = 0; i < 2; i++)
        {
            yield return Frame($"ruvo_cry_{i}", new RuvoPose
            {
                Bob = -6f - 3f * i,
                Lean = -10f,
                HeadDip = -6f,
                NearArm = 160f + 8f * i,
                NearElbow = 30f,
                FarArm = 150f + 8f * i,
                FarElbow = 30f,
                Roar = true,
                EyeGlow = 1f,
                Rune = 0.7f + 0.3f * i,
                Squash = 0.97f,
            });
        }
        for (var i = 0; i < 2; i++)
        {
            // The arms are given in the leaning body's frame, so the lean of 30 turns the near arm
            // from 40 to 10 degrees off straight down. With the hips lowered by 22, its hand ends
            // near row 406, just above the ground. Changing lean or bob moves the fists away from
            // it.
            yield return Frame($"ruvo_slam_{i}", new RuvoPose
            {
                Bob = 22f + 4f * i,
                Squash = 1.08f,
                Lean = 30f,
                HeadDip = 14f,
                NearArm = 40f,
                NearElbow = 0f,
                FarArm = 46f,
                FarElbow = 0f,
                NearStep = 18f,
                FarStep = -26f,
                Roar = true,
                EyeGlow = 1f,
                Rune = 1f,
            });
        }
        // The only frame with a Warp above 0, and so the only one that gets the smoke.
        yield return Frame("ruvo_warp", new RuvoPose { Bob = -10f, Squash = 0.9f, NearArm = 120f, FarArm = 110f, Warp = 1f, Rune = 1f, EyeGlow = 1f });
    }

    /// <summary>
    /// Name and pose are parameters, so each delegate holds its own pair, and the loops above need
    /// no copy of their counter.
    /// </summary>
    private static (string, Func<Picture>) Frame(string name, RuvoPose pose) => (name, () => Paint(name, pose));

    internal static Picture Paint(string name, RuvoPose pose)
    {
        // The cast drops any fraction; 448 × 0.75 is exactly 336, and another Detail should come
        // out whole too.
        var canvas = new Painter((int)(Width * Detail), (int)(Height * Detail));
        canvas.Scale(Detail);
        // The shadow belongs to the ground, not to the pose: it ignores Bob, and a caller that
        // uses Draw directly gets none.
        canvas.Fill(VectorPath.Ellipse(CenterX + 6f, Ground - 2f, 112f, 10f), Ink.WithAlpha(0.22f), FillRule.NonZero, 4f);
        Draw(canvas, pose);
        // Pixels per unit shrink by the same factor as the canvas, so the boss keeps its size in
        // the world whatever Detail is.
        return canvas.ToPicture(name, CharacterPixelsPerUnit * Detail, Feet);
    }

    /// <summary>Paints Ruvo into <paramref name="canvas"/>'s current frame: a 448 × 448 box, standing on row 442, facing right.</summary>
    internal static void Draw(Painter canvas, RuvoPose pose)
    {
        // Remembers what the caller has already set, such as the Detail scale. InFrame replaces
        // the transform outright, so the body frame has to be multiplied by this or that scale
        // would be lost.
        var outer = canvas.Transform;
        var hips = V(CenterX, Ground - 92f + pose.Bob);
        // Applied left to right: squash, then lean about the origin, then the move to the hips.
        // Moving first would swing the body around the canvas corner. In this frame the hips are
        // (0, 0) and up is negative.
        var body = Matrix3x2.CreateScale(1f / pose.Squash, pose.Squash) * Matrix3x2.CreateRotation(pose.Lean * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(hips);
        var farShoulder = V(18f, -150f);
        var nearShoulder = V(-8f, -140f);
        // Calls run from back to front, as later paint covers earlier. The far limbs come first in
        // darkened colours; the near leg and arm come after the torso. Legs take the hips'
        // position but not the body frame, so lean never tilts the feet.
        Leg(canvas, hips + V(22f, 0f), pose.FarStep, pose.FarLift, Darker(Fur, 0.3f));
        InFrame(canvas, body * outer, () => Arm(canvas, farShoulder, pose.FarArm, pose.FarElbow, Darker(Fur, 0.28f), Darker(Skin, 0.3f)));
        InFrame(canvas, body * outer, () =>
        {
            Torso(canvas, pose);
            Head(canvas, V(58f, -178f + pose.HeadDip), pose);
            ShoulderPlate(canvas, V(-18f, -176f));
        });
        Leg(canvas, hips + V(-26f, 4f), pose.NearStep, pose.NearLift, Fur);
        InFrame(canvas, body * outer, () => Arm(canvas, nearShoulder, pose.NearArm, pose.NearElbow, Fur, Skin));
        // Last of all, so the smoke lies over the whole figure; it is placed from the hips and
        // doesn't lean.
        if (pose.Warp > 0f)
        {
            Warp(canvas, hips + V(10f, -120f), pose.Warp);
        }
    }

    /// <summary>
    /// Sets the transform for the length of one call and puts the old one back. The matrix must be
    /// complete, since nothing of the current transform is kept.
    /// </summary>
    private static void InFrame(Painter canvas, Matrix3x2 transform, Action draw)
    {
        canvas.Save();
        canvas.Transform = transform;
        draw();
        canvas.Restore();
    }

    private static void Torso(Painter canvas, RuvoPose pose)
    {
        var shape = new VectorPath().MoveTo(-70f, -10f)
            .CubicTo(-96f, -90f, -70f, -196f, 10f, -200f)
            .CubicTo(80f, -204f, 104f, -120f, 84f, -50f)
            .CubicTo(74f, -8f, 40f, 14f, 0f, 14f)
            .CubicTo(-40f, 14f, -64f, 6f, -70f, -10f).Close();
        canvas.Fill(shape, new RadialGradient(V(-10f, -150f), 210f, new GradientStop(0f, FurLight), new GradientStop(0.45f, Fur), new GradientStop(1f, FurDark)));
        canvas.Save();
        // The belly reaches x 102, past the chest's front edge, so it and the creases are cut to
        // the torso.
        canvas.ClipTo(shape);
        canvas.Fill(VectorPath.Ellipse(52f, -70f, 50f, 76f), new LinearGradient(V(0f, -140f), V(0f, 10f), Belly, Darker(Belly, 0.15f)));
        for (var i = 0; i < 5; i++)
        {
            var y = -120f + i * 22f;
            canvas.Stroke(new VectorPath().MoveTo(20f, y).QuadTo(52f, y + 8f, 96f, y - 2f), Darker(Belly, 0.25f).WithAlpha(0.6f), 2.4f);
        }
        for (var i = 0; i < 8; i++)
        {
            var x = -70f + (i % 4) * 22f;
            // Two rows of four tufts. The integer division i / 4 picks the row and must stay so;
            // the remainder by 2 drops alternate tufts by 12. Tuft 5 starts at x -48, y -78.
            var y = -150f + i / 4 * 60f + (i % 2) * 12f;
            canvas.Stroke(new VectorPath().MoveTo(x, y).QuadTo(x + 6f, y + 12f, x + 2f, y + 22f), FurDark.WithAlpha(0.4f), 2.2f);
        }
        canvas.Restore();
        canvas.Stroke(shape, Ink, OutlineWidth + 0.5f);
        // Comes after the clip is lifted, because at full glow the halo's radius is 20 + 36 = 56
        // and passes the body's edge at the front.
        Rune(canvas, V(50f, -96f), pose.Rune);
    }

    private static void Rune(Painter canvas, Vector2 c, float glow)
    {
        // Radius and opacity rise together: 29 and about 0.48 at the resting glow of 0.25, 56 and
        // 0.85 at 1.
        canvas.Fill(VectorPath.Circle(c.X, c.Y, 20f + 36f * glow), Glow(c, 20f + 36f * glow, RuneGlow, 0.35f + 0.5f * glow));
        var ring = VectorPath.Circle(c.X, c.Y, 15f);
        Outlined(canvas, ring, Mix(Hex("#7A3A4E"), RuneGlow, glow), 2.6f);
        var mark = new VectorPath().MoveTo(c.X, c.Y - 11f).LineTo(c.X + 8f, c.Y + 7f).LineTo(c.X, c.Y + 2f).LineTo(c.X - 8f, c.Y + 7f).Close();
        canvas.Fill(mark, Mix(Hex("#C27A5E"), RuneCore, glow));
    }

    private static void ShoulderPlate(Painter canvas, Vector2 c)
    {
        var plate = new VectorPath().MoveTo(c.X - 50f, c.Y + 30f).CubicTo(c.X - 52f, c.Y - 14f, c.X - 10f, c.Y - 36f, c.X + 34f, c.Y - 20f)
            .CubicTo(c.X + 50f, c.Y - 12f, c.X + 52f, c.Y + 16f, c.X + 40f, c.Y + 34f)
            .CubicTo(c.X + 10f, c.Y + 22f, c.X - 20f, c.Y + 22f, c.X - 50f, c.Y + 30f).Close();
        // Spikes go before the plate, which then overlaps their feet. The middle one has a root 8
        // higher and is 8 longer, so its tip stands 16 above its neighbours.
        for (var i = 0; i < 3; i++)
        {
            var root = V(c.X - 34f + i * 28f, c.Y - 16f - (i == 1 ? 8f : 0f));
            var spike = VectorPath.Polygon(V(root.X - 9f, root.Y + 6f), V(root.X + 2f, root.Y - 28f - (i == 1 ? 8f : 0f)), V(root.X + 11f, root.Y + 6f));
            Outlined(canvas, spike, new LinearGradient(V(0f, root.Y - 30f), V(0f, root.Y + 6f), Hex("#F0707F"), Danger), 2.4f);
        }
        Outlined(canvas, plate, new LinearGradient(V(0f, c.Y - 30f), V(0f, c.Y + 30f), StoneLight, Stone, StoneDark), 3f);
        canvas.Stroke(new VectorPath().MoveTo(c.X - 30f, c.Y - 8f).LineTo(c.X - 14f, c.Y + 6f).LineTo(c.X - 20f, c.Y + 18f), StoneDark, 2f);
        canvas.Fill(VectorPath.Ellipse(c.X - 4f, c.Y - 16f, 22f, 6f), Color.White.WithAlpha(0.25f), FillRule.NonZero, 3f);
    }

    private static void Head(Painter canvas, Vector2 c, RuvoPose pose)
    {
        // The far horn is painted before the skull and so rises from behind it; the near one
        // closes the method and sits on top of it.
        Horn(canvas, V(c.X - 26f, c.Y - 32f), -1f, Darker(Bone, 0.12f));
        var head = new VectorPath().MoveTo(c.X - 40f, c.Y - 30f)
            .CubicTo(c.X - 20f, c.Y - 56f, c.X + 40f, c.Y - 56f, c.X + 58f, c.Y - 26f)
            .CubicTo(c.X + 70f, c.Y - 4f, c.X + 66f, c.Y + 34f, c.X + 40f, c.Y + 44f)
            .CubicTo(c.X + 10f, c.Y + 54f, c.X - 30f, c.Y + 46f, c.X - 44f, c.Y + 20f)
            .CubicTo(c.X - 52f, c.Y + 4f, c.X - 50f, c.Y - 16f, c.X - 40f, c.Y - 30f).Close();
        canvas.Fill(head, new RadialGradient(V(c.X + 6f, c.Y - 30f), 100f, new GradientStop(0f, FurLight), new GradientStop(0.5f, Fur), new GradientStop(1f, FurDark)));
        canvas.Stroke(head, Ink, OutlineWidth + 0.5f);
        var muzzle = VectorPath.Ellipse(c.X + 34f, c.Y + 22f, 34f, 24f);
        Outlined(canvas, muzzle, new RadialGradient(V(c.X + 30f, c.Y + 12f), 40f, Lighter(Skin, 0.3f), Skin, Darker(Skin, 0.25f)), 3f);
        canvas.Fill(VectorPath.Ellipse(c.X + 52f, c.Y + 10f, 5f, 4f), FurDark);
        Jaw(canvas, V(c.X + 34f, c.Y + 30f), pose.Roar);
        Eye(canvas, V(c.X + 24f, c.Y - 16f), pose.EyeGlow);
        canvas.Stroke(new VectorPath().MoveTo(c.X - 2f, c.Y - 36f).QuadTo(c.X + 26f, c.Y - 24f, c.X + 52f, c.Y - 34f), Ink, 7f);
        Horn(canvas, V(c.X + 2f, c.Y - 38f), 1f, Bone);
    }

    private static void Horn(Painter canvas, Vector2 root, float side, Color color)
    {
        // Both horns sweep forward; side changes only the reach, 64 pixels for the near horn and
        // 44 for the far one.
        var tip = V(root.X + 54f + 10f * side, root.Y - 62f);
        var horn = new VectorPath().MoveTo(root.X - 14f, root.Y + 8f)
            .CubicTo(root.X - 20f, root.Y - 40f, tip.X - 40f, tip.Y - 4f, tip.X, tip.Y)
            .CubicTo(tip.X - 26f, tip.Y + 20f, root.X + 10f, root.Y - 16f, root.X + 16f, root.Y + 6f).Close();
        Outlined(canvas, horn, new LinearGradient(V(root.X, root.Y), V(tip.X, tip.Y), BoneShade, color, Color.White), 2.8f);
        for (var i = 1; i <= 3; i++)
        {
            var t = i / 4f;
            // Ridges at a quarter, half and three quarters of the way. The horn bows back from the
            // straight line between root and tip, so x is cut to 0.7 and shifted by -6: the near
            // horn's middle ridge is about 16 ahead of the root and 26 above it.
            var p = V(root.X + (tip.X - root.X) * t * 0.7f - 6f, root.Y + (tip.Y - root.Y) * t * 0.85f);
            canvas.Stroke(Line(p.X - 6f, p.Y + 4f, p.X + 8f, p.Y + 8f), BoneShade, 2f);
        }
    }

    private static void Jaw(Painter canvas, Vector2 c, bool roar)
    {
        // Only the lower lip moves by this; the upper edge stays, and the closed mouth keeps a 4
        // pixel slit.
        var open = roar ? 20f : 4f;
        var mouth = new VectorPath().MoveTo(c.X - 26f, c.Y - 2f).QuadTo(c.X, c.Y + 4f, c.X + 28f, c.Y - 6f)
            .QuadTo(c.X + 20f, c.Y + 8f + open, c.X - 4f, c.Y + 10f + open).QuadTo(c.X - 22f, c.Y + 8f + open, c.X - 26f, c.Y - 2f).Close();
        Outlined(canvas, mouth, roar ? Hex("#4A1A2E") : Darker(Skin, 0.4f), 2.8f);
        if (roar)
        {
            canvas.Fill(VectorPath.Ellipse(c.X, c.Y + 10f + open * 0.6f, 12f, 5f), Hex("#E0607A"));
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var x = c.X + side * 14f;
            // The tusk's base drops with the lower jaw while its tip stays at c.Y - 22, so it
            // shows 32 pixels tall with the mouth closed and 48 in a roar.
            var tusk = new VectorPath().MoveTo(x - 5f, c.Y + 6f + open).QuadTo(x - 6f, c.Y - 14f, x + 4f * side, c.Y - 22f)
                .QuadTo(x + 5f, c.Y - 10f, x + 5f, c.Y + 6f + open).Close();
            Outlined(canvas, tusk, new LinearGradient(V(0f, c.Y - 22f), V(0f, c.Y + 6f), Color.White, Bone), 2.2f);
        }
    }

    private static void Eye(Painter canvas, Vector2 eye, float glow)
    {
        // Even at full glow the iris goes only 60% of the way to Danger, so it keeps some amber.
        var color = Mix(Hex("#FFB347"), Danger, glow * 0.6f);
        canvas.Fill(VectorPath.Circle(eye.X, eye.Y, 24f), Glow(eye, 24f, color, 0.3f + 0.4f * glow));
        var socket = VectorPath.Ellipse(eye.X, eye.Y, 12f, 8f);
        Outlined(canvas, socket, Hex("#2B1A30"), 2.4f);
        canvas.Fill(VectorPath.Ellipse(eye.X + 1f, eye.Y + 1f, 7f, 4.5f), color);
        canvas.Fill(VectorPath.Ellipse(eye.X + 2f, eye.Y, 2.5f, 3.5f), Hex("#FFF4C2"));
    }

    private static void Arm(Painter canvas, Vector2 shoulder, float swing, float bend, Color fur, Color fist)
    {
        var upperLength = 86f;
        var foreLength = 80f;
        // Angles count from straight down, which is why Toward puts the sine in x and the cosine
        // in y. With swing 60 and bend 100 the elbow lies 74 ahead of and 43 below the shoulder;
        // the forearm at 160 degrees then brings the hand to about 102 ahead and 32 above it.
        var elbow = shoulder + Toward(swing) * upperLength;
        var foreAngle = swing + bend;
        var fore = Toward(foreAngle);
        var hand = elbow + fore * foreLength;
        var limb = new VectorPath().AddPolyline(new[] { shoulder, elbow, hand });
        // Ink at 46 under fur at 39 leaves an outline 3.5 wide on either side. Shoulder, elbow and
        // hand form one path, so no ink line crosses the joint.
        canvas.Stroke(limb, Ink, 46f);
        canvas.Stroke(limb, fur, 39f);
        canvas.Stroke(new VectorPath().AddPolyline(new[] { elbow, hand }), Lighter(fur, 0.12f), 22f);
        var knuckles = VectorPath.Ellipse(hand.X, hand.Y, 30f, 27f);
        Outlined(canvas, knuckles, new RadialGradient(hand - V(8f, 10f), 36f, Lighter(fist, 0.35f), fist, Darker(fist, 0.3f)), 3f);
        for (var i = -1; i <= 1; i++)
        {
            // (-fore.Y, fore.X) is the forearm's direction turned by a right angle; stepping along
            // it spreads the three creases across the fist at any arm angle.
            var k = hand + fore * 16f + new Vector2(-fore.Y, fore.X) * (i * 11f);
            canvas.Stroke(Line(k.X - fore.X * 8f, k.Y - fore.Y * 8f, k.X, k.Y), Darker(fist, 0.45f), 2.6f);
        }
        for (var i = -1; i <= 1; i++)
        {
            var k = hand + fore * 26f + new Vector2(-fore.Y, fore.X) * (i * 10f);
            // The tip lies 26 + 12 = 38 from the hand's centre, beyond the fist's radius of 30, so
            // the claws stick out.
            var claw = VectorPath.Polygon(k + new Vector2(-fore.Y, fore.X) * 4f, k + fore * 12f, k - new Vector2(-fore.Y, fore.X) * 4f);
            Outlined(canvas, claw, Bone, 1.8f);
        }
    }

    /// <summary>The unit direction of a limb swung <paramref name="degrees"/> forward and up from hanging straight down.</summary>
    private static Vector2 Toward(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));

    private static void Leg(Painter canvas, Vector2 hip, float step, float lift, Color fur)
    {
        // The foot's row comes from Ground, not from the hip, so bobbing bends or stretches the
        // leg instead of sliding the foot. The limb has no fixed length. In the first run picture
        // the near hip is at (170, 354), the foot at (204, 428) and the knee, pushed 10 forward,
        // at (197, 391).
        var foot = V(hip.X + step, Ground - 14f - lift);
        var knee = V(hip.X + step * 0.5f + 10f, (hip.Y + foot.Y) / 2f);
        var leg = new VectorPath().AddPolyline(new[] { hip, knee, foot });
        canvas.Stroke(leg, Ink, 50f);
        canvas.Stroke(leg, fur, 43f);
        var paw = VectorPath.RoundedRect(foot.X - 30f, foot.Y - 8f, 64f, 22f, 10f);
        Outlined(canvas, paw, Darker(fur, 0.25f), 3f);
        for (var i = 0; i < 3; i++)
        {
            var x = foot.X + 10f + i * 9f;
            Outlined(canvas, VectorPath.Polygon(V(x - 4f, foot.Y + 10f), V(x + 6f, foot.Y + 13f), V(x + 2f, foot.Y + 4f)), Bone, 1.6f);
        }
    }

    private static void Warp(Painter canvas, Vector2 c, float amount)
    {
        // The amount sets the glow's opacity, up to 0.55; Draw doesn't call this at 0.
        canvas.Fill(VectorPath.Ellipse(c.X, c.Y, 170f, 180f), Glow(c, 180f, Hex("#B05CFF"), 0.55f * amount));
        for (var i = 0; i < 6; i++)
        {
            // Six arcs of 150 degrees, each begun 60 further round and 22 further out, so they
            // overlap into a spiral. Opacity falls from 0.8 to 0.3 and width from 6 to 3; by a
            // ninth arc the opacity would be down to 0.
            var arc = PickupArt.Arc(c, 40f + i * 22f, i * 60f, i * 60f + 150f);
            canvas.Stroke(arc, Hex("#E4C2FF").WithAlpha(0.8f - i * 0.1f), 6f - i * 0.6f);
        }
    }
}

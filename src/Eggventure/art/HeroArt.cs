/*
 * Paints the hero's animation frames from one set of vector parts. All yields a name and a
 * deferred painter per frame; running the painter passes a HeroPose from Idle, Run or a fixed pose
 * to Paint, which makes a canvas, calls Draw and returns the picture. Draw works in two spaces:
 * the body and what hangs on it go through BodyTransform, while the feet are set directly in
 * picture pixels, so squash, tilt and lift leave the soles where they are. Parts are painted back
 * to front, so the order of calls in Draw decides what covers what.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// Open and Determined share one eyeball drawing, to which Determined adds a lid; Squint replaces
/// the eye with a chevron. DrawBrows takes its slope from the same value.
/// </summary>
internal enum HeroEyes { Open, Determined, Squint }

/// <summary>One drawing of the hero: how every part sits. Angles in degrees, clockwise on screen; lengths in pixels.</summary>
internal sealed record HeroPose
{
    /// <summary>
    /// Raises the body and hips but not the feet, so a larger value stretches the legs: 8 in Jump
    /// puts the bottom of the body at 188.5 - 16 - 8 = 164.5.
    /// </summary>
    public float BodyLift { get; init; }
    public float StretchX { get; init; } = 1f;
    public float StretchY { get; init; } = 1f;
    public float Tilt { get; init; }
    /// <summary>
    /// Measured from the middle of the picture, not from the body: the default puts the ankle at
    /// 112 + 10 = 122 whatever the tilt.
    /// </summary>
    public float FrontFootX { get; init; } = 10f;
    public float FrontFootLift { get; init; }
    public float BackFootX { get; init; } = -12f;
    public float BackFootLift { get; init; }
    /// <summary>
    /// At 0 the wing hangs straight down. Positive angles swing it backwards and up (150 in Jump),
    /// negative ones forwards (-78 in Blast).
    /// </summary>
    public float WingAngle { get; init; } = 22f;
    /// <summary>
    /// NaN means no far wing is drawn. Test it with float.IsNaN, because NaN is unequal even to
    /// itself.
    /// </summary>
    public float FarWingAngle { get; init; } = float.NaN;
    /// <summary>
    /// Counted from the direction he faces, unlike the wings: 90 hangs straight down, 180 streams
    /// straight back, and 228 in Fall trails back and upwards.
    /// </summary>
    public float ScarfAngle { get; init; } = 115f;
    public float ScarfLength { get; init; } = 34f;
    public float ScarfWave { get; init; } = 2.5f;
    /// <summary>
    /// In radians, unlike the angles above, because DrawTail adds it inside MathF.Sin.
    /// </summary>
    public float ScarfPhase { get; init; }
    /// <summary>
    /// Offset from the centre of the eye, positive towards the beak; PupilY is positive downwards.
    /// Squint ignores both.
    /// </summary>
    public float PupilX { get; init; } = 2.5f;
    public float PupilY { get; init; } = 1f;
    public HeroEyes Eyes { get; init; } = HeroEyes.Open;
    public bool Glowing { get; init; }
    public bool OpenBeak { get; init; }
}

/// <summary>
/// The hero, a round brave chick facing right. Every frame is built from the same parts moved by a
/// <see cref="HeroPose"/>, and the soles always rest on the same pixel row so animation never jitters.
/// </summary>
[PictureSet("hero")]
internal static class HeroArt
{
    public const int Width = 224;
    public const int Height = 192;
    /// <summary>Where the soles rest; the outline ends 1.5 px lower, two rows above the picture's edge.</summary>
    public const float Ground = 188.5f;
    private const float CenterX = Width / 2f;
    /// <summary>
    /// Gap between the soles and the bottom of the body at zero BodyLift, which puts the origin of
    /// body space on row 172.5.
    /// </summary>
    private const float LegLength = 16f;
    private const float BodyRadiusX = 47f;
    private const float BodyRadiusY = 50f;

    private static readonly Color Body = Hex("#FFD84D");
    private static readonly Color BodyLight = Hex("#FFF3B0");
    private static readonly Color BodyShade = Hex("#EFA636");
    private static readonly Color Belly = Hex("#FFF1B8");
    private static readonly Color Wing = Hex("#FCC53C");
    private static readonly Color Scarf = Hex("#E0433A");
    private static readonly Color ScarfDark = Hex("#A92E33");
    private static readonly Color ScarfLight = Hex("#F4715F");
    private static readonly Color Beak = Hex("#F99B2E");
    private static readonly Color BeakDark = Hex("#DD6F22");
    private static readonly Color Foot = Hex("#F59A2E");
    private static readonly Color FarFoot = Hex("#D27B26");
    private static readonly Color Cheek = Hex("#FF7F7A").WithAlpha(0.55f);
    private static readonly Color GlowColor = Hex("#FFB02E");

    /// <summary>
    /// Fraction of the height, counted from the top, where the outline of the soles ends. Paint
    /// gives it to every pose, so the ground stays put when one picture replaces another.
    /// </summary>
    public static float PivotY => (Ground + OutlineWidth / 2f) / Height;

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        for (var i = 0; i < 4; i++)
        {
            // The lambdas of a for loop share one i, so a painter run after the loop would see its
            // final value, 4, instead of its own frame. The name outside the lambda is built at
            // once and can use i.
            var frame = i;
            yield return ($"hero_idle_{i}", () => Paint($"hero_idle_{frame}", Idle(frame)));
        }
        for (var i = 0; i < 6; i++)
        {
            var frame = i;
            yield return ($"hero_run_{i}", () => Paint($"hero_run_{frame}", Run(frame)));
        }
        yield return ("hero_jump", () => Paint("hero_jump", Jump));
        yield return ("hero_fall", () => Paint("hero_fall", Fall));
        yield return ("hero_blast", () => Paint("hero_blast", Blast));
        yield return ("hero_hurt", () => Paint("hero_hurt", Hurt));
    }

    internal static HeroPose Idle(int frame)
    {
        // Quarter turns of a sine give 0, 1, 0, -1, so frame 3 leads back into frame 0. On frame 1
        // the body is 1.03 times as tall and 0.982 times as wide. Frames 0 and 2 share a body
        // shape and differ in the scarf's phase.
        var breath = MathF.Sin(frame / 4f * MathF.Tau);
        return new HeroPose
        {
            StretchY = 1f + 0.03f * breath,
            StretchX = 1f - 0.018f * breath,
            WingAngle = 22f + 5f * breath,
            ScarfPhase = frame / 4f * MathF.Tau,
            ScarfAngle = 112f + 4f * breath,
        };
    }

    internal static HeroPose Run(int frame)
    {
        // Six frames, 60° apart, make one full stride. The absolute sine lifts the body twice per
        // cycle, once for each step: frame 1 gives 1 + 4 × 0.866, about 4.5. The scarf's phase
        // makes two whole turns per cycle, so the ribbon loops without a jump.
        var phase = frame / 6f * MathF.Tau;
        // The feet swing 19 px either side of x = 2 in opposite directions. The front foot travels
        // from -17 at frame 0 to 21 at frame 3, lifted on frames 1 and 2, then slides back on the
        // ground while the back foot is lifted on frames 4 and 5.
        const float Stride = 19f;
        const float Lift = 15f;
        return new HeroPose
        {
            BodyLift = 1f + 4f * MathF.Abs(MathF.Sin(phase)),
            StretchY = 1f + 0.025f * MathF.Abs(MathF.Sin(phase)),
            Tilt = 7f,
            FrontFootX = 2f - Stride * MathF.Cos(phase),
            FrontFootLift = Lift * MathF.Max(0f, MathF.Sin(phase)),
            BackFootX = 2f + Stride * MathF.Cos(phase),
            BackFootLift = Lift * MathF.Max(0f, -MathF.Sin(phase)),
            WingAngle = 45f + 30f * MathF.Sin(phase),
            ScarfAngle = 186f + 4f * MathF.Sin(phase * 2f),
            ScarfLength = 54f,
            ScarfWave = 6f,
            ScarfPhase = -phase * 2f,
            PupilX = 4f,
            Eyes = HeroEyes.Determined,
        };
    }

    /// <summary>
    /// The feet have no lift, so they stay on the ground row while the body rises and stretches;
    /// the picture shows the stretch, not the height of the leap.
    /// </summary>
    internal static readonly HeroPose Jump = new()
    {
        BodyLift = 8f,
        StretchX = 0.91f,
        StretchY = 1.1f,
        FrontFootX = 5f,
        BackFootX = -7f,
        WingAngle = 150f,
        FarWingAngle = -150f,
        ScarfAngle = 125f,
        ScarfLength = 48f,
        ScarfWave = 4f,
        ScarfPhase = 1f,
        PupilX = 3f,
        PupilY = -2.5f,
    };

    internal static readonly HeroPose Fall = new()
    {
        BodyLift = 3f,
        StretchX = 1.04f,
        StretchY = 0.97f,
        FrontFootX = 13f,
        BackFootX = -13f,
        WingAngle = 105f,
        FarWingAngle = -105f,
        ScarfAngle = 228f,
        ScarfLength = 48f,
        ScarfWave = 7f,
        ScarfPhase = 2.2f,
        PupilX = 2f,
        PupilY = 3.5f,
    };

    /// <summary>
    /// Among these poses Glowing is set here alone; it adds the halo behind him and a paler
    /// highlight in DrawBody.
    /// </summary>
    internal static readonly HeroPose Blast = new()
    {
        BodyLift = 2f,
        StretchX = 1.05f,
        StretchY = 0.98f,
        Tilt = 6f,
        FrontFootX = 16f,
        BackFootX = -16f,
        WingAngle = -78f,
        ScarfAngle = 182f,
        ScarfLength = 58f,
        ScarfWave = 8f,
        ScarfPhase = 0.6f,
        PupilX = 4.5f,
        Eyes = HeroEyes.Determined,
        Glowing = true,
    };

    internal static readonly HeroPose Hurt = new()
    {
        BodyLift = 1f,
        StretchX = 1.06f,
        StretchY = 0.94f,
        Tilt = -11f,
        FrontFootX = 14f,
        BackFootX = -10f,
        WingAngle = 140f,
        FarWingAngle = -130f,
        ScarfAngle = 206f,
        ScarfLength = 44f,
        ScarfWave = 9f,
        ScarfPhase = 3f,
        Eyes = HeroEyes.Squint,
        OpenBeak = true,
    };

    internal static Picture Paint(string name, HeroPose pose)
    {
        var canvas = new Painter(Width, Height);
        Draw(canvas, pose);
        return canvas.ToPicture(name, CharacterPixelsPerUnit, new Vector2(0.5f, PivotY));
    }

    /// <summary>Paints the hero into <paramref name="canvas"/>'s current frame: a 224 × 192 box, soles on row 188.5, facing right.</summary>
    internal static void Draw(Painter canvas, HeroPose pose)
    {
        var body = BodyTransform(pose);
        if (pose.Glowing)
        {
            DrawGlow(canvas, body);
        }
        // The tails go first so that they come out from behind the body.
        WithTransform(canvas, body, () => DrawScarfTails(canvas, pose));
        if (!float.IsNaN(pose.FarWingAngle))
        {
            WithTransform(canvas, body, () => DrawWing(canvas, V(26f, -50f), pose.FarWingAngle, Darker(Wing, 0.12f)));
        }
        // The legs take the body matrix as an argument because just the hip follows it. Painted
        // before the body, they have their upper ends hidden by it.
        DrawLeg(canvas, body, V(-11f, -6f), pose.BackFootX, pose.BackFootLift, FarFoot);
        DrawLeg(canvas, body, V(9f, -6f), pose.FrontFootX, pose.FrontFootLift, Foot);
        // The order matters: the body covers the roots of the tuft, the scarf wraps over the body,
        // and the near wing lies over the scarf.
        WithTransform(canvas, body, () =>
        {
            DrawTuft(canvas);
            DrawBody(canvas, pose);
            DrawScarfBand(canvas);
            DrawWing(canvas, V(-20f, -48f), pose.WingAngle, Wing);
            DrawFace(canvas, pose);
        });
    }

    /// <summary>Body space: origin at the bottom of the round body, stretched and tilted about that point.</summary>
    private static Matrix3x2 BodyTransform(HeroPose pose) =>
        Matrix3x2.CreateScale(pose.StretchX, pose.StretchY)
        * Matrix3x2.CreateRotation(pose.Tilt * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(CenterX, Ground - LegLength - pose.BodyLift);

    private static void WithTransform(Painter canvas, Matrix3x2 transform, Action draw)
    {
        // Save and Restore keep the change local; the legs and glow are drawn between these passes
        // and need the canvas's own transform.
        canvas.Save();
        // Composed with the frame the hero is painted into, so a story picture can place him anywhere.
        canvas.Transform = transform * canvas.Transform;
        draw();
        canvas.Restore();
    }

    /// <summary>
    /// Reaches from y = -100 to 0, so its lowest point is the origin and stretching leaves that
    /// point in place.
    /// </summary>
    private static VectorPath BodyShape() => VectorPath.Ellipse(0f, -BodyRadiusY, BodyRadiusX, BodyRadiusY);

    private static void DrawBody(Painter canvas, HeroPose pose)
    {
        var shape = BodyShape();
        var light = pose.Glowing ? Hex("#FFFBE0") : BodyLight;
        canvas.Fill(shape, new RadialGradient(V(-16f, -74f), 96f, new GradientStop(0f, light), new GradientStop(0.42f, Body),
            new GradientStop(1f, BodyShade)));
        // The belly patch is wider than the body near the bottom: at y = -5 it reaches x = 25.6
        // while the body ends at 20.5. The clip cuts off the excess. The outline waits until after
        // Restore, or its outer half would be cut too.
        canvas.Save();
        canvas.ClipTo(shape);
        canvas.Fill(VectorPath.Ellipse(8f, -22f, 30f, 21f), new RadialGradient(V(8f, -26f), 32f, Belly, Belly.WithAlpha(0f)));
        canvas.Fill(VectorPath.Ellipse(-22f, -78f, 13f, 8f), Color.White.WithAlpha(0.45f), FillRule.NonZero, 4f);
        canvas.Restore();
        canvas.Stroke(shape, Ink, OutlineWidth);
    }

    private static void DrawTuft(Painter canvas)
    {
        // Position, lean in degrees and length of each feather. The roots end at about y = -92,
        // below the top of the body, so the body hides them.
        var feathers = new[] { (-10f, -16f, 13f), (2f, 4f, 16f), (13f, 24f, 11f) };
        foreach (var (x, lean, length) in feathers)
        {
            canvas.Save();
            canvas.Translate(x, -96f);
            canvas.Rotate(lean);
            var feather = new VectorPath().MoveTo(-5f, 4f).QuadTo(-6f, -length * 0.6f, 0f, -length).QuadTo(6f, -length * 0.55f, 5f, 4f).Close();
            Outlined(canvas, feather, Hex("#FFCF3D"), 2.6f);
            canvas.Restore();
        }
    }

    private static void DrawScarfBand(Painter canvas)
    {
        var band = new VectorPath().MoveTo(-47f, -41f).QuadTo(0f, -27f, 47f, -41f).LineTo(46f, -27f).QuadTo(0f, -11f, -46f, -27f).Close();
        canvas.Fill(band, new LinearGradient(V(0f, -40f), V(0f, -14f), ScarfLight, Scarf, ScarfDark));
        canvas.Stroke(new VectorPath().MoveTo(-40f, -30f).QuadTo(0f, -20f, 40f, -31f), ScarfDark.WithAlpha(0.5f), 2f);
        canvas.Stroke(band, Ink, OutlineWidth);
        // Sits on the same point where DrawScarfTails starts its ribbons; move both together.
        var knot = VectorPath.Ellipse(-38f, -33f, 9f, 10f);
        Outlined(canvas, knot, new RadialGradient(V(-41f, -37f), 12f, ScarfLight, Scarf));
    }

    private static void DrawScarfTails(Painter canvas, HeroPose pose)
    {
        var knot = V(-38f, -33f);
        // The second tail is turned 16° further, shorter and out of phase, so the two do not move
        // as one. Painted first, it lies behind the main tail.
        DrawTail(canvas, knot, pose.ScarfAngle + 16f, pose.ScarfLength * 0.78f, pose.ScarfWave, pose.ScarfPhase + 1.3f, ScarfDark);
        DrawTail(canvas, knot, pose.ScarfAngle, pose.ScarfLength, pose.ScarfWave, pose.ScarfPhase, Scarf);
    }

    /// <summary>A ribbon waving along its length, narrowing to a notched end.</summary>
    private static void DrawTail(Painter canvas, Vector2 start, float angle, float length, float wave, float phase, Color color)
    {
        const int Steps = 18;
        var radians = angle * MathF.PI / 180f;
        var dir = V(MathF.Cos(radians), MathF.Sin(radians));
        var side = V(-dir.Y, dir.X);
        var centre = new Vector2[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            // The wave is scaled by t, so the ribbon stays fixed at the knot and swings most at
            // its tip. Along the length the sine advances 2.4π, or 1.2 waves.
            centre[i] = start + dir * (length * t) + side * (wave * t * MathF.Sin(phase + t * 2.4f * MathF.PI));
        }
        var upper = new List<Vector2>();
        var lower = new List<Vector2>();
        for (var i = 0; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            // Direction taken between the two neighbouring points, with the index held inside the
            // array at both ends. Neighbours must differ, since normalizing a zero vector gives
            // NaN.
            var tangent = Vector2.Normalize(centre[Math.Min(i + 1, Steps)] - centre[Math.Max(i - 1, 0)]);
            // Half the ribbon's width: 6.5 at the knot, 5 at the tip.
            var normal = V(-tangent.Y, tangent.X) * MathF.Max(6.5f - 1.5f * t, 0f);
            upper.Add(centre[i] + normal);
            lower.Add(centre[i] - normal);
        }
        // Lies 5 px back from the tip, between the two end corners, which cuts the V.
        var notch = centre[Steps] - Vector2.Normalize(centre[Steps] - centre[Steps - 1]) * 5f;
        // The outline runs out along one edge and returns along the other; without the reversal
        // the polygon would cross itself.
        lower.Reverse();
        var outline = upper.Concat(new[] { notch }).Concat(lower).ToList();
        var ribbon = new VectorPath().AddPolygon(outline);
        canvas.Fill(ribbon, color);
        canvas.Stroke(ribbon, Ink, OutlineWidth);
    }

    private static void DrawWing(Painter canvas, Vector2 shoulder, float angle, Color color)
    {
        canvas.Save();
        // The wing is drawn around its shoulder, so moving the origin there first makes Rotate
        // swing it about the joint.
        canvas.Translate(shoulder.X, shoulder.Y);
        canvas.Rotate(angle);
        var wing = new VectorPath().MoveTo(-9f, -2f).CubicTo(-4f, -8f, 8f, -7f, 11f, 2f).CubicTo(14f, 14f, 8f, 28f, 1f, 33f)
            .CubicTo(-4f, 30f, -7f, 25f, -6f, 20f).CubicTo(-12f, 16f, -13f, 6f, -9f, -2f).Close();
        canvas.Fill(wing, new LinearGradient(V(0f, -6f), V(0f, 33f), Lighter(color, 0.35f), color, Darker(color, 0.12f)));
        canvas.Stroke(new VectorPath().MoveTo(-3f, 16f).QuadTo(1f, 24f, 0f, 29f), Darker(color, 0.25f), 2f);
        canvas.Stroke(wing, Ink, OutlineWidth);
        canvas.Restore();
    }

    private static void DrawLeg(Painter canvas, Matrix3x2 body, Vector2 hipInBody, float footX, float lift, Color color)
    {
        // The hip follows the body while the ankle below stays in picture space, so the curve
        // between them takes up any tilt or lift.
        var hip = Vector2.Transform(hipInBody, body);
        var sole = Ground - lift;
        var ankle = V(CenterX + footX, sole - 7f);
        var leg = new VectorPath().MoveTo(hip.X, hip.Y).QuadTo((hip.X + ankle.X) / 2f + 2f, (hip.Y + ankle.Y) / 2f, ankle.X, ankle.Y);
        // The wide ink line under the narrower colour leaves a rim of (8 - 3.5) / 2 = 2.25 px on
        // both sides.
        canvas.Stroke(leg, Ink, 8f);
        canvas.Stroke(leg, color, 3.5f);
        var foot = new VectorPath().MoveTo(ankle.X - 9f, sole).LineTo(ankle.X + 12f, sole)
            .CubicTo(ankle.X + 18f, sole, ankle.X + 17f, sole - 8f, ankle.X + 10f, sole - 9f)
            .LineTo(ankle.X - 5f, sole - 9f).CubicTo(ankle.X - 12f, sole - 9f, ankle.X - 14f, sole, ankle.X - 9f, sole).Close();
        canvas.Fill(foot, new LinearGradient(V(0f, sole - 9f), V(0f, sole), Lighter(color, 0.25f), color));
        canvas.Stroke(Line(ankle.X + 4f, sole - 1.5f, ankle.X + 4f, sole - 5f), Darker(color, 0.35f), 1.8f);
        canvas.Stroke(foot, Ink, OutlineWidth);
    }

    private static void DrawFace(Painter canvas, HeroPose pose)
    {
        DrawEye(canvas, V(10f, -64f), 12f, 14.5f, pose, mirrored: false);
        DrawEye(canvas, V(34f, -63f), 10f, 13.5f, pose, mirrored: true);
        DrawBrows(canvas, pose.Eyes);
        canvas.Fill(VectorPath.Ellipse(20f, -39f, 8f, 5f), Cheek, FillRule.NonZero, 2f);
        DrawBeak(canvas, pose.OpenBeak);
    }

    private static void DrawEye(Painter canvas, Vector2 c, float rx, float ry, HeroPose pose, bool mirrored)
    {
        // Draws > for the near eye and < for the far one, then returns, as a shut eye has no white
        // or pupil.
        if (pose.Eyes == HeroEyes.Squint)
        {
            var d = mirrored ? -1f : 1f;
            var squint = new VectorPath().AddPolyline(new[] { V(c.X - 6f * d, c.Y - 7f), V(c.X + 5f * d, c.Y), V(c.X - 6f * d, c.Y + 6f) });
            canvas.Stroke(squint, Ink, 4.2f);
            return;
        }
        var white = VectorPath.Ellipse(c.X, c.Y, rx, ry);
        Outlined(canvas, white, new LinearGradient(V(0f, c.Y - ry), V(0f, c.Y + ry), Color.White, Hex("#E9E4F2")), 2.6f);
        canvas.Save();
        // Keeps the pupil inside the eye. In Blast the far pupil reaches 4.5 + 5.8 = 10.3 px from
        // the centre, past the radius of 10.
        canvas.ClipTo(white);
        var pupil = c + V(pose.PupilX, pose.PupilY);
        canvas.Fill(VectorPath.Ellipse(pupil.X, pupil.Y, rx * 0.58f, ry * 0.66f), Ink);
        canvas.Fill(VectorPath.Circle(pupil.X - 2.5f, pupil.Y - 4f, 3f), Color.White);
        canvas.Fill(VectorPath.Circle(pupil.X + 2.5f, pupil.Y + 3.5f, 1.3f), Color.White.WithAlpha(0.85f));
        if (pose.Eyes == HeroEyes.Determined)
        {
            canvas.Fill(VectorPath.Rect(c.X - rx - 2f, c.Y - ry - 2f, rx * 2 + 4f, ry * 0.55f), Hex("#F2B53C"));
            canvas.Stroke(Line(c.X - rx, c.Y - ry * 0.45f, c.X + rx, c.Y - ry * 0.45f), Ink, 2.6f);
        }
        canvas.Restore();
    }

    private static void DrawBrows(Painter canvas, HeroEyes eyes)
    {
        // Positive values lower the inner ends and raise the outer ones. Determined slopes the
        // near brow from -88 down to -78; Squint turns the slope round, from -81 up to -85.
        var frown = eyes == HeroEyes.Squint ? -3f : eyes == HeroEyes.Determined ? 4f : 1.5f;
        canvas.Stroke(Line(-1f, -84f - frown, 17f, -82f + frown), Ink, 4.2f);
        canvas.Stroke(Line(27f, -81f + frown, 42f, -83f - frown), Ink, 4.2f);
    }

    private static void DrawBeak(Painter canvas, bool open)
    {
        canvas.Save();
        canvas.Translate(0f, 4f);
        // Opening moves the lower half alone, by 6 px at the hinge and 3.6 at the tip. The upper
        // half is painted last and covers the join.
        var drop = open ? 6f : 0f;
        var lower = new VectorPath().MoveTo(36f, -49f + drop).QuadTo(47f, -47f + drop, 54f, -47f + drop * 0.6f)
            .QuadTo(48f, -40f + drop, 38f, -41f + drop).Close();
        Outlined(canvas, lower, BeakDark, 2.6f);
        if (open)
        {
            canvas.Fill(VectorPath.Ellipse(41f, -46f, 4f, 3f), Danger);
        }
        var upper = new VectorPath().MoveTo(35f, -56f).QuadTo(48f, -58f, 58f, -49f).QuadTo(47f, -46f, 36f, -47f).Close();
        canvas.Fill(upper, new LinearGradient(V(0f, -57f), V(0f, -46f), Lighter(Beak, 0.3f), Beak));
        canvas.Stroke(upper, Ink, 2.6f);
        canvas.Restore();
    }

    private static void DrawGlow(Painter canvas, Matrix3x2 body)
    {
        // The centre is transformed but the circles are drawn in picture space, so they stay round
        // when the body is squashed.
        var centre = Vector2.Transform(V(0f, -50f), body);
        canvas.Save();
        // Cuts the halo off at the ground row. The sparks come after Restore and need their own
        // test below.
        canvas.ClipTo(VectorPath.Rect(0f, 0f, Width, Ground));
        canvas.Fill(VectorPath.Circle(centre.X, centre.Y, 96f), Glow(centre, 96f, GlowColor, 0.85f));
        canvas.Fill(VectorPath.Circle(centre.X, centre.Y, 66f), Glow(centre, 66f, Hex("#FFE8A0"), 0.7f));
        canvas.Restore();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f + 0.3f;
            var p = centre + V(MathF.Cos(a), MathF.Sin(a)) * (74f + 8f * (i % 2));
            // Drops sparks that would touch the ground. In Blast the centre is near row 122, so
            // the second and third land below row 180.5 and six of the eight remain.
            if (p.Y < Ground - 8f)
            {
                canvas.Fill(VectorPath.Star(p.X, p.Y, 7f, 2.2f, 4, i * 11f), Hex("#FFF4C2"));
            }
        }
    }
}

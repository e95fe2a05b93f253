/*
 * Paints a set of fixed 960 by 540 illustrations. All pairs each name with a delegate, and running
 * that delegate makes Panel create a fresh Painter, pass it to one scene method and turn the
 * result into a Picture. A scene is a list of calls ordered from back to front, since later fills
 * cover earlier ones. The piece methods below draw landscape and props, while Hero and Character
 * fit figures from other art classes into the scene by their feet. Stars, clouds, hills, flowers
 * and embers take fixed seeds, so their layout repeats from run to run.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// The story's illustrations: the prologue's four panels (the nest on the hill, the night raid, the empty nest,
/// setting off) and the closing story's three (the fox fleeing, the way home, the full nest). Each is a wide
/// picture painted from the same characters as the game, with their own poses.
/// </summary>
[PictureSet("story")]
internal static class StoryArt
{
    /// <summary>
    /// Scene positions are mostly literal pixels chosen for this canvas, so changing Width or
    /// Height alone would not rescale the pictures.
    /// </summary>
    public const int Width = 960;
    public const int Height = 540;

    private static readonly Color Grass = Hex("#6CC04A");
    private static readonly Color GrassDark = Hex("#3F8A3A");
    private static readonly Color Twig = Hex("#9A6A43");
    private static readonly Color TwigDark = Hex("#5E3E26");

    /// <summary>
    /// Listing the entries paints nothing; a picture is made each time its delegate is called. The
    /// name is written twice per entry, once for the list and once for the Picture, and the two
    /// must be kept equal.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("story_nest", () => Panel("story_nest", NestOnTheHill));
        yield return ("story_raid", () => Panel("story_raid", NightRaid));
        yield return ("story_empty", () => Panel("story_empty", EmptyNest));
        yield return ("story_setoff", () => Panel("story_setoff", SettingOff));
        yield return ("story_flee", () => Panel("story_flee", FoxFlees));
        yield return ("story_home", () => Panel("story_home", WayHome));
        yield return ("story_full", () => Panel("story_full", FullNest));
    }

    private static Picture Panel(string name, Action<Painter> paint)
    {
        // A Painter of its own for each panel means that no transform or clip can carry over from
        // one scene to the next.
        var canvas = new Painter(Width, Height);
        paint(canvas);
        return canvas.ToPicture(name, IconPixelsPerUnit, Middle);
    }

    // ---- the seven pictures ---------------------------------------------------------------------------

    private static void NestOnTheHill(Painter c)
    {
        Sky(c, Hex("#4FA8EE"), Hex("#BFE6FA"), Hex("#FFF4D6"));
        Sun(c, V(780f, 110f), 56f);
        Clouds(c, 11, Color.White);
        Hills(c, 330f, 50f, Hex("#A6D6A0"), Hex("#8CC68A"), 3);
        Hill(c, 480f, 260f, 300f, Grass, GrassDark);
        Flowers(c, 24, 5);
        // The bowl's lowest point is 25 units below the nest's anchor, so 304 + 25 = 329 rests on
        // the hill, whose crest is at y 330. Move the hill and the nest has to move too.
        Nest(c, V(450f, 304f), 1f, 3);
        Hero(c, V(590f, 334f), 0.95f, HeroArt.Idle(0), facingLeft: true);
    }

    private static void NightRaid(Painter c)
    {
        Sky(c, Hex("#141433"), Hex("#2A2A5E"), Hex("#4A3F7A"));
        Stars(c, 60, 7);
        Moon(c, V(170f, 100f), 44f);
        Hills(c, 360f, 40f, Hex("#262A52"), Hex("#1E2244"), 8);
        Hill(c, 430f, 300f, 330f, Hex("#2E4A3A"), Hex("#1C3026"));
        Nest(c, V(330f, 330f), 0.85f, 1);
        // 442 is the y of the feet inside the Ruvo frame, and 266 does the same job for the fox.
        // Character needs these to stand each figure on its given point.
        Character(c, V(560f, 420f), 1.05f, canvas => RuvoArt.Draw(canvas, new RuvoPose { Lean = 10f, NearArm = 40f, FarArm = 30f, EyeGlow = 0.8f }), RuvoArt.Width, 442f);
        Sack(c, V(760f, 398f), 1f);
        Character(c, V(700f, 458f), 0.9f, canvas => FoxArt.Draw(canvas, new FoxPose { Crouch = 10f, HeadDip = 4f, Face = FoxFace.Sly, TailAngle = -10f, EyeGlow = 0.3f }), FoxArt.Width, 266f, mirrored: true);
        // This translucent layer comes last so that it darkens the figures along with the
        // landscape.
        c.Fill(VectorPath.Rect(0f, 0f, Width, Height), Hex("#101030").WithAlpha(0.18f));
    }

    private static void EmptyNest(Painter c)
    {
        Sky(c, Hex("#F7B77E"), Hex("#FCE3B8"), Hex("#FFF6E0"));
        Sun(c, V(140f, 160f), 50f);
        Clouds(c, 7, Hex("#FFF1DE"));
        Hills(c, 340f, 50f, Hex("#C8DDA0"), Hex("#A9C98A"), 4);
        Hill(c, 480f, 260f, 300f, Grass, GrassDark);
        Nest(c, V(500f, 304f), 1f, 0);
        for (var i = 0; i < 3; i++)
        {
            // The shells lie at x 430, 510 and 590, with the middle one 8 lower, and each is
            // turned 40 further than the one before.
            Shell(c, V(430f + i * 80f, 338f + (i % 2) * 8f), 0.8f, i * 40f);
        }
        for (var i = 0; i < 6; i++)
        {
            // The two offsets combine into a staggered trail: the prints land at y 360, 388, 388,
            // 416, 416 and 444 while x advances by 52, leading away down to the right.
            Paw(c, V(640f + i * 52f, 360f + (i % 2) * 14f + i * 14f));
        }
        Hero(c, V(360f, 340f), 0.95f, HeroArt.Hurt, facingLeft: false);
    }

    private static void SettingOff(Painter c)
    {
        Sky(c, Hex("#5FA6E8"), Hex("#9FD2F2"), Hex("#EEF6FC"));
        Volcano(c, V(780f, 170f), 1.2f);
        Hills(c, 270f, 40f, Hex("#B8CCE4"), Hex("#9CB6D4"), 5);
        Hills(c, 330f, 50f, Hex("#9ACB86"), Hex("#7DB46E"), 6);
        // The path goes over the distant hills but under the near hill, which hides part of its
        // lower end so that it seems to start behind the slope.
        Path(c);
        Hill(c, 150f, 420f, 360f, Grass, GrassDark);
        Hero(c, V(190f, 430f), 1.5f, HeroArt.Run(1), facingLeft: false);
        Sparkles(c, new[] { V(520f, 300f), V(640f, 262f), V(760f, 238f) });
    }

    private static void FoxFlees(Painter c)
    {
        Sky(c, Hex("#1E1220"), Hex("#5A1F26"), Hex("#C8503A"));
        Volcano(c, V(480f, 200f), 1.2f);
        Hills(c, 400f, 30f, Hex("#3A1E26"), Hex("#2A151C"), 9);
        // The flat ground covers the lower part of the hills and has to precede the eggs and
        // figures that stand on it.
        c.Fill(VectorPath.Rect(0f, 440f, Width, 100f), new LinearGradient(V(0f, 440f), V(0f, 540f), Hex("#4A3A44"), Hex("#1C1418")));
        EggPile(c, V(300f, 452f), 1.1f);
        Character(c, V(730f, 470f), 0.95f, canvas => FoxArt.Draw(canvas, new FoxPose
        {
            Bob = 6f,
            Stretch = 1.1f,
            FrontReach = -30f,
            BackReach = 28f,
            FarFrontReach = -24f,
            FarBackReach = 24f,
            TailAngle = 30f,
            TailCurl = 0.4f,
            EarBack = 30f,
            Face = FoxFace.Roar,
            ScarfFlow = 2.4f,
        }), FoxArt.Width, 266f, mirrored: true);
        Hero(c, V(170f, 470f), 1.1f, HeroArt.Idle(1), facingLeft: false);
        // Embers are painted last so that they drift in front of the figures too.
        Embers(c, 40, 11);
    }

    private static void WayHome(Painter c)
    {
        Sky(c, Hex("#F08A5D"), Hex("#F7B77E"), Hex("#FFF1C8"));
        // The hills painted next reach up to at least y 360 everywhere, so they cut off the lower
        // edge of this sun, which would otherwise extend to 370.
        Sun(c, V(480f, 300f), 70f);
        Hills(c, 320f, 40f, Hex("#E0A58A"), Hex("#D08A74"), 12);
        Hills(c, 380f, 40f, Hex("#8FBF6A"), Hex("#6AA055"), 13);
        c.Fill(VectorPath.Rect(0f, 430f, Width, 110f), new LinearGradient(V(0f, 430f), V(0f, 540f), Grass, GrassDark));
        Character(c, V(640f, 452f), 0.9f, canvas => RuvoArt.Draw(canvas, new RuvoPose { NearArm = 60f, NearElbow = 50f, FarArm = 66f, FarElbow = 50f, Rune = 0.1f }), RuvoArt.Width, 442f, mirrored: true);
        // Painted after Ruvo so that the basket appears in front of him.
        Basket(c, V(540f, 380f), 1f);
        Hero(c, V(330f, 452f), 1.3f, HeroArt.Run(3), facingLeft: true);
    }

    private static void FullNest(Painter c)
    {
        Sky(c, Hex("#4FA8EE"), Hex("#BFE6FA"), Hex("#FFF4D6"));
        Fireworks(c);
        Clouds(c, 5, Color.White);
        Hills(c, 330f, 50f, Hex("#A6D6A0"), Hex("#8CC68A"), 3);
        Hill(c, 480f, 260f, 300f, Grass, GrassDark);
        Flowers(c, 30, 14);
        Nest(c, V(480f, 300f), 1.15f, 9);
        // The topmost egg is centred at about 300 - 86 * 1.15 = 201, so feet at 196 put the
        // jumping hero just above the heap.
        Hero(c, V(480f, 196f), 1f, HeroArt.Jump, facingLeft: false);
    }

    // ---- pieces ---------------------------------------------------------------------------------------

    private static void Sky(Painter c, Color top, Color middle, Color horizon) =>
        c.Fill(VectorPath.Rect(0f, 0f, Width, Height), new LinearGradient(V(0f, 0f), V(0f, Height), new GradientStop(0f, top),
            new GradientStop(0.5f, middle), new GradientStop(0.8f, horizon)));

    private static void Sun(Painter c, Vector2 at, float radius)
    {
        c.Fill(VectorPath.Circle(at.X, at.Y, radius * 3f), Glow(at, radius * 3f, Hex("#FFF4C2"), 0.6f));
        c.Fill(VectorPath.Circle(at.X, at.Y, radius), Hex("#FFF8DC"));
    }

    private static void Moon(Painter c, Vector2 at, float radius)
    {
        c.Fill(VectorPath.Circle(at.X, at.Y, radius * 2.5f), Glow(at, radius * 2.5f, Hex("#CFD8FF"), 0.35f));
        c.Fill(VectorPath.Circle(at.X, at.Y, radius), Hex("#F4F1E0"));
        // The crescent is made by covering the disc with a smaller circle shifted up and to the
        // right. Its colour equals the middle sky colour in NightRaid, so recolouring that sky
        // means changing it here as well.
        c.Fill(VectorPath.Circle(at.X + 14f, at.Y - 8f, radius * 0.9f), Hex("#2A2A5E"));
    }

    private static void Stars(Painter c, int count, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // Stars keep to the top 300 pixels. Every star uses four draws in a fixed order: x, y,
            // size and opacity.
            var p = V((float)random.NextDouble() * Width, (float)random.NextDouble() * 300f);
            var r = 1.5f + (float)random.NextDouble() * 2.5f;
            c.Fill(PickupArt.Twinkle(p.X, p.Y, r * 2f, 0.2f), Color.White.WithAlpha(0.6f + 0.4f * (float)random.NextDouble()));
        }
    }

    private static void Clouds(Painter c, int seed, Color color)
    {
        var random = new Random(seed);
        for (var i = 0; i < 4; i++)
        {
            // Clouds start 240 apart with up to 60 of shift, which keeps them spread over the
            // width. The same Random goes on into Cloud, so any draws made there also affect the
            // clouds that follow.
            BackdropArt.Cloud(c, 80f + i * 240f + (float)random.NextDouble() * 60f, 60f + (float)random.NextDouble() * 90f, 0.9f + (float)random.NextDouble() * 0.5f, color, random);
        }
    }

    private static void Hills(Painter c, float baseY, float amplitude, Color top, Color bottom, int seed)
    {
        var random = new Random(seed);
        var phase = (float)random.NextDouble() * MathF.Tau;
        var points = new List<Vector2> { V(0f, Height) };
        // The step must divide Width evenly: 960 / 16 = 60 puts the last ridge point exactly on
        // the right edge. With a remainder the ridge would stop short and slope down to the
        // corner.
        for (var x = 0; x <= Width; x += 16)
        {
            var t = x / (float)Width * MathF.Tau;
            // Two sine waves of different lengths make the ridge irregular. Their weights add up
            // to 1, so it stays within amplitude of baseY, and the gradient can start at baseY -
            // amplitude, the highest it may reach.
            points.Add(V(x, baseY - amplitude * (0.6f * MathF.Sin(t * 1.5f + phase) + 0.4f * MathF.Sin(t * 3.3f + phase * 2f))));
        }
        points.Add(V(Width, Height));
        c.Fill(new VectorPath().AddPolygon(points), new LinearGradient(V(0f, baseY - amplitude), V(0f, Height), top, bottom));
    }

    /// <summary>A round hill with its top at <paramref name="top"/>, <paramref name="halfWidth"/> wide each way.</summary>
    private static void Hill(Painter c, float centerX, float top, float halfWidth, Color grass, Color dark)
    {
        // Here top is the height of the two control points, and the curve only gets three quarters
        // of the way there from Height. For top 260 the crest is at 0.25 * 540 + 0.75 * 260 = 330.
        // At the bottom edge the hill spans 1.6 times halfWidth to each side.
        var hill = new VectorPath().MoveTo(centerX - halfWidth * 1.6f, Height).CubicTo(centerX - halfWidth, top, centerX + halfWidth, top, centerX + halfWidth * 1.6f, Height).Close();
        c.Fill(hill, new LinearGradient(V(0f, top), V(0f, Height), Lighter(grass, 0.15f), grass, dark));
        c.Stroke(hill, Darker(dark, 0.2f), 3f);
    }

    private static void Flowers(Painter c, int count, int seed)
    {
        var random = new Random(seed);
        var colors = new[] { Color.White, Hex("#FF8FB1"), Hex("#FFE680"), Hex("#8FA6FF") };
        for (var i = 0; i < count; i++)
        {
            var x = 200f + (float)random.NextDouble() * 560f;
            var y = 330f + (float)random.NextDouble() * 200f;
            // Petal colours cycle by index rather than by chance, so each colour gets a nearly
            // equal share. The petal disc has a radius of at least 4, so it always shows around
            // the centre of 2.
            c.Fill(VectorPath.Circle(x, y, 4f + (float)random.NextDouble() * 3f), colors[i % colors.Length]);
            c.Fill(VectorPath.Circle(x, y, 2f), Hex("#F5A623"));
        }
    }

    private static void Nest(Painter c, Vector2 at, float scale, int eggs)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.Scale(scale);
        var bowl = new VectorPath().MoveTo(-110f, -20f).CubicTo(-100f, 40f, 100f, 40f, 110f, -20f).CubicTo(60f, 0f, -60f, 0f, -110f, -20f).Close();
        // Eggs fill these spots in order, so the first three give a low row and later ones heap up
        // behind the rim. The loop stops at the end of the list: asking for more than nine paints
        // nine, and zero paints none.
        var eggSpots = new[] { V(0f, -46f), V(-44f, -36f), V(44f, -36f), V(-22f, -66f), V(22f, -66f), V(-70f, -26f), V(70f, -26f), V(0f, -86f), V(-46f, -58f) };
        for (var i = 0; i < Math.Min(eggs, eggSpots.Length); i++)
        {
            PickupArt.PaintGoldEgg(c, eggSpots[i].X, eggSpots[i].Y, 24f, 31f);
        }
        // The bowl goes over the eggs to hide their lower parts, which makes them sit inside it.
        Outlined(c, bowl, new LinearGradient(V(0f, -20f), V(0f, 30f), Twig, TwigDark), 3f);
        for (var i = 0; i < 9; i++)
        {
            var x = -96f + i * 24f;
            c.Stroke(new VectorPath().MoveTo(x, -14f).QuadTo(x + 16f, 6f, x + 30f, -2f), TwigDark, 3f);
            c.Stroke(new VectorPath().MoveTo(x + 6f, 8f).QuadTo(x + 20f, -8f, x + 36f, 10f), Lighter(Twig, 0.2f), 2.4f);
        }
        c.Restore();
    }

    private static void Shell(Painter c, Vector2 at, float scale, float turn)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        // Turning after the move spins the shell about its own position instead of the canvas
        // corner.
        c.Rotate(turn);
        c.Scale(scale);
        var half = new VectorPath().MoveTo(-22f, 0f).CubicTo(-22f, 22f, 22f, 22f, 22f, 0f).LineTo(14f, -6f).LineTo(6f, 2f).LineTo(-2f, -8f).LineTo(-10f, 0f).LineTo(-16f, -6f).Close();
        Outlined(c, half, new LinearGradient(V(0f, -8f), V(0f, 18f), GoldHighlight, Gold), 2.6f);
        c.Restore();
    }

    private static void Paw(Painter c, Vector2 at)
    {
        var print = Hex("#7A5A3A").WithAlpha(0.55f);
        c.Fill(VectorPath.Ellipse(at.X, at.Y, 9f, 7f), print);
        for (var i = -1; i <= 1; i++)
        {
            // Toes sit 7 apart and 10 above the pad, with the middle one raised 2 more to form an
            // arc.
            c.Fill(VectorPath.Circle(at.X + i * 7f, at.Y - 10f - (i == 0 ? 2f : 0f), 3.2f), print);
        }
    }

    private static void Volcano(Painter c, Vector2 peak, float scale)
    {
        c.Save();
        // The local origin is the crater, and the cone runs 260 units down and to each side.
        // Scenes give only the peak and let hills or ground painted later cover the foot.
        c.Translate(peak.X, peak.Y);
        c.Scale(scale);
        c.Fill(VectorPath.Circle(0f, -6f, 110f), Glow(V(0f, -6f), 110f, Hex("#FF8A3C"), 0.45f));
        var cone = new VectorPath().MoveTo(-260f, 260f).CubicTo(-150f, 160f, -60f, 40f, -26f, 0f).QuadTo(0f, 8f, 26f, 0f)
            .CubicTo(60f, 40f, 150f, 160f, 260f, 260f).Close();
        c.Fill(cone, new LinearGradient(V(0f, 0f), V(0f, 260f), Hex("#7A3438"), Hex("#4A2430"), Hex("#3A1E26")));
        // Stepping by 2 gives just -1 and 1, which mirrors one lava stream onto both flanks.
        for (var i = -1; i <= 1; i += 2)
        {
            c.Stroke(new VectorPath().MoveTo(i * 10f, 4f).CubicTo(i * 26f, 30f, i * 14f, 50f, i * 34f, 80f), Hex("#FF8A3C"), 5f, 1.5f);
        }
        c.Fill(VectorPath.Ellipse(0f, 2f, 27f, 6f), Hex("#FFB02E"));
        for (var i = 0; i < 4; i++)
        {
            // Each puff is higher, wider and fainter than the last: the radius grows from 18 to 39
            // while the opacity falls from 0.55 to 0.25.
            c.Fill(VectorPath.Circle(-6f + i * 12f, -28f - i * 26f, 18f + i * 7f), Hex("#5A4A5A").WithAlpha(0.55f - i * 0.1f), FillRule.NonZero, 4f);
        }
        c.Restore();
    }

    private static void Path(Painter c)
    {
        // The outline climbs one edge and comes back down the other. It narrows from 200 pixels
        // wide at the bottom to 14 at the far end, which gives the sense of distance.
        var path = new VectorPath().MoveTo(220f, Height).CubicTo(360f, 430f, 420f, 360f, 560f, 340f).CubicTo(650f, 326f, 720f, 300f, 770f, 284f)
            .LineTo(784f, 288f).CubicTo(730f, 312f, 680f, 346f, 600f, 366f).CubicTo(480f, 400f, 430f, 470f, 420f, Height).Close();
        c.Fill(path, new LinearGradient(V(0f, 280f), V(0f, Height), Hex("#E9D7B0"), Hex("#C9A27A")));
    }

    private static void Sparkles(Painter c, IEnumerable<Vector2> at)
    {
        foreach (var p in at)
        {
            PickupArt.PaintGoldEgg(c, p.X, p.Y, 12f, 16f);
            c.Fill(PickupArt.Twinkle(p.X + 14f, p.Y - 16f, 10f, 0.2f), Color.White);
        }
    }

    private static void EggPile(Painter c, Vector2 at, float scale)
    {
        c.Fill(VectorPath.Ellipse(at.X, at.Y - 30f, 150f * scale, 80f * scale), Glow(V(at.X, at.Y - 30f), 150f * scale, Gold, 0.6f));
        // Rows of four, three, two and one are listed from the bottom up, so upper eggs overlap
        // those beneath. Positions are scaled by hand because no transform is set here.
        var spots = new[] { V(-60f, 0f), V(-20f, 4f), V(20f, 2f), V(60f, 0f), V(-40f, -34f), V(0f, -30f), V(40f, -34f), V(-20f, -62f), V(20f, -62f), V(0f, -92f) };
        foreach (var s in spots)
        {
            PickupArt.PaintGoldEgg(c, at.X + s.X * scale, at.Y - 20f + s.Y * scale, 20f * scale, 26f * scale);
        }
    }

    private static void Sack(Painter c, Vector2 at, float scale)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.Scale(scale);
        var sack = new VectorPath().MoveTo(-40f, 0f).CubicTo(-60f, -50f, -30f, -90f, -8f, -96f).LineTo(8f, -96f)
            .CubicTo(30f, -90f, 60f, -50f, 40f, 0f).CubicTo(20f, 10f, -20f, 10f, -40f, 0f).Close();
        Outlined(c, sack, new LinearGradient(V(0f, -96f), V(0f, 6f), Hex("#A08A6A"), Hex("#6A5A44")), 3f);
        c.Stroke(Line(-14f, -94f, 14f, -94f), Ink, 5f);
        // Painted after the sack and its tie, so this egg shows in front of the neck instead of
        // being hidden by it.
        PickupArt.PaintGoldEgg(c, -6f, -104f, 12f, 16f);
        c.Fill(PickupArt.Twinkle(20f, -110f, 10f, 0.2f), Color.White);
        c.Restore();
    }

    private static void Basket(Painter c, Vector2 at, float scale)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.Scale(scale);
        for (var i = 0; i < 5; i++)
        {
            // Eggs come before the basket so that its front covers their lower halves. Every
            // second one is raised by 10 to break up the row.
            PickupArt.PaintGoldEgg(c, -44f + i * 22f, -16f - (i % 2) * 10f, 14f, 18f);
        }
        var basket = new VectorPath().MoveTo(-60f, -10f).LineTo(60f, -10f).LineTo(48f, 40f).LineTo(-48f, 40f).Close();
        Outlined(c, basket, new LinearGradient(V(0f, -10f), V(0f, 40f), Twig, TwigDark), 3f);
        for (var i = 0; i < 4; i++)
        {
            // Each band is 4 shorter at both ends than the one above, following the basket's taper
            // and staying inside its sides.
            c.Stroke(Line(-54f + i * 4f, 2f + i * 10f, 54f - i * 4f, 2f + i * 10f), TwigDark, 2f);
        }
        c.Restore();
    }

    private static void Embers(Painter c, int count, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var p = V((float)random.NextDouble() * Width, 120f + (float)random.NextDouble() * 380f);
            var r = 3f + (float)random.NextDouble() * 5f;
            c.Fill(VectorPath.Circle(p.X, p.Y, r * 2.5f), Glow(p, r * 2.5f, Hex("#FF8A3C"), 0.8f));
        }
    }

    private static void Fireworks(Painter c)
    {
        var bursts = new[] { (V(180f, 110f), Hex("#FFC93C")), (V(760f, 90f), Hex("#FF8FB1")), (V(600f, 170f), Hex("#8FD3F4")), (V(330f, 60f), Hex("#B7F07A")) };
        foreach (var (at, color) in bursts)
        {
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.Tau / 12f;
                // The rays start 14 from the centre and end at 54, leaving the middle open. For
                // the burst at (180, 110) the first ray runs from (194, 110) to (234, 110).
                var from = at + V(MathF.Cos(a), MathF.Sin(a)) * 14f;
                var to = at + V(MathF.Cos(a), MathF.Sin(a)) * 54f;
                c.Stroke(Line(from.X, from.Y, to.X, to.Y), color, 4f);
                c.Fill(VectorPath.Circle(to.X, to.Y, 4f), Color.White);
            }
        }
    }

    /// <summary>
    /// The facingLeft flag is passed on as mirrored, so the hero's own frame is taken to face
    /// right.
    /// </summary>
    private static void Hero(Painter c, Vector2 feet, float scale, HeroPose pose, bool facingLeft) =>
        Character(c, feet, scale, canvas => HeroArt.Draw(canvas, pose), HeroArt.Width, HeroArt.Ground, facingLeft);

    /// <summary>Paints a character whose own frame is <paramref name="frameWidth"/> wide with its feet on <paramref name="groundY"/>, with its feet at <paramref name="feet"/>.</summary>
    private static void Character(Painter c, Vector2 feet, float scale, Action<Painter> draw, float frameWidth, float groundY, bool mirrored = false)
    {
        c.Save();
        // Transforms act on the drawing in reverse order of these calls: the frame's bottom centre
        // is first moved to the origin, then scaled or flipped there, then placed at feet.
        // Flipping therefore leaves the feet in place. With scale 0.95, mirrored, at x 730, a
        // point 100 right of the frame's centre lands at 730 - 95 = 635.
        c.Translate(feet.X, feet.Y);
        c.Scale(mirrored ? -scale : scale, scale);
        c.Translate(-frameWidth / 2f, -groundY);
        draw(c);
        c.Restore();
    }
}

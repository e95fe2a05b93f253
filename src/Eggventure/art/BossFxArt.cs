/*
 * Paints the boss fights' effects, traps and scenery, including a three-frame torch and a strip of
 * lava that repeats sideways. All lists names with deferred functions, which ArtLibrary finds
 * through the PictureSet mark and runs in parallel; each call works on its own Painter and touches
 * no shared state beyond the read-only colours. Attack effects use the character scale of 128 px a
 * unit, while arena pieces use the tile scale of 64, so equal pixel sizes mean different sizes in
 * the world. ArcPoints supplies the curved strokes of the slash and the warp wisp.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// What the boss fights are made of besides the bosses: the fox's slash, Ruvo's power dome and warp smoke,
/// the arena's spike beds, torches and banners, the lair's lava, crystals and embers.
/// </summary>
[PictureSet("bosses")]
internal static class BossFxArt
{
    private static readonly Color Iron = Hex("#4A4460");
    private static readonly Color IronLight = Hex("#9A94B4");
    private static readonly Color Wood = Hex("#7A5238");
    /// <summary>
    /// Flame and FlameCore colour both the torch and the upper part of the lava, so changing them
    /// alters the two together.
    /// </summary>
    private static readonly Color Flame = Hex("#FFB02E");
    private static readonly Color FlameCore = Hex("#FFF1B0");
    private static readonly Color Ember = Hex("#FF6A2A");
    private static readonly Color Lava = Hex("#FF5A1E");
    private static readonly Color LavaDark = Hex("#B8241A");
    private static readonly Color Violet = Hex("#B05CFF");

    /// <summary>
    /// The names must match those given to ToPicture, since ArtLibrary looks up by the former and
    /// exports under the latter.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("fx_slash", Slash);
        yield return ("fx_slash_warn", SlashWarning);
        yield return ("fx_power_dome", PowerDome);
        yield return ("fx_warp", WarpWisp);
        yield return ("fx_ember", EmberMote);
        yield return ("fx_boss_ring", BossRing);
        yield return ("fx_glow", SoftGlow);
        yield return ("spike_bed", SpikeBed);
        yield return ("trap_plate", PressurePlate);
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, and the painting runs later. Without
            // this copy each torch function would read i after the loop, when it is 3, and paint
            // the same wrong frame. The entry's own name can use i because it is built at once.
            var frame = i;
            yield return ($"torch_{i}", () => Torch($"torch_{frame}", frame));
        }
        // The deco_ prefix has an effect: ArtEntry puts such names of this folder in the shared
        // atlas atlas_bosses, and a rename would take the picture out of it.
        yield return ("deco_arena_banner", Banner);
        yield return ("deco_volcano_crystals", Crystals);
        yield return ("deco_volcano_rocks", Rocks);
        yield return ("lava_surface", LavaSurface);
    }

    /// <summary>The fox's slash, a crescent of claw light sweeping to the right; the left one is this turned round.</summary>
    private static Picture Slash()
    {
        var canvas = new Painter(288, 160);
        var c = V(70f, 150f);
        canvas.Fill(VectorPath.Ellipse(150f, 86f, 130f, 60f), Glow(V(150f, 86f), 130f, Danger, 0.35f));
        // Three nested arcs with radii 150, 128 and 106 share one centre. From 200 to 330 degrees
        // they pass over the top, as y grows downwards; the outer one ends near (200, 75).
        for (var i = 0; i < 3; i++)
        {
            var r = 150f - i * 22f;
            var crescent = new VectorPath().AddPolyline(ArcPoints(c, r, 200f, 330f));
            // The wide pink line goes under the narrow white one, 16 against 7 px on the outer
            // arc, and so remains visible as a coloured edge.
            canvas.Stroke(crescent, Hex("#FF8FA0").WithAlpha(0.7f), 16f - i * 3f, 3f);
            canvas.Stroke(crescent, Color.White, 7f - i * 1.5f);
        }
        // The pivot falls at about (72, 150), almost on the arcs' centre, so the slash turns about
        // the point it is swung from.
        return canvas.ToPicture("fx_slash", CharacterPixelsPerUnit, new Vector2(0.25f, 0.94f));
    }

    /// <summary>The faint claw marks that warn where the slash will run.</summary>
    private static Picture SlashWarning()
    {
        var canvas = new Painter(256, 64);
        for (var i = 0; i < 3; i++)
        {
            var y = 18f + i * 14f;
            // A quadratic curve gets halfway to its control point, so each mark rises 9 px in the
            // middle although the control lies 18 px above its ends.
            canvas.Stroke(new VectorPath().MoveTo(8f, y + 8f).QuadTo(128f, y - 10f, 248f, y + 8f), Danger.WithAlpha(0.75f), 6f, 2f);
        }
        // The pivot is the bottom left corner: the two-unit mark stretches to the right of the
        // place it is put.
        return canvas.ToPicture("fx_slash_warn", CharacterPixelsPerUnit, new Vector2(0f, 1f));
    }

    /// <summary>Ruvo's power attack: a dome of red-gold force with a bright rim, standing on the ground.</summary>
    private static Picture PowerDome()
    {
        const int W = 512;
        const int H = 288;
        var canvas = new Painter(W, H);
        var c = V(W / 2f, H - 4f);
        // The control points at y 40 aren't reached; the dome's top is at 284 - 0.75 × 244 = 101.
        var dome = new VectorPath().MoveTo(4f, H - 4f).CubicTo(4f, 40f, W - 4f, 40f, W - 4f, H - 4f).Close();
        // The gradient is centred on the base and opacity grows outwards, from 0.15 to 0.75 at 300
        // px, so the middle stays see-through. The base corners, 252 px out, are denser than the
        // top, 183 px up.
        canvas.Fill(dome, new RadialGradient(c, 300f, new GradientStop(0f, Hex("#FFD27A").WithAlpha(0.15f)), new GradientStop(0.7f, Ember.WithAlpha(0.35f)),
            new GradientStop(1f, Danger.WithAlpha(0.75f))));
        canvas.Stroke(dome, Hex("#FFE3A0"), 8f, 3f);
        canvas.Stroke(dome, Color.White.WithAlpha(0.9f), 3f);
        // Additive from here on, so the streaks brighten the dome instead of covering it. The mode
        // isn't put back because the canvas is finished after them; ordinary painting added later
        // would need to reset it.
        canvas.Blend = BlendMode.Add;
        for (var i = 0; i < 9; i++)
        {
            var x = 40f + i * 54f;
            // The remainders by 3 and 2 vary bend and height in a fixed pattern, which makes the
            // streaks look irregular yet come out the same on each run.
            canvas.Stroke(new VectorPath().MoveTo(x, H - 6f).QuadTo(x + 14f, H - 80f - (i % 3) * 30f, x - 6f, H - 150f + (i % 2) * 40f), Flame.WithAlpha(0.45f), 5f, 2f);
        }
        return canvas.ToPicture("fx_power_dome", CharacterPixelsPerUnit, new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// The arc covers 260 degrees, and the open 100 degrees make it read as a curl rather than a
    /// ring.
    /// </summary>
    private static Picture WarpWisp()
    {
        var canvas = new Painter(64, 64);
        canvas.Fill(VectorPath.Circle(32f, 32f, 30f), Glow(V(32f, 32f), 30f, Violet, 0.8f));
        canvas.Stroke(new VectorPath().AddPolyline(ArcPoints(V(32f, 32f), 16f, 0f, 260f)), Hex("#F0DDFF"), 4f);
        return canvas.ToPicture("fx_warp", CharacterPixelsPerUnit, Middle);
    }

    private static Picture EmberMote()
    {
        var canvas = new Painter(24, 24);
        canvas.Fill(VectorPath.Circle(12f, 12f, 11f), Glow(V(12f, 12f), 11f, Ember, 0.9f));
        // The small solid core keeps the ember visible where the glow around it is already faint.
        canvas.Fill(VectorPath.Circle(12f, 12f, 3.5f), FlameCore);
        return canvas.ToPicture("fx_ember", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>A soft white glow to tint: a boss's tell shines through it behind the boss.</summary>
    private static Picture SoftGlow()
    {
        var canvas = new Painter(128, 128);
        // Radius 63 in a 128 px square leaves a clear pixel at each side, so the glow never ends
        // in a hard edge.
        canvas.Fill(VectorPath.Circle(64f, 64f, 63f), Glow(V(64f, 64f), 63f, Color.White, 0.9f));
        return canvas.ToPicture("fx_glow", TilePixelsPerUnit, Middle);
    }

    /// <summary>The shock ring of a boss's fall.</summary>
    private static Picture BossRing()
    {
        var canvas = new Painter(256, 256);
        var c = V(128f, 128f);
        // One disc fill makes the ring: clear out to 0.72 of the radius (about 91 px), full white
        // at 0.86 (about 108 px), clear again at the rim. The second clear stop is needed, or the
        // white would ramp up all the way from the centre.
        canvas.Fill(VectorPath.Circle(c.X, c.Y, 126f), new RadialGradient(c, 126f, new GradientStop(0f, Color.White.WithAlpha(0f)),
            new GradientStop(0.72f, Color.White.WithAlpha(0f)), new GradientStop(0.86f, Color.White), new GradientStop(1f, Color.White.WithAlpha(0f))));
        return canvas.ToPicture("fx_boss_ring", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>A bed of iron stakes in the arena floor: three units wide, its base on the ground line.</summary>
    private static Picture SpikeBed()
    {
        const int W = 192;
        const int H = 72;
        var canvas = new Painter(W, H);
        var plank = VectorPath.RoundedRect(2f, H - 16f, W - 4f, 14f, 5f);
        Outlined(canvas, plank, new LinearGradient(V(0f, H - 16f), V(0f, H - 2f), Lighter(Wood, 0.2f), Darker(Wood, 0.3f)), 2.4f);
        // Eight stakes 23.5 px apart run from x 14 to 178.5, within the 192 px bed. Tops alternate
        // between y 8 and 16, and the bases reach 2 px into the plank so that no gap opens.
        for (var i = 0; i < 8; i++)
        {
            var x = 14f + i * 23.5f;
            var top = 8f + (i % 2) * 8f;
            var spike = VectorPath.Polygon(V(x - 9f, H - 14f), V(x, top), V(x + 9f, H - 14f));
            Outlined(canvas, spike, new LinearGradient(V(x - 9f, 0f), V(x + 9f, 0f), IronLight, Iron, Darker(Iron, 0.3f)), 2.2f);
            canvas.Fill(VectorPath.Polygon(V(x - 3.5f, top + 12f), V(x, top + 1f), V(x + 3.5f, top + 12f)), Danger);
        }
        canvas.Stroke(Line(10f, H - 9f, W - 10f, H - 9f), Darker(Wood, 0.45f), 1.6f);
        return canvas.ToPicture("spike_bed", TilePixelsPerUnit, Feet);
    }

    /// <summary>The stone plate that drops a crusher of the lair, a glowing arrow pointing at the crusher it lets go.</summary>
    private static Picture PressurePlate()
    {
        const int W = 112;
        const int H = 40;
        var canvas = new Painter(W, H);
        var slab = VectorPath.RoundedRect(4f, 14f, W - 8f, 22f, 6f);
        Outlined(canvas, slab, new LinearGradient(V(0f, 14f), V(0f, 36f), Hex("#8A7C9C"), Hex("#4A3F5C")), 2.6f);
        canvas.Fill(VectorPath.Ellipse(W / 2f, 22f, 40f, 9f), Glow(V(W / 2f, 22f), 40f, Lava, 0.6f));
        // The arrow points up, since y grows downwards: its tip is at y 16 and its shaft ends at y
        // 33.
        var arrow = VectorPath.Polygon(V(W / 2f - 12f, 28f), V(W / 2f, 16f), V(W / 2f + 12f, 28f), V(W / 2f + 5f, 28f), V(W / 2f + 5f, 33f), V(W / 2f - 5f, 33f), V(W / 2f - 5f, 28f));
        canvas.Fill(arrow, Hex("#FFD27A"));
        // 0.9 of the 40 px height is y 36, the slab's lower edge, so the plate rests on the ground
        // line.
        return canvas.ToPicture("trap_plate", TilePixelsPerUnit, new Vector2(0.5f, 0.9f));
    }

    /// <summary>
    /// Paints one of three flicker frames, numbered 0 to 2; pole and bowl are identical in each, so
    /// just the fire moves when they are played.
    /// </summary>
    private static Picture Torch(string name, int frame)
    {
        var canvas = new Painter(72, 200);
        var pole = VectorPath.RoundedRect(30f, 70f, 12f, 128f, 4f);
        Outlined(canvas, pole, new LinearGradient(V(30f, 0f), V(42f, 0f), Lighter(Wood, 0.2f), Darker(Wood, 0.35f)), 2.4f);
        var bowl = new VectorPath().MoveTo(12f, 56f).LineTo(60f, 56f).QuadTo(56f, 80f, 36f, 82f).QuadTo(16f, 80f, 12f, 56f).Close();
        Outlined(canvas, bowl, new LinearGradient(V(0f, 56f), V(0f, 82f), IronLight, Iron), 2.4f);
        canvas.Fill(VectorPath.Circle(36f, 40f, 34f), Glow(V(36f, 40f), 34f, Flame, 0.45f));
        // Frames 0, 1 and 2 lean the tip by -4, 0 and 4 px, while the tip sinks from y 6 to 9 to
        // 12. The inner flame follows with 0.6 of the lean, so it stays within the outer one.
        var sway = (frame - 1) * 4f;
        var flame = new VectorPath().MoveTo(16f, 58f).CubicTo(12f, 38f, 30f, 30f + frame * 2f, 36f + sway, 6f + frame * 3f)
            .CubicTo(46f, 26f, 62f, 36f, 56f, 58f).Close();
        // The flame's foot is at y 58, 2 px below the bowl's rim, and is painted after the bowl so
        // the fire seems to sit in it.
        canvas.Fill(flame, new LinearGradient(V(0f, 6f), V(0f, 58f), Ember, Flame, FlameCore));
        var inner = new VectorPath().MoveTo(26f, 58f).CubicTo(24f, 46f, 34f, 40f, 36f + sway * 0.6f, 26f + frame * 2f).CubicTo(42f, 40f, 48f, 46f, 46f, 58f).Close();
        canvas.Fill(inner, FlameCore);
        return canvas.ToPicture(name, TilePixelsPerUnit, Feet);
    }

    /// <summary>
    /// Pole, crossbar and cloth are layered in that order. The cloth hangs from y 24, the
    /// crossbar's lower edge, and its swallowtail is the middle point at y 122 between corners at
    /// 138.
    /// </summary>
    private static Picture Banner()
    {
        var canvas = new Painter(96, 224);
        Outlined(canvas, VectorPath.RoundedRect(44f, 10f, 8f, 212f, 3f), Darker(Wood, 0.2f), 2.2f);
        Outlined(canvas, VectorPath.RoundedRect(14f, 14f, 68f, 10f, 4f), Wood, 2.2f);
        var cloth = new VectorPath().MoveTo(18f, 24f).LineTo(78f, 24f).LineTo(76f, 138f).LineTo(48f, 122f).LineTo(20f, 138f).Close();
        Outlined(canvas, cloth, new LinearGradient(V(0f, 24f), V(0f, 138f), Hex("#8A2E4E"), Hex("#5A1E3E")), 2.6f);
        canvas.Fill(VectorPath.Polygon(V(48f, 44f), V(60f, 70f), V(48f, 64f), V(36f, 70f)), Hex("#FFC27A"));
        canvas.Stroke(new VectorPath().MoveTo(22f, 32f).LineTo(74f, 32f), Hex("#FFC27A").WithAlpha(0.6f), 2f);
        return canvas.ToPicture("deco_arena_banner", TilePixelsPerUnit, Feet);
    }

    private static Picture Crystals()
    {
        var canvas = new Painter(112, 96);
        canvas.Fill(VectorPath.Ellipse(56f, 70f, 54f, 30f), Glow(V(56f, 70f), 54f, Ember, 0.35f));
        // Each entry is foot x, top y and lean. The list order is the painting order, so the short
        // outer crystals stand in front of the tall ones.
        var shards = new[] { (36f, 30f, -14f), (58f, 8f, 4f), (80f, 34f, 18f), (20f, 56f, -30f), (94f, 60f, 34f) };
        foreach (var (x, top, lean) in shards)
        {
            // Half the lean shifts the tip and the foot stays: (36, 30, -14) gives a tip at x 36 -
            // 7 + 3 = 32 over a foot from 26 to 47.
            var shard = VectorPath.Polygon(V(x - 10f, 92f), V(x + lean * 0.5f - 2f, top + 6f), V(x + lean * 0.5f + 3f, top), V(x + 11f, 92f));
            Outlined(canvas, shard, new LinearGradient(V(0f, top), V(0f, 92f), Hex("#FFD0A0"), Lava, LavaDark), 2.4f);
            canvas.Stroke(Line(x - 2f, 86f, x + lean * 0.4f, top + 12f), Color.White.WithAlpha(0.55f), 2f);
        }
        return canvas.ToPicture("deco_volcano_crystals", TilePixelsPerUnit, Feet);
    }

    private static Picture Rocks()
    {
        var canvas = new Painter(128, 64);
        // Centre y plus vertical radius is 62 for all three stones, so they share one ground line;
        // a new stone should keep that sum. The pivot at 0.95 of the height, y 60.8, sinks them
        // about a pixel into the ground.
        var stones = new[] { (34f, 40f, 30f, 22f), (76f, 44f, 26f, 18f), (104f, 50f, 18f, 12f) };
        foreach (var (x, y, rx, ry) in stones)
        {
            Outlined(canvas, VectorPath.Ellipse(x, y, rx, ry), new LinearGradient(V(0f, y - ry), V(0f, y + ry), Hex("#6E5A66"), Hex("#3A2C34")), 2.4f);
            canvas.Stroke(new VectorPath().MoveTo(x - rx * 0.5f, y + ry * 0.2f).LineTo(x, y + ry * 0.6f), Lava.WithAlpha(0.8f), 2f);
        }
        return canvas.ToPicture("deco_volcano_rocks", TilePixelsPerUnit, V(0.5f, 0.95f));
    }

    /// <summary>A band of glowing lava, seamless from side to side, its crust on top.</summary>
    private static Picture LavaSurface()
    {
        const int W = 256;
        const int H = 128;
        var canvas = new Painter(W, H) { WrapX = true };
        canvas.Fill(VectorPath.Rect(0f, 16f, W, H - 16f), new LinearGradient(V(0f, 16f), V(0f, H), FlameCore, Flame, Lava, LavaDark));
        var crust = new List<Vector2> { V(0f, H) };
        for (var x = 0; x <= W; x += 8)
        {
            // Both waves make a whole number of turns over the width, 2 and 5, so the crust is at
            // y 18 at x 0 and again at x 256. A fractional count would leave a visible step where
            // the strip repeats.
            crust.Add(V(x, 18f + 5f * MathF.Sin(x / (float)W * MathF.Tau * 2f) + 2f * MathF.Sin(x / (float)W * MathF.Tau * 5f)));
        }
        crust.Add(V(W, H));
        for (var i = 0; i < 7; i++)
        {
            var x = 18f + i * 37f;
            canvas.Fill(VectorPath.Ellipse(x, 50f + (i % 3) * 22f, 14f, 5f), Hex("#FFE9A0").WithAlpha(0.7f), FillRule.NonZero, 3f);
        }
        // The range drops the two bottom corners and keeps the 33 surface points; with the corners
        // in, the bright line would also run down both sides and show at each repeat.
        canvas.Stroke(new VectorPath().AddPolyline(crust.GetRange(1, crust.Count - 2)), Hex("#FFF1C0"), 5f, 1.5f);
        // The pivot is at the top centre, so the lava hangs below the height it is placed at.
        return canvas.ToPicture("lava_surface", TilePixelsPerUnit, V(0.5f, 0f), repeat: true);
    }

    /// <summary>
    /// Returns 25 points along an arc, both ends included, for use as a polyline. Angle 0 is to the
    /// right and, with y growing downwards, 90 is below and 270 above. The step count is fixed, so
    /// longer arcs get coarser: 130 degrees at radius 150 gives segments of about 14 px.
    /// </summary>
    private static Vector2[] ArcPoints(Vector2 c, float radius, float fromDegrees, float toDegrees)
    {
        const int Steps = 24;
        var points = new Vector2[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / Steps) * MathF.PI / 180f;
            points[i] = c + V(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }
}

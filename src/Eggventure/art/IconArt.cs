/*
 * Builds the interface pictures: 128-pixel icons, plus a panel, a button, a logo and a shop
 * promotion at sizes of their own. All pairs each name with a deferred painter. Simple silhouettes
 * go through White or Coloured, which add shadow, fill and, where asked, a hole or highlight;
 * layered drawings are methods taking a Painter and are handed to Icon. Both routes end in Icon,
 * which makes the canvas and turns it into a picture. Because layered drawings receive their
 * painter, PromoShop can repaint one at another scale through PaintIconAt.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>Interface icons and backgrounds: white glyphs with a soft shadow, coloured ones outlined like the pickups.</summary>
[PictureSet("ui")]
internal static class IconArt
{
    private const int Size = 128;
    /// <summary>
    /// The middle of the icon, 64. Shapes that mirror left to right pair x with 128 - x, so a
    /// change on one side needs its twin on the other.
    /// </summary>
    private const float C = Size / 2f;
    private static readonly Color ShadowTint = Ink.WithAlpha(0.45f);
    private static readonly Color Red = Hex("#E0433A");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        // The name stands twice in these entries, once for the list and once for the finished
        // picture; keep the two equal.
        yield return ("icon_egg", () => Icon("icon_egg", c => PickupArt.PaintGoldEgg(c, C, C + 2f, 34f, 46f)));
        yield return ("icon_rage", () => Coloured("icon_rage", Bolt(), new LinearGradient(V(0f, 14f), V(0f, 114f), Hex("#FFE680"), Hex("#FFB02E"), Hex("#F0761E"))));
        yield return ("icon_heart", () => Coloured("icon_heart", Heart(), new LinearGradient(V(0f, 24f), V(0f, 110f), Hex("#FF7A6E"), Red, Hex("#A92E33"))));
        yield return ("icon_gear", () => White("icon_gear", Gear(), hole: VectorPath.Circle(C, C, 15f)));
        yield return ("icon_home", () => White("icon_home", Home(), hole: VectorPath.RoundedRect(C - 11f, 76f, 22f, 30f, 5f)));
        yield return ("icon_pause", () => White("icon_pause", new VectorPath().AddRoundedRect(34f, 26f, 22f, 76f, 8f).AddRoundedRect(72f, 26f, 22f, 76f, 8f)));
        yield return ("icon_arrow_left", () => White("icon_arrow_left", Arrow(180f)));
        yield return ("icon_arrow_right", () => White("icon_arrow_right", Arrow(0f)));
        // With y pointing down, -90° turns the right-pointing arrow upwards.
        yield return ("icon_jump", () => White("icon_jump", Arrow(-90f)));
        yield return ("icon_attack", () => Coloured("icon_attack", VectorPath.Star(C, C, 54f, 30f, 9, 10f),
            new RadialGradient(V(C, C), 56f, Hex("#FFF4C2"), Hex("#FFC93C"), Hex("#F0761E"))));
        yield return ("icon_restart", () => Icon("icon_restart", Restart));
        yield return ("icon_flag", () => White("icon_flag", Flag()));
        yield return ("icon_levels", () => White("icon_levels", Grid()));
        yield return ("icon_shop", () => Icon("icon_shop", Bag));
        yield return ("icon_lock", () => Icon("icon_lock", Lock));
        yield return ("icon_music", () => White("icon_music", Note()));
        yield return ("icon_close", () => Icon("icon_close", Close));
        yield return ("icon_trophy", () => Icon("icon_trophy", Trophy));
        yield return ("icon_play", () => White("icon_play", new VectorPath().MoveTo(42f, 22f).LineTo(106f, C).LineTo(42f, 106f).Close()));
        yield return ("icon_music_off", () => Icon("icon_music_off", MusicOff));
        yield return ("icon_volume", () => Icon("icon_volume", Speaker));
        yield return ("icon_privacy", () => White("icon_privacy", Shield(), hole: Keyhole()));
        yield return ("icon_quit", () => Icon("icon_quit", Power));
        yield return ("icon_credits", () => Icon("icon_credits", Scroll));
        yield return ("icon_check", () => Icon("icon_check", Check));
        yield return ("icon_gamepad", () => White("icon_gamepad", Gamepad(), hole: GamepadButtons()));
        yield return ("icon_share", () => Icon("icon_share", Share));
        yield return ("icon_copy", () => Icon("icon_copy", Copy));
        yield return ("icon_keyboard", () => White("icon_keyboard", VectorPath.RoundedRect(10f, 34f, 108f, 62f, 12f), hole: KeyCaps()));
        // Full and empty stars use the same StarShape, so swapping one for the other does not
        // shift the outline.
        yield return ("star_full", () => Coloured("star_full", StarShape(), new LinearGradient(V(0f, 10f), V(0f, 118f), Hex("#FFE680"), StarGold, Hex("#E39A1C")), highlight: true));
        yield return ("star_empty", () => Coloured("star_empty", StarShape(), Hex("#2B2135").WithAlpha(0.55f)));
        // The last four differ in size from the icons, so they make their own canvas instead of
        // going through Icon.
        yield return ("panel_round", Panel);
        yield return ("button_round", Button);
        yield return ("logo_egg", Logo);
        yield return ("promo_shop", PromoShop);
    }

    /// <summary>
    /// The painter starts out untransformed, so the callback draws in plain icon pixels. It may
    /// leave a blend mode or transform behind, because the canvas is turned into a picture straight
    /// after it.
    /// </summary>
    private static Picture Icon(string name, Action<Painter> paint, int size = Size)
    {
        var canvas = new Painter(size, size);
        paint(canvas);
        return canvas.ToPicture(name, IconPixelsPerUnit, Middle);
    }

    private static Picture White(string name, VectorPath shape, VectorPath? hole = null) => Icon(name, c =>
    {
        c.Shadow(shape, ShadowTint, V(0f, 4f), 6f);
        c.Fill(shape, new LinearGradient(V(0f, 16f), V(0f, 112f), Color.White, Hex("#E6E2F0")));
        if (hole is not null)
        {
            // The hole is cut after the shadow and the fill, so it goes through both and shows
            // what lies behind the icon. The blend mode stays on Erase, so any further painting
            // here has to come before this step or set the mode again.
            c.Blend = BlendMode.Erase;
            c.Fill(hole, Color.White);
        }
    });

    private static Picture Coloured(string name, VectorPath shape, Paint paint, bool highlight = false) => Icon(name, c =>
    {
        c.Shadow(shape, ShadowTint, V(0f, 4f), 6f);
        c.Fill(shape, paint);
        if (highlight)
        {
            // The clip keeps the shine, which spans x 32 to 68, from spilling out between the
            // points of the star. It is lifted before the outline is stroked, so the line keeps
            // its full width.
            c.Save();
            c.ClipTo(shape);
            c.Fill(VectorPath.Ellipse(C - 14f, 42f, 18f, 10f), Color.White.WithAlpha(0.45f), FillRule.NonZero, 4f);
            c.Restore();
        }
        c.Stroke(shape, Ink, 4f);
    });

    /// <summary>
    /// Centred 4 px low because an upright five-pointed star reaches further up than down: 56 px
    /// above its centre but 56 × cos 36°, about 45, below.
    /// </summary>
    private static VectorPath StarShape() => VectorPath.Star(C, C + 4f, 56f, 26f, 5);

    /// <summary>
    /// The corners run from 30 to 98 across and 10 to 118 down, so the middle of both spans is 64.
    /// </summary>
    private static VectorPath Bolt() => VectorPath.Polygon(V(74f, 10f), V(30f, 70f), V(60f, 70f), V(50f, 118f), V(98f, 52f), V(68f, 52f));

    private static VectorPath Heart() => new VectorPath().MoveTo(C, 110f).CubicTo(24f, 84f, 10f, 62f, 16f, 42f)
        .CubicTo(22f, 20f, 52f, 14f, C, 38f).CubicTo(76f, 14f, 106f, 20f, 112f, 42f).CubicTo(118f, 62f, 104f, 84f, C, 110f).Close();

    private static VectorPath Gear()
    {
        var gear = new VectorPath().AddCircle(C, C, 36f);
        for (var i = 0; i < 8; i++)
        {
            // One tooth is defined at the top and turned about the middle in steps of 45°: move
            // the centre to the origin, rotate, move back. The tooth reaches down to y = 40 while
            // the disc starts at y = 28, and that overlap joins them without a gap.
            var m = Matrix3x2.CreateTranslation(-C, -C) * Matrix3x2.CreateRotation(i * MathF.PI / 4f) * Matrix3x2.CreateTranslation(C, C);
            gear.AddPath(VectorPath.RoundedRect(C - 10f, 10f, 20f, 30f, 5f), m);
        }
        return gear;
    }

    private static VectorPath Home() => new VectorPath().MoveTo(C, 16f).LineTo(116f, 62f).LineTo(100f, 62f).LineTo(100f, 108f)
        .QuadTo(100f, 112f, 96f, 112f).LineTo(32f, 112f).QuadTo(28f, 112f, 28f, 108f).LineTo(28f, 62f).LineTo(12f, 62f).Close();

    private static VectorPath Arrow(float degrees)
    {
        // Points right and is symmetrical about y = 64, so a half turn gives an exact left arrow.
        var arrow = VectorPath.Polygon(V(18f, 52f), V(62f, 52f), V(62f, 24f), V(112f, C), V(62f, 104f), V(62f, 76f), V(18f, 76f));
        // Turns the shape about the icon's middle: at -90° the tip moves from (112, 64) to (64,
        // 16). White adds shadow and gradient afterwards, so the light still comes from above in
        // each direction.
        var m = Matrix3x2.CreateTranslation(-C, -C) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(C, C);
        return arrow.Transformed(m);
    }

    /// <summary>A pennant on its pole, for going back to a checkpoint flag.</summary>
    private static VectorPath Flag() => new VectorPath().AddRoundedRect(26f, 12f, 12f, 104f, 5f)
        .MoveTo(38f, 18f).CubicTo(62f, 10f, 80f, 30f, 108f, 24f).LineTo(108f, 64f).CubicTo(80f, 70f, 62f, 50f, 38f, 60f).Close()
        .AddRoundedRect(14f, 106f, 36f, 12f, 5f);

    private static VectorPath Grid()
    {
        var grid = new VectorPath();
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // A step of 32 with squares of 26 leaves gaps of 6; the grid runs from 18 to 18 +
                // 64 + 26 = 108.
                grid.AddRoundedRect(18f + col * 32f, 18f + row * 32f, 26f, 26f, 7f);
            }
        }
        return grid;
    }

    /// <summary>
    /// The right head, stem and end of the beam sit 12 px higher than the left ones, so both stems
    /// have the same length. Move them together to keep the slope.
    /// </summary>
    private static VectorPath Note() => new VectorPath().AddEllipse(38f, 96f, 17f, 13f).AddEllipse(92f, 84f, 17f, 13f)
        .AddRect(47f, 30f, 9f, 66f).AddRect(101f, 18f, 9f, 66f).AddPolygon(new[] { V(47f, 30f), V(110f, 18f), V(110f, 34f), V(47f, 46f) });

    private static void WhiteStroke(Painter c, VectorPath path, float width)
    {
        // The shadow is the same line shifted down 4 px, matching the offset of the Shadow calls.
        // Restore takes the shift away before the white line is drawn.
        c.Save();
        // Onto whatever transform the icon is painted with (the shop's promotion paints icons scaled).
        c.Translate(0f, 4f);
        c.Stroke(path, ShadowTint, width, 6f);
        c.Restore();
        c.Stroke(path, Color.White, width);
    }

    private static void Restart(Painter c)
    {
        WhiteStroke(c, PickupArt.Arc(V(C, C + 4f), 38f, -60f, 220f), 16f);
        // The arrowhead is a separate filled shape placed by hand over one end of the arc, so a
        // change of radius or angle means moving these points too.
        var head = VectorPath.Polygon(V(70f, 8f), V(104f, 34f), V(66f, 48f));
        c.Shadow(head, ShadowTint, V(0f, 4f), 6f);
        c.Fill(head, Color.White);
    }

    private static void Close(Painter c)
    {
        // Both strokes are in one path, so their shadow is laid down before either white line.
        // Stroked one by one, the second would cast its shadow on the first.
        var cross = new VectorPath().AddPolyline(new[] { V(34f, 34f), V(94f, 94f) }).AddPolyline(new[] { V(94f, 34f), V(34f, 94f) });
        WhiteStroke(c, cross, 20f);
    }

    private static void Bag(Painter c)
    {
        // The handle is painted first and ends at y = 50, where the bag, starting at y = 44,
        // covers its ends.
        WhiteStroke(c, new VectorPath().MoveTo(42f, 50f).CubicTo(42f, 14f, 86f, 14f, 86f, 50f), 9f);
        var bag = new VectorPath().MoveTo(26f, 44f).LineTo(102f, 44f).LineTo(110f, 106f).QuadTo(111f, 114f, 102f, 114f).LineTo(26f, 114f)
            .QuadTo(17f, 114f, 18f, 106f).Close();
        c.Shadow(bag, ShadowTint, V(0f, 4f), 6f);
        c.Fill(bag, new LinearGradient(V(0f, 44f), V(0f, 114f), Color.White, Hex("#E6E2F0")));
        c.Fill(VectorPath.Circle(C, 74f, 9f), Hex("#FFC93C"));
    }

    private static void Lock(Painter c)
    {
        // The shackle's ends reach 4 px below the top of the body, which is painted over them.
        WhiteStroke(c, new VectorPath().MoveTo(40f, 60f).LineTo(40f, 44f).CubicTo(40f, 12f, 88f, 12f, 88f, 44f).LineTo(88f, 60f), 12f);
        var body = VectorPath.RoundedRect(24f, 56f, 80f, 60f, 12f);
        c.Shadow(body, ShadowTint, V(0f, 4f), 6f);
        c.Fill(body, new LinearGradient(V(0f, 56f), V(0f, 116f), Color.White, Hex("#E6E2F0")));
        // The keyhole is cut right through the body. It has to stay the last step, because the
        // painter is left in Erase mode.
        c.Blend = BlendMode.Erase;
        c.Fill(new VectorPath().AddCircle(C, 80f, 8f).AddRoundedRect(C - 4f, 82f, 8f, 20f, 3f), Color.White);
    }

    private static void Trophy(Painter c)
    {
        // Runs from left to right over x 30 to 98, the width of the cup, so the light falls across
        // it from the side.
        var gold = new LinearGradient(V(30f, 0f), V(98f, 0f), Hex("#FFE680"), StarGold, Hex("#D98A1C"));
        // The factor -1 or 1 mirrors one handle about the middle. Ink 13 wide under gold 7 wide
        // leaves a rim of 3 px on both edges.
        foreach (var side in new[] { -1f, 1f })
        {
            var handle = new VectorPath().MoveTo(C + side * 30f, 30f).CubicTo(C + side * 58f, 30f, C + side * 56f, 66f, C + side * 24f, 70f);
            c.Stroke(handle, Ink, 13f);
            c.Stroke(handle, StarGold, 7f);
        }
        var cup = new VectorPath().MoveTo(30f, 18f).LineTo(98f, 18f).CubicTo(98f, 60f, 84f, 78f, C, 80f).CubicTo(44f, 78f, 30f, 60f, 30f, 18f).Close();
        // The stem runs from 76 to 96. The foot, painted next, hides its lower end and the cup,
        // painted after that, hides its top.
        Outlined(c, VectorPath.RoundedRect(C - 7f, 76f, 14f, 20f, 3f), StarGold, 4f);
        Outlined(c, VectorPath.RoundedRect(34f, 94f, 60f, 18f, 6f), gold, 4f);
        c.Fill(cup, gold);
        c.Fill(VectorPath.Ellipse(48f, 40f, 7f, 14f), Color.White.WithAlpha(0.5f), FillRule.NonZero, 2f);
        c.Stroke(cup, Ink, 4f);
        c.Fill(VectorPath.Star(C, 44f, 13f, 6f, 5), GoldHighlight);
    }

    private static void MusicOff(Painter c)
    {
        // Repeats White's shadow and fill because the slash must go on top. Using the same Note
        // shape as icon_music keeps the note in place when the two icons are swapped.
        var note = Note();
        c.Shadow(note, ShadowTint, V(0f, 4f), 6f);
        c.Fill(note, new LinearGradient(V(0f, 16f), V(0f, 112f), Color.White, Hex("#E6E2F0")));
        var slash = new VectorPath().AddPolyline(new[] { V(18f, 18f), V(110f, 110f) });
        c.Stroke(slash, Ink, 20f);
        c.Stroke(slash, Red, 11f);
    }

    private static void Speaker(Painter c)
    {
        // The two sound waves share the centre (70, 64), just right of the cone's edge at 68, and
        // differ in radius.
        var body = VectorPath.Polygon(V(14f, 48f), V(38f, 48f), V(68f, 20f), V(68f, 108f), V(38f, 80f), V(14f, 80f));
        c.Shadow(body, ShadowTint, V(0f, 4f), 6f);
        c.Fill(body, new LinearGradient(V(0f, 20f), V(0f, 108f), Color.White, Hex("#E6E2F0")));
        WhiteStroke(c, PickupArt.Arc(V(70f, C), 22f, -50f, 50f), 9f);
        WhiteStroke(c, PickupArt.Arc(V(70f, C), 42f, -50f, 50f), 9f);
    }

    private static VectorPath Shield() => new VectorPath().MoveTo(C, 10f).CubicTo(80f, 20f, 98f, 24f, 110f, 24f)
        .CubicTo(110f, 72f, 94f, 102f, C, 120f).CubicTo(34f, 102f, 18f, 72f, 18f, 24f).CubicTo(30f, 24f, 48f, 20f, C, 10f).Close();

    /// <summary>
    /// The slot starts at y = 58 while the circle reaches down to 67, so the two overlap and form
    /// one opening. It widens from 14 to 22 px towards the bottom.
    /// </summary>
    private static VectorPath Keyhole() => new VectorPath().AddCircle(C, 54f, 13f).AddPolygon(new[] { V(C - 7f, 58f), V(C + 7f, 58f), V(C + 11f, 90f), V(C - 11f, 90f) });

    private static void Power(Painter c)
    {
        // The two angles lie 35° either side of straight up, which leaves the opening for the bar
        // drawn next.
        WhiteStroke(c, PickupArt.Arc(V(C, C + 6f), 40f, -55f, 235f), 14f);
        WhiteStroke(c, Line(C, 14f, C, 62f), 14f);
    }

    private static void Scroll(Painter c)
    {
        var sheet = VectorPath.RoundedRect(26f, 14f, 76f, 100f, 10f);
        c.Shadow(sheet, ShadowTint, V(0f, 4f), 6f);
        c.Fill(sheet, new LinearGradient(V(0f, 14f), V(0f, 114f), Hex("#FFF8E6"), Hex("#F1E2BC")));
        for (var i = 0; i < 4; i++)
        {
            // The fourth line stops at 70 instead of 88 to make room for the star, which is
            // painted over the corner afterwards.
            c.Stroke(Line(40f, 42f + i * 16f, i == 3 ? 70f : 88f, 42f + i * 16f), Hex("#B79A62"), 6f);
        }
        c.Fill(VectorPath.Star(86f, 96f, 18f, 8f, 5), StarGold);
        c.Stroke(VectorPath.Star(86f, 96f, 18f, 8f, 5), Ink, 3f);
        c.Stroke(sheet, Ink, 4f);
    }

    private static void Check(Painter c) => WhiteStroke(c, new VectorPath().AddPolyline(new[] { V(24f, 68f), V(52f, 96f), V(106f, 34f) }), 20f);

    private static VectorPath Gamepad() => new VectorPath().MoveTo(30f, 36f).LineTo(98f, 36f).CubicTo(116f, 36f, 124f, 60f, 122f, 86f)
        .CubicTo(120f, 104f, 104f, 108f, 94f, 94f).LineTo(86f, 84f).LineTo(42f, 84f).LineTo(34f, 94f).CubicTo(24f, 108f, 8f, 104f, 6f, 86f)
        .CubicTo(4f, 60f, 12f, 36f, 30f, 36f).Close();

    /// <summary>
    /// The two bars cross at (38, 60) to form the direction pad. The four round buttons lie 12 px
    /// from (90, 64), one on each side.
    /// </summary>
    private static VectorPath GamepadButtons() => new VectorPath().AddRect(26f, 56f, 24f, 8f).AddRect(34f, 48f, 8f, 24f)
        .AddCircle(90f, 52f, 6f).AddCircle(102f, 64f, 6f).AddCircle(78f, 64f, 6f).AddCircle(90f, 76f, 6f);

    private static VectorPath KeyCaps()
    {
        var keys = new VectorPath();
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                // Six keys in steps of 15.5 run from 20 to 108.5, nearly centred on the 10 to 118
                // keyboard. The second row ends at y = 71, which leaves 6 px above the space bar.
                keys.AddRoundedRect(20f + col * 15.5f, 44f + row * 16f, 11f, 11f, 2.5f);
            }
        }
        return keys.AddRoundedRect(34f, 77f, 60f, 10f, 3f);
    }

    /// <summary>Three dots joined from the left one: the sign for sending something on.</summary>
    private static void Share(Painter c)
    {
        var from = V(38f, C);
        var up = V(92f, 32f);
        var down = V(92f, 96f);
        // The path passes through the left dot in the middle, so one polyline draws both arms. The
        // dots are painted later and cover its ends and its corner.
        WhiteStroke(c, new VectorPath().AddPolyline(new[] { up, from, down }), 9f);
        var dots = new VectorPath().AddCircle(from.X, from.Y, 17f).AddCircle(up.X, up.Y, 17f).AddCircle(down.X, down.Y, 17f);
        c.Shadow(dots, ShadowTint, V(0f, 4f), 6f);
        c.Fill(dots, new LinearGradient(V(0f, 14f), V(0f, 114f), Color.White, Hex("#E6E2F0")));
    }

    /// <summary>A sheet over its copy.</summary>
    private static void Copy(Painter c)
    {
        // The rear sheet is just an outline. The front one is the same size, 28 px to the left and
        // 22 px lower, and its solid fill hides the lines that pass behind it.
        WhiteStroke(c, VectorPath.RoundedRect(48f, 16f, 60f, 76f, 12f), 9f);
        var front = VectorPath.RoundedRect(20f, 38f, 60f, 76f, 12f);
        c.Shadow(front, ShadowTint, V(0f, 4f), 6f);
        c.Fill(front, new LinearGradient(V(0f, 38f), V(0f, 114f), Color.White, Hex("#E6E2F0")));
        for (var i = 0; i < 3; i++)
        {
            c.Stroke(Line(32f, 60f + i * 16f, i == 2 ? 54f : 68f, 60f + i * 16f), Hex("#B9B1CF"), 6f);
        }
    }

    /// <summary>The shop's promotion, at a level thumbnail's size: the egg bag between a heart and a rage bolt, on warm light.</summary>
    private static Picture PromoShop()
    {
        const int W = 480, H = 270;
        var canvas = new Painter(W, H);
        canvas.Fill(VectorPath.Rect(0f, 0f, W, H), new RadialGradient(V(W / 2f, H * 0.42f), 300f, Hex("#FFF1C2"), Hex("#F7A945"), Hex("#C8324B")));
        canvas.Fill(VectorPath.Star(W / 2f, H * 0.44f, 250f, 150f, 18), Color.White.WithAlpha(0.14f));
        PaintIconAt(canvas, Bag, W / 2f, 122f, 1.45f);
        // Heart and bolt are outlined here directly, because Coloured would return a finished
        // picture of its own instead of painting into this canvas. Their centres, 104 and 376, lie
        // 136 px either side of the middle.
        PaintIconAt(canvas, c => Outlined(c, Heart(), new LinearGradient(V(0f, 24f), V(0f, 110f), Hex("#FF7A6E"), Red, Hex("#A92E33"))), 104f, 120f, 0.95f);
        PaintIconAt(canvas, c => Outlined(c, Bolt(), new LinearGradient(V(0f, 14f), V(0f, 114f), Hex("#FFE680"), Hex("#FFB02E"), Hex("#F0761E"))), 376f, 120f, 0.95f);
        foreach (var (x, size) in new[] { (150f, 20f), (196f, 25f), (284f, 25f), (330f, 20f) })
        {
            // The centre is raised by the same size that is passed on as the height, so large and
            // small eggs rest on one line: 216 + 20 and 211 + 25 both give 236. Painted after the
            // bag, they stand in front of it.
            PickupArt.PaintGoldEgg(canvas, x, 236f - size, size * 0.75f, size);
        }
        foreach (var (x, y, r) in new[] { (66f, 44f, 12f), (420f, 56f, 15f), (448f, 206f, 9f), (34f, 196f, 8f) })
        {
            canvas.Fill(PickupArt.Twinkle(x, y, r), Color.White);
        }
        return canvas.ToPicture("promo_shop", IconPixelsPerUnit, Middle);
    }

    /// <summary>Paints one of the 128-pixel icons centred at (x, y), scaled.</summary>
    private static void PaintIconAt(Painter canvas, Action<Painter> paint, float x, float y, float scale)
    {
        canvas.Save();
        // Moves the icon's middle to the origin, scales, then moves it to (x, y), so (64, 64)
        // lands exactly there at any scale. This replaces the current transform instead of adding
        // to it, so x and y are pixels of the whole picture.
        canvas.Transform = Matrix3x2.CreateTranslation(-C, -C) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(x, y);
        paint(canvas);
        canvas.Restore();
    }

    private static Picture Panel()
    {
        var canvas = new Painter(96, 96);
        var panel = VectorPath.RoundedRect(2f, 2f, 92f, 92f, 22f);
        // ArtKit has to be named here, because plain Panel would mean this method and not the
        // imported colour.
        canvas.Fill(panel, ArtKit.Panel.WithAlpha(0.8f));
        // Set 1.5 px further in than the panel with a radius smaller by the same 1.5, so the light
        // line runs parallel to the edge around the corners.
        canvas.Stroke(VectorPath.RoundedRect(3.5f, 3.5f, 89f, 89f, 20.5f), Color.White.WithAlpha(0.14f), 2f);
        canvas.Stroke(panel, Ink.WithAlpha(0.6f), 2f, 1f);
        return canvas.ToPicture("panel_round", IconPixelsPerUnit, Middle);
    }

    private static Picture Button()
    {
        // S is a float so that the halves and fractions below need no casts; the canvas takes
        // whole pixels. The disc spans 6 to 154, which leaves a margin for its shadow.
        const float S = 160f, R = 74f;
        var canvas = new Painter((int)S, (int)S);
        var disc = VectorPath.Circle(S / 2f, S / 2f, R);
        canvas.Shadow(disc, Ink.WithAlpha(0.45f), V(0f, 5f), 6f);
        canvas.Fill(disc, new LinearGradient(V(0f, S / 2f - R), V(0f, S / 2f + R), Color.White, Hex("#DCD6EA"), Hex("#B9B1CF")));
        // The shine reaches from about y = 19 to 64 and is narrower than the disc at those
        // heights, so it needs no clip.
        canvas.Fill(VectorPath.Ellipse(S / 2f, S / 2f - R * 0.52f, R * 0.62f, R * 0.3f), Color.White.WithAlpha(0.55f), FillRule.NonZero, 5f);
        canvas.Stroke(disc, Ink.WithAlpha(0.85f), 4f);
        return canvas.ToPicture("button_round", IconPixelsPerUnit, Middle);
    }

    private static Picture Logo()
    {
        const int S = 256;
        var canvas = new Painter(S, S);
        var c = V(S / 2f, S / 2f);
        // A radius of 112 in a half-width of 128 leaves 16 px around the badge for the shadow,
        // which is shifted down 6.
        var badge = VectorPath.Circle(c.X, c.Y, 112f);
        canvas.Shadow(badge, Ink.WithAlpha(0.4f), V(0f, 6f), 8f);
        canvas.Fill(badge, new RadialGradient(c - V(0f, 30f), 140f, Hex("#6FC6F2"), Hex("#3C8FD8"), Hex("#2B4C9A")));
        // The rays reach 108 px, inside the badge's 112, so they need no clip. The gold ring at
        // 102 is stroked over their tips.
        canvas.Fill(VectorPath.Star(c.X, c.Y, 108f, 70f, 16), Color.White.WithAlpha(0.12f));
        canvas.Stroke(badge, Ink, 5f);
        canvas.Stroke(VectorPath.Circle(c.X, c.Y, 102f), StarGold, 4f);
        PickupArt.PaintGoldEgg(canvas, c.X, c.Y + 4f, 56f, 76f);
        // Both long edges are curves that sag 24 px at their control point, so the ribbon keeps
        // nearly the same height along its length. It is painted after the egg and wraps across
        // its front.
        var ribbon = new VectorPath().MoveTo(c.X - 62f, c.Y + 12f).QuadTo(c.X, c.Y + 36f, c.X + 62f, c.Y + 12f).LineTo(c.X + 60f, c.Y + 34f)
            .QuadTo(c.X, c.Y + 58f, c.X - 60f, c.Y + 34f).Close();
        Outlined(canvas, ribbon, new LinearGradient(V(0f, c.Y + 12f), V(0f, c.Y + 58f), Hex("#F4715F"), Red, Hex("#A92E33")), 4f);
        foreach (var (x, y, r) in new[] { (c.X + 70f, c.Y - 70f, 16f), (c.X - 78f, c.Y - 40f, 10f), (c.X + 84f, c.Y + 30f, 8f) })
        {
            canvas.Fill(PickupArt.Twinkle(x, y, r), Color.White);
        }
        return canvas.ToPicture("logo_egg", IconPixelsPerUnit, Middle);
    }
}

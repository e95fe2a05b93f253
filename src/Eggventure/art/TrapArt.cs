/*
 * Paints the hazards and their missiles, and lists each picture by name with the function that
 * makes it. Mortar, Totem and Plant each draw several frames from one body of code: All passes
 * them numbers for swelling, glow or opening, and the shapes are worked out from those, so the
 * frames keep the same build. The other painters make a single picture each, and Crystal sets
 * three Shards side by side. Within a picture, shapes go from back to front, and details are
 * clipped to their body between Save and Restore before the outline goes on top.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// The hazards that act on their own: the mortar and its bomb, the stone totem that spits thorns, the cannon plant
/// and its seed, the falling crusher on its chain and the crystal spike.
/// </summary>
[PictureSet("hazards")]
internal static class TrapArt
{
    /// <summary>
    /// The palettes are grouped by hazard, yet some are shared. The iron colours also serve the
    /// bomb, the chain, the crusher's ring and the dark of the totem's and crusher's eyes, EyeGlow
    /// lights both of those faces, and the bulb colours return in the seed.
    /// </summary>
    private static readonly Color Wood = Hex("#B07A48");
    private static readonly Color WoodDark = Hex("#7A4E2E");
    private static readonly Color IronLight = Hex("#6E6288");
    private static readonly Color Iron = Hex("#3B3350");
    private static readonly Color IronDark = Hex("#1E1828");
    private static readonly Color Flash = Hex("#FFD65A");
    private static readonly Color Ember = Hex("#FF8A1E");

    private static readonly Color Stone = Hex("#9298B4");
    private static readonly Color StoneDark = Hex("#5B6080");
    private static readonly Color StoneLight = Hex("#C4C9DE");
    private static readonly Color Moss = Hex("#6CB04A");
    private static readonly Color EyeGlow = Hex("#FF5A5F");

    private static readonly Color Stem = Hex("#3F8A4A");
    private static readonly Color StemDark = Hex("#245C33");
    private static readonly Color Bulb = Hex("#8E4FC8");
    private static readonly Color BulbDark = Hex("#552680");
    private static readonly Color Lip = Hex("#E0485A");

    private static readonly Color Ice = Hex("#8FE3FF");
    private static readonly Color IceLight = Hex("#E6FBFF");
    private static readonly Color IceDeep = Hex("#3A86C8");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("cannon_idle", () => Mortar("cannon_idle", swell: 0f, flash: false, fuse: 0.4f));
        // The firing frames squash the barrel with the fuse at its brightest, then stretch it thin
        // with the flash and a spent fuse, then let it settle a little wide of its resting shape.
        yield return ("cannon_fire_0", () => Mortar("cannon_fire_0", swell: 0.12f, flash: false, fuse: 1f));
        yield return ("cannon_fire_1", () => Mortar("cannon_fire_1", swell: -0.1f, flash: true, fuse: 0f));
        yield return ("cannon_fire_2", () => Mortar("cannon_fire_2", swell: 0.04f, flash: false, fuse: 0f));
        yield return ("cannon_ball", Bomb);
        yield return ("totem_idle", () => Totem("totem_idle", glow: 0.5f, puff: 0f, flash: false));
        yield return ("totem_shoot_0", () => Totem("totem_shoot_0", glow: 1f, puff: 1f, flash: false));
        yield return ("totem_shoot_1", () => Totem("totem_shoot_1", glow: 1f, puff: -0.4f, flash: true));
        yield return ("totem_shoot_2", () => Totem("totem_shoot_2", glow: 0.7f, puff: 0f, flash: false));
        yield return ("spike_bolt", Thorn);
        for (var i = 0; i < 3; i++)
        {
            // Name and sway are declared inside the loop because the lambda runs later. Each pass
            // gets its own pair to capture; a lambda that read i itself would find it at 3 once
            // the loop had ended.
            var name = $"plant_idle_{i}";
            // Three even steps around a full turn, so the last frame leads back into the first.
            // Sway comes to 0, 0.87 and -0.87, and the mouth's opening to 0.25, 0.34 and 0.16.
            var sway = MathF.Sin(i / 3f * MathF.Tau);
            yield return (name, () => Plant(name, sway, inflate: 0f, open: 0.25f + 0.1f * sway));
        }
        yield return ("plant_shoot_0", () => Plant("plant_shoot_0", 0f, inflate: 0.18f, open: 0f));
        yield return ("plant_shoot_1", () => Plant("plant_shoot_1", 0f, inflate: -0.08f, open: 1f));
        yield return ("plant_shoot_2", () => Plant("plant_shoot_2", -0.3f, inflate: 0.03f, open: 0.4f));
        yield return ("plant_seed", Seed);
        yield return ("trap_crusher", Crusher);
        yield return ("trap_chain", Chain);
        yield return ("crystal_spike", Crystal);
    }

    // ---- mortar ---------------------------------------------------------------------------------------------

    private static Picture Mortar(string name, float swell, bool flash, float fuse)
    {
        const int W = 192, H = 192;
        const float Ground = 188f;
        var canvas = new Painter(W, H);
        canvas.Fill(VectorPath.Ellipse(W / 2f, Ground - 2f, 66f, 6f), Ink.WithAlpha(0.2f), FillRule.NonZero, 3f);
        var block = new VectorPath().MoveTo(34f, Ground).LineTo(46f, Ground - 52f).LineTo(146f, Ground - 52f).LineTo(158f, Ground).Close();
        canvas.Fill(block, new LinearGradient(V(0f, Ground - 52f), V(0f, Ground), Hex("#D49A62"), Wood, WoodDark));
        // The planks and the iron band run past the block's slanted sides, and the clip trims them
        // to fit. It has to be lifted before the outline, or the outer half of that stroke would
        // be cut away.
        canvas.Save();
        canvas.ClipTo(block);
        foreach (var y in new[] { Ground - 36f, Ground - 20f })
        {
            canvas.Stroke(Line(30f, y, 162f, y + 2f), WoodDark.WithAlpha(0.5f), 1.8f);
        }
        canvas.Fill(VectorPath.Rect(30f, Ground - 12f, 140f, 8f), Iron);
        canvas.Restore();
        canvas.Stroke(block, Ink, OutlineWidth);
        // The rivets sit on the middle of the iron band, which spans Ground - 12 to Ground - 4.
        foreach (var x in new[] { 58f, 96f, 134f })
        {
            canvas.Fill(VectorPath.Circle(x, Ground - 8f, 3f), IronLight);
        }
        // This is 8 below the block's top edge, so the barrel, painted later, looks sunk into its
        // mount.
        var barrelBottom = Ground - 44f;
        // Swell widens the barrel and shortens it by six tenths as much, while its foot stays at
        // barrelBottom. At 0 it is 96 tall and 26 to either side, at 0.12 about 89.1 and 29.1, and
        // at -0.1 about 101.8 and 23.4. Stripe, shine, rim, fuse and flash are placed from these
        // values and move along.
        var height = 96f * (1f - swell * 0.6f);
        var half = 26f * (1f + swell);
        var top = barrelBottom - height;
        var barrel = new VectorPath().MoveTo(W / 2f - half - 4f, barrelBottom).LineTo(W / 2f - half, top).LineTo(W / 2f + half, top)
            .LineTo(W / 2f + half + 4f, barrelBottom).QuadTo(W / 2f, barrelBottom + 18f, W / 2f - half - 4f, barrelBottom).Close();
        canvas.Fill(barrel, new LinearGradient(V(W / 2f - half, 0f), V(W / 2f + half, 0f), IronLight, Iron, IronDark));
        canvas.Save();
        canvas.ClipTo(barrel);
        canvas.Fill(VectorPath.Rect(0f, top + height * 0.45f, W, 12f), Danger);
        canvas.Fill(VectorPath.Rect(W / 2f - half + 6f, top, 7f, height), Color.White.WithAlpha(0.2f));
        canvas.Restore();
        canvas.Stroke(barrel, Ink, OutlineWidth);
        var rim = VectorPath.RoundedRect(W / 2f - half - 8f, top - 8f, 2f * half + 16f, 16f, 6f);
        Outlined(canvas, rim, new LinearGradient(V(0f, top - 8f), V(0f, top + 8f), IronLight, Iron));
        canvas.Fill(VectorPath.Ellipse(W / 2f, top - 2f, half - 2f, 5f), IronDark);
        // The root hangs on half, so the fuse keeps its distance of 6 from the barrel's upper side
        // as that swells. In the idle frame it lies at (64, 128).
        var fuseRoot = V(W / 2f - half - 6f, barrelBottom - 16f);
        var fusePath = new VectorPath().MoveTo(fuseRoot.X, fuseRoot.Y).QuadTo(fuseRoot.X - 14f, fuseRoot.Y - 6f, fuseRoot.X - 12f, fuseRoot.Y - 20f);
        canvas.Stroke(fusePath, Ink, 6f);
        canvas.Stroke(fusePath, Hex("#C9A46A"), 2.5f);
        if (fuse > 0f)
        {
            // The same point as the end of fusePath; the two offsets must change together or the
            // spark leaves the fuse. At fuse 0.4 the glow has a radius of 13.2, at 1 it has 18,
            // and at 0 there is no spark at all.
            var tip = V(fuseRoot.X - 12f, fuseRoot.Y - 20f);
            canvas.Fill(VectorPath.Circle(tip.X, tip.Y, 10f + 8f * fuse), Glow(tip, 10f + 8f * fuse, Ember, 0.9f));
            canvas.Fill(PickupArt.Twinkle(tip.X, tip.Y, 6f + 6f * fuse), Flash);
        }
        // Painted last so that the burst covers the rim and the dark bore.
        if (flash)
        {
            var muzzle = V(W / 2f, top - 10f);
            canvas.Fill(VectorPath.Circle(muzzle.X, muzzle.Y, 34f), Glow(muzzle, 34f, Flash, 0.95f));
            canvas.Fill(VectorPath.Star(muzzle.X, muzzle.Y - 4f, 30f, 12f, 7, 8f), Hex("#FFF2B0"));
        }
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Feet);
    }

    private static Picture Bomb()
    {
        var canvas = new Painter(72, 72);
        // The centre lies 2 below the middle of the picture, which leaves room above for the cap.
        // The ball's top is at y 12 and the cap spans 6 to 15, so the cap overlaps the ball by 3.
        var c = V(36f, 38f);
        var ball = VectorPath.Circle(c.X, c.Y, 26f);
        // The gradient's centre is moved up and to the left, so the ball looks lit from there, in
        // line with the white shine further down.
        canvas.Fill(ball, new RadialGradient(c + V(-9f, -10f), 36f, new GradientStop(0f, Hex("#7F73A0")), new GradientStop(0.5f, Iron),
            new GradientStop(1f, IronDark)));
        canvas.Save();
        canvas.ClipTo(ball);
        // The band's ends lie 30 from the centre, beyond the radius of 26, so the clip gives it a
        // clean finish at the ball's edge.
        canvas.Stroke(new VectorPath().MoveTo(c.X - 30f, c.Y + 6f).QuadTo(c.X, c.Y + 16f, c.X + 30f, c.Y + 4f), Danger, 7f);
        canvas.Restore();
        canvas.Fill(VectorPath.Ellipse(c.X - 10f, c.Y - 12f, 8f, 5f), Color.White.WithAlpha(0.55f), FillRule.NonZero, 2f);
        canvas.Stroke(ball, Ink, OutlineWidth);
        Outlined(canvas, VectorPath.RoundedRect(c.X - 7f, c.Y - 32f, 14f, 9f, 3f), IronLight, 2.4f);
        canvas.Fill(VectorPath.Circle(c.X + 6f, c.Y - 36f, 7f), Glow(V(c.X + 6f, c.Y - 36f), 7f, Flash, 1f));
        return canvas.ToPicture("cannon_ball", CharacterPixelsPerUnit, Middle);
    }

    // ---- spitting totem -------------------------------------------------------------------------------------

    private static Picture Totem(string name, float glow, float puff, bool flash)
    {
        const int W = 192, H = 224;
        const float Ground = 220f;
        var canvas = new Painter(W, H);
        canvas.Fill(VectorPath.Ellipse(112f, Ground - 2f, 60f, 6f), Ink.WithAlpha(0.2f), FillRule.NonZero, 3f);
        var head = VectorPath.RoundedRect(58f, 40f, 112f, Ground - 40f, 22f);
        canvas.Fill(head, new LinearGradient(V(58f, 0f), V(170f, 0f), StoneLight, Stone, StoneDark));
        canvas.Save();
        canvas.ClipTo(head);
        canvas.Fill(VectorPath.Rect(58f, 96f, 112f, 10f), StoneDark.WithAlpha(0.55f));
        canvas.Fill(VectorPath.Rect(58f, 168f, 112f, 8f), StoneDark.WithAlpha(0.45f));
        canvas.Stroke(new VectorPath().AddPolyline(new[] { V(150f, 118f), V(142f, 134f), V(150f, 146f), V(144f, 160f) }), StoneDark, 2f);
        canvas.Stroke(new VectorPath().AddPolyline(new[] { V(84f, 184f), V(92f, 196f), V(88f, 212f) }), StoneDark, 2f);
        canvas.Restore();
        canvas.Stroke(head, Ink, OutlineWidth);
        var moss = new VectorPath().MoveTo(60f, 62f).QuadTo(62f, 36f, 88f, 38f).QuadTo(100f, 26f, 118f, 36f).QuadTo(142f, 28f, 156f, 42f)
            .QuadTo(172f, 46f, 168f, 62f).QuadTo(150f, 54f, 140f, 60f).QuadTo(124f, 50f, 110f, 58f).QuadTo(90f, 50f, 80f, 60f).QuadTo(68f, 56f, 60f, 62f).Close();
        Outlined(canvas, moss, new LinearGradient(V(0f, 28f), V(0f, 62f), Hex("#9BE06A"), Moss, Hex("#3E7A34")), 2.6f);
        var brow = new VectorPath().MoveTo(66f, 80f).LineTo(160f, 72f).LineTo(160f, 90f).LineTo(66f, 96f).Close();
        Outlined(canvas, brow, new LinearGradient(V(0f, 72f), V(0f, 96f), Stone, StoneDark), 2.6f);
        // The eyes centre on x 108 while the stone centres on 114, which turns the face slightly
        // towards the spout on its left.
        foreach (var x in new[] { 86f, 130f })
        {
            var eye = new VectorPath().MoveTo(x - 14f, 104f).LineTo(x + 14f, 100f).LineTo(x + 10f, 114f).LineTo(x - 12f, 116f).Close();
            canvas.Fill(eye, IronDark);
            canvas.Save();
            canvas.ClipTo(eye);
            // Half of the strength is always there, and glow adds the rest: 0.5 gives an alpha of
            // 0.75, and 1 gives full colour. The clip keeps the light within the slanted eye.
            canvas.Fill(VectorPath.Ellipse(x - 1f, 109f, 9f, 4f), EyeGlow.WithAlpha(0.5f + 0.5f * glow));
            canvas.Restore();
            canvas.Stroke(eye, Ink, 2.6f);
            // The halo comes after Restore so that it can spill over brow and stone. Glow drives
            // both its size and its strength: 0.5 gives a radius of 20 and an alpha of 0.225.
            canvas.Fill(VectorPath.Circle(x - 1f, 109f, 16f + 8f * glow), Glow(V(x - 1f, 109f), 16f + 8f * glow, EyeGlow, 0.45f * glow));
        }
        // A positive puff swells the spout and pushes its lip to the left, and a negative one
        // draws it in. The radius is 25 for 1, 20 for 0 and 18 for -0.4. The term 4 * puff recurs
        // in the spout, the hole and the red throat and must stay equal in them, or the opening
        // slides off the lip.
        var spoutRadius = 20f + 5f * puff;
        // This lies on the stone's left edge. The spout starts 20 inside it, which hides the
        // joint, and reaches out from there to the left.
        var mouth = V(58f, 146f);
        var spout = new VectorPath().MoveTo(mouth.X + 20f, mouth.Y - spoutRadius).LineTo(mouth.X - 32f - 4f * puff, mouth.Y - spoutRadius - 4f)
            .QuadTo(mouth.X - 40f - 4f * puff, mouth.Y, mouth.X - 32f - 4f * puff, mouth.Y + spoutRadius + 4f).LineTo(mouth.X + 20f, mouth.Y + spoutRadius).Close();
        Outlined(canvas, spout, new LinearGradient(V(0f, mouth.Y - spoutRadius), V(0f, mouth.Y + spoutRadius), StoneLight, Stone, StoneDark));
        var hole = VectorPath.Ellipse(mouth.X - 33f - 4f * puff, mouth.Y, 8f, spoutRadius - 2f);
        canvas.Fill(hole, IronDark);
        canvas.Fill(VectorPath.Ellipse(mouth.X - 31f - 4f * puff, mouth.Y, 4f, spoutRadius * 0.55f), Danger.WithAlpha(0.8f), FillRule.NonZero, 2f);
        canvas.Stroke(hole, Ink, 2.4f);
        if (flash)
        {
            var muzzle = V(mouth.X - 46f, mouth.Y);
            canvas.Fill(VectorPath.Circle(muzzle.X, muzzle.Y, 22f), Glow(muzzle, 22f, Hex("#F3E7D3"), 0.9f));
        }
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Feet);
    }

    /// <summary>The thorn points up; the shooter turns it to point the way it flies.</summary>
    private static Picture Thorn()
    {
        const int W = 40, H = 112;
        var canvas = new Painter(W, H);
        var shaft = new VectorPath().MoveTo(W / 2f, 4f).CubicTo(W / 2f + 6f, 30f, W / 2f + 9f, 70f, W / 2f + 7f, 96f)
            .LineTo(W / 2f - 7f, 96f).CubicTo(W / 2f - 9f, 70f, W / 2f - 6f, 30f, W / 2f, 4f).Close();
        // The stops at 0.25 and 0.3 are only 4.6 units apart along the 92 long shaft, so the pale
        // part ends at about y 27 in a nearly hard edge, while the colours on either side of it
        // blend slowly.
        canvas.Fill(shaft, new LinearGradient(V(0f, 4f), V(0f, 96f), new GradientStop(0f, Danger), new GradientStop(0.25f, Hex("#F2E6D8")),
            new GradientStop(0.3f, Hex("#8A5AA8")), new GradientStop(1f, Hex("#4A2A60"))));
        canvas.Stroke(shaft, Ink, 2.6f);
        // Side mirrors the fin about the centre line. The fins reach x 4 and 36 in a picture 40
        // wide, and they are painted after the shaft so that their roots overlap it.
        foreach (var side in new[] { -1f, 1f })
        {
            var fin = new VectorPath().MoveTo(W / 2f + side * 6f, 78f).LineTo(W / 2f + side * 16f, 104f).LineTo(W / 2f + side * 5f, 98f).Close();
            Outlined(canvas, fin, Danger, 2.2f);
        }
        canvas.Stroke(Line(W / 2f - 2f, 30f, W / 2f - 3f, 80f), Color.White.WithAlpha(0.35f), 2f);
        return canvas.ToPicture("spike_bolt", CharacterPixelsPerUnit, Middle);
    }

    // ---- cannon plant ---------------------------------------------------------------------------------------

    private static Picture Plant(string name, float sway, float inflate, float open)
    {
        const int W = 192, H = 240;
        const float Ground = 236f;
        var canvas = new Painter(W, H);
        canvas.Fill(VectorPath.Ellipse(W / 2f, Ground - 2f, 58f, 6f), Ink.WithAlpha(0.2f), FillRule.NonZero, 3f);
        // Sway shifts the head sideways by 10 for each unit, and inflating lifts it by up to 3.6
        // at 0.18. Bulb, eyes, mouth and flash are all placed from this point.
        var head = V(W / 2f + sway * 10f, 92f - inflate * 20f);
        // The second control point works out to x 116 for any sway, because the head's shift is
        // taken off again. Only the stem's upper end follows the head, and it stops 30 below the
        // head's centre, where the bulb hides it.
        var stem = new VectorPath().MoveTo(W / 2f, Ground - 4f).CubicTo(W / 2f - 24f, Ground - 60f, head.X + 20f - sway * 10f, head.Y + 80f, head.X, head.Y + 30f);
        canvas.Stroke(stem, Ink, 17f);
        canvas.Stroke(stem, Stem, 11f);
        canvas.Stroke(stem, Hex("#6CC070").WithAlpha(0.5f), 3f);
        foreach (var side in new[] { -1f, 1f })
        {
            var leaf = new VectorPath().MoveTo(W / 2f, Ground - 8f).CubicTo(W / 2f + side * 30f, Ground - 54f, W / 2f + side * 76f, Ground - 44f, W / 2f + side * 84f, Ground - 22f)
                .CubicTo(W / 2f + side * 56f, Ground - 10f, W / 2f + side * 26f, Ground - 4f, W / 2f, Ground - 8f).Close();
            Outlined(canvas, leaf, new LinearGradient(V(0f, Ground - 54f), V(0f, Ground), Hex("#7ED06A"), Stem, StemDark));
            canvas.Stroke(new VectorPath().MoveTo(W / 2f + side * 8f, Ground - 12f).QuadTo(W / 2f + side * 44f, Ground - 36f, W / 2f + side * 76f, Ground - 26f), StemDark.WithAlpha(0.6f), 2f);
        }
        // The height takes only 0.7 of the swelling, so the bulb bulges more to the sides: at 0.18
        // it measures 59 by about 51.8 from the centre, against 50 by 46 at rest.
        var rx = 50f * (1f + inflate);
        var ry = 46f * (1f + inflate * 0.7f);
        var bulb = VectorPath.Ellipse(head.X, head.Y, rx, ry);
        canvas.Fill(bulb, new RadialGradient(head + V(-14f, -16f), rx * 1.6f, new GradientStop(0f, Hex("#C08CF0")), new GradientStop(0.5f, Bulb),
            new GradientStop(1f, BulbDark)));
        canvas.Save();
        canvas.ClipTo(bulb);
        foreach (var (dx, dy, r) in new[] { (-26f, 4f, 7f), (24f, 10f, 6f), (-6f, 26f, 5f), (30f, -16f, 4f) })
        {
            canvas.Fill(VectorPath.Circle(head.X + dx, head.Y + dy, r), Hex("#D6B0FF").WithAlpha(0.6f));
        }
        canvas.Restore();
        canvas.Stroke(bulb, Ink, OutlineWidth);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = V(head.X + side * 19f, head.Y - 16f - inflate * 10f);
            Outlined(canvas, VectorPath.Ellipse(eye.X, eye.Y, 8f, 9f), Hex("#FFF2C2"), 2.4f);
            canvas.Fill(VectorPath.Circle(eye.X + side * 1f, eye.Y + 1f, 4f), Ink);
            // Side pushes both pupils outwards, but the shine is shifted to the left in each, so
            // the light seems to come from one direction.
            canvas.Fill(VectorPath.Circle(eye.X + side * 1f - 1.5f, eye.Y - 1f, 1.4f), Color.White);
            // The end nearer the middle sits 7 lower than the outer one, which gives the plant its
            // scowl.
            canvas.Stroke(Line(eye.X - side * 9f, eye.Y - 8f, eye.X + side * 10f, eye.Y - 15f), Ink, 3.6f);
        }
        var mouthY = head.Y + 12f;
        // Opening makes the mouth narrower as it gets taller. At 0 it is 30 to either side with a
        // gape of 3, and at 1 it is 20 with a gape of 33. The fixed 8 and 10 in the lower curve
        // keep a visible mouth even when it is shut.
        var mouthHalf = 30f - 10f * open;
        var gape = 3f + 30f * open;
        var mouth = new VectorPath().MoveTo(head.X - mouthHalf, mouthY - gape * 0.35f)
            .QuadTo(head.X, mouthY - gape * 0.9f, head.X + mouthHalf, mouthY - gape * 0.35f)
            .QuadTo(head.X + mouthHalf * 0.9f, mouthY + gape * 0.9f + 8f, head.X, mouthY + gape * 0.7f + 10f)
            .QuadTo(head.X - mouthHalf * 0.9f, mouthY + gape * 0.9f + 8f, head.X - mouthHalf, mouthY - gape * 0.35f).Close();
        canvas.Fill(mouth, Hex("#3A1030"));
        canvas.Save();
        canvas.ClipTo(mouth);
        for (var i = 0; i < 5; i++)
        {
            // Five teeth share the width less a margin of 6 at either end, so the gap follows the
            // mouth: 12 apart when shut and 7 when fully open. Their roots start above the upper
            // lip, and the clip cuts them along its curve.
            var x = head.X - mouthHalf + 6f + i * (2f * mouthHalf - 12f) / 4f;
            var topY = mouthY - gape * 0.7f - 4f;
            canvas.Fill(new VectorPath().MoveTo(x - 4f, topY).LineTo(x, topY + 9f).LineTo(x + 4f, topY).Close(), Color.White);
        }
        canvas.Fill(VectorPath.Ellipse(head.X, mouthY + gape * 0.6f + 8f, mouthHalf * 0.5f, 5f + gape * 0.15f), Lip.WithAlpha(0.8f));
        canvas.Restore();
        // The thin dark line runs down the middle of the wide red one, which leaves 2 units of lip
        // showing on both sides.
        canvas.Stroke(mouth, Lip, 6f);
        canvas.Stroke(mouth, Ink, 2f);
        // Of the frames in All, plant_shoot_1 alone opens this far. The glow is centred 10 above
        // the bulb's top, which in that frame is about y 40.
        if (open >= 1f)
        {
            var muzzle = V(head.X, head.Y - ry - 10f);
            canvas.Fill(VectorPath.Circle(muzzle.X, muzzle.Y, 22f), Glow(muzzle, 22f, Hex("#E8D4FF"), 0.9f));
        }
        return canvas.ToPicture(name, CharacterPixelsPerUnit, Feet);
    }

    /// <summary>
    /// Eight spikes stand 45 degrees apart around the ball. The tips reach 30 from the centre at
    /// 32, leaving 2 units to the picture's edge.
    /// </summary>
    private static Picture Seed()
    {
        var canvas = new Painter(64, 64);
        var c = V(32f, 32f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            // Dir turned by a quarter, used to step 6 to either side of the spike's axis. The base
            // corners lie about 15.2 from the centre, inside the ball's radius of 17, so the ball
            // painted afterwards covers them.
            var side = V(-dir.Y, dir.X);
            var spike = new VectorPath().MoveTo(c.X + side.X * 6f + dir.X * 14f, c.Y + side.Y * 6f + dir.Y * 14f).LineTo(c.X + dir.X * 30f, c.Y + dir.Y * 30f)
                .LineTo(c.X - side.X * 6f + dir.X * 14f, c.Y - side.Y * 6f + dir.Y * 14f).Close();
            Outlined(canvas, spike, Danger, 2f);
        }
        var ball = VectorPath.Circle(c.X, c.Y, 17f);
        Outlined(canvas, ball, new RadialGradient(c + V(-5f, -6f), 22f, Hex("#C08CF0"), Bulb, BulbDark));
        canvas.Fill(VectorPath.Ellipse(c.X - 5f, c.Y - 7f, 5f, 3f), Color.White.WithAlpha(0.6f), FillRule.NonZero, 1.5f);
        return canvas.ToPicture("plant_seed", CharacterPixelsPerUnit, Middle);
    }

    // ---- falling trap ---------------------------------------------------------------------------------------

    private static Picture Crusher()
    {
        const int W = 224, H = 200;
        var canvas = new Painter(W, H);
        // The spikes stand 28 apart and are 26 wide, with a gap of 2 between them. Their bases
        // start at y 150 and the block, painted later, reaches down to 154, so no seam shows.
        for (var i = 0; i < 7; i++)
        {
            var x = 28f + i * 28f;
            var spike = new VectorPath().MoveTo(x - 13f, 150f).LineTo(x, 194f).LineTo(x + 13f, 150f).Close();
            canvas.Fill(spike, new LinearGradient(V(x - 13f, 0f), V(x + 13f, 0f), Hex("#E6E2F0"), Hex("#A29CB8"), Hex("#6A6484")));
            canvas.Save();
            canvas.ClipTo(spike);
            // The rectangle is wider than the spike; the clip turns it into a coloured point from
            // y 180 down.
            canvas.Fill(VectorPath.Rect(x - 14f, 180f, 28f, 16f), Danger);
            canvas.Restore();
            canvas.Stroke(spike, Ink, 2.6f);
        }
        // Both circles go into one path, so the ring has an inner and an outer edge. It reaches
        // down to y 36, and the block's top at 30 hides the lowest part, as if it were set into
        // the stone.
        Outlined(canvas, VectorPath.Circle(W / 2f, 22f, 14f).AddCircle(W / 2f, 22f, 7f), IronLight, 3f);
        var block = VectorPath.RoundedRect(18f, 30f, W - 36f, 124f, 18f);
        canvas.Fill(block, new LinearGradient(V(0f, 30f), V(0f, 154f), Hex("#A59AB0"), Hex("#7D7290"), Hex("#4E4562")));
        canvas.Save();
        canvas.ClipTo(block);
        canvas.Fill(VectorPath.Rect(18f, 30f, W - 36f, 14f), Color.White.WithAlpha(0.2f));
        canvas.Stroke(new VectorPath().AddPolyline(new[] { V(40f, 40f), V(52f, 66f), V(44f, 84f), V(58f, 104f) }), Hex("#3E3650"), 2.2f);
        canvas.Stroke(new VectorPath().AddPolyline(new[] { V(190f, 120f), V(176f, 132f), V(184f, 150f) }), Hex("#3E3650"), 2.2f);
        canvas.Restore();
        canvas.Stroke(block, Ink, OutlineWidth);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = V(W / 2f + side * 34f, 84f);
            var slit = new VectorPath().MoveTo(eye.X - 18f, eye.Y - 6f * side * 0f - 4f).LineTo(eye.X + 18f, eye.Y + side * 6f - 4f)
                .LineTo(eye.X + 14f, eye.Y + 8f).LineTo(eye.X - 14f, eye.Y + 8f).Close();
            canvas.Fill(slit, IronDark);
            canvas.Fill(VectorPath.Ellipse(eye.X, eye.Y + 3f, 9f, 4f), EyeGlow);
            canvas.Stroke(slit, Ink, 2.4f);
            // Painted over the finished eye and unclipped, so the red light falls on the stone
            // around it.
            canvas.Fill(VectorPath.Circle(eye.X, eye.Y + 3f, 18f), Glow(V(eye.X, eye.Y + 3f), 18f, EyeGlow, 0.35f));
        }
        var teeth = new VectorPath().MoveTo(W / 2f - 44f, 116f);
        for (var i = 0; i < 6; i++)
        {
            // LineTo extends the path in place, so its result need not be kept. Every pass adds
            // one tooth and starts where the last one ended: the first runs from (68, 116) down to
            // (76, 130) and up to (84, 116), and the sixth ends at x 164.
            teeth.LineTo(W / 2f - 44f + i * 16f + 8f, 130f).LineTo(W / 2f - 44f + (i + 1) * 16f, 116f);
        }
        canvas.Stroke(teeth, Ink, 3f);
        return canvas.ToPicture("trap_crusher", CharacterPixelsPerUnit, Middle);
    }

    /// <summary>Two links of chain that repeat up and down.</summary>
    private static Picture Chain()
    {
        const int W = 32, H = 64;
        // Wrapping carries what passes one edge over to the opposite one. The first link starts at
        // -8 and the second ends at 72 in a height of 64, so they overlap across the seam when the
        // picture repeats. Changing H means moving both links.
        var canvas = new Painter(W, H) { WrapY = true };
        Outlined(canvas, VectorPath.RoundedRect(8f, -8f, 16f, 36f, 8f).AddRoundedRect(12f, -2f, 8f, 24f, 4f), new LinearGradient(V(8f, 0f), V(24f, 0f), IronLight, Iron), 2.4f);
        // A link seen edge on, spanning y 22 to 42. It bridges the gap between the two broad
        // links, which runs from 28 to 36, and overlaps both by 6.
        canvas.Fill(VectorPath.RoundedRect(13f, 22f, 6f, 20f, 3f), new LinearGradient(V(13f, 0f), V(19f, 0f), IronLight, IronDark));
        canvas.Stroke(VectorPath.RoundedRect(13f, 22f, 6f, 20f, 3f), Ink, 2f);
        Outlined(canvas, VectorPath.RoundedRect(8f, 36f, 16f, 36f, 8f).AddRoundedRect(12f, 42f, 8f, 24f, 4f), new LinearGradient(V(8f, 0f), V(24f, 0f), IronLight, Iron), 2.4f);
        return canvas.ToPicture("trap_chain", CharacterPixelsPerUnit, Middle, repeat: true);
    }

    private static Picture Crystal()
    {
        const int W = 160, H = 192;
        var canvas = new Painter(W, H);
        // The two side shards lean away from each other and come first, so the upright one stands
        // in front. Its tip is at y 18, 170 above the shared foot line.
        Shard(canvas, V(44f, H - 4f), 22f, 96f, -16f);
        Shard(canvas, V(118f, H - 4f), 20f, 84f, 18f);
        Shard(canvas, V(80f, H - 4f), 28f, 170f, 0f);
        return canvas.ToPicture("crystal_spike", CharacterPixelsPerUnit, Feet);
    }

    /// <summary>
    /// One crystal, drawn in its own frame: the foot is the origin and up is negative y. The sides
    /// narrow slightly to shoulders at 70% of the height and then run to the point. With a half
    /// width of 28 and a height of 170, the shoulders are 22.4 out and 119 up.
    /// </summary>
    private static void Shard(Painter canvas, Vector2 foot, float halfWidth, float height, float lean)
    {
        canvas.Save();
        // Moving comes before turning, so the shard leans about its foot. The other way round, the
        // foot itself would swing about the picture's corner. Restore drops both steps, which lets
        // the next shard start from the plain canvas.
        canvas.Translate(foot.X, foot.Y);
        canvas.Rotate(lean);
        var outline = new VectorPath().MoveTo(-halfWidth, 0f).LineTo(-halfWidth * 0.8f, -height * 0.7f).LineTo(0f, -height)
            .LineTo(halfWidth * 0.8f, -height * 0.7f).LineTo(halfWidth, 0f).Close();
        canvas.Fill(outline, new LinearGradient(V(-halfWidth, 0f), V(halfWidth, 0f), IceLight, Ice, IceDeep));
        // The pale facet shares the outline's left edge and tip point for point, so a change to
        // the outline's proportions has to be repeated here. The outline is stroked afterwards and
        // covers the shared edge.
        var face = new VectorPath().MoveTo(-halfWidth * 0.25f, 0f).LineTo(-halfWidth * 0.2f, -height * 0.72f).LineTo(0f, -height)
            .LineTo(-halfWidth * 0.8f, -height * 0.7f).LineTo(-halfWidth, 0f).Close();
        canvas.Fill(face, Color.White.WithAlpha(0.45f));
        canvas.Stroke(outline, Ink, OutlineWidth);
        canvas.Fill(PickupArt.Twinkle(-halfWidth * 0.4f, -height * 0.55f, 6f), Color.White);
        canvas.Restore();
    }
}

/*
 * Paints scenery straight onto the caller's Painter in canvas coordinates where y grows downward,
 * so heights are subtracted from the ground line. Tree picks one silhouette for a grove kind,
 * painting some in place and handing others to Palm, DeadTree, Cactus or Column. NearBand builds
 * the strip along the bottom edge as a single path, calls Blades when the theme wants reeds or
 * ferns, then lays soft highlights over it. The caller's Random supplies the variation, so the
 * order and number of draws decide how everything painted later from the same instance looks.
 */
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>Reusable scenery silhouettes: trees of every theme, columns, and the near undergrowth band.</summary>
internal static class SceneryShapes
{
    /// <summary>
    /// The point (x, groundY) is the foot of the tree and size scales the shape around it. Only
    /// DeadTrees and Ruins draw from random; the other kinds leave its sequence untouched. A kind
    /// without a case paints nothing.
    /// </summary>
    public static void Tree(Painter canvas, Grove kind, float x, float groundY, float size, Color color, Random random)
    {
        switch (kind)
        {
            case Grove.RoundTrees:
                canvas.Fill(VectorPath.Rect(x - 6f * size, groundY - 60f * size, 12f * size, 60f * size), Darker(color, 0.2f));
                // The top circle reaches 88 + 38 = 126 units above the ground, which is where the
                // crown's gradient starts. Move or resize that circle and the gradient start
                // should move with it.
                var crown = new VectorPath().AddCircle(x, groundY - 88f * size, 38f * size).AddCircle(x - 26f * size, groundY - 64f * size, 26f * size)
                    .AddCircle(x + 26f * size, groundY - 66f * size, 28f * size);
                canvas.Fill(crown, new LinearGradient(V(0f, groundY - 126f * size), V(0f, groundY - 40f * size), Lighter(color, 0.15f), color));
                break;
            case Grove.Pines:
                canvas.Fill(VectorPath.Rect(x - 5f * size, groundY - 30f * size, 10f * size, 30f * size), Darker(color, 0.25f));
                // Tiers are painted from the bottom up, each overlapping the one below. At size 1
                // the first has its base 22 above ground and its tip at 84, the second runs from
                // 56 to 118 and the third from 90 to 152, while the half width shrinks from 44 to
                // 34 to 24.
                for (var i = 0; i < 3; i++)
                {
                    var w = (44f - i * 10f) * size;
                    var bottom = groundY - (22f + i * 34f) * size;
                    var tier = new VectorPath().MoveTo(x - w, bottom).LineTo(x, bottom - 62f * size).LineTo(x + w, bottom)
                        .QuadTo(x, bottom + 8f * size, x - w, bottom).Close();
                    canvas.Fill(tier, new LinearGradient(V(0f, bottom - 62f * size), V(0f, bottom), Lighter(color, 0.12f), color));
                }
                break;
            case Grove.Palms:
                Palm(canvas, x, groundY, size, color);
                break;
            case Grove.DeadTrees:
                DeadTree(canvas, x, groundY, size, color, random);
                break;
            case Grove.Cacti:
                Cactus(canvas, x, groundY, size, color);
                break;
            case Grove.Ruins:
                // Arguments are evaluated left to right, so the height draw comes before the coin
                // toss for a broken top. Heights run from 70 to just under 140 times size.
                Column(canvas, x, groundY, 20f * size, (70f + (float)random.NextDouble() * 70f) * size, color, random.Next(2) == 0);
                break;
        }
    }

    private static void Palm(Painter canvas, float x, float groundY, float size, Color color)
    {
        // The crown sits 24 units to the right of the foot, which makes the trunk lean. Trunk end,
        // fronds and the disc over their join all hang on this point.
        var top = V(x + 24f * size, groundY - 130f * size);
        var trunk = new VectorPath().MoveTo(x, groundY).QuadTo(x + 2f * size, groundY - 70f * size, top.X, top.Y);
        canvas.Stroke(trunk, Hex("#B98A57"), 10f * size);
        foreach (var angle in new[] { -160f, -120f, -60f, -20f, 20f, 160f })
        {
            // Each frond is drawn along the x axis from a local origin at the crown. Save and
            // Restore keep one frond's rotation from adding to the next.
            canvas.Save();
            canvas.Translate(top.X, top.Y);
            canvas.Rotate(angle);
            var leaf = new VectorPath().MoveTo(0f, 0f).QuadTo(30f * size, -14f * size, 62f * size, 8f * size)
                .QuadTo(30f * size, 2f * size, 0f, 0f).Close();
            canvas.Fill(leaf, Hex("#4E9F5A"));
            canvas.Restore();
        }
        canvas.Fill(VectorPath.Circle(top.X, top.Y + 4f * size, 6f * size), Hex("#7A5A3A"));
    }

    private static void DeadTree(Painter canvas, float x, float groundY, float size, Color color, Random random)
    {
        var trunk = new VectorPath().MoveTo(x - 10f * size, groundY).QuadTo(x - 2f * size, groundY - 60f * size, x + 4f * size, groundY - 140f * size)
            .LineTo(x + 8f * size, groundY - 140f * size).QuadTo(x + 8f * size, groundY - 60f * size, x + 12f * size, groundY).Close();
        canvas.Fill(trunk, color);
        for (var i = 0; i < 4; i++)
        {
            // Branches leave the trunk at 60, 80, 100 and 120 units above the ground, alternating
            // left and right, and thin from 5 to 2 units toward the top. Each one takes one random
            // draw, for a reach of 34 to 44 units.
            var y = groundY - (60f + i * 20f) * size;
            var dir = i % 2 == 0 ? -1f : 1f;
            var branch = new VectorPath().MoveTo(x + 3f * size, y).QuadTo(x + dir * 20f * size, y - 10f * size, x + dir * (34f + 10f * (float)random.NextDouble()) * size, y - 26f * size);
            canvas.Stroke(branch, color, (5f - i) * size);
        }
        canvas.Fill(VectorPath.Ellipse(x + 4f * size, groundY - 120f * size, 30f * size, 8f * size), color.WithAlpha(0.35f), FillRule.NonZero, 6f);
    }

    private static void Cactus(Painter canvas, float x, float groundY, float size, Color color)
    {
        var w = 12f * size;
        // All five rounded rectangles share one path and one fill. The two horizontal arms run
        // into the body, which spans 12 units either side of x, so the arms join without a gap.
        // The body is 112 tall but starts 110 up, leaving its rounded foot 2 units below the
        // ground line.
        var body = new VectorPath().AddRoundedRect(x - w, groundY - 110f * size, 2f * w, 112f * size, w)
            .AddRoundedRect(x - 38f * size, groundY - 78f * size, 18f * size, 40f * size, 9f * size)
            .AddRoundedRect(x - 38f * size, groundY - 48f * size, 40f * size, 16f * size, 8f * size)
            .AddRoundedRect(x + 22f * size, groundY - 92f * size, 16f * size, 36f * size, 8f * size)
            .AddRoundedRect(x, groundY - 66f * size, 38f * size, 14f * size, 7f * size);
        canvas.Fill(body, color);
    }

    /// <summary>
    /// Measures are in canvas pixels: the cap, base and flutes have fixed thicknesses that do not
    /// follow halfWidth or height. Height has to exceed 34 for the flutes to have any length.
    /// </summary>
    public static void Column(Painter canvas, float x, float groundY, float halfWidth, float height, Color color, bool broken)
    {
        var top = groundY - height;
        var shaft = new VectorPath().MoveTo(x - halfWidth, groundY).LineTo(x - halfWidth * 0.9f, top + 14f);
        if (broken)
        {
            // The jagged break zigzags between 6 above and 8 below top and takes the place of the
            // straight edge, and the cap is then left out.
            shaft.LineTo(x - halfWidth * 0.3f, top - 6f).LineTo(x + halfWidth * 0.2f, top + 8f).LineTo(x + halfWidth * 0.9f, top - 2f);
        }
        else
        {
            shaft.LineTo(x + halfWidth * 0.9f, top + 14f);
        }
        shaft.LineTo(x + halfWidth, groundY).Close();
        canvas.Fill(shaft, color);
        if (!broken)
        {
            canvas.Fill(VectorPath.RoundedRect(x - halfWidth * 1.35f, top, halfWidth * 2.7f, 14f, 4f), color);
        }
        canvas.Fill(VectorPath.Rect(x - halfWidth * 1.3f, groundY - 12f, halfWidth * 2.6f, 12f), color);
        for (var i = -1; i <= 1; i++)
        {
            // Starting 18 below top with a length of height - 34 ends the flutes 16 above the
            // ground, 4 clear of the 12 high base.
            canvas.Fill(VectorPath.Rect(x + i * halfWidth * 0.5f - 1.5f, top + 18f, 3f, height - 34f), Darker(color, 0.15f).WithAlpha(0.5f));
        }
    }

    /// <summary>The band of foliage, rocks, reeds or snow nearest the camera, dark against the playfield.</summary>
    public static void NearBand(Painter canvas, Theme t, Random random, int width, int height)
    {
        var baseY = height - 70f;
        var paint = new LinearGradient(V(0f, baseY - 90f), V(0f, height), t.NearTop, t.NearBottom);
        var shape = new VectorPath().AddRect(0f, baseY, width, height - baseY);
        // Reeds and ferns get no lumps, so for them the shape stays the plain ground rectangle and
        // the loop takes no random draws.
        var count = t.Near == Undergrowth.Reeds || t.Near == Undergrowth.Ferns ? 0 : 16;
        for (var i = 0; i < count; i++)
        {
            // Each lump stays in its own slot of width / count, shifted by up to 0.8 of a slot,
            // which spreads them unevenly without leaving large gaps.
            var x = (i + (float)random.NextDouble() * 0.8f) * width / count;
            var r = 36f + (float)random.NextDouble() * 38f;
            switch (t.Near)
            {
                case Undergrowth.Rocks:
                    shape.AddRoundedRect(x - r, baseY - r * 0.9f, r * 2f, r * 1.4f, r * 0.45f);
                    break;
                case Undergrowth.Drifts:
                    shape.AddEllipse(x, baseY + 4f, r * 1.8f, r * 0.7f);
                    break;
                default:
                    shape.AddCircle(x, baseY - r * 0.2f, r).AddCircle(x + r * 0.8f, baseY + r * 0.1f, r * 0.75f);
                    break;
            }
        }
        canvas.Fill(shape, paint);
        if (t.Near is Undergrowth.Reeds or Undergrowth.Ferns)
        {
            // Blades go on after the ground fill, because their roots start 10 below baseY and
            // would otherwise be covered.
            Blades(canvas, t, random, width, baseY, t.Near == Undergrowth.Ferns);
        }
        canvas.Save();
        // The clip keeps the highlight ellipses inside the band's outline, so they cannot spill
        // onto the playfield behind. It is set after Save so that Restore removes it for the
        // caller.
        canvas.ClipTo(shape);
        canvas.Blend = BlendMode.SourceOver;
        for (var i = 0; i < 24; i++)
        {
            var x = (i + (float)random.NextDouble()) * width / 24f;
            canvas.Fill(VectorPath.Ellipse(x, baseY - 40f + (float)random.NextDouble() * 30f, 22f, 12f), Lighter(t.NearTop, 0.35f).WithAlpha(0.18f),
                FillRule.NonZero, 8f);
        }
        canvas.Restore();
    }

    private static void Blades(Painter canvas, Theme t, Random random, int width, float baseY, bool ferns)
    {
        const int Count = 90;
        for (var i = 0; i < Count; i++)
        {
            var x = (i + (float)random.NextDouble()) * width / Count;
            var h = 60f + (float)random.NextDouble() * 90f;
            var lean = ((float)random.NextDouble() - 0.5f) * (ferns ? 70f : 30f);
            // Ferns skip the random draw here and again at the reed heads below, where the &&
            // stops early, so the two kinds use up the sequence at different rates.
            var w = ferns ? 10f : 4f + (float)random.NextDouble() * 3f;
            var blade = new VectorPath().MoveTo(x - w, baseY + 10f).QuadTo(x - w * 0.5f + lean * 0.3f, baseY - h * 0.6f, x + lean, baseY - h)
                .QuadTo(x + w * 0.5f + lean * 0.3f, baseY - h * 0.6f, x + w, baseY + 10f).Close();
            var shade = Mix(t.NearTop, t.NearBottom, (float)random.NextDouble() * 0.6f);
            canvas.Fill(blade, shade);
            if (!ferns && random.Next(6) == 0)
            {
                // The seed head follows the blade's leaning tip: it is 24 tall and starts 20 above
                // the tip, overlapping it by 4 so that it looks attached.
                canvas.Fill(VectorPath.RoundedRect(x + lean - 4f, baseY - h - 20f, 8f, 24f, 4f), Hex("#6B4A2E"));
            }
        }
    }
}

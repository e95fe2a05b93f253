/*
 * Paints the five background pictures of a theme on demand. All pairs each picture's name with a
 * delayed paint call, and Layer gives the chosen painter a fresh canvas and a seeded Random. Hills
 * and ridges start as a profile, a function from x in pixels to height above a base line, which
 * Silhouette or Rim turns into a shape. Canvas y grows downward, so heights are subtracted from
 * the base. Each layer uses one sequence of random draws, so adding, removing or reordering a draw
 * changes what is drawn after it.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// The scrolling layers behind a level. Every profile is a sum of waves that repeat a whole number of
/// times across the width and every shape is painted with wrap-around, so the layers tile seamlessly.
/// </summary>
internal static class BackdropArt
{
    public const int Width = 1024;
    public const int Height = 512;
    /// <summary>
    /// Must divide Width exactly: 1024 / 4 gives 256 steps, so the sampling loops end on x = Width
    /// and the right edge meets the left at the same height.
    /// </summary>
    private const float Step = 4f;

    /// <summary>How far the tallest puff of a cloud of scale 1 rises above its base line, in pixels.</summary>
    private const float CloudRise = 1.45f * (26f + 22f + 8f);
    /// <summary>
    /// Sky kept free above the tallest puff. At scale 1.3 the base line can be no higher than y =
    /// 81.2 * 1.3 + 6, about 111.6.
    /// </summary>
    private const float CloudTopMargin = 6f;

    /// <summary>
    /// Nothing is painted while this is enumerated; the work happens when a Paint delegate is
    /// called. The names here repeat the pattern Layer builds, so change both together.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> All(Theme theme)
    {
        yield return ($"bg_{theme.Key}_sky", () => Layer(theme, "sky", Sky));
        yield return ($"bg_{theme.Key}_far", () => Layer(theme, "far", Far));
        yield return ($"bg_{theme.Key}_mid", () => Layer(theme, "mid", Mid));
        yield return ($"bg_{theme.Key}_near", () => Layer(theme, "near", Near));
        yield return ($"bg_{theme.Key}_clouds", () => Layer(theme, "clouds", Clouds));
    }

    private static Picture Layer(Theme theme, string layer, Action<Painter, Theme, Random> paint)
    {
        var canvas = new Painter(Width, Height) { WrapX = true };
        // Seeding from the theme and the length of the layer's name makes each run paint the same
        // picture. With Seed 2, "clouds" gets 2 * 31 + 6 = 68. Renaming a layer to another length
        // reshuffles its shapes.
        paint(canvas, theme, new Random(theme.Seed * 31 + layer.Length));
        return canvas.ToPicture($"bg_{theme.Key}_{layer}", TilePixelsPerUnit, Middle, repeat: true);
    }

    private static void Sky(Painter canvas, Theme t, Random random)
    {
        canvas.Fill(VectorPath.Rect(0f, 0f, Width, Height),
            new LinearGradient(V(0f, 0f), V(0f, Height), new GradientStop(0f, t.SkyTop), new GradientStop(0.55f, t.SkyMiddle),
                new GradientStop(1f, t.SkyHorizon)));
        var sun = V(t.SunX, t.SunY);
        canvas.Fill(VectorPath.Circle(sun.X, sun.Y, 300f), Glow(sun, 300f, t.SunGlow, 0.55f));
        canvas.Fill(VectorPath.Circle(sun.X, sun.Y, 44f), Lighter(t.SunGlow, 0.5f).WithAlpha(0.95f), FillRule.NonZero, 3f);
    }

    private static void Far(Painter canvas, Theme t, Random random)
    {
        // Distance is shown by fading: the back ridge uses this colour, already 45% of the way to
        // the horizon, and is painted before the stronger front ridge whose base lies lower on the
        // canvas.
        var haze = Mix(t.FarBottom, t.SkyHorizon, 0.45f);
        switch (t.Far)
        {
            case Skyline.Peaks:
                Silhouette(canvas, Peaks(random, 7, 170f, 95f), 300f, haze, Mix(haze, t.SkyHorizon, 0.5f), snowCaps: true);
                Silhouette(canvas, Peaks(random, 5, 140f, 150f), 350f, t.FarTop, t.FarBottom, snowCaps: true);
                break;
            case Skyline.Mesas:
                Silhouette(canvas, Mesas(random, 110f), 320f, haze, Mix(haze, t.SkyHorizon, 0.5f));
                Silhouette(canvas, Mesas(random, 140f), 370f, t.FarTop, t.FarBottom);
                break;
            case Skyline.Volcanoes:
                Volcanoes(canvas, t, random);
                break;
            case Skyline.Columns:
                Silhouette(canvas, Waves(random, 3, 30f), 360f, haze, t.SkyHorizon);
                // Painted between the two hill lines, so the front hills, drawn next, overlap the
                // columns' feet where they rise above y = 380.
                Columns(canvas, random, 380f, 9, t.FarTop, 0.8f);
                Silhouette(canvas, Waves(random, 4, 18f), 400f, t.FarTop, t.FarBottom);
                break;
            default:
                Silhouette(canvas, Waves(random, 4, 55f), 300f, haze, Mix(haze, t.SkyHorizon, 0.5f));
                Silhouette(canvas, Waves(random, 5, 45f), 350f, t.FarTop, t.FarBottom);
                break;
        }
    }

    private static void Mid(Painter canvas, Theme t, Random random)
    {
        // The trees, the ground and the rim share this one function. A second call to Waves would
        // draw new numbers and leave the trees off the ground.
        var profile = Waves(random, 4, 38f);
        const float Base = 390f;
        var count = t.MidTrees == Grove.None ? 0 : 9;
        for (var i = 0; i < count; i++)
        {
            // One tree per cell of 1024 / 9, about 114 pixels, kept a fifth of a cell from either
            // side, so neighbouring trunks stand at least 45 pixels apart.
            var x = (i + 0.2f + 0.6f * (float)random.NextDouble()) * Width / count;
            var size = 0.75f + 0.5f * (float)random.NextDouble();
            // Planted 14 pixels below the ground line; the Silhouette painted afterwards covers
            // the foot of the trunk.
            SceneryShapes.Tree(canvas, t.MidTrees, x, Base - profile(x) + 14f, size, t.TreeColor, random);
        }
        Silhouette(canvas, profile, Base, t.MidTop, t.MidBottom);
        canvas.Fill(Rim(profile, Base, 4f), Lighter(t.MidTop, 0.3f).WithAlpha(0.7f));
        if (t.Far == Skyline.Volcanoes)
        {
            canvas.Fill(VectorPath.Rect(0f, Base + 40f, Width, 40f), Hex("#FF6A2A").WithAlpha(0.35f), FillRule.NonZero, 20f);
        }
    }

    private static void Near(Painter canvas, Theme t, Random random) => SceneryShapes.NearBand(canvas, t, random, Width, Height);

    private static void Clouds(Painter canvas, Theme t, Random random)
    {
        const int Count = 7;
        for (var i = 0; i < Count; i++)
        {
            var x = (i + (float)random.NextDouble() * 0.6f) * Width / Count;
            var y = 50f + (float)random.NextDouble() * 170f;
            var scale = 0.6f + (float)random.NextDouble() * 0.7f;
            // A cloud whose top puffs crossed the picture's edge would show a flat, cut-off top in the sky.
            Cloud(canvas, x, MathF.Max(y, CloudRise * scale + CloudTopMargin), scale, t.Cloud, random);
        }
    }

    /// <summary>
    /// Here y is the cloud's base line, not its centre. Each cloud uses one draw for the puff count
    /// and one per puff, so the count also shifts the clouds that follow.
    /// </summary>
    internal static void Cloud(Painter canvas, float x, float y, float scale, Color color, Random random)
    {
        var cloud = new VectorPath();
        var puffs = 4 + random.Next(3);
        for (var i = 0; i < puffs; i++)
        {
            var t = puffs == 1 ? 0.5f : i / (puffs - 1f);
            var px = x + (t - 0.5f) * 150f * scale;
            // The sine makes the middle puffs largest and the end ones smallest. A puff's top lies
            // 1.45 radii above the base line, with a radius below 56 at scale 1; CloudRise repeats
            // these numbers and must change with them.
            var r = (26f + 22f * MathF.Sin(t * MathF.PI) + (float)random.NextDouble() * 8f) * scale;
            cloud.AddCircle(px, y - r * 0.45f, r);
        }
        // The bar joins the puffs into one body. All of it is filled as a single path, because
        // separate translucent fills would show a darker patch at each overlap.
        cloud.AddRoundedRect(x - 95f * scale, y - 18f * scale, 190f * scale, 32f * scale, 16f * scale);
        var shade = Mix(color, Hex("#B8C4D8"), 0.45f);
        canvas.Fill(cloud, new LinearGradient(V(0f, y - 60f * scale), V(0f, y + 14f * scale), color.WithAlpha(0.95f), shade.WithAlpha(0.85f)),
            FillRule.NonZero, 3f);
    }

    /// <summary>
    /// Returns a height that may be negative, meaning below the base line. Term k adds at most
    /// amplitude / k, so 4 terms of amplitude 38 stay within 38 * (1 + 1/2 + 1/3 + 1/4), about 79
    /// pixels.
    /// </summary>
    internal static Func<float, float> Waves(Random random, int terms, float amplitude)
    {
        // ToArray fixes the draws once. Left lazy, the query would draw new numbers on every call
        // and the profile would differ at each sample. K stays a whole number, which makes the
        // wave close after one Width.
        var waves = Enumerable.Range(1, terms)
            .Select(k => (K: k + (k > 1 ? random.Next(2) : 0), A: amplitude / k * (0.6f + 0.4f * (float)random.NextDouble()),
                Phase: (float)random.NextDouble() * MathF.Tau))
            .ToArray();
        return x => waves.Sum(w => w.A * MathF.Sin(w.K * MathF.Tau * x / Width + w.Phase));
    }

    private static Func<float, float> Peaks(Random random, int count, float height, float halfWidth)
    {
        var peaks = Enumerable.Range(0, count)
            .Select(i => (X: (i + (float)random.NextDouble() * 0.7f) * Width / count, H: height * (0.6f + 0.4f * (float)random.NextDouble())))
            .ToArray();
        var ripple = Waves(random, 3, 8f);
        // Taking the highest peak rather than the sum leaves a valley where two slopes cross.
        // Lowering by 35% puts the valleys under the base line: for height 170 the profile runs
        // from -59.5 to 110.5 before the ripple. Max needs at least one peak.
        return x => peaks.Max(p => p.H * MathF.Max(0f, 1f - PeriodicDistance(x, p.X) / halfWidth)) - height * 0.35f + ripple(x);
    }

    private static Func<float, float> Mesas(Random random, float height)
    {
        var shape = Waves(random, 4, 1f);
        // Clamping cuts the wave into flat tops and flat floors joined by steep sides. The top is
        // reached once shape(x) passes about 0.32, the floor below about -0.14; for height 110
        // they lie at 66 and -44.
        return x => height * Math.Clamp(shape(x) * 2.2f + 0.3f, 0f, 1f) - height * 0.4f;
    }

    /// <summary>
    /// Measures the shorter way round the tile, so a peak near one edge continues at the other: x =
    /// 10 and centre 1000 are 990 apart directly but 34 across the seam.
    /// </summary>
    private static float PeriodicDistance(float x, float center)
    {
        var d = MathF.Abs(x - center) % Width;
        return MathF.Min(d, Width - d);
    }

    /// <summary>The area under a profile, shaded from its top colour down to its base colour.</summary>
    private static void Silhouette(Painter canvas, Func<float, float> profile, float baseY, Color top, Color bottom, bool snowCaps = false)
    {
        var points = new List<Vector2>();
        for (var x = 0f; x <= Width; x += Step)
        {
            points.Add(V(x, baseY - profile(x)));
        }
        // The gradient starts at the highest crest, so lower hills begin further down the shading
        // instead of each getting the full top colour.
        var highest = points.Min(p => p.Y);
        points.Add(V(Width, Height));
        points.Add(V(0f, Height));
        var shape = VectorPath.Polygon(points.ToArray());
        canvas.Fill(shape, new LinearGradient(V(0f, highest), V(0f, Height), top, bottom));
        if (snowCaps)
        {
            canvas.Save();
            // The snow polygon reaches up to y = 0, and this clip removes the part in the sky.
            // Restore then lifts the clip for later shapes.
            canvas.ClipTo(shape);
            var caps = new List<Vector2>();
            for (var x = 0f; x <= Width; x += Step)
            {
                // The snow's lower edge runs 18 to 34 pixels under the ridge; its 13 whole waves
                // keep it seamless.
                caps.Add(V(x, baseY - profile(x) + 26f + 8f * MathF.Sin(x * MathF.Tau * 13f / Width)));
            }
            caps.Add(V(Width, 0f));
            caps.Add(V(0f, 0f));
            canvas.Fill(VectorPath.Polygon(caps.ToArray()), Color.White.WithAlpha(0.9f));
            canvas.Restore();
        }
    }

    /// <summary>A thin sunlit band along the top of a profile, exactly one width long so its wrapped copies never overlap.</summary>
    private static VectorPath Rim(Func<float, float> profile, float baseY, float thickness)
    {
        var top = new List<Vector2>();
        var bottom = new List<Vector2>();
        for (var x = 0f; x <= Width; x += Step)
        {
            top.Add(V(x, baseY - profile(x)));
            bottom.Add(V(x, baseY - profile(x) + thickness));
        }
        // Reversed so the outline runs right along the top and back left along the bottom;
        // otherwise the polygon would cross itself.
        bottom.Reverse();
        return VectorPath.Polygon(top.Concat(bottom).ToArray());
    }

    private static void Columns(Painter canvas, Random random, float baseY, int count, Color color, float alpha)
    {
        for (var i = 0; i < count; i++)
        {
            var x = (i + (float)random.NextDouble() * 0.5f) * Width / count;
            var height = 60f + (float)random.NextDouble() * 90f;
            SceneryShapes.Column(canvas, x, baseY, 22f, height, color.WithAlpha(alpha), broken: random.Next(3) == 0);
        }
    }

    /// <summary>
    /// Painted back to front: distant hills, then each cone with its glow and lava, then the front
    /// hills.
    /// </summary>
    private static void Volcanoes(Painter canvas, Theme t, Random random)
    {
        Silhouette(canvas, Waves(random, 4, 30f), 330f, Mix(t.FarTop, t.SkyHorizon, 0.4f), t.SkyHorizon);
        foreach (var (x, w, h) in new[] { (300f, 260f, 230f), (780f, 200f, 170f) })
        {
            var top = 380f - h;
            var cone = new VectorPath().MoveTo(x - w, 400f).QuadTo(x - w * 0.35f, top + 40f, x - 34f, top).LineTo(x + 34f, top)
                .QuadTo(x + w * 0.35f, top + 40f, x + w, 400f).Close();
            // The glow goes down before the cone, which hides its lower part, so the light seems
            // to rise from behind the crater.
            canvas.Fill(VectorPath.Ellipse(x, top - 30f, 90f, 70f), Glow(V(x, top), 110f, Hex("#FF7A2E"), 0.6f));
            canvas.Fill(cone, new LinearGradient(V(0f, top), V(0f, 400f), t.FarTop, t.FarBottom));
            canvas.Save();
            canvas.ClipTo(cone);
            for (var i = 0; i < 3; i++)
            {
                var sx = x - 16f + i * 16f;
                var lava = new VectorPath().MoveTo(sx, top).QuadTo(sx + (i - 1) * 20f, top + 60f, sx + (i - 1) * 50f + 8f, top + h * 0.6f);
                canvas.Stroke(lava, Hex("#FF8A3C").WithAlpha(0.8f), 5f, 2f);
            }
            canvas.Restore();
            // Drawn after Restore because the crater's ellipse reaches 6 pixels above the cone's
            // flat top and the clip would cut that off.
            canvas.Fill(VectorPath.Ellipse(x, top + 2f, 34f, 8f), Hex("#FFB04A"), FillRule.NonZero, 3f);
        }
        Silhouette(canvas, Waves(random, 5, 25f), 420f, t.FarBottom, Darker(t.FarBottom, 0.2f));
    }
}

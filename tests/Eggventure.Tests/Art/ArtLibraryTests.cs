/*
 * Checks the painted art library as pixels: the named pictures exist and show something, repeating
 * pictures join at their sides, and the hero's frames share a baseline. The test framework builds
 * one PaintedArt for the class and hands it to each test, so painting happens once and the tests
 * must leave the shared images unchanged. Seams are judged by ColumnDifference, which compares the
 * last column with the first, the two that touch when a picture repeats. The scene files supply
 * the backdrop names that must be among the pictures checked.
 */
using Eggventure.Art;
using Eggventure.Engine.Graphics;

namespace Eggventure.Tests.Art;

/// <summary>Paints the whole library once for all the checks below.</summary>
public sealed class PaintedArt
{
    /// <summary>
    /// ToDictionary throws on a repeated key, so two pictures with one name fail the fixture and
    /// with it the tests that use it.
    /// </summary>
    public PaintedArt() => ByName = ArtLibrary.PaintAll().ToDictionary(p => p.Name);

    public IReadOnlyDictionary<string, Picture> ByName { get; }
}

public class ArtLibraryTests(PaintedArt art) : IClassFixture<PaintedArt>
{
    private static readonly string[] HeroFrames =
    [
        "hero_idle_0", "hero_idle_1", "hero_idle_2", "hero_idle_3",
        "hero_run_0", "hero_run_1", "hero_run_2", "hero_run_3", "hero_run_4", "hero_run_5",
        "hero_jump", "hero_fall", "hero_blast", "hero_hurt",
    ];

    /// <summary>
    /// Must stay below HeroFrames: static fields are initialised in the order they are written, and
    /// Concat would otherwise get null.
    /// </summary>
    private static readonly string[] Required = HeroFrames.Concat(
    [
        "egg_gold", "egg_glint", "key_black", "sparkle", "dust_puff", "smoke_puff", "spark", "energy_ring",
        "gate_black", "finish_flag", "jump_pad", "sign_arrow",
        "tile_meadow_top", "tile_meadow_fill", "tile_meadow_top_left", "tile_meadow_top_right", "tile_meadow_float",
        "deco_flower_0", "deco_flower_1", "deco_flower_2", "deco_bush", "deco_tree", "deco_grass_tuft",
        "bg_meadow_sky", "bg_meadow_far", "bg_meadow_mid", "bg_meadow_near", "bg_meadow_clouds",
        "icon_egg", "icon_rage", "icon_heart", "icon_gear", "icon_home", "icon_pause", "icon_arrow_left", "icon_arrow_right",
        "icon_jump", "icon_attack", "icon_restart", "icon_levels", "icon_shop", "icon_lock", "icon_music", "icon_close",
        "icon_trophy", "star_full", "star_empty", "panel_round", "button_round", "logo_egg",
    ]).ToArray();

    [Fact]
    public void EveryNamedPictureExistsAndShowsSomething()
    {
        foreach (var name in Required)
        {
            Assert.True(art.ByName.TryGetValue(name, out var picture), $"{name} is missing");
            Assert.True(VisiblePixels(picture.Image!) > 0, $"{name} is empty");
        }
        // Required is only a part of the library, so the counts cover the rest: a name left
        // unpainted, or a picture missing from the folders or listed in two of them, upsets the
        // totals.
        Assert.Equal(ArtLibrary.Names.Count, art.ByName.Count);
        Assert.Equal(ArtLibrary.Names.Count, ArtLibrary.Folders.Values.Sum(f => f.Count));
    }

    [Fact]
    public void BackdropsJoinSeamlesslyAtTheirLeftAndRightEdges()
    {
        var backdrops = art.ByName.Values.Where(p => p.Name.StartsWith("bg_", StringComparison.Ordinal)).ToList();
        // Names used by scenes minus names painted: a backdrop that a scene asks for and the
        // library lacks is left over and fails here, instead of escaping the loop below.
        Assert.Empty(BackdropsTheScenesName().Except(backdrops.Select(p => p.Name)));
        foreach (var picture in backdrops)
        {
            var image = picture.Image!;
            var seam = ColumnDifference(image, image.Width - 1, 0);
            // The largest step between neighbouring columns inside the picture. The range stops at
            // Width - 2 so that x + 1 stays within the image.
            var steepestInside = Enumerable.Range(0, image.Width - 1).Max(x => ColumnDifference(image, x, x + 1));
            // The seam may be as steep as the picture's own steepest step, so a detailed backdrop
            // gets more room than a smooth one. The floor of 0.5 on the 0..255 scale keeps a
            // nearly flat picture from failing over a tiny difference.
            Assert.True(seam <= Math.Max(steepestInside, 0.5), $"{picture.Name} jumps by {seam:F2} where it repeats, at most {steepestInside:F2} inside");
            Assert.True(picture.Repeat, $"{picture.Name} should repeat");
        }
    }

    /// <summary>Pools and mist are drawn on long quads that repeat their picture, like the backdrops.</summary>
    [Fact]
    public void WaterAndMistJoinSeamlesslyWhereTheyRepeat()
    {
        var bands = art.ByName.Values.Where(p => p.Name.StartsWith("water_", StringComparison.Ordinal) || p.Name.StartsWith("mist_", StringComparison.Ordinal)).ToList();
        // Without this, a changed name prefix would leave the loop with nothing to check and the
        // test would pass.
        Assert.NotEmpty(bands);
        foreach (var picture in bands)
        {
            var image = picture.Image!;
            var seam = ColumnDifference(image, image.Width - 1, 0);
            var steepestInside = Enumerable.Range(0, image.Width - 1).Max(x => ColumnDifference(image, x, x + 1));
            Assert.True(seam <= Math.Max(steepestInside, 0.5), $"{picture.Name} jumps by {seam:F2} where it repeats, at most {steepestInside:F2} inside");
            Assert.True(picture.Repeat, $"{picture.Name} should repeat");
        }
    }

    [Fact]
    public void TilesThatRepeatSideways()
    {
        foreach (var name in art.ByName.Keys.Where(n => n.EndsWith("_top", StringComparison.Ordinal) || n.EndsWith("_fill", StringComparison.Ordinal)
                     || n.EndsWith("_float", StringComparison.Ordinal)))
        {
            var image = art.ByName[name].Image!;
            // Tiles get a fixed limit of 6 out of 255, not one measured from their own inside
            // columns as for backdrops.
            Assert.True(ColumnDifference(image, image.Width - 1, 0) < 6, $"{name} does not join its neighbour");
        }
    }

    [Fact]
    public void HeroFramesStandOnTheSameBaseline()
    {
        var baselines = HeroFrames.Select(name => (name, row: LowestSolidRow(art.ByName[name].Image!))).ToList();
        var expected = baselines[0].row;
        // The idle frame's feet must be in the bottom four rows. This also rejects the -1 that
        // LowestSolidRow gives for a picture with no solid pixel, which the other frames could
        // otherwise match.
        Assert.InRange(expected, art.ByName["hero_idle_0"].Height - 4, art.ByName["hero_idle_0"].Height - 1);
        foreach (var (name, row) in baselines)
        {
            Assert.True(row == expected, $"{name} stands on row {row}, the idle frame on {expected}");
        }
    }

    /// <summary>Every backdrop picture a scene file names, so the seam check covers each one a player sees.</summary>
    private static IEnumerable<string> BackdropsTheScenesName()
    {
        var scenes = Path.Combine(Eggventure.Engine.Scenes.ContentLocator.Find(), "scenes");
        var names = Directory.EnumerateFiles(scenes, "*.json")
            .SelectMany(file => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"(bg_[a-z0-9_]+)\"").Select(m => m.Groups[1].Value))
            .Distinct()
            .ToList();
        // Guards the caller: with no names found, its Except check would be empty and pass.
        Assert.NotEmpty(names);
        return names;
    }

    private static int VisiblePixels(PixelImage image)
    {
        var count = 0;
        // Starts at byte 3 and steps by 4, so it reads the alpha bytes alone; the faintest
        // non-zero alpha counts as visible.
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            count += image.Pixels[i] > 0 ? 1 : 0;
        }
        return count;
    }

    /// <summary>Mean difference per channel (0..255) between two columns as they look, colour weighted by alpha.</summary>
    private static double ColumnDifference(PixelImage image, int a, int b)
    {
        var total = 0.0;
        for (var y = 0; y < image.Height; y++)
        {
            var left = image.GetPixel(a, y);
            var right = image.GetPixel(b, y);
            // Weighting by alpha keeps the hidden colour of clear pixels out of the result. An
            // opaque white column beside a clear one adds 1 for each of four channels per row,
            // which the scaling below turns into 255.
            total += Math.Abs(left.R * left.A - right.R * right.A) + Math.Abs(left.G * left.A - right.G * right.A)
                + Math.Abs(left.B * left.A - right.B * right.A) + Math.Abs(left.A - right.A);
        }
        return total * 255.0 / (image.Height * 4.0);
    }

    private static int LowestSolidRow(PixelImage image)
    {
        // Searches from the bottom up, so the first hit is the lowest row. Alpha must reach 128,
        // so faint edge pixels below the feet do not move the baseline.
        for (var y = image.Height - 1; y >= 0; y--)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.Pixels[(y * image.Width + x) * 4 + 3] >= 128)
                {
                    return y;
                }
            }
        }
        return -1;
    }
}

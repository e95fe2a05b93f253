/*
 * Tests the level catalogue in two ways: the shipped one must agree with the scenes, thumbnails
 * and replays on disk, and the reader must refuse faulty input with a message that names the file
 * and the fault. Tests of the first kind read the real content folder, while the others pass JSON
 * to Write, which saves it below _folder and reads it back through the same LevelCatalogue.Of.
 * xUnit builds a new instance for each test case, so the constructor and Dispose give each one its
 * own temporary folder.
 */
using Eggventure.Ads;
using Eggventure.Engine.Scenes;
using Eggventure.Scenes;
using Eggventure.Tests.Replays;

namespace Eggventure.Tests.Scenes;

/// <summary>The one list of levels: every level it names is complete, every level file is in it, and it reads strictly.</summary>
public sealed class LevelCatalogueTests : IDisposable
{
    private static readonly string Content = ContentLocator.Find();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "eggventure-levels-" + Guid.NewGuid().ToString("N"));

    public LevelCatalogueTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_level_of_the_catalogue_has_its_scene_thumbnails_and_replay()
    {
        // Gaps are gathered over all levels before asserting, so one run reports every missing
        // file instead of stopping at the first.
        var missing = new List<string>();
        foreach (var level in LevelCatalogue.Of(Content).Levels)
        {
            var files = new[]
            {
                Path.Combine(Content, SceneCatalog.ScenesFolder, level.Scene + ".json"),
                Eggventure.Boot.ThumbnailFiles.PathOf(Content, Eggventure.Boot.ThumbnailFiles.UnlockedFolder, level.Number),
                Eggventure.Boot.ThumbnailFiles.PathOf(Content, Eggventure.Boot.ThumbnailFiles.LockedFolder, level.Number),
                ReplayFile.Of(level.Scene).Path,
            };
            missing.AddRange(files.Where(file => !File.Exists(file)).Select(file => $"level {level.Number}: {Path.GetRelativePath(Content, file)}"));
        }

        Assert.True(missing.Count == 0, "missing: " + string.Join("; ", missing));
    }

    [Fact]
    public void Every_level_file_is_a_line_of_the_catalogue()
    {
        var catalogue = LevelCatalogue.Of(Content);
        // A level file is the prefix followed by digits alone: the prefix plus "12" counts, the
        // prefix plus "2b" does not. The length test is needed because All is true for an empty
        // remainder, which would let the bare prefix through.
        var levelFiles = SceneCatalog.SceneNames(Content)
            .Where(name => name.StartsWith(SceneNames.LevelPrefix, StringComparison.Ordinal) && name.Length > SceneNames.LevelPrefix.Length
                && name[SceneNames.LevelPrefix.Length..].All(char.IsAsciiDigit));

        Assert.All(levelFiles, scene => Assert.True(catalogue.Find(scene) is not null,
            $"content/scenes/{scene}.json is a level but content/{LevelCatalogue.FileName} has no line for it"));
    }

    [Fact]
    public void The_game_has_the_nine_levels_with_their_eggs_and_banners()
    {
        var catalogue = LevelCatalogue.Of(Content);

        Assert.Equal(9, SceneNames.LevelCount);
        // The table is indexed by level number, so nine levels give ten entries and slot 0 is a
        // filler. Level 1 has 6 eggs, and levels 6 and 9 have none; those two are also the levels
        // without a banner below.
        Assert.Equal([0, 6, 7, 6, 10, 12, 0, 10, 12, 0], catalogue.EggTable());
        Assert.Equal("Scene9", catalogue.Last.Scene);
        Assert.Equal(
            [BannerRule.TopBanner, BannerRule.TopBanner, BannerRule.TopBanner, BannerRule.TopBanner, BannerRule.TopBanner, BannerRule.NoBanner,
                BannerRule.TopBanner, BannerRule.BottomBanner, BannerRule.NoBanner],
            catalogue.Levels.Select(level => level.Banner));
    }

    [Fact]
    public void A_tenth_line_is_a_tenth_level_with_its_eggs_and_banner()
    {
        // In a string opened with two dollar signs single braces are plain JSON and double braces
        // insert a value. Level n gets n eggs, which makes the expected table simply 0 to 10.
        var lines = Enumerable.Range(1, 10).Select(n => $$"""{ "scene": "Scene{{n}}", "eggs": {{n}}, "banner": "TopBanner", "theme": "meadow" }""");
        var catalogue = Write("{ \"levels\": [" + string.Join(",", lines) + "] }");

        Assert.Equal(10, catalogue.Count);
        Assert.Equal(Enumerable.Range(0, 11), catalogue.EggTable());
        Assert.Equal(new LevelEntry(10, "Scene10", 10, BannerRule.TopBanner, "meadow"), catalogue.Find("Scene10"));
        // The lookup is case-sensitive.
        Assert.Null(catalogue.Find("scene10"));
    }

    /// <summary>
    /// Each case pairs a catalogue with a fragment of the message it must cause. Positions count
    /// from 0 and levels from 1, so a fault in level 1 is reported at levels[0].
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [] }""", "at least one level")]
    [InlineData("""{ "levels": [ { "scene": "Scene2", "eggs": 1, "banner": "TopBanner", "theme": "meadow" } ] }""", "levels[0]: level 1 is the scene \"Scene1\", not \"Scene2\"")]
    [InlineData("""{ "levels": [ { "scene": "Scene1", "eggs": -1, "banner": "TopBanner", "theme": "meadow" } ] }""", "levels[0]: \"eggs\" must be a whole number from 0")]
    [InlineData("""{ "levels": [ { "scene": "Scene1", "eggs": 1.5, "banner": "TopBanner", "theme": "meadow" } ] }""", "\"eggs\" must be a whole number")]
    [InlineData("""{ "levels": [ { "scene": "Scene1", "eggs": 1, "banner": "Untouched", "theme": "meadow" } ] }""", "\"banner\" must be one of TopBanner, BottomBanner, NoBanner")]
    [InlineData("""{ "levels": [ { "scene": "Scene1", "eggs": 1, "banner": "TopBanner" } ] }""", "levels[0]: \"theme\" must be a text")]
    [InlineData("""{ "levels": [ { "scene": "Scene1", "egs": 1, "banner": "TopBanner", "theme": "meadow" } ] }""", "levels[0]: unknown key \"egs\"")]
    [InlineData("""{ "levels": [ { "scene": "Scene1", "eggs": 0, "banner": "TopBanner", "theme": "meadow", "cleared": 3 } ] }""", "levels[0]: \"cleared\" must be a text")]
    [InlineData("""{ "levels": [ """, "line 1: malformed JSON")]
    public void A_faulty_catalogue_names_its_file_and_its_fault(string json, string fault)
    {
        // Write also reads the file back, so the exception comes from the catalogue reader.
        var error = Assert.Throws<FormatException>(() => Write(json));

        Assert.StartsWith($"content/{LevelCatalogue.FileName}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_catalogue_is_a_fault_of_its_own()
    {
        // The folder exists but holds no catalogue. Assert.Throws wants the exact type, so a plain
        // file-not-found exception would fail this test.
        var error = Assert.Throws<FormatException>(() => LevelCatalogue.Of(_folder));
        Assert.StartsWith($"content/{LevelCatalogue.FileName}: ", error.Message, StringComparison.Ordinal);
    }

    private LevelCatalogue Write(string json)
    {
        // A folder per call lets one test write several catalogues, although the file name is
        // fixed.
        var folder = Directory.CreateDirectory(Path.Combine(_folder, Guid.NewGuid().ToString("N"))).FullName;
        File.WriteAllText(Path.Combine(folder, LevelCatalogue.FileName), json);
        return LevelCatalogue.Of(folder);
    }
}

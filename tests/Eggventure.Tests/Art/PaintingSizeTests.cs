using Eggventure.Art;
using Eggventure.Boot;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using Eggventure.Tests.Audio.Synthesis;

namespace Eggventure.Tests.Art;

public class PaintingSizeTests
{
    [Fact]
    public void A_picture_painted_at_a_lower_resolution_keeps_its_size_in_the_world()
    {
        static Picture Dot()
        {
            var canvas = new Painter(64, 32);
            canvas.Fill(VectorPath.Circle(32, 16, 12), Color.White, blur: 2f);
            return new Picture("dot", canvas.ToImage(), 64f * canvas.ResolutionScale);
        }
        var full = Dot();
        Picture half;
        using (Painter.PaintingAt(0.5f))
        {
            half = Dot();
        }

        Assert.Equal((32, 16), (half.Width, half.Height));
        Assert.Equal(full.WorldSize, half.WorldSize);
        // Everything painted shrinks with the canvas: a blurred disc keeps its share of the picture.
        static double Ink(Picture p) => p.Image!.Pixels.Where((_, i) => i % 4 == 3).Sum(a => (double)a);
        Assert.InRange(Ink(half) / Ink(full), 0.22, 0.28);
    }

    [Fact]
    public void World_sprites_are_painted_at_the_size_a_1080p_screen_shows_them()
    {
        var hero = ArtLibrary.Paint("hero_idle_0");

        // A 5-unit camera on a 1080p screen shows about 108 pixels a unit.
        Assert.InRange(hero.PixelsPerUnit, 107f, 108.5f);
        Assert.Equal(1.75f, hero.WorldSize.X, 2);
        Assert.False(hero.WantsMipmaps);
        Assert.True(ArtLibrary.Paint("icon_pause").WantsMipmaps);
    }

    [Fact]
    public void A_scene_mentions_the_pictures_of_its_objects_prefabs_and_tile_themes_and_the_scenes_it_leads_to()
    {
        var menu = ScenePictureScan.Scan(SoundContent.RepositoryContentDir, "MainMenu_Scene0");
        var level = ScenePictureScan.Scan(SoundContent.RepositoryContentDir, "Scene1");
        var levelSelect = ScenePictureScan.Scan(SoundContent.RepositoryContentDir, "SceneLoader");

        Assert.Contains("bg_meadow_sky", menu.Pictures);
        Assert.Contains("hero_idle_0", menu.Pictures);
        // The menu's "Hero" is an object of its own, not the hero prefab with all its frames.
        Assert.DoesNotContain("hero_run_0", menu.Pictures);
        // The row of level cards leads to every level of the catalogue; the main menu's buttons name theirs in code,
        // which the cache learns.
        Assert.Equal(Enumerable.Range(1, 9).Select(n => $"Scene{n}"), levelSelect.Scenes.Where(s => s.StartsWith("Scene", StringComparison.Ordinal)));
        Assert.Contains("hero_run_0", level.Pictures);
        Assert.Contains("tile_meadow_top", level.Pictures);
        Assert.Contains("icon_pause", level.Pictures);
    }
}

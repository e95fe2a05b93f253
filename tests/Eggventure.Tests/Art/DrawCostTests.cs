/*
 * Checks the steps that cut down the work of drawing, from the scene to the single texel. A small
 * tile scene goes through SceneDrawer into a DrawList, whose commands are counted against what the
 * camera can see. Other tests release and repaint a picture's pixels, measure the part of an image
 * that shows, walk the copies of a repeating picture, and test commands against the screen.
 * Expected values are worked out by hand from sizes and positions, so a change of units or
 * rounding shows up here.
 */
using System.Numerics;
using Eggventure.Desktop.Window;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;

namespace Eggventure.Tests.Art;

/// <summary>What keeps drawing cheap: only visible tiles, only visible copies, pictures that let go of their pixels.</summary>
public class DrawCostTests
{
    private static Picture Tile(string name) => new(name, new PixelImage(4, 4), pixelsPerUnit: 4);

    /// <summary>
    /// Builds a map filled with '#' under an orthographic camera and runs one frame, so the scene
    /// is live when it is handed to SceneDrawer. The caller owns the runtime and has to dispose it.
    /// </summary>
    private static GameRuntime TileScene(Vector2 cameraAt, int columns, int rows)
    {
        var assets = new AssetLibrary();
        foreach (var role in new[] { "top", "fill" })
        {
            // The middle part of the name matches the Theme "test" set on the renderer below;
            // change one and the other has to follow.
            assets.AddPicture(Tile($"tile_test_{role}"));
        }
        var runtime = new GameRuntime(new CodeSceneSource().Add("Tiles", _ =>
        {
            var camera = new GameObject("Main Camera");
            camera.Transform.Position = new Vector3(cameraAt, -10);
            camera.AddComponent<Camera>().OrthographicSize = 5f;
            var ground = new GameObject("Ground");
            ground.AddComponent<TileMap>().Rows = Enumerable.Repeat(new string('#', columns), rows).ToArray();
            ground.AddComponent<TileMapRenderer>().Theme = "test";
        }), new GameRuntimeOptions { Assets = assets, Logger = new Logger { WriteToStandardError = false } });
        runtime.LoadFirstScene("Tiles");
        runtime.Frame(1 / 60.0);
        return runtime;
    }

    /// <summary>
    /// With the camera at x = 100.5 the view runs from 91.6 to 109.4 and touches columns 91 to 109,
    /// which makes 19; from y = -0.5 to -10.5 it touches 11 rows. At x = 0.5 only columns 0 to 9
    /// exist, and at y = 3.5 the view reaches down to -1.5, touching two rows.
    /// </summary>
    [Theory]
    // The camera shows 17.8 × 10 m around its centre; cells are 1 m, the map's top-left corner is at the origin.
    [InlineData(100.5f, -5.5f, 19 * 11)]
    [InlineData(0.5f, -5.5f, 10 * 11)]
    [InlineData(-50f, -5.5f, 0)]
    [InlineData(100.5f, 3.5f, 19 * 2)]
    public void The_tile_renderer_draws_only_the_cells_the_camera_sees(float x, float y, int expected)
    {
        using var runtime = TileScene(new Vector2(x, y), columns: 400, rows: 40);
        var list = new DrawList();

        new SceneDrawer().Build(runtime, list);

        Assert.Equal(expected, list.World.Count);
        // The centres of the outermost touched cells lie 9 m sideways and 5 m up or down from the
        // camera, so these limits leave less than half a cell to spare.
        Assert.All(list.World, c => Assert.True(MathF.Abs(c.Position.X - x) < 9.4f && MathF.Abs(c.Position.Y - y) < 5.5f));
    }

    [Fact]
    public void A_released_picture_paints_itself_again_and_draws_the_same()
    {
        var paints = 0;
        PixelImage Paint()
        {
            paints++;
            var painter = new Painter(16, 16);
            painter.Fill(VectorPath.Circle(8, 8, 6), new Color(1, 0.5f, 0));
            return painter.ToImage();
        }
        // Paint() is called here for the first pixels and is also passed on as the way to get them
        // back, so the counter already stands at 1 before anything is drawn.
        var picture = new Picture("dot", Paint(), pixelsPerUnit: 16).RepaintWith(Paint);
        var list = new DrawList { Camera = new CameraView(Vector2.Zero, 1f), Background = Color.Black };
        var dot = DrawCommand.Rectangle(DrawShape.Picture, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Color.White);
        dot.Picture = picture;
        list.World.Add(dot);
        var before = DrawListRasterizer.Render(list, 64, 36).Pixels;

        picture.ReleasePixels();
        Assert.False(picture.HasPixels);
        var after = DrawListRasterizer.Render(list, 64, 36).Pixels;

        // The second rendering had no pixels to read and had to call Paint again, which brings the
        // count to 2; equal bytes show that the repainted picture is the same.
        Assert.Equal(before, after);
        Assert.Equal(2, paints);
    }

    [Fact]
    public void A_picture_that_cannot_paint_itself_again_keeps_its_pixels()
    {
        // No RepaintWith here, so letting go of the pixels would lose them for good; ReleasePixels
        // has to leave them in place.
        var picture = new Picture("file-less", new PixelImage(2, 2));
        picture.ReleasePixels();
        Assert.True(picture.HasPixels);
    }

    [Fact]
    public void Coverage_is_the_part_that_shows_anything()
    {
        var image = new PixelImage(8, 6);
        image.SetPixel(2, 1, Color.White);
        image.SetPixel(5, 3, new Color(1, 1, 1, 0.5f));

        // The last two bounds are exclusive: the visible pixels (2, 1) and (5, 3) give 2..6 across
        // and 1..4 down. The half-transparent pixel counts as well.
        Assert.Equal(new PixelCoverage(2, 1, 6, 4, false), image.MeasureCoverage());
        Assert.True(new PixelImage(1, 1).MeasureCoverage().IsEmpty);
    }

    /// <summary>
    /// The first texel is counted from the start of the kept range, not of the full picture. In the
    /// last case the window covers texels 25 to 75 and 60 to 100 are kept, so 60 to 75 remain: they
    /// land at 60 - 25 = 35, are 15 long and start at kept texel 0.
    /// </summary>
    [Theory]
    // texture offset, copies, kept texels (of 100) → the pieces as (dest start, dest length, first texel, texels)
    [InlineData(0f, 1f, 0, 100, "0,100,0,100")]
    [InlineData(0.5f, 2f, 0, 100, "0,50,50,50 50,100,0,100 150,50,0,50")]
    [InlineData(0f, 2f, 40, 100, "40,60,0,60 140,60,0,60")]
    [InlineData(0.25f, 0.5f, 60, 100, "35,15,0,15")]
    public void Repeated_copies_are_cut_at_their_edges_and_to_the_kept_texels(float offset, float copies, int keptStart, int keptEnd, string expected)
    {
        var walk = new CopyWalk(offset, copies, 100, keptStart, keptEnd, destPerPixel: 1f);
        var pieces = new List<string>();
        while (walk.Next(out var p))
        {
            pieces.Add($"{p.DestStart:0},{p.DestLength:0},{p.SourceStart:0},{p.SourceLength:0}");
        }
        Assert.Equal(expected, string.Join(' ', pieces));
    }

    /// <summary>
    /// Position is the centre of a 100 × 20 rectangle. At x = -60 its right edge is at -10 and
    /// nothing shows; at -40 the edge reaches 10 and the command must be kept.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(-60f, 360f, false)]
    [InlineData(-40f, 360f, true)]
    [InlineData(1400f, 360f, false)]
    [InlineData(640f, 740f, false)]
    public void Commands_off_the_screen_are_skipped(float x, float y, bool expected)
    {
        var command = DrawCommand.Rectangle(DrawShape.Rect, new Vector2(x, y), new Vector2(100, 20), new Vector2(0.5f, 0.5f), Color.White);
        Assert.Equal(expected, DrawListPainter.IsOnScreen(command));
    }
}

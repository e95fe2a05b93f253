using System.Numerics;
using Eggventure.Art;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using Eggventure.Engine.Scenes;
using Eggventure.Scenes;

namespace Eggventure.Thumbnails;

/// <summary>
/// Plays each level headless for a moment, draws its world without the HUD into a small picture, and writes it
/// with a darkened, locked twin. A level not built yet gets a card of its land's backdrops instead.
/// </summary>
public static class ThumbnailRenderer
{
    public const int Width = 480;
    public const int Height = 270;
    private const int SettleFrames = 90;

    /// <summary>How far into a level the picture is taken, so it shows more than the calm start.</summary>
    private const float ViewpointX = 43f;

    /// <summary>
    /// An empty object a level may hold to say where the hero stands for its picture (the spot that shows the level
    /// best); without one he stands <see cref="ViewpointX"/> into the level at his starting height.
    /// </summary>
    public const string ViewMarker = "ThumbnailView";
    private const float LockedBrightness = 0.38f;
    private const float LockIconSize = 110f;

    public static IEnumerable<string> RenderAll(string contentDirectory)
    {
        var scenes = SceneCatalog.SceneNames(contentDirectory);
        // A level whose scene file is not written yet shows its land's backdrop.
        foreach (var level in LevelCatalogue.Of(contentDirectory).Levels)
        {
            var picture = scenes.Contains(level.Scene) ? RenderLevel(contentDirectory, level.Scene) : RenderLand(level.Theme);
            foreach (var path in Write(contentDirectory, level.Number, picture))
            {
                yield return path;
            }
        }
    }

    private static PixelImage RenderLevel(string contentDirectory, string sceneName)
    {
        using var runtime = GameSetup.Create(new GameSettings { ContentDirectory = contentDirectory, Logger = new Logger { WriteToStandardError = false } });
        GameSetup.Start(runtime, sceneName);
        // The level arrives after the menu's first frame and its camera takes its offset from the hero at start.
        for (var i = 0; i < 3; i++)
        {
            runtime.Frame(1 / 60.0);
        }
        if (runtime.FindObject("Hero") is { } hero)
        {
            hero.Transform.Position = runtime.FindObject(ViewMarker) is { } marker
                ? marker.Transform.Position with { Z = hero.Transform.Position.Z }
                : hero.Transform.Position with { X = ViewpointX };
        }
        for (var i = 0; i < SettleFrames; i++)
        {
            runtime.Frame(1 / 60.0);
        }
        var list = new DrawList();
        new SceneDrawer().Build(runtime, list);
        return DrawListRasterizer.Render(list, Width, Height);
    }

    /// <summary>A level that is not built yet: its land's sky, hills and ground, so the card still shows where it is.</summary>
    private static PixelImage RenderLand(string theme)
    {
        var list = new DrawList { Camera = new CameraView(Vector2.Zero, 5f), Background = Color.Black };
        var layers = new[] { "sky", "clouds", "far", "mid", "near" };
        foreach (var layer in layers)
        {
            var picture = GameAssets.Painted($"bg_{theme}_{layer}");
            var command = DrawCommand.Rectangle(DrawShape.Picture, new Vector2(0, layer == "sky" ? 0 : -0.5f), new Vector2(17.8f, layer == "sky" ? 10 : 8.9f), new Vector2(0.5f, 0.5f), Color.White);
            command.Picture = picture;
            list.World.Add(command);
        }
        var ground = DrawCommand.Rectangle(DrawShape.Picture, new Vector2(0, -4), new Vector2(18, 1), new Vector2(0.5f, 0.5f), Color.White);
        ground.Picture = GameAssets.Painted($"tile_{theme}_top");
        ground.UvScale = new Vector2(18, 1);
        list.World.Add(ground);
        return DrawListRasterizer.Render(list, Width, Height);
    }

    private static IEnumerable<string> Write(string contentDirectory, int level, PixelImage unlocked)
    {
        var unlockedPath = ThumbnailFiles.PathOf(contentDirectory, ThumbnailFiles.UnlockedFolder, level);
        var lockedPath = ThumbnailFiles.PathOf(contentDirectory, ThumbnailFiles.LockedFolder, level);
        Directory.CreateDirectory(Path.GetDirectoryName(unlockedPath)!);
        Directory.CreateDirectory(Path.GetDirectoryName(lockedPath)!);
        PngWriter.Write(unlocked, unlockedPath);
        PngWriter.Write(Locked(unlocked), lockedPath);
        return [unlockedPath, lockedPath];
    }

    private static PixelImage Locked(PixelImage unlocked)
    {
        var painter = new Painter(Width, Height);
        painter.Opacity = 1f;
        painter.DrawImage(Darkened(unlocked), 0, 0);
        var icon = ArtLibrary.Paint("icon_lock").Image!;
        painter.Translate((Width - LockIconSize) / 2f, (Height - LockIconSize) / 2f);
        painter.Scale(LockIconSize / icon.Width);
        painter.Fill(new VectorPath().AddRect(0, 0, icon.Width, icon.Height), new ImagePaint(icon));
        return painter.ToImage();
    }

    private static PixelImage Darkened(PixelImage image)
    {
        var dark = new PixelImage(image.Width, image.Height);
        var source = image.Pixels;
        var target = dark.Pixels;
        for (var i = 0; i < source.Length; i += 4)
        {
            // Greyed towards the panel colour so locked cards read as "not yet" rather than broken.
            var grey = (source[i] * 0.3f + source[i + 1] * 0.59f + source[i + 2] * 0.11f) * LockedBrightness;
            target[i] = (byte)Math.Min(255f, grey + 14f);
            target[i + 1] = (byte)Math.Min(255f, grey + 12f);
            target[i + 2] = (byte)Math.Min(255f, grey + 26f);
            target[i + 3] = 255;
        }
        return dark;
    }
}

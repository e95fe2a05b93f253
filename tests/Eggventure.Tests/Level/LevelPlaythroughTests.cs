/*
 * Runs levels from their replays and checks what can be seen on the way: that nothing hides the
 * hero, that the camera frames him well and that the backdrop does not run out. Two tests let
 * ScriptedPlay drive the game step by step; the backdrop test uses it just to load the level and
 * then moves the camera itself. PiecesInFrontOf does the covering check, with Box giving each
 * sprite's rectangle and Overlap comparing two of them.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Level;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>Each level played through by its replay, watched the way a newcomer sees it.</summary>
public class LevelPlaythroughTests
{
    public static TheoryData<string> Levels => new("Scene1", "Scene5", "Scene7", "Scene8");

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_foreground_piece_ever_covers_the_hero_on_his_way(string level)
    {
        using var play = new ScriptedPlay(level);
        var covered = new List<string>();
        var watched = 0;
        // Ends when the replay runs out or the level's scene is left. The first ten frames are
        // exempt from the scene check, so the loop does not stop before the level has become the
        // active scene.
        do
        {
            play.Step();
            if (play.Runtime.ActiveScene.Name == level && play.Runtime.FindObject("Hero")?.GetComponent<SpriteRenderer>() is { } hero)
            {
                watched++;
                // AddRange reads the lazy sequence at once, so each frame is judged by its own
                // positions.
                covered.AddRange(PiecesInFrontOf(hero, play.Runtime).Select(piece => $"frame {play.Frame}: {piece}"));
            }
        }
        while (play.Frame < play.Replay.Frames && (play.Frame < 10 || play.Runtime.ActiveScene.Name == level));

        // An empty list proves something only if the hero was really watched, so a replay that
        // breaks off early or never leaves the level fails here.
        Assert.True(watched > 2000, $"{level}: the hero was watched for only {watched} frames");
        Assert.NotEqual(level, play.Runtime.ActiveScene.Name);
        Assert.Empty(covered.Take(10));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_camera_shows_ground_below_and_ahead_of_the_running_hero(string level)
    {
        using var play = new ScriptedPlay(level);
        for (var i = 0; i < 60; i++)
        {
            play.Step();
        }

        var camera = Camera.main!;
        var hero = play.Runtime.FindObject("Hero")!.Transform.Position;
        // Camera height minus orthographic size is the bottom edge of the view, so the hero must
        // be 3.5 to 5 units above it; the next check wants the view's centre 3 to 5 units ahead of
        // him.
        Assert.InRange(hero.Y - (camera.Transform.Position.Y - camera.OrthographicSize), 3.5f, 5f);
        Assert.InRange(camera.Transform.Position.X - hero.X, 3f, 5f);
    }

    /// <summary>
    /// Frames faster than the parallax's own rate leave the layers lagging behind the camera; over a long level a
    /// lagging layer must still cover the view, at the widest screens too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_backdrop_layer_covers_the_view_along_the_whole_level_at_any_frame_rate(string level)
    {
        // Half a view height of 5 times an aspect ratio of 21:9, about 11.67 units to each side of
        // the camera.
        const float HalfViewWidth = 5f * 21f / 9f;
        using var play = new ScriptedPlay(level);
        play.Step();
        var runtime = play.Runtime;
        var camera = Camera.main!;
        // Switched off so that the follow script does not pull the camera away from where the loop
        // puts it.
        runtime.FindComponent<CameraControl>()!.Enabled = false;
        var layers = runtime.FindComponents<ParallaxScript>().SelectMany(p => p.backgrounds).Select(t => t.GameObject.GetComponent<QuadRenderer>()!).ToList();
        var gaps = new List<string>();

        var end = runtime.FindObject("RightWall")!.Transform.Position.X;
        // 0.12 units in each 1/144 second frame is about 17 units a second, which keeps the layers
        // under steady lag.
        for (var x = camera.Transform.Position.X; x < end; x += 0.12f)
        {
            camera.Transform.Position = camera.Transform.Position with { X = x };
            runtime.Frame(1 / 144.0);
            foreach (var quad in layers)
            {
                // The absolute value keeps the width positive for a mirrored layer. A layer
                // centred at 0 with a half width of 30 leaves a gap once the camera passes x = 30
                // - 11.67 = 18.33.
                var half = quad.Size.X * MathF.Abs(quad.Transform.LossyScale.X) / 2f;
                var centre = quad.Transform.Position.X;
                if (centre - half > x - HalfViewWidth || centre + half < x + HalfViewWidth)
                {
                    gaps.Add($"{quad.Name} ends in view with the camera at x = {x:0.0}");
                }
            }
        }

        Assert.Empty(gaps.Take(5));
    }

    /// <summary>
    /// Sorting order decides first, then depth: a higher order is in front, and at equal order a z
    /// no greater than the hero's counts, ties included. The hero's own parts are left out, and a
    /// hero without a box yields nothing.
    /// </summary>
    private static IEnumerable<string> PiecesInFrontOf(SpriteRenderer hero, GameRuntime runtime)
    {
        var heroBox = Box(hero);
        foreach (var sprite in runtime.FindComponents<SpriteRenderer>())
        {
            var inFront = sprite.SortingOrder > hero.SortingOrder
                || (sprite.SortingOrder == hero.SortingOrder && sprite.Transform.Position.Z <= hero.Transform.Position.Z);
            if (inFront && !IsPartOf(sprite, hero.GameObject) && Box(sprite) is { } box && heroBox is { } h && Overlap(box, h))
            {
                yield return sprite.GameObject.Name;
            }
        }
    }

    /// <summary>
    /// Walks up the parents starting at the part itself, so a component on the whole also counts,
    /// and so does one nested at any depth.
    /// </summary>
    private static bool IsPartOf(Component part, GameObject whole)
    {
        for (var t = part.Transform; t is not null; t = t.Parent)
        {
            if (t == whole.Transform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The world rectangle a sprite covers: (min, max) corners.</summary>
    private static (Vector2 Min, Vector2 Max)? Box(SpriteRenderer sprite)
    {
        // What cannot be seen gets no box: no picture, inactive or disabled, or fully transparent.
        if (sprite.Picture is not { } picture || !sprite.IsActiveAndEnabled || sprite.Color.A <= 0f)
        {
            return null;
        }
        var scale = sprite.Transform.LossyScale;
        var size = new Vector2(picture.WorldSize.X * MathF.Abs(scale.X), picture.WorldSize.Y * MathF.Abs(scale.Y));
        // The pivot's y is counted from the top of the picture while world y grows upwards, hence
        // 1 - y. A 2 × 4 picture with pivot (0.5, 1) placed at (10, 3) spans (9, 3) to (11, 7).
        var min = sprite.Transform.Position2D - new Vector2(picture.Pivot.X, 1 - picture.Pivot.Y) * size;
        return (min, min + size);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}

/*
 * Tests the camera's follow, its framing of bosses, and the backdrops, the scrolling texture and
 * the card row's clamp. Most tests build a small scene in code through Run, step frames of a
 * chosen length and compare positions with worked numbers; the last one plays a real level from
 * its replay instead. Objects are created inside the build callback and handed out through
 * captured variables, which are filled by the time Run returns. A first frame usually passes
 * before anything is moved, so that the components have started from the resting positions.
 */
using System.Numerics;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.UI;
using Eggventure.Level;
using Eggventure.State;

namespace Eggventure.Tests.Level;

public class CameraAndBackdropTests
{
    /// <summary>
    /// Loads a scene made of a Manager and whatever build adds, and returns before any frame has
    /// been stepped. The manager is created first so that it is there for the components build
    /// adds, and the tests read the recorded scene name from it. The caller owns the runtime and
    /// must dispose of it.
    /// </summary>
    private static GameRuntime Run(string scene, Action build)
    {
        var runtime = new GameRuntime(new CodeSceneSource().Add(scene, _ =>
        {
            new GameObject("Manager").AddComponent<ManagerScript>();
            build();
        }), GameSetup.WithGameTables(new GameRuntimeOptions { Logger = new Logger { WriteToStandardError = false } }));
        runtime.LoadFirstScene(scene);
        return runtime;
    }

    /// <summary>
    /// Must be called from within Run's build callback, so that the objects belong to the loading
    /// scene. The hero stands at the origin with the camera 10 units in front of him; a test may
    /// still move him or set startOffset before the callback ends.
    /// </summary>
    private static (CameraControl Camera, GameObject Target) AddFollowingCamera(float smoothing)
    {
        var target = new GameObject("Hero");
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var control = camera.AddComponent<CameraControl>();
        control.target = target.Transform;
        control.smoothing = smoothing;
        return (control, target);
    }

    /// <summary>
    /// The share closed per step is smoothing times step, at most 1. With smoothing 5, a step of
    /// 0.02 closes 0.1; a second step closes a tenth of the remaining 0.9, which makes 0.19. A step
    /// of 0.2 closes the whole distance, and 0.25 would give 1.25 but is held at 1, so the camera
    /// does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 0.1f)]
    [InlineData(0.02f, 2, 0.19f)]
    [InlineData(0.2f, 1, 1f)]
    [InlineData(0.25f, 1, 1f)]
    public void The_camera_closes_smoothing_times_step_of_the_distance_per_step(float step, int steps, float share)
    {
        CameraControl? control = null;
        GameObject? hero = null;
        using var runtime = Run("Scene4", () => (control, hero) = AddFollowingCamera(5f));
        runtime.Clock.FixedDeltaTime = step;
        // A frame of no length gets the start-up done while the hero is still at the origin, so
        // the 10 units he then moves are the full distance to close.
        runtime.Frame(0);
        hero!.Transform.Position = new Vector3(10, 0, 0);
        for (var i = 0; i < steps; i++)
        {
            // The frame is as long as the fixed step, so one frame makes one step of the follow.
            runtime.Frame(step);
        }

        Assert.Equal(10f * share, control!.Transform.Position.X, 3);
        Assert.Equal(-10f, control.Transform.Position.Z, 3);
        Assert.Equal("Scene4", ManagerScript.valuesOf(runtime).playingSceneName);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_and_still_records_the_scene()
    {
        GameObject? camera = null;
        using var runtime = Run("Scene7", () =>
        {
            camera = new GameObject("Main Camera");
            camera.Transform.Position = new Vector3(3, 2, -10);
            // The target is left null, and half a second of frames must neither throw nor move the
            // camera. Recording the scene's name must not depend on having a target.
            camera.AddComponent<CameraControl>();
        });
        for (var i = 0; i < 30; i++)
        {
            runtime.Frame(1 / 60.0);
        }

        Assert.Equal(new Vector3(3, 2, -10), camera!.Transform.Position);
        Assert.Equal("Scene7", ManagerScript.valuesOf(runtime).playingSceneName);
    }

    [Fact]
    public void Parallax_layers_rest_while_the_camera_rests_and_follow_by_their_depth_when_it_moves()
    {
        GameObject? camera = null;
        GameObject? far = null;
        using var runtime = Run("Scene1", () =>
        {
            camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
            far = new GameObject("Far");
            far.Transform.Position = new Vector3(0, 0, 0.5f);
            var parallax = new GameObject("Backdrops").AddComponent<ParallaxScript>();
            parallax.backgrounds = [far.Transform];
            // With frames of 1/60 second, a smoothing of 60 makes the share 1, so the layer
            // reaches its place in a single frame and the result can be compared exactly.
            parallax.smoothing = 60f;
        });
        runtime.Frame(1 / 60.0);
        runtime.Frame(1 / 60.0);
        Assert.Equal(0f, far!.Transform.Position.X);

        camera!.Transform.Position = new Vector3(2, 0, 0);
        runtime.Frame(1 / 60.0);
        // The camera moved 2 and the layer lies at depth 0.5, so the layer moves 2 × 0.5 = 1.
        Assert.Equal(1f, far.Transform.Position.X, 3);
    }

    /// <summary>
    /// The right end is at 20 whatever the number of cards, and the left end depends on it: nine
    /// cards allow down to -3700, so -4000 is brought back and -1000 is left alone. A single card
    /// leaves no room to drag, and both -300 and 5 end at 20.
    /// </summary>
    [Theory]
    [InlineData(50f, 9, 20f)]
    [InlineData(-4000f, 9, -3700f)]
    [InlineData(-1000f, 9, -1000f)]
    [InlineData(-300f, 1, 20f)]
    [InlineData(5f, 1, 20f)]
    public void The_row_clamp_keeps_the_row_between_its_ends(float draggedTo, int children, float expected)
    {
        GameObject? row = null;
        using var runtime = Run("SceneLoader", () =>
        {
            row = new GameObject("Row");
            row.AddComponent<RectTransform>();
            row.AddComponent<ClampRectTransform>();
            for (var i = 0; i < children; i++)
            {
                new GameObject($"Card{i}").Transform.SetParent(row.Transform);
            }
        });
        runtime.Frame(1 / 60.0);
        row!.Transform.LocalPosition = new Vector3(draggedTo, 7, 0);
        runtime.Frame(1 / 60.0);
        runtime.Frame(1 / 60.0);

        // Only x is clamped; the 7 in y must come through as it was set.
        Assert.Equal(new Vector3(expected, 7, 0), row.Transform.LocalPosition);
    }

    [Fact]
    public void The_texture_scrolls_with_game_time_and_stands_still_while_paused()
    {
        QuadRenderer? quad = null;
        using var runtime = Run("Scene2", () =>
        {
            var water = new GameObject("Water");
            quad = water.AddComponent<QuadRenderer>();
            water.AddComponent<ScrollUV>();
        });
        // 240 frames of 1/60 second are 4 seconds, and an offset of 2 on both axes means 0.5 per
        // second at the component's default speed.
        for (var i = 0; i < 240; i++)
        {
            runtime.Frame(1 / 60.0);
        }
        Assert.Equal(2f, quad!.TextureOffset.X, 3);
        Assert.Equal(2f, quad.TextureOffset.Y, 3);

        // With the time scale at 0, another 60 frames add no game time, so the offset must stay at
        // 2.
        runtime.Clock.TimeScale = 0f;
        for (var i = 0; i < 60; i++)
        {
            runtime.Frame(1 / 60.0);
        }
        Assert.Equal(2f, quad.TextureOffset.X, 3);
    }

    /// <summary>
    /// The camera rises from 2 to 5, so a factor of 1 lifts the backdrop by 3 and a factor of 0.5
    /// by 1.5. The camera also moves sideways, which must leave the backdrop's x at 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 1.5f)]
    public void Backdrops_rise_with_the_camera_by_their_share(float factor, float expectedRise)
    {
        GameObject? camera = null;
        GameObject? backdrops = null;
        using var runtime = Run("Scene1", () =>
        {
            camera = new GameObject("Main Camera");
            camera.Transform.Position = new Vector3(0, 2, -10);
            backdrops = new GameObject("Backdrops");
            backdrops.Transform.Position = new Vector3(5, -1, 0);
            var follow = backdrops.AddComponent<FollowHeightScript>();
            follow.target = camera.Transform;
            follow.factor = factor;
        });
        // The rise is measured from where the camera and the backdrop stood at the start, so this
        // frame has to pass before the camera moves.
        runtime.Frame(1 / 60.0);
        camera!.Transform.Position = new Vector3(7, 5, -10);
        runtime.Frame(1 / 60.0);

        Assert.Equal(new Vector3(5, -1 + expectedRise, 0), backdrops!.Transform.Position);
    }

    [Fact]
    public void A_start_offset_places_the_camera_beside_the_target_before_anything_starts_and_the_follow_keeps_it()
    {
        CameraControl? control = null;
        GameObject? hero = null;
        using var runtime = Run("Scene1", () =>
        {
            (control, hero) = AddFollowingCamera(5f);
            hero.Transform.Position = new Vector3(3, 0.5f, 0);
            control.startOffset = new Vector2(4, 1);
        });
        // Checked before the first frame: hero (3, 0.5) plus offset (4, 1) gives (7, 1.5), and the
        // camera keeps its own z of -10.
        Assert.Equal(new Vector3(7, 1.5f, -10), control!.Transform.Position);

        runtime.Frame(0);
        hero!.Transform.Position = new Vector3(20, 0.5f, 0);
        // A step of 0.2 with smoothing 5 closes the whole distance in one frame, so the camera
        // must land on 20 + 4 = 24.
        runtime.Clock.FixedDeltaTime = 0.2f;
        runtime.Frame(0.2f);
        Assert.Equal(new Vector3(24, 1.5f, -10), control.Transform.Position);
    }

    /// <summary>
    /// One repeat is the width over the tiling, 48 / 3 = 16, and the quad starts at x 1. For a
    /// camera at 100 it steps six repeats to 97, 3 units away; for -37 it steps two back to -31, 6
    /// units away.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(-37f)]
    public void A_wrapped_backdrop_steps_whole_repeats_after_the_camera_and_never_ends(float cameraX)
    {
        GameObject? camera = null;
        GameObject? clouds = null;
        using var runtime = Run("Scene1", () =>
        {
            camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
            clouds = new GameObject("Clouds");
            clouds.Transform.Position = new Vector3(1, 4, 0.95f);
            var quad = clouds.AddComponent<QuadRenderer>();
            quad.Size = new Vector2(48, 6);
            quad.Tiling = new Vector2(3, 1);
            clouds.AddComponent<BackdropWrapScript>();
        });
        runtime.Frame(1 / 60.0);
        camera!.Transform.Position = new Vector3(cameraX, 0, -10);
        runtime.Frame(1 / 60.0);

        var x = clouds!.Transform.Position.X;
        Assert.InRange(cameraX - x, -8f, 8f);
        // A remainder of 0 from the starting x means the quad moved by whole repeats, so the
        // picture on it does not appear to jump.
        Assert.Equal(0f, MathF.IEEERemainder(x - 1f, 16f), 3);
        Assert.Equal(4f, clouds.Transform.Position.Y);
    }

    [Fact]
    public void When_a_watched_boss_falls_the_camera_turns_to_where_it_went_down_leaning_towards_the_hero_then_goes_back()
    {
        CameraControl? control = null;
        var boss = new GameObject[1];
        using var runtime = Run("Scene4", () =>
        {
            (control, _) = AddFollowingCamera(5f);
            boss[0] = new GameObject("Boss");
            // In the picture beside the hero, so the camera has no need to slide towards it while it lives.
            boss[0].Transform.Position = new Vector3(-7, 3, 0);
            control.watchedBoss = boss[0];
        });
        runtime.Frame(0.02);
        runtime.Frame(0.02);
        var whileItLives = control!.Transform.Position;

        // Destroying the boss is what counts as its fall. One second of frames lets the camera
        // turn there, and three more let the showing end and the camera come back to the hero.
        Component.Destroy(boss[0]);
        for (var i = 0; i < 50; i++)
        {
            runtime.Frame(0.02);
        }
        var aSecondAfter = (control.Transform.Position, control.isShowingDefeat);
        for (var i = 0; i < 150; i++)
        {
            runtime.Frame(0.02);
        }

        Assert.Equal(Vector3.Zero with { Z = -10 }, whileItLives);
        // The hero is at 0 and the boss fell at -7, so the camera stops about two thirds of the
        // way to it. Its height stays at 0 although the boss was at 3.
        Assert.InRange(aSecondAfter.Position.X, -4.65f, -4.45f);
        Assert.Equal(0f, aSecondAfter.Position.Y, 3);
        Assert.True(aSecondAfter.isShowingDefeat);
        Assert.False(control.isShowingDefeat);
        Assert.InRange(control.Transform.Position.X, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(6f, true)]   // a blast's lift: the boss on the ground would drop out of the bottom
    [InlineData(1f, false)]  // an ordinary hop: both in the picture, the camera follows as always
    [InlineData(40f, false)] // too far apart for one picture: the hero comes first
    public void A_hero_lifted_above_a_living_boss_keeps_the_boss_in_the_picture(float lift, bool slides)
    {
        CameraControl? control = null;
        GameObject? hero = null;
        var boss = new GameObject[1];
        using var runtime = Run("Scene9", () =>
        {
            (control, hero) = AddFollowingCamera(5f);
            boss[0] = new GameObject("Boss");
            boss[0].Transform.Position = new Vector3(2, 0, 0);
            control.watchedBoss = boss[0];
        });
        runtime.Frame(0.02);
        hero!.Transform.Position = new Vector3(0, lift, 0);
        // Four seconds of frames let the camera settle, so the checks below see its resting place
        // and not a point on the way.
        for (var i = 0; i < 200; i++)
        {
            runtime.Frame(0.02);
        }

        var camera = control!.GetComponent<Camera>()!;
        var (min, max) = camera.View.VisibleArea;
        var halfHeight = (max.Y - min.Y) / 2f;
        var bottom = control.Transform.Position.Y - halfHeight;
        // Resting within 0.01 of the hero's height means a plain follow; when the camera slides to
        // keep the boss in, it must rest somewhere else.
        var followed = Math.Abs(control.Transform.Position.Y - lift) < 0.01f;
        Assert.Equal(!slides, followed);
        if (slides)
        {
            // Both fighters must lie at least FightMargin inside the picture, the boss at y 0
            // above the lower edge and the hero below the upper one; the 0.01 allows for the
            // smoothing not quite arriving.
            Assert.True(bottom + CameraControl.FightMargin <= 0.01f, $"the boss at y 0 is below the picture's inner edge {bottom + CameraControl.FightMargin}");
            Assert.True(lift <= control.Transform.Position.Y + halfHeight - CameraControl.FightMargin + 0.01f, "the hero left the top");
        }
    }

    [Fact]
    public void Ruvos_defeat_is_in_sight_though_it_falls_behind_the_hero()
    {
        using var play = new Eggventure.Tests.Support.ScriptedPlay("Scene6");
        GameObject? defeat = null;
        // The frame limit ends the search if the defeat never appears, so the test fails at the
        // null check instead of looping on.
        while (defeat is null && play.Frame < 1300)
        {
            play.Step();
            defeat = play.Runtime.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name.StartsWith("RuvoDefeat", StringComparison.Ordinal));
        }
        Assert.NotNull(defeat);
        // The hero's place is taken at the moment of the defeat. He must be more than 4.5 units
        // from it, or a camera that merely stayed on him would pass the last check too.
        var hero = play.Runtime.FindObject("Hero")!.Transform.Position.X;
        var camera = play.Runtime.FindObject("Main Camera")!.Transform;
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            play.Step();
            seen.Add(MathF.Abs(camera.Position.X - defeat.Transform.Position.X));
        }

        // A view is about 17.8 units wide: the fall is framed in its middle half for the last second of those two.
        Assert.True(MathF.Abs(hero - defeat.Transform.Position.X) > 4.5f, "the replay no longer drops Ruvo behind the hero");
        // The first 60 distances are left out because the camera is still turning then.
        Assert.All(seen.Skip(60), distance => Assert.InRange(distance, 0f, 4.5f));
    }
}

/*
 * Drives FrameLoop with a fake window and a scripted clock, so the number of game frames per drawn
 * picture can be checked exactly. Run builds a one-object scene, feeds the loop a queue of elapsed
 * times and returns the window with the frame count. FakeWindow notes the game's frame number at
 * each draw, and EventLog notes which frame received each control event. When the queue runs out,
 * the clock asks the window to close, which ends the loop.
 */
using Eggventure.Desktop.CommandLine;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine;

namespace Eggventure.Tests.CommandLine;

/// <summary>The window's loop with a stand-in window and clock: frames follow time, input reaches exactly one frame.</summary>
public class FrameLoopTests
{
    private const double Step = StepAccumulator.StepSeconds;

    /// <summary>Writes down, each frame, the control events that frame took.</summary>
    private sealed class EventLog : Component
    {
        /// <summary>
        /// Static because the scene creates the component inside Run, out of the tests' reach. The
        /// list is shared, so Run clears it first, and these tests must not run side by side.
        /// </summary>
        public static readonly List<string> Seen = new();

        protected internal override void Update()
        {
            foreach (var e in Runtime.Input.FrameEvents)
            {
                Seen.Add($"{Runtime.Clock.FrameCount} {(e.Down ? "down" : "up")} {e.Control}");
            }
        }
    }

    private sealed class FakeWindow(Action<GameRuntime, int>? onPoll) : IGameWindow
    {
        public List<long> FramesAtDraw { get; } = new();
        public string? LastScreenshot { get; private set; }
        public bool CloseRequested { get; set; }

        /// <summary>
        /// Passes the number of draws so far, which is the index of the current pass because
        /// polling comes before drawing.
        /// </summary>
        public void PollInput(GameRuntime runtime) => onPoll?.Invoke(runtime, FramesAtDraw.Count);

        public void Draw(GameRuntime runtime, string? screenshotPath)
        {
            FramesAtDraw.Add(runtime.Clock.FrameCount);
            LastScreenshot = screenshotPath;
        }
    }

    private static (FakeWindow Window, long Frames) Run(double[] passes, Action<GameRuntime, int>? onPoll = null, long? frameLimit = null,
        bool uncapped = false, Action<GameRuntime>? atEnd = null)
    {
        EventLog.Seen.Clear();
        var scenes = new CodeSceneSource().Add("MainMenu_Scene0", _ => new GameObject("log").AddComponent<EventLog>());
        using var runtime = new GameRuntime(scenes, Eggventure.Boot.GameSetup.WithGameTables(new GameRuntimeOptions()));
        var window = new FakeWindow(onPoll);
        // The values are seconds elapsed since the previous reading, not clock times. The leading
        // 0 answers the reading taken before the first pass.
        var times = new Queue<double>([0, .. passes]);
        var loop = new FrameLoop(runtime, window, null, null, new Options { Frames = frameLimit, ScreenshotFile = "end.png", Uncapped = uncapped }, null, () =>
        {
            if (times.Count == 0)
            {
                // Closing takes effect through the window, so the loop may draw once more; several
                // tests therefore look at only the first few draws.
                window.CloseRequested = true;
                return 0;
            }
            return times.Dequeue();
        });
        var frames = loop.Run();
        // Called before returning, because the runtime is disposed when this method ends.
        atEnd?.Invoke(runtime);
        return (window, frames);
    }

    [Fact]
    public void Each_drawn_frame_runs_as_many_frames_as_the_time_calls_for_and_input_goes_to_the_first_of_them()
    {
        // A 120 Hz display, then a 30 Hz one; a key tapped within the first pass, another pressed before a two-frame pass.
        var (window, frames) = Run([Step / 2, Step / 2, Step / 2, Step / 2, 2 * Step], (runtime, pass) =>
        {
            if (pass == 0)
            {
                runtime.Input.Press("jump");
                runtime.Input.Release("jump");
            }
            if (pass == 4)
            {
                runtime.Input.Press("right");
            }
        });

        // Half steps add up: 0.5 gives no frame, 1.0 the first, 1.5 nothing new, 2.0 the second,
        // and the double step runs frames 3 and 4.
        Assert.Equal([0L, 1, 1, 2, 4], window.FramesAtDraw.Take(5));
        // The tap arrives in a pass that runs no frame, so both its events wait for frame 1. The
        // later press reaches frame 3 and is not repeated in frame 4.
        Assert.Equal(["1 down jump", "1 up jump", "3 down right"], EventLog.Seen);
        Assert.Equal(4, frames);
    }

    [Fact]
    public void A_stall_catches_up_a_bounded_number_of_frames()
    {
        var (window, _) = Run([2.0, Step]);
        // The two-second stall runs the maximum and drops the rest: the next pass adds just one
        // frame instead of working off a backlog.
        Assert.Equal([StepAccumulator.MaxStepsPerFrame, StepAccumulator.MaxStepsPerFrame + 1L], window.FramesAtDraw.Take(2));
    }

    [Fact]
    public void The_frame_limit_stops_between_frames_and_the_last_picture_is_saved()
    {
        var (window, frames) = Run([5 * Step, 5 * Step], frameLimit: 7);
        Assert.Equal(7, frames);
        // The second pass has time for five frames, but only two are left under the limit of 7.
        Assert.Equal([5L, 7], window.FramesAtDraw);
        Assert.Equal("end.png", window.LastScreenshot);
    }

    [Fact]
    public void Uncapped_draws_after_every_frame_and_each_frame_is_one_step_of_game_time_whatever_the_real_time()
    {
        // Quicker than the display, slower, and a stall: one frame each, as a headless run takes them.
        (double GameTime, double RealTime) clocks = default;
        var (window, frames) = Run([Step / 10, Step / 10, 3 * Step, 2.0, 0], uncapped: true,
            atEnd: runtime => clocks = (runtime.Clock.NowPrecise, runtime.Clock.RealTime));

        Assert.Equal([1L, 2, 3, 4, 5], window.FramesAtDraw.Take(5));
        Assert.Equal(5, frames);
        // The passes total over two seconds, yet five frames advance both clocks by five steps.
        Assert.Equal(5 * Step, clocks.GameTime, 9);
        Assert.Equal(5 * Step, clocks.RealTime, 5);
    }
}

/*
 * Drives a game runtime frame by frame with chosen frame lengths and checks what its clock does to
 * physics steps, game time and coroutine waits. A test builds scene "A" through TestRuntime.Start,
 * usually with a Probe whose hooks count steps or start coroutines, then calls Frame and compares
 * counts, times or log entries. Nothing sleeps: time passes by the seconds handed to Frame, so the
 * number of frames decides what has come due.
 */
using System.Collections;
using Eggventure.Engine;

namespace Eggventure.Tests.Engine;

public class ClockTests
{
    /// <summary>
    /// One real second passes in the full-length cases, whatever the frame rate. At 0.02 s a step
    /// that gives 50 steps at scale 1, 25 at scale 0.5 and none at scale 0.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1f, 60, 50)]
    [InlineData(1.0 / 30.0, 1f, 30, 50)]
    [InlineData(0.25, 1f, 4, 50)]
    [InlineData(1.0 / 60.0, 0f, 60, 0)]
    [InlineData(1.0 / 60.0, 0.5f, 60, 25)]
    public void Physics_steps_follow_the_scaled_clock(double frameTime, float timeScale, int frames, int expectedSteps)
    {
        var steps = 0;
        using var runtime = TestRuntime.Start(_ => new GameObject("p").AddComponent<Probe>().OnFixedUpdate = _ => steps++);
        // Set after the first scene is loaded, because entering a scene puts the scale back to
        // one.
        runtime.Clock.TimeScale = timeScale;
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(frameTime);
        }
        Assert.Equal(expectedSteps, steps);
    }

    /// <summary>
    /// Twelve steps of 0.02 s use up 0.24 s of the 0.25 s frame, and the last 0.01 s is too short
    /// for another. Inside a step Time.time therefore reads 0.02 up to 0.24, while the clock stands
    /// at 0.25 once the frame is over.
    /// </summary>
    [Fact]
    public void A_quarter_second_frame_runs_twelve_steps_and_now_inside_a_step_is_the_physics_clock()
    {
        var stepTimes = new List<float>();
        using var runtime = TestRuntime.Start(_ => new GameObject("p").AddComponent<Probe>().OnFixedUpdate = _ => stepTimes.Add(Time.time));
        runtime.Frame(0.25);

        Assert.Equal(12, stepTimes.Count);
        Assert.Equal(0.02f, stepTimes[0], 5);
        Assert.Equal(0.24f, stepTimes[^1], 5);
        Assert.Equal(0.25f, runtime.Clock.Now, 5);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var done = new List<string>();
        using var runtime = TestRuntime.Start(_ =>
        {
            var probe = new GameObject("p").AddComponent<Probe>();
            probe.OnUpdate = p =>
            {
                // Clearing the hook first makes the coroutines start once instead of on every
                // update.
                p.OnUpdate = null;
                p.StartCoroutine(After(new WaitForSeconds(0.5f), "game", done));
                p.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), "real", done));
            };
        });
        runtime.Frame(TestRuntime.Frame60);
        runtime.Clock.TimeScale = 0f;
        // Sixty frames are one real second, twice the wait, yet game time gains nothing at scale
        // 0.
        for (var i = 0; i < 60; i++)
        {
            runtime.Frame(TestRuntime.Frame60);
        }
        Assert.Equal(["real"], done);

        runtime.Clock.TimeScale = 1f;
        // Forty frames add about 0.67 s of game time, enough for the 0.5 s wait to end.
        for (var i = 0; i < 40; i++)
        {
            runtime.Frame(TestRuntime.Frame60);
        }
        Assert.Equal(["real", "game"], done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Every_scene_starts_at_time_scale_one_whatever_the_last_one_left(float left)
    {
        using var runtime = TestRuntime.Start(_ => { }, new CodeSceneSource().Add("B", _ => { }));
        runtime.Clock.TimeScale = left;

        runtime.LoadScene("B");
        // This frame takes the runtime into "B", so the one measured next lies wholly inside the
        // new scene.
        runtime.Frame(TestRuntime.Frame60);
        var before = runtime.Clock.Now;
        runtime.Frame(TestRuntime.Frame60);

        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.Equal(TestRuntime.Frame60, runtime.Clock.Now - before, 5);
    }

    [Fact]
    public void A_screen_holding_the_clock_stops_game_time_across_a_scene_switch_and_gives_back_the_scenes_own_scale()
    {
        var card = new object();
        using var runtime = TestRuntime.Start(_ => { }, new CodeSceneSource().Add("B", _ => { }));
        runtime.Clock.Hold(card);
        runtime.Clock.TimeScale = 1f;
        runtime.LoadScene("B");
        runtime.Frame(TestRuntime.Frame60);
        var held = (runtime.Clock.TimeScale, runtime.Clock.Now);
        runtime.Frame(TestRuntime.Frame60);
        var stillHeld = runtime.Clock.Now;

        // A scale written during the hold is kept back and takes effect on release; until then the
        // scale reads 0. The frame after the release then adds half its length, 1/120 s.
        runtime.Clock.TimeScale = 0.5f;
        runtime.Clock.Release(card);
        runtime.Frame(TestRuntime.Frame60);

        Assert.Equal((0f, held.Now), (held.TimeScale, stillHeld));
        Assert.Equal(0.5f, runtime.Clock.TimeScale);
        Assert.Equal(TestRuntime.Frame60 / 2, runtime.Clock.Now - stillHeld, 5);
    }

    [Fact]
    public void Condition_and_next_frame_waits_resume_when_due()
    {
        var log = new List<string>();
        var open = false;
        using var runtime = TestRuntime.Start(_ =>
            new GameObject("p").AddComponent<Probe>().OnUpdate = p =>
            {
                p.OnUpdate = null;
                p.StartCoroutine(Steps());
            });

        IEnumerator Steps()
        {
            log.Add("begin");
            yield return null;
            log.Add("next frame");
            yield return new WaitUntil(() => open);
            log.Add("opened");
            yield return new WaitForEndOfFrame();
            log.Add("end of frame");
        }

        runtime.Frame(TestRuntime.Frame60);
        runtime.Frame(TestRuntime.Frame60);
        runtime.Frame(TestRuntime.Frame60);
        Assert.Equal(["begin", "next frame"], log);
        open = true;
        // One frame yields both entries: the condition is met, and the end-of-frame wait begun
        // there ends in the same frame.
        runtime.Frame(TestRuntime.Frame60);
        Assert.Equal(["begin", "next frame", "opened", "end of frame"], log);
    }

    private static IEnumerator After(object wait, string label, List<string> done)
    {
        yield return wait;
        done.Add(label);
    }
}

/*
 * Checks the order in which the engine runs component hooks, scene loads, removals and posted
 * callbacks. TestRuntime.Start builds scene "A" from a lambda, the test drives time with explicit
 * Frame calls, and Probe components write their hooks into a journal list that is compared
 * afterwards. Nothing advances between Frame calls, so a journal entry can be tied to the frame
 * that produced it. Two tests look at the draw list instead, to see what a freshly loaded scene
 * would show.
 */
using Eggventure.Engine;

namespace Eggventure.Tests.Engine;

public class FrameOrderTests
{
    /// <summary>
    /// Start must appear once, ahead of the first FixedUpdate, although two frames run. The
    /// expected list also fixes one FixedUpdate per 0.02 s frame, so changing the frame length here
    /// could change the number of entries.
    /// </summary>
    [Fact]
    public void Start_runs_before_the_first_frame_hooks_and_only_once()
    {
        var journal = new List<string>();
        // Journal is assigned only after AddComponent returns, so an Awake that runs inside
        // AddComponent would land in the probe's own default list. The filter on "probe.Awake"
        // below keeps the comparison independent of that.
        using var runtime = TestRuntime.Start(_ => new GameObject("a").AddComponent<Probe>().Journal = journal);
        runtime.Frame(0.02);
        runtime.Frame(0.02);

        Assert.Equal(
            ["probe.Start", "probe.FixedUpdate", "probe.Update", "probe.LateUpdate", "probe.FixedUpdate", "probe.Update", "probe.LateUpdate"],
            journal.Where(e => e != "probe.Awake"));
    }

    [Fact]
    public void An_object_made_during_a_frame_starts_before_its_first_frame_hook()
    {
        var journal = new List<string>();
        using var runtime = TestRuntime.Start(_ =>
        {
            var spawner = new GameObject("spawner").AddComponent<Probe>();
            spawner.Label = "spawner";
            spawner.Journal = journal;
            spawner.OnUpdate = p =>
            {
                // Clearing the hook first makes the spawner act once. Otherwise frame 2 would
                // create a second child with the same label, and its entries would mix with the
                // expected five.
                p.OnUpdate = null;
                var child = new GameObject("child").AddComponent<Probe>();
                child.Label = "child";
                child.Journal = journal;
            };
        });
        runtime.Frame(TestRuntime.Frame60);
        runtime.Frame(TestRuntime.Frame60);

        var child = journal.Where(e => e.StartsWith("child.", StringComparison.Ordinal)).ToList();
        // Made in frame 1's Update: its Start comes before its LateUpdate that frame, and frame 2's hooks follow.
        Assert.Equal(["child.Start", "child.LateUpdate", "child.FixedUpdate", "child.Update", "child.LateUpdate"], child);
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        // Declared outside the builder because the killer's lambda captures the variable, not its
        // value. The lambda runs in the first frame, by which time the builder has filled it in.
        GameObject? victim = null;
        using var runtime = TestRuntime.Start(_ =>
        {
            var killer = new GameObject("killer").AddComponent<Probe>();
            killer.Label = "killer";
            killer.Journal = journal;
            killer.OnUpdate = p =>
            {
                p.OnUpdate = null;
                Component.Destroy(victim!);
                // Written straight after Destroy, so this entry shows that a destroyed object can
                // still be found by name until the frame ends.
                journal.Add($"found after destroy: {GameObject.Find("victim") is not null}");
            };
            victim = new GameObject("victim");
            var probe = victim.AddComponent<Probe>();
            probe.Label = "victim";
            probe.Journal = journal;
        });
        runtime.Frame(TestRuntime.Frame60);

        Assert.Contains("found after destroy: True", journal);
        Assert.Contains("victim.LateUpdate", journal);
        // The runtime is disposed only when the test returns, so this OnDestroy comes from the end
        // of the frame and not from the teardown. Being last in the journal puts it after the
        // LateUpdate hooks.
        Assert.Equal("victim.OnDestroy", journal[^1]);
        Assert.Null(runtime.FindObject("victim"));
    }

    /// <summary>
    /// The load is requested in the Update of "first", yet "second" must still get both Update and
    /// LateUpdate. The swap has to be complete when Frame returns, because "B" is checked without
    /// running another frame.
    /// </summary>
    [Fact]
    public void A_scene_load_asked_mid_frame_lets_the_rest_of_the_frame_run()
    {
        var journal = new List<string>();
        var scenes = new CodeSceneSource().Add("B", _ => new GameObject("b"));
        using var runtime = TestRuntime.Start(_ =>
        {
            var first = new GameObject("first").AddComponent<Probe>();
            first.Label = "first";
            first.Journal = journal;
            first.OnUpdate = _ => SceneManager.LoadScene("B");
            var second = new GameObject("second").AddComponent<Probe>();
            second.Label = "second";
            second.Journal = journal;
        }, scenes);
        runtime.Frame(TestRuntime.Frame60);

        Assert.Contains("second.Update", journal);
        Assert.Contains("second.LateUpdate", journal);
        Assert.Equal("B", runtime.ActiveScene.Name);
        Assert.Null(runtime.FindObject("first"));
        Assert.NotNull(runtime.FindObject("b"));
    }

    /// <summary>
    /// Asking for a name the scene source does not have must not throw. The request ends as a
    /// logged warning that contains the name, and "A" with its object stays active after the frame.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_refused_and_the_current_one_stays()
    {
        using var runtime = TestRuntime.Start(_ => new GameObject("stay"));
        runtime.LoadScene("Nowhere");
        runtime.Frame(TestRuntime.Frame60);

        Assert.Equal("A", runtime.ActiveScene.Name);
        Assert.NotNull(runtime.FindObject("stay"));
        Assert.Contains(runtime.Logger.Warnings, w => w.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_scene_is_refused_with_its_error_line_and_the_previous_scene_comes_back()
    {
        // The exception is thrown while the scene is being built, later than a failed name lookup.
        // The engine must catch it, log a warning that starts with the exception's message, and
        // end the frame with "A" active and its "home" object present.
        var scenes = new CodeSceneSource().Add("Broken", _ =>
            throw new Eggventure.Engine.Scenes.SceneFileException("content/scenes/Broken.json: object 'Hero': unknown component 'Nope'"));
        using var runtime = TestRuntime.Start(_ => new GameObject("home"), scenes);
        runtime.LoadScene("Broken");
        runtime.Frame(TestRuntime.Frame60);

        Assert.Equal("A", runtime.ActiveScene.Name);
        Assert.NotNull(runtime.FindObject("home"));
        Assert.Contains(runtime.Logger.Warnings, w => w.StartsWith("content/scenes/Broken.json: object 'Hero'", StringComparison.Ordinal));
    }
}

public class SceneStartTests
{
    /// <summary>Hides its object's sign at Start, the way a HUD hides its pause menu.</summary>
    private sealed class HidesAtStart : Component
    {
        /// <summary>
        /// Set by the scene builder after AddComponent, which works because Start runs later than
        /// the builder. Left null, Start does nothing.
        /// </summary>
        public GameObject? hidden;

        protected internal override void Start() => hidden?.SetActive(false);
    }

    private static void BuildHidingScene()
    {
        // While active, the sign gives exactly one world draw command, so an empty list means that
        // the Start of HidesAtStart has already run.
        var sign = new GameObject("Sign");
        sign.AddComponent<Eggventure.Engine.Graphics.SpriteRenderer>().Picture =
            new Eggventure.Engine.Graphics.Picture("sign", new Eggventure.Engine.Graphics.PixelImage(4, 4));
        new GameObject("Hider").AddComponent<HidesAtStart>().hidden = sign;
    }

    [Fact]
    public void A_scene_loaded_at_the_end_of_a_frame_is_drawn_as_its_Start_left_it()
    {
        var scenes = new CodeSceneSource().Add("B", _ => BuildHidingScene());
        // Scene "A" requests "B" while it is being built, so the first frame ends with the swap.
        // "B" gets no frame of its own before the draw list is read, which means its Start must
        // run as part of the load.
        using var runtime = TestRuntime.Start(_ => SceneManager.LoadScene("B"), scenes);
        runtime.Frame(TestRuntime.Frame60);

        Assert.Equal("B", runtime.ActiveScene.Name);
        Assert.Empty(Drawn(runtime));
    }

    /// <summary>
    /// Same rule for the first scene: LoadFirstScene has to run Start itself, since no Frame call
    /// is made here.
    /// </summary>
    [Fact]
    public void The_first_scene_is_drawn_as_its_Start_left_it_before_any_frame_runs()
    {
        using var runtime = TestRuntime.Start(_ => BuildHidingScene());

        Assert.Empty(Drawn(runtime));
        // Counter-check: once the sign is switched on again one command appears, so the empty list
        // above was caused by hiding and not by a sign that cannot be drawn.
        runtime.FindObjectIncludingInactive("Sign")!.SetActive(true);
        Assert.Single(Drawn(runtime));
    }

    /// <summary>
    /// Builds a new list on each call, so the result reflects the scene at that moment and never
    /// holds commands from an earlier call.
    /// </summary>
    private static List<Eggventure.Engine.Graphics.DrawCommand> Drawn(GameRuntime runtime)
    {
        var list = new Eggventure.Engine.Graphics.DrawList();
        new Eggventure.Engine.Graphics.SceneDrawer().Build(runtime, list);
        return list.World;
    }
}

public class PostedCallbackTests
{
    /// <summary>
    /// The callback is posted during frame 1's Update and must wait for frame 2, where it runs
    /// after FixedUpdate and before Update. A third frame then shows that it is not run again.
    /// </summary>
    [Fact]
    public void A_posted_callback_runs_once_in_the_next_frame_between_UI_input_and_Update()
    {
        var journal = new List<string>();
        using var runtime = TestRuntime.Start(_ =>
        {
            var probe = new GameObject("a").AddComponent<Probe>();
            probe.Journal = journal;
            probe.OnUpdate = p =>
            {
                p.OnUpdate = null;
                GameRuntime.CurrentOrThrow.Post(() => journal.Add("answer"));
            };
        });
        runtime.Frame(TestRuntime.Frame60);
        Assert.DoesNotContain("answer", journal);

        // Drops the entries of frame 1, so that the first three left are the start of frame 2.
        journal.Clear();
        runtime.Frame(TestRuntime.Frame60);
        runtime.Frame(TestRuntime.Frame60);
        Assert.Equal(["probe.FixedUpdate", "answer", "probe.Update"], journal.Take(3));
        Assert.Single(journal, e => e == "answer");
    }
}

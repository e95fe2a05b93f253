/*
 * Checks who hears the keys and the focus when screens lie over the game. The constructor starts a
 * runtime with a focus listener in scene "A", an empty scene "B" to switch to, and one frame
 * already run. Tests change focus or input, run a frame so the change is taken in, and then read
 * the state. A screen is represented by a plain object, which serves as the token for taking and
 * giving back.
 */
using Eggventure.Engine;
using Eggventure.Engine.Input;

namespace Eggventure.Tests.Engine;

/// <summary>The game's focus (the window's and the platform screens' over it) and a screen's hold on the controls.</summary>
public sealed class FocusAndHoldTests : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly List<bool> _heard = new();

    public FocusAndHoldTests()
    {
        _runtime = TestRuntime.Start(_ => new GameObject("Listener").AddComponent<FocusListener>().Heard = _heard, new CodeSceneSource().Add("B", _ => { }));
        _runtime.Frame(TestRuntime.Frame60);
    }

    public void Dispose() => _runtime.Dispose();

    private InputState Input => _runtime.Input;

    private void Frame() => _runtime.Frame(TestRuntime.Frame60);

    [Fact]
    public void Components_hear_each_change_of_the_game_s_focus_once_whoever_causes_it()
    {
        var ad = new object();
        var sheet = new object();

        // The first Take costs the game its focus and is heard as false. The second Take, the
        // window's loss, the first GiveBack and the window's return change nothing, since
        // something still stands in the way. The last GiveBack is heard as true, so six calls make
        // two entries.
        _runtime.Focus.Take(ad);
        _runtime.Focus.Take(sheet);
        _runtime.NotifyFocus(false);
        _runtime.Focus.GiveBack(ad);
        _runtime.NotifyFocus(true);
        Assert.False(_runtime.Focus.HasFocus);
        _runtime.Focus.GiveBack(sheet);

        Assert.Equal([false, true], _heard);
        Assert.True(_runtime.Focus.HasFocus);
    }

    [Fact]
    public void While_a_screen_holds_the_controls_the_game_reads_them_as_up_and_the_screen_still_sees_them()
    {
        var card = new object();
        Input.Hold(card);

        Input.Press(Controls.Back);
        Frame();

        // The same press is answered in two ways: the game's queries say up, while the query that
        // names the holding screen says pressed.
        Assert.Equal((false, false, true), (Input.IsHeld(Controls.Back), Input.WasPressed(Controls.Back), Input.WasPressedUnderHold(Controls.Back, card)));
        Assert.True(Input.IsHeldByScreen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_key_down_when_a_scene_starts_counts_there_only_once_it_has_been_let_go(int framesHeld)
    {
        Input.Press(Controls.Back);
        for (var i = 0; i < framesHeld; i++)
        {
            Frame();
        }
        _runtime.LoadScene("B");
        Frame();
        // Two frames in the new scene are sampled, so a key that was hidden for just the first one
        // would still fail the test.
        var inTheNewScene = new List<bool> { Input.IsHeld(Controls.Back) };
        Frame();
        inTheNewScene.Add(Input.IsHeld(Controls.Back));

        Input.Release(Controls.Back);
        // A frame has to see the key up before the next press can count as a new one.
        Frame();
        Input.Press(Controls.Back);
        Frame();

        Assert.Equal([false, false], inTheNewScene);
        Assert.True(Input.IsHeld(Controls.Back) && Input.WasPressed(Controls.Back));
    }

    // A full-screen ad that comes up over the share sheet: one Escape closes the ad, the next the sheet.
    [Fact]
    public void Only_the_screen_in_front_hears_a_key_and_the_one_behind_hears_the_next_once_it_is_in_front()
    {
        object sheet = new(), card = new();
        // The order matters: the later hold is the one in front.
        Input.Hold(sheet);
        Input.Hold(card);

        Input.Press(Controls.Back);
        Frame();
        Assert.Equal((true, false), (Input.WasPressedUnderHold(Controls.Back, card), Input.WasPressedUnderHold(Controls.Back, sheet)));

        // Release has two meanings here: given the screen's object it ends that hold, given a
        // control it lets the key go.
        Input.Release(card);
        Input.Release(Controls.Back);
        Frame();
        Input.Press(Controls.Back);
        Frame();
        Assert.Equal((false, true), (Input.WasPressedUnderHold(Controls.Back, card), Input.WasPressedUnderHold(Controls.Back, sheet)));
    }

    // The key that closed the screen (still down, or pressed and let go in that frame) does not act again under it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_down_when_the_hold_ends_stays_up_for_the_game_until_it_is_let_go(bool releasedInTheSameFrame)
    {
        var card = new object();
        Input.Hold(card);
        Input.Press(Controls.Back);
        // In the true case the key goes down and up before any frame runs, so the frame sees a
        // press although the key is no longer down.
        if (releasedInTheSameFrame)
        {
            Input.Release(Controls.Back);
        }
        Frame();

        Input.Release(card);
        // Read before another frame runs, because the key must not show through at the very moment
        // the hold ends.
        var afterRelease = Input.IsHeld(Controls.Back);
        Frame();
        var nextFrame = Input.IsHeld(Controls.Back);
        Input.Release(Controls.Back);
        Frame();
        Input.Press(Controls.Back);
        Frame();

        Assert.Equal((false, false, true), (afterRelease, nextFrame, Input.WasPressed(Controls.Back)));
    }

    private sealed class FocusListener : Component
    {
        /// <summary>
        /// The fixture puts its own list here while the scene is built, so what the listener hears
        /// can be read from the tests.
        /// </summary>
        public List<bool> Heard { get; set; } = new();

        protected internal override void OnFocusChanged(bool hasFocus) => Heard.Add(hasFocus);
    }
}

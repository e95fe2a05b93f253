/*
 * Drives DeviceInput with fake devices and checks which controls, pointer events and device
 * presses reach an InputState. Each test sets up the devices and calls Poll, which turns them into
 * pending events; BeginFrame then makes those events the current frame's. Tests therefore read
 * PendingEvents before BeginFrame and the frame's own state after it. The last test runs the same
 * path through a real runtime, with bindings taken from the player's settings, and measures how
 * high the hero jumps.
 */
using System.Numerics;
using Eggventure.Desktop.Window;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Player;
using Eggventure.Settings;
using Eggventure.Tests.Support;
using Raylib_cs;

namespace Eggventure.Tests.Desktop;

/// <summary>The desktop's devices turned into controls, with a stand-in for the devices so no window is needed.</summary>
public class DeviceInputTests
{
    /// <summary>
    /// Keys and Buttons say what is down at the moment of a poll, while Queue holds key presses
    /// since the last one. Keeping them apart lets a test queue a key that is already up again when
    /// it is polled.
    /// </summary>
    private sealed class FakeDevices : IDeviceReader
    {
        public readonly HashSet<KeyboardKey> Keys = new();
        public readonly HashSet<GamepadButton> Buttons = new();
        public readonly Queue<KeyboardKey> Queue = new();
        public bool Gamepad = true;
        public bool MouseWentDown;
        public bool MouseWentUp;

        /// <summary>
        /// Null marks the end of the queue, so a reader can drain it in a loop.
        /// </summary>
        public KeyboardKey NextQueuedKey() => Queue.Count > 0 ? Queue.Dequeue() : KeyboardKey.Null;

        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);

        public bool IsGamepadAvailable() => Gamepad;

        public bool IsButtonDown(GamepadButton button) => Buttons.Contains(button);

        /// <summary>
        /// Sticks stay at rest, so any gamepad control seen comes from a button.
        /// </summary>
        public float Axis(GamepadAxis axis) => 0f;

        public Vector2 MousePosition() => Vector2.Zero;

        public bool MousePressed() => MouseWentDown;

        public bool MouseReleased() => MouseWentUp;
    }

    private static readonly Viewport Window = Viewport.Fit(1280, 720);

    /// <summary>
    /// Devices are handed out beside the input that reads them, so a test can change them between
    /// polls.
    /// </summary>
    private static (DeviceInput Input, FakeDevices Devices, InputState State) Rig()
    {
        var devices = new FakeDevices();
        return (new DeviceInput(devices), devices, new InputState(GameControls.Table));
    }

    /// <summary>
    /// Names the controls going down, before any BeginFrame. The ordinal sort keeps the expected
    /// strings independent of the order in which bindings are looked up.
    /// </summary>
    private static string Pressed(InputState state) =>
        string.Join(' ', state.PendingEvents.Where(e => e.Down).Select(e => e.Control).Order(StringComparer.Ordinal));

    /// <summary>
    /// One button can press several controls, as A does with jump and submit. Y presses none by
    /// default, yet its press must still be reported by name.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, "A", "jump submit")]
    [InlineData(GamepadButton.RightFaceLeft, "X", "attack")]
    [InlineData(GamepadButton.RightFaceRight, "B", "back")]
    [InlineData(GamepadButton.MiddleRight, "Start", "back")]
    [InlineData(GamepadButton.LeftFaceLeft, "DpadLeft", "left navLeft")]
    [InlineData(GamepadButton.LeftFaceUp, "DpadUp", "navUp")]
    [InlineData(GamepadButton.RightFaceUp, "Y", "")]
    public void Each_gamepad_button_presses_its_controls_and_is_reported_by_name(GamepadButton button, string name, string controls)
    {
        var (input, devices, state) = Rig();
        devices.Buttons.Add(button);

        input.Poll(state, Window, new ControlBindings());

        Assert.Equal(controls, Pressed(state));
        state.BeginFrame();
        Assert.Equal([new DevicePress(InputDevice.Gamepad, name)], state.FrameDevicePresses);
    }

    [Fact]
    public void A_rebound_gamepad_button_presses_the_control_and_the_old_one_only_its_menu_control()
    {
        var (input, devices, state) = Rig();
        var bindings = new ControlBindings();
        // Slot 0 is replaced, so Y takes the place of A for jump.
        bindings.Bind(GameControls.Jump, InputDevice.Gamepad, 0, "Y");

        devices.Buttons.Add(GamepadButton.RightFaceUp);
        input.Poll(state, Window, bindings);
        Assert.Equal("jump", Pressed(state));

        // A second rig with the same bindings, so that the Y still held in the first does not mix
        // with A.
        var (again, pad, fresh) = Rig();
        pad.Buttons.Add(GamepadButton.RightFaceDown);
        again.Poll(fresh, Window, bindings);
        Assert.Equal("submit", Pressed(fresh));
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("key")]
    public void A_press_and_release_read_between_two_frames_is_one_press_that_frame_and_let_go_the_next(string device)
    {
        var (input, devices, state) = Rig();
        var bindings = new ControlBindings();
        // Two readings before the frame runs: down in the first, up again in the second.
        if (device == "mouse")
        {
            devices.MouseWentDown = true;
        }
        else
        {
            devices.Keys.Add(KeyboardKey.Space);
            // A real key press shows up both as held and in the queue, so the fake sets both.
            devices.Queue.Enqueue(KeyboardKey.Space);
        }
        input.Poll(state, Window, bindings);
        (devices.MouseWentDown, devices.MouseWentUp) = (false, device == "mouse");
        devices.Keys.Clear();
        input.Poll(state, Window, bindings);

        state.BeginFrame();
        // Moves are filtered out; only the order of press and release is of interest.
        var pointer = string.Join(' ', state.FramePointerEvents.Where(e => e.Phase != PointerPhase.Move).Select(e => e.Phase));
        var jump = (state.WasPressed(GameControls.Jump), state.IsHeld(GameControls.Jump));
        state.BeginFrame();

        // For the mouse both phases land in the one frame. For the key, jump counts as pressed and
        // held throughout that frame although the key was up by the second reading.
        Assert.Equal(device == "mouse" ? ("Down Up", (false, false)) : ("", (true, true)), (pointer, jump));
        // Read after the second BeginFrame, where neither the key nor the pointer may still be
        // held.
        Assert.False(state.IsHeld(GameControls.Jump) || state.PointerHeld);
    }

    /// <summary>
    /// True keeps both keys down during the first poll; false leaves them only in the queue, as
    /// when they are tapped and let go between two polls.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Alt_enter_toggles_fullscreen_and_never_presses_the_focused_button(bool heldAcrossThePoll)
    {
        var (input, devices, state) = Rig();
        devices.Queue.Enqueue(KeyboardKey.LeftAlt);
        devices.Queue.Enqueue(KeyboardKey.Enter);
        if (heldAcrossThePoll)
        {
            devices.Keys.UnionWith([KeyboardKey.LeftAlt, KeyboardKey.Enter]);
        }

        input.Poll(state, Window, new ControlBindings());
        Assert.True(input.FullscreenRequested);
        // Alt goes up first. In the held case Enter is still down by itself now, and must not turn
        // into a submit.
        devices.Keys.Remove(KeyboardKey.LeftAlt);
        input.Poll(state, Window, new ControlBindings());

        Assert.DoesNotContain(state.PendingEvents, e => e.Control == Controls.Submit);
        devices.Keys.Clear();
        // A new press of Enter without Alt does submit, so the suppression ends with the key's
        // release.
        devices.Queue.Enqueue(KeyboardKey.Enter);
        input.Poll(state, Window, new ControlBindings());
        Assert.Contains(state.PendingEvents, e => e.Control == Controls.Submit && e.Down);
    }

    [Fact]
    public void A_jump_key_rebound_in_the_settings_makes_the_hero_jump_and_the_old_key_no_longer_does()
    {
        var level = new CodeSceneSource().Add("Scene3", RealContent.FloorWithHudAndHero);
        using var runtime = RealContent.Runtime(level);
        runtime.LoadFirstScene("Scene3");
        var settings = PlayerSettings.For(runtime);
        settings.Bind(GameControls.Jump, InputDevice.Keyboard, 0, "K");
        var devices = new FakeDevices { Gamepad = false };
        var input = new DeviceInput(devices);
        var hero = runtime.FindComponent<PlayerController>()!.Transform;

        // Both measurements use the same hero one after the other; the helper's settling time
        // brings him to rest before each.
        var afterSpace = HeightAfterHolding(runtime, input, devices, settings, KeyboardKey.Space, hero);
        var afterK = HeightAfterHolding(runtime, input, devices, settings, KeyboardKey.K, hero);

        Assert.True(afterSpace < 0.2f, $"Space still jumps: {afterSpace}");
        Assert.True(afterK > 1f, $"K does not jump: {afterK}");
        // Only slot 0 became K; Up keeps its place as the second key.
        Assert.Equal("K,Up", runtime.Prefs.GetString(PlayerSettings.KeyBindingPrefix + GameControls.Jump));
    }

    /// <summary>Lets the hero settle, holds the key for a few frames and gives his height above the floor at the top.</summary>
    private static float HeightAfterHolding(GameRuntime runtime, DeviceInput input, FakeDevices devices, PlayerSettings settings, KeyboardKey key, Eggventure.Engine.Transform hero)
    {
        // One second of game time with no key down.
        for (var i = 0; i < 60; i++)
        {
            input.Poll(runtime.Input, Window, settings.Bindings);
            runtime.Frame(1 / 60.0);
        }
        var floor = hero.Position.Y;
        var highest = floor;
        for (var i = 0; i < 30; i++)
        {
            if (i == 0)
            {
                devices.Keys.Add(key);
            }
            // The key is down for frames 0 to 5, a tenth of a second; the remaining 24 frames
            // follow the jump.
            if (i == 6)
            {
                devices.Keys.Remove(key);
            }
            // Polling comes before the frame, so a change of key takes effect in that same frame.
            input.Poll(runtime.Input, Window, settings.Bindings);
            runtime.Frame(1 / 60.0);
            // He may be falling again by the last frame, so the peak is kept rather than the final
            // height.
            highest = MathF.Max(highest, hero.Position.Y);
        }
        return highest - floor;
    }
}

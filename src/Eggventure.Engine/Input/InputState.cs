using System.Numerics;

namespace Eggventure.Engine.Input;

/// <summary>
/// The controls the engine itself acts on: the back key and the menu navigation of the UI, which moves its focus
/// with these and clicks the focused button on submit. The game's own controls come in its <see cref="ControlTable"/>.
/// </summary>
public static class Controls
{
    public const string Back = "back";
    public const string NavigateLeft = "navLeft";
    public const string NavigateRight = "navRight";
    public const string NavigateUp = "navUp";
    public const string NavigateDown = "navDown";
    public const string Submit = "submit";

    public static readonly string[] Engine = { Back, NavigateLeft, NavigateRight, NavigateUp, NavigateDown, Submit };
}

/// <summary>
/// Every control a runtime knows, the engine's and the game's, and the pairs of controls that oppose each other
/// (left and right): of such a pair the one pressed last counts, and when it is let go while the other is still
/// held, the other is pressed again.
/// </summary>
public sealed class ControlTable
{
    private readonly string[] _all;
    private readonly (string A, string B)[] _opposed;

    /// <summary>A table with the engine's controls alone.</summary>
    public static ControlTable EngineOnly { get; } = new([], []);

    public ControlTable(IEnumerable<string> gameControls, IEnumerable<(string A, string B)> opposed)
    {
        _all = Controls.Engine.Concat(gameControls).Distinct(StringComparer.Ordinal).ToArray();
        _opposed = opposed.ToArray();
        foreach (var (a, b) in _opposed)
        {
            if (!IsKnown(a) || !IsKnown(b) || a == b)
            {
                throw new ArgumentException($"controls '{a}' and '{b}' cannot oppose each other");
            }
        }
    }

    public IReadOnlyList<string> All => _all;

    public IReadOnlyList<(string A, string B)> Opposed => _opposed;

    public bool IsKnown(string name) => Array.IndexOf(_all, name) >= 0;
}

/// <summary>One press or release of a control, in the order it happened.</summary>
public readonly record struct ControlEvent(string Control, bool Down);

/// <summary>
/// Input as the game sees it. Hosts report presses and releases as events (so a press and release inside one
/// frame is not lost); each frame the runtime turns them into held states, and the UI replays them in order.
/// Pointer positions are in reference UI units (1280×720, origin top-left).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressedThisFrame = new(StringComparer.Ordinal);
    private readonly List<ControlEvent> _incoming = new();
    private readonly List<ControlEvent> _frameEvents = new();
    private readonly List<PointerEvent> _incomingPointer = new();
    private readonly List<PointerEvent> _framePointer = new();
    private readonly List<DevicePress> _incomingDevice = new();
    private readonly List<DevicePress> _frameDevice = new();
    private readonly List<object> _holders = new();
    private readonly HashSet<string> _silenced = new(StringComparer.Ordinal);
    private readonly Predicate<string> _letGo;

    public InputState(ControlTable controls)
    {
        ControlTable = controls;
        _letGo = control => !_held.Contains(control);
    }

    /// <summary>The controls this runtime knows.</summary>
    public ControlTable ControlTable { get; }

    /// <summary>A screen over the game holds the controls (see <see cref="Hold"/>).</summary>
    public bool IsHeldByScreen => _holders.Count > 0;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>Presses and releases reported since the last frame began, oldest first; the next frame takes them.</summary>
    public IReadOnlyList<ControlEvent> PendingEvents => _incoming;

    /// <summary>The control events of the current frame, oldest first.</summary>
    public IReadOnlyList<ControlEvent> FrameEvents => _frameEvents;

    public IReadOnlyList<PointerEvent> FramePointerEvents => _framePointer;

    /// <summary>The physical keys and gamepad buttons pressed in this frame, by name, whatever they are bound to.</summary>
    public IReadOnlyList<DevicePress> FrameDevicePresses => _frameDevice;

    /// <summary>
    /// Reports that a physical key or gamepad button went down (a screen that lets the player bind keys listens);
    /// the controls it is bound to are reported apart, with <see cref="Press"/>.
    /// </summary>
    public void ReportDevicePress(InputDevice device, string key) => _incomingDevice.Add(new DevicePress(device, key));

    public void Press(string control) => _incoming.Add(new ControlEvent(control, true));

    public void Release(string control) => _incoming.Add(new ControlEvent(control, false));

    /// <summary>Reports the state of a control that the host polls; sends an event only on a change.</summary>
    public void SetHeld(string control, bool held)
    {
        if (HeldAfter(_incoming, control) != held)
        {
            _incoming.Add(new ControlEvent(control, held));
        }
    }

    /// <summary>Whether the control will be held once <paramref name="events"/> have been taken.</summary>
    private bool HeldAfter(List<ControlEvent> events, string control)
    {
        var held = _held.Contains(control);
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Control == control)
            {
                held = events[i].Down;
            }
        }
        return held;
    }

    public void MovePointer(Vector2 position) => _incomingPointer.Add(new PointerEvent(PointerPhase.Move, position));

    public void PointerDown(Vector2 position) => _incomingPointer.Add(new PointerEvent(PointerPhase.Down, position));

    public void PointerUp(Vector2 position) => _incomingPointer.Add(new PointerEvent(PointerPhase.Up, position));

    /// <summary>
    /// True while the control is down, and in a frame in which it went down even if it came up again; never while a
    /// screen holds the controls, nor for a key that was down when the hold ended, until it has been let go.
    /// </summary>
    public bool IsHeld(string control) => !IsSilenced(control) && (_held.Contains(control) || _pressedThisFrame.Contains(control));

    /// <summary>
    /// Down on its device since before this frame, whatever holds or silences it for the game: held, not pressed now
    /// (the menus ask, when a screen opens under a held key).
    /// </summary>
    public bool WasDownBeforeThisFrame(string control) => _held.Contains(control) && !_pressedThisFrame.Contains(control);

    public bool WasPressed(string control) => !IsSilenced(control) && _pressedThisFrame.Contains(control);

    /// <summary>
    /// Whether the control went down in this frame, hold or not, for <paramref name="holder"/>: only the screen in front
    /// (the latest to hold) hears it, so one Escape closes one screen, not every screen stacked under it.
    /// </summary>
    public bool WasPressedUnderHold(string control, object holder) =>
        _holders.Count > 0 && ReferenceEquals(_holders[^1], holder) && _pressedThisFrame.Contains(control);

    /// <summary>
    /// A screen in front of the game (a full-screen ad, a share sheet) takes the controls: until it lets go, the
    /// game reads every control as up. The UI still gets every event, so the screen's own buttons work with the keys.
    /// Holding twice counts once.
    /// </summary>
    public void Hold(object holder)
    {
        if (!_holders.Contains(holder))
        {
            _holders.Add(holder);
        }
    }

    /// <summary>
    /// <paramref name="holder"/> lets go. When the last holder has, a key still down (or pressed in this frame) stays
    /// up for the game until it is let go, so the key that closed the screen does not act again under it.
    /// </summary>
    public void Release(object holder)
    {
        if (_holders.Remove(holder) && _holders.Count == 0)
        {
            _silenced.UnionWith(_held);
            _silenced.UnionWith(_pressedThisFrame);
        }
    }

    /// <summary>
    /// The control has done its job in this frame (an Escape that closed a screen): the game reads it as up until it
    /// is let go, so nothing else hears the same press, and holding it on does not act again.
    /// </summary>
    public void Consume(string control)
    {
        if (_held.Contains(control) || _pressedThisFrame.Contains(control))
        {
            _silenced.Add(control);
        }
    }

    /// <summary>
    /// A new scene begins: a key still down from the last one (the back key that left the level select) stays up for
    /// the game until it is let go, so it does not act again in the scene it led to.
    /// </summary>
    internal void SilenceHeld()
    {
        _silenced.UnionWith(_held);
        _silenced.UnionWith(_pressedThisFrame);
    }

    private bool IsSilenced(string control) => _holders.Count > 0 || (_silenced.Count > 0 && _silenced.Contains(control));

    /// <summary>The back key (Escape, gamepad Back or B).</summary>
    public bool BackHeld => IsHeld(Controls.Back);

    internal void BeginFrame()
    {
        _frameEvents.Clear();
        _frameEvents.AddRange(_incoming);
        _incoming.Clear();
        PressHeldOppositesAgain();
        _pressedThisFrame.Clear();
        if (_silenced.Count > 0)
        {
            _silenced.RemoveWhere(_letGo);
        }
        foreach (var e in _frameEvents)
        {
            if (e.Down)
            {
                _held.Add(e.Control);
                _pressedThisFrame.Add(e.Control);
            }
            else
            {
                _held.Remove(e.Control);
                _silenced.Remove(e.Control);
            }
        }
        TakePointerEvents();
        _frameDevice.Clear();
        _frameDevice.AddRange(_incomingDevice);
        _incomingDevice.Clear();
    }

    /// <summary>
    /// Of two opposed controls, when the frame ends with one let go while the other is still held, the held one is
    /// let go and pressed again: whatever it steers turns back to it, as if it had just been pressed. Without this a
    /// hero held right, then left, then let go of left, would run right while still facing left.
    /// </summary>
    private void PressHeldOppositesAgain()
    {
        var pairs = ControlTable.Opposed;
        for (var p = 0; p < pairs.Count; p++)
        {
            var (a, b) = pairs[p];
            var last = LastEventOf(a, b);
            if (last < 0 || _frameEvents[last].Down)
            {
                continue;
            }
            var other = _frameEvents[last].Control == a ? b : a;
            if (HeldAfter(_frameEvents, other))
            {
                _frameEvents.Add(new ControlEvent(other, false));
                _frameEvents.Add(new ControlEvent(other, true));
            }
        }
    }

    private int LastEventOf(string a, string b)
    {
        for (var i = _frameEvents.Count - 1; i >= 0; i--)
        {
            if (_frameEvents[i].Control == a || _frameEvents[i].Control == b)
            {
                return i;
            }
        }
        return -1;
    }

    private void TakePointerEvents()
    {
        _framePointer.Clear();
        _framePointer.AddRange(_incomingPointer);
        _incomingPointer.Clear();
        foreach (var p in _framePointer)
        {
            PointerPosition = p.Position;
            if (p.Phase == PointerPhase.Down)
            {
                PointerHeld = true;
            }
            else if (p.Phase == PointerPhase.Up)
            {
                PointerHeld = false;
            }
        }
    }
}

public enum PointerPhase
{
    Move,
    Down,
    Up,
}

public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position);

public enum InputDevice
{
    Keyboard,
    Gamepad,
}

/// <summary>A physical key or gamepad button that went down, named as the host names it.</summary>
public readonly record struct DevicePress(InputDevice Device, string Key);

/// <summary>Shortcuts for components.</summary>
public static class GameInput
{
    private static InputState State => GameRuntime.CurrentOrThrow.Input;

    /// <summary>True while the back key is down in this frame.</summary>
    public static bool BackKeyDown => State.BackHeld;

    public static bool IsHeld(string control) => State.IsHeld(control);
}

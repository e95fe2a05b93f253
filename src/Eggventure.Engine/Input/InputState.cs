using System.Numerics;

namespace Eggventure.Engine.Input;

/// <summary>The named virtual controls that keyboard, gamepad and input scripts press.</summary>
public static class Controls
{
    public const string Left = "left";
    public const string Right = "right";
    public const string Jump = "jump";
    public const string Attack = "attack";
    public const string Back = "back";

    // Menu navigation; the UI moves its focus with these and clicks the focused button on submit.
    public const string NavigateLeft = "navLeft";
    public const string NavigateRight = "navRight";
    public const string NavigateUp = "navUp";
    public const string NavigateDown = "navDown";
    public const string Submit = "submit";

    public static readonly string[] Gameplay = { Left, Right, Jump, Attack, Back };
    public static readonly string[] All = { Left, Right, Jump, Attack, Back, NavigateLeft, NavigateRight, NavigateUp, NavigateDown, Submit };

    public static bool IsKnown(string name) => Array.IndexOf(All, name) >= 0;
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

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>Presses and releases reported since the last frame began, oldest first; the next frame takes them.</summary>
    public IReadOnlyList<ControlEvent> PendingEvents => _incoming;

    /// <summary>The control events of the current frame, oldest first.</summary>
    public IReadOnlyList<ControlEvent> FrameEvents => _frameEvents;

    public IReadOnlyList<PointerEvent> FramePointerEvents => _framePointer;

    public void Press(string control) => _incoming.Add(new ControlEvent(control, true));

    public void Release(string control) => _incoming.Add(new ControlEvent(control, false));

    /// <summary>Reports the state of a control that the host polls; sends an event only on a change.</summary>
    public void SetHeld(string control, bool held)
    {
        var willBeHeld = _incoming.Aggregate(_held.Contains(control), (state, e) => e.Control == control ? e.Down : state);
        if (willBeHeld != held)
        {
            _incoming.Add(new ControlEvent(control, held));
        }
    }

    public void MovePointer(Vector2 position) => _incomingPointer.Add(new PointerEvent(PointerPhase.Move, position));

    public void PointerDown(Vector2 position) => _incomingPointer.Add(new PointerEvent(PointerPhase.Down, position));

    public void PointerUp(Vector2 position) => _incomingPointer.Add(new PointerEvent(PointerPhase.Up, position));

    /// <summary>True while the control is down, and in a frame in which it went down even if it came up again.</summary>
    public bool IsHeld(string control) => _held.Contains(control) || _pressedThisFrame.Contains(control);

    public bool WasPressed(string control) => _pressedThisFrame.Contains(control);

    /// <summary>The back key (Escape, gamepad Back or B).</summary>
    public bool BackHeld => IsHeld(Controls.Back);

    internal void BeginFrame()
    {
        _frameEvents.Clear();
        _frameEvents.AddRange(_incoming);
        _incoming.Clear();
        _pressedThisFrame.Clear();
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
            }
        }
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

/// <summary>Shortcuts for components.</summary>
public static class GameInput
{
    private static InputState State => GameRuntime.CurrentOrThrow.Input;

    /// <summary>True while the back key is down in this frame.</summary>
    public static bool BackKeyDown => State.BackHeld;

    public static bool IsHeld(string control) => State.IsHeld(control);
}

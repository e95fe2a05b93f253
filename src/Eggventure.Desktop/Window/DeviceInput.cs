using System.Numerics;
using Eggventure.Engine.Input;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Reads keyboard, mouse and gamepad once a frame and turns them into the named controls and pointer events the
/// game sees. A key pressed and released between two frames still counts as a press (raylib's key queue).
/// </summary>
internal sealed class DeviceInput
{
    private const float StickDeadZone = 0.5f;
    private const int Gamepad = 0;

    private static readonly Dictionary<string, KeyboardKey[]> Keys = new()
    {
        [Controls.Left] = [KeyboardKey.Left, KeyboardKey.A],
        [Controls.Right] = [KeyboardKey.Right, KeyboardKey.D],
        [Controls.Jump] = [KeyboardKey.Space, KeyboardKey.W, KeyboardKey.Up],
        [Controls.Attack] = [KeyboardKey.X, KeyboardKey.J],
        [Controls.Back] = [KeyboardKey.Escape, KeyboardKey.Backspace],
        [Controls.NavigateLeft] = [KeyboardKey.Left, KeyboardKey.A],
        [Controls.NavigateRight] = [KeyboardKey.Right, KeyboardKey.D],
        [Controls.NavigateUp] = [KeyboardKey.Up, KeyboardKey.W],
        [Controls.NavigateDown] = [KeyboardKey.Down, KeyboardKey.S],
        [Controls.Submit] = [KeyboardKey.Enter, KeyboardKey.KpEnter],
    };

    private static readonly Dictionary<string, GamepadButton[]> Buttons = new()
    {
        [Controls.Left] = [GamepadButton.LeftFaceLeft],
        [Controls.Right] = [GamepadButton.LeftFaceRight],
        [Controls.Jump] = [GamepadButton.RightFaceDown],
        [Controls.Attack] = [GamepadButton.RightFaceLeft],
        [Controls.Back] = [GamepadButton.MiddleRight, GamepadButton.RightFaceRight],
        [Controls.NavigateLeft] = [GamepadButton.LeftFaceLeft],
        [Controls.NavigateRight] = [GamepadButton.LeftFaceRight],
        [Controls.NavigateUp] = [GamepadButton.LeftFaceUp],
        [Controls.NavigateDown] = [GamepadButton.LeftFaceDown],
        [Controls.Submit] = [GamepadButton.RightFaceDown],
    };

    private readonly HashSet<string> _held = new();
    private readonly HashSet<KeyboardKey> _queued = new();
    private Vector2 _lastPointer = new(-1, -1);

    /// <summary>Alt+Enter and F11 ask for fullscreen; the caller toggles it.</summary>
    public bool FullscreenRequested { get; private set; }

    public void Poll(InputState input, Viewport viewport)
    {
        ReadKeyQueue();
        foreach (var control in Controls.All)
        {
            var down = IsDown(control);
            var tapped = !down && AnyQueued(Keys[control]);
            var was = _held.Contains(control);
            if (down && !was)
            {
                input.Press(control);
                _held.Add(control);
            }
            else if (!down && was)
            {
                input.Release(control);
                _held.Remove(control);
            }
            else if (tapped)
            {
                input.Press(control);
                input.Release(control);
            }
        }
        PollPointer(input, viewport);
    }

    private void ReadKeyQueue()
    {
        _queued.Clear();
        FullscreenRequested = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            _queued.Add(key);
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (key == KeyboardKey.F11 || (alt && key == KeyboardKey.Enter))
            {
                FullscreenRequested = true;
            }
        }
        if (FullscreenRequested)
        {
            // Alt+Enter toggles the screen; it must not also press "submit".
            _queued.Remove(KeyboardKey.Enter);
        }
    }

    private bool IsDown(string control)
    {
        if (control == Controls.Submit && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)))
        {
            return false;
        }
        if (AnyDown(Keys[control]))
        {
            return true;
        }
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            return false;
        }
        return AnyDown(Buttons[control]) || StickPushes(control);
    }

    // Plain loops: these run for every control every frame, and queries over arrays allocate.
    private bool AnyQueued(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (_queued.Contains(key))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (Raylib.IsKeyDown(key))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyDown(GamepadButton[] buttons)
    {
        foreach (var button in buttons)
        {
            if (Raylib.IsGamepadButtonDown(Gamepad, button))
            {
                return true;
            }
        }
        return false;
    }

    private static bool StickPushes(string control)
    {
        var x = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY);
        return control switch
        {
            Controls.Left or Controls.NavigateLeft => x < -StickDeadZone,
            Controls.Right or Controls.NavigateRight => x > StickDeadZone,
            Controls.NavigateUp => y < -StickDeadZone,
            Controls.NavigateDown => y > StickDeadZone,
            _ => false,
        };
    }

    private void PollPointer(InputState input, Viewport viewport)
    {
        var position = viewport.WindowToReference(Raylib.GetMousePosition());
        if (position != _lastPointer)
        {
            input.MovePointer(position);
            _lastPointer = position;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(position);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp(position);
        }
    }
}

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

    /// <summary>A control and what presses it. The arrows and A/D both run and move the menu focus.</summary>
    private sealed record Binding(string Control, KeyboardKey[] Keys, GamepadButton[] Buttons);

    private static readonly Binding[] Bindings =
    [
        new(GameControls.Left, [KeyboardKey.Left, KeyboardKey.A], [GamepadButton.LeftFaceLeft]),
        new(GameControls.Right, [KeyboardKey.Right, KeyboardKey.D], [GamepadButton.LeftFaceRight]),
        new(GameControls.Jump, [KeyboardKey.Space, KeyboardKey.W, KeyboardKey.Up], [GamepadButton.RightFaceDown]),
        new(GameControls.Attack, [KeyboardKey.X, KeyboardKey.J], [GamepadButton.RightFaceLeft]),
        new(Controls.Back, [KeyboardKey.Escape, KeyboardKey.Backspace], [GamepadButton.MiddleRight, GamepadButton.RightFaceRight]),
        new(Controls.NavigateLeft, [KeyboardKey.Left, KeyboardKey.A], [GamepadButton.LeftFaceLeft]),
        new(Controls.NavigateRight, [KeyboardKey.Right, KeyboardKey.D], [GamepadButton.LeftFaceRight]),
        new(Controls.NavigateUp, [KeyboardKey.Up, KeyboardKey.W], [GamepadButton.LeftFaceUp]),
        new(Controls.NavigateDown, [KeyboardKey.Down, KeyboardKey.S], [GamepadButton.LeftFaceDown]),
        new(Controls.Submit, [KeyboardKey.Enter, KeyboardKey.KpEnter], [GamepadButton.RightFaceDown]),
    ];

    private readonly HashSet<string> _held = new();
    private readonly HashSet<KeyboardKey> _queued = new();
    private Vector2 _lastPointer = new(-1, -1);

    /// <summary>Alt+Enter and F11 ask for fullscreen; the caller toggles it.</summary>
    public bool FullscreenRequested { get; private set; }

    public void Poll(InputState input, Viewport viewport)
    {
        ReadKeyQueue();
        foreach (var binding in Bindings)
        {
            PollControl(input, binding);
        }
        PollPointer(input, viewport);
    }

    private void PollControl(InputState input, Binding binding)
    {
        var control = binding.Control;
        var down = IsDown(binding);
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
        else if (!down && WasQueued(binding.Keys))
        {
            // Pressed and let go again since the last poll: still a press.
            input.Press(control);
            input.Release(control);
        }
    }

    private bool WasQueued(KeyboardKey[] keys)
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

    private static bool IsDown(Binding binding)
    {
        if (binding.Control == Controls.Submit && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)))
        {
            return false;
        }
        foreach (var key in binding.Keys)
        {
            if (Raylib.IsKeyDown(key))
            {
                return true;
            }
        }
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            return false;
        }
        foreach (var button in binding.Buttons)
        {
            if (Raylib.IsGamepadButtonDown(Gamepad, button))
            {
                return true;
            }
        }
        return StickPushes(binding.Control);
    }

    private static bool StickPushes(string control)
    {
        var x = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY);
        return control switch
        {
            GameControls.Left or Controls.NavigateLeft => x < -StickDeadZone,
            GameControls.Right or Controls.NavigateRight => x > StickDeadZone,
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

using System.Numerics;
using Eggventure.Engine.Input;
using Eggventure.Settings;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Reads keyboard, mouse and gamepad once a frame and turns them into the named controls and pointer events the
/// game sees. The game's controls follow the player's bindings (rebuilt whenever they change); menu navigation and
/// submit are fixed. A key pressed and released between two frames still counts as a press (raylib's key queue),
/// and every key or button that goes down is also reported by name, for the settings screen's "press a key".
/// </summary>
internal sealed class DeviceInput
{
    private const float StickDeadZone = 0.5f;

    /// <summary>A control and what presses it.</summary>
    private sealed record Binding(string Control, KeyboardKey[] Keys, GamepadButton[] Buttons);

    /// <summary>Menu navigation and submit: the arrows, WASD, Enter, the d-pad and A, whatever the game's controls use.</summary>
    private static readonly Binding[] MenuBindings =
    [
        new(Controls.NavigateLeft, [KeyboardKey.Left, KeyboardKey.A], [GamepadButton.LeftFaceLeft]),
        new(Controls.NavigateRight, [KeyboardKey.Right, KeyboardKey.D], [GamepadButton.LeftFaceRight]),
        new(Controls.NavigateUp, [KeyboardKey.Up, KeyboardKey.W], [GamepadButton.LeftFaceUp]),
        new(Controls.NavigateDown, [KeyboardKey.Down, KeyboardKey.S], [GamepadButton.LeftFaceDown]),
        new(Controls.Submit, [KeyboardKey.Enter, KeyboardKey.KpEnter], [GamepadButton.RightFaceDown]),
    ];

    private static readonly Dictionary<string, KeyboardKey> s_keys = KeyNames.Keyboard.ToDictionary(n => n, Enum.Parse<KeyboardKey>);
    private static readonly Dictionary<KeyboardKey, string> s_keyNames = s_keys.ToDictionary(p => p.Value, p => p.Key);

    /// <summary>The game's names of gamepad buttons and the library's, in the common layout (A at the bottom).</summary>
    internal static readonly Dictionary<string, GamepadButton> Buttons = new(StringComparer.Ordinal)
    {
        ["A"] = GamepadButton.RightFaceDown,
        ["B"] = GamepadButton.RightFaceRight,
        ["X"] = GamepadButton.RightFaceLeft,
        ["Y"] = GamepadButton.RightFaceUp,
        ["LB"] = GamepadButton.LeftTrigger1,
        ["LT"] = GamepadButton.LeftTrigger2,
        ["RB"] = GamepadButton.RightTrigger1,
        ["RT"] = GamepadButton.RightTrigger2,
        ["Back"] = GamepadButton.MiddleLeft,
        ["Start"] = GamepadButton.MiddleRight,
        ["LS"] = GamepadButton.LeftThumb,
        ["RS"] = GamepadButton.RightThumb,
        ["DpadUp"] = GamepadButton.LeftFaceUp,
        ["DpadDown"] = GamepadButton.LeftFaceDown,
        ["DpadLeft"] = GamepadButton.LeftFaceLeft,
        ["DpadRight"] = GamepadButton.LeftFaceRight,
    };

    private static readonly KeyValuePair<string, GamepadButton>[] s_buttonList = Buttons.ToArray();

    private readonly IDeviceReader _devices;
    private readonly HashSet<string> _held = new();
    private readonly HashSet<KeyboardKey> _queued = new();
    private readonly HashSet<GamepadButton> _buttonsDown = new();
    private Binding[] _bindings = [];
    private int _bindingsVersion = -1;
    private ControlBindings? _boundTo;
    private Vector2 _lastPointer = new(-1, -1);
    private bool _enterTakenByFullscreen;

    public DeviceInput(IDeviceReader? devices = null) => _devices = devices ?? RaylibDevices.Instance;

    /// <summary>Alt+Enter and F11 ask for fullscreen; the caller toggles it. Kept until taken, over several readings.</summary>
    public bool FullscreenRequested { get; private set; }

    /// <summary>Whether fullscreen was asked for since the last call.</summary>
    public bool TakeFullscreenRequest()
    {
        var asked = FullscreenRequested;
        FullscreenRequested = false;
        return asked;
    }

    public void Poll(InputState input, Viewport viewport, ControlBindings bindings)
    {
        Rebind(bindings);
        ReadKeyQueue(input);
        ReadButtonPresses(input);
        foreach (var binding in _bindings)
        {
            PollControl(input, binding);
        }
        PollPointer(input, viewport);
    }

    /// <summary>Takes the player's bindings into the table, only when they changed since the last poll.</summary>
    private void Rebind(ControlBindings bindings)
    {
        if (ReferenceEquals(bindings, _boundTo) && bindings.Version == _bindingsVersion)
        {
            return;
        }
        _boundTo = bindings;
        _bindingsVersion = bindings.Version;
        var table = new List<Binding>();
        foreach (var control in ControlBindings.Controls)
        {
            table.Add(new Binding(control, KeysOf(bindings.For(control, InputDevice.Keyboard)), ButtonsOf(bindings.For(control, InputDevice.Gamepad))));
        }
        table.AddRange(MenuBindings);
        _bindings = table.ToArray();
    }

    private static KeyboardKey[] KeysOf(IReadOnlyList<string> names) =>
        names.Where(s_keys.ContainsKey).Select(n => s_keys[n]).ToArray();

    private static GamepadButton[] ButtonsOf(IReadOnlyList<string> names) =>
        names.Where(Buttons.ContainsKey).Select(n => Buttons[n]).ToArray();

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

    private void ReadKeyQueue(InputState input)
    {
        _queued.Clear();
        // The Enter of an Alt+Enter keeps out of the menus until it is let go, even after Alt is.
        _enterTakenByFullscreen &= EnterDown();
        // An Alt pressed earlier in the same queue counts as held: Alt+Enter tapped inside one frame is still Alt+Enter.
        var alt = AltDown();
        for (var key = _devices.NextQueuedKey(); key != KeyboardKey.Null; key = _devices.NextQueuedKey())
        {
            _queued.Add(key);
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                FullscreenRequested = true;
                _enterTakenByFullscreen |= key != KeyboardKey.F11;
            }
            else if (s_keyNames.TryGetValue(key, out var name))
            {
                input.ReportDevicePress(InputDevice.Keyboard, name);
            }
        }
        if (_enterTakenByFullscreen)
        {
            // Alt+Enter toggles the screen; it must not also press "submit".
            _queued.Remove(KeyboardKey.Enter);
            _queued.Remove(KeyboardKey.KpEnter);
        }
    }

    private void ReadButtonPresses(InputState input)
    {
        if (!_devices.IsGamepadAvailable())
        {
            _buttonsDown.Clear();
            return;
        }
        foreach (var (name, button) in s_buttonList)
        {
            var down = _devices.IsButtonDown(button);
            if (down && _buttonsDown.Add(button))
            {
                input.ReportDevicePress(InputDevice.Gamepad, name);
            }
            else if (!down)
            {
                _buttonsDown.Remove(button);
            }
        }
    }

    private bool AltDown() => _devices.IsKeyDown(KeyboardKey.LeftAlt) || _devices.IsKeyDown(KeyboardKey.RightAlt);

    private bool IsDown(Binding binding)
    {
        if (binding.Control == Controls.Submit && (AltDown() || _enterTakenByFullscreen))
        {
            return false;
        }
        foreach (var key in binding.Keys)
        {
            if (_devices.IsKeyDown(key))
            {
                return true;
            }
        }
        if (!_devices.IsGamepadAvailable())
        {
            return false;
        }
        foreach (var button in binding.Buttons)
        {
            if (_devices.IsButtonDown(button))
            {
                return true;
            }
        }
        return StickPushes(binding.Control);
    }

    private bool EnterDown() => _devices.IsKeyDown(KeyboardKey.Enter) || _devices.IsKeyDown(KeyboardKey.KpEnter);

    private bool StickPushes(string control)
    {
        var x = _devices.Axis(GamepadAxis.LeftX);
        var y = _devices.Axis(GamepadAxis.LeftY);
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
        var position = viewport.WindowToReference(_devices.MousePosition());
        if (position != _lastPointer)
        {
            input.MovePointer(position);
            _lastPointer = position;
        }
        if (_devices.MousePressed())
        {
            input.PointerDown(position);
        }
        if (_devices.MouseReleased())
        {
            input.PointerUp(position);
        }
    }
}

/// <summary>The devices as raylib reports them; tests give a stand-in, so the mapping can be checked without a window.</summary>
internal interface IDeviceReader
{
    /// <summary>The next key from the queue of keys pressed since the last frame; <see cref="KeyboardKey.Null"/> when it is empty.</summary>
    KeyboardKey NextQueuedKey();

    bool IsKeyDown(KeyboardKey key);

    bool IsGamepadAvailable();

    bool IsButtonDown(GamepadButton button);

    float Axis(GamepadAxis axis);

    Vector2 MousePosition();

    bool MousePressed();

    bool MouseReleased();
}

internal sealed class RaylibDevices : IDeviceReader
{
    private const int Gamepad = 0;

    public static readonly RaylibDevices Instance = new();

    public KeyboardKey NextQueuedKey() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsGamepadAvailable() => Raylib.IsGamepadAvailable(Gamepad);

    public bool IsButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);

    public float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);

    public Vector2 MousePosition() => Raylib.GetMousePosition();

    public bool MousePressed() => Raylib.IsMouseButtonPressed(MouseButton.Left);

    public bool MouseReleased() => Raylib.IsMouseButtonReleased(MouseButton.Left);
}

using Eggventure.Engine.Input;

namespace Eggventure.Settings;

/// <summary>How a request to bind a key ended, and what the player is told.</summary>
public enum BindOutcome
{
    /// <summary>The key now presses the control; nothing else changed.</summary>
    Bound,

    /// <summary>The key belonged to another control (or the control's other slot), which took the slot's old key.</summary>
    Swapped,

    /// <summary>Nothing changed: the key is kept for the menus, or moving it would leave another control without keys.</summary>
    Refused,
}

public readonly record struct BindResult(BindOutcome Outcome, string Message);

/// <summary>
/// Which keys and gamepad buttons press the game's controls: two slots per control on each device, an empty slot
/// being "". A key presses one control only: binding a key that another control has moves it, and that control
/// takes the slot's previous key, so nothing is ever silently left doubly bound. Menu navigation (arrows, WASD,
/// Enter, the d-pad, the left stick and A) and steering with the left stick are fixed and not listed here.
/// </summary>
public sealed class ControlBindings
{
    public const int Slots = 2;

    /// <summary>The controls a player can rebind, in the order the settings screen and the README list them.</summary>
    public static readonly string[] Controls = GameControls.Scriptable;

    private static readonly Dictionary<string, (string[] Keys, string[] Buttons)> s_defaults = new(StringComparer.Ordinal)
    {
        [GameControls.Left] = (["Left", "A"], ["DpadLeft", ""]),
        [GameControls.Right] = (["Right", "D"], ["DpadRight", ""]),
        [GameControls.Jump] = (["Space", "Up"], ["A", ""]),
        [GameControls.Attack] = (["X", "J"], ["X", ""]),
        [GameControls.Back] = (["Escape", "Backspace"], ["Start", "B"]),
    };

    private readonly Dictionary<string, string[]> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _buttons = new(StringComparer.Ordinal);

    public ControlBindings() => ResetToDefaults();

    /// <summary>Goes up with every change, so a host can rebuild its own table only when something changed.</summary>
    public int Version { get; private set; }

    /// <summary>The slots of <paramref name="control"/> on a device, "" for an empty one; not to be changed by the caller.</summary>
    public IReadOnlyList<string> For(string control, InputDevice device) => Table(device)[control];

    public string Get(string control, InputDevice device, int slot) => Table(device)[control][slot];

    public static string DefaultOf(string control, InputDevice device, int slot) =>
        (device == InputDevice.Keyboard ? s_defaults[control].Keys : s_defaults[control].Buttons)[slot];

    public bool IsDefault(string control, InputDevice device)
    {
        for (var slot = 0; slot < Slots; slot++)
        {
            if (Get(control, device, slot) != DefaultOf(control, device, slot))
            {
                return false;
            }
        }
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var (control, (keys, buttons)) in s_defaults)
        {
            _keys[control] = (string[])keys.Clone();
            _buttons[control] = (string[])buttons.Clone();
        }
        Version++;
    }

    /// <summary>The slots as the store keeps them: "Space,Up", with nothing between commas for an empty slot.</summary>
    public string Format(string control, InputDevice device) => string.Join(',', Table(device)[control]);

    /// <summary>
    /// Sets a control's slots from the store's text; false, changing nothing, when the text is not exactly
    /// <see cref="Slots"/> known names or empty slots.
    /// </summary>
    public bool TryParse(string control, InputDevice device, string text)
    {
        var names = text.Split(',');
        if (names.Length != Slots)
        {
            return false;
        }
        foreach (var name in names)
        {
            if (name.Length > 0 && !KeyNames.IsKnown(device, name))
            {
                return false;
            }
        }
        Table(device)[control] = names;
        Version++;
        return true;
    }

    /// <summary>Binds <paramref name="key"/> to a control's slot, moving it from wherever else it was.</summary>
    public BindResult Bind(string control, InputDevice device, int slot, string key)
    {
        var name = ControlLabel(control);
        var label = KeyNames.Label(device, key);
        if (KeyNames.IsReserved(device, key))
        {
            return new BindResult(BindOutcome.Refused, $"{label} is kept for the menus; choose another key for {name}.");
        }
        var slots = Table(device)[control];
        var previous = slots[slot];
        if (previous == key)
        {
            return new BindResult(BindOutcome.Bound, $"{name} stays on {label}.");
        }
        if (FindHolder(device, key, control, slot) is not { } holder)
        {
            slots[slot] = key;
            Version++;
            return new BindResult(BindOutcome.Bound, $"{name} now uses {label}.");
        }
        return MoveFrom(holder, control, device, slot, key, previous);
    }

    /// <summary>Empties a slot, unless it holds the control's last key on that device.</summary>
    public BindResult Clear(string control, InputDevice device, int slot)
    {
        var slots = Table(device)[control];
        if (slots[slot].Length == 0)
        {
            return new BindResult(BindOutcome.Bound, "That slot is already empty.");
        }
        if (CountBound(slots) == 1)
        {
            return new BindResult(BindOutcome.Refused, $"{ControlLabel(control)} needs at least one {DeviceWord(device)}.");
        }
        slots[slot] = "";
        Version++;
        return new BindResult(BindOutcome.Bound, $"{ControlLabel(control)}: slot {slot + 1} cleared.");
    }

    /// <summary>The name the settings screen and messages use for a control.</summary>
    public static string ControlLabel(string control) => control switch
    {
        GameControls.Left => "Run left",
        GameControls.Right => "Run right",
        GameControls.Jump => "Jump",
        GameControls.Attack => "Rage blast",
        GameControls.Back => "Pause / back",
        _ => control,
    };

    private BindResult MoveFrom((string Control, int Slot) holder, string control, InputDevice device, int slot, string key, string previous)
    {
        var label = KeyNames.Label(device, key);
        var name = ControlLabel(control);
        var holderSlots = Table(device)[holder.Control];
        if (holder.Control != control && previous.Length == 0 && CountBound(holderSlots) == 1)
        {
            return new BindResult(BindOutcome.Refused,
                $"{label} is {ControlLabel(holder.Control)}'s only {DeviceWord(device)}; give {ControlLabel(holder.Control)} another one first.");
        }
        holderSlots[holder.Slot] = previous;
        Table(device)[control][slot] = key;
        Version++;
        if (holder.Control == control)
        {
            return new BindResult(BindOutcome.Swapped, $"{name} now uses {label} first.");
        }
        var then = previous.Length > 0 ? $"; {ControlLabel(holder.Control)} now uses {KeyNames.Label(device, previous)}" : "";
        return new BindResult(BindOutcome.Swapped, $"{label} moved from {ControlLabel(holder.Control)} to {name}{then}.");
    }

    private (string Control, int Slot)? FindHolder(InputDevice device, string key, string control, int slot)
    {
        foreach (var (other, slots) in Table(device))
        {
            for (var s = 0; s < Slots; s++)
            {
                if (slots[s] == key && (other != control || s != slot))
                {
                    return (other, s);
                }
            }
        }
        return null;
    }

    private static int CountBound(string[] slots) => slots.Count(s => s.Length > 0);

    private static string DeviceWord(InputDevice device) => device == InputDevice.Keyboard ? "key" : "button";

    private Dictionary<string, string[]> Table(InputDevice device) => device == InputDevice.Keyboard ? _keys : _buttons;
}

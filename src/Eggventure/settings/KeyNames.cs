using System.Text;
using Eggventure.Engine.Input;

namespace Eggventure.Settings;

/// <summary>
/// The physical keys and gamepad buttons a control can be bound to, by the names the store keeps and the desktop
/// reports, and the labels the settings screen shows for them.
/// </summary>
public static class KeyNames
{
    /// <summary>Keyboard keys, named as the window library names them.</summary>
    public static readonly string[] Keyboard =
    [
        "Space", "Apostrophe", "Comma", "Minus", "Period", "Slash", "Zero", "One", "Two", "Three", "Four", "Five",
        "Six", "Seven", "Eight", "Nine", "Semicolon", "Equal", "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K",
        "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z", "LeftBracket", "Backslash",
        "RightBracket", "Grave", "Escape", "Enter", "Tab", "Backspace", "Insert", "Delete", "Right", "Left", "Down", "Up",
        "PageUp", "PageDown", "Home", "End", "CapsLock", "ScrollLock", "NumLock", "PrintScreen", "Pause", "F1", "F2",
        "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12", "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6",
        "Kp7", "Kp8", "Kp9", "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd", "KpEnter", "KpEqual",
        "LeftShift", "LeftControl", "LeftAlt", "RightShift", "RightControl", "RightAlt",
    ];

    /// <summary>Gamepad buttons, named by the common layout (A at the bottom of the face buttons).</summary>
    public static readonly string[] Gamepad =
        ["A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Back", "Start", "LS", "RS", "DpadUp", "DpadDown", "DpadLeft", "DpadRight"];

    /// <summary>Keys that cancel, choose or toggle the screen while the player is binding; they cannot be bound.</summary>
    public static readonly string[] ReservedKeys = ["Escape", "Enter", "KpEnter", "F11", "Delete"];

    private static readonly Dictionary<string, string> s_keyLabels = new(StringComparer.Ordinal)
    {
        ["Zero"] = "0",
        ["One"] = "1",
        ["Two"] = "2",
        ["Three"] = "3",
        ["Four"] = "4",
        ["Five"] = "5",
        ["Six"] = "6",
        ["Seven"] = "7",
        ["Eight"] = "8",
        ["Nine"] = "9",
        ["Apostrophe"] = "'",
        ["Comma"] = ",",
        ["Minus"] = "-",
        ["Period"] = ".",
        ["Slash"] = "/",
        ["Semicolon"] = ";",
        ["Equal"] = "=",
        ["LeftBracket"] = "[",
        ["Backslash"] = "\\",
        ["RightBracket"] = "]",
        ["Grave"] = "`",
        ["Left"] = "←",
        ["Right"] = "→",
        ["Up"] = "↑",
        ["Down"] = "↓",
        ["Escape"] = "Esc",
        ["LeftControl"] = "Left Ctrl",
        ["RightControl"] = "Right Ctrl",
        ["KpDecimal"] = "Num .",
        ["KpDivide"] = "Num /",
        ["KpMultiply"] = "Num *",
        ["KpSubtract"] = "Num -",
        ["KpAdd"] = "Num +",
        ["KpEnter"] = "Num Enter",
        ["KpEqual"] = "Num =",
    };

    private static readonly Dictionary<string, string> s_buttonLabels = new(StringComparer.Ordinal)
    {
        ["LS"] = "Left stick",
        ["RS"] = "Right stick",
        ["DpadUp"] = "D-pad ↑",
        ["DpadDown"] = "D-pad ↓",
        ["DpadLeft"] = "D-pad ←",
        ["DpadRight"] = "D-pad →",
    };

    public static IReadOnlyList<string> For(InputDevice device) => device == InputDevice.Keyboard ? Keyboard : Gamepad;

    public static bool IsKnown(InputDevice device, string name) => Array.IndexOf(device == InputDevice.Keyboard ? Keyboard : Gamepad, name) >= 0;

    public static bool IsReserved(InputDevice device, string name) => device == InputDevice.Keyboard && Array.IndexOf(ReservedKeys, name) >= 0;

    /// <summary>What the player reads for a key or button: "Space", "←", "Num 4", "D-pad ←"; an empty slot reads "—".</summary>
    public static string Label(InputDevice device, string name)
    {
        if (name.Length == 0)
        {
            return "—";
        }
        var labels = device == InputDevice.Keyboard ? s_keyLabels : s_buttonLabels;
        if (labels.TryGetValue(name, out var label))
        {
            return label;
        }
        return name.StartsWith("Kp", StringComparison.Ordinal) && name.Length == 3 ? "Num " + name[2] : SpacedWords(name);
    }

    // "PageUp" reads "Page Up", "LeftShift" reads "Left Shift"; short names such as "F11" and "LB" stay as they are.
    private static string SpacedWords(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
            {
                text.Append(' ');
            }
            text.Append(name[i]);
        }
        return text.ToString();
    }
}

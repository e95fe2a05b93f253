using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;

namespace Eggventure.Settings;

/// <summary>
/// One binding button of the settings screen: which control, device and slot it shows, and the label it shows it
/// in. Choosing it asks the settings screen to wait for the key or button to put there.
/// </summary>
public sealed class BindingSlot : Component
{
    /// <summary>The longest name the box holds at its designed size.</summary>
    private const int FullSizeLetters = 7;

    [Required] public string control = "";
    public InputDevice device = InputDevice.Keyboard;

    /// <summary>0 for the first binding of the control on the device, 1 for the second.</summary>
    public int slot;

    /// <summary>Where the key's name shows; the button's own label unless set.</summary>
    public Text? label;

    [RuntimeState] private float designedSize;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.onClick.AddListener(() => GetComponentInParent<SettingsMenuScript>()?.capture(this));
        }
    }

    /// <summary>Shows the key or button bound here now.</summary>
    public void show(ControlBindings bindings) => setLabel(KeyNames.Label(device, bindings.Get(control, device, slot)));

    /// <summary>Shows that the screen is waiting for a press for this slot.</summary>
    public void showWaiting() => setLabel("…");

    private void setLabel(string text)
    {
        // Found on first use: the screen may show its slots before their own start-up has run.
        label ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            if (designedSize == 0f)
            {
                designedSize = label.FontSize;
            }
            label.Content = text;
            label.FontSize = labelSize(text, designedSize);
        }
    }

    /// <summary>
    /// The font size a key's name is shown in: the designed size for short names, smaller for the long ones
    /// ("Backspace", "Print Screen"), so every name stays inside its box.
    /// </summary>
    public static float labelSize(string text, float designed) =>
        text.Length <= FullSizeLetters ? designed : designed * FullSizeLetters / text.Length;
}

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
    [Required] public string control = "";
    public InputDevice device = InputDevice.Keyboard;

    /// <summary>0 for the first binding of the control on the device, 1 for the second.</summary>
    public int slot;

    /// <summary>Where the key's name shows; the button's own label unless set.</summary>
    public Text? label;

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
            label.Content = text;
        }
    }
}

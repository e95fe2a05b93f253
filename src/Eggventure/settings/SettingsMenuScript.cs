using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Platform;

namespace Eggventure.Settings;

/// <summary>
/// The settings screen, reached from the main menu and the pause menu: the three volumes, fullscreen, vsync, the
/// frame cap, pausing when the window loses focus, the on-screen buttons, and two keys and two gamepad buttons for
/// each control. Every change applies and is kept at once. Choosing a binding waits for the next key or button
/// ("press a key"): Escape, a click or a few quiet seconds cancel, Delete empties the slot. The back key closes the
/// screen.
/// </summary>
public sealed class SettingsMenuScript : Component
{
    /// <summary>Real seconds the screen waits for a key before it gives up.</summary>
    private const double CaptureSeconds = 8.0;

    private const string CancelKey = "Escape";
    private const string ClearKey = "Delete";

    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? masterValue;
    public Text? musicValue;
    public Text? effectsValue;
    public Toggle? fullscreenToggle;
    public Toggle? vsyncToggle;
    public Toggle? pauseOnFocusToggle;
    public Stepper? frameCapStepper;
    public Text? frameCapValue;
    public Stepper? touchStepper;
    public Text? touchValue;

    /// <summary>Says what the screen is waiting for, and what became of the last binding.</summary>
    public Text? messageTxt;

    [RuntimeState] private BindingSlot? capturing;
    [RuntimeState] private double captureEnds;
    [RuntimeState] private long captureFrame;
    [RuntimeState] private BindingSlot[] slots = [];

    private static readonly TouchButtonsMode[] TouchModes = [TouchButtonsMode.Automatic, TouchButtonsMode.Always, TouchButtonsMode.Never];

    private PlayerSettings Settings => PlayerSettings.For(Runtime);

    /// <summary>Waiting for the player to press the key or button for a binding.</summary>
    public bool isCapturing => capturing is not null;

    protected override void Awake()
    {
        slots = GameObject.GetComponentsInChildren<BindingSlot>(includeInactive: true).ToArray();
        if (masterSlider is not null)
        {
            // The screen opens on its first setting, not on the Assist button in the corner above it.
            masterSlider.DefaultFocus = true;
        }
        masterSlider?.onValueChanged.AddListener(v => Settings.SetMasterVolume(v));
        musicSlider?.onValueChanged.AddListener(v => Settings.SetMusicVolume(v));
        effectsSlider?.onValueChanged.AddListener(v => Settings.SetEffectsVolume(v));
        masterSlider?.onValueChanged.AddListener(_ => showVolumes());
        musicSlider?.onValueChanged.AddListener(_ => showVolumes());
        effectsSlider?.onValueChanged.AddListener(_ => showVolumes());
        fullscreenToggle?.onValueChanged.AddListener(on => Settings.SetFullscreen(on));
        vsyncToggle?.onValueChanged.AddListener(on => Settings.SetVSync(on));
        pauseOnFocusToggle?.onValueChanged.AddListener(on => Settings.SetPauseOnFocusLoss(on));
        frameCapStepper?.onValueChanged.AddListener(i => { Settings.SetFrameCap(FrameCaps.All[i]); showChoices(); });
        touchStepper?.onValueChanged.AddListener(i => { Settings.SetTouchButtons(TouchModes[i]); showChoices(); });
    }

    protected override void OnEnable() => refresh();

    protected override void OnDisable() => endCapture();

    protected override void Update()
    {
        if (capturing is not null)
        {
            watchCapture();
            return;
        }
        if (Runtime.Input.WasPressed(Controls.Back))
        {
            // One press closes one screen: the pause menu under this one stays.
            Runtime.Input.Consume(Controls.Back);
            // From the Assist page the back key goes back to the main page, not out of the screen.
            if (GetComponent<AssistMenuScript>() is { isOpen: true } assist)
            {
                assist.close();
            }
            else
            {
                close();
            }
        }
    }

    /// <summary>Shows the screen with the settings as they are now.</summary>
    public void open() => GameObject.SetActive(true);

    public void close()
    {
        endCapture();
        Settings.SaveNow();
        GameObject.SetActive(false);
    }

    /// <summary>Every control back on its first keys and buttons.</summary>
    public void resetBindings()
    {
        endCapture();
        Settings.ResetBindings();
        showBindings();
        say("Controls are back to their first keys and buttons.");
    }

    /// <summary>Waits for the key or button to bind to <paramref name="slot"/>.</summary>
    public void capture(BindingSlot slot)
    {
        endCapture();
        capturing = slot;
        captureEnds = Runtime.Clock.RealTime + CaptureSeconds;
        captureFrame = Runtime.Clock.FrameCount;
        Runtime.UI.NavigationSuspended = true;
        slot.showWaiting();
        var name = ControlBindings.ControlLabel(slot.control);
        say(slot.device == InputDevice.Keyboard
            ? $"Press a key for {name}. Esc cancels, Delete empties the slot."
            : $"Press a gamepad button for {name}. Esc or a click cancels.");
    }

    private void watchCapture()
    {
        var slot = capturing!;
        if (Runtime.Clock.FrameCount == captureFrame)
        {
            // The press that chose the slot (Enter, A) is not the key to bind.
            return;
        }
        var presses = Runtime.Input.FrameDevicePresses;
        for (var i = 0; i < presses.Count; i++)
        {
            if (takePress(slot, presses[i]))
            {
                return;
            }
        }
        if (pointerPressed() || Runtime.Clock.RealTime >= captureEnds)
        {
            cancelCapture();
        }
    }

    /// <summary>True when the press ended the wait, bound, cleared or cancelled.</summary>
    private bool takePress(BindingSlot slot, DevicePress press)
    {
        if (press.Device == InputDevice.Keyboard && press.Key == CancelKey)
        {
            cancelCapture();
            return true;
        }
        if (press.Device != slot.device)
        {
            return false;
        }
        var result = press.Key == ClearKey && press.Device == InputDevice.Keyboard
            ? Settings.ClearBinding(slot.control, slot.device, slot.slot)
            : Settings.Bind(slot.control, slot.device, slot.slot, press.Key);
        say(result.Message);
        if (result.Outcome == BindOutcome.Refused && KeyNames.IsReserved(press.Device, press.Key))
        {
            // A key the menus keep: the wait goes on for another.
            return false;
        }
        endCapture();
        return true;
    }

    private bool pointerPressed()
    {
        var pointer = Runtime.Input.FramePointerEvents;
        for (var i = 0; i < pointer.Count; i++)
        {
            if (pointer[i].Phase == PointerPhase.Down)
            {
                return true;
            }
        }
        return false;
    }

    private void cancelCapture()
    {
        if (capturing is { } slot)
        {
            say($"{ControlBindings.ControlLabel(slot.control)} keeps its {(slot.device == InputDevice.Keyboard ? "keys" : "buttons")}.");
        }
        endCapture();
    }

    private void endCapture()
    {
        if (capturing is null)
        {
            return;
        }
        capturing = null;
        if (GameObject.Runtime is { } run)
        {
            run.UI.NavigationSuspended = false;
        }
        showBindings();
    }

    private void refresh()
    {
        var settings = Settings;
        setSlider(masterSlider, settings.MasterVolume);
        setSlider(musicSlider, settings.MusicVolume);
        setSlider(effectsSlider, settings.EffectsVolume);
        setToggle(fullscreenToggle, settings.Fullscreen);
        setToggle(vsyncToggle, settings.VSync);
        setToggle(pauseOnFocusToggle, settings.PauseOnFocusLoss);
        if (frameCapStepper is not null)
        {
            frameCapStepper.OptionCount = FrameCaps.All.Length;
            frameCapStepper.Index = Math.Max(0, Array.IndexOf(FrameCaps.All, settings.FrameCap));
        }
        if (touchStepper is not null)
        {
            touchStepper.OptionCount = TouchModes.Length;
            touchStepper.Index = Math.Max(0, Array.IndexOf(TouchModes, settings.TouchButtons));
        }
        showVolumes();
        showChoices();
        showBindings();
        say("");
    }

    private void showVolumes()
    {
        var settings = Settings;
        setText(masterValue, Percent(settings.MasterVolume));
        setText(musicValue, Percent(settings.MusicVolume));
        setText(effectsValue, Percent(settings.EffectsVolume));
    }

    private void showChoices()
    {
        setText(frameCapValue, FrameCaps.Label(Settings.FrameCap));
        setText(touchValue, Settings.TouchButtons switch
        {
            TouchButtonsMode.Always => "Always",
            TouchButtonsMode.Never => "Never",
            _ => "Automatic",
        });
    }

    private void showBindings()
    {
        var bindings = Settings.Bindings;
        foreach (var slot in slots)
        {
            if (!slot.IsDestroyed)
            {
                slot.show(bindings);
            }
        }
    }

    private void say(string message) => setText(messageTxt, message);

    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static void setSlider(Slider? slider, float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    private static void setToggle(Toggle? toggle, bool on)
    {
        if (toggle is not null)
        {
            toggle.IsOn = on;
        }
    }

    private static void setText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}

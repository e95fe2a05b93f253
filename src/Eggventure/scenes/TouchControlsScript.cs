using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Settings;

namespace Eggventure.Scenes;

/// <summary>
/// Shows or hides the HUD's on-screen play buttons by the player's setting: always, never, or automatically —
/// shown once the pointer presses one (a hidden button still takes the press that brings them back), hidden again
/// when keys or a gamepad steer. Hidden buttons still answer their keys, since the keys press them.
/// </summary>
public sealed class TouchControlsScript : Component
{
    /// <summary>The on-screen buttons bound to play controls.</summary>
    public Button?[] buttons = [];

    [RuntimeState] private CanvasGroup?[] groups = [];
    [RuntimeState] private bool? shownNow;

    protected override void Awake()
    {
        groups = new CanvasGroup?[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { } button)
            {
                groups[i] = button.GetComponent<CanvasGroup>() ?? button.GameObject.AddComponent<CanvasGroup>();
            }
        }
    }

    protected override void Update()
    {
        var settings = PlayerSettings.For(Runtime);
        var mode = settings.TouchButtons;
        if (mode == TouchButtonsMode.Automatic)
        {
            settings.TouchButtonsShown = followInput(settings.TouchButtonsShown);
        }
        show(mode switch
        {
            TouchButtonsMode.Always => true,
            TouchButtonsMode.Never => false,
            _ => settings.TouchButtonsShown,
        }, pointerWorks: mode != TouchButtonsMode.Never);
    }

    /// <summary>Whether the buttons should show after this frame's input: steering keys hide them, a press on one shows them.</summary>
    private bool followInput(bool shown)
    {
        var controls = Runtime.Input.FrameEvents;
        for (var i = 0; i < controls.Count; i++)
        {
            if (controls[i].Down && IsPlayControl(controls[i].Control))
            {
                shown = false;
            }
        }
        var pointer = Runtime.Input.FramePointerEvents;
        for (var i = 0; i < pointer.Count; i++)
        {
            if (pointer[i].Phase == PointerPhase.Down && IsOneOfMine(Runtime.UI.SelectableAt(pointer[i].Position)))
            {
                shown = true;
            }
        }
        return shown;
    }

    private static bool IsPlayControl(string control) =>
        control is GameControls.Left or GameControls.Right or GameControls.Jump or GameControls.Attack;

    private bool IsOneOfMine(Selectable? selectable) => selectable is Button button && Array.IndexOf(buttons, button) >= 0;

    private void show(bool shown, bool pointerWorks)
    {
        if (shownNow == shown && (buttons.Length == 0 || buttons[0]?.PointerEnabled == pointerWorks))
        {
            return;
        }
        shownNow = shown;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (groups[i] is { } group)
            {
                group.Alpha = shown ? 1f : 0f;
            }
            if (buttons[i] is { } button)
            {
                button.PointerEnabled = pointerWorks;
            }
        }
    }

    /// <summary>Whether the on-screen buttons show now (for tests and the state dump).</summary>
    public bool buttonsShown => shownNow ?? false;
}

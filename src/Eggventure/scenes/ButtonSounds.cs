using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// Makes a screen heard: a click when one of its buttons, toggles or steppers is chosen (by pointer, key, gamepad
/// or script), a soft tick when the menu focus moves or a focused slider steps, a buzz when a locked choice is
/// chosen, and, for a watched menu panel, its open and close sounds. It answers for the widgets under its own
/// object that no nearer screen answers for. The on-screen play controls (bound to a control) stay silent: the
/// hero's own jump and blast sounds answer them.
/// </summary>
public sealed class ButtonSounds : Component
{
    /// <summary>A panel whose opening and closing is announced (the pause menu).</summary>
    public GameObject? watchedPanel;

    [RuntimeState] private bool panelWasOpen;
    [RuntimeState] private FeedbackSubscription? feedback;

    protected override void OnEnable() => (feedback ??= new FeedbackSubscription(heard)).Listen(Runtime.UI);

    protected override void OnDisable() => feedback?.Stop();

    protected override void Start() => panelWasOpen = watchedPanel is { ActiveInHierarchy: true };

    protected override void Update()
    {
        var open = watchedPanel is { ActiveInHierarchy: true };
        if (open != panelWasOpen)
        {
            play(open ? SoundNames.Pause : SoundNames.UiBack);
            panelWasOpen = open;
        }
    }

    private void heard(Selectable selectable, UIFeedback feedback)
    {
        if (selectable is Button { Control.Length: > 0 } || selectable.GetComponentInParent<ButtonSounds>() != this)
        {
            return;
        }
        play(feedback switch
        {
            UIFeedback.Moved => SoundNames.UiMove,
            UIFeedback.Refused => SoundNames.UiDenied,
            _ => SoundNames.UiClick,
        });
    }

    private static void play(string name) => InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(name);
}

using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// Gives a screen's menu buttons their click, and a menu panel its open and close sounds, so every press is heard.
/// The on-screen play controls (bound to a control) stay silent: the hero's own jump and blast sounds answer them.
/// </summary>
public sealed class ButtonSounds : Component
{
    /// <summary>A panel whose opening and closing is announced (the pause menu).</summary>
    public GameObject? watchedPanel;

    [RuntimeState] private bool panelWasOpen;

    protected override void Start()
    {
        foreach (var button in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.Control.Length == 0)
            {
                button.onClick.AddListener(() => play(SoundNames.UiClick));
            }
        }
        panelWasOpen = watchedPanel is { ActiveInHierarchy: true };
    }

    protected override void Update()
    {
        var open = watchedPanel is { ActiveInHierarchy: true };
        if (open != panelWasOpen)
        {
            play(open ? SoundNames.Pause : SoundNames.UiBack);
            panelWasOpen = open;
        }
    }

    private static void play(string name) => InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(name);
}

using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The credits screen: after the last level it plays the credits music from its own audio source and says the
/// ending's line (reached from the main menu the menu's music plays on, under a line of its own), and the back key
/// returns to the main menu.
/// </summary>
public sealed class CreditsManagerScript : Component
{
    /// <summary>The line under the title: the ending's own words after the last level.</summary>
    public Text? subtitle;

    /// <summary>What the subtitle says when the credits are opened from the main menu, before or long after the ending.</summary>
    public string subtitleFromMenu = "";

    protected override void Start()
    {
        // After the last level the credits bring music of their own.
        if (ManagerScript.playingSceneName == LevelCatalogue.Current.Last.Scene)
        {
            GetComponent<AudioSource>()?.Play();
        }
        else if (subtitle is not null)
        {
            subtitle.Content = subtitleFromMenu;
        }
    }

    protected override void Update()
    {
        // Held, not just pressed: the request repeats until the main menu has replaced this scene.
        if (GameInput.BackKeyDown)
        {
            SceneLoadingScript.sceneLoad(SceneNames.MainMenu);
        }
    }

    /// <summary>The screen's back button, for the pointer: as the back key.</summary>
    public void backToMenu()
    {
        MenuSounds.play(SoundNames.UiBack);
        SceneLoadingScript.sceneLoad(SceneNames.MainMenu);
    }
}

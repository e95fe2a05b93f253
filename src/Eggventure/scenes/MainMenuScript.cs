using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Platform;
using Eggventure.Settings;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The main menu: a loading overlay until the saved game has been read, a play button that reads "play" on a new
/// game and "cont." once there is progress, and the ways to the level select, the shop, the credits, the volume
/// menu, the settings, the privacy policy and out of the game.
/// </summary>
public sealed class MainMenuScript : Component
{
    public const string NewGameLabel = "play";
    public const string ContinueLabel = "cont.";

    /// <summary>Real seconds a line under the buttons stays (what happened to the privacy page).</summary>
    private const double StatusSeconds = 5.0;

    /// <summary>The label of the play button.</summary>
    public Text? progressTxt;

    /// <summary>The volume menu: the master volume and the music on or off.</summary>
    public GameObject? volMenu;

    /// <summary>Up from the scene's start until the saved game has been read.</summary>
    public GameObject? loadingScreen;

    /// <summary>The volume menu's slider, set to the volume the game plays at when the menu starts.</summary>
    public Slider? volumeSlider;

    public SettingsMenuScript? settingsMenu;

    /// <summary>A line that says what became of the privacy page.</summary>
    public Text? statusTxt;

    [RuntimeState] private double statusUntil;

    protected override void Start()
    {
        volMenu?.SetActive(false);
        statusTxt?.GameObject.SetActive(false);
        if (volumeSlider is not null)
        {
            volumeSlider.Value = AudioListener.volume;
        }
    }

    protected override void Update()
    {
        if (!PlayGamesScript.isLoading)
        {
            loadingScreen?.SetActive(false);
        }
        if (progressTxt is not null)
        {
            // Every frame, so a load that finishes while the menu is open shows at once.
            progressTxt.Content = ManagerScript.maxUnlockedLevel < 1 ? NewGameLabel : ContinueLabel;
        }
        if (volMenu is { ActiveSelf: true } && Runtime.Input.WasPressed(Controls.Back))
        {
            // The back key closes the volume menu, as its done button does.
            toggleVolMenu();
        }
        if (statusTxt is { GameObject.ActiveSelf: true } && Runtime.Clock.RealTime >= statusUntil)
        {
            statusTxt.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// A new game (no level reached, or a stored value below one) starts the prologue and flips the menu music's
    /// mute for the story (given back once it is over); otherwise the highest level reached, the last level at most.
    /// </summary>
    public void play()
    {
        if (Runtime.PendingScene is not null)
        {
            // Pressed twice before the switch: the first press already decided.
            return;
        }
        var level = ManagerScript.maxUnlockedLevel;
        if (level <= 0)
        {
            SceneLoadingScript.sceneLoad(SceneNames.Prologue);
            // Only with the switch under way: a refused one would leave the menu silent for nothing.
            if (Runtime.PendingScene is not null)
            {
                InstanceLookup.Of(AudioManagerScript.Instance)?.toggleBGSoundMutenessForStory();
                Records.GameRecords.For(Runtime).newGameStarted();
            }
            return;
        }
        SceneLoadingScript.sceneLoad(SceneLoader.levelScene(level));
    }

    public void loadLevelMenu()
    {
        ShopManagerScript.onCloseSceneToLoad = SceneNames.MainMenu;
        SceneLoader.callLoadScreen();
    }

    public void loadShop()
    {
        ShopManagerScript.onCloseSceneToLoad = SceneNames.MainMenu;
        SceneLoadingScript.sceneLoad(SceneNames.Shop);
    }

    public void showCredits() => SceneLoadingScript.sceneLoad(SceneNames.Credits);

    public void toggleVolMenu() => volMenu?.SetActive(volMenu is not { ActiveInHierarchy: true });

    /// <summary>The listener volume, which the settings keep too.</summary>
    public void masterVolumeControl(float volume)
    {
        AudioListener.volume = volume;
        PlayerSettings.For(Runtime).SetMasterVolume(volume);
    }

    public void toggleBGMusic() => InstanceLookup.Of(AudioManagerScript.Instance)?.toggleBGSoundMuteness();

    public void showSettings() => settingsMenu?.open();

    /// <summary>Hands the privacy page to the system's browser and says so under the buttons.</summary>
    public void openPrivacyPolicyURL()
    {
        var opened = GameServices.Current.System.OpenWebAddress(PrivacyPolicy.Address);
        showStatus(opened ? "Opening the privacy policy in your browser…" : "No browser could be opened. The privacy policy is at " + PrivacyPolicy.Address);
    }

    /// <summary>Ends the program at once with status 0 through the operating system; nothing is saved on the way.</summary>
    public void quitGame()
    {
        GameServices.Current.System.Exit(0);
        // Reached only where the system's exit returns.
        Application.Quit(0);
    }

    private void showStatus(string message)
    {
        if (statusTxt is null)
        {
            return;
        }
        statusTxt.Content = message;
        statusTxt.GameObject.SetActive(true);
        statusUntil = Runtime.Clock.RealTime + StatusSeconds;
    }
}

using System.Globalization;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Platform;
using Eggventure.Player;
using Eggventure.Settings;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The level's HUD: the golden-egg count, the attack controls once the attack is unlocked, and the pause menu
/// that the back key opens and that freezes game time while it is up. The rest of the level reaches the HUD of
/// the level being played through <see cref="Instance"/>.
/// </summary>
public sealed class UIScript : Component, IGoldenEggCountView
{
    public const string PauseMenuName = "PauseMenu";
    public const string VolumeMenuName = "VolumeMenu";

    private sealed class Holder
    {
        public UIScript? hud;
    }

    private static readonly RunScoped<Holder> s_instance = new();

    public GameObject? pauseMenu;
    public GameObject? volumeMenu;
    public Text? goldenEggsText;
    public Button? btnAttack;
    public Text? rageBlastCounterText;
    public Image? attackImg;

    /// <summary>The settings screen the pause menu opens.</summary>
    public SettingsMenuScript? settingsMenu;

    [RuntimeState] private CanvasGroup? pauseLook;

    /// <summary>The HUD that started last; it stays set after its level is gone, until the next HUD starts.</summary>
    public static UIScript? Instance => s_instance.Value.hud;

    protected override void Start()
    {
        s_instance.Value.hud = this;
        InstanceLookup.Of(ManagerScript.Instance)?.beginLevelAttempt();
        pauseMenu?.SetActive(false);
        volumeMenu?.SetActive(false);
        pauseLook = pauseMenu?.GetComponent<CanvasGroup>();
        getGoldenEggsTextUI();
        checkAttackStatus();
    }

    protected override void Update()
    {
        if (GameInput.BackKeyDown)
        {
            onBackKey();
        }
        hidePauseMenuUnderOverlays();
    }

    /// <summary>
    /// In play the back key opens the pause menu; not while the hero is down, where the death panel is the screen in
    /// front and has its own buttons. With the pause menu up, pressing it again changes nothing (Resume closes the
    /// menu), but a screen opened over the menu closes on a new press: the volume menu here; the settings and
    /// achievements screens close themselves, and use the press up.
    /// </summary>
    private void onBackKey()
    {
        if (pauseMenu is null)
        {
            return;
        }
        if (!pauseMenu.ActiveInHierarchy)
        {
            if (Runtime.FindComponent<PlayerHealth>() is not null)
            {
                openPauseMenu();
            }
            return;
        }
        if (!Runtime.Input.WasPressed(Controls.Back) || volumeMenu is not { ActiveSelf: true }
            || settingsMenu is { GameObject.ActiveSelf: true } || Runtime.FindComponent<AchievementsScreenScript>() is not null)
        {
            return;
        }
        closeMenu(VolumeMenuName);
        // Held on, the key would open the pause menu again in the next frame.
        Runtime.Input.Consume(Controls.Back);
    }

    /// <summary>
    /// The window lost the keyboard: the player has turned to something else, so the level waits for them in the
    /// pause menu (unless they chose otherwise in the settings, or the hero is already down). A screen the game put up
    /// itself (an ad holds the game and gives it back as it was) takes the focus too, but the window keeps it: no pause.
    /// Nor while a story covers the level: the story waits for the player anyway, and a pause menu behind it could
    /// not be seen.
    /// </summary>
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && !Runtime.Focus.WindowHasFocus && !Runtime.Input.IsHeldByScreen && PlayerSettings.For(Runtime).PauseOnFocusLoss
            && pauseMenu is { ActiveInHierarchy: false } && Runtime.FindComponent<PlayerHealth>() is not null)
        {
            openPauseMenu();
        }
    }

    /// <summary>
    /// While the volume menu or the settings are up over the pause menu, the pause menu's own panel is not drawn,
    /// so it does not show around their edges; it stays open underneath, and the game stays paused.
    /// </summary>
    private void hidePauseMenuUnderOverlays()
    {
        if (pauseLook is null)
        {
            return;
        }
        var covered = volumeMenu is { ActiveSelf: true } || settingsMenu is { GameObject.ActiveSelf: true };
        pauseLook.Alpha = covered ? 0f : 1f;
    }

    /// <summary>Shows the pause menu and stops game time; the back key does this, and a HUD pause button may.</summary>
    public void openPauseMenu()
    {
        pauseMenu?.SetActive(true);
        Time.timeScale = 0f;
    }

    public void getGoldenEggsTextUI() => show(goldenEggsText, ManagerScript.counter);

    public void getRageBlastCountTextUI() => show(rageBlastCounterText, ManagerScript.rageBlastCount);

    /// <summary>Read once at the start: an attack unlocked during a level shows from the next level on.</summary>
    public void checkAttackStatus()
    {
        var unlocked = ManagerScript.canAttack;
        btnAttack?.GameObject.SetActive(unlocked);
        rageBlastCounterText?.GameObject.SetActive(unlocked);
        attackImg?.GameObject.SetActive(unlocked);
        if (unlocked)
        {
            getRageBlastCountTextUI();
        }
    }

    public void updateGoldenEggCount() => InstanceLookup.Of(ManagerScript.Instance)?.updateCounter();

    public void unlockAchievement(string id) => PlayGamesScript.unlockAchievements(id);

    public void showAchievements() => PlayGamesScript.showAchievementsUI();

    public void showVolMenu() => volumeMenu?.SetActive(true);

    public void showSettings() => settingsMenu?.open();

    /// <summary>Menu names are matched exactly; anything else is ignored.</summary>
    public void closeMenu(string name)
    {
        switch (name)
        {
            case PauseMenuName:
                pauseMenu?.SetActive(false);
                Time.timeScale = 1f;
                break;
            case VolumeMenuName:
                volumeMenu?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Leaves for the main menu at normal speed; the attempt's eggs are kept, the blasts it fired come back, as the
    /// level was not finished and nothing saved their spending.
    /// </summary>
    public void home()
    {
        Time.timeScale = 1f;
        InstanceLookup.Of(ManagerScript.Instance)?.giveBackRageBlasts();
        SceneLoadingScript.sceneLoad(SceneNames.MainMenu);
    }

    /// <summary>Ends the program at once with status 0 through the operating system; nothing is saved on the way.</summary>
    public void quitGame()
    {
        GameServices.Current.System.Exit(0);
        // Reached only where the system's exit returns.
        Application.Quit(0);
    }

    /// <summary>The listener volume, which the settings keep too.</summary>
    public void masterVolumeControl(float volume)
    {
        AudioListener.volume = volume;
        PlayerSettings.For(Runtime).SetMasterVolume(volume);
    }

    public void toggleBGMusic() => InstanceLookup.Of(AudioManagerScript.Instance)?.toggleBGSoundMuteness();

    private static void show(Text? text, int count)
    {
        if (text is not null)
        {
            text.Content = "x" + count.ToString(CultureInfo.InvariantCulture);
        }
    }
}

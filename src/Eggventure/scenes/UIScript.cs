using System.Globalization;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Platform;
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

    /// <summary>The HUD that started last; it stays set after its level is gone, until the next HUD starts.</summary>
    public static UIScript? Instance => s_instance.Value.hud;

    protected override void Start()
    {
        s_instance.Value.hud = this;
        pauseMenu?.SetActive(false);
        volumeMenu?.SetActive(false);
        getGoldenEggsTextUI();
        checkAttackStatus();
    }

    protected override void Update()
    {
        if (GameInput.BackKeyDown && pauseMenu is { ActiveInHierarchy: false })
        {
            openPauseMenu();
        }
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

    /// <summary>Leaves for the main menu at normal speed; the attempt's eggs are kept.</summary>
    public void home()
    {
        Time.timeScale = 1f;
        SceneLoadingScript.sceneLoad(SceneNames.MainMenu);
    }

    /// <summary>Ends the program at once with status 0 through the operating system; nothing is saved on the way.</summary>
    public void quitGame()
    {
        GameServices.Current.System.Exit(0);
        // Reached only where the system's exit returns.
        Application.Quit(0);
    }

    public void masterVolumeControl(float volume) => AudioListener.volume = volume;

    public void toggleBGMusic() => InstanceLookup.Of(AudioManagerScript.Instance)?.toggleBGSoundMuteness();

    private static void show(Text? text, int count)
    {
        if (text is not null)
        {
            text.Content = "x" + count.ToString(CultureInfo.InvariantCulture);
        }
    }
}

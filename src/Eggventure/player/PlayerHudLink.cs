using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.UI;

namespace Eggventure.Player;

/// <summary>
/// Joins the level HUD to the level's hero, so the HUD can be one prefab shared by every level: its on-screen
/// buttons and death-panel buttons call this, which passes the call on to the hero, and it hands the HUD's health
/// bar, darkening overlay and death panel to the hero's health unless the scene gave it others.
/// </summary>
public sealed class PlayerHudLink : Component
{
    public GameObject? loaderPanel;
    public Slider? healthSlider;
    public Image? bloodScreen;

    /// <summary>Shows the volume the game is already playing at, not the slider's designed value.</summary>
    public Slider? volumeSlider;

    protected override void Awake()
    {
        if (Health is { } health)
        {
            health.loaderPanel ??= loaderPanel;
            health.healthSlider ??= healthSlider;
            health.bloodScreen ??= bloodScreen;
        }
        if (volumeSlider is not null)
        {
            volumeSlider.Value = AudioListener.volume;
        }
    }

    // The hero may be switched off (dead) when the death panel asks for him.
    private PlayerController? Controller => Runtime.FindComponent<PlayerController>(includeInactive: true);

    private PlayerHealth? Health => Runtime.FindComponent<PlayerHealth>(includeInactive: true);

    public void moveLeft(bool pressed) => Controller?.moveLeft(pressed);

    public void moveRight(bool pressed) => Controller?.moveRight(pressed);

    public void playerJump() => Controller?.playerJump();

    public void playerAttack() => Controller?.playerAttack();

    public void restart() => Health?.restart();

    public void restartFromFlag() => Health?.restartFromFlag();

    public void loadLevelMenu() => Health?.loadLevelMenu();

    public void loadShop() => Health?.loadShop();
}

using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Settings;

/// <summary>
/// The settings screen's Assist page: forgiving jumps, stop on release, keep running after a blast, the game
/// speed and invincibility. It takes the place of the screen's main page while open; Back (or the back key, which
/// the screen hands on) returns there. Every change applies and is kept at once.
/// </summary>
public sealed class AssistMenuScript : Component
{
    public GameObject? mainPanel;
    public GameObject? assistPanel;

    /// <summary>Where the focus goes back to on the main page.</summary>
    public Button? assistButton;

    public Toggle? forgivingJumpsToggle;
    public Toggle? stopOnReleaseToggle;
    public Toggle? keepRunningToggle;
    public Stepper? gameSpeedStepper;
    public Text? gameSpeedValue;
    public Toggle? invincibleToggle;

    private PlayerSettings Settings => PlayerSettings.For(Runtime);

    /// <summary>Whether the Assist page shows (the screen's back key is then this page's).</summary>
    public bool isOpen => assistPanel is { ActiveSelf: true };

    protected override void Awake()
    {
        forgivingJumpsToggle?.onValueChanged.AddListener(on => Settings.SetForgivingJumps(on));
        stopOnReleaseToggle?.onValueChanged.AddListener(on => Settings.SetStopOnRelease(on));
        keepRunningToggle?.onValueChanged.AddListener(on => Settings.SetKeepRunningAfterBlast(on));
        invincibleToggle?.onValueChanged.AddListener(on => Settings.SetInvincible(on));
        gameSpeedStepper?.onValueChanged.AddListener(i =>
        {
            Settings.SetGameSpeed(AssistOptions.GameSpeeds[i]);
            showSpeed();
        });
    }

    // The screen always opens on its main page.
    protected override void OnEnable() => show(assist: false);

    public void open()
    {
        refresh();
        show(assist: true);
        Runtime.UI.SetFocus(forgivingJumpsToggle);
    }

    /// <summary>Opens the settings screen straight at this page (the death panel's offer).</summary>
    public void openScreenAtAssist()
    {
        GetComponent<SettingsMenuScript>()?.open();
        open();
    }

    public void close()
    {
        show(assist: false);
        Runtime.UI.SetFocus(assistButton);
    }

    private void show(bool assist)
    {
        assistPanel?.SetActive(assist);
        mainPanel?.SetActive(!assist);
    }

    private void refresh()
    {
        var assists = Settings.Assists;
        forgivingJumpsToggle?.IsOn = assists.ForgivingJumps;
        stopOnReleaseToggle?.IsOn = assists.StopOnRelease;
        keepRunningToggle?.IsOn = assists.KeepRunningAfterBlast;
        invincibleToggle?.IsOn = assists.Invincible;
        if (gameSpeedStepper is not null)
        {
            gameSpeedStepper.OptionCount = AssistOptions.GameSpeeds.Length;
            gameSpeedStepper.Index = Math.Max(0, Array.IndexOf(AssistOptions.GameSpeeds, assists.GameSpeed));
        }
        showSpeed();
    }

    private void showSpeed() => gameSpeedValue?.Content = Settings.Assists.GameSpeed.ToString(CultureInfo.InvariantCulture) + " %";
}

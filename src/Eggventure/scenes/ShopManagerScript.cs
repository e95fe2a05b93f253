using System.Globalization;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The shop's controller: shows the player's maximum health and eggs, opens and closes the two offer panels, buys
/// an offer through the game-state registry, tells how it went in the result dialog, saves after a purchase and
/// leaves for the scene it was entered from. It also owns the return scene: whoever opens the shop or the
/// level-select screen stores there where to go back to.
/// </summary>
public sealed class ShopManagerScript : Component
{
    public const string LifeItem = "life";
    public const string RageItem = "rage";
    public const string OpenVitality = "openVitality";
    public const string OpenRage = "openRage";
    public const string CloseVitality = "closeVitality";
    public const string CloseRage = "closeRage";

    public const string NotEnoughEggs = "Not enough gold eggs!!!";
    public const string VitalityAtMost = "Health cannot be upgraded! Max vitality can't be more than 5.";
    public const string HealthUpgraded = "Health upgraded successfully";
    public const string RageBought = "Success! you got 5 more Rage Blasts";
    public const string SomeError = "Some error occurred!!!";

    public const int MaxVitality = 5;
    public const int LargeMessage = 42;
    public const int VitalityMessage = 36;
    public const int RageMessage = 38;
    public const int SuccessDecoration = 0;
    public const int FailureDecoration = 1;

    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Green = new(0f, 1f, 0.12941177f, 1f);

    /// <summary>The grey face of a buy button whose offer cannot be bought now.</summary>
    private static readonly Color UnbuyableFace = new(0.42f, 0.41f, 0.47f, 0.85f);

    private sealed class RunValues
    {
        public ShopManagerScript? instance;
        public string? onCloseSceneToLoad;
    }

    private static readonly RunScoped<RunValues> s_run = new();

    /// <summary>Shows "x" and the maximum health.</summary>
    public Text? maxHealthTxt;

    /// <summary>The offer panels: the vitality panel first, the rage-blast panel second.</summary>
    public GameObject?[] panels = [];

    /// <summary>The result dialog: its first child is the success decoration, its second the failure decoration.</summary>
    public GameObject? resultPanel;

    public Text? resTxt;

    /// <summary>Shows "x" and the eggs owned, kept current after every purchase.</summary>
    public Text? eggBalanceTxt;

    /// <summary>Shows "x" and the rage blasts in stock.</summary>
    public Text? rageStockTxt;

    /// <summary>Shown in the rage panel while the attack is still locked: the tutorial's five replace blasts bought before it.</summary>
    public GameObject? rageTutorialNote;

    /// <summary>
    /// Shown on the rage-blast card in place of the stock while the attack is still locked: the blasts can be bought
    /// before, but are of use only from Ruvo's arena on.
    /// </summary>
    public GameObject? rageLockedNote;

    /// <summary>The offers' buy buttons: each looks disabled while it cannot be bought, and pressed still says why.</summary>
    public Button? buyLifeButton;

    public Button? buyRageButton;

    // The buttons' designed faces, put back once an offer can be bought again.
    [RuntimeState] private Color lifeFace = Color.White;
    [RuntimeState] private Color rageFace = Color.White;

    /// <summary>The live shop, if the shop scene is up.</summary>
    public static ShopManagerScript? Instance =>
        GameRuntime.Current is { } run && s_run.For(run).instance is { IsDestroyed: false } shop ? shop : null;

    /// <summary>The scene that leaving the shop or the level-select screen loads; unset until someone opens one of them.</summary>
    public static string? onCloseSceneToLoad
    {
        get => s_run.Value.onCloseSceneToLoad;
        set => s_run.Value.onCloseSceneToLoad = value;
    }

    protected override void Awake()
    {
        if (Instance is null)
        {
            s_run.Value.instance = this;
        }
    }

    protected override void Start()
    {
        lifeFace = faceOf(buyLifeButton)?.Color ?? lifeFace;
        rageFace = faceOf(buyRageButton)?.Color ?? rageFace;
        showMaxHealth();
        foreach (var panel in panels)
        {
            panel?.SetActive(false);
        }
        resultPanel?.SetActive(false);
        showStock();
    }

    /// <summary>The back key closes what is on top: the result dialog, an offer panel, else the shop itself.</summary>
    protected override void Update()
    {
        if (!Runtime.Input.WasPressed(Engine.Input.Controls.Back))
        {
            return;
        }
        sound(SoundNames.UiBack);
        if (resultPanel is { ActiveSelf: true })
        {
            closeResPanel();
            return;
        }
        foreach (var panel in panels)
        {
            if (panel is { ActiveSelf: true })
            {
                panel.SetActive(false);
                return;
            }
        }
        closeShop();
    }

    /// <summary>Buys the offer named by its item code; any other code does nothing.</summary>
    public void purchaseWithEggs(string value)
    {
        switch (value)
        {
            case LifeItem:
                buyLife();
                break;
            case RageItem:
                buyRage();
                break;
        }
    }

    /// <summary>Shows the result dialog with one of its two decorations and the message in the given colour and size.</summary>
    public void purchaseResult(int child, string resultText, Color fontColor, int fontSize)
    {
        if (resultPanel is null)
        {
            return;
        }
        resultPanel.SetActive(true);
        var decorations = resultPanel.Transform;
        if (decorations.ChildCount > FailureDecoration)
        {
            decorations.GetChild(SuccessDecoration).GameObject.SetActive(child == SuccessDecoration);
            decorations.GetChild(FailureDecoration).GameObject.SetActive(child != SuccessDecoration);
        }
        if (resTxt is not null)
        {
            resTxt.Content = resultText;
            resTxt.Color = fontColor;
            resTxt.FontSize = fontSize;
        }
    }

    public void showPanel(string pnlName) => setPanel(pnlName switch { OpenVitality => 0, OpenRage => 1, _ => -1 }, true);

    public void closePanel(string pnlName) => setPanel(pnlName switch { CloseVitality => 0, CloseRage => 1, _ => -1 }, false);

    public void closeResPanel() => resultPanel?.SetActive(false);

    /// <summary>Back to where the shop was opened from; a shop nobody opened (started on its own) leads to the main menu.</summary>
    public void closeShop() => SceneLoadingScript.sceneLoad(onCloseSceneToLoad ?? SceneNames.MainMenu);

    private void buyLife()
    {
        if (ManagerScript.counter < ManagerScript.OneUpPrice)
        {
            refuse(NotEnoughEggs, LargeMessage);
            return;
        }
        if (ManagerScript.maxHealth > MaxVitality - 1)
        {
            refuse(VitalityAtMost, VitalityMessage);
            return;
        }
        if (buy(ManagerScript.OneUpItem))
        {
            showMaxHealth();
            succeed(HealthUpgraded, LargeMessage);
            showMaxHealth();
            save();
        }
    }

    private void buyRage()
    {
        if (ManagerScript.counter < ManagerScript.HitUpPrice)
        {
            refuse(NotEnoughEggs, LargeMessage);
            return;
        }
        if (buy(ManagerScript.HitUpItem))
        {
            succeed(RageBought, RageMessage);
            save();
        }
    }

    /// <summary>Spends the eggs; a registry that answers anything but success gets the error message.</summary>
    private bool buy(string item)
    {
        var answer = InstanceLookup.Of(ManagerScript.Instance)?.purchase(item);
        showStock();
        if (answer == ManagerScript.PurchaseSucceeded)
        {
            return true;
        }
        refuse(SomeError, LargeMessage);
        return false;
    }

    private void succeed(string message, int size)
    {
        sound(SoundNames.Purchase);
        purchaseResult(SuccessDecoration, message, Green, size);
    }

    private void refuse(string message, int size)
    {
        sound(SoundNames.UiDenied);
        purchaseResult(FailureDecoration, message, White, size);
    }

    private static void save() => InstanceLookup.Of(PlayGamesScript.Instance)?.saveData();

    private void setPanel(int index, bool shown)
    {
        if (index >= 0 && index < panels.Length)
        {
            panels[index]?.SetActive(shown);
        }
        if (shown)
        {
            showStock();
        }
    }

    private void showMaxHealth() => show(maxHealthTxt, ManagerScript.maxHealth);

    private void showStock()
    {
        show(eggBalanceTxt, ManagerScript.counter);
        show(rageStockTxt, ManagerScript.rageBlastCount);
        rageTutorialNote?.SetActive(!ManagerScript.canAttack);
        rageLockedNote?.SetActive(!ManagerScript.canAttack);
        rageStockTxt?.GameObject.SetActive(ManagerScript.canAttack);
        lookBuyable(buyLifeButton, lifeFace, ManagerScript.counter >= ManagerScript.OneUpPrice && ManagerScript.maxHealth < MaxVitality);
        lookBuyable(buyRageButton, rageFace, ManagerScript.counter >= ManagerScript.HitUpPrice);
    }

    /// <summary>Whether the offer's buy button shows as one that cannot be used now.</summary>
    public static bool looksUnbuyable(Button button) => faceOf(button)?.Color == UnbuyableFace;

    // Only the look: the button stays usable, so pressing it shows the refusal that explains it.
    private static void lookBuyable(Button? button, Color designedFace, bool buyable)
    {
        if (faceOf(button) is { } face)
        {
            face.Color = buyable ? designedFace : UnbuyableFace;
        }
    }

    private static Image? faceOf(Button? button) => button?.TargetImage ?? button?.GetComponent<Image>();

    private static void show(Text? text, int count)
    {
        if (text is not null)
        {
            text.Content = "x" + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void sound(string name) => InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(name);
}

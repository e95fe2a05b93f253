using Eggventure.Engine;
using Eggventure.Settings;
using Eggventure.State;

namespace Eggventure.Player;

/// <summary>
/// On the death panel: after the third death in the same level in one sitting, a line offers the assist options with
/// a button to the settings screen's Assist page. It is offered once; after that it never shows again.
/// </summary>
public sealed class AssistOfferScript : Component
{
    /// <summary>The death that brings the offer, counted in one level since the game started.</summary>
    public const int DeathsBeforeOffer = 3;

    /// <summary>The store's key saying the offer has been made (1): it is not made twice.</summary>
    public const string OfferedKey = "AssistOffered";

    /// <summary>The line and its button, shown only with the offer.</summary>
    public GameObject? offer;

    /// <summary>The HUD's settings screen, where the button leads.</summary>
    public AssistMenuScript? assistMenu;

    private sealed class Deaths
    {
        public readonly Dictionary<string, int> perLevel = new(StringComparer.Ordinal);
    }

    private static readonly RunScoped<Deaths> s_deaths = new();

    /// <summary>Deaths in <paramref name="level"/> since the game started (the death panel came up for each).</summary>
    public static int deathsIn(GameRuntime runtime, string level) => s_deaths.For(runtime).perLevel.GetValueOrDefault(level);

    // The panel comes up once for every death (and once as the level is built, before the hero has started).
    protected override void OnEnable()
    {
        if (Runtime.FindComponent<PlayerHealth>(includeInactive: true) is not { health: <= 0f, GameObject.ActiveSelf: false })
        {
            offer?.SetActive(false);
            return;
        }
        var level = Runtime.ActiveScene.Name;
        var deaths = s_deaths.For(Runtime).perLevel;
        deaths[level] = deaths.GetValueOrDefault(level) + 1;
        var offerNow = deaths[level] >= DeathsBeforeOffer && Runtime.Prefs.GetInt(OfferedKey) != 1;
        offer?.SetActive(offerNow);
        if (offerNow)
        {
            Runtime.Prefs.SetInt(OfferedKey, 1);
        }
    }

    /// <summary>The button: the settings screen, open at its Assist page, over the death panel.</summary>
    public void openAssist() => assistMenu?.openScreenAtAssist();
}

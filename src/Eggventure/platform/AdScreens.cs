using Eggventure.Engine;

namespace Eggventure.Platform;

/// <summary>
/// The on-screen pieces of the desktop's ad networks, made from the content's prefabs: banner strips and full-screen
/// cards. They survive scene changes, as a phone's ad views live outside the game's scenes.
/// </summary>
public sealed class AdScreens
{
    public const string BannerPrefab = "AdBanner";
    public const string CardPrefab = "AdInterstitial";
    public const string AdBadge = "Ad";
    public const string TestAdBadge = "Test ad";

    private readonly GameRuntime _runtime;
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);

    /// <param name="cardsWaitForPlayer">
    /// Cards stay up until the player closes them; otherwise they close as they open (headless, scripted and recorded
    /// runs: a card that held the game would shift every later frame of the run).
    /// </param>
    public AdScreens(GameRuntime runtime, bool cardsWaitForPlayer)
    {
        _runtime = runtime;
        CardsWaitForPlayer = cardsWaitForPlayer;
    }

    public bool CardsWaitForPlayer { get; }

    /// <summary>A new banner strip, shown; null (with one warning) when the content has no banner prefab.</summary>
    public AdBannerScript? MakeBanner()
    {
        var banner = Make(BannerPrefab)?.GetComponent<AdBannerScript>();
        return banner;
    }

    /// <summary>Puts <paramref name="promotion"/> up on a full-screen card; <paramref name="closed"/> runs once it is down.</summary>
    public void OpenCard(AdPromotion promotion, string brand, Action closed)
    {
        if (Make(CardPrefab)?.GetComponent<InterstitialCardScript>() is not { } card)
        {
            closed();
            return;
        }
        var activity = AdActivity.Of(_runtime);
        activity.OnScreen++;
        card.open(promotion, promotion.PictureIn(_runtime), brand, CardsWaitForPlayer, () =>
        {
            activity.OnScreen--;
            closed();
        });
    }

    private GameObject? Make(string prefab)
    {
        if (_runtime.Assets.FindTemplate(prefab) is not { } template)
        {
            if (_missingReported.Add(prefab))
            {
                _runtime.Logger.Warning($"There is no {prefab} prefab; the desktop's ads cannot be shown.");
            }
            return null;
        }
        var made = _runtime.Instantiate(template);
        Component.DontDestroyOnLoad(made);
        return made;
    }
}

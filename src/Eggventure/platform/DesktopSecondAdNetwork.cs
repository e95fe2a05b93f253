using Eggventure.Engine;
using Eggventure.Scenes;

namespace Eggventure.Platform;

/// <summary>
/// The desktop's own second ad network, asked for interstitials when the first has none. Like such networks it
/// loads by itself: from its setup on it keeps one ad ready, loading the next after each show, and a load that brings
/// none is tried again after the same wait. Its ads are the game's own promotions on the same full-screen card as
/// the first network's, under its own name; in test mode they say they are test ads.
/// </summary>
public sealed class DesktopSecondAdNetwork : ISecondAdNetwork
{
    public const string Brand = "Partner Ads";

    private readonly GameRuntime _runtime;
    private readonly DesktopAdFill _fill;
    private readonly AdScreens _screens;
    private readonly RealTimeAlarm _load;
    private readonly Random _random;
    private AdPromotion? _ready;
    private bool _initialized;
    private bool _testMode;

    public DesktopSecondAdNetwork(GameRuntime runtime, DesktopAdFill fill, AdScreens screens, int seed)
    {
        _runtime = runtime;
        _fill = fill;
        _screens = screens;
        _load = new RealTimeAlarm(runtime);
        _random = new Random(seed);
    }

    /// <summary>The game identifier the network was set up with; null before that.</summary>
    public string? GameId { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        _testMode = testMode;
        _runtime.Logger.Info($"ads: the desktop's second ad network serves the game '{gameId}'{(testMode ? " in test mode" : "")}");
        if (!_initialized)
        {
            _initialized = true;
            LoadNext();
        }
    }

    public bool IsReady() => _ready is not null;

    public void Show()
    {
        if (_ready is not { } promotion)
        {
            return;
        }
        _ready = null;
        AdActivity.Of(_runtime).SecondNetworkShown++;
        _screens.OpenCard(promotion, DesktopAdNetwork.BrandLine(Brand, _testMode), LoadNext);
    }

    private void LoadNext()
    {
        if (!_fill.NeverAnswers)
        {
            _load.Set(_fill.LoadSeconds, Answer);
        }
    }

    private void Answer()
    {
        if (_random.NextDouble() < _fill.FillRate)
        {
            _ready = AdPromotions.Pick(_random, PromotionLinks.isOpen);
        }
        else
        {
            LoadNext();
        }
    }
}

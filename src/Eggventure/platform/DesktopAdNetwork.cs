using Eggventure.Engine;
using Eggventure.Scenes;

namespace Eggventure.Platform;

/// <summary>
/// The desktop's own first ad network. Its ads are the game's own promotions (a level with its picture, or the shop):
/// banners as strips along the top or bottom edge, interstitials as full-screen cards. A load answers on a later
/// frame, <see cref="DesktopAdFill.LoadSeconds"/> of real time after it was asked, with an ad as often as the fill
/// rate says and otherwise with the fill's failure message, drawn from the run's seed so a run plays the same every
/// time; a network set never to answer leaves every load pending. A request that lists test devices gets test ads.
/// </summary>
public sealed class DesktopAdNetwork : IFirstAdNetwork
{
    public const string Brand = "Eggventure Ads";

    private readonly Random _random;

    // The strip of a banner destroyed at each edge, kept up for the banner that replaces it (see DesktopBannerView).
    private readonly Dictionary<BannerPosition, AdBannerScript> _leftStrips = new();

    public DesktopAdNetwork(GameRuntime runtime, DesktopAdFill fill, AdScreens screens, int seed)
    {
        Runtime = runtime;
        Fill = fill;
        Screens = screens;
        _random = new Random(seed);
    }

    internal GameRuntime Runtime { get; }
    internal DesktopAdFill Fill { get; }
    internal AdScreens Screens { get; }
    internal AdActivity Activity => AdActivity.Of(Runtime);

    /// <summary>The application identifier the network was set up with; null before that.</summary>
    public string? ApplicationId { get; private set; }

    public void Initialize(string applicationId)
    {
        ApplicationId = applicationId;
        Runtime.Logger.Info($"ads: the desktop ad network serves the application '{applicationId}'");
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new DesktopInterstitialAd(this, adUnitId);

    public IBannerView CreateBanner(string adUnitId, BannerPosition position)
    {
        var banner = new DesktopBannerView(this, adUnitId, position, takeLeftStrip(position));
        if (position == BannerPosition.Top)
        {
            Activity.TopBannerView = banner;
        }
        else
        {
            Activity.BottomBannerView = banner;
        }
        return banner;
    }

    /// <summary>
    /// A destroyed banner's strip stays on screen until the end of the frame, for a new banner at the same edge to
    /// take over (a banner clicked and come back from is destroyed and asked again at once); else it goes.
    /// </summary>
    internal void leaveStrip(BannerPosition position, AdBannerScript strip)
    {
        if (_leftStrips.Remove(position, out var older) && older != strip)
        {
            Component.Destroy(older.GameObject);
        }
        _leftStrips[position] = strip;
        Runtime.Post(() =>
        {
            if (_leftStrips.TryGetValue(position, out var left) && left == strip)
            {
                _leftStrips.Remove(position);
                Component.Destroy(strip.GameObject);
            }
        });
    }

    private AdBannerScript? takeLeftStrip(BannerPosition position) =>
        _leftStrips.Remove(position, out var strip) && !strip.IsDestroyed ? strip : null;

    /// <summary>Whether the next load brings an ad, and which.</summary>
    internal AdPromotion? NextFill() => _random.NextDouble() < Fill.FillRate ? AdPromotions.Pick(_random, PromotionLinks.isOpen) : null;

    internal static string BrandLine(string brand, bool testAd) => brand + "  ·  " + (testAd ? AdScreens.TestAdBadge : AdScreens.AdBadge);
}

/// <summary>What the desktop's ads share: loading on the network's terms, the three events, and being destroyed.</summary>
internal abstract class DesktopAd : IAd
{
    private readonly RealTimeAlarm _answer;
    private readonly string _kind;
    private bool _waitingForever;

    protected DesktopAd(DesktopAdNetwork network, string adUnitId, string kind)
    {
        Network = network;
        AdUnitId = adUnitId;
        _kind = kind;
        _answer = new RealTimeAlarm(network.Runtime);
    }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdClosed;

    public string AdUnitId { get; }

    protected DesktopAdNetwork Network { get; }

    /// <summary>The ad the last load brought; null while none has.</summary>
    protected AdPromotion? Promotion { get; private set; }

    protected bool IsTestAd { get; private set; }

    protected bool IsDestroyed { get; private set; }

    protected bool IsLoading => _answer.IsSet || _waitingForever;

    protected bool HasFailed { get; private set; }

    public void Load(AdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }
        Network.Activity.CountRequest(_kind, AdUnitId, request);
        IsTestAd = request.TestDevices.Count > 0;
        HasFailed = false;
        // A network that never answers leaves the load pending for ever, and the report shows it loading.
        _waitingForever = Network.Fill.NeverAnswers;
        if (!_waitingForever)
        {
            _answer.Set(Network.Fill.LoadSeconds, Answer);
        }
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _waitingForever = false;
        _answer.Cancel();
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdClosed = null;
        Removed();
    }

    /// <summary>The ad has a promotion now (a new one if it had one).</summary>
    protected abstract void Filled();

    /// <summary>A load brought no ad.</summary>
    protected virtual void Unfilled()
    {
    }

    /// <summary>The ad is gone: take anything it shows off the screen.</summary>
    protected abstract void Removed();

    /// <summary>The player closed the ad, or came back from it; heard on the next frame, as a network's events are.</summary>
    protected void RaiseClosed() => Network.Runtime.Post(() =>
    {
        if (!IsDestroyed)
        {
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }
    });

    private void Answer()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (Network.NextFill() is { } promotion)
        {
            Promotion = promotion;
            Network.Activity.Loaded++;
            Filled();
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
            return;
        }
        HasFailed = true;
        Network.Activity.Failed++;
        Unfilled();
        OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(Network.Fill.FailMessage));
    }
}

/// <summary>An interstitial of the desktop's network: shown once, on a card that holds the game until it is closed.</summary>
internal sealed class DesktopInterstitialAd(DesktopAdNetwork network, string adUnitId)
    : DesktopAd(network, adUnitId, AdKinds.Interstitial), IInterstitialAd
{
    private bool _shown;

    public bool IsLoaded => Promotion is not null && !_shown && !IsDestroyed;

    public void Show()
    {
        if (!IsLoaded)
        {
            return;
        }
        _shown = true;
        Network.Activity.InterstitialsShown++;
        Network.Screens.OpenCard(Promotion!, DesktopAdNetwork.BrandLine(DesktopAdNetwork.Brand, IsTestAd), RaiseClosed);
    }

    protected override void Filled() => _shown = false;

    protected override void Removed()
    {
    }
}

/// <summary>
/// A banner of the desktop's network. It shows as soon as it has loaded unless it was hidden first, as phone banners
/// do; show and hide only switch its strip on and off. A click on the strip opens its ad on a card, and closing that
/// is the banner's close event. A banner made right after another at its edge was destroyed keeps that one's strip
/// up, showing the old ad (which no longer opens), until its own load answers: the strip does not blink out for the
/// length of a load each time the player comes back from a banner's ad.
/// </summary>
internal sealed class DesktopBannerView : DesktopAd, IBannerView, IDesktopBanner
{
    private readonly BannerPosition position;
    private bool _wanted = true;
    private AdBannerScript? _strip;

    public DesktopBannerView(DesktopAdNetwork network, string adUnitId, BannerPosition position, AdBannerScript? leftStrip)
        : base(network, adUnitId, position == BannerPosition.Top ? AdKinds.TopBanner : AdKinds.BottomBanner)
    {
        this.position = position;
        _strip = leftStrip;
        _strip?.disown();
    }

    public BannerState State => IsDestroyed ? BannerState.None
        : Promotion is null ? (HasFailed ? BannerState.Failed : IsLoading ? BannerState.Loading : BannerState.None)
        : _wanted ? BannerState.Visible : BannerState.Hidden;

    public void Show()
    {
        _wanted = true;
        Apply();
    }

    public void Hide()
    {
        _wanted = false;
        Apply();
    }

    protected override void Filled()
    {
        _strip ??= Network.Screens.MakeBanner();
        _strip?.show(Promotion!, Promotion!.PictureIn(Network.Runtime), position, IsTestAd, Opened);
        Apply();
    }

    protected override void Removed()
    {
        if (_strip is not null)
        {
            Network.leaveStrip(position, _strip);
            _strip = null;
        }
    }

    // A strip kept from the banner before goes when this one has nothing to show.
    protected override void Unfilled()
    {
        if (_strip is not null)
        {
            Component.Destroy(_strip.GameObject);
            _strip = null;
        }
    }

    private void Apply() => _strip?.GameObject.SetActive(_wanted);

    private void Opened()
    {
        Network.Activity.BannerClicks++;
        Network.Screens.OpenCard(Promotion!, DesktopAdNetwork.BrandLine(DesktopAdNetwork.Brand, IsTestAd), RaiseClosed);
    }
}

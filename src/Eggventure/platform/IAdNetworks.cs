namespace Eggventure.Platform;

/// <summary>What every ad load carries: child-directed treatment, and in test builds the devices that get test ads.</summary>
public sealed record AdRequest(bool ChildDirected, IReadOnlyList<string> TestDevices);

/// <summary>A load failed; the network's own words.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>An ad of the first network. Its events come on the game's thread, with the ad as sender.</summary>
public interface IAd
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    /// <summary>The player closed the ad, or came back from it.</summary>
    event EventHandler? OnAdClosed;

    /// <summary>Starts loading in the background; the events tell how it went.</summary>
    void Load(AdRequest request);

    void Destroy();
}

public interface IInterstitialAd : IAd
{
    /// <summary>True when the ad can be shown now.</summary>
    bool IsLoaded { get; }

    void Show();
}

public enum BannerPosition
{
    Top,
    Bottom,
}

public interface IBannerView : IAd
{
    void Show();

    void Hide();
}

/// <summary>The first ad network: banners and interstitials.</summary>
public interface IFirstAdNetwork
{
    /// <summary>Once, before the first request.</summary>
    void Initialize(string applicationId);

    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>A banner of the network's standard size at the top or bottom of the screen.</summary>
    IBannerView CreateBanner(string adUnitId, BannerPosition position);
}

/// <summary>The second ad network, asked for interstitials when the first has none ready.</summary>
public interface ISecondAdNetwork
{
    void Initialize(string gameId, bool testMode);

    /// <summary>True when an ad of the default placement can be shown now.</summary>
    bool IsReady();

    /// <summary>Shows an ad of the default placement at once; the network handles its closing.</summary>
    void Show();
}

/// <summary>
/// No ad network on this platform: every load fails a frame later with a message saying so, nothing is ever
/// loaded, and shows and hides do nothing.
/// </summary>
public sealed class NoFillAdNetwork(Action<Action> post, Action<string> log) : IFirstAdNetwork
{
    public const string NoFillMessage = "no ad network on this platform";

    public void Initialize(string applicationId) => log("ads: no ad network on this platform; ads are never shown");

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NoFillAd(post, log);

    public IBannerView CreateBanner(string adUnitId, BannerPosition position) => new NoFillAd(post, log);

    private sealed class NoFillAd(Action<Action> post, Action<string> log) : IInterstitialAd, IBannerView
    {
        // It never loads, so it never closes either: nobody needs to hear of those.
        public event EventHandler? OnAdLoaded
        {
            add { }
            remove { }
        }

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public event EventHandler? OnAdClosed
        {
            add { }
            remove { }
        }

        public bool IsLoaded => false;

        public void Load(AdRequest request)
        {
            log("ads: a load was asked for; " + NoFillMessage);
            post(() => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(NoFillMessage)));
        }

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Destroy() => OnAdFailedToLoad = null;
    }
}

/// <summary>No second ad network on this platform: never ready, so nothing is ever shown.</summary>
public sealed class NoFillSecondAdNetwork(Action<string> log) : ISecondAdNetwork
{
    public void Initialize(string gameId, bool testMode) => log("ads: no second ad network on this platform");

    public bool IsReady() => false;

    public void Show()
    {
    }
}

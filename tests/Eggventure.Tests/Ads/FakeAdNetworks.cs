using Eggventure.Engine;
using Eggventure.Platform;

namespace Eggventure.Tests.Ads;

/// <summary>A first ad network that writes down what it is asked; its loads fill at once unless told otherwise.</summary>
internal sealed class FakeAdNetwork : IFirstAdNetwork
{
    public string? ApplicationId { get; private set; }
    public bool Fills { get; set; } = true;
    public List<FakeAd> Made { get; } = new();

    public IEnumerable<FakeAd> Interstitials => Made.Where(ad => ad.Position is null);

    public FakeAd? Latest(BannerPosition? position) => Made.LastOrDefault(ad => ad.Position == position);

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(new FakeAd(this, adUnitId, null));

    public IBannerView CreateBanner(string adUnitId, BannerPosition position) => Add(new FakeAd(this, adUnitId, position));

    private FakeAd Add(FakeAd ad)
    {
        Made.Add(ad);
        return ad;
    }
}

/// <summary>One ad of the fake network: its unit, its request, whether it loaded, when it was shown, whether it is visible.</summary>
internal sealed class FakeAd(FakeAdNetwork network, string unit, BannerPosition? position) : IInterstitialAd, IBannerView
{
    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdClosed;

    public string Unit { get; } = unit;
    public BannerPosition? Position { get; } = position;
    public AdRequest? Request { get; private set; }
    public bool IsLoaded { get; set; }
    public bool Destroyed { get; private set; }

    /// <summary>A banner is visible only once shown (this fake never shows one by itself).</summary>
    public bool Visible { get; private set; }

    public List<float> ShownAt { get; } = new();

    public void Load(AdRequest request)
    {
        Request = request;
        IsLoaded = network.Fills;
    }

    public void Show()
    {
        ShownAt.Add(Time.time);
        Visible = true;
    }

    public void Hide() => Visible = false;

    public void Destroy() => Destroyed = true;

    public void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    public void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));

    public void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}

/// <summary>A second network that is ready once game time reaches <see cref="ReadyAt"/>; it notes every check and show.</summary>
internal sealed class FakeSecondAdNetwork : ISecondAdNetwork
{
    public float ReadyAt { get; set; } = float.PositiveInfinity;
    public (string GameId, bool TestMode)? SetUpWith { get; private set; }
    public List<float> CheckedAt { get; } = new();
    public List<float> ShownAt { get; } = new();

    public void Initialize(string gameId, bool testMode) => SetUpWith = (gameId, testMode);

    public bool IsReady()
    {
        CheckedAt.Add(Time.time);
        return Time.time >= ReadyAt;
    }

    public void Show() => ShownAt.Add(Time.time);
}

/// <summary>An operating system whose share sheet takes the game's focus until the test gives it back, or fails.</summary>
internal sealed class FakeShareSystem(GameRuntime runtime) : IOperatingSystem
{
    public List<(string Text, string Title, float RealTime)> Shares { get; } = new();
    public Exception? Fails { get; set; }

    public void ShareText(string text, string chooserTitle)
    {
        if (Fails is not null)
        {
            throw Fails;
        }
        Shares.Add((text, chooserTitle, runtime.Clock.RealTime));
        runtime.Focus.Take(this);
    }

    /// <summary>The player comes back from the sheet.</summary>
    public void Return() => runtime.Focus.GiveBack(this);

    public bool OpenWebAddress(string address) => false;

    public void Exit(int status) => runtime.App.Quit(status);
}

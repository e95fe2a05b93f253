using System.Collections;
using Eggventure.Engine;
using Eggventure.Platform;
using Eggventure.State;

namespace Eggventure.Ads;

/// <summary>
/// The first ad network's controller, from the first main menu until the app ends: a banner at the top and one at
/// the bottom, shown and hidden per scene by the banner policy of the scene switch, and interstitials at the player's
/// death and at a level's exit. A request for an interstitial is only armed: the ad comes one second later, and after
/// each attempt to show one, successful or passed on to the second network, requests are refused for three minutes
/// of game time. Development builds and <see cref="enableTestAds"/> switch every request to the account's test units
/// (the network's public ones) and mark this device as a test device.
/// </summary>
public sealed class AdManagerScript : Component
{
    /// <summary>The test device every test request names besides this device.</summary>
    public const string SimulatorTestDevice = "SIMULATOR";

    /// <summary>Game seconds from an accepted request to its ad.</summary>
    public const float ShowDelay = 1f;

    /// <summary>Game seconds after a show attempt during which requests are refused.</summary>
    public const float RestAfterAttempt = 180f;

    /// <summary>Game seconds a bottom banner requested by the policy is given to load before it is shown.</summary>
    public const float BottomBannerWait = 30f;

    private sealed class Holder
    {
        public AdManagerScript? manager;
    }

    private static readonly RunScoped<Holder> s_instance = new();

    /// <summary>Use the test units and test devices also in a release build.</summary>
    public bool enableTestAds;

    [RuntimeState] private bool bottomBannerWanted;

    private readonly Banner top;

    private readonly Banner bottom;

    public AdManagerScript()
    {
        top = new Banner(this, BannerPosition.Top, a => a.TopBannerAdUnitId);
        bottom = new Banner(this, BannerPosition.Bottom, a => a.BottomBannerAdUnitId);
    }

    /// <summary>The live controller; null when none has been made (or it has gone).</summary>
    public static AdManagerScript? Instance =>
        GameRuntime.Current is { } run && s_instance.For(run).manager is { IsDestroyed: false } m ? m : null;

    /// <summary>The current interstitial, made by each interstitial request.</summary>
    public IInterstitialAd? interstitial { get; private set; }

    public IBannerView? topBannerView => top.view;

    /// <summary>Made by the first show request of the banner policy, then by each request after a close.</summary>
    public IBannerView? bottomBannerView => bottom.view;

    /// <summary>The ad units of the latest request of each kind.</summary>
    public string? interstitialAdUnitId { get; private set; }

    public string? topBannerAdUnitId => top.adUnitId;

    public string? bottomBannerAdUnitId => bottom.adUnitId;

    /// <summary>An interstitial request is armed.</summary>
    public bool canShowAd { get; private set; }

    /// <summary>While armed: when the ad is due; otherwise: from when a new request may be armed (game seconds).</summary>
    public float waitTimeforAd { get; private set; }

    private static IFirstAdNetwork network => GameServices.Current.Ads;

    private static AdNetworkAccount account => GameServices.Current.Publishing.FirstAdNetwork;

    /// <summary>Test units and test devices: a development build, or <see cref="enableTestAds"/>.</summary>
    private bool isTestBuild => Application.isDevelopmentBuild || enableTestAds;

    /// <summary>The controller of <paramref name="runtime"/>, for tools that read a run from outside (the state dump).</summary>
    public static AdManagerScript? instanceOf(GameRuntime runtime) => s_instance.For(runtime).manager is { IsDestroyed: false } m ? m : null;

    protected override void Awake() => Singleton.Claim(this, ref s_instance.Value.manager);

    // A copy that lost the singleton claim still gets Start in the frame before it is removed.
    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }
        network.Initialize(account.ApplicationId);
        if (ManagerScript.showADS)
        {
            RequestInterstitialAds();
            top.Request();
        }
    }

    /// <summary>Arms an interstitial, due in a second, unless ads are off or the rest after the last attempt is not over.</summary>
    public void showInterstitialAd()
    {
        if (ManagerScript.showADS && Time.time >= waitTimeforAd)
        {
            canShowAd = true;
            waitTimeforAd = Time.time + ShowDelay;
        }
        else
        {
            // Also cancels a request armed less than a second ago; its due moment stays the next earliest one.
            canShowAd = false;
        }
    }

    protected override void Update()
    {
        if (Instance == this)
        {
            BannerPolicy.FollowShownScene(SceneManager.GetActiveScene().Name, this);
        }
        if (!canShowAd || Time.time < waitTimeforAd)
        {
            return;
        }
        // Ads switched on after start (a first cloud merge may do it) have no interstitial yet: that is one not loaded.
        if (interstitial is { IsLoaded: true } loaded)
        {
            loaded.Show();
        }
        else
        {
            InstanceLookup.Of(SecondAdManagerScript.Instance)?.showInterstitialAds();
            RequestInterstitialAds();
        }
        canShowAd = false;
        waitTimeforAd = Time.time + RestAfterAttempt;
    }

    public void showTopBannerAds() => topBannerView?.Show();

    public void hideTopBannerAds() => topBannerView?.Hide();

    /// <summary>
    /// Shows the bottom banner; the first time, requests one and shows it once it has had time to load. This does not
    /// look at whether ads are on: the policy's one scene with a bottom banner always gets one.
    /// </summary>
    public void showBottomBannerAds()
    {
        bottomBannerWanted = true;
        if (bottomBannerView is not null)
        {
            bottomBannerView.Show();
            return;
        }
        bottom.Request();
        StartCoroutine(showBottomBannerAdsAfterRequesting());
    }

    public void hideBottomBannerAds()
    {
        bottomBannerWanted = false;
        bottomBannerView?.Hide();
    }

    /// <summary>Development builds: the network says an ad has loaded.</summary>
    public void HandleOnAdLoaded(object? sender, EventArgs args) =>
        Log.Info(TypeNameOf(sender) + " HandleAdLoaded event received --- Ad Loaded");

    /// <summary>Development builds: the network says a load failed, and why.</summary>
    public void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Log.Info(TypeNameOf(sender) + " Ad failed to load: " + args.Message);

    private static string TypeNameOf(object? sender) => sender?.GetType().Name ?? "";

    private IEnumerator showBottomBannerAdsAfterRequesting()
    {
        yield return new WaitForSeconds(BottomBannerWait);
        // The player may have left the banner's scene meanwhile: show it only where the policy still wants it.
        if (bottomBannerView is not null && bottomBannerWanted)
        {
            bottomBannerView.Show();
        }
    }

    private void RequestInterstitialAds()
    {
        interstitialAdUnitId = isTestBuild ? account.TestInterstitialAdUnitId : account.InterstitialAdUnitId;
        retire(interstitial);
        var ad = network.CreateInterstitial(interstitialAdUnitId);
        interstitial = ad;
        var request = buildAdRequest();
        listen(ad);
        ad.OnAdClosed += Interstitial_OnAdClosed;
        ad.Load(request);
    }

    /// <summary>A new request for every load: always child-directed; in test builds with the two test devices.</summary>
    private AdRequest buildAdRequest() =>
        new(ChildDirected: true, TestDevices: isTestBuild ? [SimulatorTestDevice, Application.deviceUniqueIdentifier] : []);

    /// <summary>Development builds hear of every load and failure.</summary>
    private void listen(IAd ad)
    {
        if (Application.isDevelopmentBuild)
        {
            ad.OnAdLoaded += HandleOnAdLoaded;
            ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        }
    }

    /// <summary>An ad about to be replaced is destroyed first, so it neither stays on screen nor calls back.</summary>
    private void retire(IAd? ad)
    {
        if (ad is null)
        {
            return;
        }
        ad.OnAdLoaded -= HandleOnAdLoaded;
        ad.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        ad.OnAdClosed -= Interstitial_OnAdClosed;
        ad.Destroy();
    }

    private void Interstitial_OnAdClosed(object? sender, EventArgs args)
    {
        retire(interstitial);
        interstitial = null;
        RequestInterstitialAds();
    }

    /// <summary>The banner at one edge: the unit of its latest request and its view, made again after each close.</summary>
    private sealed class Banner(AdManagerScript manager, BannerPosition position, Func<AdNetworkAccount, string> releaseAdUnit)
    {
        public IBannerView? view { get; private set; }

        public string? adUnitId { get; private set; }

        public void Request()
        {
            adUnitId = manager.isTestBuild ? account.TestBannerAdUnitId : releaseAdUnit(account);
            retire();
            var banner = network.CreateBanner(adUnitId, position);
            view = banner;
            var request = manager.buildAdRequest();
            manager.listen(banner);
            banner.OnAdClosed += onClosed;
            banner.Load(request);
        }

        private void retire()
        {
            if (view is not null)
            {
                view.OnAdClosed -= onClosed;
            }
            manager.retire(view);
        }

        private void onClosed(object? sender, EventArgs args)
        {
            retire();
            view = null;
            Request();
        }
    }
}

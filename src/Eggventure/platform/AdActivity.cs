using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Platform;

/// <summary>How a banner of the desktop's ad network stands: none made, loading, failed, or loaded and shown or hidden.</summary>
public enum BannerState
{
    None,
    Loading,
    Failed,
    Hidden,
    Visible,
}

/// <summary>
/// What the desktop's ad networks did in a run, for the end-of-run report: the loads asked for and how they ended,
/// the ads shown, the banners as they stand and whether an ad holds the screen. Counts, not a list, so an hour of
/// play keeps it small.
/// </summary>
public sealed class AdActivity
{
    private static readonly RunScoped<AdActivity> s_run = new();

    public int InterstitialRequests { get; internal set; }
    public int TopBannerRequests { get; internal set; }
    public int BottomBannerRequests { get; internal set; }
    public int Loaded { get; internal set; }
    public int Failed { get; internal set; }
    public int InterstitialsShown { get; internal set; }
    public int SecondNetworkShown { get; internal set; }

    /// <summary>Banners the player clicked, each opening its ad over the game.</summary>
    public int BannerClicks { get; internal set; }

    /// <summary>The unit and the request of the latest load.</summary>
    public string? LastUnit { get; internal set; }

    public AdRequest? LastRequest { get; internal set; }

    /// <summary>How many ads hold the screen now (a full-screen card is up).</summary>
    public int OnScreen { get; internal set; }

    public BannerState TopBanner => StateOf(TopBannerView);

    public BannerState BottomBanner => StateOf(BottomBannerView);

    /// <summary>The latest banner made at each place; a destroyed one counts as none.</summary>
    internal IDesktopBanner? TopBannerView { get; set; }

    internal IDesktopBanner? BottomBannerView { get; set; }

    public static AdActivity Of(GameRuntime runtime) => s_run.For(runtime);

    internal void CountRequest(string kind, string unit, AdRequest request)
    {
        switch (kind)
        {
            case AdKinds.Interstitial:
                InterstitialRequests++;
                break;
            case AdKinds.TopBanner:
                TopBannerRequests++;
                break;
            default:
                BottomBannerRequests++;
                break;
        }
        LastUnit = unit;
        LastRequest = request;
    }

    private static BannerState StateOf(IDesktopBanner? banner) => banner?.State ?? BannerState.None;
}

/// <summary>The kinds of ad the report counts.</summary>
public static class AdKinds
{
    public const string Interstitial = "interstitial";
    public const string TopBanner = "topBanner";
    public const string BottomBanner = "bottomBanner";
}

/// <summary>A banner of the desktop's network, as the report sees it.</summary>
internal interface IDesktopBanner
{
    BannerState State { get; }
}

/*
 * Builds a game for the ad and share tests: a runtime with two identical scenes under different
 * names, the desktop ads and share sheet, and a clipboard that can be read back. The constructor
 * installs the services, loads the first scene and runs ten frames. After that the helpers here
 * let time pass through Frames alone, so a test decides how far the game has got. The runtime
 * belongs to this object and ends with Dispose.
 */
using Eggventure.Engine;
using Eggventure.Platform;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Platform;

/// <summary>
/// The real content's prefabs in a level with the real HUD and the hero on a floor, the desktop's own ad networks
/// and share sheet installed, at 60 frames a second.
/// </summary>
internal sealed class DesktopAdWorld : IDisposable
{
    public const string Level = "Scene3";
    public const string OtherLevel = "Scene4";

    /// <summary>
    /// A given fill serves both networks, so one argument can make the two behave alike; without it
    /// a load takes one second.
    /// </summary>
    public DesktopAdWorld(DesktopAdFill? fill = null, bool waitForPlayer = true)
    {
        var scenes = new CodeSceneSource().Add(Level, RealContent.FloorWithHudAndHero).Add(OtherLevel, RealContent.FloorWithHudAndHero);
        Runtime = RealContent.Runtime(scenes);
        Clipboard = new LoggedClipboard(_ => { });
        var publishing = new PublishingSettings
        {
            StorePageAddress = "https://store.example/egg",
            FirstNetworkFill = fill ?? new DesktopAdFill { LoadSeconds = 1 },
            SecondNetworkFill = fill ?? new DesktopAdFill { LoadSeconds = 1 },
        };
        // The services go in before the first scene loads, so its scripts can find them from their
        // first frame.
        GameServices.Install(Runtime, GameServices.LocalStandIns(Runtime).WithDesktopAdsAndSharing(Runtime, publishing, seed: 7, waitForPlayer, Clipboard));
        Runtime.LoadFirstScene(Level);
        Frames(10);
    }

    public GameRuntime Runtime { get; }
    public LoggedClipboard Clipboard { get; }
    public GameServices Services => GameServices.For(Runtime);
    public AdActivity Activity => AdActivity.Of(Runtime);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1 / 60.0);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: 0.51 seconds is 30.6
    /// frames and runs 31.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60));

    /// <summary>
    /// The press and the release each get a frame, so the game sees the control down before it sees
    /// it up.
    /// </summary>
    public void Tap(string control)
    {
        Runtime.Input.Press(control);
        Frames(1);
        Runtime.Input.Release(control);
        Frames(1);
    }

    public bool Shown(string name) => Runtime.FindObjectIncludingInactive(name) is { ActiveInHierarchy: true };

    /// <summary>An interstitial of the first network, loaded.</summary>
    public IInterstitialAd LoadedInterstitial()
    {
        var ad = Services.Ads.CreateInterstitial("unit");
        ad.Load(new AdRequest(ChildDirected: true, TestDevices: []));
        // Outlasts the default load of one second; a slower or failing fill stops at the assert
        // below.
        Seconds(1.2);
        Assert.True(ad.IsLoaded);
        return ad;
    }

    public void Dispose() => Runtime.Dispose();
}

/*
 * Sends a fixed series of banner, interstitial and share calls through a DesktopAdWorld, then
 * compares the "ads" and "share" parts of the captured dump with literal JSON. The expected counts
 * follow from the order of the calls and the time that passes between them, so moving a line
 * changes them.
 */
using System.Text.Json.Nodes;
using Eggventure.Desktop.Hosting;
using Eggventure.Platform;

namespace Eggventure.Tests.Platform;

/// <summary>What the end-of-run dump says of the ads and the share sheet.</summary>
public sealed class AdDumpTests : IDisposable
{
    /// <summary>
    /// With no player to wait for, the shown card closes by itself, hence "onScreen" is false in
    /// the dump.
    /// </summary>
    private readonly DesktopAdWorld _world = new(waitForPlayer: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_dump_counts_requests_loads_and_shows_and_tells_the_banners_and_the_shares_as_they_stand()
    {
        var ads = _world.Services.Ads;
        var device = _world.Runtime.App.DeviceId;
        ads.CreateBanner("top-unit", BannerPosition.Top).Load(new AdRequest(true, []));
        ads.CreateBanner("bottom-unit", BannerPosition.Bottom).Load(new AdRequest(true, []));
        // Loading this ad runs 1.2 seconds, which also completes the two banners requested before
        // it: two banners and one interstitial make "loaded" 3.
        _world.LoadedInterstitial().Show();
        // Raises the interstitial requests to 2, but only two frames follow, too few for its
        // one-second load. Being the last request, it is the one the dump describes, with the
        // device's own id written as "this device".
        ads.CreateInterstitial("last-unit").Load(new AdRequest(true, ["SIMULATOR", device]));
        _world.Services.System.ShareText("https://store.example/egg", "Share via");
        _world.Frames(2);

        var dump = StateDump.Capture(_world.Runtime, 1);

        // DeepEquals compares values and ignores the order of properties; the second argument
        // prints the actual JSON on a failure.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""
            {
              "armed": false, "waitTimeforAd": 0,
              "requests": { "interstitial": 2, "topBanner": 1, "bottomBanner": 1 },
              "loaded": 3, "failed": 0,
              "shown": { "interstitial": 1, "secondNetwork": 0, "bannerClicks": 0 },
              "onScreen": false,
              "banners": { "top": "visible", "bottom": "visible" },
              "lastRequest": { "unit": "last-unit", "childDirected": true, "testDevices": ["SIMULATOR", "this device"] }
            }
            """), dump["ads"]), dump["ads"]!.ToJsonString());
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""
            { "requests": 1, "copied": 0, "cancelled": 0, "sheetOpen": true, "text": "https://store.example/egg" }
            """), dump["share"]), dump["share"]!.ToJsonString());
    }
}

/*
 * Runs a headless AdWorld in quarter-second frames and reads from its fake networks what was
 * requested, shown or destroyed. xUnit builds a new instance per test, so each test begins in a
 * world with ads on and release settings, and one that needs other settings calls Start first to
 * swap it. RequestAt moves the clock to a moment, asks for an interstitial and watches the first
 * network alone, so a show by the second network comes back as null.
 */
using Eggventure.Ads;
using Eggventure.Platform;

namespace Eggventure.Tests.Ads;

/// <summary>The first network's controller: pacing of interstitials, the units and requests it uses, and the fallback.</summary>
public sealed class AdManagerTests : IDisposable
{
    private AdWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The current world is disposed before its successor is built, and the field is replaced so
    /// that RequestAt follows the new one. A reference taken before the call points to a disposed
    /// run.
    /// </summary>
    private AdWorld Start(bool adsOn = true, bool developmentBuild = false, bool enableTestAds = false)
    {
        _world.Dispose();
        _world = new AdWorld(adsOn, developmentBuild, enableTestAds);
        return _world;
    }

    /// <summary>Asks for an interstitial at <paramref name="at"/> and returns when one was shown, if by <paramref name="until"/>.</summary>
    private float? RequestAt(double at, double until)
    {
        _world.RunTo(at);
        // Shows are summed over all interstitials made, because a replacement may take over from
        // an earlier one; a higher sum ends the wait below.
        var shows = _world.Network.Interstitials.Sum(ad => ad.ShownAt.Count);
        _world.Ads.showInterstitialAd();
        while (_world.Now < until && _world.Network.Interstitials.Sum(ad => ad.ShownAt.Count) == shows)
        {
            _world.Frame();
        }
        // The cast makes a missing show null; FirstOrDefault on plain floats would give 0, which
        // reads as a show at time zero.
        return _world.Network.Interstitials.SelectMany(ad => ad.ShownAt).Skip(shows).Cast<float?>().FirstOrDefault();
    }

    // A death at 40, another at 100 while the three minutes after the first show last, a level exit at 222.
    [Fact]
    public void An_interstitial_shows_a_second_after_the_request_and_none_is_armed_for_three_minutes_after()
    {
        (double At, float? Shown)[] requests = [(40, 41f), (100, null), (222, 223f)];

        // The requests share one world and must stay in time order: the show at 41 blocks until
        // 221, so 100 is refused and 222 shows at 223.
        foreach (var (at, shown) in requests)
        {
            Assert.Equal(shown, RequestAt(at, at + 5));
        }
    }

    /// <summary>
    /// The request at 10 would show at 11. Those at 10.5 and 10.75 cancel it without arming their
    /// own, so nothing shows by 11, and the request at 11 shows at 12.
    /// </summary>
    [Fact]
    public void A_second_request_within_the_second_cancels_the_first_and_the_next_is_taken_from_its_due_moment()
    {
        Assert.Null(RequestAt(10, 10.5));
        Assert.Null(RequestAt(10.5, 10.75));
        Assert.Null(RequestAt(10.75, 11));

        Assert.Equal(12f, RequestAt(11, 15));
    }

    [Fact]
    public void With_ads_off_nothing_is_requested_and_interstitials_are_refused_but_level_8_still_gets_its_bottom_banner()
    {
        var world = Start(adsOn: false);
        Assert.Empty(world.Network.Made);
        Assert.Null(RequestAt(5, 10));

        world.Go("Scene8");
        world.RunTo(world.Now + AdManagerScript.BottomBannerWait);

        Assert.Equal([BannerPosition.Bottom], world.Network.Made.Select(ad => ad.Position));
        Assert.True(world.Bottom!.Visible);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Test_builds_ask_for_the_test_units_with_the_test_devices_and_release_builds_for_the_account_units(bool development,
        bool enableTestAds)
    {
        var world = Start(developmentBuild: development, enableTestAds: enableTestAds);
        world.Frame();
        world.Go("Scene8");
        var test = development || enableTestAds;

        Assert.Equal(AdWorld.Account.ApplicationId, world.Network.ApplicationId);
        // Ads are compared in the order they were made: interstitial, top banner, then the bottom
        // banner that Scene8 adds. Both banners share one test unit.
        Assert.Equal(
            test
                ? [AdWorld.Account.TestInterstitialAdUnitId, AdWorld.Account.TestBannerAdUnitId, AdWorld.Account.TestBannerAdUnitId]
                : [AdWorld.Account.InterstitialAdUnitId, AdWorld.Account.TopBannerAdUnitId, AdWorld.Account.BottomBannerAdUnitId],
            world.Network.Made.Select(ad => ad.Unit));
        foreach (var ad in world.Network.Made)
        {
            Assert.True(ad.Request!.ChildDirected);
            Assert.Equal(test ? ["SIMULATOR", AdWorld.DeviceId] : [], ad.Request.TestDevices);
        }
    }

    [Fact]
    public void A_due_interstitial_that_has_not_loaded_goes_to_the_second_network_and_a_fresh_one_replaces_it()
    {
        var stale = _world.Interstitial!;
        // The fake fills at once on load, so the waiting ad is marked unloaded by hand, and Fills
        // is off so that its replacement stays unloaded too.
        stale.IsLoaded = false;
        _world.Network.Fills = false;
        _world.Second.ReadyAt = 0;

        Assert.Null(RequestAt(3, 6));

        Assert.Equal([4f], _world.Second.ShownAt);
        Assert.Equal(2, _world.Network.Interstitials.Count());
        Assert.True(stale.Destroyed);
        Assert.NotSame(stale, _world.Interstitial);
    }

    // A first cloud merge can switch ads on after the controller started without them.
    [Fact]
    public void Ads_switched_on_mid_run_count_a_missing_interstitial_as_not_loaded_and_request_one()
    {
        // Started without ads, the run has no interstitial at all, which must lead to the second
        // network just as an unloaded one does.
        var world = Start(adsOn: false);
        world.Frames(2);
        world.SetAds(true);
        world.Second.ReadyAt = 0;

        Assert.Null(RequestAt(2, 4));

        Assert.Equal([3f], world.Second.ShownAt);
        Assert.Single(world.Network.Interstitials);
    }

    [Fact]
    public void Closing_an_ad_destroys_it_and_requests_a_new_one()
    {
        _world.Frame();
        // The array is a snapshot: closing an ad adds its replacement to Made, and looping over
        // the live list would throw.
        var before = _world.Network.Made.ToArray();

        foreach (var ad in before)
        {
            ad.RaiseClosed();
        }

        Assert.All(before, ad => Assert.True(ad.Destroyed));
        Assert.Equal(before.Select(ad => ad.Position), _world.Network.Made.Skip(before.Length).Select(ad => ad.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_load_messages_are_logged_in_development_builds_only(bool development)
    {
        var world = Start(developmentBuild: development);
        world.Frame();

        // FakeAd.Load raises no events, so both are raised by hand, in the order the expected
        // lines have.
        world.Interstitial!.RaiseLoaded();
        world.Top!.RaiseFailed("no fill here");

        string[] expected = ["FakeAd HandleAdLoaded event received --- Ad Loaded", "FakeAd Ad failed to load: no fill here"];
        Assert.Equal(development ? expected : [], world.LogLines.Where(l => l.Contains("FakeAd", StringComparison.Ordinal)));
    }
}

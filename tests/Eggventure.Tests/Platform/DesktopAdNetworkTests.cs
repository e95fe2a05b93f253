/*
 * Exercises the desktop ad services inside a running game: banners, full-screen ads and the second
 * network. Each test works on a DesktopAdWorld, advances it by frames or seconds, and compares the
 * events it heard with the activity record and the state of the game. Loads answer only as time
 * passes, so a test has to let the load time go by before it expects an ad. Tests that need
 * another fill or cards that do not wait replace the default world through Start.
 */
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Platform;

namespace Eggventure.Tests.Platform;

/// <summary>The desktop's own ad networks: loads on their own clock, banners at the edges, full-screen cards that hold the game.</summary>
public sealed class DesktopAdNetworkTests : IDisposable
{
    private DesktopAdWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The default world is disposed before it is replaced, so one world is alive at a time and
    /// Dispose has only the last one to clean up.
    /// </summary>
    private DesktopAdWorld Start(DesktopAdFill? fill = null, bool waitForPlayer = true)
    {
        _world.Dispose();
        _world = new DesktopAdWorld(fill, waitForPlayer);
        return _world;
    }

    // A load answers after its load time, on a later frame: with an ad, with the fill's message, or never.
    [Theory]
    [InlineData(1.0, false, "loaded")]
    [InlineData(0.0, false, "failed: nothing to show")]
    [InlineData(1.0, true, "")]
    public void A_load_answers_after_its_load_time_as_the_fill_says(double fillRate, bool neverAnswers, string answer)
    {
        // With a load time of 2 seconds, the checks at 1.9 and 2.1 seconds sit just before and
        // just after the answer is due.
        var world = Start(new DesktopAdFill { LoadSeconds = 2, FillRate = fillRate, FailMessage = "nothing to show", NeverAnswers = neverAnswers });
        var banner = world.Services.Ads.CreateBanner("unit", BannerPosition.Top);
        var heard = new List<string>();
        banner.OnAdLoaded += (_, _) => heard.Add("loaded");
        banner.OnAdFailedToLoad += (_, e) => heard.Add("failed: " + e.Message);

        banner.Load(new AdRequest(ChildDirected: true, TestDevices: []));
        world.Seconds(1.9);
        Assert.Empty(heard);
        Assert.Equal(BannerState.Loading, world.Activity.TopBanner);
        world.Seconds(0.2);

        // Joining all the events also catches repeats: two loads would read "loadedloaded" and
        // fail.
        Assert.Equal(answer, string.Concat(heard));
        Assert.Equal(answer switch { "loaded" => BannerState.Visible, "" => BannerState.Loading, _ => BannerState.Failed }, world.Activity.TopBanner);
    }

    [Theory]
    [InlineData(BannerPosition.Top, 4f)]
    [InlineData(BannerPosition.Bottom, 716f)]
    public void A_loaded_banner_shows_at_its_edge_until_hidden_and_outlives_the_scene(BannerPosition position, float edge)
    {
        var banner = _world.Services.Ads.CreateBanner("unit", position);
        banner.Load(new AdRequest(ChildDirected: true, TestDevices: ["SIMULATOR"]));
        _world.Seconds(1.2);
        var strip = _world.Runtime.FindComponent<AdBannerScript>()!;
        var rect = strip.strip!.Rect;
        // The top banner is measured at its upper edge and the bottom one at its lower edge, so
        // the strip's height does not affect the result.
        Assert.Equal(edge, position == BannerPosition.Top ? rect.Y : rect.Y + rect.Height, 3);
        Assert.Equal(AdScreens.TestAdBadge, strip.badge!.Content);

        banner.Hide();
        Assert.False(strip.GameObject.ActiveSelf);
        banner.Show();
        // The banner is shown again before the scene changes, so the check afterwards covers a
        // visible strip outliving its scene.
        _world.Runtime.LoadScene(DesktopAdWorld.OtherLevel);
        _world.Frames(2);
        Assert.True(strip.GameObject.ActiveInHierarchy);

        banner.Destroy();
        // Destruction is checked after a frame has run, not straight after the call.
        _world.Frames(1);
        Assert.True(strip.IsDestroyed);
    }

    // By the close button, the back key (Escape, the gamepad's B) or submit (Enter, the gamepad's A), over a running
    // game or a paused one: the card holds the game and gives it back as it was.
    [Theory]
    [InlineData("click", false)]
    [InlineData(Controls.Back, false)]
    [InlineData(Controls.Submit, false)]
    [InlineData(Controls.Back, true)]
    public void A_full_screen_ad_holds_the_game_until_it_is_closed_and_gives_it_back_as_it_was(string how, bool paused)
    {
        if (paused)
        {
            // This opens the pause menu first, so the game is already stopped when the ad appears.
            // Closing the ad must then leave it stopped and not set the speed to 1.
            _world.Tap(Controls.Back);
        }
        var ad = _world.LoadedInterstitial();
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;

        ad.Show();
        _world.Frames(1);
        // The game is frozen and without focus, and the close button is already focused, which is
        // what lets submit close the card without any navigation.
        Assert.Equal((0f, false, "CloseAdButton"), (Time.timeScale, _world.Runtime.Focus.HasFocus, _world.Runtime.UI.Focused?.Name));
        Assert.Equal(paused, _world.Shown("PauseMenu"));
        if (how == "click")
        {
            Assert.True(_world.Runtime.UI.ClickButton("CloseAdButton"));
            _world.Frames(2);
        }
        else
        {
            _world.Tap(how);
        }
        _world.Frames(10);

        Assert.Null(_world.Runtime.FindComponent<InterstitialCardScript>());
        // The close event must come exactly once, and the ten extra frames before this leave time
        // for a second one to show up.
        Assert.Equal((paused ? 0f : 1f, paused, true, 1), (Time.timeScale, _world.Shown("PauseMenu"), _world.Runtime.Focus.HasFocus, closed));
    }

    // Keys pressed while the card is up reach only the card: the hero stays, and the back key that closes the card
    // does not open the pause menu under it. Once let go and pressed again, keys work as before.
    [Fact]
    public void While_the_card_is_up_the_game_hears_no_key()
    {
        _world.LoadedInterstitial().Show();
        var hero = _world.Runtime.FindComponent<Eggventure.Player.PlayerController>()!;
        var start = hero.Transform.Position.X;

        // Right is still held when the card closes. The 30 frames that follow show that a key
        // pressed under the card does not start moving the hero afterwards.
        _world.Runtime.Input.Press(GameControls.Right);
        _world.Frames(30);
        _world.Tap(Controls.Back);
        _world.Frames(30);
        Assert.Equal((start, false, 1f), (hero.Transform.Position.X, _world.Shown("PauseMenu"), Time.timeScale));

        _world.Runtime.Input.Release(GameControls.Right);
        _world.Frames(1);
        _world.Runtime.Input.Press(GameControls.Right);
        _world.Frames(30);
        Assert.True(hero.Transform.Position.X > start + 0.5f);
    }

    // A level with its top banner up, then with a full-screen ad holding it: neither costs a steady frame anything.
    [Fact]
    public void A_steady_frame_under_a_banner_and_under_a_full_screen_ad_allocates_nothing()
    {
        _world.Services.Ads.CreateBanner("unit", BannerPosition.Top).Load(new AdRequest(ChildDirected: true, TestDevices: []));
        var ad = _world.LoadedInterstitial();
        Assert.Equal(BannerState.Visible, _world.Activity.TopBanner);

        // The empty first step measures the banner alone; the second shows the ad on top of it and
        // measures both.
        foreach (var step in new Action[] { () => { }, ad.Show })
        {
            step();
            // These frames absorb the one-time allocations of showing something, so that only the
            // steady state is measured.
            _world.Frames(30);
            // The counter covers this thread only, so work on other threads cannot disturb the
            // result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _world.Frames(20);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Confirms that the card was still up, since a card that had closed would make the second
        // measurement meaningless.
        Assert.NotNull(_world.Runtime.FindComponent<InterstitialCardScript>());
    }

    [Fact]
    public void Where_nobody_waits_for_the_player_a_card_closes_as_it_opens_and_holds_nothing()
    {
        var world = Start(waitForPlayer: false);
        var ad = world.LoadedInterstitial();
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;

        ad.Show();
        // Checked before any frame runs: the ad counts as shown, yet the game has not been stopped
        // and has not lost focus.
        Assert.Equal((1f, true, 1), (Time.timeScale, world.Runtime.Focus.HasFocus, world.Activity.InterstitialsShown));
        world.Frames(2);

        // Showing uses the ad up, so it is no longer loaded after its one close event.
        Assert.Equal((1, false), (closed, ad.IsLoaded));
        Assert.Null(world.Runtime.FindComponent<InterstitialCardScript>());
    }

    [Fact]
    public void A_click_on_a_banner_opens_its_ad_and_closing_that_is_the_banner_s_close()
    {
        var banner = _world.Services.Ads.CreateBanner("unit", BannerPosition.Top);
        var closed = 0;
        banner.OnAdClosed += (_, _) => closed++;
        banner.Load(new AdRequest(ChildDirected: true, TestDevices: []));
        _world.Seconds(1.2);
        var strip = _world.Runtime.FindComponent<AdBannerScript>()!.strip!;

        // Press and release fall in separate frames, so the game sees each of them as a change of
        // its own.
        _world.Runtime.Input.PointerDown(strip.Rect.Center);
        _world.Frames(1);
        _world.Runtime.Input.PointerUp(strip.Rect.Center);
        _world.Frames(1);
        Assert.NotNull(_world.Runtime.FindComponent<InterstitialCardScript>());
        _world.Tap(Controls.Back);

        // The banner's close event comes from closing the ad it opened, not from hiding or
        // destroying the banner.
        Assert.Equal((1, 1), (closed, _world.Activity.BannerClicks));
    }

    [Fact]
    public void The_second_network_keeps_one_ad_ready_and_loads_the_next_after_each_show()
    {
        var second = _world.Services.SecondAds;
        // Nothing is ready until Initialize has been called and the load time has passed.
        Assert.False(second.IsReady());
        second.Initialize("game", testMode: true);
        _world.Seconds(1.2);
        Assert.True(second.IsReady());

        second.Show();
        Assert.False(second.IsReady());
        Assert.Equal("Partner Ads  ·  Test ad", _world.Runtime.FindComponent<InterstitialCardScript>()!.brand!.Content);
        _world.Seconds(3);
        // Three seconds is longer than the wait that was enough for the first load, so this shows
        // that no new ad becomes ready while the card is still open.
        Assert.False(second.IsReady());
        _world.Tap(Controls.Submit);
        // Once the card is closed, the same wait as at the start is enough for the next ad, with
        // no second call to Initialize.
        _world.Seconds(1.2);

        Assert.True(second.IsReady());
        Assert.Equal(1, _world.Activity.SecondNetworkShown);
    }
}

using Eggventure.Ads;
using Eggventure.Engine;
using Eggventure.Platform;

namespace Eggventure.Tests.Ads;

/// <summary>The share button's component: one share at a time, done when the game has its focus back.</summary>
public sealed class NativeShareTests : IDisposable
{
    private readonly AdWorld _world = new();
    private readonly NativeShareScript _button;

    public NativeShareTests()
    {
        _world.Frame();
        var holder = new GameObject("ShareButton");
        _button = holder.AddComponent<NativeShareScript>();
        _world.Frame();
    }

    public void Dispose() => _world.Dispose();

    private float RealTime => _world.Runtime.Clock.RealTime;

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    private void RunFor(double seconds)
    {
        var end = RealTime + seconds;
        // The small margin keeps a rounding error in the clock from costing an extra
        // quarter-second frame.
        while (RealTime < end - 1e-6)
        {
            _world.Frame();
        }
    }

    [Fact]
    public void The_store_page_goes_to_the_system_sheet_titled_share_via_after_the_frame_and_a_third_of_a_second()
    {
        var pressed = RealTime;
        _button.ShareBtnPress();
        // One frame is 0.25 seconds, less than the third of a second the button waits, so nothing
        // may be shared yet.
        _world.Frame();
        Assert.Empty(_world.Share.Shares);

        RunFor(0.5);

        var share = Assert.Single(_world.Share.Shares);
        Assert.Equal(("https://store.example/egg", "Share via"), (share.Text, share.Title));
        // The two frames of slack cover the wait for the end of the frame and the rounding of the
        // delay up to the next quarter second.
        Assert.InRange(share.RealTime - pressed, NativeShareScript.DelayBeforeSheet, NativeShareScript.DelayBeforeSheet + 2 * AdWorld.Step);
    }

    // A press opens one sheet; presses while it is up, and after the player is back, are told apart.
    [Fact]
    public void The_button_is_blocked_until_the_game_has_its_focus_back_and_a_double_press_opens_one_sheet()
    {
        _button.ShareBtnPress();
        _button.ShareBtnPress();
        RunFor(5);
        // The sheet still holds the focus after five seconds, so this press must be ignored; no
        // passing of time alone frees the button.
        _button.ShareBtnPress();
        RunFor(2);
        Assert.Single(_world.Share.Shares);
        Assert.True(_button.IsProcessing);

        _world.Share.Return();
        // The button gets one frame to notice that the focus is back.
        _world.Frame();
        Assert.False(_button.IsProcessing);
        _button.ShareBtnPress();
        RunFor(1);

        Assert.Equal(2, _world.Share.Shares.Count);
    }

    [Fact]
    public void The_waits_run_on_real_time_while_the_game_is_paused()
    {
        // Game time no longer advances, so waiting with AdWorld.RunTo would never end; RunFor
        // counts real time.
        Time.timeScale = 0f;

        _button.ShareBtnPress();
        RunFor(1);

        Assert.Single(_world.Share.Shares);
    }

    // Made while the game has its focus, the button needs no focus report to come back to it.
    [Fact]
    public void A_share_that_never_took_the_focus_frees_the_button_without_a_focus_report()
    {
        var system = new NoSheetSystem();
        // Only the operating system is exchanged, before the press; the other services stay as
        // AdWorld installed them.
        GameServices.Install(_world.Runtime, GameServices.For(_world.Runtime) with { System = system });

        _button.ShareBtnPress();
        RunFor(NativeShareScript.DelayBeforeSheet + NativeShareScript.SheetSettleTime + 0.5);

        Assert.Equal(1, system.Shares);
        Assert.False(_button.IsProcessing);
    }

    [Fact]
    public void A_failing_share_bridge_is_logged_and_leaves_the_button_usable()
    {
        // The fake throws before it notes the share or takes the focus, so no Return is needed to
        // free the button.
        _world.Share.Fails = new InvalidOperationException("the bridge is gone");

        _button.ShareBtnPress();
        RunFor(1);

        Assert.False(_button.IsProcessing);
        Assert.Contains("The share sheet could not be opened: the bridge is gone", _world.Logger.Warnings);
    }

    /// <summary>
    /// Counts shares and leaves the focus alone, unlike FakeShareSystem.
    /// </summary>
    private sealed class NoSheetSystem : IOperatingSystem
    {
        public int Shares { get; private set; }

        public void ShareText(string text, string chooserTitle) => Shares++;

        public bool OpenWebAddress(string address) => false;

        public void Exit(int status)
        {
        }
    }

    // publishing.json's check leaves the address empty when it is not a plain https:// one: nothing goes out.
    [Fact]
    public void Without_a_store_page_the_button_shares_nothing_and_stays_usable()
    {
        using var world = new AdWorld(storePageAddress: "");
        world.Frame();
        var button = new GameObject("ShareButton").AddComponent<NativeShareScript>();
        world.Frame();

        button.ShareBtnPress();
        for (var i = 0; i < 60; i++)
        {
            world.Frame();
        }

        Assert.Empty(world.Share.Shares);
        Assert.False(button.IsProcessing);
    }
}

/*
 * Drives the main menu through its ad requests and its share button, with the desktop ad and share
 * services installed. The constructor installs the services before loading the menu, because the
 * menu makes its ad requests while it loads. The share tests go through one helper that clicks
 * from the menu to the sheet's copy button, then look at the clipboard or the note on screen.
 */
using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.Platform;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Ads;

/// <summary>The real main menu with the desktop's ad networks and share sheet, as a run of the game has them.</summary>
public sealed class MainMenuAdsTests : IDisposable
{
    private readonly GameRuntime _runtime = RealContent.Runtime(new CodeSceneSource());
    /// <summary>
    /// Kept as a field so that a test can read back what the share sheet copied.
    /// </summary>
    private readonly LoggedClipboard _clipboard = new(_ => { });

    public MainMenuAdsTests()
    {
        var publishing = new PublishingSettings { StorePageAddress = "https://store.example/egg" };
        GameServices.Install(_runtime, GameServices.LocalStandIns(_runtime).WithDesktopAdsAndSharing(_runtime, publishing, seed: 1,
            cardsWaitForPlayer: true, _clipboard));
        _runtime.LoadFirstScene(SceneNames.MainMenu);
    }

    public void Dispose() => _runtime.Dispose();

    private void Seconds(double seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    [Fact]
    public void The_menu_asks_for_an_interstitial_and_the_top_banner_which_shows_once_loaded()
    {
        var activity = AdActivity.Of(_runtime);
        // No frame has run yet, so these requests come from loading the scene itself.
        Assert.Equal((1, 1, 0), (activity.InterstitialRequests, activity.TopBannerRequests, activity.BottomBannerRequests));

        Seconds(DesktopAdFill.DefaultLoadSeconds + 0.1);

        Assert.Equal(BannerState.Visible, activity.TopBanner);
        Assert.NotNull(_runtime.FindComponent<AdBannerScript>());
    }

    private void CopyLinkThroughTheSheet()
    {
        // The half second after the share click outlasts the button's delay before it opens the
        // sheet; clicking sooner would find no copy button, and the assert would fail.
        Seconds(0.2);
        Assert.True(_runtime.UI.ClickButton("ShareButton"));
        Seconds(0.5);
        Assert.True(_runtime.UI.ClickButton("CopyLinkButton"));
        Seconds(0.1);
    }

    [Fact]
    public void The_menu_s_share_button_copies_the_store_page_through_the_sheet()
    {
        CopyLinkThroughTheSheet();

        Assert.Equal("https://store.example/egg", _clipboard.Text);
    }

    [Fact]
    public void The_link_copied_note_covers_none_of_the_menu_s_buttons()
    {
        CopyLinkThroughTheSheet();

        var toast = _runtime.FindObject("Toast")!.GetComponent<RectTransform>()!.Rect;
        // Collects names rather than a count, so a failure tells which buttons the note covers.
        var covered = _runtime.FindComponents<Button>().Where(b => b.Rect.Overlaps(toast)).Select(b => b.Name).ToList();

        Assert.Empty(covered);
    }
}

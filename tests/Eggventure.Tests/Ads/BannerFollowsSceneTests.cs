/*
 * Runs scenes on a headless runtime with the desktop's ad services installed and checks when the
 * top banner's strip is on screen. The constructor registers the scenes and installs the services
 * before a test calls GameSetup.Start, so the scene starts with them in place. Tests then step
 * frames and compare the banner state and request count from AdActivity with the strip found among
 * the runtime's components.
 */
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Platform;
using Eggventure.Scenes;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Ads;

/// <summary>The top banner as the player sees it: over the scene actually shown, and back at once after its ad.</summary>
public sealed class BannerFollowsSceneTests : IDisposable
{
    private readonly GameRuntime _runtime;

    public BannerFollowsSceneTests()
    {
        var scenes = new CodeSceneSource()
            .Add("Scene9", RealContent.FloorWithHudAndHero)
            .Add("Scene1", RealContent.FloorWithHudAndHero)
            .Add(SceneNames.Credits, _ => { });
        _runtime = RealContent.Runtime(scenes);
        var publishing = new PublishingSettings { StorePageAddress = "https://store.example/egg" };
        GameServices.Install(_runtime, GameServices.LocalStandIns(_runtime).WithDesktopAdsAndSharing(_runtime, publishing, seed: 1,
            cardsWaitForPlayer: true, new LoggedClipboard(_ => { })));
    }

    public void Dispose() => _runtime.Dispose();

    private AdActivity Activity => AdActivity.Of(_runtime);

    /// <summary>
    /// Steps at 60 frames a second; the count rounds up, so 0.05 gives 3 frames and 0.2 gives 12.
    /// </summary>
    private void Seconds(double seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    /// <summary>
    /// False both when no strip exists and when its object is inactive, since the pattern fails on
    /// null.
    /// </summary>
    private bool StripShown => _runtime.FindComponent<AdBannerScript>() is { GameObject.ActiveInHierarchy: true };

    [Fact]
    public void A_level_started_from_the_command_line_has_its_own_banners_and_so_do_the_credits_after_it()
    {
        GameSetup.Start(_runtime, "Scene9");
        Seconds(DesktopAdFill.DefaultLoadSeconds + 0.5);
        Assert.Equal(("Scene9", BannerState.Hidden, false), (_runtime.ActiveScene.Name, Activity.TopBanner, StripShown));

        SceneLoadingScript.sceneLoad(SceneNames.Credits);
        Seconds(0.2);

        Assert.Equal((BannerState.Hidden, false), (Activity.TopBanner, StripShown));
    }

    [Fact]
    public void The_main_menu_started_on_its_own_keeps_its_banner_and_a_restart_changes_nothing()
    {
        GameSetup.Start(_runtime, "Scene1");
        Seconds(DesktopAdFill.DefaultLoadSeconds + 0.5);
        Assert.Equal(BannerState.Visible, Activity.TopBanner);

        SceneLoader.reloadCurrentScene();
        Seconds(0.2);

        // The request count of 1 shows that the reload kept the banner already loaded instead of
        // asking for another.
        Assert.Equal(("Scene1", BannerState.Visible, 1), (_runtime.ActiveScene.Name, Activity.TopBanner, Activity.TopBannerRequests));
    }

    [Fact]
    public void Coming_back_from_a_banner_s_ad_keeps_a_banner_up_while_the_next_one_loads()
    {
        GameSetup.Start(_runtime, null);
        Seconds(DesktopAdFill.DefaultLoadSeconds + 0.5);
        var strip = _runtime.FindComponent<AdBannerScript>()!.strip!;
        // Press and release fall in different frames, so the strip sees a whole click; the card
        // found below proves that it registered.
        _runtime.Input.PointerDown(strip.Rect.Center);
        Seconds(0.05);
        _runtime.Input.PointerUp(strip.Rect.Center);
        Seconds(0.05);
        Assert.NotNull(_runtime.FindComponent<InterstitialCardScript>());

        _runtime.Input.Press(Controls.Back);
        Seconds(0.05);
        _runtime.Input.Release(Controls.Back);
        // Checked frame by frame rather than through Seconds, because a gap of a single frame must
        // count as a failure.
        var hidden = 0;
        for (var i = 0; i < (DesktopAdFill.DefaultLoadSeconds + 1) * 60; i++)
        {
            _runtime.Frame(1 / 60.0);
            hidden += StripShown ? 0 : 1;
        }

        // Two requests mean the clicked banner was replaced; one strip component means the
        // replacement did not pile up on the old one.
        Assert.Equal((2, 0, 1), (Activity.TopBannerRequests, hidden, _runtime.FindComponents<AdBannerScript>().Count()));
        Assert.Equal(BannerState.Visible, Activity.TopBanner);
    }
}

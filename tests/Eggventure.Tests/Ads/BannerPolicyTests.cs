using Eggventure.Ads;
using Eggventure.Scenes;

namespace Eggventure.Tests.Ads;

/// <summary>The banners each scene switch leaves visible, and the bottom banner's late show.</summary>
public sealed class BannerPolicyTests : IDisposable
{
    private readonly AdWorld _world = new();

    public BannerPolicyTests() => _world.Frame();

    public void Dispose() => _world.Dispose();

    /// <summary>Level 8's banners: the top one hidden, the bottom one shown once its wait is over.</summary>
    private void InLevel8()
    {
        _world.Go("Scene8");
        _world.RunTo(_world.Now + AdManagerScript.BottomBannerWait);
        Assert.Equal((false, true), Visible());
    }

    private (bool Top, bool Bottom) Visible() => (_world.Top!.Visible, _world.Bottom!.Visible);

    // From level 8's banners (top hidden, bottom shown) to each scene: the credits and names the policy does not
    // know leave both as they were.
    [Theory]
    [InlineData("MainMenu_Scene0", true, false)]
    [InlineData("SceneLoader", true, false)]
    [InlineData("LevelFinishSceneLoader", true, false)]
    [InlineData("shop", true, false)]
    [InlineData("Scene1", true, false)]
    [InlineData("Scene2", true, false)]
    [InlineData("Scene3", true, false)]
    [InlineData("Scene4", true, false)]
    [InlineData("Scene5", true, false)]
    [InlineData("Scene7", true, false)]
    [InlineData("Scene8", false, true)]
    [InlineData("Scene6", false, false)]
    [InlineData("Scene9", false, false)]
    [InlineData("prologue", false, false)]
    [InlineData("Credits", false, true)]
    [InlineData("scene1", false, true)]
    [InlineData("Scene10", false, true)]
    public void Each_scene_shows_the_banners_of_its_row(string scene, bool top, bool bottom)
    {
        InLevel8();

        _world.Go(scene);

        Assert.Equal((top, bottom), Visible());
    }

    [Fact]
    public void A_restart_after_death_keeps_the_banners_as_they_were()
    {
        InLevel8();
        var requests = _world.Network.Made.Count;

        SceneLoader.reloadCurrentScene();
        _world.Frames(2);

        Assert.Equal(("Scene8", (false, true), requests), (_world.Runtime.ActiveScene.Name, Visible(), _world.Network.Made.Count));
    }

    // The bottom banner is shown 30 seconds after its request, unless the player has left level 8 by then.
    [Theory]
    [InlineData(null, true)]
    [InlineData(10.0, false)]
    public void The_late_bottom_banner_shows_only_where_the_policy_still_wants_it(double? leaveAfter, bool shown)
    {
        var requested = _world.Now;
        _world.Go("Scene8");
        if (leaveAfter is { } seconds)
        {
            _world.RunTo(requested + seconds);
            _world.Go("Scene1");
        }

        _world.RunTo(requested + AdManagerScript.BottomBannerWait + 1);

        Assert.Equal(shown, _world.Bottom!.Visible);
        Assert.Equal(shown ? [requested + AdManagerScript.BottomBannerWait] : [], _world.Bottom.ShownAt);
    }
}

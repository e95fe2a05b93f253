using Eggventure.Ads;
using Eggventure.Engine;

namespace Eggventure.Tests.Ads;

/// <summary>The second network's controller: set up from the scene, polling for readiness every half second of game time.</summary>
public sealed class SecondAdManagerTests : IDisposable
{
    private AdWorld _world = new();

    public void Dispose() => _world.Dispose();

    private SecondAdManagerScript Second => SecondAdManagerScript.Instance!;

    [Fact]
    public void The_network_is_set_up_with_the_scene_s_game_identifier_and_test_mode()
    {
        _world.Dispose();
        _world = new AdWorld(secondNetworkTestMode: true);

        Assert.Equal(("second-game-id", true), _world.Second.SetUpWith);
    }

    // Ready at the first check: shown in the frame of the call. Ready 2.2 s after the call: the checks at 0, 0.5,
    // 1, 1.5 and 2 s find it not ready, the sixth at 2.5 s shows it.
    [Theory]
    [InlineData(0.0, new[] { 0.0 }, 0.0)]
    [InlineData(2.2, new[] { 0.0, 0.5, 1.0, 1.5, 2.0, 2.5 }, 2.5)]
    public void The_ad_is_shown_at_the_first_check_that_finds_the_network_ready(double readyAfter, double[] checks, double shownAfter)
    {
        _world.RunTo(10);
        _world.Second.ReadyAt = (float)(10 + readyAfter);

        Second.showInterstitialAds();
        _world.RunTo(15);

        Assert.Equal(checks.Select(c => (float)(10 + c)), _world.Second.CheckedAt);
        Assert.Equal([(float)(10 + shownAfter)], _world.Second.ShownAt);
    }

    [Fact]
    public void A_paused_game_holds_the_checks_and_a_second_call_while_one_waits_shows_no_second_ad()
    {
        _world.RunTo(10);
        _world.Second.ReadyAt = 11;
        Second.showInterstitialAds();
        Second.showInterstitialAds();

        Time.timeScale = 0f;
        _world.Frames(20);
        Assert.Equal([10f], _world.Second.CheckedAt);
        Time.timeScale = 1f;
        _world.RunTo(15);

        Assert.Equal([11f], _world.Second.ShownAt);
        Assert.False(Second.isWaiting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Development_builds_say_so_before_the_ad(bool development)
    {
        _world.Dispose();
        _world = new AdWorld(developmentBuild: development);
        _world.Second.ReadyAt = 0;

        Second.showInterstitialAds();

        Assert.Equal(development, _world.LogLines.Contains(SecondAdManagerScript.ShowingLogLine));
        Assert.Single(_world.Second.ShownAt);
    }
}

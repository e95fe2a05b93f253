/*
 * Drives an ad card's action button through the real menu scenes. The constructor starts one
 * runtime at the main menu, and the helpers then set the player's progress, change scene and open
 * a card for a chosen promotion. Progress has to be set before the card opens or a promotion is
 * picked, since both depend on which levels are open. Promotion level 0 is the shop; higher
 * numbers are game levels.
 */
using Eggventure.Engine;
using Eggventure.Platform;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Platform;

/// <summary>
/// The full-screen ad's call to action: it leads to what the ad shows from a menu or the finish screen, and a level
/// is promoted only once it is open. The real main menu, shop and ad card; levels are a bare floor with the HUD.
/// </summary>
public sealed class AdCardActionTests : IDisposable
{
    private readonly GameRuntime _runtime;

    public AdCardActionTests()
    {
        var scenes = new CodeSceneSource();
        for (var level = 1; level <= 9; level++)
        {
            scenes.Add($"Scene{level}", RealContent.FloorWithHudAndHero);
        }
        _runtime = RealContent.Runtime(scenes);
        _runtime.LoadFirstScene(SceneNames.MainMenu);
        Frames(3);
    }

    public void Dispose() => _runtime.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    /// <summary>
    /// Progress goes in through the saved state: the text is written to the preferences and then
    /// loaded from there. PlayGamesScript.Instance must already exist, so this works only after the
    /// first scene has loaded.
    /// </summary>
    private void Unlocked(int level)
    {
        _runtime.Prefs.SetString(PlayGamesScript.SAVE_STATE, SaveText.Of(time: 1, level: level));
        PlayGamesScript.Instance!.loadLocal();
    }

    private void Go(string scene)
    {
        SceneLoadingScript.sceneLoad(scene);
        Frames(3);
    }

    /// <summary>
    /// Single also makes the test fail if a level has no promotion or more than one.
    /// </summary>
    private static AdPromotion Promotion(int level) => AdPromotions.All.Single(p => p.Level == level);

    private InterstitialCardScript OpenCard(AdPromotion promotion)
    {
        // The card is told to wait for the player, so it is still open when the test looks for it
        // one frame later.
        new AdScreens(_runtime, cardsWaitForPlayer: true).OpenCard(promotion, "Eggventure Ads", () => { });
        Frames(1);
        return _runtime.FindComponent<InterstitialCardScript>()!;
    }

    /// <summary>
    /// With three levels open, level 4 is not offered. The shop's ad offers nothing inside the shop
    /// itself, and during a level no ad offers its action, even for an open level.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MainMenu, 2, 3, true)]
    [InlineData(SceneNames.MainMenu, 4, 3, false)]
    [InlineData(SceneNames.MainMenu, 0, 0, true)]
    [InlineData(SceneNames.Shop, 0, 3, false)]
    [InlineData(SceneNames.Shop, 1, 3, true)]
    [InlineData(SceneNames.LevelSelect, 3, 3, true)]
    [InlineData("Scene1", 1, 3, false)]
    [InlineData("Scene1", 0, 3, false)]
    public void The_call_to_action_is_offered_at_menus_for_what_the_player_can_open(string scene, int level, int unlocked, bool offered)
    {
        Unlocked(unlocked);
        if (scene != SceneNames.MainMenu)
        {
            Go(scene);
        }

        var card = OpenCard(Promotion(level));

        // The button exists either way and is only switched off, so the test checks its active
        // flag and not its presence.
        Assert.Equal(offered, card.actionButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_level_s_ad_opens_that_level_at_normal_speed()
    {
        Unlocked(3);
        OpenCard(Promotion(2));

        Assert.True(_runtime.UI.ClickButton("Action"));
        Frames(3);

        // Checking the time scale along with the scene shows that the level does not start frozen.
        Assert.Equal(("Scene2", 1f), (_runtime.ActiveScene.Name, Time.timeScale));
        Assert.Null(_runtime.FindComponent<InterstitialCardScript>());
    }

    [Fact]
    public void The_shop_s_ad_opens_the_shop_whose_close_comes_back_to_the_menu()
    {
        OpenCard(Promotion(0));

        Assert.True(_runtime.UI.ClickButton("Action"));
        Frames(3);
        Assert.Equal(SceneNames.Shop, _runtime.ActiveScene.Name);
        Assert.True(_runtime.UI.ClickButton("CloseShopButton"));
        Frames(3);

        Assert.Equal(SceneNames.MainMenu, _runtime.ActiveScene.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(9)]
    public void Only_open_levels_and_the_shop_are_promoted(int unlocked)
    {
        Unlocked(unlocked);
        var random = new Random(3);

        // The fixed seed makes the 300 picks repeatable. With two levels open the distinct results
        // must be exactly 0, 1 and 2, so this catches a locked level being promoted as well as an
        // open one being left out.
        var levels = Enumerable.Range(0, 300).Select(_ => AdPromotions.Pick(random, PromotionLinks.isOpen).Level).Distinct().Order().ToArray();

        Assert.Equal(Enumerable.Range(0, unlocked + 1).ToArray(), levels);
    }
}

/*
 * Tests the level select screen: which cards are open, how missing thumbnails or picture
 * components are handled, and where the back key leads. Most tests build the screen from code with
 * a chosen number of cards and thumbnails, set the progress and then open it, since the cards are
 * expected to show the progress already made. The last test covers restarting a level and needs no
 * screen.
 */
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Scenes;

namespace Eggventure.Tests.Scenes.Flow;

public class LevelSelectTests
{
    /// <summary>
    /// Card numbers start at 1 and the loop index at 0, so progress 3 opens indexes 0 to 2, which
    /// are cards 1 to 3. Progress 10 is more than there are cards and simply opens all nine.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 9)]
    [InlineData(10, 9)]
    public void Progress_opens_exactly_the_first_levels_and_locks_the_rest(int maxUnlockedLevel, int open)
    {
        using var world = new FlowWorld(Screens.LevelSelect(9), FlowWorld.Thumbnails(9));
        world.Unlock(maxUnlockedLevel);

        world.Go(FlowWorld.LevelSelect);

        var cards = Screens.Cards(world).ToList();
        for (var i = 0; i < cards.Count; i++)
        {
            var unlocked = i < open;
            Assert.Equal(unlocked ? $"unlocked{i + 1}" : $"locked{i + 1}", cards[i].GetComponent<Image>()!.Picture!.Name);
            Assert.Equal(unlocked, cards[i].GetComponent<Button>()!.Interactable);
            // No frame runs after a click, so an accepted one does not switch the scene while the
            // loop still has cards to check.
            Assert.Equal(unlocked, world.Runtime.UI.ClickButton(cards[i].Name));
        }
        Assert.Empty(world.Logger.Warnings);
    }

    /// <summary>
    /// There are ten cards but nine thumbnails. The tenth must keep its designed picture and stay
    /// clickable even at progress 0, with a single warning for it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_card_without_a_thumbnail_logs_once_and_keeps_its_look_and_its_click(int maxUnlockedLevel)
    {
        using var world = new FlowWorld(Screens.LevelSelect(10), FlowWorld.Thumbnails(9));
        world.Unlock(maxUnlockedLevel);

        world.Go(FlowWorld.LevelSelect);

        var tenth = Screens.Cards(world).Last();
        var warning = Assert.Single(world.Logger.Warnings);
        Assert.StartsWith("Error:", warning, StringComparison.Ordinal);
        Assert.Same(Screens.Designed, tenth.GetComponent<Image>()!.Picture);
        Assert.True(tenth.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_card_missing_its_picture_component_is_skipped_with_a_warning_and_a_locked_one_stays_locked()
    {
        using var world = new FlowWorld(Screens.LevelSelect(9, 1, 5), FlowWorld.Thumbnails(9));
        world.Unlock(1);

        world.Go(FlowWorld.LevelSelect);

        // Cards 1 and 5 are built without a picture, hence two warnings. Their buttons must still
        // follow the progress: card 1 is open and card 5 is locked.
        Assert.Equal(2, world.Logger.Warnings.Count(w => w.Contains("has no Image component", StringComparison.Ordinal)));
        var cards = Screens.Cards(world).ToList();
        Assert.True(cards[0].GetComponent<Button>()!.Interactable);
        Assert.False(cards[4].GetComponent<Button>()!.Interactable);
        // Card 2 comes after a skipped one, so its locked picture shows that the loop carries on.
        Assert.Equal("locked2", cards[1].GetComponent<Image>()!.Picture!.Name);
    }

    [Theory]
    [InlineData(FlowWorld.MainMenu)]
    [InlineData("Scene4")]
    [InlineData(FlowWorld.LevelFinish)]
    public void The_back_key_returns_to_the_scene_the_screen_was_opened_from(string returnScene)
    {
        using var world = new FlowWorld(s => { Screens.LevelSelect(9)(s); Screens.LevelFinish(s); }, FlowWorld.Thumbnails(9));
        world.Go(FlowWorld.LevelSelect);
        // Stored after the screen has opened, so the test passes only if the value is read when
        // the key is pressed.
        ShopManagerScript.onCloseSceneToLoad = returnScene;

        world.Runtime.Input.Press(Controls.Back);
        world.Frame();

        Assert.Equal(returnScene, world.Scene);
    }

    /// <summary>
    /// Nothing stores a return scene here, so the test depends on the static field being empty in a
    /// new world.
    /// </summary>
    [Fact]
    public void Without_a_stored_return_scene_the_back_key_stays_on_the_screen()
    {
        using var world = new FlowWorld(Screens.LevelSelect(9), FlowWorld.Thumbnails(9));
        world.Go(FlowWorld.LevelSelect);

        world.Runtime.Input.Press(Controls.Back);
        world.Frame();

        Assert.Equal(FlowWorld.LevelSelect, world.Scene);
        Assert.Contains(world.Logger.Warnings, w => w.Contains("no scene to go to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_takes_back_the_attempts_eggs_and_plays_the_level_again()
    {
        using var world = new FlowWorld();
        world.Play(level: 1, eggs: 6);
        // Closes level 1's attempt, so its 6 eggs are settled. The restart then takes back just
        // the 4 from level 3: 6 + 4 - 4 = 6.
        world.Manager.resetInLvlCounter();
        world.Play(level: 3, eggs: 4);

        SceneLoader.reloadCurrentScene();
        world.Frame();

        Assert.Equal("Scene3", world.Scene);
        Assert.Equal(6, world.State.counter);
        Assert.Equal(0, world.State.inLvlCounter);
    }
}

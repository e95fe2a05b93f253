/*
 * Drives the level select, the finish screen and the shop by clicks and keys in a headless world,
 * then checks which scene opened, where the focus is and what the game state holds. FromFiles sets
 * the unlocked levels before a screen is opened, so each screen starts up with that progress.
 * Tests of the finish screen first call Play and then Go, because the screen deals with the level
 * just played and its eggs.
 */
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Scenes;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>The level-select, level-finish and shop screens as the game loads them from the content folder.</summary>
public class SceneFileTests
{
    private static FlowWorld FromFiles(int maxUnlockedLevel)
    {
        var world = FlowWorld.FromContent(FlowWorld.LevelSelect, FlowWorld.LevelFinish, FlowWorld.Shop);
        world.Unlock(maxUnlockedLevel);
        return world;
    }

    [Fact]
    public void The_level_cards_open_their_levels_and_the_back_button_goes_back()
    {
        using var world = FromFiles(maxUnlockedLevel: 3);
        ShopManagerScript.onCloseSceneToLoad = FlowWorld.MainMenu;
        world.Go(FlowWorld.LevelSelect);

        // All nine cards are there whatever is unlocked. With three levels open, the click on card
        // 4 is refused and the one on card 3 is taken.
        Assert.All(Enumerable.Range(1, 9), n => Assert.NotNull(world.Runtime.UI.FindButton($"Level{n}Button")));
        Assert.False(world.Click("Level4Button"));
        Assert.True(world.Click("Level3Button"));
        Assert.Equal("Scene3", world.Scene);

        world.Go(FlowWorld.LevelSelect);
        Assert.True(world.Click("BackButton"));
        Assert.Equal(FlowWorld.MainMenu, world.Scene);
    }

    [Fact]
    public void The_arrows_walk_the_focus_along_the_row_and_keep_the_focused_card_in_view()
    {
        using var world = FromFiles(maxUnlockedLevel: 9);
        world.Go(FlowWorld.LevelSelect);

        // The cursor starts on the furthest open level, here the last one.
        Assert.Equal("Level9Button", world.Runtime.UI.Focused?.Name);
        // Eight presses lead from card 9 to card 1 (9 - 8 = 1), so a press that moved by no card
        // or by two would end elsewhere.
        for (var i = 0; i < 8; i++)
        {
            world.Runtime.Input.Press(Controls.NavigateLeft);
            world.Frame();
        }

        var focused = world.Runtime.UI.Focused!;
        var row = world.Runtime.FindObject("LevelRow")!.GetComponent<ScrollRow>()!.Rect;
        Assert.Equal("Level1Button", focused.Name);
        // The upper bound leaves room for the card's width, so the whole card has to lie inside
        // the row, not just its left edge.
        Assert.InRange(focused.Rect.X, row.X, row.X + row.Width - focused.Rect.Width);
    }

    [Fact]
    public void The_finish_screens_buttons_lead_on_and_the_shop_comes_back_to_it()
    {
        using var world = FromFiles(maxUnlockedLevel: 1);
        world.Play(level: 1, eggs: 6);
        world.Go(FlowWorld.LevelFinish);

        Assert.True(world.Click("ShopButton"));
        world.Frame();
        Assert.Equal(FlowWorld.Shop, world.Scene);
        Assert.True(world.Click("CloseShopButton"));
        world.Frame();
        Assert.Equal(FlowWorld.LevelFinish, world.Scene);

        // Next refuses a click just after the return from the shop and accepts it 3.1 seconds
        // later.
        Assert.False(world.Click("NextButton"));
        world.RunSeconds(3.1);
        Assert.True(world.Click("NextButton"));
        Assert.Equal("Scene2", world.Scene);
        Assert.Equal(2, world.State.maxUnlockedLevel);
    }

    [Theory]
    [InlineData("RestartButton", "Scene1")]
    [InlineData("LevelMenuButton", FlowWorld.LevelSelect)]
    public void The_other_finish_buttons_restart_or_open_the_level_select(string button, string scene)
    {
        using var world = FromFiles(maxUnlockedLevel: 1);
        world.Play(level: 1, eggs: 1);
        world.Go(FlowWorld.LevelFinish);

        Assert.True(world.Click(button));

        Assert.Equal(scene, world.Scene);
        // The level was played with one egg, so a count of 0 shows that leaving by either button
        // gives that egg up.
        Assert.Equal(0, world.State.counter);
    }

    [Theory]
    [InlineData(false, "NextButton", "Scene2")]
    [InlineData(true, "LevelMenuButton", FlowWorld.LevelSelect)]
    public void Next_takes_the_focus_when_it_appears_unless_the_player_moved_it(bool playerMoves, string focused, string enterOpens)
    {
        using var world = FromFiles(maxUnlockedLevel: 1);
        world.Play(level: 1, eggs: 6);
        world.Go(FlowWorld.LevelFinish);
        world.Frame();
        // Read now, because the focus moves from here on: to Next by itself, or to the level menu
        // when the player presses right.
        var atFirst = world.Runtime.UI.Focused?.Name;
        if (playerMoves)
        {
            world.Runtime.Input.Press(Controls.NavigateRight);
            world.Frame();
            world.Runtime.Input.Release(Controls.NavigateRight);
        }

        world.RunSeconds(3.1);
        var afterNext = world.Runtime.UI.Focused?.Name;
        world.Runtime.Input.Press(Controls.Submit);
        world.Frame();
        // Enter is handled in the first frame; the second lets the scene switch it asked for land.
        world.Frame();

        Assert.Equal(("RestartButton", focused), (atFirst, afterNext));
        Assert.Equal(enterOpens, world.Scene);
    }
}

/*
 * Tests the screen shown after a level: its stars, what it saves, when Next appears, and what each
 * way out does to the egg counts. Most tests call Finished, which builds a FlowWorld, sets the
 * unlocked level, plays a level with a given number of eggs and goes to the finish screen, in that
 * order, because the screen rates what was played before it loads. Two counts matter throughout:
 * State.counter is the running total, and State.inLvlCounter belongs to the current attempt. The
 * playing scene's name and the scene to return to are static, so they are not held by a world.
 */
using System.Globalization;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Tests.Scenes.Flow;

public class LevelFinishTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. With maxUnlockedLevel left at 0, a
    /// test can tell whether the finish screen raised it.
    /// </summary>
    private static FlowWorld Finished(int level, int eggs, int maxUnlockedLevel = 0)
    {
        var world = new FlowWorld(Screens.LevelFinish);
        world.Unlock(maxUnlockedLevel);
        world.Play(level, eggs);
        world.Go(FlowWorld.LevelFinish);
        return world;
    }

    /// <summary>
    /// Reads the level back out of the stored text rather than from State, so a test sees what was
    /// really written. It needs a save to exist.
    /// </summary>
    private static string SavedLevel(FlowWorld world) =>
        JsonUtil.jsonStringToCollection(world.StoredSave, SavedGameRecord.JsonKey, e => e)[SavedGameRecord.MaxUnlockedLevelIndex];

    private static int StarsDrawn(LevelFinishLoader finish) => finish.star.Count(s => s!.Enabled);

    /// <summary>
    /// Level 1 has 6 eggs and level 2 has 7, as the boss test's egg lines show: 2 of 6 gives one
    /// star and 3 of 7 gives two, so the pass mark lies between a third and three sevenths. More
    /// eggs than the level holds still give three stars, and levels 6 and 9 give three with none.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 3)]
    [InlineData(1, 8, 3)]
    [InlineData(1, 3, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(2, 2, 1)]
    [InlineData(5, 11, 2)]
    [InlineData(5, 6, 2)]
    [InlineData(5, 5, 1)]
    [InlineData(6, 0, 3)]
    [InlineData(9, 0, 3)]
    public void Stars_follow_the_share_of_the_levels_eggs_and_two_or_more_pass_it(int level, int eggs, int stars)
    {
        using var world = Finished(level, eggs, maxUnlockedLevel: level);
        var finish = Screens.Finish(world);
        var passed = stars > 1;

        Assert.Equal(level, finish.level);
        Assert.Equal(stars, StarsDrawn(finish));
        // Together with the count above, this proves that the stars fill from the left without
        // gaps.
        Assert.True(finish.star.Take(stars).All(s => s!.Enabled));
        Assert.Equal(!passed, finish.btnNextDisabled!.IsActiveAndEnabled);
        // The level starts as the highest unlocked one, so a pass raises it by one and a fail
        // leaves it; passing level 9 stores 10.
        Assert.Equal(passed ? level + 1 : level, world.State.maxUnlockedLevel);
        Assert.Equal(world.State.maxUnlockedLevel.ToString(CultureInfo.InvariantCulture), SavedLevel(world));
    }

    [Theory]
    [InlineData(6, 0, "Ruvo defeated!")]
    [InlineData(9, 0, "The fox is beaten!")]
    [InlineData(1, 6, "6 / 6")]
    [InlineData(2, 3, "3 / 7")]
    public void A_level_without_eggs_names_its_beaten_boss_instead_of_counting_none(int level, int eggs, string shown)
    {
        using var world = FlowWorld.FromContent(FlowWorld.LevelFinish);
        world.Unlock(level);
        world.Play(level, eggs);
        world.Go(FlowWorld.LevelFinish);

        var boss = world.Runtime.FindObject("BossText")?.GetComponent<Text>();
        var count = world.Runtime.FindObject("EggsText")?.GetComponent<Text>();

        // Only one of the two objects is expected to exist, so whichever is found supplies the
        // text; the next check rejects a screen with both.
        Assert.Equal(shown, (boss ?? count)!.Content);
        Assert.True(boss is null || count is null, "both the boss line and the egg count are shown");
        if (eggs == 0)
        {
            Assert.Equal(3, StarsDrawn(Screens.Finish(world)));
        }
    }

    [Fact]
    public void A_failed_level_saves_nothing()
    {
        using var world = Finished(level: 1, eggs: 2);

        Assert.Equal("", world.StoredSave);
        Assert.Equal(0, world.State.maxUnlockedLevel);
    }

    [Fact]
    public void The_stars_pop_in_one_after_another_each_with_its_sound()
    {
        using var world = Finished(level: 1, eggs: 6);
        var heard = new List<int>();

        for (var i = 0; i < 150; i++)
        {
            var count = world.PlayCount("starAppear");
            // Notes the play count only when it changes. A list of exactly 0, 1, 2, 3 therefore
            // proves that the first star waits and that no two sound within the same frame.
            if (heard.Count == 0 || heard[^1] != count)
            {
                heard.Add(count);
            }
            world.Frame();
        }

        Assert.Equal([0, 1, 2, 3], heard);
        // A scale of exactly 1 shows that every pop has run to its end and left no star slightly
        // too big or small.
        Assert.All(Screens.Finish(world).star, s => Assert.Equal(1f, s!.Transform.LocalScale.X));
    }

    [Fact]
    public void Next_stays_hidden_for_three_seconds_after_a_pass_and_then_leads_to_the_next_level()
    {
        using var world = Finished(level: 4, eggs: 10);
        var next = Screens.Finish(world).btnNext!.GameObject;

        // The checks at 2.9 and 3.1 seconds lie on either side of the three-second delay.
        world.RunSeconds(2.9);
        Assert.False(next.ActiveSelf);

        world.RunSeconds(0.2);
        Assert.True(next.ActiveSelf);

        Screens.Finish(world).loadNextLevel();
        world.Frame();
        Assert.Equal("Scene5", world.Scene);
        // Going on closes the attempt: its own count returns to zero while its 10 eggs stay in the
        // total.
        Assert.Equal(0, world.State.inLvlCounter);
        Assert.Equal(10, world.State.counter);
    }

    [Fact]
    public void A_failed_level_never_shows_next()
    {
        using var world = Finished(level: 1, eggs: 1);

        world.RunSeconds(5);

        Assert.False(Screens.Finish(world).btnNext!.GameObject.ActiveSelf);
        Assert.True(Screens.Finish(world).btnNextDisabled!.IsActiveAndEnabled);
    }

    /// <summary>
    /// Leaving for the level select takes the eggs of a failed attempt (2) back out of the total
    /// but keeps those of a passed one (3). Restart takes them back even after a pass. The shop
    /// leaves both counts alone, as the attempt is still open.
    /// </summary>
    [Theory]
    [InlineData("levelMenu", 2, FlowWorld.LevelSelect, 0, 0)]
    [InlineData("levelMenu", 3, FlowWorld.LevelSelect, 3, 0)]
    [InlineData("restart", 3, "Scene1", 0, 0)]
    [InlineData("shop", 2, FlowWorld.Shop, 2, 2)]
    public void The_ways_out_keep_or_take_back_the_attempts_eggs(string way, int eggs, string scene, int counter, int inLvlCounter)
    {
        using var world = new FlowWorld(s => { Screens.LevelFinish(s); Screens.LevelSelect(9)(s); }, FlowWorld.Thumbnails(9));
        world.Play(level: 1, eggs);
        world.Go(FlowWorld.LevelFinish);
        var finish = Screens.Finish(world);

        Action leave = way switch
        {
            "levelMenu" => finish.loadLevelMenu,
            "restart" => finish.restart,
            _ => finish.loadShop,
        };
        leave();
        world.Frame();

        Assert.Equal(scene, world.Scene);
        Assert.Equal(counter, world.State.counter);
        Assert.Equal(inLvlCounter, world.State.inLvlCounter);
        // Closing the level select or the shop must lead back to this finish screen; a restart has
        // nothing to come back to.
        if (way != "restart")
        {
            Assert.Equal(FlowWorld.LevelFinish, ShopManagerScript.onCloseSceneToLoad);
        }
    }

    [Fact]
    public void Back_from_the_level_select_rates_the_level_again_from_zero_eggs()
    {
        using var world = new FlowWorld(s => { Screens.LevelFinish(s); Screens.LevelSelect(9)(s); }, FlowWorld.Thumbnails(9));
        world.Play(level: 1, eggs: 6);
        world.Go(FlowWorld.LevelFinish);

        Screens.Finish(world).loadLevelMenu();
        world.Frame();
        world.Runtime.Input.Press(Controls.Back);
        world.Frame();
        world.Frame();

        Assert.Equal(FlowWorld.LevelFinish, world.Scene);
        // Leaving for the level select set the attempt's count to zero, so the reloaded screen
        // rates 0 of 6 eggs as one star, while the total keeps its 6.
        Assert.Equal(1, StarsDrawn(Screens.Finish(world)));
        Assert.Equal(6, world.State.counter);
    }

    [Fact]
    public void A_scene_name_without_a_level_number_gets_no_rating_and_no_next()
    {
        using var world = new FlowWorld(s => { Screens.LevelFinish(s); s.Add("prologue", _ => { }); });
        // Set directly, because Play takes a level number and this name has none.
        ManagerScript.playingSceneName = "prologue";

        world.Go(FlowWorld.LevelFinish);
        // Four seconds is past the delay after which Next would appear, so a hidden button here is
        // really withheld and not just late.
        world.RunSeconds(4);

        var finish = Screens.Finish(world);
        Assert.Equal(0, StarsDrawn(finish));
        Assert.False(finish.btnNext!.GameObject.ActiveSelf);
        Assert.Contains(world.Logger.Warnings, w => w.Contains("'prologue'", StringComparison.Ordinal));
    }
}

/*
 * Pins what happens at the upper end of the level list, where level 9 has no successor. The finish
 * screen must still rate and save, and both the name lookup and the scene switch must turn higher
 * level numbers into Scene9. The finish test goes through a loaded screen, while the others call
 * the static loaders directly.
 */
using Eggventure.Scenes;

namespace Eggventure.Tests.Scenes.Flow;

public class LastLevelTests
{
    [Fact]
    public void The_last_levels_finish_screen_passes_and_saves_but_offers_no_next()
    {
        using var world = new FlowWorld(Screens.LevelFinish);
        world.Unlock(9);
        world.Play(level: 9, eggs: 0);
        world.Go(FlowWorld.LevelFinish);

        // Four seconds is past the three-second delay after which Next appears on earlier levels,
        // so a button that is still hidden stays hidden for good.
        world.RunSeconds(4);

        var finish = Screens.Finish(world);
        Assert.Equal(3, finish.star.Count(s => s!.Enabled));
        Assert.False(finish.btnNext!.GameObject.ActiveSelf);
        Assert.False(finish.btnNextDisabled!.IsActiveAndEnabled);
        Assert.Equal(10, world.State.maxUnlockedLevel);

        // Called directly because the button is hidden; the request for level 10 ends in Scene9
        // again.
        finish.loadNextLevel();
        world.Frame();
        Assert.Equal("Scene9", world.Scene);
    }

    [Theory]
    [InlineData(4, "Scene4")]
    [InlineData(9, "Scene9")]
    [InlineData(10, "Scene9")]
    [InlineData(12, "Scene9")]
    public void Level_numbers_past_the_last_level_name_the_last_level(int level, string scene) =>
        Assert.Equal(scene, SceneLoader.levelScene(level));

    [Theory]
    [InlineData("Scene10", "Scene9")]
    [InlineData("Scene3", "Scene3")]
    [InlineData(FlowWorld.Shop, FlowWorld.Shop)]
    public void The_scene_switch_sends_level_names_past_the_last_level_to_the_last_level(string asked, string loaded)
    {
        using var world = new FlowWorld();

        SceneLoadingScript.sceneLoad(asked);
        world.Frame();

        Assert.Equal(loaded, world.Scene);
    }
}

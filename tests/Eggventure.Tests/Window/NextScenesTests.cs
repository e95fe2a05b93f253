using Eggventure.Desktop.Window;

namespace Eggventure.Tests.Window;

public class NextScenesTests
{
    public static TheoryData<string, string[], string[], string[]> Cases => new()
    {
        // a finish screen that has led to every level so far: only what its file names, no level left behind
        { "LevelFinishSceneLoader", ["Scene2", "Scene3", "Scene4", "Scene5"], ["MainMenu_Scene0"], ["MainMenu_Scene0"] },
        { "LevelFinishSceneLoader", ["Scene2", "Scene3"], [], [] },
        // a scene that always led to the same one: that one first
        { "prologue", ["Scene1"], [], ["Scene1"] },
        { "Scene1", ["LevelFinishSceneLoader"], ["MainMenu_Scene0", "LevelFinishSceneLoader"], ["LevelFinishSceneLoader", "MainMenu_Scene0"] },
        // a hand-edited cache line is no scene, and a scene never leads to itself
        { "MainMenu_Scene0", ["../../outside", "prologue", "MainMenu_Scene0"], ["shop"], ["prologue", "shop"] },
        // at most three
        { "MainMenu_Scene0", [], ["prologue", "shop", "Credits", "Scene1"], ["prologue", "shop", "Credits"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scenes_prepared_next_are_the_one_always_followed_and_those_the_file_names(
        string scene, string[] remembered, string[] mentioned, string[] expected)
    {
        Assert.Equal(expected, ScenePreparer.NextScenes(scene, remembered, mentioned));
    }
}

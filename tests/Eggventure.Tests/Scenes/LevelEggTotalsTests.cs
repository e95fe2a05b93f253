using Eggventure.Engine.Scenes;
using Eggventure.Scenes;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Scenes;

/// <summary>Every level file holds exactly the golden eggs the finish screen rates it by.</summary>
public class LevelEggTotalsTests
{
    /// <summary>The levels built so far; one not yet written has no file and no eggs to count.</summary>
    public static TheoryData<int> BuiltLevels()
    {
        var scenes = SceneCatalog.SceneNames(ContentLocator.Find());
        var data = new TheoryData<int>();
        foreach (var number in Enumerable.Range(1, SceneNames.LevelCount).Where(n => scenes.Contains(SceneNames.Level(n))))
        {
            data.Add(number);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void The_level_file_holds_the_eggs_the_finish_screen_counts(int number)
    {
        using var runtime = RealContent.Runtime(new Eggventure.Engine.CodeSceneSource());
        runtime.LoadFirstScene(SceneNames.Level(number));

        var eggs = runtime.Objects.Count(o => !o.IsDestroyed && o.CompareTag(Tags.GoldEgg));

        Assert.Equal(LevelFinishLoader.eggsOfLevel(number), eggs);
    }
}

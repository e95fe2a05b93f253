using Eggventure.Engine;

namespace Eggventure.Tests.Engine;

/// <summary>A scene's random numbers start over from the run's seed, so a level plays alike however it was reached.</summary>
public class SceneRandomTests
{
    private const int Draws = 8;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    public void A_scene_draws_the_same_numbers_whatever_the_scenes_before_it_drew(int drawnBefore)
    {
        var alone = FirstDrawsOfB(drawnBefore: 0, viaOtherScene: false);

        var reached = FirstDrawsOfB(drawnBefore, viaOtherScene: true);

        Assert.Equal(alone, reached);
    }

    /// <summary>Starts in "A", draws there, and (when asked) passes through "C" before "B"; returns B's first draws.</summary>
    private static int[] FirstDrawsOfB(int drawnBefore, bool viaOtherScene)
    {
        var scenes = new CodeSceneSource().Add("B", _ => new GameObject("b")).Add("C", _ => new GameObject("c"));
        using var runtime = new GameRuntime(scenes.Add("A", _ => new GameObject("a")), new GameRuntimeOptions { Seed = 5 });
        runtime.LoadFirstScene("A");
        for (var i = 0; i < drawnBefore; i++)
        {
            runtime.Random.Range(0, 1000);
        }
        if (viaOtherScene)
        {
            runtime.LoadScene("C");
            runtime.Frame(TestRuntime.Frame60);
            _ = runtime.Random.Value;
        }
        runtime.LoadScene("B");
        runtime.Frame(TestRuntime.Frame60);
        return Enumerable.Range(0, Draws).Select(_ => runtime.Random.Range(0, 1000)).ToArray();
    }
}

using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Level;
using Eggventure.Tests.Scenes;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// Each level places its land's backdrop prefab and sets only what is the level's own: the camera's target. A
/// land that leaves out a picture, adds a layer the parallax does not move, or a level that forgets the target,
/// shows here rather than as a blank sky or a camera standing still.
/// </summary>
public class LevelBackdropTests
{
    [Theory]
    [MemberData(nameof(LevelEggTotalsTests.BuiltLevels), MemberType = typeof(LevelEggTotalsTests))]
    public void The_camera_follows_the_hero_over_a_backdrop_whose_every_layer_has_a_picture_and_slides(int number)
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        runtime.LoadFirstScene(SceneNames.Level(number));

        var camera = Camera.main!;
        Assert.Same(runtime.FindObject("Hero")!.Transform, camera.GetComponent<CameraControl>()!.target);
        var backdrops = runtime.FindObject("Backdrops")!;
        var layers = backdrops.Transform.Children.ToList();
        Assert.Equal(layers.ToHashSet(), backdrops.GetComponent<ParallaxScript>()!.backgrounds.ToHashSet());
        var quads = camera.Transform.SelfAndDescendants().Concat(layers).Select(t => t.GameObject.GetComponent<QuadRenderer>()).OfType<QuadRenderer>().ToList();
        Assert.Equal(layers.Count + 1, quads.Count);
        Assert.All(quads, quad => Assert.NotNull(quad.Picture));
    }
}

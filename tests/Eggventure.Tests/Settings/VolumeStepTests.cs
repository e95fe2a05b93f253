using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Settings;

public sealed class VolumeStepTests
{
    [Fact]
    public void Every_volume_slider_moves_by_the_same_step_under_the_arrow_keys()
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        runtime.LoadFirstScene(SceneNames.MainMenu);
        runtime.Frame(1 / 60.0);
        runtime.Instantiate(runtime.Assets.FindTemplate("LevelHUD")!);
        runtime.Frame(1 / 60.0);

        var volumes = runtime.FindComponents<Slider>(includeInactive: true).Where(s => s.Interactable).ToList();
        var steps = volumes.Select(s => s.KeyStep * (s.MaxValue - s.MinValue)).Distinct().ToList();

        // The volume panel and the settings screen's three, in the main menu and again in the pause menu.
        Assert.Equal(8, volumes.Count);
        Assert.Single(steps);
    }
}

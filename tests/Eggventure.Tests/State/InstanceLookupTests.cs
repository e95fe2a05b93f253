/*
 * Checks that a call needing an absent controller logs one warning per kind of controller and is
 * then skipped, using a scene that holds nothing but a HUD.
 */
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Tests.State;

public class InstanceLookupTests
{
    [Fact]
    public void A_missing_controller_is_logged_once_per_kind_and_the_call_is_skipped()
    {
        using var runtime = new GameRuntime(new CodeSceneSource().Add("Level", _ => new GameObject("HUD").AddComponent<UIScript>()),
            new GameRuntimeOptions { Logger = new Logger { WriteToStandardError = false } });
        runtime.LoadFirstScene("Level");
        var hud = runtime.FindComponent<UIScript>()!;

        hud.toggleBGMusic();
        // The repeated toggle must add no second warning. The expected list is compared whole and
        // in order, so an extra entry fails the test too.
        hud.toggleBGMusic();
        hud.updateGoldenEggCount();
        runtime.Frame(1 / 60.0);

        Assert.Equal(
            // The HUD's start already asks the registry to begin the level's attempt.
            [$"There is no {nameof(ManagerScript)} in this run; calls that need it are skipped.",
             $"There is no {nameof(AudioManagerScript)} in this run; calls that need it are skipped."],
            runtime.Logger.Warnings);
    }
}

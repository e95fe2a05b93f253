/*
 * Checks that the jump key does not press the on-screen jump button while the pause menu covers
 * it, and does so again after resuming. The same button object is watched in both halves, so the
 * second half proves that the key does reach it when nothing lies on top.
 */
using Eggventure.Engine;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Hud;

public class CoveredControlsTests
{
    [Fact]
    public void Keys_do_not_press_the_play_buttons_under_the_open_pause_menu()
    {
        var level = new CodeSceneSource().Add("Scene3", runtime =>
        {
            new GameObject("GameState").AddComponent<ManagerScript>();
            runtime.Instantiate(runtime.Assets.FindTemplate("LevelHUD")!);
            runtime.Instantiate(runtime.Assets.FindTemplate("Hero")!, System.Numerics.Vector3.Zero, 0f);
        });
        using var runtime = RealContent.Runtime(level);
        runtime.LoadFirstScene("Scene3");
        Frames(runtime, 3);
        var jump = runtime.UI.FindButton("JumpButton")!;
        // The hero must be alive here, or the death panel and not the pause menu might be what
        // covers the button. A panel that is not found counts as not shown.
        Assert.False(runtime.FindObject("DeathPanel")?.ActiveInHierarchy ?? false);

        runtime.Input.Press("back");
        Frames(runtime, 1);
        runtime.Input.Release("back");
        runtime.Input.Press("jump");
        Frames(runtime, 1);
        Assert.False(jump.IsPressed);
        // The key is let go before the menu closes, so that the later press is a new one.
        runtime.Input.Release("jump");

        Assert.True(runtime.UI.ClickButton("ResumeButton"));
        Frames(runtime, 2);
        runtime.Input.Press("jump");
        Frames(runtime, 1);
        Assert.True(jump.IsPressed);
    }

    private static void Frames(GameRuntime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(1 / 60.0);
        }
    }
}

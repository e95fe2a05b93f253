/*
 * Checks how arrow controls, clicks and canvas order move the UI focus, and what submit does to
 * the focused button. Each test builds widgets in a fresh UIScene, feeds controls through Press,
 * which also runs one frame, and reads Runtime.UI.Focused. Press sends no release, so repeated
 * arrows rely on each call counting as a new press.
 */
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

public class FocusTests
{
    private static readonly UIRect[] Row = [new(100, 300, 200, 80), new(500, 300, 200, 80), new(900, 300, 200, 80)];

    /// <summary>
    /// The trail holds one name per press. From A, R R R L gives B C C B, so focus stops at the end
    /// of the row instead of wrapping. With B bound to a control, the first R goes from A straight
    /// to C.
    /// </summary>
    [Theory]
    [InlineData("", "", "R R R L", "B C C B")]
    [InlineData("C", "", "L L L", "B A A")]
    [InlineData("", "B", "R R", "C C")]
    [InlineData("", "", "D U", "A A")]
    public void Navigation_moves_between_buttons_and_submit_clicks_the_focused_one(string defaultFocus, string bound, string presses, string focusTrail)
    {
        using var scene = new UIScene();
        string[] names = ["A", "B", "C"];
        for (var i = 0; i < names.Length; i++)
        {
            var button = scene.Button(scene.Root, names[i], Row[i]);
            button.DefaultFocus = names[i] == defaultFocus;
            button.Control = names[i] == bound ? GameControls.Jump : "";
        }
        scene.Frame();
        Assert.Equal(defaultFocus.Length > 0 ? defaultFocus : "A", scene.Runtime.UI.Focused?.Name);

        var trail = new List<string>();
        foreach (var press in presses.Split(' '))
        {
            scene.Press(press switch { "L" => Controls.NavigateLeft, "R" => Controls.NavigateRight, "U" => Controls.NavigateUp, _ => Controls.NavigateDown });
            trail.Add(scene.Runtime.UI.Focused!.Name);
        }
        var focused = trail[^1];
        scene.Press(Controls.Submit);

        Assert.Equal(focusTrail, string.Join(' ', trail));
        // A single submit press, with no release sent, must yield down, up and click. Comparing
        // the whole journal also shows that the arrows fired no button events.
        Assert.Equal([$"{focused}.down", $"{focused}.up", $"{focused}.click"], scene.Journal);
    }

    [Fact]
    public void Focus_stays_on_the_topmost_canvas_that_has_something_to_focus()
    {
        using var scene = new UIScene();
        scene.Button(scene.Root, "Play", Row[0]);
        var hud = scene.NewCanvas("hud", 5);
        // A button bound to a control takes no focus, so this higher canvas offers none and Play
        // gets it.
        scene.Button(hud.Transform, "Jump", Row[1]).Control = GameControls.Jump;

        scene.Press(Controls.NavigateRight);
        Assert.Equal("Play", scene.Runtime.UI.Focused?.Name);

        var pause = scene.NewCanvas("pause", 10);
        scene.Button(pause.Transform, "Resume", Row[2]);
        // Resume lies to the right of Play, so a left arrow could not reach it by direction; the
        // canvas order decides.
        scene.Press(Controls.NavigateLeft);

        Assert.Equal("Resume", scene.Runtime.UI.Focused?.Name);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_itself_and_leaves_up_and_down_to_the_focus()
    {
        using var scene = new UIScene();
        var slider = UIScene.Add<Slider>(scene.Root, "volume", new UIRect(100, 100, 400, 40));
        slider.Value = 0.5f;
        scene.Button(scene.Root, "close", new UIRect(100, 300, 200, 80));

        scene.Press(Controls.NavigateRight);
        scene.Press(Controls.NavigateRight);
        scene.Press(Controls.NavigateLeft);
        Assert.Same(slider, scene.Runtime.UI.Focused);
        scene.Press(Controls.NavigateDown);

        // Two steps right and one left: 0.5 + 0.1 + 0.1 - 0.1 = 0.6.
        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Equal("close", scene.Runtime.UI.Focused?.Name);
    }

    /// <summary>
    /// In the last two rows, moving on from A instead of the clicked button would end on B and A,
    /// not C and B.
    /// </summary>
    [Theory]
    [InlineData(0, Controls.NavigateRight, "B")]
    [InlineData(1, Controls.NavigateRight, "C")]
    [InlineData(2, Controls.NavigateLeft, "B")]
    public void After_a_click_the_first_arrow_moves_on_from_the_clicked_button(int clicked, string arrow, string focused)
    {
        using var scene = new UIScene();
        string[] names = ["A", "B", "C"];
        for (var i = 0; i < names.Length; i++)
        {
            scene.Button(scene.Root, names[i], Row[i]);
        }
        scene.Frame();
        scene.Tap(Row[clicked].Center);
        // Read before the arrow press, because that press makes the ring visible.
        var ringAfterClick = scene.Runtime.UI.FocusVisible;

        scene.Press(arrow);

        Assert.False(ringAfterClick);
        Assert.Equal((focused, true), (scene.Runtime.UI.Focused?.Name, scene.Runtime.UI.FocusVisible));
    }
}

/*
 * Checks how pointer and control input becomes button, slider and toggle events. Input is queued
 * on Runtime.Input and handled when a frame runs. The Tap, Press and Release helpers of UIScene
 * run frames themselves, so tests that depend on what falls into one frame call Runtime.Input
 * directly. Buttons write their events to scene.Journal in order, and comparing the whole journal
 * also catches extra or repeated events.
 */
using System.Numerics;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Spans x 100 to 300 and y 100 to 180, which puts its centre at (200, 140).
    /// </summary>
    private static readonly UIRect ButtonRect = new(100, 100, 200, 80);

    /// <summary>
    /// The first release point differs from the press point but is still inside the button, so it
    /// clicks. The second is outside: the button still gets its up event, but no click.
    /// </summary>
    [Theory]
    [InlineData(150f, 120f, new[] { "b.down", "b.up", "b.click" })]
    [InlineData(600f, 400f, new[] { "b.down", "b.up" })]
    public void A_press_and_release_fires_down_up_and_click_only_when_released_over_the_button(float releaseX, float releaseY, string[] expected)
    {
        using var scene = new UIScene();
        var button = scene.Button(scene.Root, "b", ButtonRect);

        scene.Runtime.Input.PointerDown(new Vector2(200, 140));
        scene.Frame();
        Assert.True(button.IsPressed);
        scene.Runtime.Input.PointerUp(new Vector2(releaseX, releaseY));
        scene.Frame();

        Assert.Equal(expected, scene.Journal);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData("panel", "")]
    [InlineData("button", "top.down top.up top.click")]
    [InlineData("panel that lets the pointer through", "b.down b.up b.click")]
    [InlineData("hidden panel", "b.down b.up b.click")]
    [InlineData("label", "b.down b.up b.click")]
    public void A_later_sibling_on_top_takes_the_pointer_unless_it_lets_it_through(string cover, string expected)
    {
        using var scene = new UIScene();
        scene.Button(scene.Root, "b", ButtonRect);
        // Reaches from (50, 50) to (450, 350), so it covers the whole button and a tap on the
        // button's centre lands on both.
        var coverRect = new UIRect(50, 50, 400, 300);
        switch (cover)
        {
            case "button":
                scene.Button(scene.Root, "top", coverRect);
                break;
            case "label":
                UIScene.Add<Text>(scene.Root, "label", coverRect).Content = "hello";
                break;
            // Serves the three panel cases. The plain panel gets neither change below and must
            // swallow the tap, although an Image has no events of its own to journal.
            default:
                var panel = UIScene.Add<Image>(scene.Root, "panel", coverRect);
                if (cover == "hidden panel")
                {
                    panel.GameObject.SetActive(false);
                }
                if (cover == "panel that lets the pointer through")
                {
                    panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                }
                break;
        }

        scene.Tap(ButtonRect.Center);

        Assert.Equal(expected, string.Join(' ', scene.Journal));
    }

    [Fact]
    public void A_higher_canvas_takes_the_pointer_even_when_made_first()
    {
        using var scene = new UIScene();
        // The scene's own canvas was made before the low one, so only the sort order can put it on
        // top.
        scene.Canvas.SortOrder = 10;
        var low = scene.NewCanvas("low", 0);
        scene.Button(low.Transform, "under", ButtonRect);
        scene.Button(scene.Root, "over", ButtonRect);

        scene.Tap(ButtonRect.Center);

        Assert.Equal(["over.down", "over.up", "over.click"], scene.Journal);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_blocks_its_buttons_from_pointer_and_control()
    {
        using var scene = new UIScene();
        var menu = UIScene.Element(scene.Root, "menu", UIRect.Screen);
        var group = menu.AddComponent<CanvasGroup>();
        var button = scene.Button(menu.Transform, "b", ButtonRect);
        button.Control = GameControls.Jump;
        // Set on the parent group, not on the button, so the test also covers how the state
        // reaches a child.
        group.Interactable = false;

        scene.Tap(ButtonRect.Center);
        scene.Press(GameControls.Jump);
        scene.Release(GameControls.Jump);

        Assert.Empty(scene.Journal);
        Assert.False(button.IsInteractableInHierarchy);
    }

    [Fact]
    public void A_press_and_release_that_both_come_before_one_frame_still_click()
    {
        using var scene = new UIScene();
        scene.Button(scene.Root, "b", ButtonRect);

        scene.Runtime.Input.PointerDown(new Vector2(200, 140));
        scene.Runtime.Input.PointerUp(new Vector2(200, 140));
        scene.Frame();
        // The journal is read only after this second frame, so the test fixes the order of the
        // events and that none repeats, not which of the two frames delivers them.
        scene.Frame();

        Assert.Equal(["b.down", "b.up", "b.click"], scene.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bound_control_presses_and_releases_its_button(bool withinOneFrame)
    {
        using var scene = new UIScene();
        var button = scene.Button(scene.Root, "jump", ButtonRect);
        button.Control = GameControls.Jump;

        // Queued without a frame, unlike scene.Press. When withinOneFrame is true, the frame run
        // by scene.Release below sees press and release together and must still deliver all three
        // events.
        scene.Runtime.Input.Press(GameControls.Jump);
        if (!withinOneFrame)
        {
            scene.Frame();
            Assert.Equal(["jump.down"], scene.Journal);
            Assert.True(button.IsPressed);
        }
        scene.Release(GameControls.Jump);

        Assert.Equal(["jump.down", "jump.up", "jump.click"], scene.Journal);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_hidden_bound_button_ignores_its_control_and_a_hidden_held_one_lets_go()
    {
        using var scene = new UIScene();
        var held = scene.Button(scene.Root, "held", ButtonRect);
        held.Control = GameControls.Attack;
        var hidden = scene.Button(scene.Root, "hidden", ButtonRect);
        hidden.Control = GameControls.Jump;
        hidden.GameObject.SetActive(false);

        scene.Press(GameControls.Jump);
        scene.Press(GameControls.Attack);
        // No frame runs between hiding and showing, so hiding itself must end the press. The later
        // release then finds nothing held and adds neither an up nor a click.
        held.GameObject.SetActive(false);
        held.GameObject.SetActive(true);
        scene.Release(GameControls.Attack);

        Assert.Equal(["held.down"], scene.Journal);
        Assert.False(held.IsPressed);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_reports_each_change()
    {
        using var scene = new UIScene();
        // 400 wide and 40 high: the handle's centre travels from x = 120 to x = 480.
        var slider = UIScene.Add<Slider>(scene.Root, "volume", new UIRect(100, 100, 400, 40));
        slider.MaxValue = 10f;
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);

        // This is the handle's lowest position, where the value is still 0, so nothing is
        // reported.
        scene.Runtime.Input.PointerDown(new Vector2(120, 120));
        scene.Frame();
        // (300 - 120) / 360 of the range up to 10 gives 5. The y of 150 is below the slider, which
        // ends at 140, so a drag goes on after leaving it.
        scene.Runtime.Input.MovePointer(new Vector2(300, 150));
        scene.Frame();
        // Beyond the end of the travel the value is held at 10. Move and release share one frame,
        // and the move must still count.
        scene.Runtime.Input.MovePointer(new Vector2(900, 120));
        scene.Runtime.Input.PointerUp(new Vector2(900, 120));
        scene.Frame();
        // While dragging, this would give about 2.2. After the release it must change and report
        // nothing.
        scene.Runtime.Input.MovePointer(new Vector2(200, 120));
        scene.Frame();

        Assert.Equal([5f, 10f], reported);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_reports_its_state()
    {
        using var scene = new UIScene();
        var toggle = UIScene.Add<Toggle>(scene.Root, "music", ButtonRect);
        // Set before the listener is added, so the list holds only the changes made by the two
        // taps.
        toggle.IsOn = true;
        var reported = new List<bool>();
        toggle.onValueChanged.AddListener(reported.Add);

        scene.Tap(ButtonRect.Center);
        scene.Tap(ButtonRect.Center);

        Assert.Equal([false, true], reported);
    }
}

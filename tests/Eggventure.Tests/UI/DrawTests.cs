/*
 * Checks the draw commands that UI elements turn into: their order, shape, size, tint and place.
 * Most tests build a UIScene, pass it through Draw and inspect the list, where an earlier command
 * lies behind a later one. The last test draws the canvas into a reused list to measure
 * allocation.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

public class DrawTests
{
    /// <summary>
    /// Builds into a fresh list each time, so two calls in one test can be compared, and returns
    /// only the UI commands.
    /// </summary>
    private static List<DrawCommand> Draw(UIScene scene)
    {
        var list = new DrawList();
        new SceneDrawer().Build(scene.Runtime, list);
        return list.Ui;
    }

    [Fact]
    public void A_canvas_draws_parents_before_children_fades_by_group_and_skips_what_is_invisible()
    {
        using var scene = new UIScene();
        var panel = UIScene.Add<Image>(scene.Root, "panel", new UIRect(100, 100, 400, 300));
        // The alpha byte CC is 204 of 255, or 0.8. The group's 0.5 halves it to the 0.4 expected
        // below.
        panel.Color = Color.FromHex("#1E1A2BCC");
        panel.RoundedRadius = 12f;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIScene.Add<Text>(panel.Transform, "title", new UIRect(0, 0, 400, 60)).Content = "Paused";
        UIScene.Add<Image>(panel.Transform, "clear", new UIRect(0, 0, 10, 10)).Color = Color.Clear;
        var faded = UIScene.Element(scene.Root, "faded", UIRect.Screen);
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        UIScene.Add<Image>(faded.Transform, "ghost", new UIRect(0, 0, 10, 10));
        // Has no content, so it must add no command, just like the clear image and the ghost in
        // the fully faded group.
        UIScene.Add<Text>(scene.Root, "empty", new UIRect(0, 0, 10, 10));

        var commands = Draw(scene);

        Assert.Equal([DrawShape.RoundedRect, DrawShape.Text], commands.Select(c => c.Shape));
        Assert.Equal(0.4f, commands[0].Tint.A, 4);
        Assert.Equal(12f, commands[0].Radius);
        Assert.Equal(new Vector2(400, 300), commands[0].Size);
        Assert.Equal("Paused", commands[1].Text);
        // The title has no group of its own. Its full alpha is halved by the group on its parent.
        Assert.Equal(0.5f, commands[1].Tint.A, 4);
        Assert.True(commands[1].Shadow);
    }

    [Theory]
    [InlineData("normal", 1f, 1f, 200f)]
    [InlineData("pressed", 0.8f, 1f, 188f)]
    [InlineData("disabled", 0.7f, 0.5f, 200f)]
    public void A_button_shows_its_state_on_its_image(string state, float shade, float alpha, float width)
    {
        using var scene = new UIScene();
        var button = scene.Button(scene.Root, "b", new UIRect(100, 100, 200, 80));
        if (state == "pressed")
        {
            // The point is the button's centre, and the frame is needed for the press to reach the
            // button before drawing.
            scene.Runtime.Input.PointerDown(new Vector2(200, 140));
            scene.Frame();
        }
        button.Interactable = state != "disabled";

        var image = Assert.Single(Draw(scene));

        Assert.Equal(new Color(shade, shade, shade, alpha), image.Tint);
        Assert.Equal(width, image.Size.X, 3);
        // Turns position and pivot into the centre of the drawn image. It stays at (200, 140) in
        // all three states, so the pressed button shrinks from 200 to 188 around its middle.
        Assert.Equal(new Vector2(200, 140), image.Position + image.Size * (new Vector2(0.5f) - image.Pivot));
    }

    [Fact]
    public void The_focus_ring_shows_behind_the_focused_button_after_the_first_navigation_press()
    {
        using var scene = new UIScene();
        scene.Button(scene.Root, "b", new UIRect(100, 100, 200, 80));
        // Before any navigation the button is the only command, so the second one found later must
        // be the ring.
        Assert.Single(Draw(scene));

        scene.Press(Controls.NavigateRight);
        var commands = Draw(scene);

        Assert.Equal(2, commands.Count);
        Assert.Equal(DrawShape.RoundedRect, commands[0].Shape);
        // The ring comes first in the list and is larger than the button, so its edge shows around
        // it.
        Assert.True(commands[0].Size.X > 200f && commands[0].Size.Y > 80f);
    }

    [Theory]
    [InlineData(true, DrawShape.Picture, 0.5f)]
    [InlineData(false, DrawShape.RoundedRect, 1f)]
    public void A_partly_filled_bar_draws_its_left_part(bool withPicture, DrawShape shape, float uvWidth)
    {
        using var scene = new UIScene();
        var bar = UIScene.Add<Image>(scene.Root, "bar", new UIRect(100, 100, 200, 20));
        bar.Picture = withPicture ? new Picture("bar", new PixelImage(4, 4)) : null;
        bar.RoundedRadius = 10f;
        // Half of the 200 width leaves 100. A picture is cut, so its UV width halves too, while a
        // plain rounded bar is drawn narrower with its UV width still 1.
        bar.FillAmount = 0.5f;

        var command = Assert.Single(Draw(scene));

        Assert.Equal(shape, command.Shape);
        Assert.Equal(new Vector2(100, 20), command.Size);
        // Position less size times pivot is the corner at the bar's origin, which must not move as
        // the bar empties.
        Assert.Equal(new Vector2(100, 100), command.Position - command.Size * command.Pivot);
        Assert.Equal(uvWidth, command.UvScale.X);
    }

    [Fact]
    public void A_slider_draws_track_fill_and_handle_at_its_value()
    {
        using var scene = new UIScene();
        var slider = UIScene.Add<Slider>(scene.Root, "volume", new UIRect(100, 100, 400, 40));
        slider.Value = 0.25f;

        var commands = Draw(scene);

        Assert.Equal([DrawShape.RoundedRect, DrawShape.RoundedRect, DrawShape.Ellipse], commands.Select(c => c.Shape));
        Assert.Equal(400f, commands[0].Size.X);
        // The handle is 40 wide, so its centre travels 360 of the 400, starting 20 in. At 0.25 the
        // fill ends at that centre, 20 + 90 = 110.
        Assert.Equal(20f + 360f * 0.25f, commands[1].Size.X, 3);
        Assert.Equal(new Vector2(40, 40), commands[2].Size);
    }

    [Fact]
    public void Steady_frames_of_pointer_input_and_drawing_allocate_nothing()
    {
        using var scene = new UIScene();
        for (var i = 0; i < 20; i++)
        {
            scene.Button(scene.Root, $"b{i}", new UIRect(i * 60, 100, 50, 50)).GameObject.AddComponent<Text>().Content = "go";
        }
        UIScene.Add<Slider>(scene.Root, "volume", new UIRect(100, 300, 400, 40));
        var list = new DrawList();
        scene.Press(Controls.NavigateRight);
        // Button b2 spans 120 to 170 across and 100 to 150 down, so the pointer rests on it and
        // hovering is part of the measured work.
        scene.Runtime.Input.MovePointer(new Vector2(130, 120));
        scene.Frame();
        void Step()
        {
            scene.Runtime.UI.ProcessInput();
            list.Clear();
            scene.Canvas.DrawScreen(list);
        }
        // One unmeasured pass lets buffers grow and first-use costs fall before counting starts.
        Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty measurement: the pointer must really have been over something.
        Assert.NotNull(scene.Runtime.UI.Hovered);
    }
}

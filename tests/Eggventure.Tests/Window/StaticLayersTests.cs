using System.Numerics;
using Eggventure.Desktop.Window;
using Eggventure.Engine.Graphics;

namespace Eggventure.Tests.Window;

public class StaticLayersTests
{
    private static DrawCommand FullScreen(float x = 0f) =>
        DrawCommand.Rectangle(DrawShape.Rect, new Vector2(x, 0), new Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight), Vector2.Zero, Color.White);

    /// <summary>A sky, drifting clouds, then three still full-screen layers and a little text.</summary>
    private static List<DrawCommand> Frame(int number, float middleHillsShift = 0f, bool allMove = false)
    {
        var text = DrawCommand.Rectangle(DrawShape.Text, new Vector2(10, 10), new Vector2(100, 20), Vector2.Zero, Color.White);
        text.Text = "Play";
        // With allMove the three hill layers shift every frame, leaving only the sky and the text
        // still.
        var hills = allMove ? number : 0f;
        return [FullScreen(), FullScreen(number * 0.5f), FullScreen(hills), FullScreen(hills + middleHillsShift), FullScreen(hills), text];
    }

    [Fact]
    public void A_run_that_stays_the_same_is_kept_once_it_has_been_still_for_a_few_frames()
    {
        var layers = new StaticLayers();
        var plans = Enumerable.Range(0, StaticLayers.SteadyFrames + 2).Select(i => layers.Plan(Frame(i))).ToList();

        Assert.All(plans.Take(StaticLayers.SteadyFrames), plan => Assert.Equal((0, 0), plan));
        // Sky is command 0 and the clouds, which move each frame, are 1, so the still run is
        // commands 2 to 5: three hill layers and the text.
        Assert.Equal((2, 6), plans[^1]);
    }

    [Fact]
    public void A_change_inside_the_run_lets_it_go_and_too_little_drawing_is_not_worth_keeping()
    {
        var layers = new StaticLayers();
        for (var i = 0; i < StaticLayers.SteadyFrames + 1; i++)
        {
            layers.Plan(Frame(i));
        }

        // The middle layer moves: what is left still on either side is one screen each, not worth a picture of its own.
        Assert.Equal((0, 0), layers.Plan(Frame(10, middleHillsShift: 0.001f)));
        var moving = new StaticLayers();
        for (var i = 0; i < StaticLayers.SteadyFrames + 2; i++)
        {
            Assert.Equal((0, 0), moving.Plan(Frame(i, allMove: true)));
        }
    }

    [Fact]
    public void A_run_replaced_by_another_at_the_same_places_is_drawn_anew_once_it_is_still_again()
    {
        var layers = new StaticLayers();
        var viewport = new Viewport(1f, Vector2.Zero, 1280, 720);
        (int Start, int End) plan = default;
        for (var i = 0; i <= StaticLayers.SteadyFrames; i++)
        {
            plan = layers.Plan(Panel(i, "High on a sunny hill"));
        }
        layers.Kept(plan.Start, plan.End, viewport);
        var keptFirst = layers.Keeps(plan.Start, plan.End, viewport);

        // The next story panel: the same layers at the same places, another caption.
        var plans = Enumerable.Range(0, StaticLayers.SteadyFrames + 2).Select(i => layers.Plan(Panel(i, "One night the sly fox"))).ToList();

        Assert.True(keptFirst);
        Assert.Equal(plan, plans[^1]);
        Assert.False(layers.Keeps(plan.Start, plan.End, viewport));
    }

    /// <summary>A drifting sky behind three still full-screen layers and a caption.</summary>
    private static List<DrawCommand> Panel(int number, string caption)
    {
        var frame = Frame(number);
        var text = frame[^1];
        text.Text = caption;
        frame[^1] = text;
        return frame;
    }
}

/*
 * Checks dragging, gliding, clipping and focus scrolling in a ScrollRow. LevelRow builds a 600
 * wide viewport over 1200 wide content with one button, and the tests follow the content's local
 * x, which turns negative as it scrolls left. The row moves the content but leaves limits to its
 * owner, so a test can drag past the start or set the position itself. The caller disposes the
 * returned scene.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

public class ScrollRowTests
{
    // The viewport spans x 100..700; the level button inside the content sits at x 150..250, y 150..250.
    private static (UIScene Scene, ScrollRow Row, RectTransform Content) LevelRow()
    {
        var scene = new UIScene();
        var row = UIScene.Add<ScrollRow>(scene.Root, "row", new UIRect(100, 100, 600, 200));
        var content = UIScene.Add<RectTransform>(row.Transform, "content", new UIRect(0, 0, 1200, 200));
        row.Content = content;
        scene.Button(content.Transform, "level1", new UIRect(50, 50, 100, 100));
        return (scene, row, content);
    }

    /// <summary>
    /// A 5 pixel slip stays a tap, while 60 pixels becomes a drag and moves the content by the full
    /// 60. The button travels along: after +60 it spans x 210..310 with the pointer at 260, so the
    /// click is withheld because of the drag, not because the pointer left the button.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, "level1.down level1.up level1.click")]
    [InlineData(-60f, -60f, "level1.down level1.up")]
    [InlineData(60f, 60f, "level1.down level1.up")]
    public void A_drag_moves_the_content_by_the_pointer_but_a_short_tap_still_clicks(float pointerDx, float contentX, string expected)
    {
        var (scene, row, content) = LevelRow();
        using var _scene = scene;
        // Without this the content would glide on in the release frame and miss the exact x.
        row.Inertia = false;

        scene.Drag(new Vector2(200, 200), new Vector2(200 + pointerDx, 200));

        Assert.Equal(contentX, content.Transform.LocalPosition.X);
        Assert.Equal(expected, string.Join(' ', scene.Journal));
    }

    [Fact]
    public void A_flick_glides_on_after_release_until_the_owner_clamps_the_content()
    {
        var (scene, row, content) = LevelRow();
        using var _scene = scene;
        scene.Runtime.Input.PointerDown(new Vector2(400, 200));
        scene.Frame();
        // Three moves of 30 pixels, one per frame, take the content to -90 and give it speed to
        // the left.
        for (var x = 370; x >= 310; x -= 30)
        {
            scene.Runtime.Input.MovePointer(new Vector2(x, 200));
            scene.Frame();
        }
        scene.Runtime.Input.PointerUp(new Vector2(310, 200));
        scene.Frame();
        var afterRelease = content.Transform.LocalPosition.X;
        scene.Frame();
        scene.Frame();

        Assert.True(afterRelease < -90f, $"the release frame should glide past the drag, at {afterRelease}");
        Assert.True(content.Transform.LocalPosition.X < afterRelease);

        // Moving the content from outside is how an owner clamps it. The row must then give up its
        // glide, or the next frames would carry the content past -100.
        content.Transform.LocalPosition = content.Transform.LocalPosition with { X = -100f };
        scene.Frame();
        scene.Frame();

        Assert.Equal(-100f, content.Transform.LocalPosition.X);
        Assert.Equal(0f, row.Velocity);
    }

    [Fact]
    public void Content_outside_the_viewport_is_neither_drawn_nor_hit_until_focus_scrolls_it_in()
    {
        var (scene, row, content) = LevelRow();
        using var _scene = scene;
        var far = scene.Button(content.Transform, "level9", new UIRect(1000, 50, 100, 100));

        scene.Tap(new Vector2(1150, 200));
        var list = new DrawList();
        scene.Canvas.DrawScreen(list);

        Assert.Empty(scene.Journal);
        // The single entry is the image of level1; level9 spans x 1100..1200, beyond the
        // viewport's right edge at 700.
        Assert.Single(list.Ui);

        scene.Press(Controls.NavigateRight);
        scene.Press(Controls.NavigateRight);

        Assert.Same(far, scene.Runtime.UI.Focused);
        // Both corners are tested so that the whole button is in view, which takes a scroll of at
        // least 1200 - 700 = 500 to the left.
        Assert.True(row.Rect.Contains(far.Rect.Min) && row.Rect.Contains(far.Rect.Max), $"{far.Rect} should be inside {row.Rect}");
    }
}

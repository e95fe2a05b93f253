/*
 * Checks the black cover that SceneFade adds to the UI list when the scene changes. AddTo is
 * called once a frame with the current scene and frame number; it returns whether the scene is new
 * and draws the cover while a fade lasts. The first scene gets no fade, so tests of fading show
 * one scene before moving to another.
 */
using Eggventure.Desktop.Hosting;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Tests.Window;

public class SceneFadeTests
{
    [Fact]
    public void The_scene_the_game_opens_on_shows_at_full_brightness_from_its_first_frame()
    {
        var fade = new SceneFade();
        var list = new DrawList();

        var changed = fade.AddTo(list, new Scene("s"), frame: 0);

        Assert.True(changed);
        Assert.False(fade.Fading);
        Assert.Empty(list.Ui);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(9, 0.5f)]
    [InlineData(17, 1f / 18f)]
    public void A_scene_moved_to_comes_out_of_black_over_its_first_frames(int framesIn, float alpha)
    {
        var fade = new SceneFade();
        fade.AddTo(new DrawList(), new Scene("s"), frame: 0);
        // Both scenes have the same name, so the change must be noticed by the object and not by
        // its name.
        var next = new Scene("s");
        var changed = fade.AddTo(new DrawList(), next, frame: 100);
        var list = new DrawList();

        // The cover thins evenly over 18 frames: 9 frames in, 9/18 is left, and 17 frames in,
        // 1/18. Repeating the call for the same scene does not start the fade again.
        fade.AddTo(list, next, frame: 100 + framesIn);

        Assert.True(changed);
        Assert.True(fade.Fading);
        var cover = Assert.Single(list.Ui);
        Assert.Equal(DrawShape.Rect, cover.Shape);
        Assert.Equal(alpha, cover.Tint.A, 4);
        Assert.Equal(new System.Numerics.Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight), cover.Size);
    }

    [Fact]
    public void A_fade_ends_after_its_frames()
    {
        var fade = new SceneFade();
        fade.AddTo(new DrawList(), new Scene("s"), frame: 0);
        var next = new Scene("s");
        fade.AddTo(new DrawList(), next, frame: 10);
        var list = new DrawList();

        fade.AddTo(list, next, frame: 10 + SceneFade.FadeFrames);

        Assert.False(fade.Fading);
        Assert.Empty(list.Ui);
        Assert.Equal(2, fade.ScenesShown);
    }
}

/*
 * Drives the real level select from a save in which level 2 is the highest open level, and checks
 * how a locked card answers keyboard and pointer. AtTheLevelSelect loads the menu and clicks
 * through to the list; the tests then send input, run frames, and look at the sounds played, the
 * card's position, the note's text and the draw list. Refusal is timed by SceneLoadingScript's own
 * constants, turned into frames at 60 a second, so the tests follow if those durations change.
 */
using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Scenes;
using Eggventure.Tests.State;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>The real level select with levels 1 and 2 open: what a player sees and hears when he picks a locked level.</summary>
public sealed class LockedLevelTests
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Fails at once if the menu click did not reach the level select, so a later failure is about
    /// the locked card itself. The caller disposes the world.
    /// </summary>
    private static MenuWorld AtTheLevelSelect()
    {
        var world = new MenuWorld(SaveText.Of(time: 1, level: 2));
        world.Frame();
        world.Click("LevelMenuButton");
        Assert.Equal("SceneLoader", world.Scene);
        return world;
    }

    private static RectTransform Card(MenuWorld world, int level) => world.Find<RectTransform>($"Level{level}Button");

    /// <summary>
    /// With no level open there is no level to finish, so 0 gets its own wording; otherwise the
    /// note names the highest open level itself, not the locked one picked.
    /// </summary>
    [Theory]
    [InlineData(0, "Start a new game first")]
    [InlineData(2, "Finish level 2 first")]
    [InlineData(8, "Finish level 8 first")]
    public void The_line_names_the_level_that_opens_the_next(int highestOpenLevel, string line) =>
        Assert.Equal(line, SceneLoadingScript.lockedLevelNote(highestOpenLevel));

    [Fact]
    public void Enter_on_a_locked_level_buzzes_shakes_its_card_and_says_which_level_to_finish_then_both_settle()
    {
        using var world = AtTheLevelSelect();
        var heard = new List<string>();
        // Subscribed only after arriving, so the menu's own click is not among the sounds heard.
        world.Runtime.Audio.Played += source => heard.Add(source.Clip!.Name);
        // The cursor starts on the highest open level, level 2; one step right is the first locked one.
        world.Press(Controls.NavigateRight);
        var card = Card(world, 3);
        var home = card.AnchoredPosition;
        var note = world.Find<Text>("LockedNote");
        var shownBefore = note.GameObject.ActiveInHierarchy;

        world.Runtime.Input.Press(Controls.Submit);
        var sway = 0f;
        for (var i = 0; i < SceneLoadingScript.ShakeSeconds * FramesPerSecond; i++)
        {
            world.Frame();
            // Lets go after the first frame, so the whole shake comes from a single press; the
            // later releases change nothing.
            world.Runtime.Input.Release(Controls.Submit);
            // Keeps the largest distance from home on either side, since the card may be back near
            // the middle in any single frame.
            sway = MathF.Max(sway, MathF.Abs(card.AnchoredPosition.X - home.X));
        }
        world.Frames(3);

        Assert.Equal(("SceneLoader", "Level3Button"), (world.Scene, world.Runtime.UI.Focused?.Name));
        Assert.False(shownBefore);
        Assert.Contains("uiDenied", heard);
        Assert.InRange(sway, 5f, 20f);
        Assert.Equal(home, card.AnchoredPosition);
        Assert.True(note.GameObject.ActiveInHierarchy);
        Assert.Equal("Finish level 2 first", note.Content);
        // The note has already been up during the shake, so a further full note time must see it
        // gone.
        world.Frames((int)(SceneLoadingScript.LockedNoteSeconds * FramesPerSecond));
        Assert.False(note.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_click_on_a_locked_level_is_refused_aloud_too_but_a_drag_that_starts_on_it_is_not()
    {
        using var world = AtTheLevelSelect();
        var heard = new List<string>();
        world.Runtime.Audio.Played += source => heard.Add(source.Clip!.Name);
        var note = world.Find<Text>("LockedNote");
        var middle = Card(world, 3).Rect.Center;

        world.Runtime.Input.PointerDown(middle);
        world.Runtime.Input.MovePointer(middle - new Vector2(300, 0));
        world.Runtime.Input.PointerUp(middle - new Vector2(300, 0));
        world.Frames(2);
        // Recorded now, because the click that follows plays the same sound and shows the same
        // note.
        var afterTheDrag = (heard.Contains("uiDenied"), note.GameObject.ActiveInHierarchy);
        // The drag may have scrolled the list, so the card's middle is measured again before the
        // click.
        middle = Card(world, 3).Rect.Center;
        world.Runtime.Input.PointerDown(middle);
        world.Frame();
        world.Runtime.Input.PointerUp(middle);
        world.Frames(2);

        Assert.Equal((false, false), afterTheDrag);
        Assert.Contains("uiDenied", heard);
        Assert.Equal(("SceneLoader", "Finish level 2 first"), (world.Scene, note.Content));
    }

    [Fact]
    public void A_locked_card_is_drawn_whole_even_with_the_focus_on_it()
    {
        using var world = AtTheLevelSelect();
        // The cursor starts on the highest open level, level 2; one step right is the first locked one.
        world.Press(Controls.NavigateRight);

        var list = new DrawList();
        new SceneDrawer().Build(world.Runtime, list);

        var thumbnail = world.Find<Image>("Level3Button").Picture;
        // Looks the card up in the draw list by its picture, which must be drawn exactly once.
        var drawn = Assert.Single(list.Ui, c => c.Picture == thumbnail);
        Assert.Equal("Level3Button", world.Runtime.UI.Focused?.Name);
        Assert.False(world.Find<Button>("Level3Button").Interactable);
        // Full alpha although the button is not interactable: a locked card must not be faded.
        Assert.Equal(1f, drawn.Tint.A);
    }
}

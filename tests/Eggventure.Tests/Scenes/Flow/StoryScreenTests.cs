/*
 * Plays the story screens of the built game with keys alone and checks the pages, the focus and
 * the scene that follows. OpenStory has to run first in each test: it creates the game that the
 * other helpers use, and brings the chosen scene to the point where its story is on. From there a
 * test presses Enter and gives the fades time to finish before it looks again.
 */
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Scenes;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>The prologue, the last level's closing story and the rage blast's tutorial as the content builds them, played headless.</summary>
public sealed class StoryScreenTests : IDisposable
{
    private RealGame? _game;

    /// <summary>
    /// The game is missing if a test fails before OpenStory has made it, so disposing has to cope
    /// with null.
    /// </summary>
    public void Dispose() => _game?.Dispose();

    private GameRuntime Runtime => _game!.Runtime;

    private void Frames(int count) => _game!.Frames(count);

    private void Seconds(double seconds) => _game!.Seconds(seconds);

    /// <summary>
    /// Opens the scene's story: the prologue at once, the closing story once the fox has fallen, the rage blast's
    /// tutorial once Ruvo has.
    /// </summary>
    private void OpenStory(string scene)
    {
        _game = new RealGame(scene);
        Frames(2);
        if (scene == "Scene9")
        {
            // Removing the boss object stands for its defeat, so no fight has to be played.
            Component.Destroy(Runtime.FindObject("FoxBoss")!);
            Seconds(Scene9Manager.StoryDelay);
        }
        else if (scene == "Scene6")
        {
            Component.Destroy(Runtime.FindObject("RuvoBoss")!);
            Seconds(4);
        }
        // The prologue's first page has faded in by then; the closing story waits for a first Next.
        Seconds(2);
    }

    private PrologueManagerScript Slideshow => Runtime.FindComponent<PrologueManagerScript>()!;

    [Theory]
    [InlineData("prologue")]
    [InlineData("Scene9")]
    public void The_story_opens_with_Next_focused_and_its_skip_button_a_key_away_and_clear_of_every_picture_frame(string scene)
    {
        OpenStory(scene);

        var skip = Runtime.UI.FindButton("SkipButton")!.Rect;
        var frames = Slideshow.panels.Select(p => p!.Transform.Find("Frame")!.GameObject.GetComponent<RectTransform>()!.Rect).ToList();

        // Read before the key is pressed, since the press moves the focus on to the skip button.
        var openedOn = Runtime.UI.Focused?.Name;
        Runtime.Input.Press(Controls.NavigateUp);
        Frames(1);
        Runtime.Input.Release(Controls.NavigateUp);

        Assert.Equal("NextButton", openedOn);
        Assert.Equal("SkipButton", Runtime.UI.Focused?.Name);
        Assert.NotEmpty(frames);
        Assert.All(frames, frame => Assert.False(frame.Overlaps(skip), $"{skip} overlaps {frame}"));
        Assert.True(UIRect.Screen.Contains(skip.Min) && UIRect.Screen.Contains(skip.Max), $"{skip} leaves the screen");
    }

    /// <summary>
    /// The prologue already shows page 0, so its first Enter leads to page 1. The closing story
    /// starts blank, so its first Enter brings up page 0.
    /// </summary>
    [Theory]
    [InlineData("prologue", new[] { 1, 2, 3 }, "Scene1")]
    [InlineData("Scene9", new[] { 0, 1, 2 }, "Credits")]
    public void Enter_on_each_shown_page_walks_the_whole_story_page_by_page(string scene, int[] pagesShown, string after)
    {
        OpenStory(scene);
        var shown = new List<int>();

        // One press more than there are pages: the last one leaves the story and adds nothing to
        // the list.
        for (var press = 0; press <= pagesShown.Length; press++)
        {
            Runtime.Input.Press(Controls.Submit);
            Frames(1);
            Runtime.Input.Release(Controls.Submit);
            Seconds(3);
            // The scene is checked first because the slideshow is gone once the story has moved
            // on, and reading it then would fail.
            if (Runtime.ActiveScene.Name == scene && Slideshow.isWaiting)
            {
                shown.Add(Slideshow.currentPanel);
            }
        }

        Assert.Equal(pagesShown, shown);
        Assert.Equal(after, Runtime.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Scene9", true, "Credits")]
    [InlineData("Scene9", false, "Credits")]
    [InlineData("Scene6", true, "LevelFinishSceneLoader")]
    [InlineData("Scene6", false, "LevelFinishSceneLoader")]
    public void Back_or_a_lost_window_focus_under_a_story_neither_pause_nor_stop_it(string scene, bool backKey, string after)
    {
        OpenStory(scene);
        if (backKey)
        {
            Runtime.Input.Press(Controls.Back);
            Frames(3);
            Runtime.Input.Release(Controls.Back);
        }
        else
        {
            Runtime.NotifyFocus(false);
            Frames(3);
            Runtime.NotifyFocus(true);
        }
        Frames(1);
        // Taken before the story goes on, so that it shows the state right after the key or the
        // focus loss.
        var afterwards = (Runtime.FindObjectIncludingInactive(UIScript.PauseMenuName)!.ActiveSelf, Runtime.Clock.TimeScale);

        // Four presses finish either story: a blank start and three pages in Scene9, or four
        // tutorial pages in Scene6. A paused or stopped story would not reach the next scene.
        for (var press = 0; press < 4; press++)
        {
            Runtime.Input.Press(Controls.Submit);
            Frames(1);
            Runtime.Input.Release(Controls.Submit);
            Seconds(3);
        }

        Assert.Equal((false, 1f), afterwards);
        Assert.Equal(after, Runtime.ActiveScene.Name);
    }
}

/*
 * Tests the HUD's level clock and the setting that shows it. Most tests drive one shared runtime
 * holding a simple level, read the text in the timer panel and steer it through RecordSettings and
 * the game clock. The story test and the settings screen test build games of their own, as they
 * need another scene or the real content. Time is counted in frames of a sixtieth of a second, so
 * the expected texts follow from the number of frames run.
 */
using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.Records;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Records;

/// <summary>The HUD's clock, and the setting that shows it.</summary>
public sealed class LevelTimerTests : IDisposable
{
    /// <summary>
    /// The scene is only registered here, not loaded, so a test can change the setting before or
    /// after the level starts.
    /// </summary>
    private readonly GameRuntime _runtime = RealContent.Runtime(new CodeSceneSource().Add("Scene3", RealContent.FloorWithHudAndHero));

    public void Dispose() => _runtime.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    /// <summary>
    /// The panel is inactive while the setting is off, so the search has to include inactive
    /// objects.
    /// </summary>
    private GameObject Panel => _runtime.FindObjectIncludingInactive("TimerPanel")!;

    private string Shown => Panel.Transform.Find("Time")!.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void The_timer_is_off_until_the_setting_turns_it_on_and_the_setting_is_kept_under_its_own_key()
    {
        _runtime.LoadFirstScene("Scene3");
        Frames(10);
        Assert.False(Panel.ActiveSelf);
        // Merely running a level must not write the key; it appears once the setting is changed.
        Assert.False(_runtime.Prefs.HasKey(RecordSettings.ShowTimerKey));

        RecordSettings.For(_runtime).SetShowTimer(true);
        Frames(1);

        Assert.True(Panel.ActiveSelf);
        Assert.Equal(1, _runtime.Prefs.GetInt(RecordSettings.ShowTimerKey));
    }

    [Fact]
    public void The_timer_shows_game_time_since_the_level_started_and_stands_still_while_paused()
    {
        RecordSettings.For(_runtime).SetShowTimer(true);
        _runtime.LoadFirstScene("Scene3");
        // Ninety frames are 1.5 seconds.
        Frames(90);
        Assert.Equal("0:01.50", Shown);

        _runtime.Clock.TimeScale = 0f;
        // Two seconds of frames at a time scale of 0 add nothing, so the 30 frames after the pause
        // bring the clock from 1.50 to 2.00 and not to 4.00.
        Frames(120);
        Assert.Equal("0:01.50", Shown);
        _runtime.Clock.TimeScale = 1f;
        Frames(30);

        Assert.Equal("0:02.00", Shown);
    }

    [Fact]
    public void A_story_on_screen_stops_the_clock()
    {
        var scenes = new CodeSceneSource().Add("Scene9", runtime =>
        {
            RealContent.FloorWithHudAndHero(runtime);
            var story = new GameObject("StoryCanvas");
            var lair = new GameObject("Lair").AddComponent<Eggventure.Scenes.Scene9Manager>();
            lair.storyCanvas = story;
            lair.lomdeeBoss = new GameObject("Fox");
        });
        // Needs its own runtime because the shared one knows only Scene3.
        using var runtime = RealContent.Runtime(scenes);
        runtime.LoadFirstScene("Scene9");
        for (var i = 0; i < 60; i++)
        {
            runtime.Frame(1 / 60.0);
        }
        runtime.FindObjectIncludingInactive("StoryCanvas")!.SetActive(true);
        for (var i = 0; i < 60; i++)
        {
            runtime.Frame(1 / 60.0);
        }

        // Of the 120 frames run, just the 60 before the story was shown count.
        Assert.Equal(60, runtime.FindComponent<LevelRecordScript>()!.frames);
    }

    [Fact]
    public void The_settings_screens_show_timer_switch_shows_the_setting_and_keeps_a_flip()
    {
        using var game = Eggventure.Boot.GameSetup.Create(new Eggventure.Boot.GameSettings
        {
            ContentDirectory = Eggventure.Engine.Scenes.ContentLocator.Find(),
            Logger = new Logger { WriteToStandardError = false },
        });
        Eggventure.Boot.GameSetup.Start(game, null);
        game.Frame(1 / 60.0);
        // The menu is opened directly, without clicking through the title screen, so that its
        // switch comes to life.
        game.FindObjectIncludingInactive("SettingsMenu")!.SetActive(true);
        var toggle = game.FindObjectIncludingInactive("TimerToggle")!.GetComponent<Toggle>()!;
        Assert.False(toggle.IsOn);

        // No frame is run afterwards: the flip must reach both the setting and the stored
        // preference at once.
        toggle.Flip();

        Assert.True(RecordSettings.For(game).ShowTimer);
        Assert.Equal(1, game.Prefs.GetInt(RecordSettings.ShowTimerKey));
    }
}

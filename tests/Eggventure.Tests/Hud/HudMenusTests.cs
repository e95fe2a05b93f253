/*
 * Works the pause menu, death panel and touch buttons of a single level by keys, clicks and
 * pointer, and checks which menu is up, where the focus is and whether time stands still. The
 * constructor runs half a second of frames before a test begins. Press covers two frames, one with
 * the control down and one with it up, so repeated calls are separate presses and also move time
 * on. Objects are looked up by name at each use, which matters after a restart.
 */
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.Settings;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Hud;

/// <summary>The real HUD prefab's menus and on-screen buttons, over a floor with the hero on it.</summary>
public sealed class HudMenusTests : IDisposable
{
    private readonly GameRuntime _runtime;

    public HudMenusTests()
    {
        var level = new CodeSceneSource().Add("Scene3", RealContent.FloorWithHudAndHero);
        _runtime = RealContent.Runtime(level);
        _runtime.LoadFirstScene("Scene3");
        Frames(30);
    }

    public void Dispose() => _runtime.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    private void Press(string control)
    {
        _runtime.Input.Press(control);
        Frames(1);
        _runtime.Input.Release(control);
        Frames(1);
    }

    private GameObject Find(string name) => _runtime.FindObjectIncludingInactive(name)!;

    /// <summary>
    /// Tells whether the pause menu can be seen: 0 while another menu lies over it, 1 when it is
    /// back in view.
    /// </summary>
    private float PauseAlpha => Find("PauseMenu").GetComponent<CanvasGroup>()!.Alpha;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_window_pauses_the_level_unless_the_player_turned_that_off(bool setting, bool paused)
    {
        PlayerSettings.For(_runtime).SetPauseOnFocusLoss(setting);

        _runtime.NotifyFocus(false);
        Frames(1);

        Assert.Equal((paused, paused ? 0f : 1f), (Find("PauseMenu").ActiveSelf, Time.timeScale));
    }

    [Fact]
    public void Minimising_the_window_pauses_the_level_and_restoring_it_leaves_the_pause_menu_up()
    {
        // The window is reported as focused throughout, so any change comes from minimising. The
        // watch may answer null, and then the game is told nothing.
        var window = new Eggventure.Desktop.Hosting.WindowFocusWatch();
        void Report(bool minimised)
        {
            if (window.Update(focused: true, minimised) is { } focus)
            {
                _runtime.NotifyFocus(focus);
            }
            Frames(1);
        }

        // Gives the watch a normal window to start from before the change that is being tested.
        Report(minimised: false);
        Report(minimised: true);
        var minimised = (Find("PauseMenu").ActiveSelf, Time.timeScale);
        Report(minimised: false);

        Assert.Equal((true, 0f), minimised);
        Assert.Equal((true, 0f), (Find("PauseMenu").ActiveSelf, Time.timeScale));
    }

    [Theory]
    [InlineData("VolumeButton", "CloseVolumeButton")]
    [InlineData("SettingsButton", "CloseSettingsButton")]
    public void A_menu_over_the_pause_menu_hides_it_and_closing_it_comes_back_to_the_button_that_opened_it(string opener, string closer)
    {
        Press(Controls.Back);
        Assert.Equal("ResumeButton", _runtime.UI.Focused?.Name);
        // Walking there by keys leaves the focus on the opener, which is what closing must
        // restore. The loop ends when the opener is reached, so it has to be reachable by going
        // down.
        while (_runtime.UI.Focused?.Name != opener)
        {
            Press(Controls.NavigateDown);
        }

        Press(Controls.Submit);
        Assert.Equal(0f, PauseAlpha);
        Assert.True(_runtime.UI.ClickButton(closer));
        Frames(2);

        // The time scale is still 0: closing the upper menu returns to the pause, not to the game.
        Assert.Equal((1f, opener, 0f), (PauseAlpha, _runtime.UI.Focused?.Name, Time.timeScale));
    }

    [Theory]
    [InlineData("VolumeButton", "VolumeMenu")]
    [InlineData("SettingsButton", "SettingsMenu")]
    public void A_back_press_closes_the_screen_over_the_pause_menu_and_the_next_leaves_the_pause_menu_up(string opener, string menu)
    {
        Press(Controls.Back);
        Assert.True(_runtime.UI.ClickButton(opener));
        Frames(2);
        var opened = Find(menu).ActiveSelf;

        Press(Controls.Back);
        // Taken between the two presses, to show that the first closes the upper screen and leaves
        // the pause as it was.
        var afterOne = (Find(menu).ActiveSelf, Find("PauseMenu").ActiveSelf, Time.timeScale);
        Press(Controls.Back);

        Assert.True(opened);
        Assert.Equal((false, true, 0f), afterOne);
        Assert.Equal((true, 0f), (Find("PauseMenu").ActiveSelf, Time.timeScale));
    }

    [Fact]
    public void The_back_key_on_the_death_panel_opens_no_pause_menu_and_one_enter_still_restarts()
    {
        _runtime.FindComponent<PlayerHealth>()!.addDamage(100f);
        Frames(2);

        Press(Controls.Back);
        var afterBack = (Find("PauseMenu").ActiveSelf, Find("DeathPanel").ActiveSelf, _runtime.UI.Focused?.Name);
        Press(Controls.Submit);

        // The back press must not move the focus either, or the Enter after it would choose
        // something other than restart.
        Assert.Equal((false, true, "RestartButton"), afterBack);
        Assert.False(Find("DeathPanel").ActiveSelf);
    }

    [Fact]
    public void A_direction_held_into_the_death_moves_the_death_panels_focus_only_once_it_has_been_let_go()
    {
        // The arrow key runs the hero and steers the menus at once; while held, the system repeats its press.
        _runtime.Input.Press(GameControls.Right);
        _runtime.Input.Press(Controls.NavigateRight);
        Frames(5);
        _runtime.FindComponent<PlayerHealth>()!.addDamage(100f);
        Frames(2);
        // A second press without a release in between imitates the system's key repeat.
        _runtime.Input.Press(Controls.NavigateRight);
        Frames(1);
        var whileHeld = _runtime.UI.Focused?.Name;

        _runtime.Input.Release(Controls.NavigateRight);
        // After the release some time has to pass as well, since the panel ignores directions
        // pressed shortly after it appears.
        Frames(10);
        Press(Controls.NavigateRight);

        Assert.Equal("RestartButton", whileHeld);
        Assert.Equal("LevelMenuButton", _runtime.UI.Focused?.Name);
    }

    [Fact]
    public void Arrows_jabbed_as_the_hero_falls_leave_the_death_panel_on_restart()
    {
        // A player jabbing the arrow as the hero falls: the press that lands with the panel was meant for the hero.
        _runtime.FindComponent<PlayerHealth>()!.fallIntoPit();
        var focusAfterJabs = new List<string?>();
        // The numbers are gaps before a press, not moments. As a press takes two frames itself,
        // the jabs land 0, 3 and 7 frames after the fall.
        foreach (var framesLater in new[] { 0, 1, 2 })
        {
            Frames(framesLater);
            Press(Controls.NavigateRight);
            focusAfterJabs.Add(_runtime.UI.Focused?.Name);
        }

        // Nine frames have gone by, so the next press comes 19 frames after the fall, about a
        // third of a second.
        Frames(10);
        Press(Controls.NavigateRight);

        // Jabs within a reaction time of the panel leave Restart; a press after it moves on as always.
        Assert.Equal(["RestartButton", "RestartButton", "RestartButton"], focusAfterJabs);
        Assert.Equal("LevelMenuButton", _runtime.UI.Focused?.Name);
    }

    [Fact]
    public void One_enter_on_the_death_panel_chooses_its_first_button()
    {
        _runtime.FindComponent<PlayerHealth>()!.addDamage(100f);
        Frames(2);

        Press(Controls.Submit);

        // The restart is seen by its results: a hero is in play and the death panel is down.
        Assert.NotNull(_runtime.FindComponent<PlayerController>());
        Assert.False(Find("DeathPanel").ActiveSelf);
    }

    [Fact]
    public void Automatic_on_screen_buttons_show_once_the_pointer_presses_one_and_hide_again_when_keys_steer()
    {
        var jump = Find("JumpButton").GetComponent<Button>()!;
        var touch = _runtime.FindComponent<TouchControlsScript>()!;
        Assert.False(touch.buttonsShown);

        // The button is not shown yet, but its place already reacts: this one press both brings
        // the buttons up and makes the hero jump.
        _runtime.Input.PointerDown(jump.Rect.Center);
        Frames(1);
        _runtime.Input.PointerUp(jump.Rect.Center);
        Frames(1);
        Assert.True(touch.buttonsShown);
        Assert.True(_runtime.FindComponent<PlayerController>()!.Transform.Position.Y > 0.05f);

        Press(GameControls.Right);

        Assert.False(touch.buttonsShown);
    }

    [Theory]
    [InlineData(TouchButtonsMode.Always, true, true)]
    [InlineData(TouchButtonsMode.Never, false, false)]
    public void Always_and_never_keep_the_on_screen_buttons_as_they_say(TouchButtonsMode mode, bool shown, bool pointerWorks)
    {
        PlayerSettings.For(_runtime).SetTouchButtons(mode);
        var left = Find("LeftButton").GetComponent<Button>()!;
        var start = _runtime.FindComponent<PlayerController>()!.Transform.Position.X;

        // A key press would hide the buttons in automatic mode, so under Always it shows that they
        // stay.
        Press(GameControls.Jump);
        _runtime.Input.PointerDown(left.Rect.Center);
        Frames(20);
        _runtime.Input.PointerUp(left.Rect.Center);
        Frames(1);

        Assert.Equal(shown, _runtime.FindComponent<TouchControlsScript>()!.buttonsShown);
        // Holding the left button for 20 frames must carry the hero more than 0.5 to the left
        // under Always. Under Never the same touch must not, so the hidden button is dead as well
        // as unseen.
        Assert.Equal(pointerWorks, _runtime.FindComponent<PlayerController>()!.Transform.Position.X < start - 0.5f);
    }
}

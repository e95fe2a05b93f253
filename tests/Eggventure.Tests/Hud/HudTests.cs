/*
 * Exercises the in-level HUD through a LevelWorld: the egg and blast counters, the pause and
 * volume menus, the volume slider and quitting. Each test opens its own world and disposes of it
 * at the end, since UIScript.Instance, Time.timeScale and AudioListener.volume are static and are
 * read without passing the world along. Keys are pressed and released on the runtime's input and
 * take effect in the frames stepped afterwards, so the order of Press, Frame and Release is part
 * of what a test states.
 */
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Scenes;
using Eggventure.Tests.Player;

namespace Eggventure.Tests.Hud;

public sealed class HudTests
{
    /// <summary>
    /// The locked case holds 5 blasts and still shows nothing, so the unlock decides and not the
    /// stock; the unlocked case with 0 shows "x0" instead of hiding.
    /// </summary>
    [Theory]
    [InlineData(false, 5, false, "")]
    [InlineData(true, 0, true, "x0")]
    [InlineData(true, 7, true, "x7")]
    public void The_attack_controls_show_only_once_the_attack_is_unlocked(bool unlocked, int stock, bool shown, string text)
    {
        using var world = LevelWorld.StartWith(rageBlasts: stock, attack: unlocked);

        Assert.Equal((shown, shown, shown), (world.AttackButton.GameObject.ActiveSelf, world.RageText.GameObject.ActiveSelf, world.AttackIcon.GameObject.ActiveSelf));
        Assert.Equal(text, world.RageText.Content);
    }

    /// <summary>
    /// The count is printed as it stands, with no lower limit: -1 gives "x-1".
    /// </summary>
    [Theory]
    [InlineData(0, "x0")]
    [InlineData(13, "x13")]
    [InlineData(-1, "x-1")]
    public void The_egg_counter_shows_every_egg_owned(int eggs, string text)
    {
        using var world = LevelWorld.StartWith(eggs: eggs);

        Assert.Equal(text, world.EggText.Content);
    }

    [Fact]
    public void Counting_an_egg_adds_it_to_both_counts_and_the_text()
    {
        using var world = LevelWorld.StartWith(eggs: 12);

        // No frame runs between this call and the assertion, so the text has to be rewritten
        // within the call itself: 12 becomes 13, and the attempt's own count goes from 0 to 1.
        UIScript.Instance!.updateGoldenEggCount();

        Assert.Equal((13, 1, "x13"), (world.State.counter, world.State.inLvlCounter, world.EggText.Content));
    }

    [Fact]
    public void An_egg_counted_while_the_hud_is_switched_off_shows_when_it_comes_back()
    {
        using var world = LevelWorld.StartWith(eggs: 4);
        // The black gate's dialog switches the whole HUD off while it is up.
        world.Hud.GameObject.SetActive(false);

        // The egg is counted through the manager here, not the HUD, and the text is read with no
        // frame after the HUD is switched on again, so "x5" must be there at once.
        Eggventure.State.ManagerScript.Instance!.updateCounter();
        world.Hud.GameObject.SetActive(true);

        Assert.Equal("x5", world.EggText.Content);
    }

    [Fact]
    public void The_back_key_pauses_once_however_long_it_is_held_and_closing_the_pause_menu_resumes()
    {
        using var world = LevelWorld.Start();
        Assert.False(world.PauseMenu.ActiveSelf);

        world.Runtime.Input.Press("back");
        // Ten is an even number on purpose of the check: a menu that toggled in each held frame
        // would end up closed, and the first assertion after the release would fail.
        world.Frames(10);
        world.Runtime.Input.Release("back");
        world.Frame();
        Assert.True(world.PauseMenu.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);

        Assert.True(world.Runtime.UI.ClickButton("ResumeButton"));
        world.Frame();
        Assert.False(world.PauseMenu.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_second_back_press_over_the_pause_menu_changes_nothing()
    {
        using var world = LevelWorld.Start();
        world.Runtime.Input.Press("back");
        world.Frame();
        world.Runtime.Input.Release("back");
        world.Frame();
        // Game time is noted under the pause; finding the same value eleven frames later shows
        // that the game did not run on for a moment in between.
        var frozenAt = Time.time;

        world.Runtime.Input.Press("back");
        world.Frames(10);
        world.Runtime.Input.Release("back");
        world.Frame();

        Assert.Equal((true, 0f, frozenAt), (world.PauseMenu.ActiveSelf, Time.timeScale, Time.time));
    }

    [Fact]
    public void The_back_key_closes_the_volume_menu_over_the_pause_menu_and_leaves_the_pause_menu_up()
    {
        using var world = LevelWorld.Start();
        world.Runtime.Input.Press("back");
        world.Frame();
        world.Runtime.Input.Release("back");
        world.Hud.showVolMenu();
        // This frame passes with the key up, so the next press counts as a new one and not as the
        // press that paused.
        world.Frame();

        world.Runtime.Input.Press("back");
        world.Frame();

        Assert.Equal((false, true, 0f), (world.VolumeMenu.ActiveSelf, world.PauseMenu.ActiveSelf, Time.timeScale));
    }

    [Fact]
    public void The_back_key_does_not_pause_while_the_hero_is_down()
    {
        using var world = LevelWorld.Start();
        world.Health.addDamage(100f);
        world.Frame();

        world.Runtime.Input.Press("back");
        world.Frames(3);

        Assert.Equal((false, 1f), (world.PauseMenu.ActiveSelf, Time.timeScale));
    }

    [Fact]
    public void A_back_key_still_held_reopens_the_menu_once_it_is_closed()
    {
        using var world = LevelWorld.Start();
        world.Runtime.Input.Press("back");
        world.Frame();
        // The key is still down here. Pausing goes by the key being held while the menu is closed,
        // so the next frame opens the menu again.
        world.Hud.closeMenu("PauseMenu");

        world.Frame();

        Assert.True(world.PauseMenu.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The name is compared exactly: another case, an added space or the other menu's name leaves
    /// the pause menu up and time at 0.
    /// </summary>
    [Theory]
    [InlineData("pausemenu")]
    [InlineData("PAUSEMENU")]
    [InlineData("Pause Menu")]
    [InlineData("VolumeMenu")]
    public void Only_the_exact_pause_menu_name_resumes(string name)
    {
        using var world = LevelWorld.Start();
        world.Runtime.Input.Press("back");
        world.Frame();

        world.Hud.closeMenu(name);

        Assert.True(world.PauseMenu.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_volume_menu_opens_and_closes_by_its_own_name_only()
    {
        using var world = LevelWorld.Start();
        world.Runtime.Input.Press("back");
        world.Frame();

        world.Hud.showVolMenu();
        Assert.True(world.VolumeMenu.ActiveInHierarchy);
        // A name in the wrong case must leave the volume menu open; the exact name then closes it
        // without touching the pause menu beneath.
        world.Hud.closeMenu("volumemenu");
        Assert.True(world.VolumeMenu.ActiveSelf);
        world.Hud.closeMenu("VolumeMenu");

        Assert.False(world.VolumeMenu.ActiveSelf);
        Assert.True(world.PauseMenu.ActiveSelf);
    }

    [Fact]
    public void Home_from_the_pause_menu_loads_the_main_menu_at_normal_speed_and_keeps_the_attempts_eggs()
    {
        using var world = LevelWorld.StartWith(eggs: 9, eggsThisAttempt: 2);
        world.Runtime.Input.Press("back");
        world.Frame();

        Assert.True(world.Runtime.UI.ClickButton("HomeButton"));
        world.Frame();

        // Time stood at 0 under the pause menu, so leaving has to put it back to 1 or the main
        // menu would open frozen. The 2 eggs of the attempt stay within the 9 owned.
        Assert.Equal("MainMenu_Scene0", world.Scene);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal((9, 2), (world.State.counter, world.State.inLvlCounter));
    }

    [Fact]
    public void The_volume_slider_sets_the_listener_volume_and_quit_ends_the_program_with_status_zero()
    {
        using var world = LevelWorld.Start();

        world.Hud.masterVolumeControl(0.25f);
        // Quitting records a request and an exit code on the runtime's App, which is why the test
        // can go on and read them.
        world.Hud.quitGame();

        Assert.Equal(0.25f, AudioListener.volume);
        Assert.Equal((true, 0), (world.Runtime.App.QuitRequested, world.Runtime.App.ExitCode));
    }
}

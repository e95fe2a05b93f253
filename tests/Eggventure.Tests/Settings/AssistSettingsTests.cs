/*
 * Checks the assist options from two sides: on the settings screen of a running main menu, and on
 * a bare runtime whose store ReadAgain fills with given values, in place of a new start. The
 * screen tests run two frames before they act, and they click SettingsButton before AssistButton.
 * Both sides meet in the store, since the pairs the page has written in one runtime can be handed
 * to ReadAgain and read in another. The logger serves only the runtimes of ReadAgain.
 */
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Settings;
using Eggventure.State;
using Eggventure.Tests.Scenes.Flow;

namespace Eggventure.Tests.Settings;

/// <summary>The settings screen's Assist page on the real main menu, and how the options are kept in the store.</summary>
public sealed class AssistSettingsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the warnings counted here
    /// come from one case alone.
    /// </summary>
    private readonly Logger _log = new() { WriteToStandardError = false };

    /// <summary>The settings a new start of the game reads from a store holding <paramref name="values"/>.</summary>
    private PlayerSettings ReadAgain(IEnumerable<KeyValuePair<string, object>> values)
    {
        var runtime = new GameRuntime(new CodeSceneSource(), new GameRuntimeOptions { Logger = _log });
        foreach (var (key, value) in values)
        {
            // The store has one setter for text and one for whole numbers, so the type of the
            // boxed value picks the setter.
            if (value is string text)
            {
                runtime.Prefs.SetString(key, text);
            }
            else
            {
                runtime.Prefs.SetInt(key, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        // The settings are asked for last, when the store already holds the values they are to be
        // read from.
        return PlayerSettings.For(runtime);
    }

    /// <summary>
    /// The lookup takes in inactive objects, so a hidden panel gives false instead of not being
    /// found.
    /// </summary>
    private static bool Shown(MenuWorld world, string name) => world.Runtime.FindObjectIncludingInactive(name)!.ActiveInHierarchy;

    [Fact]
    public void Every_option_is_off_at_first_and_the_store_holds_none_of_them()
    {
        using var world = new MenuWorld();
        world.Frames(2);

        Assert.Equal(AssistOptions.Off, PlayerSettings.For(world.Runtime).Assists);
        Assert.Equal(1f, world.Runtime.Clock.Speed);
        // Searching by prefix also catches a default written under an assist key that this test
        // does not name.
        Assert.DoesNotContain(world.Runtime.Prefs.Values.Keys, key => key.StartsWith("Assist", StringComparison.Ordinal));
    }

    [Fact]
    public void The_assist_page_changes_each_option_under_a_key_of_its_own_and_a_new_start_reads_them_back()
    {
        using var world = new MenuWorld();
        world.Frames(2);
        var prefs = world.Runtime.Prefs;
        var saveBefore = prefs.GetString(PlayGamesScript.SAVE_STATE);
        world.Click("SettingsButton");
        world.Click("AssistButton");
        Assert.True(Shown(world, "AssistPanel"));
        Assert.False(Shown(world, "ResetBindingsButton"));
        Assert.Equal("ForgivingJumpsToggle", world.Runtime.UI.Focused?.Name);

        // The stepper is listed twice because each click is one step: two clicks bring the speed
        // from 100 % down to 80 %. Each toggle gets a single click, from off to on.
        foreach (var name in new[] { "ForgivingJumpsToggle", "StopOnReleaseToggle", "KeepRunningToggle", "InvincibleToggle", "GameSpeedStepper", "GameSpeedStepper" })
        {
            Assert.True(world.Click(name), name);
        }

        Assert.Equal("80 %", world.Find<Stepper>("GameSpeedStepper").GetComponentInChildren<Text>()!.Content);
        Assert.Equal(0.8f, world.Runtime.Clock.Speed, 3);
        // Toggles are kept as 1 and the speed as a whole percentage, so the clock's 0.8 is 80 in
        // the store.
        Assert.Equal((1, 1, 1, 1, 80),
            (prefs.GetInt(PlayerSettings.ForgivingJumpsKey), prefs.GetInt(PlayerSettings.StopOnReleaseKey), prefs.GetInt(PlayerSettings.KeepRunningKey),
                prefs.GetInt(PlayerSettings.InvincibleKey), prefs.GetInt(PlayerSettings.GameSpeedKey)));
        // The options are the player's, not the game's progress: the saved game does not carry them.
        Assert.Equal(saveBefore, prefs.GetString(PlayGamesScript.SAVE_STATE));
        Assert.Equal(new AssistOptions(true, true, true, 80, true), ReadAgain(prefs.Values).Assists);
    }

    [Fact]
    public void The_page_shows_the_options_as_they_are_kept()
    {
        using var world = new MenuWorld();
        world.Frames(2);
        PlayerSettings.For(world.Runtime).SetInvincible(true);
        PlayerSettings.For(world.Runtime).SetGameSpeed(60);

        world.Click("SettingsButton");
        world.Click("AssistButton");

        Assert.True(world.Find<Toggle>("InvincibleToggle").IsOn);
        // A toggle nobody set is checked too, or a page that showed every option as on would pass.
        Assert.False(world.Find<Toggle>("ForgivingJumpsToggle").IsOn);
        Assert.Equal("60 %", world.Find<Stepper>("GameSpeedStepper").GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_back_key_on_the_assist_page_returns_to_the_main_page_and_a_second_one_closes_the_screen()
    {
        using var world = new MenuWorld();
        world.Frames(2);
        world.Click("SettingsButton");
        world.Click("AssistButton");

        world.Press(Controls.Back);
        Assert.True(Shown(world, "ResetBindingsButton"));
        Assert.False(Shown(world, "AssistPanel"));
        // Focus goes back to the button that opened the page, not to the first control of the main
        // page.
        Assert.Equal("AssistButton", world.Runtime.UI.Focused?.Name);

        world.Press(Controls.Back);
        Assert.False(Shown(world, "SettingsMenu"));
    }

    [Fact]
    public void The_screen_opens_on_its_main_page_even_when_it_was_left_from_the_assist_page()
    {
        using var world = new MenuWorld();
        world.Frames(2);
        world.Click("SettingsButton");
        world.Click("AssistButton");
        // Closing through the script leaves the screen straight from the assist page; the back key
        // would have gone to the main page first.
        world.Find<SettingsMenuScript>("SettingsMenu").close();
        world.Frame();

        world.Click("SettingsButton");

        Assert.True(Shown(world, "ResetBindingsButton"));
        Assert.False(Shown(world, "AssistPanel"));
        Assert.Equal("MasterSlider", world.Runtime.UI.Focused?.Name);
    }

    /// <summary>
    /// Being a number in a plausible range is not enough: 75 lies between speeds that other tests
    /// use, 60 and 80, and is still refused. A flag of 2 is neither off nor on.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.GameSpeedKey, 75)]
    [InlineData(PlayerSettings.InvincibleKey, 2)]
    public void A_stored_assist_the_game_cannot_use_is_one_warning_and_off(string key, int value)
    {
        var settings = ReadAgain([new(key, value)]);

        // Assert.Single fails on no warning as well as on two, and hands back the one it found.
        Assert.Contains(key, Assert.Single(_log.Warnings), StringComparison.Ordinal);
        Assert.Equal(AssistOptions.Off, settings.Assists);
    }

    [Fact]
    public void A_scripted_run_plays_by_the_scripts_options_whatever_the_player_chose()
    {
        var settings = ReadAgain([new(PlayerSettings.InvincibleKey, 1), new(PlayerSettings.GameSpeedKey, 50)]);
        Assert.True(settings.PlayingAssists.Invincible);

        // The scripted options replace only what is being played. The player's own choice stays in
        // Assists, as the last check shows.
        settings.PlayScriptedAssists(AssistOptions.Off);

        Assert.Equal(AssistOptions.Off, settings.PlayingAssists);
        Assert.True(settings.Assists.Invincible);
    }
}

/*
 * Runs the main menu from the real content folder, with its buttons, loading screen, music and
 * sounds. Each test builds a MenuWorld, optionally with a saved game or other services, and runs a
 * first frame so that the save is read before it clicks or presses keys. It then checks the scene
 * reached and the state left behind. Music and save state are reached through the static Instance
 * of AudioManagerScript and PlayGamesScript, so those reads are valid only while a world is up.
 * SlowGamesService holds back the sign-in answer to keep the menu loading.
 */
using Eggventure.Audio;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Platform;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.State;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>The main menu as the game loads it from the content folder.</summary>
public class MainMenuTests
{
    private static string Label(MenuWorld world) => world.Runtime.FindComponent<MainMenuScript>()!.progressTxt!.Content;

    private static bool MusicMuted => AudioManagerScript.Instance!.isBGMuted;

    /// <summary>
    /// Below level 1 the button starts the story; from there on it continues at the highest level.
    /// A save can hold 10, since passing level 9 stores one more, and that must still lead to
    /// Scene9.
    /// </summary>
    [Theory]
    [InlineData(-1, "play", "prologue")]
    [InlineData(0, "play", "prologue")]
    [InlineData(4, "cont.", "Scene4")]
    [InlineData(9, "cont.", "Scene9")]
    [InlineData(10, "cont.", "Scene9")]
    public void The_play_button_reads_and_goes_by_the_highest_level_and_never_outside_the_levels(int level, string label, string target)
    {
        using var world = new MenuWorld(SaveText.Of(time: 1, level: level));
        world.Frame();
        Assert.Equal(label, Label(world));

        Assert.True(world.Click("PlayButton"));

        Assert.Equal(target, world.Scene);
        // Only the way into the prologue mutes the menu music; continuing at a level leaves it on.
        Assert.Equal(target == "prologue", MusicMuted);
    }

    [Fact]
    public void The_loading_screen_covers_the_menu_until_the_saved_game_is_read()
    {
        using var world = new MenuWorld();
        var loading = world.Runtime.FindObjectIncludingInactive("LoadingScreen")!;
        Assert.True(loading.ActiveSelf);

        world.Frame();

        Assert.False(loading.ActiveSelf);
    }

    [Fact]
    public void The_loading_screen_stays_while_the_sign_in_keeps_the_cloud_copy_waiting_and_goes_once_it_is_in()
    {
        var service = new SlowGamesService();
        // Keeps the local services but swaps in the slow one, and asks for a sign-in at the start
        // so that there is something to wait for.
        using var world = new MenuWorld(services: runtime => GameServices.LocalStandIns(runtime) with { Games = service, SignInAtStart = true });
        var loading = world.Runtime.FindObjectIncludingInactive("LoadingScreen")!;
        world.Frames(30);
        var whileSigningIn = (loading.ActiveSelf, PlayGamesScript.isLoading);

        // The answer is a refusal on purpose: the loading screen must go once the sign-in has
        // ended, even if it failed.
        service.AnswerSignIn(signedIn: false);
        world.Frames(2);

        Assert.Equal((true, true), whileSigningIn);
        Assert.Equal((false, false), (loading.ActiveSelf, PlayGamesScript.isLoading));
    }

    /// <summary>A games service whose sign-in answers only when the test says so: a slow network.</summary>
    private sealed class SlowGamesService : IGamesService
    {
        /// <summary>
        /// Stays null until Authenticate is called, so an answer given before that reaches nobody.
        /// </summary>
        private Action<bool>? _signedIn;

        public bool IsSignedIn => false;

        public string? PlayerName => null;

        public IReadOnlyList<AchievementState> Achievements => [];

        public void AnswerSignIn(bool signedIn) => _signedIn?.Invoke(signedIn);

        public void Activate(bool debugLogging)
        {
        }

        public void Authenticate(Action<bool> onDone) => _signedIn = onDone;

        /// <summary>
        /// Saved-game calls fail at once instead of waiting, so the sign-in is the only thing that
        /// can hold up the load.
        /// </summary>
        public void OpenSavedGame(string name, SavedGameConflict onConflict, Action<GamesStatus, ISavedGame?> onOpened) =>
            onOpened(GamesStatus.Failure, null);

        public void ReadSavedGame(ISavedGame game, Action<GamesStatus, byte[]> onRead) => onRead(GamesStatus.Failure, []);

        public void CommitSavedGame(ISavedGame game, byte[] data, Action<GamesStatus, ISavedGame?> onWritten) =>
            onWritten(GamesStatus.Failure, null);

        public void ReportProgress(string achievementId, double progress, Action<bool> onDone) => onDone(false);

        public void ShowAchievements()
        {
        }
    }

    [Fact]
    public void A_load_that_raises_the_level_while_the_menu_is_open_changes_the_label_the_next_frame()
    {
        using var world = new MenuWorld();
        world.Frame();
        Assert.Equal("play", Label(world));

        // Writes the save behind the running game's back; nothing changes until loadLocal reads
        // it, and the label follows on the next frame.
        world.Runtime.Prefs.SetString(PlayGamesScript.SAVE_STATE, SaveText.Of(time: 2, level: 3));
        PlayGamesScript.Instance!.loadLocal();
        world.Frame();

        Assert.Equal("cont.", Label(world));
    }

    [Fact]
    public void The_volume_menu_toggles_and_its_done_button_closes_it()
    {
        using var world = new MenuWorld();
        world.Frame();
        var menu = world.Runtime.FindComponent<MainMenuScript>()!;
        var volume = world.Runtime.FindObjectIncludingInactive("VolumeMenu")!;
        Assert.False(volume.ActiveSelf);

        // Two toggles must cancel out, leaving the menu closed for the button clicks below.
        menu.toggleVolMenu();
        menu.toggleVolMenu();
        Assert.False(volume.ActiveSelf);

        Assert.True(world.Click("VolumeButton"));
        Assert.True(volume.ActiveSelf);
        Assert.True(world.Click("CloseVolumeButton"));
        Assert.False(volume.ActiveSelf);
    }

    [Theory]
    [InlineData("LevelMenuButton", "SceneLoader", "BackButton")]
    [InlineData("ShopButton", "shop", "CloseShopButton")]
    public void The_level_select_and_the_shop_come_back_to_the_menu(string button, string scene, string back)
    {
        using var world = new MenuWorld();
        world.Frame();

        Assert.True(world.Click(button));
        Assert.Equal(scene, world.Scene);
        Assert.True(world.Click(back));

        Assert.Equal("MainMenu_Scene0", world.Scene);
    }

    [Fact]
    public void A_second_press_of_play_before_the_switch_is_ignored_so_the_music_flips_once()
    {
        using var world = new MenuWorld();
        world.Frame();

        // Both clicks come before any frame has run, so the scene has not switched yet. If the
        // second also flipped the music, it would be on again and the checks below would fail.
        world.Runtime.UI.ClickButton("PlayButton");
        world.Runtime.UI.ClickButton("PlayButton");
        world.Frame();
        Assert.True(MusicMuted);
        world.Frame();

        Assert.Equal("prologue", world.Scene);
        Assert.True(MusicMuted);
    }

    /// <summary>
    /// Covers both ways out of the prologue, the skip button and reading to the end (a null skip),
    /// and for skipping also a player who had already muted the music.
    /// </summary>
    [Theory]
    [InlineData(false, "SkipButton")]
    [InlineData(true, "SkipButton")]
    [InlineData(false, null)]
    public void The_menu_music_the_prologue_hushed_is_given_back_once_the_prologue_is_over(bool playerMuted, string? skip)
    {
        using var world = new MenuWorld();
        world.Frame();
        if (playerMuted)
        {
            world.Click("VolumeButton");
            world.Click("MusicButton");
            world.Click("CloseVolumeButton");
        }
        // Taken before leaving the menu, so the same track can be followed through the prologue
        // and back.
        var menuTrack = AudioManagerScript.Instance!.bgMusic[0].source!;

        world.Click("PlayButton");
        var hushedInTheStory = menuTrack.Mute;
        if (skip is null)
        {
            // Story panels go on one by one until the last hands over to level 1.
            for (var i = 0; i < 3000 && world.Scene == "prologue"; i++)
            {
                world.Runtime.UI.ClickButton("NextButton");
                world.Frame();
            }
        }
        else
        {
            world.Click(skip);
        }
        Assert.Equal("Scene1", world.Scene);
        world.Runtime.LoadScene("MainMenu_Scene0");
        world.Frames(2);

        Assert.Equal(!playerMuted, hushedInTheStory);
        // The player's own choice is in force again, and the track runs in both cases: muted music
        // is silent but not stopped.
        Assert.Equal((playerMuted, true), (MusicMuted, menuTrack.IsPlaying));
    }

    [Fact]
    public void One_enter_on_a_fresh_menu_starts_the_game()
    {
        using var world = new MenuWorld();
        world.Frame();

        world.Press(Controls.Submit);

        Assert.Equal("prologue", world.Scene);
    }

    [Fact]
    public void Quit_ends_the_program_with_status_zero()
    {
        using var world = new MenuWorld();
        world.Frame();

        Assert.True(world.Click("QuitButton"));

        // Quitting only records a request and a status here, so the test process itself goes on.
        Assert.Equal((true, 0), (world.Runtime.App.QuitRequested, world.Runtime.App.ExitCode));
    }

    [Fact]
    public void Without_a_browser_the_privacy_button_tells_the_player_where_the_policy_is()
    {
        using var world = new MenuWorld();
        world.Frame();

        Assert.True(world.Click("PrivacyButton"));

        var status = world.Find<Text>("Status");
        // Checked apart from the text, because a right message on a hidden object would tell the
        // player nothing.
        Assert.True(status.GameObject.ActiveSelf);
        Assert.Contains(Eggventure.Platform.PrivacyPolicy.Address, status.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_move_of_the_focus_ticks_every_choice_clicks_and_a_locked_level_buzzes_and_stays_shut()
    {
        using var world = new MenuWorld();
        world.Frame();
        var heard = new List<string>();
        world.Runtime.Audio.Played += source => heard.Add(source.Clip!.Name);

        world.Press(Controls.NavigateDown);
        world.Press(Controls.NavigateLeft);
        world.Press(Controls.Submit);
        world.Frames(2);
        Assert.Equal("SceneLoader", world.Scene);
        Assert.Equal("Level1Button", world.Runtime.UI.Focused?.Name);
        // Eight steps right lead from level 1 to level 9, which is locked in a fresh game.
        for (var i = 0; i < 8; i++)
        {
            world.Press(Controls.NavigateRight);
        }
        world.Press(Controls.Submit);

        Assert.Equal(("SceneLoader", "Level9Button"), (world.Scene, world.Runtime.UI.Focused?.Name));
        // The exact list also rules out extra sounds: two moves and a click on the menu, eight
        // moves in the level select, then the refusal, and no tick for the focus that is set on
        // arrival.
        Assert.Equal(["uiMove", "uiMove", "uiClick", .. Enumerable.Repeat("uiMove", 8), "uiDenied"], heard);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("SettingsButton")]
    public void A_steady_frame_of_the_menu_allocates_nothing(string? opened)
    {
        using var world = new MenuWorld();
        world.Frames(10);
        if (opened is not null)
        {
            world.Click(opened);
        }
        // Lets first-use allocations and the opening of the panel pass, so that only steady frames
        // are measured.
        world.Frames(30);

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(20);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

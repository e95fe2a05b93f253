/*
 * Opens the achievements screen from the pause menu of a game made by GameSetup and reads its
 * rows, texts and focus. StartPaused has to come first in a test, because Runtime is null until it
 * has run; OpenScreen then clicks the button and hands back the screen. xUnit creates a new
 * instance for each test case, so no case sees another's runtime or cloud folder.
 */
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.UI;
using Eggventure.Platform;
using Eggventure.State;

namespace Eggventure.Tests.Platform;

/// <summary>The pause menu's achievements button in the real game, with and without a cloud folder to sign in to.</summary>
public sealed class AchievementsScreenTests : IDisposable
{
    private readonly string _cloud = Directory.CreateTempSubdirectory("eggventure-cloud-").FullName;
    private GameRuntime? _runtime;

    public void Dispose()
    {
        // The runtime goes first, so that it no longer works with the cloud folder when that is
        // deleted. It is still null if a test failed before creating it.
        _runtime?.Dispose();
        Directory.Delete(_cloud, recursive: true);
    }

    private GameRuntime Runtime => _runtime!;

    /// <summary>Level 1, signed in to the cloud folder (or with no cloud at all), with its pause menu open.</summary>
    private void StartPaused(bool withCloud)
    {
        _runtime = GameSetup.Create(new GameSettings
        {
            ContentDirectory = ContentLocator.Find(),
            CloudDirectory = withCloud ? _cloud : null,
            Logger = new Logger { WriteToStandardError = false },
        });
        GameSetup.Start(Runtime, "Scene1");
        Frames(10);
        Tap(Controls.Back);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1 / 60.0);
        }
    }

    /// <summary>
    /// Holds the control down for one frame and up for one, so the game sees both changes and a
    /// later tap counts as a new press.
    /// </summary>
    private void Tap(string control)
    {
        Runtime.Input.Press(control);
        Frames(1);
        Runtime.Input.Release(control);
        Frames(1);
    }

    /// <summary>
    /// Fails if the button cannot be clicked, but returns null if no screen has appeared after
    /// three frames; that is left to the callers.
    /// </summary>
    private AchievementsScreenScript? OpenScreen()
    {
        Assert.True(Runtime.UI.ClickButton("AchievementsButton"));
        Frames(3);
        return Runtime.FindComponent<AchievementsScreenScript>();
    }

    /// <summary>
    /// False both for an object that does not exist and for one hidden by itself or by a parent.
    /// </summary>
    private bool Shown(string name) => Runtime.FindObjectIncludingInactive(name) is { ActiveInHierarchy: true };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_lists_the_achievement_locked_until_a_finish_point_unlocks_it(bool unlocked)
    {
        StartPaused(withCloud: true);
        if (unlocked)
        {
            // Unlocks before the screen opens, with two frames for the unlock to go through, so
            // the screen has only to show the state it finds.
            PlayGamesScript.unlockAchievements(GPGSIds.achievement_survivalist);
            Frames(2);
        }

        var screen = OpenScreen()!;

        var row = Assert.Single(Runtime.FindComponents<AchievementRowScript>());
        Assert.Equal("Survivalist", row.title!.Content);
        Assert.Equal(unlocked ? "icon_trophy" : "icon_lock", row.icon!.Picture!.Name);
        // Only the fixed ends of these texts are compared. The second reads "1 of 1 unlocked" or
        // "0 of 1 unlocked", with whatever stands before it left open.
        Assert.StartsWith(unlocked ? "Unlocked " : "Locked", row.status!.Content, StringComparison.Ordinal);
        Assert.EndsWith($"{(unlocked ? 1 : 0)} of 1 unlocked", screen.playerText!.Content, StringComparison.Ordinal);
        Assert.False(screen.message!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_signed_in_player_the_screen_says_so()
    {
        StartPaused(withCloud: false);

        var screen = OpenScreen()!;

        Assert.Equal((LocalOnlyGamesService.NoServiceProblem, true), (screen.message!.Content, screen.message.GameObject.ActiveInHierarchy));
        Assert.Equal("Not signed in", screen.playerText!.Content);
        // The message takes the place of the list, the reverse of the signed-in case.
        Assert.False(screen.list!.ActiveInHierarchy);
    }

    // The screen takes the focus, so Enter or the gamepad's A closes it at once; back is Escape or the gamepad's B.
    [Theory]
    [InlineData("click")]
    [InlineData(Controls.Back)]
    [InlineData(Controls.Submit)]
    public void The_screen_closes_by_mouse_keyboard_or_gamepad_and_leaves_the_game_paused(string how)
    {
        StartPaused(withCloud: true);
        Assert.NotNull(OpenScreen());
        var resume = Runtime.UI.FindButton("ResumeButton")!;
        // The screen must cover the menu: a hit test at the centre of the resume button may not
        // find that button, or a click could resume the game from underneath.
        Assert.NotEqual<Selectable?>(resume, Runtime.UI.SelectableAt(resume.Rect.Center));
        Assert.Equal("CloseAchievementsButton", Runtime.UI.Focused?.Name);

        if (how == "click")
        {
            Assert.True(Runtime.UI.ClickButton("CloseAchievementsButton"));
            Frames(2);
        }
        else
        {
            Tap(how);
        }

        Assert.Null(Runtime.FindComponent<AchievementsScreenScript>());
        // The back key also works the pause menu, so this checks that one tap closes the screen
        // only and leaves the menu up with time stopped.
        Assert.True(Shown("PauseMenu"));
        Assert.Equal(0f, Runtime.Clock.TimeScale);
    }
}

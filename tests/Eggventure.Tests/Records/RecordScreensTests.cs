/*
 * Checks that stored records reach the player: the time, best and badge on the finish screen, the
 * cards of the level select, and the whole-game clock that Play starts. Each test builds its own
 * runtime, brings it to a screen, runs enough frames for the screen to fill in, then reads texts
 * and images out of the object tree by path. Expected times follow from frame counts at 60 per
 * second.
 */
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.UI;
using Eggventure.Records;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Records;

/// <summary>The records as the finish screen and the level select show them.</summary>
public sealed class RecordScreensTests
{
    /// <summary>
    /// Stored as the saved game before the level select loads. Under it the cards up to Level4 are
    /// open and Level5 is closed, which the asserts rely on.
    /// </summary>
    private const string FourLevelsOpen = "{\"QRN_Key\":[\"638000000000000000\",\"3\",\"20\",\"0\",\"4\",\"True\",\"False\",\"False\"]}";

    private static void Frames(GameRuntime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(1 / 60.0);
        }
    }

    /// <summary>
    /// Finds the root by the first part of the path, inactive objects included, then takes the
    /// first descendant whose full path ends with the given one. The suffix match is needed because
    /// PathOf also names the ancestors above that root. A missing object or Text makes the test
    /// fail with an exception.
    /// </summary>
    private static string TextOf(GameRuntime runtime, string path) =>
        runtime.FindObjectIncludingInactive(path.Split('/')[0])!.Transform.SelfAndDescendants()
            .First(t => PathOf(t).EndsWith(path, StringComparison.Ordinal)).GameObject.GetComponent<Text>()!.Content;

    /// <summary>
    /// Climbs to the topmost parent and joins the names with slashes, outermost first.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>Plays the bare level for <paramref name="frames"/>, then leaves it for the finish screen and lets that settle.</summary>
    private static void FinishScene3(GameRuntime runtime, int frames)
    {
        runtime.LoadScene("Scene3");
        // One of these frames goes by before the level is in place, and one more is played in it
        // while the finish screen is due, so the recorded time equals the argument: 300 gives 299
        // + 1, or 5.00 s.
        Frames(runtime, frames);
        // Set by hand before the finish screen loads, so the static names Scene3 whatever an
        // earlier scene left in it.
        ManagerScript.playingSceneName = "Scene3";
        runtime.LoadScene(SceneNames.LevelFinish);
        Frames(runtime, 150);
    }

    [Fact]
    public void The_finish_screen_shows_the_runs_time_beside_the_best_and_cheers_only_a_new_best()
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource().Add("Scene3", RealContent.FloorWithHudAndHero));
        runtime.LoadFirstScene(SceneNames.MainMenu);
        Frames(runtime, 2);

        FinishScene3(runtime, 300);
        Assert.Equal(("Time 0:05.00", "Best 0:05.00"), (TextOf(runtime, "TimeText"), TextOf(runtime, "BestText")));
        Assert.True(runtime.FindObjectIncludingInactive("NewBestBadge")!.ActiveSelf);
        Assert.Equal(1, Fanfares());

        // Twice as long as the first run, so the best stays at 5.00 s and the badge must be hidden
        // again.
        FinishScene3(runtime, 600);
        Assert.Equal(("Time 0:10.00", "Best 0:05.00"), (TextOf(runtime, "TimeText"), TextOf(runtime, "BestText")));
        Assert.False(runtime.FindObjectIncludingInactive("NewBestBadge")!.ActiveSelf);
        // The count is a running total, so still 1 means the second finish played no fanfare.
        Assert.Equal(1, Fanfares());
    }

    /// <summary>
    /// Adds up the plays of each sound with that name; one that has no source yet counts as zero.
    /// </summary>
    private static int Fanfares() =>
        Eggventure.Audio.AudioManagerScript.Instance!.sounds.Where(s => s.name == SoundNames.NewBest).Sum(s => s.source?.PlayCount ?? 0);

    [Fact]
    public void Play_on_a_new_game_starts_the_whole_games_clock()
    {
        using var runtime = GameSetup.Create(new GameSettings { ContentDirectory = ContentLocator.Find(), Logger = new Logger { WriteToStandardError = false } });
        GameSetup.Start(runtime, null);
        Frames(runtime, 5);
        // Null means no whole-game run is under way, which differs from the 0 expected after Play,
        // when a run has begun but no attempt has been added.
        Assert.Null(GameRecords.For(runtime).WholeGame.RunFrames);

        runtime.UI.ClickButton("PlayButton");
        Frames(runtime, 2);

        Assert.Equal(SceneNames.Prologue, runtime.ActiveScene.Name);
        Assert.Equal(0L, GameRecords.For(runtime).WholeGame.RunFrames);
    }

    [Fact]
    public void Each_open_card_shows_its_levels_name_stars_eggs_and_best_time_and_the_cursor_starts_on_the_furthest_level()
    {
        using var runtime = GameSetup.Create(new GameSettings { ContentDirectory = ContentLocator.Find(), Logger = new Logger { WriteToStandardError = false } });
        runtime.Prefs.SetString(PlayGamesScript.SAVE_STATE, FourLevelsOpen);
        // Save and record are both put in place before the start, so the level select finds them
        // when it is built. 5007 frames read as 1:23.45.
        GameRecords.For(runtime).finished(2, 5007, eggs: 4, stars: 2);
        GameSetup.Start(runtime, SceneNames.LevelSelect);
        Frames(runtime, 10);

        Assert.Equal(("The Coast", "4 / 7", "1:23.45"),
            (TextOf(runtime, "Level2Button/Records/NamePlate/Name"), TextOf(runtime, "Level2Button/Records/Stats/Eggs/EggsText"),
                TextOf(runtime, "Level2Button/Records/Stats/BestTime")));
        // A star counts as lit when its image is fully opaque, so two stars earned must give true,
        // true, false.
        var stars = new[] { "Star1", "Star2", "Star3" }
            .Select(s => runtime.FindObjectIncludingInactive("Level2Button")!.Transform.SelfAndDescendants().First(t => t.GameObject.Name == s))
            .Select(t => t.GameObject.GetComponent<Image>()!.Color.A == 1f);
        Assert.Equal([true, true, false], stars);
        // Level 3 is open but has no finish: its card still shows the egg total, with zero found
        // and the placeholder for no time.
        Assert.Equal(("Deep Forest", "0 / 6", RaceTime.None),
            (TextOf(runtime, "Level3Button/Records/NamePlate/Name"), TextOf(runtime, "Level3Button/Records/Stats/Eggs/EggsText"),
                TextOf(runtime, "Level3Button/Records/Stats/BestTime")));
        Assert.Equal("Level4Button", runtime.UI.Focused?.Name);
        // A closed card hides its stats but keeps its name plate.
        Assert.False(runtime.FindObjectIncludingInactive("Level5Button")!.Transform.Find("Records")!.Find("Stats")!.GameObject.ActiveSelf);
        Assert.Equal("Snowy Peaks", TextOf(runtime, "Level5Button/Records/NamePlate/Name"));
    }
}

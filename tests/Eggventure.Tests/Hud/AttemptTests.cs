/*
 * Plays through levels from the main menu and compares the counts of eggs and rage blasts in
 * memory with those in the save. A test first calls Progress to set the stock, enters a level with
 * Go, then picks, fires and dies, and leaves by a button or the finish screen. Progress needs the
 * main menu's save object, so it comes after the constructor has loaded that scene. ManagerScript
 * holds the running totals next to the counts for the current attempt, and leaving a level settles
 * one against the other.
 */
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Level;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Hud;

/// <summary>
/// What an attempt at a level takes back when it is left unfinished and keeps when it is finished: its eggs and the
/// rage blasts it fired. Real HUD and hero over a bare floor; the finish screen, shop and level select are the real ones.
/// </summary>
public sealed class AttemptTests : IDisposable
{
    private const string MainMenu = "MainMenu_Scene0";

    private readonly GameRuntime _runtime;

    public AttemptTests()
    {
        var scenes = new CodeSceneSource().Add(MainMenu, _ => BuildMainMenu());
        foreach (var level in new[] { "Scene1", "Scene2", "Scene7" })
        {
            scenes.Add(level, BuildLevel);
        }
        scenes.Add("Scene9", BuildLastLevel);
        _runtime = RealContent.Runtime(scenes);
        _runtime.LoadFirstScene(MainMenu);
        Frames(2);
    }

    public void Dispose() => _runtime.Dispose();

    private static void BuildMainMenu()
    {
        var saver = new GameObject("PlayGames");
        saver.AddComponent<PlayGamesScript>();
        saver.AddComponent<CloudVariables>();
        new GameObject("Manager").AddComponent<ManagerScript>();
    }

    // The camera records the level being played, which the finish screen rates.
    private static void BuildLevel(GameRuntime runtime)
    {
        RealContent.FloorWithHudAndHero(runtime);
        new GameObject("Main Camera").AddComponent<CameraControl>();
    }

    private static void BuildLastLevel(GameRuntime runtime)
    {
        BuildLevel(runtime);
        // The story canvas and the boss are bare objects, enough for the manager to notice the
        // boss being destroyed.
        var manager = new GameObject("Scene9Manager").AddComponent<Scene9Manager>();
        manager.storyCanvas = new GameObject("StoryCanvas");
        manager.lomdeeBoss = new GameObject("Fox");
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    private void Go(string scene)
    {
        SceneLoadingScript.sceneLoad(scene);
        // The load is asked for here and carried out by the frames that follow, so the new scene
        // can be used on return.
        Frames(3);
    }

    private void Progress(int eggs = 0, int rageBlasts = 0)
    {
        // Writing the save and then loading it sets the totals in memory and on record to the same
        // values, which later comparisons rely on.
        _runtime.Prefs.SetString(PlayGamesScript.SAVE_STATE, SaveText.Of(time: 1, eggs: eggs, rageBlasts: rageBlasts, level: 9, attack: true));
        PlayGamesScript.Instance!.loadLocal();
    }

    private void PickEggs(int count)
    {
        for (var i = 0; i < count; i++)
        {
            UIScript.Instance!.updateGoldenEggCount();
        }
    }

    private void Fire(int blasts)
    {
        for (var i = 0; i < blasts; i++)
        {
            _runtime.FindComponent<PlayerController>()!.playerAttack();
            // The blast has to play out before the next one can go.
            Frames((int)(PlayerController.BlastDuration * 60) + 5);
        }
    }

    private void Die()
    {
        _runtime.FindComponent<PlayerHealth>()!.addDamage(100f);
        Frames(2);
    }

    private void PauseAndClick(string button)
    {
        // Back is pressed and let go over two frames so that the pause menu is up before its
        // button is clicked.
        _runtime.Input.Press(Controls.Back);
        Frames(1);
        _runtime.Input.Release(Controls.Back);
        Frames(1);
        Assert.True(_runtime.UI.ClickButton(button));
        Frames(3);
    }

    private void Click(string button)
    {
        Assert.True(_runtime.UI.ClickButton(button), button);
        Frames(3);
    }

    /// <summary>
    /// Reads the count out of the stored save text, not from memory, so a test can tell a blast
    /// that was saved from one that was merely counted.
    /// </summary>
    private int SavedRageBlasts => int.Parse(
        JsonUtil.jsonStringToCollection(_runtime.Prefs.GetString(PlayGamesScript.SAVE_STATE), SavedGameRecord.JsonKey, e => e)[SavedGameRecord.RageBlastCountIndex],
        System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Eggs_kept_by_home_stay_when_a_later_level_is_restarted()
    {
        Progress(eggs: 10);
        Go("Scene1");
        PickEggs(3);
        PauseAndClick("HomeButton");
        // Leaving by Home keeps the three eggs: 10 + 3 = 13.
        Assert.Equal((MainMenu, 13), (_runtime.ActiveScene.Name, ManagerScript.counter));

        Go("Scene2");
        Assert.Equal(0, ManagerScript.inLvlCounter);
        PickEggs(2);
        Die();
        Click("RestartButton");

        // The restart takes back the 2 eggs of this attempt and no more. A total of 15 would mean
        // they were kept, 10 that the eggs from Scene1 were lost too.
        Assert.Equal(("Scene2", 13, 0), (_runtime.ActiveScene.Name, ManagerScript.counter, ManagerScript.inLvlCounter));
    }

    [Theory]
    [InlineData("RestartButton", "Scene7")]
    [InlineData("LevelMenuButton", "SceneLoader")]
    [InlineData("ShopButton", "shop")]
    public void Every_way_off_the_death_panel_gives_back_the_blasts_the_attempt_fired(string button, string next)
    {
        Progress(rageBlasts: 5);
        Go("Scene7");
        Fire(2);
        Assert.Equal(3, ManagerScript.rageBlastCount);
        Die();

        Click(button);

        // The stock went from 5 to 3 in the fight and must be 5 again in the next scene, with the
        // attempt's own count back at 0 so that nothing is returned twice.
        Assert.Equal((next, 5, 0), (_runtime.ActiveScene.Name, ManagerScript.rageBlastCount, ManagerScript.inLvlRageBlasts));
    }

    [Fact]
    public void Four_failed_tries_leave_the_stock_as_the_save_has_it()
    {
        Progress(rageBlasts: 5);
        Go("Scene7");
        // One blast is fired in each try. If they were not given back, the stock would have sunk
        // from 5 to 1.
        for (var attempt = 0; attempt < 4; attempt++)
        {
            Fire(1);
            Die();
            Click("RestartButton");
        }

        Assert.Equal((5, 5), (ManagerScript.rageBlastCount, SavedRageBlasts));
    }

    [Fact]
    public void Home_gives_back_the_blasts_but_keeps_the_eggs()
    {
        Progress(eggs: 4, rageBlasts: 5);
        Go("Scene7");
        PickEggs(2);
        Fire(2);

        PauseAndClick("HomeButton");

        // The two goods are treated differently on the same way out: eggs rise from 4 to 6, while
        // the blasts return to 5.
        Assert.Equal((MainMenu, 6, 5), (_runtime.ActiveScene.Name, ManagerScript.counter, ManagerScript.rageBlastCount));
    }

    [Fact]
    public void A_passed_level_keeps_and_saves_the_blasts_it_fired_even_if_it_is_then_replayed()
    {
        Progress(eggs: 0, rageBlasts: 5);
        Go("Scene7");
        // Ten eggs are enough to pass this level; the failing test below picks one and is
        // otherwise set up alike.
        PickEggs(10);
        Fire(2);

        Go("LevelFinishSceneLoader");
        // The finish screen has already saved the spending of 2 from 5, so the restart that
        // follows has nothing left to give back.
        Assert.Equal((3, 3), (ManagerScript.rageBlastCount, SavedRageBlasts));
        Click("RestartButton");

        Assert.Equal(("Scene7", 3), (_runtime.ActiveScene.Name, ManagerScript.rageBlastCount));
    }

    [Fact]
    public void A_level_failed_at_its_finish_gives_the_blasts_back_on_a_restart()
    {
        Progress(rageBlasts: 5);
        Go("Scene7");
        PickEggs(1);
        Fire(2);

        // Reaching the finish is not enough: with one egg the level counts as failed, and the
        // attempt stays open until the restart returns its blasts.
        Go("LevelFinishSceneLoader");
        Click("RestartButton");

        Assert.Equal(5, ManagerScript.rageBlastCount);
    }

    [Fact]
    public void Beating_the_fox_saves_the_blasts_the_fight_took()
    {
        Progress(rageBlasts: 5);
        Go("Scene9");
        Fire(2);

        // Destroying the boss stands for beating it. The save must follow within two frames,
        // without passing through the finish screen.
        Component.Destroy(_runtime.FindObjectIncludingInactive("Fox")!);
        Frames(2);

        // The attempt's count is 0 as well, so these two blasts can no longer be returned.
        Assert.Equal((3, 3, 0), (ManagerScript.rageBlastCount, SavedRageBlasts, ManagerScript.inLvlRageBlasts));
    }

}

/*
 * Plays the coast level from its replay up to the checkpoint flag, then takes over by hand to kill
 * the hero and leave the death panel or pause menu by one of their buttons. xUnit makes a new
 * instance of the class for each test, so each has its own play, opened by the constructor and
 * closed by Dispose. PlayUntil advances the replay with its recorded keys, while Frames steps the
 * runtime alone; after Die the tests go on with Frames. Results are read mostly from
 * ManagerScript's static values, so counts to compare with are noted before the step that changes
 * them.
 */
using System.Numerics;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Level;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// Checkpoint flags in the real coast level, played from its replay: passing the flag, dying after it, and each way
/// off the death panel.
/// </summary>
public sealed class CheckpointFlagTests : IDisposable
{
    private const string Level = "Scene2";
    private const string FlagPath = "Ground/Flag1";

    // Five blasts to fire, the rest of the replay's new game as it is.
    private const string AttackSave = """{"QRN_Key":["0","3","20","5","2","True","True","False"]}""";

    private readonly ScriptedPlay _play = new(Level, AttackSave);

    /// <summary>
    /// Waits for the HUD as well as the scene's name, so a test's body starts with the level in
    /// place and ManagerScript's counts ready to be noted.
    /// </summary>
    public CheckpointFlagTests() => PlayUntil(() => Runtime.ActiveScene.Name == Level && UIScript.Instance is not null);

    public void Dispose() => _play.Dispose();

    private GameRuntime Runtime => _play.Runtime;

    /// <summary>
    /// Looked up anew at each use, because restarting or going on from the flag loads the level
    /// again and an earlier reference would point to the old object. Single throws unless exactly
    /// one flag has this path.
    /// </summary>
    private CheckpointFlag Flag => Runtime.FindComponents<CheckpointFlag>().Single(f => f.path == FlagPath);

    /// <summary>
    /// The condition is tested before the first step, so nothing is played if it already holds.
    /// Running out of recorded frames fails the test instead of looping without end.
    /// </summary>
    private void PlayUntil(Func<bool> done)
    {
        while (!done())
        {
            Assert.True(_play.Frame < _play.Replay.Frames, "the replay ended first");
            _play.Step();
        }
    }

    /// <summary>
    /// Steps the runtime without going through the replay, so no recorded keys are pressed
    /// meanwhile.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1 / 60.0);
        }
    }

    private void ReachTheFlag() => PlayUntil(() => ManagerScript.checkpoint is not null);

    // The replay's keys are let go, so the hero stands where the panel puts him.
    private void Die()
    {
        Runtime.Input.Release(GameControls.Right);
        Runtime.Input.Release(GameControls.Left);
        Runtime.FindComponent<PlayerHealth>()!.addDamage(100f);
        // A few frames let the death panel come up before a test looks for its buttons.
        Frames(3);
    }

    /// <summary>
    /// A button that can't be clicked fails the test with its own name; the frames afterwards let
    /// the scene it loads open and start.
    /// </summary>
    private void Click(string button)
    {
        Assert.True(Runtime.UI.ClickButton(button), button);
        Frames(3);
    }

    /// <summary>
    /// Eggs are compared by name and not by object, because a reload creates new objects under the
    /// same names.
    /// </summary>
    private HashSet<string> EggsLying() =>
        Runtime.Objects.Where(o => o.Tag == Tags.GoldEgg && !o.IsDestroyed && o.ActiveInHierarchy).Select(o => o.Name).ToHashSet();

    [Fact]
    public void Passing_the_flag_raises_it_and_remembers_it_with_the_attempt_as_it_stood()
    {
        var counterAtStart = ManagerScript.counter;
        Assert.False(Flag.isRaised);

        ReachTheFlag();

        Assert.True(Flag.isRaised);
        var reached = ManagerScript.checkpoint!;
        Assert.Equal((Level, FlagPath, ManagerScript.inLvlCounter), (reached.scene, reached.flag, reached.eggs));
        Assert.True(reached.eggs > 0, "the replay takes eggs before the flag");
        // The eggs of the attempt are already part of the total, so the total must be its starting
        // value plus those held at the flag.
        Assert.Equal(counterAtStart + reached.eggs, ManagerScript.counter);
        Assert.Equal(FlagPath, StateDump.Capture(Runtime, _play.Frame)["flag"]!.GetValue<string>());
    }

    [Fact]
    public void A_death_after_the_flag_offers_From_the_flag_first_and_focused()
    {
        ReachTheFlag();
        Die();

        var flagButton = Runtime.FindObject("FlagButton");
        Assert.NotNull(flagButton);
        Assert.Equal("FlagButton", Runtime.UI.Focused?.Name);
        // Switched-off children are left out, and the rest keep their order in the row, so this
        // checks the order of the buttons as well as which are there.
        var row = flagButton.Transform.Parent!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name);
        Assert.Equal(["FlagButton", "RestartButton", "LevelMenuButton", "ShopButton"], row);
    }

    [Fact]
    public void A_death_before_any_flag_offers_the_three_ways_it_always_had()
    {
        // Frame 600 has to come before the replay reaches the flag; if a new recording got there
        // sooner, the check for a missing FlagButton would fail.
        PlayUntil(() => _play.Frame >= 600);
        Die();

        Assert.Null(Runtime.FindObject("FlagButton"));
        Assert.NotNull(Runtime.FindObject("RestartButton"));
        Assert.Equal("RestartButton", Runtime.UI.Focused?.Name);
    }

    [Fact]
    public void From_the_flag_keeps_the_eggs_before_it_gives_back_those_after_and_puts_the_hero_there_with_full_health()
    {
        var counterAtStart = ManagerScript.counter;
        ReachTheFlag();
        var eggsAtFlag = ManagerScript.inLvlCounter;
        var lyingAtFlag = EggsLying();
        var flagFoot = Flag.Transform.Position;
        // Plays on until another egg is taken, so there is something to give back; otherwise
        // comparing the eggs lying about would prove nothing.
        PlayUntil(() => ManagerScript.inLvlCounter > eggsAtFlag);
        var takenAfter = lyingAtFlag.Except(EggsLying()).ToList();
        Assert.NotEmpty(takenAfter);
        Runtime.FindComponent<PlayerHealth>()!.addDamage(1f);
        Die();

        Click("FlagButton");

        Assert.Equal((Level, eggsAtFlag, counterAtStart + eggsAtFlag), (Runtime.ActiveScene.Name, ManagerScript.inLvlCounter, ManagerScript.counter));
        Assert.Equal(lyingAtFlag, EggsLying());
        var hero = Runtime.FindComponent<PlayerHealth>()!;
        Assert.Equal(ManagerScript.maxHealth, hero.health);
        Assert.True(Vector2.Distance(new Vector2(flagFoot.X, flagFoot.Y), hero.Transform.Position2D) < 0.2f, $"the hero is at {hero.Transform.Position}");
        Assert.True(Flag.isRaised);
        Assert.Equal(FlagPath, ManagerScript.checkpoint?.flag);
        // The camera must already be beside the hero at its start offset, within 0.3, a few frames
        // after the reload, and not on its way from the level's beginning.
        var cameraLead = Runtime.FindObject("Main Camera")!.Transform.Position.X - hero.Transform.Position.X;
        Assert.InRange(cameraLead, Runtime.FindComponent<CameraControl>()!.startOffset!.Value.X - 0.3f, Runtime.FindComponent<CameraControl>()!.startOffset!.Value.X + 0.3f);
    }

    [Fact]
    public void From_the_flag_gives_back_the_blasts_fired_after_it_and_not_those_before()
    {
        var manager = ManagerScript.Instance!;
        // What firing does to the stock, without the blast stopping the hero on his way to the flag.
        manager.updateRageBlastCounter(false, 1);
        ReachTheFlag();
        // The save starts with 5 blasts: one fired before the flag leaves 4, two after it leave 2.
        // Going on from the flag must bring back 4, with 1 still counted as used in the attempt.
        manager.updateRageBlastCounter(false, 2);
        Assert.Equal(2, ManagerScript.rageBlastCount);
        Die();

        Click("FlagButton");

        Assert.Equal((4, 1), (ManagerScript.rageBlastCount, ManagerScript.inLvlRageBlasts));
    }

    [Fact]
    public void A_second_death_after_going_on_from_the_flag_offers_it_again()
    {
        ReachTheFlag();
        Die();
        Click("FlagButton");

        // The hero dies again without passing the flag a second time, so the checkpoint must have
        // outlived both the reload and the first use of the button.
        Die();

        Assert.Equal("FlagButton", Runtime.UI.Focused?.Name);
        Click("FlagButton");
        Assert.Equal(FlagPath, ManagerScript.checkpoint?.flag);
    }

    [Fact]
    public void Restart_after_the_flag_is_a_whole_new_attempt()
    {
        var counterAtStart = ManagerScript.counter;
        var eggsAtStart = EggsLying();
        ReachTheFlag();
        Die();

        Click("RestartButton");

        Assert.Equal((Level, 0, counterAtStart), (Runtime.ActiveScene.Name, ManagerScript.inLvlCounter, ManagerScript.counter));
        Assert.Null(ManagerScript.checkpoint);
        Assert.False(Flag.isRaised);
        // Unlike going on from the flag, a restart puts back the eggs taken before it too, and the
        // total returns to its starting value.
        Assert.Equal(eggsAtStart, EggsLying());
        Assert.True(Runtime.FindObject("Hero")!.Transform.Position.X < Flag.Transform.Position.X - 50f);
        // A second death shows that the panel has forgotten the flag as well, not just the static
        // value.
        Die();
        Assert.Null(Runtime.FindObject("FlagButton"));
    }

    [Theory]
    [InlineData("LevelMenuButton")]
    [InlineData("ShopButton")]
    public void Leaving_the_level_from_the_death_panel_forgets_the_flag(string button)
    {
        ReachTheFlag();
        Die();

        Click(button);
        Assert.Null(ManagerScript.checkpoint);
        // The level is opened again directly, to show that the flag is not merely forgotten
        // outside the level but stays lowered on return.
        SceneLoadingScript.sceneLoad(Level);
        Frames(3);

        Assert.Null(ManagerScript.checkpoint);
        Assert.False(Flag.isRaised);
        Assert.Null(StateDump.Capture(Runtime, _play.Frame)["flag"]);
    }

    [Fact]
    public void Leaving_the_level_by_the_pause_menu_forgets_the_flag()
    {
        ReachTheFlag();
        Runtime.Input.Press(Controls.Back);
        Frames(1);
        // The key is let go before the menu is left, because a back key still held opens the pause
        // menu again once it is closed.
        Runtime.Input.Release(Controls.Back);
        Frames(1);
        Click("HomeButton");

        SceneLoadingScript.sceneLoad(Level);
        Frames(3);
        Die();

        Assert.Null(ManagerScript.checkpoint);
        Assert.Null(Runtime.FindObject("FlagButton"));
    }
}

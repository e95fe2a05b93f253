/*
 * Covers the rules for eggs, levels, rage blasts, the black key and purchases. A test usually
 * seeds the store with a save text, starts a world that loads it, calls ManagerScript and then
 * reads its static values. Comparing those with the stored record shows which calls save at once
 * and which change memory only. The last tests cover lifetime: controllers outlive scene changes,
 * while their values do not outlive the run.
 */
using Eggventure.State;

namespace Eggventure.Tests.State;

public sealed class ManagerScriptTests
{
    [Fact]
    public void NewGameStartsFromTheDefaults()
    {
        using var world = StateWorld.Start();

        // The first seven values follow the save record's entries after its time. The last three
        // belong to the attempt and are not saved.
        Assert.Equal(new GameStateValues(3, 0, 0, 0, true, false, false, false, 0, null), world.State);
        Assert.False(PlayGamesScript.isLoading);
    }

    [Fact]
    public void RestartTakesBackTheEggsOfTheAttempt()
    {
        using var world = StateWorld.Start(SaveText.Of(time: 1, eggs: 20), withHud: true);
        // The level has to be entered before the probe is looked up, and withHud is what puts one
        // there.
        world.SwitchTo(StateWorld.Level);
        var hud = world.Runtime.FindComponent<EggCountViewProbe>()!;

        for (var i = 0; i < 4; i++)
        {
            world.Manager.updateCounter();
        }
        Assert.Equal((24, 4, 4), (ManagerScript.counter, ManagerScript.inLvlCounter, hud.Redraws));

        // A restart takes the attempt's count off the total, 24 - 4 = 20, and then clears the
        // count.
        world.Manager.onLvlRestartCounter();
        Assert.Equal((20, 0), (ManagerScript.counter, ManagerScript.inLvlCounter));
    }

    [Fact]
    public void AnEggOutsideALevelCountsWithoutAHud()
    {
        using var world = StateWorld.Start();

        world.Manager.updateCounter();

        Assert.Equal((1, 1), (ManagerScript.counter, ManagerScript.inLvlCounter));
    }

    [Fact]
    public void LeavingAPassedLevelKeepsItsEggs()
    {
        using var world = StateWorld.Start();
        world.Manager.updateCounter();
        world.Manager.updateCounter();

        // Unlike a restart, this clears only the attempt's count, so the two eggs stay in the
        // total.
        world.Manager.resetInLvlCounter();

        Assert.Equal((2, 0), (ManagerScript.counter, ManagerScript.inLvlCounter));
    }

    [Theory]
    [InlineData(7, 3, 7)]
    [InlineData(3, 3, 4)]
    [InlineData(0, 0, 1)]
    [InlineData(4, 5, 6)]
    public void UnlockLevelRaisesOnlyPastTheHighestAndAlwaysSaves(int unlocked, int finished, int expected)
    {
        using var world = StateWorld.Start(SaveText.Of(time: 1, level: unlocked));

        world.Manager.unlockLevel(finished);

        // Finishing level n opens n + 1, but only if that is higher: 3 with 3 gives 4, 4 with 5
        // gives 6, and 7 with 3 stays at 7.
        Assert.Equal(expected, ManagerScript.maxUnlockedLevel);
        Assert.Equal(expected.ToString(), world.StoredRecord[SavedGameRecord.MaxUnlockedLevelIndex]);
        // The changed stamp proves a save even in the row where the level itself did not move.
        Assert.NotEqual("1", world.StoredRecord[SavedGameRecord.TimeIndex]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(-1)]
    public void UnlockAtttackSetsExactlyFiveRageBlastsAndSaves(int stock)
    {
        using var world = StateWorld.Start(SaveText.Of(time: 1, rageBlasts: stock));

        world.Manager.unlockAtttack();

        // The stock is set, not added to: 12 drops to 5 and -1 rises to 5.
        Assert.Equal((true, 5), (ManagerScript.canAttack, ManagerScript.rageBlastCount));
        Assert.Equal(["True", "5"], [world.StoredRecord[SavedGameRecord.CanAttackIndex], world.StoredRecord[SavedGameRecord.RageBlastCountIndex]]);
    }

    [Theory]
    [InlineData("oneUp", 50, 4, 2, "success", 0, 5, 2)]
    [InlineData("hitUp", 15, 3, 2, "success", 0, 3, 7)]
    [InlineData("life", 20, 3, 2, "error", 20, 3, 2)]
    [InlineData("OneUp", 60, 3, 0, "error", 60, 3, 0)]
    public void PurchaseSpendsEggsOnKnownItemsWithoutSaving(
        string item, int eggs, int health, int blasts, string result, int eggsAfter, int healthAfter, int blastsAfter)
    {
        var saved = SaveText.Of(time: 1, maxHealth: health, eggs: eggs, rageBlasts: blasts);
        using var world = StateWorld.Start(saved);

        // A oneUp costs 50 eggs and adds one health; a hitUp costs 15 and adds five blasts. Item
        // names are case-sensitive, so OneUp is refused and its 60 eggs stay.
        Assert.Equal(result, world.Manager.purchase(item));

        Assert.Equal((eggsAfter, healthAfter, blastsAfter), (ManagerScript.counter, ManagerScript.maxHealth, ManagerScript.rageBlastCount));
        // A purchase lives in memory until some later call saves.
        Assert.Equal(saved, world.StoredSave);
    }

    [Fact]
    public void RageBlastStockIsNotClamped()
    {
        using var world = StateWorld.Start();

        world.Manager.updateRageBlastCounter(false, 1);

        Assert.Equal(-1, ManagerScript.rageBlastCount);
    }

    [Theory]
    [InlineData(false, true, false, true, false, false)]
    [InlineData(true, true, false, true, false, false)]
    [InlineData(false, true, true, true, true, true)]
    [InlineData(true, false, false, false, false, false)]
    public void UnlockBlackKeySetsTheAttemptFlagAndSavesOnlyAtTheKeepingExit(
        bool keySavedBefore, bool unlock, bool save, bool hasKey, bool keySaved, bool saves)
    {
        var saved = SaveText.Of(time: 1, key: keySavedBefore);
        using var world = StateWorld.Start(saved);

        // hasKey follows the first argument alone, while KeySaved ends true only if both are true.
        // In the second row a key saved earlier is therefore cleared in memory, yet the stored
        // text still has it because nothing is saved.
        world.Manager.unlockBlackKey(unlock, save);

        Assert.Equal((hasKey, keySaved), (ManagerScript.hasKey, ManagerScript.KeySaved));
        Assert.Equal(saves, world.StoredSave != saved);
    }

    [Fact]
    public void ReenteringTheMainMenuKeepsTheFirstControllersAndTheirValues()
    {
        using var world = StateWorld.Start(SaveText.Of(time: 1, eggs: 8, level: 2));
        var manager = world.Manager;
        var saver = world.Saver;
        world.SwitchTo(StateWorld.Level);
        world.Manager.updateCounter();
        // This makes a reload visible: loading again on the way back would show 99 eggs and level
        // 9 instead of 8 + 1 = 9 eggs and level 2.
        world.Prefs.SetString(PlayGamesScript.SAVE_STATE, SaveText.Of(time: 2, eggs: 99, level: 9));

        world.SwitchTo(StateWorld.MainMenu);

        Assert.Same(manager, ManagerScript.Instance);
        Assert.Same(saver, PlayGamesScript.Instance);
        Assert.Single(world.Runtime.FindComponents<ManagerScript>());
        Assert.Single(world.Runtime.FindComponents<PlayGamesScript>());
        Assert.Equal((9, 1, 2), (ManagerScript.counter, ManagerScript.inLvlCounter, ManagerScript.maxUnlockedLevel));
    }

    [Fact]
    public void EachRunStartsFromProgramStartValues()
    {
        // The block disposes the first run before the second starts, so what is tested is that
        // static values do not leak from one run into the next.
        using (var first = StateWorld.Start())
        {
            first.Manager.updateCounter();
            ManagerScript.playingSceneName = "Scene4";
        }

        using var second = StateWorld.Start();

        Assert.Equal((0, 0, null), (ManagerScript.counter, ManagerScript.inLvlCounter, ManagerScript.playingSceneName));
    }

    [Fact]
    public void CountersStopAtTheEndsOfTheirRangeInsteadOfWrapping()
    {
        // Each value sits close enough to its limit for the next change to pass it. Taking 5 from
        // int.MinValue + 2 would wrap to a large positive stock, and the level after int.MaxValue
        // would turn negative.
        using var world = StateWorld.Start(SaveText.Of(time: 1, eggs: int.MaxValue, rageBlasts: int.MinValue + 2));

        world.Manager.updateCounter();
        world.Manager.updateRageBlastCounter(false, 5);
        world.Manager.unlockLevel(int.MaxValue);

        Assert.Equal((int.MaxValue, int.MinValue, int.MaxValue), (ManagerScript.counter, ManagerScript.rageBlastCount, ManagerScript.maxUnlockedLevel));
        // Neither counter call is relied on to save; unlockLevel saves the whole record, eggs
        // included.
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), world.StoredRecord[SavedGameRecord.CounterIndex]);
    }
}

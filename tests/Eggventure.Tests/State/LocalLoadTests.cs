/*
 * Covers loading the save a device holds in its own preferences: which keys a start creates, which
 * values a load replaces and what becomes of text that cannot be read. Most tests fill the store
 * before the world starts, because the start itself runs the load; the others change the store
 * afterwards and load again. Results are read from the static game values, the preferences and,
 * for large damaged texts, the data directory.
 */
using Eggventure.State;

namespace Eggventure.Tests.State;

public sealed class LocalLoadTests
{
    [Fact]
    public void FirstStartCreatesBothKeysAndWritesNothingElse()
    {
        using var world = StateWorld.Start();

        // Comparing the whole dictionary makes any additional key fail the test, not just a wrong
        // value.
        Assert.Equal(
            new Dictionary<string, object> { ["SavedGame"] = "", ["IsFirstTime"] = 1 },
            world.Prefs.Values.ToDictionary());
        Assert.False(PlayGamesScript.isLoading);
        Assert.Empty(world.Logger.Warnings);
    }

    [Fact]
    public void ExistingKeysAreLeftAsTheyAre()
    {
        using var world = StateWorld.StartWith(prefs =>
        {
            prefs.SetString("SavedGame", SaveText.Of(time: 3, level: 4));
            prefs.SetInt("IsFirstTime", 0);
        });

        Assert.Equal(0, world.Prefs.GetInt("IsFirstTime"));
        Assert.Equal(4, ManagerScript.maxUnlockedLevel);
        Assert.Equal(2, world.Prefs.Values.Count);
    }

    [Fact]
    public void LocalLoadLeavesTheAttemptValuesAlone()
    {
        using var world = StateWorld.Start();
        world.Manager.updateCounter();
        world.Manager.unlockBlackKey(true, false);
        ManagerScript.playingSceneName = "Scene5";
        // The stored text changes behind the running game, which holds 1 egg. The load below lifts
        // the total to 40, while the attempt's count of 1, its key and the scene name stay, since
        // they are not part of a save.
        world.Prefs.SetString("SavedGame", SaveText.Of(time: 3, eggs: 40));

        world.Saver.loadData();

        Assert.Equal((40, 1, true, "Scene5"), (ManagerScript.counter, ManagerScript.inLvlCounter, ManagerScript.hasKey, ManagerScript.playingSceneName));
    }

    /// <summary>
    /// A readable save is an object whose QRN_Key holds exactly eight strings that parse as their
    /// field's type. Each text breaks one such rule or the JSON itself: 99999999999 overflows an
    /// int, a bare 4 is no string, a ninth entry is refused even when empty, and a lone surrogate
    /// is not valid text.
    /// </summary>
    public static TheoryData<string> DamagedSaves => new()
    {
        "not json at all",
        "{\"QRN_Key\":[\"1\",\"4\"",
        "[\"1\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\"]",
        "{\"Other\":[\"1\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\"]}",
        "{\"QRN_Key\":\"1,4,12,3,5,False,True,True\"}",
        "{\"QRN_Key\":[\"1\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\"]}",
        "{\"QRN_Key\":[]}",
        "{\"QRN_Key\":[\"1\",\"four\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\"]}",
        "{\"QRN_Key\":[\"1\",\"4\",\"12\",\"3\",\"99999999999\",\"False\",\"True\",\"True\"]}",
        "{\"QRN_Key\":[\"yesterday\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\"]}",
        "{\"QRN_Key\":[\"1\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"yes\"]}",
        "{\"QRN_Key\":[\"1\",4,\"12\",\"3\",\"5\",\"False\",\"True\",\"True\"]}",
        "{\"QRN_Key\":[\"\\ud800\"]}",
        "{\"QRN_Key\":[\"1\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\",\"\\udc00\"]}",
        "{\"QRN_Key\":[\"1\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\",\"True\"]}",
        "{\"QRN_Key\":[\"1\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\",\"\"]}",
        "\ud800",
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void DamagedSaveStartsANewGameAndKeepsTheTextUntilTheNextSave(string damaged)
    {
        using var world = StateWorld.Start(damaged);

        // Nothing is taken from a partly readable record. Where health reads 4 and only a later
        // entry is bad, health still starts at 3.
        Assert.Equal(new GameStateValues(3, 0, 0, 0, true, false, false, false, 0, null), world.State);
        Assert.False(PlayGamesScript.isLoading);
        Assert.Single(world.Logger.Warnings);
        Assert.Equal(damaged, world.Prefs.GetString(PlayGamesScript.DamagedSaveKey));
        Assert.Equal(damaged, world.StoredSave);

        // Raising the level to 1 also saves, which replaces the damaged text under the normal key.
        // The copy under DamagedSaveKey has to survive that.
        world.Manager.unlockLevel(0);

        Assert.Equal("1", world.StoredRecord[SavedGameRecord.MaxUnlockedLevelIndex]);
        Assert.Equal(damaged, world.Prefs.GetString(PlayGamesScript.DamagedSaveKey));
    }

    [Fact]
    public void LargeDamagedTextIsKeptInAFileBesideTheStoreAndTheWarningSaysWhere()
    {
        // This is valid JSON but has one entry instead of eight, so it counts as damaged. Its size
        // sends it to a file, where the short texts above go to a preference key.
        var damaged = "{\"QRN_Key\":[\"" + new string('7', 100_000) + "\"]}";
        using var world = StateWorld.Start(damaged);

        var warning = Assert.Single(world.Logger.Warnings);
        var file = Assert.Single(Directory.GetFiles(world.Runtime.App.DataDirectory!, "SavedGame.damaged-*.txt"));
        Assert.Contains(file, warning, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(file));
        Assert.False(world.Prefs.HasKey(PlayGamesScript.DamagedSaveKey));

        // The store still holds the same damaged text, so this load meets it again and must not
        // add a second file.
        world.Saver.loadLocal();

        Assert.Single(Directory.GetFiles(world.Runtime.App.DataDirectory!, "SavedGame.damaged-*.txt"));
    }

    [Fact]
    public void LargeDamagedTextLeftInTheStoreByAnEarlierVersionMovesToItsFile()
    {
        var large = new string('x', 70_000);
        // Only the key for damaged text is filled here, so the move has to happen at the start
        // even without a damaged save to load.
        using var world = StateWorld.StartWith(prefs => prefs.SetString(PlayGamesScript.DamagedSaveKey, large));

        Assert.False(world.Prefs.HasKey(PlayGamesScript.DamagedSaveKey));
        var file = Assert.Single(Directory.GetFiles(world.Runtime.App.DataDirectory!, "SavedGame.damaged-*.txt"));
        Assert.Equal(large, File.ReadAllText(file));
    }
}

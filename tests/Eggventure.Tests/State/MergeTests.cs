/*
 * Pins down how stringToGameData joins a cloud text with a local one. The tests seed the store and
 * the first-time flag, start a world that loads the local copy, run the merge and then compare the
 * game values, the stored text and the flag. A first merge, or a cloud copy at least as new, takes
 * the cloud's values; a newer local copy is merged field by field. An empty side gives way to the
 * other, and an unreadable cloud copy changes nothing.
 */
using Eggventure.State;

namespace Eggventure.Tests.State;

public sealed class MergeTests
{
    /// <summary>
    /// A fixed save time lets a merged save be compared as a whole text, stamp included.
    /// </summary>
    private static readonly DateTime SaveMoment = new(2025, 6, 1, 9, 0, 0);

    /// <summary>
    /// Both keys must be in place before the start, which loads the local text and would otherwise
    /// create the keys with their defaults.
    /// </summary>
    private static StateWorld StartWithLocal(string local, bool firstTimeOnDevice) =>
        StateWorld.StartWith(prefs =>
        {
            prefs.SetString("SavedGame", local);
            prefs.SetInt("IsFirstTime", firstTimeOnDevice ? 1 : 0);
        }, new FixedClock(SaveMoment));

    [Theory]
    [InlineData(200, 100, true)]
    [InlineData(100, 200, false)]
    [InlineData(100, 100, true)]
    public void FirstMergeOnTheDeviceTakesTheCloudCopy(long localTime, long cloudTime, bool localTextKept)
    {
        var local = SaveText.Of(localTime, eggs: 20, level: 3);
        var cloud = SaveText.Of(cloudTime, eggs: 35, level: 5, ads: false);
        using var world = StartWithLocal(local, firstTimeOnDevice: true);

        world.Saver.stringToGameData(cloud, local);

        Assert.Equal((35, 5, false), (ManagerScript.counter, ManagerScript.maxUnlockedLevel, ManagerScript.showADS));
        // The values come from the cloud in every row, but the stored text is replaced only when
        // the cloud copy is strictly newer. At 200 against 100, and at a tie, the local text
        // stays.
        Assert.Equal(localTextKept ? local : cloud, world.StoredSave);
        Assert.Equal(0, world.Prefs.GetInt("IsFirstTime"));
        Assert.True(world.Saver.isCloudDataLoaded);
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(100, 101)]
    public void CloudAsNewAsLocalWinsWithoutRewritingTheLocalText(long localTime, long cloudTime)
    {
        var local = SaveText.Of(localTime, eggs: 20, level: 3);
        using var world = StartWithLocal(local, firstTimeOnDevice: false);

        // The cloud's level 2 is below the local 3 on purpose: the cloud copy is taken whole here,
        // so the level drops.
        world.Saver.stringToGameData(SaveText.Of(cloudTime, eggs: 35, level: 2, attack: true), local);

        Assert.Equal((35, 2, true), (ManagerScript.counter, ManagerScript.maxUnlockedLevel, ManagerScript.canAttack));
        Assert.Equal(local, world.StoredSave);
        Assert.Equal(0, world.Prefs.GetInt("IsFirstTime"));
    }

    [Fact]
    public void NewerLocalCopyKeepsItsStocksAndTakesTheCloudsProgress()
    {
        var local = SaveText.Of(200, eggs: 20, level: 3);
        using var world = StartWithLocal(local, firstTimeOnDevice: false);

        world.Saver.stringToGameData(SaveText.Of(100, eggs: 35, level: 5, ads: false), local);

        Assert.Equal((20, 5, false), (ManagerScript.counter, ManagerScript.maxUnlockedLevel, ManagerScript.showADS));
        // The eggs stay at the local 20 despite the cloud's 35, the level rises to 5 and ads go
        // off. The result carries the clock's time, not the 200 or 100 of its sources.
        Assert.Equal(SaveText.Of(SaveMoment.Ticks, eggs: 20, level: 5, ads: false), world.StoredSave);
    }

    // Entries 1–7 of each copy: health, eggs, rage blasts, level, ads, attack, key. The merged state is saved at once,
    // so the stored record shows it.
    [Theory]
    [InlineData("4,20,7,3,True,False,False", "5,35,1,2,True,False,False", "5,20,7,3,True,False,False")]
    [InlineData("5,20,7,3,True,False,False", "4,35,1,6,True,False,False", "5,20,7,6,True,False,False")]
    [InlineData("3,0,0,1,True,False,False", "3,0,0,1,false,true,TRUE", "3,0,0,1,False,True,True")]
    [InlineData("3,0,0,1,False,True,True", "3,0,0,1,True,False,False", "3,0,0,1,False,True,True")]
    [InlineData("3,-4,0,1,True,False,False", "3,9,9,1,True,False,False", "3,-4,0,1,True,False,False")]
    public void NewerLocalCopyMergesFieldByField(string localEntries, string cloudEntries, string mergedEntries)
    {
        // The stamps 200 and 100 make the local copy the newer one in all rows. Health and level
        // then take the higher value, and eggs and blasts stay local even at -4 against 9. Ads are
        // off if either copy has them off, and attack and key are on if either has them on.
        var local = SaveText.Of(["200", .. localEntries.Split(',')]);
        using var world = StartWithLocal(local, firstTimeOnDevice: false);

        world.Saver.stringToGameData(SaveText.Of(["100", .. cloudEntries.Split(',')]), local);

        // Comparing text also shows that flags are written back as True and False, whatever case
        // the cloud used.
        Assert.Equal(mergedEntries.Split(','), world.StoredRecord.Skip(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmptyCloudCopyIsALocalLoadThatOpensTheCloudPath(bool firstTimeOnDevice)
    {
        var local = SaveText.Of(100, eggs: 12, level: 4);
        using var world = StartWithLocal(local, firstTimeOnDevice);

        world.Saver.stringToGameData("", local);

        Assert.Equal((12, 4), (ManagerScript.counter, ManagerScript.maxUnlockedLevel));
        // An empty cloud still counts as merged, so later saves may go there.
        Assert.True(world.Saver.isCloudDataLoaded);
        Assert.Equal(local, world.StoredSave);
        // Any first merge ends the first time: a later one must not throw this device's newer progress away.
        Assert.Equal(0, world.Prefs.GetInt("IsFirstTime"));
    }

    [Fact]
    public void EmptyLocalCopyTakesAndStoresTheCloudCopy()
    {
        var cloud = SaveText.Of(100, eggs: 12, level: 4);
        using var world = StartWithLocal("", firstTimeOnDevice: true);

        world.Saver.stringToGameData(cloud, "");

        Assert.Equal((12, 4), (ManagerScript.counter, ManagerScript.maxUnlockedLevel));
        // The cloud text is stored unchanged, so its stamp of 100 stays and the next comparison
        // sees both copies as equally old.
        Assert.Equal(cloud, world.StoredSave);
        Assert.Equal(0, world.Prefs.GetInt("IsFirstTime"));
    }

    [Fact]
    public void DamagedLocalCopyIsKeptAsideAndTheCloudCopyTaken()
    {
        const string damaged = "{\"QRN_Key\":[\"1\"]}";
        var cloud = SaveText.Of(100, eggs: 12, level: 4);
        using var world = StartWithLocal(damaged, firstTimeOnDevice: true);

        // The damaged text is treated as no local copy, but it must be kept under its own key
        // before the cloud text replaces it.
        world.Saver.stringToGameData(cloud, damaged);

        Assert.Equal((12, 4), (ManagerScript.counter, ManagerScript.maxUnlockedLevel));
        Assert.Equal(cloud, world.StoredSave);
        Assert.Equal(damaged, world.Prefs.GetString(PlayGamesScript.DamagedSaveKey));
    }

    [Fact]
    public void DamagedCloudCopyChangesNothing()
    {
        var local = SaveText.Of(100, eggs: 12, level: 4);
        using var world = StartWithLocal(local, firstTimeOnDevice: true);

        world.Saver.stringToGameData("{\"QRN_Key\":[\"100\",\"x\"]}", local);

        Assert.Equal((12, 4), (ManagerScript.counter, ManagerScript.maxUnlockedLevel));
        Assert.False(world.Saver.isCloudDataLoaded);
        // Loading has to end here as well, or the menu would stay held behind a cloud copy that
        // cannot be read.
        Assert.False(PlayGamesScript.isLoading);
        Assert.Single(world.Logger.Warnings);
        // The flag stays 1, so the next readable cloud copy is still handled as this device's
        // first merge.
        Assert.Equal((local, 1), (world.StoredSave, world.Prefs.GetInt("IsFirstTime")));
    }
}

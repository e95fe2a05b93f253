/*
 * Runs several simulated devices against one shared cloud folder and checks what each ends up with
 * in its game state, its own store and the cloud. A test starts a device with a stored save, a
 * clock and service faults, then steps it frame by frame. Cloud work advances only while frames
 * run, so FramesToSettle has to pass between a save and a look at its cloud result. The devices
 * and their folder live in one field, and xUnit builds a new instance of the class per test case
 * and disposes it afterwards, so no cloud data carries over from one case to the next.
 */
using Eggventure.Platform;
using Eggventure.State;
using static Eggventure.Tests.State.CloudDevices;

namespace Eggventure.Tests.State;

public sealed class CloudSaveTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0);

    private readonly CloudDevices _devices = new();

    public void Dispose() => _devices.Dispose();

    /// <summary>
    /// The identity function leaves the entries as text. Entry 0 is the save time, which is why
    /// callers skip one entry before comparing the rest.
    /// </summary>
    private static List<string> Entries(string saveString) => JsonUtil.jsonStringToCollection(saveString, SavedGameRecord.JsonKey, e => e);

    /// <summary>A device that has merged the empty cloud, saved <paramref name="savedGame"/> there and settled.</summary>
    private StateWorld FirstDeviceSaving(string savedGame, DateTime now)
    {
        var device = _devices.StartSettled(savedGame, clock: new FixedClock(now));
        // Saving comes after settling because a save reaches the cloud only once a merge has
        // opened the way to it.
        device.Saver.saveData();
        device.Frames(FramesToSettle);
        return device;
    }

    // Device A saved 35 eggs, level 5 and ads off to the cloud at noon. Device B had 20 eggs and level 3 saved at
    // noon plus the given minutes (or nothing saved).
    [Theory]
    [InlineData(30, true, 35, 5, "local")]
    [InlineData(-30, true, 35, 5, "cloud")]
    [InlineData(30, false, 20, 5, "merged")]
    [InlineData(0, false, 35, 5, "local")]
    [InlineData(-30, false, 35, 5, "local")]
    [InlineData(null, true, 35, 5, "cloud")]
    public void A_second_device_merges_the_progress_the_first_one_saved(int? localMinutes, bool firstMergeOnDevice, int eggs, int level, string stored)
    {
        // The stamp 1 belongs to the starting save only. saveData stamps again from the fixed
        // clock, so the cloud copy carries noon, and localMinutes counts from there.
        FirstDeviceSaving(SaveText.Of(1, eggs: 35, level: 5, ads: false), Noon);
        var cloud = Assert.Single(_devices.LatestSaves())!;
        var local = localMinutes is { } minutes ? SaveText.Of(Noon.AddMinutes(minutes).Ticks, eggs: 20, level: 3) : null;

        // The clock stands later than both copies, so a merged save would get a new stamp. With 30
        // and false, the local copy of 12:30 is newer: it keeps its 20 eggs, takes level 5 and ads
        // off from the cloud, and is saved anew. With 30 and true, the first merge takes the
        // cloud's 35 eggs but leaves the newer local text in the store.
        var device = _devices.StartSettled(local, firstMergeOnDevice ? 1 : 0, new FixedClock(Noon.AddHours(2)));

        Assert.Equal((eggs, level, false), (device.State.counter, device.State.maxUnlockedLevel, device.State.showADS));
        Assert.True(device.Saver.isCloudDataLoaded);
        Assert.Equal(0, device.Prefs.GetInt(PlayGamesScript.FirstTimeKey));
        switch (stored)
        {
            case "local":
                // Both texts are compared whole, stamps included, so this also shows that the
                // merge wrote nothing to the cloud.
                Assert.Equal((local, cloud), (device.StoredSave, Assert.Single(_devices.LatestSaves())));
                break;
            case "cloud":
                // The cloud text is stored as it came, with its noon stamp. A save made by this
                // device would carry 14:00.
                Assert.Equal((cloud, cloud), (device.StoredSave, Assert.Single(_devices.LatestSaves())));
                break;
            default:
                // The merged state is saved at once, to this device and to the cloud.
                Assert.Equal(["3", "20", "0", "5", "False", "False", "False"], device.StoredRecord.Skip(1));
                Assert.Equal(device.StoredSave, Assert.Single(_devices.LatestSaves()));
                break;
        }
    }

    // Device A saves 11 eggs at noon, device B 22 eggs an hour later (or at noon too), both from the same cloud
    // version; a third device then opens the cloud, and its service hands over the two versions' data as told.
    [Theory]
    [InlineData(SuppliedData.AsStored, SuppliedData.AsStored, false, 22, false)]
    [InlineData(SuppliedData.AsStored, SuppliedData.AsStored, true, 11, false)]
    [InlineData(SuppliedData.Absent, SuppliedData.AsStored, false, 22, false)]
    [InlineData(SuppliedData.AsStored, SuppliedData.Absent, false, 11, false)]
    [InlineData(SuppliedData.AsStored, SuppliedData.Empty, false, 11, true)]
    [InlineData(SuppliedData.AsStored, SuppliedData.Corrupt, false, 11, true)]
    [InlineData(SuppliedData.Empty, SuppliedData.AsStored, false, 22, true)]
    [InlineData(SuppliedData.Empty, SuppliedData.Corrupt, false, 11, true)]
    [InlineData(SuppliedData.Absent, SuppliedData.Absent, false, 11, true)]
    public void Two_devices_that_both_wrote_since_they_last_read_leave_a_conflict_the_next_open_resolves_by_save_time(
        SuppliedData original, SuppliedData unmerged, bool sameSaveTime, int eggs, bool warns)
    {
        // Both devices settle before either saves, so both have read the same empty cloud. Letting
        // one settle its save before the other started would give the second a newer version to
        // build on, and no conflict.
        var a = _devices.StartSettled(SaveText.Of(1, eggs: 11), clock: new FixedClock(Noon));
        var b = _devices.StartSettled(SaveText.Of(1, eggs: 22), clock: new FixedClock(sameSaveTime ? Noon : Noon.AddHours(1)));
        a.Saver.saveData();
        b.Saver.saveData();
        a.Frame();
        b.Frame();
        a.Frames(FramesToSettle);
        b.Frames(FramesToSettle);
        Assert.Equal(2, _devices.LatestSaves().Count);

        // With both copies readable the later save wins, 22 eggs at 13:00 over 11 at noon, and a
        // tie goes to the original with 11. An absent copy yields to the stored one silently, an
        // empty or corrupt one yields with a warning. If neither can be used, the 11 eggs win with
        // a warning.
        var third = _devices.Start(faults: f => (f.ConflictOriginal, f.ConflictUnmerged) = (original, unmerged));
        third.Frames(FramesToSettle);

        Assert.Equal(eggs, third.State.counter);
        // A single latest version means the open has closed the conflict for later devices too,
        // and the resolving device holds the same text.
        Assert.Equal(third.StoredSave, Assert.Single(_devices.LatestSaves()));
        Assert.Equal(warns, third.Logger.Warnings.Count > 0);
    }

    [Fact]
    public void A_cloud_never_written_to_keeps_the_local_copy_and_the_next_save_creates_the_cloud_copy()
    {
        var local = SaveText.Of(100, eggs: 12, level: 4);
        var device = _devices.StartSettled(local, clock: new FixedClock(Noon));

        Assert.Equal((12, 4), (device.State.counter, device.State.maxUnlockedLevel));
        Assert.True(device.Saver.isCloudDataLoaded);
        // The first-time flag drops to 0 although the cloud had nothing to give, and the local
        // text keeps its stamp of 100.
        Assert.Equal((local, 0), (device.StoredSave, device.Prefs.GetInt(PlayGamesScript.FirstTimeKey)));
        Assert.Empty(_devices.LatestSaves());

        device.Saver.saveData();
        device.Frames(FramesToSettle);

        Assert.Equal(["3", "12", "0", "4", "True", "False", "False"], Entries(Assert.Single(_devices.LatestSaves())!).Skip(1));
    }

    [Fact]
    public void A_service_that_cannot_be_set_up_logs_why_and_loads_the_local_copy()
    {
        var device = _devices.Start(SaveText.Of(100, eggs: 5, level: 2), faults: f => f.ConfigurationError = "the client has no saved games");

        Assert.Contains("[info] SignIn failed, the client has no saved games" + Environment.NewLine, device.LogText, StringComparison.Ordinal);
        Assert.Equal((5, 2), (device.State.counter, device.State.maxUnlockedLevel));
        // No frame has run yet: a configuration error ends the loading within the start itself,
        // whereas a failing sign-in, open or read ends it some frames later.
        Assert.False(device.IsLoading());
        // Running on shows that no late sign-in follows and that nothing is ever put in the cloud
        // folder.
        device.Frames(FramesToSettle);
        Assert.False(GamesOf(device).IsSignedIn);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_devices.Folder));
    }

    // However the cloud path ends, the main menu's loading screen stays up until it has, and only a merge opens the
    // way to the cloud for later saves.
    [Theory]
    [InlineData("", true)]
    [InlineData("sign-in", false)]
    [InlineData("open", false)]
    [InlineData("read", false)]
    public void The_load_holds_the_menu_until_the_cloud_path_has_ended_and_only_a_merge_lets_saves_reach_the_cloud(string failing, bool merged)
    {
        // At most one fault is on per row, and the empty name matches none, which leaves the path
        // to run through to its merge.
        var device = _devices.Start(SaveText.Of(100, eggs: 5, level: 2), faults: f =>
        {
            f.SignInFails = failing == "sign-in";
            f.OpenFails = failing == "open";
            f.ReadFails = failing == "read";
        });
        Assert.True(device.IsLoading());

        device.Frames(FramesToSettle);

        Assert.False(device.IsLoading());
        Assert.Equal(merged, device.Saver.isCloudDataLoaded);
        Assert.Equal(5, device.State.counter);
        // The sixth egg makes this save differ from the starting one. It has to reach the local
        // store in every row, but the cloud only in the row that merged.
        device.Manager.updateCounter();
        device.Saver.saveData();
        device.Frames(FramesToSettle);
        Assert.Equal("6", device.StoredRecord[SavedGameRecord.CounterIndex]);
        Assert.Equal(merged ? 1 : 0, _devices.LatestSaves().Count);
    }

    [Fact]
    public void Damaged_cloud_text_leaves_the_device_on_its_own_copy_and_is_never_overwritten()
    {
        const string damaged = "{\"QRN_Key\":[\"12";
        // The text goes straight into the shared folder before the device starts, so the device's
        // first open finds it.
        new CloudFolder(_devices.Folder).AddVersion(PlayGamesScript.SAVE_STATE, [], "elsewhere", System.Text.Encoding.ASCII.GetBytes(damaged), DateTimeOffset.UnixEpoch);
        var device = _devices.Start(SaveText.Of(100, eggs: 5, level: 2));
        device.Frames(FramesToSettle);

        Assert.False(device.IsLoading());
        Assert.False(device.Saver.isCloudDataLoaded);
        Assert.Equal((5, 2), (device.State.counter, device.State.maxUnlockedLevel));
        Assert.Contains("could not be read", Assert.Single(device.Logger.Warnings), StringComparison.Ordinal);

        device.Saver.saveData();
        device.Frames(FramesToSettle);
        // The save stayed on the device because isCloudDataLoaded is false. Writing here would
        // have replaced the only cloud copy with this device's progress.
        Assert.Equal([damaged], _devices.LatestSaves());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_writes_the_local_copy_at_once_and_the_cloud_copy_frames_later_with_an_earlier_stamp(bool writeFails)
    {
        // The strict time comparison at the end needs a clock that moves between readings; a fixed
        // one would stamp both copies alike.
        var device = _devices.StartSettled(clock: new TickingClock(Noon));
        // The fault is set after settling, so the merge has succeeded and only the write fails.
        GamesOf(device).Faults.WriteFails = writeFails;

        device.Manager.updateCounter();
        device.Saver.saveData();

        // A quit now, before the cloud has answered, loses nothing.
        Assert.Equal("1", device.StoredRecord[SavedGameRecord.CounterIndex]);
        Assert.Empty(_devices.LatestSaves());
        device.Frames(FramesToSettle);
        if (writeFails)
        {
            Assert.Empty(_devices.LatestSaves());
            return;
        }
        var cloud = Entries(Assert.Single(_devices.LatestSaves())!);
        Assert.Equal("1", cloud[SavedGameRecord.CounterIndex]);
        // Since the local stamp is later, the next merge on this device sees its own copy as the
        // newer one and merges field by field instead of taking the cloud copy whole.
        Assert.True(SavedGameRecord.timeOf(device.StoredRecord) > SavedGameRecord.timeOf(cloud));
    }

    [Fact]
    public void An_achievement_before_sign_in_is_logged_and_skipped_and_one_after_it_is_kept_for_every_device()
    {
        var first = _devices.Start();
        // No frame has run since the start, so sign-in cannot have finished. The report is
        // dropped, not queued: the achievement is still locked after the device has settled.
        first.Do(() => PlayGamesScript.unlockAchievements(GPGSIds.achievement_survivalist));
        first.Frames(FramesToSettle);

        Assert.Contains($"Achievement '{GPGSIds.achievement_survivalist}' not reported: no player is signed in", first.LogText, StringComparison.Ordinal);
        Assert.False(Assert.Single(GamesOf(first).Achievements).IsUnlocked);

        first.Do(() => PlayGamesScript.unlockAchievements(GPGSIds.achievement_survivalist));
        first.Frames(FramesToSettle);
        // The second device starts only after the first has settled, so the unlock it sees must
        // have come through the shared service.
        var second = _devices.StartSettled();

        var unlocked = Assert.Single(GamesOf(second).Achievements);
        Assert.Equal((true, 100.0), (unlocked.IsUnlocked, unlocked.Progress));
    }
}

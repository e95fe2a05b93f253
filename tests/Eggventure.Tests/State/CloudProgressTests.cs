/*
 * Plays a player's devices against one shared cloud folder and compares the eggs and levels on the
 * device, in its own store and in the cloud. Collect earns eggs, saves once and runs enough frames
 * for the cloud's answers; CloudEggs then reads the count back from the folder. Restart disposes
 * the old device and returns a new one over the same store, so the result has to replace the old
 * variable. Further tests block the cloud with a file in the way or a held lock.
 */
using Eggventure.Platform;
using Eggventure.State;
using static Eggventure.Tests.State.CloudDevices;

namespace Eggventure.Tests.State;

/// <summary>Stories of one player on several devices, each of which once lost progress without a word.</summary>
public sealed class CloudProgressTests : IDisposable
{
    /// <summary>
    /// It has no time zone of its own; TickingClock takes it as UTC.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0);

    private readonly CloudDevices _devices = new();

    public void Dispose() => _devices.Dispose();

    private static void Collect(StateWorld device, int eggs)
    {
        for (var i = 0; i < eggs; i++)
        {
            device.Manager.updateCounter();
        }
        device.Saver.saveData();
        // The cloud answers over several frames. Without these, CloudEggs could read the version
        // before this save.
        device.Frames(FramesToSettle);
    }

    /// <summary>
    /// Assert.Single also demands that the cloud has one latest version, so two unmerged branches
    /// fail here.
    /// </summary>
    private int CloudEggs() => int.Parse(SaveText.EntriesOf(Assert.Single(_devices.LatestSaves())!)[SavedGameRecord.CounterIndex]);

    [Fact]
    public void Progress_made_offline_after_a_first_session_with_an_empty_cloud_is_kept_when_the_device_is_online_again()
    {
        // The one clock is handed to every start, so save times keep rising across the restarts.
        var clock = new TickingClock(Noon);
        var device = _devices.StartSettled(clock: clock);
        Collect(device, 6);
        Assert.Equal(6, CloudEggs());

        device = _devices.Restart(device, online: false, clock: clock);
        // These six eggs reach only the device's store: it holds 12 while the cloud still has 6.
        Collect(device, 6);
        device = _devices.Restart(device, clock: clock);

        Assert.Equal(12, device.State.counter);
        Assert.Equal(12, CloudEggs());
        // The device's own progress won, so there is nothing to tell the player.
        Assert.Empty(CloudNotices.Of(device.Runtime).Shown);
    }

    [Fact]
    public void Progress_kept_here_while_the_cloud_refused_writes_outlives_the_next_start()
    {
        var clock = new TickingClock(Noon);
        var device = _devices.StartSettled(clock: clock);
        Collect(device, 4);
        Collect(device, 4);
        Collect(device, 4);
        // From here on saves stay on the device: it goes from 12 to 96 eggs while the cloud keeps
        // 12. The fault belongs to this run's games service, and the restart makes a new one that
        // can write.
        GamesOf(device).Faults.WriteFails = true;
        Collect(device, 84);
        Assert.Equal(12, CloudEggs());

        device = _devices.Restart(device, clock: clock);

        Assert.Equal(96, device.State.counter);
        // One more egg shows that saving works again: the store and the cloud both have to reach
        // 97.
        device.Manager.updateCounter();
        device.Saver.saveData();
        device.Frames(FramesToSettle);
        Assert.Equal((97, 97), (int.Parse(device.StoredRecord[SavedGameRecord.CounterIndex]), CloudEggs()));
    }

    // One device's clock runs a day behind. The other device last read the cloud before the slow one played, so
    // the cloud's copy is made from its own: it is newer whatever its save time says.
    [Fact]
    public void A_copy_made_from_this_devices_copy_wins_whatever_the_clocks_say_and_the_player_is_told()
    {
        var other = _devices.StartSettled(SaveText.Of(1, eggs: 0), firstTime: 0, clock: new TickingClock(Noon));
        Collect(other, 6);
        var behind = _devices.StartSettled(clock: new TickingClock(Noon.AddDays(-1)));
        // The slow device began with the 6 eggs of the cloud. It adds 48 to reach 54, and
        // unlocking with 4 makes level 5 the highest.
        Assert.Equal(6, behind.State.counter);
        behind.Manager.unlockLevel(4);
        Collect(behind, 48);

        // The copy stored here has 6 eggs and a save time a day later than the cloud's 54.
        // Choosing by time would lose 48 eggs and the level.
        other = _devices.Restart(other, clock: new TickingClock(Noon.AddHours(1)));

        Assert.Equal((54, 5), (other.State.counter, other.State.maxUnlockedLevel));
        Collect(other, 1);
        Assert.Equal(55, CloudEggs());
        // The list still has one entry after the further save, so the notice is not repeated.
        Assert.Equal(["Progress loaded from the cloud: 54 eggs, level 5"], CloudNotices.Of(other.Runtime).Shown);
        Assert.Contains("[info] Progress loaded from the cloud: 54 eggs, level 5", other.LogText, StringComparison.Ordinal);
        Assert.Empty(other.Logger.Warnings);
    }

    [Fact]
    public void Two_saves_close_together_go_to_the_cloud_one_after_the_other()
    {
        var device = _devices.StartSettled(clock: new TickingClock(Noon));
        device.Manager.updateCounter();
        device.Saver.saveData();
        device.Manager.updateCounter();
        // No frame has run since the first save, so this one is asked for while that one is still
        // unanswered.
        device.Saver.saveData();
        device.Frames(FramesToSettle);

        Assert.Equal(2, CloudEggs());
        var versions = new CloudFolder(_devices.Folder).LatestVersions(PlayGamesScript.SAVE_STATE);
        // The latest version names version 1 as its only parent, so the saves form a chain and not
        // two branches.
        Assert.Equal([1L], Assert.Single(versions).Parents);
    }

    [Fact]
    public void A_cloud_save_that_fails_is_one_warning_per_cause_and_one_notice_until_a_save_works_again()
    {
        var device = _devices.StartSettled(clock: new TickingClock(Noon));
        var inTheWay = Path.Combine(_devices.Folder, CloudFolder.SavesFolderName);
        void Block()
        {
            if (Directory.Exists(inTheWay))
            {
                Directory.Delete(inTheWay, recursive: true);
            }
            // A plain file with the folder's name keeps the saves folder from being made, so each
            // cloud write fails until the file is deleted.
            File.WriteAllText(inTheWay, "a file where the saves folder goes");
        }
        Block();
        Collect(device, 1);
        Collect(device, 1);
        Collect(device, 1);

        // The device's own store takes each save even while the cloud refuses them.
        Assert.Equal("3", device.StoredRecord[SavedGameRecord.CounterIndex]);
        Assert.Contains("cannot write \"SavedGame\"", Assert.Single(device.Logger.Warnings), StringComparison.Ordinal);
        Assert.Equal([PlayGamesScript.CloudSaveFailedNotice], CloudNotices.Of(device.Runtime).Shown);

        File.Delete(inTheWay);
        Collect(device, 1);
        Assert.Equal(4, CloudEggs());
        Block();
        Collect(device, 1);

        // The cause is the same as before, so the log stays at one warning. The save that worked
        // in between allows the player a second notice.
        Assert.Single(device.Logger.Warnings);
        Assert.Equal([PlayGamesScript.CloudSaveFailedNotice, PlayGamesScript.CloudSaveFailedNotice], CloudNotices.Of(device.Runtime).Shown);
    }

    // Another game holds the folder's lock: its frames must go on while this one's save waits its turn.
    [Fact]
    public void A_save_waiting_for_the_cloud_lock_holds_up_no_frame_and_its_answer_comes_on_the_games_thread()
    {
        var device = _devices.Start(clock: new TickingClock(Noon), answersWhenReady: true);
        // Answers depend on real time here, not on a number of frames, so the loop sleeps between
        // frames and gives up after 500 rounds.
        for (var i = 0; i < 500 && device.IsLoading(); i++)
        {
            device.Frame();
            Thread.Sleep(5);
        }
        Assert.False(device.IsLoading());
        var gameThread = Environment.CurrentManagedThreadId;
        var answeredOn = new List<int>();

        // FileShare.None lets nobody else open the lock file until this block ends, which is how
        // another running game is played.
        using (new FileStream(Path.Combine(_devices.Folder, CloudFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            device.Manager.updateCounter();
            device.Saver.saveData();
            // The report is asked for after the save. Its answer notes the thread it came on and
            // tells the loop below when to stop.
            device.Do(() => GameServices.Current.Games.ReportProgress(GPGSIds.achievement_survivalist, 100, _ => answeredOn.Add(Environment.CurrentManagedThreadId)));
            device.Frames(5);

            // After five frames nothing is written, answered or reported as failed: waiting for
            // the lock does not count as an error.
            Assert.Empty(_devices.LatestSaves());
            Assert.Empty(answeredOn);
            Assert.Empty(CloudNotices.Of(device.Runtime).Shown);
        }
        for (var i = 0; i < 500 && answeredOn.Count == 0; i++)
        {
            device.Frame();
            Thread.Sleep(5);
        }

        // One answer came, on the thread that runs the frames. Game code in a callback therefore
        // needs no locking of its own.
        Assert.Equal([gameThread], answeredOn);
        Assert.Equal(1, CloudEggs());
        Assert.Empty(device.Logger.Warnings);
    }

    [Fact]
    public void A_start_while_another_game_holds_the_cloud_lock_waits_its_turn_without_holding_up_a_frame()
    {
        Directory.CreateDirectory(_devices.Folder);
        StateWorld device;
        using (new FileStream(Path.Combine(_devices.Folder, CloudFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            device = _devices.Start(SaveText.Of(100, eggs: 5), answersWhenReady: true);
            device.Frames(5);

            // A held lock must leave the start loading, not end it with a failed sign-in.
            Assert.True(device.IsLoading());
            Assert.False(GamesOf(device).IsSignedIn);
        }
        for (var i = 0; i < 500 && device.IsLoading(); i++)
        {
            device.Frame();
            Thread.Sleep(5);
        }

        Assert.True(GamesOf(device).IsSignedIn);
        Assert.True(device.Saver.isCloudDataLoaded);
        Assert.DoesNotContain("SignIn failed", device.LogText, StringComparison.Ordinal);
    }

    // Both devices run at once: one opens level 5 while the other, which last read before that, saves an egg.
    [Fact]
    public void A_save_over_a_version_this_device_has_not_read_merges_that_version_in_first()
    {
        var first = _devices.StartSettled(clock: new TickingClock(Noon));
        Collect(first, 6);
        var second = _devices.StartSettled(clock: new TickingClock(Noon.AddHours(-1)));
        second.Manager.unlockLevel(4);
        // Nothing calls saveData here: unlocking a level has to reach the cloud by itself, and the
        // frames give it time.
        second.Frames(FramesToSettle);

        Collect(first, 1);

        // The first device has 7 eggs and level 1, the cloud 6 eggs and level 5. The merge keeps
        // the higher of each, on the device and in the cloud.
        Assert.Equal((7, 5), (first.State.counter, first.State.maxUnlockedLevel));
        var cloud = SaveText.EntriesOf(Assert.Single(_devices.LatestSaves())!);
        Assert.Equal(("7", "5"), (cloud[SavedGameRecord.CounterIndex], cloud[SavedGameRecord.MaxUnlockedLevelIndex]));
    }
}

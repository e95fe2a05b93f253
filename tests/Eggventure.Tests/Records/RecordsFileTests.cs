/*
 * Exercises GameRecords against a real file in a temporary folder. Open stands for starting the
 * game: it builds a runtime on that folder and returns the records read from it, together with the
 * logger that collected the warnings. Tests change one set of records and call Open again to see
 * what reached the disk; no save call comes between, because each change is written as it is made.
 */
using Eggventure.Engine;
using Eggventure.Records;

namespace Eggventure.Tests.Records;

/// <summary>The records file: written whole, read back, and a damaged one set aside without stopping anything.</summary>
public sealed class RecordsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-records-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, GameRecords.FileName);

    /// <summary>
    /// The runtime is disposed on return, yet the records stay usable and go on writing to the
    /// folder. Console output is off; warnings are read from the returned logger.
    /// </summary>
    private (GameRecords Records, Logger Log) Open()
    {
        var log = new Logger { WriteToStandardError = false };
        using var runtime = new GameRuntime(new CodeSceneSource(), new GameRuntimeOptions
        {
            Logger = log,
            App = new ApplicationInfo { DataDirectory = _dir },
        });
        return (GameRecords.For(runtime), log);
    }

    [Fact]
    public void Records_written_in_one_run_are_read_in_the_next_and_no_temporary_file_stays()
    {
        var (first, _) = Open();
        first.attemptStarted(2);
        first.died(2);
        first.finished(2, 3000, eggs: 5, stars: 2);
        first.newGameStarted();
        // Ended short of the credits, so the whole-game run stays open with 3000 frames on it and
        // must survive the reload.
        first.attemptEnded(3000, reachedCredits: false);

        var (again, log) = Open();

        var scene2 = again.Level(2);
        Assert.Equal((3000L, 5, 2, 1, 1), (scene2.BestFrames!.Value, scene2.BestEggs, scene2.BestStars, scene2.Attempts, scene2.Deaths));
        Assert.Equal(3000L, again.WholeGame.RunFrames);
        Assert.Empty(log.Warnings);
        Assert.Empty(Directory.EnumerateFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// A run without assists beats an assisted best even when slower (4000 replaces 3000), and an
    /// assisted run cannot beat an unassisted best even when faster (2000 leaves 3000). Between two
    /// runs of the same kind the faster one wins.
    /// </summary>
    [Theory]
    // first run (frames, assisted), second run, the best kept (frames, assisted), whether the second was a new best
    [InlineData(3000, false, 2000, true, 3000, false, false)]
    [InlineData(3000, true, 4000, false, 4000, false, true)]
    [InlineData(3000, true, 2500, true, 2500, true, true)]
    [InlineData(3000, true, 3500, true, 3000, true, false)]
    [InlineData(3000, false, 2500, false, 2500, false, true)]
    public void An_assisted_run_never_replaces_a_best_made_without_assists_and_the_mark_is_kept_in_the_file(
        long firstFrames, bool firstAssisted, long secondFrames, bool secondAssisted, long bestFrames, bool bestAssisted, bool newBest)
    {
        var (records, _) = Open();
        records.finished(3, firstFrames, eggs: 6, stars: 3, assisted: firstAssisted);
        var second = records.finished(3, secondFrames, eggs: 6, stars: 3, assisted: secondAssisted);

        // Read back from the file, so the kept best and its mark are checked as stored and not
        // just as held in memory.
        var (again, log) = Open();

        Assert.Equal(newBest, second.IsNewBest);
        Assert.Equal((bestFrames, bestAssisted), (again.Level(3).BestFrames!.Value, again.Level(3).BestAssisted));
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The first text labels the case in a failure message, the second is the file's content. Some
    /// are not valid JSON, others parse but hold a wrong shape or type; a single bad value condemns
    /// the whole file.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut short", "{\"levels\": {\"Scene1\": {\"bestFrames\": 12" },
        { "empty", "" },
        { "not an object", "[1, 2, 3]" },
        { "a level that is not an object", "{\"levels\": {\"Scene1\": 7}}" },
        { "a negative count", "{\"levels\": {\"Scene1\": {\"attempts\": -1}}}" },
        { "a count that is a text", "{\"levels\": {\"Scene4\": {\"deaths\": \"3\"}}}" },
        { "a fraction of a frame", "{\"wholeGame\": {\"bestFrames\": 12.5}}" },
        { "an assisted mark that is not true or false", "{\"levels\": {\"Scene2\": {\"bestAssisted\": 1}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_warning_and_the_records_start_again(string what, string text)
    {
        File.WriteAllText(FilePath, text);

        var (records, log) = Open();

        // Exactly one warning, and it must name the file the damaged one was moved to.
        Assert.True(Assert.Single(log.Warnings).Contains(GameRecords.FileName + GameRecords.DamagedSuffix, StringComparison.Ordinal), what);
        Assert.Equal(text, File.ReadAllText(FilePath + GameRecords.DamagedSuffix));
        Assert.Equal(0, records.Level(1).Attempts);
        // The damaged file has left its place, so a new one can be written there and read back.
        records.attemptStarted(1);
        Assert.Equal(1, Open().Records.Level(1).Attempts);
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_one_kept()
    {
        File.WriteAllText(FilePath, "first {");
        Open();
        // The first Open moved the damaged file away, so this creates a new one under the normal
        // name.
        File.WriteAllText(FilePath, "second {");

        Open();

        Assert.Equal("first {", File.ReadAllText(FilePath + GameRecords.DamagedSuffix));
        // The plain suffix is taken by then, so the second file gets a number and both texts
        // survive.
        Assert.Equal("second {", File.ReadAllText(FilePath + GameRecords.DamagedSuffix + ".2"));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_set_aside_too_and_a_file_that_cannot_be_written_is_one_warning()
    {
        Directory.CreateDirectory(FilePath);
        var (records, log) = Open();
        Assert.True(Directory.Exists(FilePath + GameRecords.DamagedSuffix));

        // Blocks the file's path again, this time after loading, so that writing fails instead of
        // reading.
        Directory.CreateDirectory(FilePath);
        records.attemptStarted(1);
        records.attemptStarted(1);

        Assert.Equal(2, records.Level(1).Attempts);
        // One warning for the folder set aside and one for the failed writes; the second failure
        // adds none. Counting goes on in memory, hence the two attempts above.
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void Members_the_game_does_not_know_are_passed_over()
    {
        // Holds an unknown member inside a level, a level name and a top-level member the game
        // does not know. None counts as damage, and the known count beside them is still read.
        File.WriteAllText(FilePath, "{\"levels\": {\"Scene1\": {\"attempts\": 4, \"ghost\": [1, 2]}, \"Scene10\": {}}, \"later\": true}");

        var (records, log) = Open();

        Assert.Equal(4, records.Level(1).Attempts);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_whole_game_adds_up_every_attempt_from_a_new_game_to_the_credits_and_keeps_the_fastest()
    {
        var (records, _) = Open();
        // Credits reached without a new game before them: no run was open, so no whole-game time
        // may be kept.
        records.attemptEnded(500, reachedCredits: true);
        Assert.Null(records.WholeGame.BestFrames);

        records.newGameStarted();
        records.attemptEnded(100, reachedCredits: false);
        // Closes the first run at 100 + 50 = 150. The second run takes 400, so 150 stays the best,
        // and RunFrames is null because the credits ended the run.
        records.attemptEnded(50, reachedCredits: true);
        records.newGameStarted();
        records.attemptEnded(400, reachedCredits: true);

        var kept = Open().Records.WholeGame;
        Assert.Equal((150L, (long?)null), (kept.BestFrames!.Value, kept.RunFrames));
    }
}

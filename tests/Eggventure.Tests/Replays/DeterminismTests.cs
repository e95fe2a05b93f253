/*
 * Runs each level's replay twice through the headless program and compares hashes of the dumped
 * end states. Play does one run and returns its hash; a separate test checks on a small hand-made
 * dump that StateHash notices a change in play and ignores the save time.
 */
using Eggventure.Desktop.Hosting;
using Eggventure.Tests.Robustness;

namespace Eggventure.Tests.Replays;

/// <summary>Every recorded replay, played twice from a fresh start, ends in the same state.</summary>
public sealed class DeterminismTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-determinism-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Levels => new(ReplayFile.Levels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_replay_played_twice_gives_the_same_state_hash(string level)
    {
        // Each run gets its own data directory and dump, so the second cannot start from progress
        // the first one saved.
        var first = Play(level, "first");
        var second = Play(level, "second");

        Assert.Equal(first, second);
    }

    [Fact]
    public void The_hash_sees_a_change_in_play_but_not_in_the_save_time()
    {
        // The saved game is JSON inside a JSON string, hence the doubled escaping. The first entry
        // of its list is the save time: changing it from 1 to 2 must keep the hash, while changing
        // the counter from 6 to 5 must alter it.
        const string dump = """{"scene":"S","state":{"counter":6},"store":{"SavedGame":"{\"QRN_Key\":[\"1\",\"3\",\"6\",\"0\",\"2\",\"True\",\"False\",\"False\"]}"}}""";

        Assert.Equal(StateHash.Of(dump), StateHash.Of(dump.Replace("[\\\"1\\\"", "[\\\"2\\\"", StringComparison.Ordinal)));
        Assert.NotEqual(StateHash.Of(dump), StateHash.Of(dump.Replace("\"counter\":6", "\"counter\":5", StringComparison.Ordinal)));
    }

    private string Play(string level, string run)
    {
        var dump = Path.Combine(_dir, run + ".json");
        var replay = ReplayFile.Of(level);
        var dataDir = Path.Combine(_dir, run);
        var error = new StringWriter();
        var code = GameProgram.Run(replay.PrepareRun(dataDir, dump), new StringWriter(), error);
        Assert.True(code == 0, error.ToString());
        return StateHash.Of(File.ReadAllText(dump));
    }
}

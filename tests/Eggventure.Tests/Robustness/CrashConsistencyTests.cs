using System.Diagnostics;
using System.Text.Json;
using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.State;
using Xunit.Abstractions;

namespace Eggventure.Tests.Robustness;

/// <summary>
/// Kills the real game at random moments of save-heavy play, again and again on the same data, as a power cut or a
/// killed process would. After every kill the store must load cleanly, and no save that had reached the disk before
/// the kill may be missing. The records file (records.json) is held to the same: it reads cleanly after every kill and
/// keeps every attempt it had on disk. Every other chain plays with a cloud folder, whose files must each be whole after
/// every kill.
/// </summary>
public sealed class CrashConsistencyTests(ITestOutputHelper output) : IDisposable
{
    private const int Chains = 6;
    private const int Seed = 20261223;

    // The first save lands about a second after start (start-up, then one pass of the level); a kill anywhere in
    // the first three seconds hits start-up, play, the finish screen's save and the scene changes between.
    private const double MaxKillSeconds = 3.0;

    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    [Trait("Category", "Long")]
    public void Killing_the_game_mid_play_never_loses_a_finished_save_or_spoils_the_store()
    {
        var script = Path.Combine(_dir, "loop.txt");
        var frames = Replays.WriteLoop("Scene1", loops: 400, script);
        var perChain = (LongRun.Kills + Chains - 1) / Chains;
        var results = Enumerable.Range(0, Chains).AsParallel().WithDegreeOfParallelism(Chains)
            .Select(chain => RunChain(chain, perChain, script, frames)).ToList();

        var saves = results.Sum(r => r.SavesSeen);
        output.WriteLine($"{perChain * Chains} kills ({perChain * (Chains / 2)} with a cloud folder, {results.Sum(r => r.CloudVersions)} cloud versions written), "
            + $"{saves} saves seen on disk, {results.Sum(r => r.MidWrite)} kills with a write in progress, nothing lost");
        Assert.All(results, r => Assert.True(r.Failure is null, r.Failure));
        Assert.True(saves > Chains, "the play saved too seldom for the kills to mean anything");
        Assert.True(results.Sum(r => r.RecordWritesSeen) > Chains, "the records were written too seldom for the kills to mean anything");
    }

    private sealed record ChainResult(string? Failure, int SavesSeen, int MidWrite, int RecordWritesSeen = 0, int CloudVersions = 0);

    private ChainResult RunChain(int chain, int kills, string script, long frames)
    {
        var data = Path.Combine(_dir, $"data{chain}");
        string[] cloud = chain % 2 == 1 ? ["--cloud-dir", Path.Combine(_dir, $"cloud{chain}")] : [];
        var random = new Random(Seed + chain);
        var lastSeen = SaveOnDisk.None;
        var attemptsSeen = 0;
        int saves = 0, midWrite = 0, recordWrites = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            var killAt = TimeSpan.FromSeconds(random.NextDouble() * MaxKillSeconds);
            using var game = GameProcess.Start(["--headless", "--scene", "Scene1", "--input", script, "--frames", frames.ToString(), "--data-dir", data, .. cloud]);
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < killAt && !game.HasExited)
            {
                var seen = SaveOnDisk.Read(data, out var problem);
                if (problem is not null)
                {
                    return new ChainResult($"chain {chain}, kill {kill}: while the game ran, {problem}", saves, midWrite);
                }
                saves += seen.Time > lastSeen.Time ? 1 : 0;
                lastSeen = seen.Time >= lastSeen.Time ? seen : lastSeen;
                var attempts = RecordsOnDisk.Attempts(data, out problem);
                if (problem is not null)
                {
                    return new ChainResult($"chain {chain}, kill {kill}: while the game ran, {problem}", saves, midWrite, recordWrites);
                }
                recordWrites += attempts > attemptsSeen ? 1 : 0;
                attemptsSeen = Math.Max(attemptsSeen, attempts);
                Thread.Sleep(1);
            }
            if (kill % 2 == 1)
            {
                // Every other kill waits for the next write to begin, to land inside it as often as it can.
                WaitForAWrite(data, game);
            }
            midWrite += IsWriting(data) ? 1 : 0;
            game.Kill();
            if ((Check(data, lastSeen) ?? RecordsOnDisk.Check(data, attemptsSeen) ?? (cloud.Length > 0 ? CheckCloud(cloud[1]) : null)) is { } failure)
            {
                return new ChainResult($"chain {chain}, kill {kill} after {killAt.TotalSeconds:0.000} s: {failure}\n{game.Errors}", saves, midWrite, recordWrites);
            }
        }
        return new ChainResult(null, saves, midWrite, recordWrites, cloud.Length > 0 ? CloudVersionCount(cloud[1]) : 0);
    }

    private static void WaitForAWrite(string data, GameProcess game)
    {
        var watch = Stopwatch.StartNew();
        while (!IsWriting(data) && !game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(MaxKillSeconds))
        {
            Thread.SpinWait(100);
        }
    }

    private static bool IsWriting(string data) => Directory.Exists(data) && Directory.EnumerateFiles(data, "*.tmp").Any();

    /// <summary>Opens the store the way the next start will, and compares it with the last save seen on disk.</summary>
    private static string? Check(string data, SaveOnDisk lastSeen)
    {
        var log = new Logger { WriteToStandardError = false };
        var store = new PrefsStore(data, log);
        if (log.Warnings.Count > 0)
        {
            return $"the store did not load cleanly: {string.Join("; ", log.Warnings)}";
        }
        var text = store.GetString(PlayGamesScript.SAVE_STATE);
        if (text.Length == 0)
        {
            return lastSeen.Time == 0 ? null : "the saved game is gone";
        }
        if (!SavedGameRecord.tryRead(text, out var record, out var problem))
        {
            return $"the saved game does not read: {problem}";
        }
        var now = new SaveOnDisk(SavedGameRecord.timeOf(record), SavedGameRecord.intAt(record, SavedGameRecord.CounterIndex));
        return now.Time >= lastSeen.Time && now.Eggs >= lastSeen.Eggs
            ? null
            : $"a finished save was lost: {lastSeen} had been on disk, the store now holds {now}";
    }

    /// <summary>Every file of the cloud folder is whole: a kill leaves each one written or not there, and nothing for the next start to set aside.</summary>
    private static string? CheckCloud(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(SafeFile.DamagedSuffix, StringComparison.Ordinal))
            {
                return $"{file} was set aside";
            }
            if (!file.EndsWith(".json", StringComparison.Ordinal))
            {
                continue;
            }
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    return $"{file} is not a JSON object";
                }
            }
            catch (JsonException e)
            {
                return $"{file} was left half written: {e.Message}";
            }
        }
        return null;
    }

    private static int CloudVersionCount(string folder)
    {
        var versions = Path.Combine(folder, "saves", PlayGamesScript.SAVE_STATE);
        // Older versions are removed as newer ones come, so the highest number is how many were written.
        return Directory.Exists(versions)
            ? Directory.EnumerateFiles(versions, "v*.json").Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)[1..], System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max()
            : 0;
    }

    /// <summary>The save time and egg count of the save string in a store file, read without touching anything.</summary>
    private readonly record struct SaveOnDisk(long Time, int Eggs)
    {
        public static readonly SaveOnDisk None = new(0, 0);

        public static SaveOnDisk Read(string data, out string? problem)
        {
            problem = null;
            var path = Path.Combine(data, PrefsStore.FileName);
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (FileNotFoundException)
            {
                return None;
            }
            catch (DirectoryNotFoundException)
            {
                return None;
            }
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                var text = doc.RootElement.TryGetProperty(PlayGamesScript.SAVE_STATE, out var saved) ? saved.GetString()! : "";
                if (text.Length == 0)
                {
                    return None;
                }
                var record = JsonUtil.jsonStringToCollection(text, SavedGameRecord.JsonKey, e => e);
                return new SaveOnDisk(SavedGameRecord.timeOf(record), SavedGameRecord.intAt(record, SavedGameRecord.CounterIndex));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                problem = $"{path} was seen half written: {e.Message}";
                return None;
            }
        }
    }

    /// <summary>The records file as the next start reads it, and as a reader sees it while the game runs.</summary>
    private static class RecordsOnDisk
    {
        /// <summary>Opens the records the way the next start will: cleanly, with every attempt seen on disk before the kill.</summary>
        public static string? Check(string data, int attemptsSeen)
        {
            var log = new Logger { WriteToStandardError = false };
            using var runtime = new GameRuntime(new CodeSceneSource(), new GameRuntimeOptions { Logger = log, App = new ApplicationInfo { DataDirectory = data } });
            var attempts = Eggventure.Records.GameRecords.For(runtime).Level(1).Attempts;
            if (log.Warnings.Count > 0)
            {
                return $"the records did not load cleanly: {string.Join("; ", log.Warnings)}";
            }
            return attempts >= attemptsSeen ? null : $"records were lost: {attemptsSeen} attempts had been on disk, the file now holds {attempts}";
        }

        /// <summary>The first level's attempts in the file now; a file seen half written is a problem.</summary>
        public static int Attempts(string data, out string? problem)
        {
            problem = null;
            var path = Path.Combine(data, Eggventure.Records.GameRecords.FileName);
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return 0;
            }
            var read = Eggventure.Records.RecordsFile.Parse(bytes, out var why);
            if (read is null)
            {
                problem = $"{path} was seen half written: {why}";
                return 0;
            }
            return read.Value.Levels[0].Attempts;
        }
    }
}

/*
 * Runs the game headless on a script of looped replays while sampling its memory and open file
 * count from /proc. The script is written first, then the game is started on it, sampled until it
 * exits, and only then are its exit status, state dump and samples judged. Script, save data and
 * dump share one temporary folder, deleted after the test.
 */
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Eggventure.Tests.Robustness;

/// <summary>
/// An hour of game time: the replays looped in one run of the real game. Memory and open files must stay flat
/// and the run must end without a single warning.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private const int FramesPerSecond = 60;

    // After the first passes have warmed every cache, the game may not grow by more than this.
    private const long MaxGrowthKb = 16 * 1024;
    private const int MaxExtraOpenFiles = 2;

    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-soak-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [LongFact]
    [Trait("Category", "Long")]
    public void An_hour_of_looped_replays_keeps_memory_and_open_files_flat_and_warns_of_nothing()
    {
        var frames = (long)(LongRun.SoakGameHours * 3600 * FramesPerSecond);
        var script = Path.Combine(_dir, "loop.txt");
        // The first call writes a single loop only to learn its length; the second overwrites it.
        // One hour is 216000 frames and a loop is 2634, so 82 whole loops fall 12 frames short and
        // the extra one makes 83. The input thus never runs out before the frame limit.
        var loops = (int)(frames / Replays.WriteLoop("Scene1", 1, script)) + 1;
        Replays.WriteLoop("Scene1", loops, script);
        var dump = Path.Combine(_dir, "state.json");
        using var game = GameProcess.Start("--headless", "--scene", "Scene1", "--input", script, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_dir, "data"), "--dump-state", dump);

        var samples = Sample(game);

        // The collected error lines serve as the failure message, so a crash explains itself.
        Assert.True(game.WaitForExit() == 0, game.Errors);
        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Empty(state.GetProperty("warnings").EnumerateArray());
        Assert.Equal(frames, state.GetProperty("frame").GetInt64());
        Report(samples, state, loops);
    }

    private readonly record struct Usage(TimeSpan At, long ResidentKb, int OpenFiles);

    private static List<Usage> Sample(GameProcess game)
    {
        var samples = new List<Usage>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Sampling ends only with the process, so a game that hangs keeps the test here.
        while (!game.HasExited)
        {
            if (Read(game.Id) is { } usage)
            {
                // Read leaves the time at zero; the moment of the sample is filled in here.
                samples.Add(usage with { At = watch.Elapsed });
            }
            Thread.Sleep(200);
        }
        return samples;
    }

    private static Usage? Read(int pid)
    {
        try
        {
            var status = File.ReadAllLines($"/proc/{pid}/status");
            // The line reads like "VmRSS:   51200 kB"; splitting on spaces without empty parts
            // puts the number, in kB, at index 1. If the line is missing, First throws
            // InvalidOperationException, which is caught below and gives no sample.
            var rss = status.First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1];
            return new Usage(TimeSpan.Zero, long.Parse(rss, CultureInfo.InvariantCulture), Directory.GetFileSystemEntries($"/proc/{pid}/fd").Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Not on Linux, or the process just ended.
            return null;
        }
    }

    private void Report(List<Usage> samples, JsonElement state, int loops)
    {
        var counter = state.GetProperty("state").GetProperty("counter").GetInt32();
        output.WriteLine($"soak: {LongRun.SoakGameHours:0.##} h of game time, {loops} loops, {counter} eggs saved, {samples.Count} samples over {samples.LastOrDefault().At.TotalSeconds:0} s");
        // With fewer than 8 samples a quarter would hold at most one, too few to compare. Where
        // /proc is missing the list is empty, so the growth checks are skipped and the test rests
        // on the assertions already made.
        if (samples.Count < 8)
        {
            return;
        }
        // The first quarter warms up (pictures painted, music rendered); from then on nothing may keep growing.
        var warm = samples.Skip(samples.Count / 4).Take(samples.Count / 4).ToList();
        // With 100 samples, warm is 25 to 49 and late is 75 to 99. Comparing the peaks of both
        // keeps a single low reading from looking like growth.
        var late = samples.Skip(samples.Count * 3 / 4).ToList();
        output.WriteLine($"soak: resident {warm.Max(s => s.ResidentKb) / 1024} MB warm, {late.Max(s => s.ResidentKb) / 1024} MB at the end; open files {warm.Max(s => s.OpenFiles)} warm, {late.Max(s => s.OpenFiles)} at the end");
        Assert.True(late.Max(s => s.ResidentKb) <= warm.Max(s => s.ResidentKb) + MaxGrowthKb, "memory kept growing");
        Assert.True(late.Max(s => s.OpenFiles) <= warm.Max(s => s.OpenFiles) + MaxExtraOpenFiles, "open files kept growing");
    }
}

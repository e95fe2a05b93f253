using System.Diagnostics;
using System.Globalization;
using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Scenes;

namespace Eggventure.Benchmarks;

/// <summary>
/// How fast each level plays headless, measured on its replay (content/replays), in multiples of real time
/// (game seconds per wall second; a frame is 1/60 s of game time):
/// <list type="bullet">
/// <item><b>whole run</b>: the program started as a shell would (`--headless --scene L --input R --frames N`, a fresh
/// data directory with the replay's starting save) from launch to exit: the .NET start, compiling the code, painting
/// every picture the first time it shows, the scene builds and the play.</item>
/// <item><b>steady</b>: the same replay played again in a process that has first played every level's replay once, so
/// all their pictures are painted and their code compiled (timing the first level while the code still compiles made
/// it look several times slower than the rest): the cost of playing itself, frame by frame, each frame's update and
/// its draw list built as a window and <c>--perf</c> build it. Also the median and slowest frame, and what a frame
/// allocates outside the first <see cref="SettleFrames"/> frames after each scene switch.</item>
/// </list>
/// Each replay's trace, a fingerprint of every object's position and turn in every frame, shows that a change to the
/// engine left the play exactly as it was (compare it before and after). Its world trace fingerprints where things are
/// in the world each frame, whichever object holds them and in whatever order they were made, so a level whose pieces
/// move into another parent (the tile map's legend) can be shown to play the same; `--world-trace DIR` also writes it
/// out frame by frame (DIR/Level.txt) to find the first difference.
/// Run: `dotnet run -c Release --project benchmarks/Eggventure.Benchmarks -- replays [--rounds N] [--steady-only]
/// [--world-trace DIR] [Scene…]` (--steady-only leaves the whole runs out, e.g. under a profiler).
/// </summary>
internal static class ReplaySpeed
{
    private const double FrameSeconds = 1 / 60.0;

    /// <summary>A scene's build and its first seconds make one-off garbage; a steady frame is one after them.</summary>
    private const int SettleFrames = 180;

    public static int Run(string[] args)
    {
        var rounds = 3;
        var wholeRuns = true;
        string? worldTraceFolder = null;
        var levels = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length)
            {
                rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--world-trace" && i + 1 < args.Length)
            {
                worldTraceFolder = Directory.CreateDirectory(args[++i]).FullName;
            }
            else if (args[i] == "--steady-only")
            {
                wholeRuns = false;
            }
            else
            {
                levels.Add(args[i]);
            }
        }
        var content = ContentLocator.Find();
        var folder = Replay.Folder(content);
        if (levels.Count == 0)
        {
            levels.AddRange(Replay.Levels(content));
        }
        var replays = levels.Select(level => Replay.Of(level, Path.Combine(folder, level + ".txt"))).ToArray();
        // The warm-up: every level played once before any is timed; the untimed play also gives each one's trace.
        var traces = replays.ToDictionary(r => r.Level, r => PlayInProcess(content, r, timed: false, worldTraceFolder));
        Console.WriteLine($"headless speed, × real time (median of {rounds}; steady = played again in a process warmed by every level)");
        Console.WriteLine($"{"level",-8} {"frames",7} {"whole run",10} {"steady",8} {"frame p50",10} {"frame max",10} {"alloc/frame",12} {"alloc frames",13}  {"trace",-16} world");
        foreach (var replay in replays)
        {
            var level = replay.Level;
            var whole = wholeRuns ? Median(Enumerable.Range(0, rounds).Select(_ => WholeRun(replay))) : double.PositiveInfinity;
            var trace = traces[level];
            var steady = Enumerable.Range(0, rounds).Select(_ => PlayInProcess(content, replay, timed: true)).OrderBy(p => p.WallSeconds).ToArray()[rounds / 2];
            Console.WriteLine(
                $"{level,-8} {replay.Frames,7} {(wholeRuns ? $"{replay.Seconds / whole:0}×" : "-"),10} {replay.Seconds / steady.WallSeconds,7:0}× " +
                $"{steady.FrameP50Ms,8:0.000}ms {steady.FrameMaxMs,8:0.00}ms {steady.AllocatedPerSteadyFrame,10:0.0} B {steady.FramesThatAllocated,6} of {steady.SteadyFrames,-5} {trace.Trace:x16} {trace.WorldTrace:x16}");
        }
        return 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Wall seconds of the program playing the replay headless, launch to exit.</summary>
    private static double WholeRun(Replay replay)
    {
        var data = Directory.CreateTempSubdirectory("eggventure-speed-").FullName;
        try
        {
            replay.PrepareDataDirectory(data);
            var program = Path.Combine(AppContext.BaseDirectory, "Eggventure.Desktop.dll");
            var start = new ProcessStartInfo("dotnet",
                [program, "--headless", "--scene", replay.Level, "--input", replay.Path, "--frames", replay.Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            var seconds = clock.Elapsed.TotalSeconds;
            output.Wait();
            return process.ExitCode == 0 ? seconds : throw new InvalidOperationException($"{replay.Level}: the game exited with {process.ExitCode}: {error}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed record Play(double WallSeconds, double FrameP50Ms, double FrameMaxMs, double AllocatedPerSteadyFrame, int FramesThatAllocated, int SteadyFrames, ulong Trace, ulong WorldTrace);

    /// <summary>Plays the replay in this process as the program's headless loop does; timed, or tracing every frame.</summary>
    private static Play PlayInProcess(string content, Replay replay, bool timed, string? worldTraceFolder = null)
    {
        using var worldOut = worldTraceFolder is null ? null : new StreamWriter(Path.Combine(worldTraceFolder, replay.Level + ".txt"));
        var world = new WorldTrace(worldOut);
        var script = InputScript.Load(replay.Path);
        using var runtime = GameSetup.Create(new GameSettings { ContentDirectory = content, Logger = new Logger { WriteToStandardError = false } });
        replay.PrepareStore(runtime.Prefs);
        var frameTicks = new long[replay.Frames];
        long allocated = 0;
        var framesThatAllocated = 0;
        var steadyFrames = 0;
        ulong trace = 14695981039346656037UL;
        var sinceSwitch = 0;
        var scene = "";
        var drawer = new SceneDrawer();
        var drawList = new DrawList();
        var clock = Stopwatch.StartNew();
        GameSetup.Start(runtime, replay.Level);
        long frame = 0;
        while (frame < replay.Frames && !runtime.App.QuitRequested)
        {
            frame++;
            var before = Stopwatch.GetTimestamp();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            script.Apply(frame, runtime, runtime.UI.ClickButton);
            runtime.Frame(FrameSeconds);
            drawer.Build(runtime, drawList);
            var allocatedNow = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            frameTicks[frame - 1] = Stopwatch.GetTimestamp() - before;
            if (!ReferenceEquals(scene, runtime.ActiveScene.Name))
            {
                scene = runtime.ActiveScene.Name;
                sinceSwitch = 0;
            }
            if (++sinceSwitch > SettleFrames)
            {
                steadyFrames++;
                allocated += allocatedNow;
                framesThatAllocated += allocatedNow > 0 ? 1 : 0;
            }
            if (!timed)
            {
                trace = Fold(trace, runtime);
                world.Add(frame, runtime);
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        var ticks = frameTicks.AsSpan(0, (int)frame);
        ticks.Sort();
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        return new Play(wall, Ms(ticks[ticks.Length / 2]), Ms(ticks[^1]), steadyFrames == 0 ? 0 : (double)allocated / steadyFrames,
            framesThatAllocated, steadyFrames, trace, world.Hash);
    }

    /// <summary>FNV-1a over the scene, and every live object's position and turn, in the order the runtime keeps them.</summary>
    private static ulong Fold(ulong hash, GameRuntime runtime)
    {
        static ulong Mix(ulong h, uint value) => (h ^ value) * 1099511628211UL;
        foreach (var c in runtime.ActiveScene.Name)
        {
            hash = Mix(hash, c);
        }
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            var t = o.Transform;
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(t.LocalPosition.X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(t.LocalPosition.Y));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(t.LocalRotation));
        }
        return hash;
    }
}

using System.Globalization;
using System.Numerics;
using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.Settings;
using Eggventure.State;

namespace Eggventure.Benchmarks;

/// <summary>
/// How forgiving each level is of a player's timing: its replay played many times headless with every press and
/// release moved by a random number of frames in −K…+K (a release stays after its press, a press after the release
/// before it), and for each level the share of runs that still finish it, and with every egg, and where the others
/// ended — the hero's position when he died (fell, or was hurt near which enemy) or when the run's time was up.
/// Clicks keep their frames, but one whose button is not up yet (a tutorial page that comes a little later) waits for
/// it, as a player would. Runs are seeded by (seed, level, run number), so a figure can be played again.
/// Run: `dotnet run -c Release --project benchmarks/Eggventure.Benchmarks -- forgiveness [--runs N] [--shift K]
/// [--seed S] [--threads T] [--assist LIST] [--scripts DIR] [Scene…]`; --assist plays every run with those assist options
/// (as an input script's "# assist:" line names them), to see how much each helps.
/// </summary>
internal static class Forgiveness
{
    private const double FrameSeconds = 1 / 60.0;

    /// <summary>Game time a shifted run gets past its replay's frames: late presses may finish a little later.</summary>
    private const int SlackFrames = 300;

    /// <summary>How long a click waits for its button before it is dropped.</summary>
    private const int ClickPatienceFrames = 300;

    /// <summary>Frames a run may take to open its level (the first frames still show the scene it starts from).</summary>
    private const int StartFrames = 10;

    /// <summary>
    /// The first frame whose presses the level hears. A key already down in frame 1, while the level opens, is held
    /// over the scene's start and counts only once let go, so a press moved there would stand the hero still until
    /// the replay's next release: no player's timing, only an end the replay cannot press its way out of.
    /// </summary>
    private const long FirstHeardFrame = 2;

    /// <summary>Width of the spots the ends are grouped by, in tiles (a tile is one world unit).</summary>
    private const float SpotWidth = 2f;

    /// <summary>An enemy this close to where the hero died is named as the likely cause.</summary>
    private const float CauseDistance = 4f;

    private sealed record Options(int Runs, int Shift, int Seed, int Threads, AssistOptions Assists, string? ScriptsFolder, List<string> Levels);

    private enum End { Finished, FinishedAllEggs, Fell, Hurt, TimeUp }

    private sealed record Outcome(End End, Vector2 Position, string? Near);

    public static int Run(string[] args)
    {
        var options = Parse(args);
        var content = ContentLocator.Find();
        var levels = options.Levels.Count > 0 ? options.Levels : Replay.Levels(content).ToList();
        if (options.ScriptsFolder is { } scripts)
        {
            Directory.CreateDirectory(scripts);
        }
        Console.WriteLine($"forgiveness: {options.Runs} runs a level, every press and release moved by −{options.Shift}…+{options.Shift} frames, " +
            $"seed {options.Seed}, {options.Threads} threads, assists {options.Assists.Format()}");
        foreach (var level in levels)
        {
            var replay = Replay.Of(level, Path.Combine(Replay.Folder(content), level + ".txt"));
            var commands = InputScript.Load(replay.Path).Commands;
            var outcomes = new Outcome[options.Runs];
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Parallel.For(0, options.Runs, new ParallelOptions { MaxDegreeOfParallelism = options.Threads }, run =>
            {
                var lines = Shifted(commands, options.Shift, new Random(RunSeed(options.Seed, level, run)));
                outcomes[run] = Play(content, replay, InputScript.Parse(lines, $"{level} run {run}"), options.Assists);
                if (options.ScriptsFolder is { } folder && outcomes[run].End != End.FinishedAllEggs)
                {
                    WriteScript(Path.Combine(folder, $"{level}-run{run}.txt"), replay, lines, outcomes[run], options.Assists);
                }
            });
            Report(level, outcomes, clock.Elapsed.TotalSeconds);
        }
        return 0;
    }

    private static Options Parse(string[] args)
    {
        var options = new Options(Runs: 200, Shift: 3, Seed: 1, Threads: Environment.ProcessorCount, Assists: AssistOptions.Off, ScriptsFolder: null,
            Levels: new List<string>());
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} wants a value");
            int Number() => int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture);
            options = args[i] switch
            {
                "--runs" => options with { Runs = Number() },
                "--shift" => options with { Shift = Number() },
                "--seed" => options with { Seed = Number() },
                "--threads" => options with { Threads = Math.Max(1, Number()) },
                "--scripts" => options with { ScriptsFolder = Next() },
                "--assist" => options with { Assists = Assists(Next()) },
                _ => Level(options, args[i]),
            };
        }
        return options;
    }

    private static AssistOptions Assists(string list) =>
        AssistOptions.TryParse(list, out var assists, out var problem) ? assists : throw new ArgumentException(problem);

    private static Options Level(Options options, string level)
    {
        options.Levels.Add(level);
        return options;
    }

    /// <summary>The same for every platform and .NET version, unlike string hash codes.</summary>
    private static int RunSeed(int seed, string level, int run)
    {
        var hash = seed;
        foreach (var c in level)
        {
            hash = unchecked(hash * 31 + c);
        }
        return unchecked(hash * 486_187_739 + run);
    }

    /// <summary>
    /// The replay's commands as an input script with every press and release moved: a tap becomes a press and a
    /// release the frame after, each moved on its own. Each control's presses and releases keep their order, at
    /// least a frame apart, so a release never comes before its press.
    /// </summary>
    private static List<string> Shifted(IReadOnlyList<ScriptCommand> commands, int shift, Random random)
    {
        var events = new List<(long Frame, string Line)>();
        var lastOfControl = new Dictionary<string, long>(StringComparer.Ordinal);
        long Move(string control, long frame)
        {
            var moved = Math.Max(FirstHeardFrame, frame + random.Next(-shift, shift + 1));
            if (lastOfControl.TryGetValue(control, out var last))
            {
                moved = Math.Max(moved, last + 1);
            }
            lastOfControl[control] = moved;
            return moved;
        }
        foreach (var command in commands)
        {
            switch (command.Action)
            {
                case ScriptAction.Click:
                    events.Add((command.Frame, $"click {command.Target}"));
                    break;
                case ScriptAction.Tap:
                    events.Add((Move(command.Target, command.Frame), $"down {command.Target}"));
                    events.Add((Move(command.Target, command.Frame + 1), $"up {command.Target}"));
                    break;
                default:
                    events.Add((Move(command.Target, command.Frame), $"{(command.Action == ScriptAction.Down ? "down" : "up")} {command.Target}"));
                    break;
            }
        }
        return events.OrderBy(e => e.Frame).Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} {e.Line}")).ToList();
    }

    /// <summary>Plays one shifted run in this thread's own runtime until the level is left, the hero dies or time is up.</summary>
    private static Outcome Play(string content, Replay replay, InputScript script, AssistOptions assists)
    {
        using var runtime = GameSetup.Create(new GameSettings { ContentDirectory = content, Logger = new Logger { WriteToStandardError = false } });
        replay.PrepareStore(runtime.Prefs);
        PlayerSettings.For(runtime).PlayScriptedAssists(assists);
        GameSetup.Start(runtime, replay.Level);
        var clicks = new PatientClicks(runtime);
        var number = int.Parse(replay.Level[SceneNames.LevelPrefix.Length..], CultureInfo.InvariantCulture);
        var lastPosition = Vector2.Zero;
        for (long frame = 1; frame <= replay.Frames + SlackFrames; frame++)
        {
            clicks.Retry(frame);
            script.Apply(frame, runtime, name => clicks.Click(name, frame));
            runtime.Frame(FrameSeconds);
            if (frame >= StartFrames && runtime.ActiveScene.Name != replay.Level)
            {
                var allEggs = ManagerScript.valuesOf(runtime).inLvlCounter >= LevelFinishLoader.eggsOfLevel(number);
                return new Outcome(allEggs ? End.FinishedAllEggs : End.Finished, lastPosition, null);
            }
            if (RunReport.Player(runtime) is not { } hero)
            {
                continue;
            }
            lastPosition = hero.Position;
            if (hero.Health <= 0f)
            {
                var fell = runtime.FindComponent<PlayerHealth>(includeInactive: true)?.diedFalling ?? false;
                return new Outcome(fell ? End.Fell : End.Hurt, hero.Position, fell ? null : NearestEnemy(runtime, hero.Position));
            }
        }
        return new Outcome(End.TimeUp, lastPosition, null);
    }

    private static string? NearestEnemy(GameRuntime runtime, Vector2 at) =>
        RunReport.Enemies(runtime)
            .Where(e => Vector2.Distance(e.Position, at) <= CauseDistance)
            .OrderBy(e => Vector2.Distance(e.Position, at))
            .Select(e => e.Kind)
            .FirstOrDefault();

    /// <summary>A script's clicks, each made when its button is up, in their order, one a frame.</summary>
    private sealed class PatientClicks(GameRuntime runtime)
    {
        private readonly Queue<(string Name, long Since)> _waiting = new();

        public bool Click(string name, long frame)
        {
            if (_waiting.Count > 0 || !runtime.UI.ClickButton(name))
            {
                _waiting.Enqueue((name, frame));
            }
            return true;
        }

        public void Retry(long frame)
        {
            while (_waiting.TryPeek(out var click) && frame - click.Since > ClickPatienceFrames)
            {
                _waiting.Dequeue();
            }
            if (_waiting.TryPeek(out var next) && runtime.UI.ClickButton(next.Name))
            {
                _waiting.Dequeue();
            }
        }
    }

    private static void WriteScript(string path, Replay replay, List<string> lines, Outcome outcome, AssistOptions assists)
    {
        var header = new List<string>
        {
            $"# {replay.Level}, its replay with shifted timing: {Describe(outcome)}",
            $"# Played with: --scene {replay.Level} --headless --input {path} --frames {replay.Frames + SlackFrames}",
        };
        if (replay.StartingSave is { } save)
        {
            header.Add($"# save: {save}");
        }
        if (assists != AssistOptions.Off)
        {
            header.Add($"# {InputScript.AssistHeader} {assists.Format()}");
        }
        File.WriteAllLines(path, header.Concat(lines));
    }

    private static string Describe(Outcome outcome) => outcome.End switch
    {
        End.FinishedAllEggs => "finished with every egg",
        End.Finished => "finished, eggs missed",
        End.Fell => string.Create(CultureInfo.InvariantCulture, $"fell at x {outcome.Position.X:0.0}"),
        End.Hurt => string.Create(CultureInfo.InvariantCulture, $"hurt to death at x {outcome.Position.X:0.0}{(outcome.Near is { } near ? $" near {near}" : "")}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"time up at x {outcome.Position.X:0.0}, y {outcome.Position.Y:0.0}"),
    };

    private static void Report(string level, Outcome[] outcomes, double seconds)
    {
        var runs = outcomes.Length;
        var allEggs = outcomes.Count(o => o.End == End.FinishedAllEggs);
        var finished = allEggs + outcomes.Count(o => o.End == End.Finished);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level}: finished {Share(finished, runs)}, with every egg {Share(allEggs, runs)}  ({runs} runs, {seconds:0} s)"));
        var spots = outcomes
            .Where(o => o.End is End.Fell or End.Hurt or End.TimeUp)
            .GroupBy(o => (Spot: MathF.Floor(o.Position.X / SpotWidth) * SpotWidth, How: How(o)))
            .OrderByDescending(g => g.Count())
            .ThenBy(g => g.Key.Spot);
        foreach (var spot in spots)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    x {spot.Key.Spot,5:0}–{spot.Key.Spot + SpotWidth,-5:0} {spot.Count(),4}  {spot.Key.How}"));
        }
        var missed = outcomes.Count(o => o.End == End.Finished);
        if (missed > 0)
        {
            Console.WriteLine($"    {missed} finished without every egg");
        }
    }

    private static string How(Outcome outcome) => outcome.End switch
    {
        End.Fell => "fell",
        End.Hurt => outcome.Near is { } near ? $"hurt, near {near}" : "hurt",
        _ => "time up (stuck or too slow)",
    };

    private static string Share(int count, int runs) =>
        string.Create(CultureInfo.InvariantCulture, $"{(runs == 0 ? 0 : 100.0 * count / runs),5:0.0} % ({count})");
}

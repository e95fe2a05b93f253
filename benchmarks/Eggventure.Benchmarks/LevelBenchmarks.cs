using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Scenes;

namespace Eggventure.Benchmarks;

/// <summary>Where the benchmarks find the game: the repository's content, with no data folder (nothing is written).</summary>
internal static class Game
{
    public static string Content { get; } = ContentLocator.Find();

    /// <summary>Every level scene there is ("Scene1" … "Scene9" as they get built).</summary>
    public static IEnumerable<string> Levels() =>
        SceneCatalog.SceneNames(Content).Where(n => n.StartsWith("Scene", StringComparison.Ordinal) && n.Length > 5 && char.IsDigit(n[5]));

    public static GameRuntime Start(string? scene)
    {
        var runtime = GameSetup.Create(new GameSettings { ContentDirectory = Content, Logger = new Logger { WriteToStandardError = false } });
        GameSetup.Start(runtime, scene);
        return runtime;
    }
}

/// <summary>
/// One frame of each level as the window runs it, without painting: the update (physics, components, timers) and the
/// draw list built from the scene. The memory diagnoser shows what a steady frame allocates (the goal is nothing).
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private readonly SceneDrawer _drawer = new();
    private readonly DrawList _list = new();
    private GameRuntime _runtime = null!;

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    public static IEnumerable<string> Levels() => Game.Levels();

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Game.Start(Level);
        // Past the menu's first frame, the level's start and its fade: what follows is a steady frame.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "level frame: update + draw list")]
    public int Frame()
    {
        _runtime.Frame(1.0 / 60.0);
        _drawer.Build(_runtime, _list);
        return _list.World.Count + _list.Ui.Count;
    }
}

/// <summary>
/// A switch from the main menu to each level and back, each with its first frame and draw list: what the player waits
/// for after pressing a button, once the level's pictures are painted (the window prepares them ahead).
/// </summary>
[MemoryDiagnoser]
public class SceneSwitchBenchmark
{
    private readonly SceneDrawer _drawer = new();
    private readonly DrawList _list = new();
    private GameRuntime _runtime = null!;

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    public static IEnumerable<string> Levels() => Game.Levels();

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Game.Start(null);
        _runtime.Frame(1.0 / 60.0);
        MenuToLevelAndBack();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "menu → level → menu, first frames")]
    public int MenuToLevelAndBack() => Switch(Level) + Switch(SceneNames.MainMenu);

    private int Switch(string scene)
    {
        _runtime.LoadScene(scene);
        _runtime.Frame(1.0 / 60.0);
        _drawer.Build(_runtime, _list);
        return _list.World.Count;
    }
}

/// <summary>
/// Start-up: a new process that makes the game headless and runs its first frame, as `--headless --frames 1`
/// does; the .NET runtime's own start is included. The window's start-up (to the first menu frame on screen) is
/// measured by `--perf` under a virtual screen; see the README.
/// </summary>
public class StartupBenchmark
{
    private string _program = "";
    private string _dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        _program = Path.Combine(AppContext.BaseDirectory, "Eggventure.Desktop.dll");
        _dataDirectory = Directory.CreateTempSubdirectory("eggventure-bench-").FullName;
        Run();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataDirectory, recursive: true);

    [Benchmark(Description = "process start to first headless frame")]
    public int Run()
    {
        var start = new ProcessStartInfo("dotnet", [_program, "--headless", "--frames", "1", "--data-dir", _dataDirectory])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? 0 : throw new InvalidOperationException($"the game exited with {process.ExitCode}");
    }
}

using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.Storage;

namespace Eggventure.Boot;

/// <summary>How one run of the game is set up: where things live and what plays the sound.</summary>
public sealed record GameSettings
{
    public required string ContentDirectory { get; init; }

    /// <summary>Where the store, the log and caches live; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }
    public string? CloudDirectory { get; init; }
    public int Seed { get; init; } = 1;
    public IAudioBackend? AudioBackend { get; init; }
    public bool DevelopmentBuild { get; init; }

    public Logger? Logger { get; init; }
}

/// <summary>Builds the runtime with the game's content, and starts it in the main menu or a chosen scene.</summary>
public static class GameSetup
{
    public const string MainMenuScene = "MainMenu_Scene0";
    public const string LogFileName = "eggventure.log";
    private const long MaxLogBytes = 1 << 20;

    public static GameRuntime Create(GameSettings settings)
    {
        var logger = settings.Logger ?? new Logger();
        if (settings.DataDirectory is { } dataDir)
        {
            Directory.CreateDirectory(dataDir);
            var logPath = Path.Combine(dataDir, LogFileName);
            KeepLogSmall(logPath);
            logger.OpenFile(logPath);
        }
        var started = System.Diagnostics.Stopwatch.StartNew();
        var scenes = new SceneFileSource(settings.ContentDirectory, typeof(GameSetup).Assembly);
        var assets = new AssetLibrary();
        GameAssets.AddTo(assets, settings.ContentDirectory, settings.DataDirectory);
        logger.Info($"sounds and pictures registered in {started.ElapsedMilliseconds} ms");
        scenes.RegisterPrefabs(assets);
        var app = new ApplicationInfo
        {
            IsDevelopmentBuild = settings.DevelopmentBuild,
            DataDirectory = settings.DataDirectory,
            ContentDirectory = settings.ContentDirectory,
            DeviceId = settings.DataDirectory is { } dir ? ApplicationInfo.LoadOrCreateDeviceId(dir) : "test-device",
        };
        return new GameRuntime(scenes, new GameRuntimeOptions
        {
            Seed = settings.Seed,
            Logger = logger,
            App = app,
            Prefs = new PrefsStore(settings.DataDirectory, logger),
            Assets = assets,
            AudioBackend = settings.AudioBackend,
        });
    }

    /// <summary>Frames each scene runs in <see cref="WarmUp"/>: enough for its objects to start and settle.</summary>
    private const int WarmUpFrames = 20;

    /// <summary>
    /// Runs each scene for a few frames in a throwaway run without window, sound or files, with its draw list
    /// built, on the calling thread. The first visit to a scene otherwise pays for compiling its code (a tenth of a
    /// second or more); done ahead on a spare core, the real switch finds it compiled. Every value of a run belongs
    /// to that run, so the throwaway one touches nothing of the game being played.
    /// </summary>
    public static void WarmUp(string contentDirectory, IEnumerable<string> sceneNames)
    {
        using var runtime = Create(new GameSettings { ContentDirectory = contentDirectory, Logger = new Logger { WriteToStandardError = false } });
        var drawer = new Engine.Graphics.SceneDrawer();
        var list = new Engine.Graphics.DrawList();
        Start(runtime, null);
        foreach (var scene in sceneNames)
        {
            runtime.LoadScene(scene);
            for (var i = 0; i < WarmUpFrames; i++)
            {
                runtime.Frame(1 / 60.0);
                drawer.Build(runtime, list);
            }
        }
    }

    /// <summary>A log past its limit becomes eggventure.log.old at start, so years of play never fill the disk.</summary>
    private static void KeepLogSmall(string logPath)
    {
        var log = new FileInfo(logPath);
        if (log.Exists && log.Length > MaxLogBytes)
        {
            File.Move(logPath, logPath + ".old", overwrite: true);
        }
    }

    /// <summary>
    /// Loads the main menu, whose long-lived controllers everything else relies on; a chosen scene follows after
    /// the first frame, once those controllers have started.
    /// </summary>
    public static void Start(GameRuntime runtime, string? sceneName)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        runtime.LoadFirstScene(MainMenuScene);
        runtime.Logger.Info($"{MainMenuScene} built in {started.ElapsedMilliseconds} ms");
        if (sceneName is not null && sceneName != MainMenuScene)
        {
            runtime.LoadScene(sceneName);
        }
    }
}

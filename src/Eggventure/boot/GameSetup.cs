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

    /// <summary>Paint every picture ahead on spare cores (a window wants them all soon; headless runs do not).</summary>
    public bool PaintAhead { get; init; }
    public Logger? Logger { get; init; }
}

/// <summary>Builds the runtime with the game's content, and starts it in the main menu or a chosen scene.</summary>
public static class GameSetup
{
    public const string MainMenuScene = "MainMenu_Scene0";
    public const string LogFileName = "eggventure.log";
    private const long MaxLogBytes = 1 << 20;

    /// <exception cref="DataDirectoryException">The data directory cannot be used, or another game runs with it.</exception>
    public static GameRuntime Create(GameSettings settings)
    {
        var logger = settings.Logger ?? new Logger();
        DataDirectoryLock? directoryLock = null;
        if (settings.DataDirectory is { } dataDir)
        {
            directoryLock = DataDirectoryLock.Acquire(dataDir);
            OpenLog(logger, Path.Combine(dataDir, LogFileName));
        }
        try
        {
            return Build(settings, logger, directoryLock);
        }
        catch
        {
            directoryLock?.Dispose();
            throw;
        }
    }

    private static GameRuntime Build(GameSettings settings, Logger logger, DataDirectoryLock? directoryLock)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        if (settings.PaintAhead)
        {
            GameAssets.PaintAheadInBackground();
        }
        var scenes = new SceneFileSource(settings.ContentDirectory, typeof(GameSetup).Assembly);
        var assets = new AssetLibrary();
        GameAssets.AddTo(assets, settings.ContentDirectory, settings.DataDirectory);
        logger.Info($"sounds and pictures ready in {started.ElapsedMilliseconds} ms");
        scenes.RegisterPrefabs(assets);
        var app = new ApplicationInfo
        {
            IsDevelopmentBuild = settings.DevelopmentBuild,
            DataDirectory = settings.DataDirectory,
            ContentDirectory = settings.ContentDirectory,
            DeviceId = settings.DataDirectory is { } dir ? ApplicationInfo.LoadOrCreateDeviceId(dir, logger) : "test-device",
        };
        return new GameRuntime(scenes, new GameRuntimeOptions
        {
            Seed = settings.Seed,
            Logger = logger,
            App = app,
            Prefs = new PrefsStore(settings.DataDirectory, logger, directoryLock),
            Assets = assets,
            AudioBackend = settings.AudioBackend,
        });
    }

    private static void OpenLog(Logger logger, string logPath)
    {
        KeepLogSmall(logPath, logger);
        logger.OpenFile(logPath);
    }

    /// <summary>A log past its limit becomes eggventure.log.old at start, so years of play never fill the disk.</summary>
    private static void KeepLogSmall(string logPath, Logger logger)
    {
        try
        {
            var log = new FileInfo(logPath);
            if (log.Exists && log.Length > MaxLogBytes)
            {
                File.Move(logPath, logPath + ".old", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Warning($"Cannot roll the log file {logPath} over ({e.Message}); it keeps growing.");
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

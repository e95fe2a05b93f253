using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.Storage;
using Eggventure.Platform;

namespace Eggventure.Boot;

/// <summary>How one run of the game is set up: where things live and what plays the sound.</summary>
public sealed record GameSettings
{
    public required string ContentDirectory { get; init; }

    /// <summary>Where the store, the log and caches live; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The cloud folder of the desktop games service; null takes the store's "CloudDirectory", if any.</summary>
    public string? CloudDirectory { get; init; }

    /// <summary>The game's registration with the games service (its achievement identifiers).</summary>
    public GamesServiceEntry GamesEntry { get; init; } = new();
    public int Seed { get; init; } = 1;
    public IAudioBackend? AudioBackend { get; init; }
    public bool DevelopmentBuild { get; init; }

    public Logger? Logger { get; init; }

    /// <summary>Makes the run's platform services instead of the local stand-ins (tests and tools pass their own).</summary>
    public Func<GameRuntime, GameServices>? Services { get; init; }

    /// <summary>What a window adds to the run's services (its operating-system bridge and display), whatever the games service.</summary>
    public Func<GameRuntime, GameServices, GameServices>? WindowServices { get; init; }

    /// <summary>The ad account, store page and desktop ad behaviour; null reads the content's publishing.json.</summary>
    public PublishingSettings? Publishing { get; init; }

    /// <summary>
    /// Full-screen ads stay up until the player closes them (a window played by hand); otherwise they close as they
    /// open, so headless, scripted and recorded runs play the same frames with ads as without.
    /// </summary>
    public bool AdsWaitForPlayer { get; init; }

    /// <summary>
    /// The cloud folder's answers come as soon as they are ready (a window played by hand: the frame rate never
    /// waits for the disk); otherwise exactly a frame later, so a run plays the same frames every time.
    /// </summary>
    public bool CloudAnswersWhenReady { get; init; }

    /// <summary>Where the share sheet's "Copy link" goes; null keeps it in the run and logs it (no window).</summary>
    public IClipboard? Clipboard { get; init; }
}

/// <summary>Builds the runtime with the game's content, and starts it in the main menu or a chosen scene.</summary>
public static class GameSetup
{
    public const string LogFileName = "eggventure.log";

    /// <summary>The store's key for a cloud folder to use when the command line names none.</summary>
    public const string CloudDirectoryKey = "CloudDirectory";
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
            if (directoryLock.SetAside is { } setAside)
            {
                logger.Warning(setAside + ".");
            }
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
        var scenes = new SceneFileSource(settings.ContentDirectory, typeof(GameSetup).Assembly);
        // Read now, so a broken level list stops the start with its one line rather than a level later.
        Scenes.LevelCatalogue.Of(settings.ContentDirectory);
        var assets = new AssetLibrary();
        GameAssets.AddTo(assets, settings.ContentDirectory, settings.DataDirectory);
        logger.Info($"sounds and pictures registered in {started.ElapsedMilliseconds} ms");
        scenes.RegisterPrefabs(assets);
        var app = new ApplicationInfo
        {
            IsDevelopmentBuild = settings.DevelopmentBuild,
            DataDirectory = settings.DataDirectory,
            ContentDirectory = settings.ContentDirectory,
            DeviceId = settings.DataDirectory is { } dir ? ApplicationInfo.LoadOrCreateDeviceId(dir, logger) : "test-device",
        };
        var runtime = new GameRuntime(scenes, WithGameTables(new GameRuntimeOptions
        {
            Seed = settings.Seed,
            Logger = logger,
            App = app,
            Prefs = new PrefsStore(settings.DataDirectory, logger, directoryLock),
            Assets = assets,
            AudioBackend = settings.AudioBackend,
        }));
        GameServices.Install(runtime, CreateServices(settings, runtime));
        return runtime;
    }

    /// <summary>The platform services the settings ask for: the desktop games service when a cloud folder is named.</summary>
    private static GameServices CreateServices(GameSettings settings, GameRuntime runtime)
    {
        if (settings.Services is { } make)
        {
            return make(runtime);
        }
        var cloud = settings.CloudDirectory ?? StoredCloudDirectory(runtime);
        var services = cloud is null
            ? GameServices.LocalStandIns(runtime, settings.GamesEntry)
            : GameServices.WithCloudFolder(runtime, cloud, settings.GamesEntry, settings.CloudAnswersWhenReady);
        var publishing = settings.Publishing
            ?? PublishingSettings.Load(Path.Combine(settings.ContentDirectory, PublishingSettings.FileName), runtime.Logger.Warning);
        services = services.WithDesktopAdsAndSharing(runtime, publishing, settings.Seed, settings.AdsWaitForPlayer,
            settings.Clipboard ?? new LoggedClipboard(runtime.Logger.Info));
        return settings.WindowServices?.Invoke(runtime, services) ?? services;
    }

    /// <summary>A cloud folder kept in the store, so a player need not name it at every start; relative to the data directory.</summary>
    private static string? StoredCloudDirectory(GameRuntime runtime)
    {
        var stored = runtime.Prefs.GetString(CloudDirectoryKey);
        if (stored.Trim().Length == 0)
        {
            return null;
        }
        try
        {
            return Path.GetFullPath(stored, runtime.App.DataDirectory ?? Environment.CurrentDirectory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            runtime.Logger.Warning($"The store's \"{CloudDirectoryKey}\" is not a usable path ({e.Message}); cloud saves stay off.");
            return null;
        }
    }

    /// <summary>The game's layer names and controls on top of <paramref name="options"/>: every runtime of the game needs them.</summary>
    public static GameRuntimeOptions WithGameTables(GameRuntimeOptions options) =>
        options with { Layers = GameLayers.Table, Controls = GameControls.Table };

    private static void OpenLog(Logger logger, string logPath)
    {
        KeepLogSmall(logPath, logger);
        logger.MaxFileBytes = MaxLogBytes;
        logger.OpenFile(logPath);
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
        runtime.LoadFirstScene(SceneNames.MainMenu);
        runtime.Logger.Info($"{SceneNames.MainMenu} built in {started.ElapsedMilliseconds} ms");
        if (sceneName is null || sceneName == SceneNames.MainMenu)
        {
            return;
        }
        if (GameServices.For(runtime).SignInAtStart)
        {
            runtime.MakeCurrent();
            new GameObject(nameof(FirstSceneAfterLoad)).AddComponent<FirstSceneAfterLoad>().scene = sceneName;
            return;
        }
        runtime.LoadScene(sceneName);
    }
}

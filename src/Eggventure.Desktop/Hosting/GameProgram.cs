using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Desktop.Window;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.Storage;
using Eggventure.Settings;

namespace Eggventure.Desktop.Hosting;

/// <summary>The program: reads the command line, sets the game up, runs frames in a window or headless.</summary>
public static class GameProgram
{
    public const int ExitOk = 0;
    public const int ExitGameError = 1;
    public const int ExitBadOption = 2;

#if DEBUG
    private const bool IsDevelopmentBuild = true;
#else
    private const bool IsDevelopmentBuild = false;
#endif

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = Options.Parse(args);
        if (options.Help)
        {
            output.WriteLine(Options.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            output.WriteLine($"eggventure {GameVersion.Text}");
            return ExitOk;
        }
        if (options.Error is not null)
        {
            error.WriteLine($"eggventure: {options.Error}");
            return ExitBadOption;
        }
        var prepared = Prepare(options, error);
        if (prepared is not { } ready)
        {
            return ExitBadOption;
        }
        using var recorder = ready.Recorder;
        return RunGame(options, ready.Content, ready.Script, recorder, output, error);
    }

    /// <summary>Checks what the options point at before anything starts, so a typo costs nothing.</summary>
    private static (string Content, InputScript? Script, InputRecorder? Recorder)? Prepare(Options options, TextWriter error)
    {
        string content;
        InputScript? script = null;
        try
        {
            content = ContentLocator.Find();
            if (options.InputFile is { } input)
            {
                script = InputScript.Load(input);
            }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            error.WriteLine($"eggventure: {e.Message}");
            return null;
        }
        if (options.GhostFile is { } ghost && Records.GhostStore.ReadFile(ghost, out var why) is null)
        {
            error.WriteLine($"eggventure: '{ghost}' is not a ghost run: {why}");
            return null;
        }
        if (options.Scene is { } scene && !SceneCatalog.SceneNames(content).Contains(scene))
        {
            error.WriteLine($"eggventure: there is no scene '{scene}' (scenes: {string.Join(", ", SceneCatalog.SceneNames(content))})");
            return null;
        }
        if (OutputPaths.FindProblem(options) is { } problem)
        {
            error.WriteLine($"eggventure: {problem}");
            return null;
        }
        if (options.RecordFile is not { } record)
        {
            return (content, script, null);
        }
        try
        {
            return (content, script, InputRecorder.Create(record, ReplayHint(options)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine(e is DirectoryNotFoundException ? $"eggventure: {e.Message}" : $"eggventure: cannot record to '{record}': {e.Message}");
            return null;
        }
    }

    /// <summary>The command line that plays a recording back the way it was made.</summary>
    private static string ReplayHint(Options options)
    {
        var scene = options.Scene is { } name ? $" --scene {name}" : "";
        var seed = options.Seed != new Options().Seed ? $" --seed {options.Seed}" : "";
        return $"--headless{scene}{seed} --input {options.RecordFile} (starting from the same saved progress, e.g. a fresh --data-dir)";
    }

    private static int RunGame(Options options, string content, InputScript? script, InputRecorder? recorder, TextWriter output,
        TextWriter error)
    {
        WindowHost? window = null;
        ScenePreparer? preparer = null;
        if (!options.Headless)
        {
            NativeHeap.Configure();
            // The first scenes' pictures and the sound definitions are made while the window opens, on other cores.
            preparer = new ScenePreparer(content, options.ResolveDataDirectory());
            preparer.PaintFirst(options.Scene is { } first ? [SceneNames.MainMenu, first] : [SceneNames.MainMenu]);
            GameAssets.LoadSoundsAhead(content, options.ResolveDataDirectory());
            CompileFirstSceneAhead(content);
            window = WindowHost.TryOpen(message => error.WriteLine($"eggventure: {message}"));
            if (window is null)
            {
                error.WriteLine("eggventure: cannot open a window (no display found); use --headless to run without one");
                return ExitGameError;
            }
        }
        else
        {
            PaintAheadHeadless(content, options.Scene);
        }
        using var _ = window;
        window?.DrawLoading();
        // Like a missing sound card, a device that never waits is the machine's business: one line, and the log.
        var audio = window?.TryOpenAudio(Eggventure.Audio.Synthesis.WavEncoder.Encode, Log.Warning, notice =>
        {
            error.WriteLine($"eggventure: {notice}");
            Log.Info(notice);
        });
        if (window is not null && audio is null)
        {
            error.WriteLine("eggventure: no sound device could be opened; playing silently");
        }
        var settings = new GameSettings
        {
            ContentDirectory = content,
            DataDirectory = options.ResolveDataDirectory(),
            CloudDirectory = options.CloudDirectory,
            Seed = options.Seed,
            AudioBackend = audio,
            DevelopmentBuild = IsDevelopmentBuild,
            // A card held up for the player would shift every later frame of a scripted or recorded run.
            AdsWaitForPlayer = options.AdsWaitForPlayer ?? (window is not null && script is null && recorder is null),
            CloudAnswersWhenReady = window is not null && script is null && recorder is null,
            WindowServices = window is null ? null : (runtime, services) => WindowServices(runtime, window, services),
        };
        using var runtime = TryCreate(settings, error);
        if (runtime is null)
        {
            return ExitGameError;
        }
        if (audio is not null)
        {
            runtime.Logger.Info("sound device opened");
        }
        if (options.GhostFile is { } ghostFile)
        {
            Records.GhostStore.For(runtime).Given = Records.GhostStore.ReadFile(ghostFile, out var ignored);
        }
        if (script is not null)
        {
            // A script plays the same on every installation: by the game's own rules unless its header asks for assists.
            PlayerSettings.For(runtime).PlayScriptedAssists(script.Assists ?? AssistOptions.Off);
        }
        var perf = options.Perf ? new PerfRecorder(() => runtime.Clock.FrameCount) : null;
        if (window is not null)
        {
            AttachWindowHelpers(window, preparer!, runtime, audio is not null, options, perf);
        }
        using var signals = perf is null ? null : new SignalStop();
        try
        {
            recorder?.Attach(runtime);
            var frames = new FrameLoop(runtime, window, script, recorder, options, perf, stopRequested: () => signals?.Requested ?? false).Run();
            Finish(runtime, options, frames);
            if (perf is not null)
            {
                output.WriteLine(perf.Report());
            }
            return signals is { Requested: true } ? signals.ExitCode : runtime.App.ExitCode ?? ExitOk;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Stopped(runtime, e, error);
        }
    }

    /// <summary>
    /// Builds the main menu once in a throwaway run on a spare core while the window opens (the main thread waits on
    /// the window system then): setting the game up and building its first scene is mostly compiling their code,
    /// which the real run then finds done.
    /// </summary>
    private static void CompileFirstSceneAhead(string content) => _ = Task.Run(() =>
    {
        try
        {
            GameSetup.WarmUp(content, [SceneNames.MainMenu]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: the real run does whatever this could not.
        }
        GameAssets.RequestMemoryRelease();
    });

    /// <summary>
    /// A headless run paints its pictures too (a scene reads their sizes as it is built), and used to wait for each one
    /// on the main thread: most of a replay's run. The first scenes' pictures, then those of the scenes they lead to,
    /// are painted on spare cores instead; whatever the run needs before a worker got to it, it still paints itself.
    /// </summary>
    private static void PaintAheadHeadless(string content, string? scene)
    {
        var first = scene is null || scene == SceneNames.MainMenu ? [SceneNames.MainMenu] : new[] { SceneNames.MainMenu, scene };
        var threads = Math.Clamp(Environment.ProcessorCount - 1, 1, ScenePreparer.FirstSceneThreads);
        _ = Task.Run(() =>
        {
            var scans = first.Select(name => ScenePictureScan.Scan(content, name)).ToArray();
            GameAssets.PaintAhead(scans.SelectMany(m => m.Pictures).Distinct().ToArray(), threads).Wait();
            var next = scans[^1].Scenes.Except(first).SelectMany(name => ScenePictureScan.Scan(content, name).Pictures);
            GameAssets.PaintAhead(next.Distinct().ToArray(), threads).Wait();
        });
    }

    /// <summary>A window's run reaches the real operating system (the browser) and the window's display settings.</summary>
    private static Platform.GameServices WindowServices(GameRuntime runtime, WindowHost window, Platform.GameServices services) =>
        services with
        {
            System = new Platform.DesktopOperatingSystem(runtime.App, runtime.Logger,
                sheet: new Platform.ShareSheet(runtime, new Window.RaylibClipboard(runtime.Logger))),
            Display = window.Display,
        };

    private static GameRuntime? TryCreate(GameSettings settings, TextWriter error)
    {
        try
        {
            return GameSetup.Create(settings);
        }
        catch (DataDirectoryException e)
        {
            error.WriteLine($"eggventure: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Broken sound definitions or prefab registration: still one line, never a stack trace.
            error.WriteLine($"eggventure: the game could not start: {OneLine(e.Message)}");
            return null;
        }
    }

    /// <summary>One line for the player; the log file also gets the stack trace, for whoever mends it.</summary>
    private static int Stopped(GameRuntime runtime, Exception e, TextWriter error)
    {
        // A broken content file already says where and what in one line; anything else is the game's own fault.
        var line = e is SceneFileException ? e.Message : $"the game stopped: {OneLine(e.Message)}";
        runtime.Logger.WriteToFileOnly(LogLevel.Error, line, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        error.WriteLine($"eggventure: {line}");
        return ExitGameError;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>
    /// What the window does besides drawing: prepares the next scenes' pictures, makes every sound ahead in the
    /// background (with a progress line on a first start) and paces frames as the store's settings say.
    /// </summary>
    private static void AttachWindowHelpers(WindowHost window, ScenePreparer preparer, GameRuntime runtime, bool hasSound, Options options,
        PerfRecorder? perf)
    {
        preparer.UseAssets(runtime.Assets);
        window.UsePreparer(preparer);
        if (hasSound)
        {
            var ads = Platform.AdActivity.Of(runtime);
            window.UseSounds(Sound.SoundPreparer.Start(runtime.Assets.Clips), () => ads.TopBanner == Platform.BannerState.Visible);
        }
        window.ConfigurePacing(PacingSettings.Read(runtime.Prefs, runtime.Logger.Warning), options.Uncapped, perf);
    }

    private static void Finish(GameRuntime runtime, Options options, long frames)
    {
        if (options.DumpStateFile is { } dump)
        {
            StateDump.Write(runtime, frames, dump);
        }
    }
}

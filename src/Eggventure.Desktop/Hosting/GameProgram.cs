using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Desktop.Window;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;

namespace Eggventure.Desktop.Hosting;

/// <summary>The program: reads the command line, sets the game up, runs frames in a window or headless.</summary>
public static class GameProgram
{
    public const int ExitOk = 0;
    public const int ExitGameError = 1;
    public const int ExitBadOption = 2;
    private const double HeadlessFrameSeconds = 1.0 / 60.0;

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
        if (options.Error is not null)
        {
            error.WriteLine($"eggventure: {options.Error}");
            return ExitBadOption;
        }
        var prepared = Prepare(options, error);
        return prepared is null ? ExitBadOption : RunGame(options, prepared.Value.Content, prepared.Value.Script, output, error);
    }

    /// <summary>Checks what the options point at before anything starts, so a typo costs nothing.</summary>
    private static (string Content, InputScript? Script)? Prepare(Options options, TextWriter error)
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
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or DirectoryNotFoundException)
        {
            error.WriteLine($"eggventure: {e.Message}");
            return null;
        }
        if (options.Scene is { } scene && !SceneCatalog.SceneNames(content).Contains(scene))
        {
            error.WriteLine($"eggventure: there is no scene '{scene}' (scenes: {string.Join(", ", SceneCatalog.SceneNames(content))})");
            return null;
        }
        return (content, script);
    }

    private static int RunGame(Options options, string content, InputScript? script, TextWriter output, TextWriter error)
    {
        WindowHost? window = null;
        ScenePreparer? preparer = null;
        if (!options.Headless)
        {
            // The first scenes' pictures and the sound definitions are made while the window opens, on other cores.
            preparer = new ScenePreparer(content, options.ResolveDataDirectory());
            preparer.PaintFirst(options.Scene is { } first ? [GameSetup.MainMenuScene, first] : [GameSetup.MainMenuScene]);
            GameAssets.LoadSoundsAhead(content, options.ResolveDataDirectory());
            window = WindowHost.TryOpen(message => error.WriteLine($"eggventure: {message}"));
            if (window is null)
            {
                error.WriteLine("eggventure: cannot open a window (no display found); use --headless to run without one");
                return ExitGameError;
            }
        }
        using var _ = window;
        window?.DrawLoading();
        var audio = window?.TryOpenAudio(Eggventure.Audio.Synthesis.WavEncoder.Encode, Log.Warning);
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
        };
        using var runtime = GameSetup.Create(settings);
        if (audio is not null)
        {
            runtime.Logger.Info("sound device opened");
        }
        var perf = options.Perf ? new PerfRecorder() : null;
        if (window is not null)
        {
            AttachWindowHelpers(window, preparer!, runtime, audio is not null, options, perf);
        }
        try
        {
            var frames = new FrameLoop(runtime, window, script, options, perf).Run();
            Finish(runtime, options, frames);
            if (perf is not null)
            {
                output.WriteLine(perf.Report());
            }
            return runtime.App.ExitCode ?? ExitOk;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            runtime.Logger.Error($"the game stopped: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            error.WriteLine($"eggventure: the game stopped: {e.Message}");
            return ExitGameError;
        }
    }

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
            window.UseSounds(Sound.SoundPreparer.Start(runtime.Assets.Clips));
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

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    private sealed class FrameLoop(GameRuntime runtime, WindowHost? window, InputScript? script, Options options, PerfRecorder? perf)
    {
        private readonly HeadlessPerf? _headlessPerf = window is null && perf is not null ? new HeadlessPerf(perf) : null;

        public long Run()
        {
            GameSetup.Start(runtime, options.Scene);
            long frame = 0;
            while (!ShouldStop(frame))
            {
                frame++;
                window?.PollInput(runtime);
                script?.Apply(frame, runtime, runtime.UI.ClickButton);
                // Scripts count frames, so a scripted run keeps the fixed frame time in the window too.
                _headlessPerf?.BeginFrame();
                runtime.Frame(window is null || script is not null ? HeadlessFrameSeconds : window.FrameSeconds);
                _headlessPerf?.EndFrame(runtime);
                var last = ShouldStop(frame);
                window?.Draw(runtime, last ? options.ScreenshotFile : null);
            }
            return frame;
        }

        private bool ShouldStop(long frame) =>
            runtime.App.QuitRequested
            || (options.Frames is { } limit && frame >= limit)
            || (window?.CloseRequested ?? false);
    }
}

using System.Diagnostics;
using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Engine;

namespace Eggventure.Desktop.Hosting;

/// <summary>What the frame loop needs of a window: input once per pass, a picture once per pass, and whether to stop.</summary>
internal interface IGameWindow
{
    bool CloseRequested { get; }

    /// <summary>Reads the devices into the runtime's input; the next frame takes what was read.</summary>
    void PollInput(GameRuntime runtime);

    /// <summary>Draws the runtime's latest state; with a path, also saves the picture.</summary>
    void Draw(GameRuntime runtime, string? screenshotPath);
}

/// <summary>
/// Runs the game until the window closes, the game quits or the frame limit is reached. Stepping and drawing are
/// apart: the game always advances in frames of <see cref="StepAccumulator.StepSeconds"/> (counted from 1, which
/// input scripts and recordings name); a window draws the latest state once per pass, after as many frames as the
/// real time since the last pass calls for, none included. Devices are read once per pass, and what they report
/// waits in the runtime's input for the first frame after it, so nothing is lost or taken twice. With
/// <c>--uncapped</c> every pass runs exactly one frame, whatever the time: every frame is drawn and the game goes as
/// fast as drawing allows, faster than real time on a quick machine, and still ends as the same run played headless.
/// </summary>
internal sealed class FrameLoop
{
    private readonly GameRuntime _runtime;
    private readonly IGameWindow? _window;
    private readonly InputScript? _script;
    private readonly InputRecorder? _recorder;
    private readonly Options _options;
    private readonly Func<double> _secondsSinceLastPass;
    private readonly StepAccumulator _accumulator = new();
    private readonly HeadlessPerf? _headlessPerf;
    private readonly Func<bool> _stopRequested;
    private long _frame;

    /// <param name="perf">With <c>--perf</c>: a headless run times each frame here (a window times its own passes).</param>
    /// <param name="secondsSinceLastPass">Real time since the previous call; the wall clock unless a test drives it.</param>
    /// <param name="stopRequested">Asked from outside (a signal) to end after the frame under way.</param>
    public FrameLoop(GameRuntime runtime, IGameWindow? window, InputScript? script, InputRecorder? recorder, Options options,
        PerfRecorder? perf = null, Func<double>? secondsSinceLastPass = null, Func<bool>? stopRequested = null)
    {
        _stopRequested = stopRequested ?? (() => false);
        _headlessPerf = window is null && perf is not null ? new HeadlessPerf(perf) : null;
        _runtime = runtime;
        _window = window;
        _script = script;
        _recorder = recorder;
        _options = options;
        _secondsSinceLastPass = secondsSinceLastPass ?? WallClock();
    }

    /// <summary>Runs and returns the number of frames played.</summary>
    public long Run()
    {
        GameSetup.Start(_runtime, _options.Scene);
        if (_window is null)
        {
            while (!ShouldStop())
            {
                Step();
            }
            return _frame;
        }
        _secondsSinceLastPass();
        while (!ShouldStop())
        {
            _window.PollInput(_runtime);
            RunSteps(StepsThisPass());
            _window.Draw(_runtime, ShouldStop() ? _options.ScreenshotFile : null);
        }
        return _frame;
    }

    private static Func<double> WallClock()
    {
        var last = Stopwatch.GetTimestamp();
        return () =>
        {
            var now = Stopwatch.GetTimestamp();
            var elapsed = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            return elapsed;
        };
    }

    private int StepsThisPass()
    {
        var elapsed = _secondsSinceLastPass();
        return _options.Uncapped ? 1 : _accumulator.StepsFor(elapsed);
    }

    private void RunSteps(int steps)
    {
        for (var i = 0; i < steps && !ShouldStop(); i++)
        {
            Step();
        }
    }

    private void Step()
    {
        _frame++;
        _script?.Apply(_frame, _runtime, _runtime.UI.ClickButton);
        _recorder?.BeginFrame(_frame);
        _headlessPerf?.BeginFrame();
        _runtime.Frame(StepAccumulator.StepSeconds);
        _headlessPerf?.EndFrame(_runtime);
    }

    private bool ShouldStop() =>
        _runtime.App.QuitRequested
        || _stopRequested()
        || (_options.Frames is { } limit && _frame >= limit)
        || (_window?.CloseRequested ?? false);
}

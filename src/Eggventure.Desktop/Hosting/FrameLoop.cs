using System.Diagnostics;
using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Engine;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// Runs the game until the window closes, the game quits or the frame limit is reached. Stepping and drawing are
/// apart: the game always advances in steps of <see cref="StepAccumulator.StepSeconds"/> (frames, counted from 1,
/// which input scripts and recordings name); a window draws the latest state once per pass, after as many steps as
/// the elapsed real time calls for. Devices are read once per pass and their input goes to the first step after it.
/// </summary>
internal sealed class FrameLoop(GameRuntime runtime, WindowHost? window, InputScript? script, InputRecorder? recorder, Options options)
{
    private readonly StepAccumulator _accumulator = new();
    private long _frame;
    private long _lastPass;

    /// <summary>Runs and returns the number of frames (steps) played.</summary>
    public long Run()
    {
        GameSetup.Start(runtime, options.Scene);
        if (window is null)
        {
            while (!ShouldStop())
            {
                Step();
            }
            return _frame;
        }
        _lastPass = Stopwatch.GetTimestamp();
        while (!ShouldStop())
        {
            window.PollInput(runtime);
            RunSteps(_accumulator.StepsFor(SecondsSinceLastPass()));
            window.Draw(runtime, ShouldStop() ? options.ScreenshotFile : null);
        }
        return _frame;
    }

    private double SecondsSinceLastPass()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(_lastPass, now).TotalSeconds;
        _lastPass = now;
        return elapsed;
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
        script?.Apply(_frame, runtime, runtime.UI.ClickButton);
        recorder?.BeginFrame(_frame);
        runtime.Frame(StepAccumulator.StepSeconds);
    }

    private bool ShouldStop() =>
        runtime.App.QuitRequested
        || (options.Frames is { } limit && _frame >= limit)
        || (window?.CloseRequested ?? false);
}

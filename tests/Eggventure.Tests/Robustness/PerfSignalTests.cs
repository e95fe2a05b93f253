/*
 * Starts the real game headless in measuring mode, signals it once its error stream shows it is
 * up, and checks that it still prints its figures and reports the signal in its exit status.
 */
using System.Diagnostics;

namespace Eggventure.Tests.Robustness;

/// <summary>A measuring run stopped from outside still prints its figures.</summary>
public sealed class PerfSignalTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "eggventure-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public void A_perf_run_ended_by_sigterm_or_sigint_prints_its_line_and_exits_as_signalled(int signal)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var game = GameProcess.Start("--headless", "--perf", "--data-dir", _data);
        var waited = Stopwatch.StartNew();
        // An early exit or 60 seconds also end the wait; the check below fails on the early exit.
        while (!game.Errors.Contains("built in", StringComparison.Ordinal) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(20);
        }
        Assert.False(game.HasExited, game.Errors);

        game.Signal(signal);

        // Signal 15 must give 143 and signal 2 must give 130; null, still running after 30
        // seconds, fails too.
        Assert.Equal(128 + signal, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Matches(@"^perf: frames=[1-9]\d* fps=", game.Output);
    }
}

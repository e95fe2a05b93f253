using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Eggventure.Tests.Robustness;

/// <summary>The real game as a child process: the program the test project builds beside itself, run headless.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _errors = new();
    private readonly List<string> _output = new();

    private GameProcess(Process process) => _process = process;

    public static GameProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Eggventure.Desktop.exe" : "Eggventure.Desktop");
        if (File.Exists(apphost))
        {
            info.FileName = apphost;
        }
        else
        {
            info.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Eggventure.Desktop.dll"));
        }
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        var game = new GameProcess(new Process { StartInfo = info });
        game._process.ErrorDataReceived += (_, e) => Keep(game._errors, e.Data);
        game._process.OutputDataReceived += (_, e) => Keep(game._output, e.Data);
        game._process.Start();
        game._process.BeginErrorReadLine();
        game._process.BeginOutputReadLine();
        return game;
    }

    public bool HasExited => _process.HasExited;

    public int Id => _process.Id;

    public string Errors => Text(_errors);

    /// <summary>What it printed to standard output; whole only once it has ended.</summary>
    public string Output => Text(_output);

    /// <summary>Sends the process a signal, as `kill -N` does (not on Windows).</summary>
    public void Signal(int signal)
    {
        if (SystemKill(_process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"kill -{signal} {_process.Id} failed: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>Waits at most <paramref name="timeout"/> for the end of the run; null if it is still running.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return null;
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
        // Without a timeout this also waits until the redirected streams are drained, so Errors is
        // complete afterwards.
        _process.WaitForExit();
    }

    /// <summary>Waits for the end of the run and gives its exit status.</summary>
    public int WaitForExit()
    {
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }
        _process.Dispose();
    }

    private static void Keep(List<string> lines, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (lines)
        {
            lines.Add(line);
        }
    }

    private static string Text(List<string> lines)
    {
        lock (lines)
        {
            return string.Join('\n', lines);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SystemKill(int pid, int signal);
}

/*
 * Starts the game with its output piped and collects what it writes to standard error. Start picks
 * the executable, hooks up the readers before launching and hands back a running process, so a
 * caller never holds one that was not started. Error lines arrive on other threads through Keep
 * and are read through Errors, both under the same lock. The owner must dispose it, which kills a
 * game still running.
 */
using System.Diagnostics;

namespace Eggventure.Tests.Robustness;

/// <summary>The real game as a child process: the program the test project builds beside itself, run headless.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _errors = new();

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
            // Without a native launcher the dll needs a host, so its path goes in as the first
            // argument, ahead of the game's own.
            info.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Eggventure.Desktop.dll"));
        }
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        var game = new GameProcess(new Process { StartInfo = info });
        game._process.ErrorDataReceived += (_, e) => game.Keep(e.Data);
        // Standard output is read and dropped: a redirected pipe nobody empties would fill up and
        // block the game.
        game._process.OutputDataReceived += (_, _) => { };
        game._process.Start();
        game._process.BeginErrorReadLine();
        game._process.BeginOutputReadLine();
        return game;
    }

    public bool HasExited => _process.HasExited;

    public int Id => _process.Id;

    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return string.Join('\n', _errors);
            }
        }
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

    private void Keep(string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null)
        {
            return;
        }
        lock (_errors)
        {
            _errors.Add(line);
        }
    }
}

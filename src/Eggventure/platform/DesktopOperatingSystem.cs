using System.ComponentModel;
using System.Diagnostics;
using Eggventure.Engine;

namespace Eggventure.Platform;

/// <summary>
/// The desktop's own operating system: a web address goes to the system's opener (xdg-open, open, or Explorer on
/// Windows) as its single argument, started directly, never through a shell, and not waited for. Only an absolute
/// https:// address without spaces, quotes or shell characters is handed on: the address comes from a setting, and
/// nothing in it may turn into an option or a second command for the opener. Sharing has no system sheet here: it is
/// shown on the game's own share sheet, drawn in the window (without one it is only logged); exit ends the run
/// through the application's quit with the status given.
/// </summary>
public sealed class DesktopOperatingSystem : IOperatingSystem
{
    private static readonly char[] ShellCharacters = [';', '|', '&', '$', '`', '\'', '"', '<', '>', '(', ')', '{', '}', '\\', '^', '*', '!', '[', ']'];

    private readonly ApplicationInfo _app;
    private readonly Logger _log;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly ShareSheet? _sheet;

    /// <param name="start">Starts a process and answers whether it started; the real one unless a test gives its own.</param>
    /// <param name="sheet">The share sheet shares go to; without one they are only logged.</param>
    public DesktopOperatingSystem(ApplicationInfo app, Logger log, Func<ProcessStartInfo, bool>? start = null, ShareSheet? sheet = null)
    {
        _app = app;
        _log = log;
        _start = start ?? StartDetached;
        _sheet = sheet;
    }

    /// <summary>The opener of this system: a program that opens an address in the player's browser.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void ShareText(string text, string chooserTitle)
    {
        if (_sheet is null)
        {
            _log.Info($"share: \"{chooserTitle}\" with the text \"{text}\" (no share sheet on the desktop)");
            return;
        }
        _sheet.Open(text, chooserTitle);
    }

    public bool OpenWebAddress(string address)
    {
        if (!IsSafeWebAddress(address))
        {
            _log.Warning($"web address refused: '{address}' is not an absolute https:// address free of spaces and shell characters");
            return false;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            if (_start(info))
            {
                _log.Info($"web address: {address} handed to {Opener}");
                return true;
            }
            _log.Warning($"web address: {Opener} did not start; {address} was not opened");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"web address: cannot run {Opener} ({e.Message}); {address} was not opened");
        }
        return false;
    }

    public void Exit(int status) => _app.Quit(status);

    /// <summary>An absolute https:// address with a host, and nothing in it that a shell or an option parser could act on.</summary>
    public static bool IsSafeWebAddress(string address)
    {
        if (address.Length == 0 || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)) || address.IndexOfAny(ShellCharacters) >= 0)
        {
            return false;
        }
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && uri.Host.Length > 0
            && uri.UserInfo.Length == 0
            && address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
    }

    // The opener hands the address on and ends; nobody waits for it, and the runtime reaps it when it does.
    private static bool StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}

using Eggventure.Engine;

namespace Eggventure.Platform;

/// <summary>What the game asks of the operating system itself.</summary>
public interface IOperatingSystem
{
    /// <summary>Opens the system's share sheet with <paramref name="text"/> as plain text, titled <paramref name="chooserTitle"/>.</summary>
    void ShareText(string text, string chooserTitle);

    /// <summary>Opens the address in the web browser; false when it could not be handed to one.</summary>
    bool OpenWebAddress(string address);

    /// <summary>Ends the program at once with <paramref name="status"/>; nothing is saved on the way.</summary>
    void Exit(int status);
}

/// <summary>
/// The operating system of a run without a window (headless, tests): web addresses are only logged, a share opens
/// the game's own share sheet where there is one (so a scripted run shares as a window's does) and is only logged
/// otherwise, and exit ends the run through the application's quit, so the program finishes its frame and returns
/// the status.
/// </summary>
public sealed class LoggingOperatingSystem(ApplicationInfo app, Action<string> log, ShareSheet? sheet = null) : IOperatingSystem
{
    public void ShareText(string text, string chooserTitle)
    {
        if (sheet is null)
        {
            log($"share: \"{chooserTitle}\" with the text \"{text}\" (no share sheet here)");
            return;
        }
        sheet.Open(text, chooserTitle);
    }

    public bool OpenWebAddress(string address)
    {
        log($"web address: {address} (no browser is opened here)");
        return false;
    }

    public void Exit(int status) => app.Quit(status);
}

using Eggventure.Platform;
using Raylib_cs;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// The window's side of the player's display settings: fullscreen (a borderless window over the whole display),
/// vsync and the frame cap, applied the moment the settings change.
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    /// <summary>Under a virtual screen the display may not say its rate; this is assumed then.</summary>
    private const int FallbackRefreshRate = 60;

    private readonly Action<string> _log;
    private bool _fullscreen;

    public WindowDisplay(Action<string> log) => _log = log;

    public void Apply(DisplayChoices choices)
    {
        if (choices.Fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = choices.Fullscreen;
        }
        if (choices.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        var rate = FramesPerSecond(choices.FrameCap);
        Raylib.SetTargetFPS(rate);
        _log($"display: fullscreen {(choices.Fullscreen ? "on" : "off")}, vsync {(choices.VSync ? "on" : "off")}, "
            + $"frame cap {choices.FrameCap} ({(rate == 0 ? "none" : rate + " a second")})");
    }

    /// <summary>What raylib's limiter is given: a rate, the display's own, or 0 for no limit.</summary>
    private static int FramesPerSecond(string cap) => cap switch
    {
        FrameCaps.Uncapped => 0,
        FrameCaps.Display => DisplayRate(),
        _ => int.TryParse(cap, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : DisplayRate(),
    };

    private static int DisplayRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : FallbackRefreshRate;
    }
}

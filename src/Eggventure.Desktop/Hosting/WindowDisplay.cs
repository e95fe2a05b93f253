using Eggventure.Platform;
using Raylib_cs;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// The window's side of the player's display settings: fullscreen (a borderless window over the whole display),
/// vsync and the frame cap, applied the moment the settings change. Vsync and the cap go to the window's own frame
/// pacer, which also waits properly where vsync is asked for but not honoured.
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    private readonly Action<string> _log;
    private readonly Action<PacingSettings> _pace;
    private bool _fullscreen;

    public WindowDisplay(Action<string> log, Action<PacingSettings> pace)
    {
        _log = log;
        _pace = pace;
    }

    public void Apply(DisplayChoices choices)
    {
        if (choices.Fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = choices.Fullscreen;
        }
        var cap = FrameCap.TryParse(choices.FrameCap, out var chosen) ? chosen : PacingSettings.Default.Cap;
        _pace(new PacingSettings(choices.VSync, cap));
        _log($"display: fullscreen {(choices.Fullscreen ? "on" : "off")}, vsync {(choices.VSync ? "on" : "off")}, frame cap {cap}");
    }
}

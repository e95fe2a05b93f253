using Eggventure.Engine;
using Eggventure.Platform;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>The system clipboard, through the window library; it serves the text for as long as the window is open.</summary>
internal sealed class RaylibClipboard(Logger log) : IClipboard
{
    public void SetText(string text)
    {
        Raylib.SetClipboardText(text);
        log.Info($"clipboard: \"{text}\" copied");
    }
}

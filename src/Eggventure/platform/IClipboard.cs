namespace Eggventure.Platform;

/// <summary>The system clipboard, as far as the game uses it: the share sheet's "Copy link".</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard of a run without a window: it keeps the text for whoever asks and logs it.</summary>
public sealed class LoggedClipboard(Action<string> log) : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text)
    {
        Text = text;
        log($"clipboard: \"{text}\" (no system clipboard here)");
    }
}

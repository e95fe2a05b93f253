using System.Globalization;

namespace Eggventure.Records;

/// <summary>Frames of game time (1/60 s each) written the way a stopwatch shows them: <c>1:23.45</c>.</summary>
public static class RaceTime
{
    public const int FramesPerSecond = 60;

    /// <summary>What a time not yet set shows.</summary>
    public const string None = "-:--.--";

    public static long framesOf(double gameSeconds) => (long)Math.Round(gameSeconds * FramesPerSecond, MidpointRounding.AwayFromZero);

    /// <summary>Minutes, seconds and hundredths; a frame is 1.67 hundredths, so the hundredths are rounded down.</summary>
    public static string format(long frames)
    {
        var hundredths = Math.Max(0, frames) * 100 / FramesPerSecond;
        var minutes = hundredths / 6000;
        var seconds = hundredths / 100 % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}.{hundredths % 100:00}");
    }

    public static string format(long? frames) => frames is { } f ? format(f) : None;
}

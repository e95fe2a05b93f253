/*
 * Names the oscillator shapes and turns a definition's text into one by exact, case-sensitive
 * match.
 */
namespace Eggventure.Audio.Synthesis;

/// <summary>The oscillator shapes a sound definition can ask for.</summary>
internal enum Waveform
{
    Square,
    Triangle,
    Saw,
    Sine,
    Noise,
}

internal static class WaveformNames
{
    /// <summary>
    /// Kept by hand beside the switch below, so a new shape must be added to both.
    /// </summary>
    public const string Expected = "square, triangle, saw, sine, noise";

    public static bool TryParse(string text, out Waveform wave)
    {
        switch (text)
        {
            case "square": wave = Waveform.Square; return true;
            case "triangle": wave = Waveform.Triangle; return true;
            case "saw": wave = Waveform.Saw; return true;
            case "sine": wave = Waveform.Sine; return true;
            case "noise": wave = Waveform.Noise; return true;
            // Unknown or null text still sets Square, so callers must check the result.
            default: wave = Waveform.Square; return false;
        }
    }
}

namespace Eggventure.Audio.Synthesis;

/// <summary>The last steps before a sound leaves the synthesizer: level, limiting and fades.</summary>
internal static class Mastering
{
    public static void Scale(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    public static void NormalizePeak(Span<float> samples, float targetPeak)
    {
        var peak = SignalLevels.Peak(samples);
        if (peak > 0f)
        {
            Scale(samples, targetPeak / peak);
        }
    }

    /// <summary>
    /// Linear below <paramref name="threshold"/>, then a tanh knee that approaches but never reaches
    /// <paramref name="ceiling"/>. It has no memory, so a looped track stays seamless through it.
    /// </summary>
    public static void SoftLimit(Span<float> samples, float threshold, float ceiling)
    {
        var room = ceiling - threshold;
        for (var i = 0; i < samples.Length; i++)
        {
            var magnitude = MathF.Abs(samples[i]);
            if (magnitude > threshold)
            {
                samples[i] = MathF.CopySign(threshold + room * MathF.Tanh((magnitude - threshold) / room), samples[i]);
            }
        }
    }

    /// <summary>Short linear fades so a sound never starts or stops on a jump.</summary>
    public static void Fade(Span<float> samples, int fadeInFrames, int fadeOutFrames)
    {
        fadeInFrames = Math.Min(fadeInFrames, samples.Length / 2);
        fadeOutFrames = Math.Min(fadeOutFrames, samples.Length / 2);
        for (var i = 0; i < fadeInFrames; i++)
        {
            samples[i] *= i / (float)fadeInFrames;
        }
        for (var i = 0; i < fadeOutFrames; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fadeOutFrames;
        }
    }
}

/*
 * Computes peak and RMS levels of sample spans and converts amplitudes to decibels and back,
 * keeping no state.
 */
namespace Eggventure.Audio.Synthesis;

/// <summary>Loudness measures shared by the renderers (and the checks that listen to them).</summary>
internal static class SignalLevels
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        // Without this return, an empty span would give 0/0, which is NaN.
        if (samples.IsEmpty)
        {
            return 0f;
        }
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The floor keeps silence finite: amplitude 0 is raised to 1e-9 and gives -180 dB, not
    /// negative infinity.
    /// </summary>
    public static float ToDecibels(float amplitude) => 20f * MathF.Log10(MathF.Max(amplitude, 1e-9f));

    public static float FromDecibels(float decibels) => MathF.Pow(10f, decibels / 20f);
}

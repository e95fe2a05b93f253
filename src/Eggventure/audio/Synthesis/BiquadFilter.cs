using System.Runtime.CompilerServices;

namespace Eggventure.Audio.Synthesis;

/// <summary>
/// A second-order filter section (the usual cookbook formulas). It computes in double: a 20 Hz
/// cut has poles so close to 1 that float rounding becomes noise you can measure at the loop point.
/// </summary>
internal struct BiquadFilter
{
    // The flattest pass band a single section can have.
    public const double Butterworth = 0.7071067811865476;

    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    private BiquadFilter(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        _z1 = 0;
        _z2 = 0;
    }

    public static BiquadFilter LowPass(double cutoffHz, int sampleRate, double q = Butterworth)
    {
        var (cos, alpha) = Prewarp(cutoffHz, sampleRate, q);
        return new BiquadFilter((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static BiquadFilter HighPass(double cutoffHz, int sampleRate, double q = Butterworth)
    {
        var (cos, alpha) = Prewarp(cutoffHz, sampleRate, q);
        return new BiquadFilter((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float input)
    {
        var output = _b0 * input + _z1;
        _z1 = _b1 * input - _a1 * output + _z2;
        _z2 = _b2 * input - _a2 * output;
        return (float)output;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private static (double Cos, double Alpha) Prewarp(double cutoffHz, int sampleRate, double q)
    {
        var omega = Math.Tau * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate;
        return (Math.Cos(omega), Math.Sin(omega) / (2 * q));
    }
}

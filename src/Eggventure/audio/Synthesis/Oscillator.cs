using System.Runtime.CompilerServices;

namespace Eggventure.Audio.Synthesis;

/// <summary>
/// One band-limited oscillator (PolyBLEP edges on square and saw, so high notes do not alias
/// into a harsh fizz). Noise is sample-and-hold at the oscillator's frequency, which gives the
/// classic chip "pitched" noise: low frequencies rumble, high ones hiss.
/// </summary>
internal struct Oscillator
{
    private readonly Waveform _wave;
    private readonly float _duty;
    private readonly float _pulseOffset;
    private readonly float _pulseScale;
    private float _phase;
    private NoiseGenerator _noise;
    private float _held;

    public Oscillator(Waveform wave, float duty, uint noiseSeed)
    {
        _wave = wave;
        _duty = Math.Clamp(duty, 0.05f, 0.95f);
        // A narrow pulse is lopsided; removing its mean keeps note starts free of thumps.
        _pulseOffset = 2f * _duty - 1f;
        _pulseScale = 0.5f / MathF.Max(_duty, 1f - _duty);
        _phase = 0f;
        _noise = new NoiseGenerator(noiseSeed);
        _held = _noise.Next();
    }

    /// <summary>Advances by one sample; <paramref name="increment"/> is frequency / sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float increment)
    {
        var dt = Math.Clamp(increment, 1e-7f, 0.5f);
        var phase = _phase;
        var value = _wave switch
        {
            Waveform.Square => Pulse(phase, dt),
            Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
            Waveform.Saw => 2f * phase - 1f - PolyBlep(phase, dt),
            Waveform.Sine => MathF.Sin(phase * MathF.Tau),
            _ => _held,
        };
        phase += dt;
        if (phase >= 1f)
        {
            phase -= 1f;
            if (_wave == Waveform.Noise)
            {
                _held = _noise.Next();
            }
        }
        _phase = phase;
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly float Pulse(float phase, float dt)
    {
        var value = phase < _duty ? 1f : -1f;
        value += PolyBlep(phase, dt);
        var fall = phase - _duty;
        value -= PolyBlep(fall < 0f ? fall + 1f : fall, dt);
        return (value - _pulseOffset) * _pulseScale;
    }

    /// <summary>The correction that rounds off a jump at phase 0 over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

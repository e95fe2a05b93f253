namespace Eggventure.Audio.Synthesis;

/// <summary>Attack and release in seconds (linear), decay in seconds to settle on the sustain level.</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);

/// <summary>
/// ADSR worked out in small blocks; the renderers ramp linearly across each block. Attack and
/// release are linear, so a note always starts and ends at exactly zero (no click) and its tail
/// has a known end; decay is exponential, which sounds plucked.
/// </summary>
internal struct EnvelopeGenerator
{
    // Decay "time" is this many time constants: 98 % of the way to the sustain level.
    private const float DecaySettleTimeConstants = 4f;

    private readonly float _attackStep;
    private readonly float _decayCoefficient;
    private readonly float _sustain;
    private readonly int _releaseFrames;
    private readonly int _gateFrames;
    private float _level;
    private float _releaseStep;
    private int _frame;
    private bool _attacking;
    private bool _releasing;

    public EnvelopeGenerator(Adsr adsr, int gateFrames, int sampleRate)
    {
        _attackStep = 1f / MathF.Max(1f, adsr.Attack * sampleRate);
        _decayCoefficient = MathF.Exp(-DecaySettleTimeConstants / MathF.Max(1f, adsr.Decay * sampleRate));
        _sustain = adsr.Sustain;
        _releaseFrames = Math.Max(1, (int)(adsr.Release * sampleRate));
        _gateFrames = Math.Max(1, gateFrames);
        _level = 0f;
        _releaseStep = 0f;
        _frame = 0;
        _attacking = true;
        _releasing = false;
    }

    /// <summary>Frames from note start until the release has reached zero.</summary>
    public readonly int TotalFrames => _gateFrames + _releaseFrames;

    public readonly float Level => _level;

    /// <summary>Moves on by <paramref name="frames"/> and returns the level reached.</summary>
    public float Advance(int frames)
    {
        var held = Math.Min(frames, _gateFrames - _frame);
        if (held > 0)
        {
            Hold(held);
            frames -= held;
        }
        if (frames > 0)
        {
            Release(frames);
        }
        return _level;
    }

    private void Hold(int frames)
    {
        if (_attacking)
        {
            _level += _attackStep * frames;
            if (_level >= 1f)
            {
                _level = 1f;
                _attacking = false;
            }
        }
        else
        {
            _level = _sustain + (_level - _sustain) * MathF.Pow(_decayCoefficient, frames);
        }
        _frame += frames;
    }

    private void Release(int frames)
    {
        if (!_releasing)
        {
            _releasing = true;
            _releaseStep = _level / _releaseFrames;
        }
        _level = MathF.Max(0f, _level - _releaseStep * frames);
        _frame += frames;
    }
}

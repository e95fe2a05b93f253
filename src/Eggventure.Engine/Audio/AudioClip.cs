namespace Eggventure.Engine.Audio;

/// <summary>
/// A sound asset: interleaved float samples in -1..1. Samples may be produced on first use
/// (synthesized music takes a while), but the length is known up front so a silent backend
/// can track playing without ever making them.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _generate;
    private float[]? _samples;
    private readonly object _gate = new();

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = samples.Length / (float)(sampleRate * channels);
    }

    public AudioClip(string name, float lengthSeconds, int sampleRate, int channels, Func<float[]> generate)
    {
        Name = name;
        Length = lengthSeconds;
        SampleRate = sampleRate;
        Channels = channels;
        _generate = generate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    public bool SamplesReady => _samples is not null;

    /// <summary>The samples, generated on first request (thread-safe, so they can be made in the background).</summary>
    public float[] Samples
    {
        get
        {
            if (_samples is not null)
            {
                return _samples;
            }
            lock (_gate)
            {
                _samples ??= _generate!();
                return _samples;
            }
        }
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}

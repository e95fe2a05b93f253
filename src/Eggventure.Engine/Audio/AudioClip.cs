namespace Eggventure.Engine.Audio;

/// <summary>
/// Where a clip's sound is once it has been made: samples in memory, or a WAV file a sound device can stream from
/// (long music need not sit in memory at all).
/// </summary>
public sealed class AudioData
{
    private readonly Func<float[]>? _readFile;

    private AudioData(float[]? samples, string? wavFile, Func<float[]>? readFile)
    {
        Samples = samples;
        WavFile = wavFile;
        _readFile = readFile;
    }

    /// <summary>Interleaved float samples in -1..1; null when the sound is in a file.</summary>
    public float[]? Samples { get; }

    /// <summary>A 16-bit PCM WAV file holding the sound; null when it is in memory.</summary>
    public string? WavFile { get; }

    public static AudioData InMemory(float[] samples) => new(samples, null, null);

    /// <summary>A sound in a file; <paramref name="readFile"/> turns it into samples for whoever needs them in memory.</summary>
    public static AudioData InFile(string wavFile, Func<float[]> readFile) => new(null, wavFile, readFile);

    /// <summary>The samples, read from the file when the sound is there.</summary>
    public float[] ReadSamples() => Samples ?? _readFile!();
}

/// <summary>
/// A sound asset: interleaved float samples in -1..1. The sound may be made on first use (synthesized music takes a
/// while) and may end up in a file rather than in memory, but the length is known up front so a silent backend can
/// track playing without ever making it.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<AudioData>? _prepare;
    private readonly object _gate = new();
    // Apart from the gate that is held while the sound is made, so asking for the task never waits for the making.
    private readonly object _taskGate = new();
    private AudioData? _data;
    private float[]? _samples;
    private Task<AudioData>? _preparing;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        _samples = samples;
        _data = AudioData.InMemory(samples);
        SampleRate = sampleRate;
        Channels = channels;
        Length = samples.Length / (float)(sampleRate * channels);
    }

    public AudioClip(string name, float lengthSeconds, int sampleRate, int channels, Func<float[]> generate)
        : this(name, lengthSeconds, sampleRate, channels, () => AudioData.InMemory(generate()))
    {
    }

    public AudioClip(string name, float lengthSeconds, int sampleRate, int channels, Func<AudioData> prepare)
    {
        Name = name;
        Length = lengthSeconds;
        SampleRate = sampleRate;
        Channels = channels;
        _prepare = prepare;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Whether the samples are in memory now.</summary>
    public bool SamplesReady => _samples is not null;

    /// <summary>Whether the sound has been made (in memory or in a file).</summary>
    public bool IsPrepared => _data is not null;

    /// <summary>Makes the sound if it is not made yet and says where it is; thread-safe, made once.</summary>
    public AudioData Prepare()
    {
        if (_data is { } data)
        {
            return data;
        }
        lock (_gate)
        {
            return _data ??= _prepare!();
        }
    }

    /// <summary>Makes the sound on a worker thread; the same task for every caller.</summary>
    public Task<AudioData> PrepareInBackground()
    {
        if (_data is { } data)
        {
            return Task.FromResult(data);
        }
        lock (_taskGate)
        {
            return _preparing ??= Task.Run(Prepare);
        }
    }

    /// <summary>The samples in memory, made (or read from the sound's file) on first request.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples is not null)
            {
                return _samples;
            }
            var data = Prepare();
            lock (_gate)
            {
                _samples ??= data.ReadSamples();
                return _samples;
            }
        }
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}

using System.Numerics;

namespace Eggventure.Engine.Audio;

/// <summary>Turns audio sources into sound: the desktop's sound device, or silence that still keeps time.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the source's clip from the beginning with the given volume.</summary>
    void Play(AudioSource source, float volume);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Called every frame for each playing source with its current effective volume and pitch.</summary>
    void Update(AudioSource source, float volume);

    /// <summary>Called once a frame, after all sources were updated.</summary>
    void EndFrame(GameClock clock);

    void Release(AudioSource source);
}

/// <summary>
/// Plays nothing but tracks each source as a real device would: a one-shot stops when its clip's length
/// (divided by pitch) has passed in real time; a looping one plays until stopped.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> _ends = new();
    private double _now;

    public void Play(AudioSource source, float volume)
    {
        var length = source.Clip!.Length / Math.Max(0.01f, source.Pitch);
        _ends[source] = source.Loop ? double.PositiveInfinity : _now + length;
    }

    public void Stop(AudioSource source) => _ends.Remove(source);

    public bool IsPlaying(AudioSource source) => _ends.TryGetValue(source, out var end) && _now < end;

    public void Update(AudioSource source, float volume)
    {
    }

    public void EndFrame(GameClock clock) => _now = clock.RealTime;

    public void Release(AudioSource source) => _ends.Remove(source);

    public void Dispose() => _ends.Clear();
}

/// <summary>Keeps the audio sources of the run and feeds their volumes to the backend.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _sources = new();

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public float ListenerVolume { get; set; } = 1f;

    /// <summary>Volume of the music channel (0 … 1), on top of the listener volume.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Volume of the effects channel (0 … 1), on top of the listener volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Where the listener stands for spatial sources; the main camera sets it every frame.</summary>
    public Vector2 ListenerPosition { get; set; }

    /// <summary>Raised whenever a source starts playing (tests and tools listen to it).</summary>
    public event Action<AudioSource>? Played;

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source)
    {
        _sources.Remove(source);
        Backend.Release(source);
    }

    internal void Play(AudioSource source)
    {
        Backend.Play(source, EffectiveVolume(source));
        Played?.Invoke(source);
    }

    public float EffectiveVolume(AudioSource s)
    {
        if (s.Mute)
        {
            return 0f;
        }
        var v = s.Volume * ListenerVolume * (s.Channel == AudioChannel.Music ? MusicVolume : EffectsVolume);
        if (s.Spatial)
        {
            var d = Vector2.Distance(ListenerPosition, s.Transform.Position2D);
            v *= Math.Clamp(1f - d / Math.Max(0.01f, s.MaxDistance), 0f, 1f);
        }
        return Math.Clamp(v, 0f, 1f);
    }

    internal void Update(GameClock clock)
    {
        foreach (var s in _sources)
        {
            if (s.IsPlaying)
            {
                Backend.Update(s, EffectiveVolume(s));
            }
        }
        Backend.EndFrame(clock);
    }

    public void Dispose() => Backend.Dispose();
}

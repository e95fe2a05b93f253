namespace Eggventure.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. Disabling the source stops it. With <see cref="Spatial"/> on, it fades
/// out with distance from the listener (the main camera) and is silent beyond <see cref="MaxDistance"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _playing;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Spatial { get; set; }
    public float MaxDistance { get; set; } = 30f;

    /// <summary>Which of the listener's channel volumes scales this source (music or effects).</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>How many times Play was called; lets tests and tools see restarts.</summary>
    [RuntimeState]
    public int PlayCount { get; private set; }

    [RuntimeState]
    public bool IsPlaying => _playing && Backend is { } b && b.IsPlaying(this);

    private AudioSystem? System => GameObject?.Runtime?.Audio;
    private IAudioBackend? Backend => System?.Backend;

    /// <summary>Starts the clip from the beginning; a source that is already playing restarts.</summary>
    public void Play()
    {
        if (Clip is null || System is not { } system || !IsActiveAndEnabled)
        {
            return;
        }
        PlayCount++;
        _playing = true;
        system.Play(this);
    }

    public void Stop()
    {
        if (_playing)
        {
            _playing = false;
            Backend?.Stop(this);
        }
    }

    protected internal override void Awake()
    {
        System?.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        System?.Remove(this);
    }
}

/// <summary>The two mixes a player can set apart: background music and everything else.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>The global listener volume that scales every sound (0 silent, 1 full).</summary>
public static class AudioListener
{
    public static float volume
    {
        get => GameRuntime.CurrentOrThrow.Audio.ListenerVolume;
        set => GameRuntime.CurrentOrThrow.Audio.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }
}

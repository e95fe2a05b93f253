using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Raylib_cs;

namespace Eggventure.Desktop.Sound;

/// <summary>
/// Plays sources on the sound device. One-shots are raylib sounds (an alias per source, so two sources can play the
/// same clip at once); looping sources stream as music, which loops without a gap, straight from the sound cache's
/// file when there is one. A clip whose sound is still being made when it is asked for plays once it is ready: music
/// fades in, a one-shot that would come late is dropped. A device that takes sound far faster than it can play it
/// (a null device) is closed and the game plays silently, so the mixer's thread cannot spin.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Music that arrives after this wait fades in rather than starting at full volume.</summary>
    private const double FadeAfterSeconds = 0.15;
    private const double FadeSeconds = 0.6;

    /// <summary>A one-shot made later than this after its cue would sound wrong; it is skipped.</summary>
    private const double LateEffectSeconds = 0.12;

    /// <summary>Music buffers hold this many frames each, so a window that ticks only a few times a second keeps them full.</summary>
    private const int StreamBufferFrames = 8192;

    /// <summary>How the device's pace is judged: from this long after opening, over this long.</summary>
    private const double PaceCheckFromSeconds = 0.25;
    private const double PaceCheckSeconds = 0.5;

    /// <summary>A device taking sound this many times faster than the highest usual rate never waits for its hardware.</summary>
    private const double SpinningFramesPerSecond = 4 * 48_000;

    private static long s_mixedFrames;

    private readonly Func<AudioClip, byte[]> _encodeWav;
    private readonly Action<string> _warn;
    private readonly Action<string> _notice;
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _sounds = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly Dictionary<AudioSource, Pending> _pending = new();
    private readonly List<AudioSource> _scratch = new();
    private readonly Stopwatch _sinceOpen = Stopwatch.StartNew();
    private long _framesAtCheckStart = -1;
    private SilentAudioBackend? _silent;

    /// <param name="warn">Where a sound that could not be made is reported.</param>
    /// <param name="notice">
    /// Where the switch to silent play is told: it is about the machine (a device that never waits), not the game, so
    /// it is no warning of the run's.
    /// </param>
    public RaylibAudioBackend(Func<AudioClip, byte[]> encodeWav, Action<string> warn, Action<string> notice)
    {
        _encodeWav = encodeWav;
        _warn = warn;
        _notice = notice;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        WatchDevicePace();
    }

    /// <summary>Opens the device; false (and nothing opened) when there is no sound card.</summary>
    public static bool TryOpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>Whether the device was found to take sound without waiting and was closed.</summary>
    public bool WentSilent => _silent is not null;

    public void Play(AudioSource source, float volume)
    {
        if (_silent is { } silent)
        {
            silent.Play(source, volume);
            return;
        }
        Stop(source);
        if (source.Clip is not { } clip)
        {
            return;
        }
        var preparing = clip.PrepareInBackground();
        if (preparing.IsCompletedSuccessfully)
        {
            Start(source, clip, preparing.Result, volume, fadeIn: false);
        }
        else
        {
            _pending[source] = new Pending(clip, preparing, Stopwatch.GetTimestamp(), volume);
        }
    }

    public void Stop(AudioSource source)
    {
        _silent?.Stop(source);
        _pending.Remove(source);
        if (_voices.Remove(source, out var voice))
        {
            Free(voice);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (_silent is { } silent)
        {
            return silent.IsPlaying(source);
        }
        if (_pending.ContainsKey(source))
        {
            return true;
        }
        return _voices.TryGetValue(source, out var voice)
            && (voice.IsMusic ? Raylib.IsMusicStreamPlaying(voice.Music) : Raylib.IsSoundPlaying(voice.Sound));
    }

    public void Update(AudioSource source, float volume)
    {
        if (_silent is { } silent)
        {
            silent.Update(source, volume);
        }
        else if (_voices.TryGetValue(source, out var voice))
        {
            voice.Volume = volume;
            Apply(voice, source.Pitch);
        }
        else if (_pending.TryGetValue(source, out var pending))
        {
            _pending[source] = pending with { Volume = volume };
        }
    }

    public void EndFrame(GameClock clock)
    {
        if (_silent is { } silent)
        {
            silent.EndFrame(clock);
            return;
        }
        StartArrived();
        foreach (var voice in _voices.Values)
        {
            if (voice.IsMusic)
            {
                if (voice.FadeStart is not null)
                {
                    Apply(voice, voice.Pitch);
                }
                Raylib.UpdateMusicStream(voice.Music);
            }
        }
        CheckDevicePace(clock);
    }

    public void Release(AudioSource source) => Stop(source);

    public void Dispose()
    {
        CloseDevice();
        _silent?.Dispose();
    }

    private void StartArrived()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        _scratch.Clear();
        foreach (var (source, pending) in _pending)
        {
            if (pending.Preparing.IsCompleted)
            {
                _scratch.Add(source);
            }
        }
        foreach (var source in _scratch)
        {
            _pending.Remove(source, out var pending);
            var waited = Stopwatch.GetElapsedTime(pending.AskedAt).TotalSeconds;
            if (!pending.Preparing.IsCompletedSuccessfully)
            {
                _warn($"the sound '{pending.Clip.Name}' could not be made: {pending.Preparing.Exception?.GetBaseException().Message}");
            }
            else if (source.Loop || waited <= LateEffectSeconds)
            {
                Start(source, pending.Clip, pending.Preparing.Result, pending.Volume, fadeIn: waited > FadeAfterSeconds);
            }
        }
    }

    private void Start(AudioSource source, AudioClip clip, AudioData data, float volume, bool fadeIn)
    {
        var voice = source.Loop ? StartMusic(clip, data) : StartSound(clip, data);
        voice.Volume = volume;
        voice.FadeStart = fadeIn ? Stopwatch.GetTimestamp() : null;
        _voices[source] = voice;
        Apply(voice, source.Pitch);
        if (voice.IsMusic)
        {
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    private Voice StartSound(AudioClip clip, AudioData data)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            if (data.WavFile is { } file)
            {
                sound = Raylib.LoadSound(file);
            }
            else
            {
                var wave = Raylib.LoadWaveFromMemory(".wav", _encodeWav(clip));
                sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
            _sounds[clip] = sound;
        }
        return new Voice { Sound = Raylib.LoadSoundAlias(sound) };
    }

    /// <summary>
    /// Music streams from the sound cache's file, so none of it sits in memory. Without a file the WAV is made in
    /// unmanaged memory, which the stream reads while playing, until the voice is freed.
    /// </summary>
    private unsafe Voice StartMusic(AudioClip clip, AudioData data)
    {
        Music music;
        var memory = IntPtr.Zero;
        if (data.WavFile is { } file)
        {
            music = Raylib.LoadMusicStream(file);
        }
        else
        {
            var wav = _encodeWav(clip);
            memory = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, memory, wav.Length);
            fixed (byte* fileType = ".wav"u8)
            {
                // UTF-8 literals end with a NUL in memory, which makes this a C string.
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)memory, wav.Length);
            }
        }
        music.Looping = true;
        return new Voice { Music = music, Memory = memory, IsMusic = true };
    }

    private static void Apply(Voice voice, float pitch)
    {
        voice.Pitch = pitch;
        var volume = voice.Volume;
        if (voice.FadeStart is { } start)
        {
            var share = Stopwatch.GetElapsedTime(start).TotalSeconds / FadeSeconds;
            volume *= (float)Math.Min(1, share);
            if (share >= 1)
            {
                voice.FadeStart = null;
            }
        }
        if (voice.IsMusic)
        {
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    private static void Free(Voice voice)
    {
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
            if (voice.Memory != IntPtr.Zero)
            {
                Marshal.FreeHGlobal(voice.Memory);
            }
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    private static unsafe void WatchDevicePace()
    {
        Interlocked.Exchange(ref s_mixedFrames, 0);
        Raylib.AttachAudioMixedProcessor(&CountMixedFrames);
    }

    /// <summary>Runs on the mixer's thread after each mix: counts what the device took.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void CountMixedFrames(void* buffer, uint frames) => Interlocked.Add(ref s_mixedFrames, frames);

    /// <summary>
    /// A real device takes sound at its playing rate; one that never waits makes raylib's mixer loop as fast as it
    /// can, a core or more of work for nothing. Found once, early, and then the device is closed.
    /// </summary>
    private unsafe void CheckDevicePace(GameClock clock)
    {
        var elapsed = _sinceOpen.Elapsed.TotalSeconds;
        if (_framesAtCheckStart < 0)
        {
            if (elapsed >= PaceCheckFromSeconds)
            {
                _framesAtCheckStart = Interlocked.Read(ref s_mixedFrames);
                _sinceOpen.Restart();
            }
            return;
        }
        if (elapsed < PaceCheckSeconds || _framesAtCheckStart == long.MaxValue)
        {
            return;
        }
        var rate = (Interlocked.Read(ref s_mixedFrames) - _framesAtCheckStart) / elapsed;
        _framesAtCheckStart = long.MaxValue;
        Raylib.DetachAudioMixedProcessor(&CountMixedFrames);
        if (rate > SpinningFramesPerSecond)
        {
            _notice($"the sound device takes sound about {rate / 48_000:0}× faster than it plays (a null device?); playing silently so its thread does not spin");
            GoSilent(clock);
        }
    }

    private void GoSilent(GameClock clock)
    {
        var silent = new SilentAudioBackend();
        silent.EndFrame(clock);
        // What was playing goes on playing, silently, so the game sees no change.
        foreach (var (source, voice) in _voices)
        {
            silent.Play(source, voice.Volume);
        }
        foreach (var (source, pending) in _pending)
        {
            silent.Play(source, pending.Volume);
        }
        CloseDevice();
        _silent = silent;
    }

    private void CloseDevice()
    {
        foreach (var voice in _voices.Values)
        {
            Free(voice);
        }
        _voices.Clear();
        _pending.Clear();
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        if (_silent is null)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private sealed class Voice
    {
        public Raylib_cs.Sound Sound;
        public Music Music;
        public IntPtr Memory { get; init; }
        public bool IsMusic { get; init; }
        public float Volume { get; set; }
        public float Pitch { get; set; } = 1f;
        public long? FadeStart { get; set; }
    }

    private readonly record struct Pending(AudioClip Clip, Task<AudioData> Preparing, long AskedAt, float Volume);
}

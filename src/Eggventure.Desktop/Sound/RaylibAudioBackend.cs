using System.Runtime.InteropServices;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Raylib_cs;

namespace Eggventure.Desktop.Sound;

/// <summary>
/// Plays sources on the sound device. One-shots are raylib sounds (an alias per source, so two sources can play the
/// same clip at once); looping sources stream as music, which loops without a gap. Clips are encoded to WAV in
/// memory the first time they play.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Func<AudioClip, byte[]> _encodeWav;
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _sounds = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();

    public RaylibAudioBackend(Func<AudioClip, byte[]> encodeWav) => _encodeWav = encodeWav;

    /// <summary>Opens the device; false (and nothing opened) when there is no sound card.</summary>
    public static bool TryOpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public void Play(AudioSource source, float volume)
    {
        Stop(source);
        if (source.Clip is not { } clip)
        {
            return;
        }
        var voice = source.Loop ? StartMusic(clip) : StartSound(clip);
        _voices[source] = voice;
        Apply(voice, volume, source.Pitch);
        if (voice.IsMusic)
        {
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    public void Stop(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
        {
            Free(voice);
        }
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var voice) && (voice.IsMusic ? Raylib.IsMusicStreamPlaying(voice.Music) : Raylib.IsSoundPlaying(voice.Sound));

    public void Update(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            Apply(voice, volume, source.Pitch);
        }
    }

    public void EndFrame(GameClock clock)
    {
        foreach (var voice in _voices.Values)
        {
            if (voice.IsMusic)
            {
                Raylib.UpdateMusicStream(voice.Music);
            }
        }
    }

    public void Release(AudioSource source) => Stop(source);

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            Free(voice);
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice StartSound(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", _encodeWav(clip));
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }
        return new Voice(Raylib.LoadSoundAlias(sound), default, IntPtr.Zero, IsMusic: false);
    }

    /// <summary>Music streams read from their memory while playing, so the WAV lives in unmanaged memory until freed.</summary>
    private unsafe Voice StartMusic(AudioClip clip)
    {
        var wav = _encodeWav(clip);
        var memory = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, memory, wav.Length);
        Music music;
        fixed (byte* fileType = ".wav"u8)
        {
            // UTF-8 literals end with a NUL in memory, which makes this a C string.
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)memory, wav.Length);
        }
        music.Looping = true;
        return new Voice(default, music, memory, IsMusic: true);
    }

    private static void Apply(Voice voice, float volume, float pitch)
    {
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
            Marshal.FreeHGlobal(voice.Memory);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    private readonly record struct Voice(Raylib_cs.Sound Sound, Music Music, IntPtr Memory, bool IsMusic);
}

using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.State;

namespace Eggventure.Audio;

/// <summary>
/// The game's one sound controller: plays effects by name and the background track of the scene being played
/// (the track at index n belongs to every scene whose name ends in the digit n). Lives from the first main-menu
/// start to the end of the run; every audio source it makes sits on its own object.
/// </summary>
public sealed class AudioManagerScript : Component
{
    private static readonly RunScoped<Holder> s_instance = new();

    public Sound[] bgMusic = [];
    public Sound[] sounds = [];

    [RuntimeState] private int level;
    [RuntimeState] private bool sourceExists;

    // The track the game itself flipped for a quiet story moment, given back when the next scene with music of
    // its own starts; forgotten once the player flips that track with a music button, so their choice stands.
    [RuntimeState] private AudioSource? storyFlippedTrack;

    public static AudioManagerScript? Instance =>
        GameRuntime.Current is { } run && s_instance.For(run).manager is { IsDestroyed: false } m ? m : null;

    protected override void Awake()
    {
        if (!Singleton.Claim(this, ref s_instance.Value.manager))
        {
            return;
        }
        foreach (var entry in sounds)
        {
            entry.attachSource(GameObject);
        }
    }

    public void setBGMusic()
    {
        sourceExists = false;
        if (!TryReadTrackIndex(ManagerScript.playingSceneName, out var index))
        {
            Log.Error($"AudioManagerScript: the scene '{ManagerScript.playingSceneName}' has no track number; the music stays as it is");
            return;
        }
        level = index;
        try
        {
            foreach (var source in GameObject.GetComponents<AudioSource>().ToList())
            {
                if (source == bgMusic[level].source)
                {
                    sourceExists = true;
                }
                else if (!sounds.Any(s => s.source == source))
                {
                    source.Enabled = false;
                }
            }
            if (!sourceExists)
            {
                // Inside the guard too: with no sources to walk, a missing track is first met here.
                // On the music channel, so the player's music volume reaches it apart from the effects.
                bgMusic[level].attachSource(GameObject).Channel = AudioChannel.Music;
            }
        }
        catch (IndexOutOfRangeException e)
        {
            Log.Warning(e.Message);
            return;
        }
        giveBackStoryFlip();
        playBGSound();
    }

    public void playBGSound()
    {
        var wanted = bgMusic[level].name;
        var entry = bgMusic.FirstOrDefault(s => s.name == wanted);
        if (entry?.source is not { } source)
        {
            Log.Warning("Sound:" + wanted + "not found");
            return;
        }
        source.Enabled = true;
        source.Play();
    }

    public void playFXSound(string name)
    {
        var entry = sounds.FirstOrDefault(s => s.name == name);
        if (entry is null)
        {
            Log.Warning("Sound:" + name + "not found");
            return;
        }
        entry.source?.Play();
    }

    /// <summary>The music buttons: flips the current track's mute, which then stays with that track for the run.</summary>
    public void toggleBGSoundMuteness()
    {
        if (flipCurrentTrack() is { } flipped && flipped == storyFlippedTrack)
        {
            storyFlippedTrack = null;
        }
    }

    /// <summary>
    /// The game's own flip for a quiet story moment (the prologue, the last level's ending): the same flip as the
    /// music button's, given back when the next scene with music of its own starts, so a menu or a level played
    /// again later is not left silent by a mute the player never chose.
    /// </summary>
    public void toggleBGSoundMutenessForStory()
    {
        giveBackStoryFlip();
        storyFlippedTrack = flipCurrentTrack();
    }

    private AudioSource? flipCurrentTrack()
    {
        if (level >= bgMusic.Length || bgMusic[level].source is not { } track)
        {
            return null;
        }
        foreach (var source in GameObject.GetComponents<AudioSource>())
        {
            if (source == track)
            {
                source.Mute = !source.Mute;
                return source;
            }
        }
        return null;
    }

    private void giveBackStoryFlip()
    {
        if (storyFlippedTrack is { IsDestroyed: false } track)
        {
            track.Mute = !track.Mute;
        }
        storyFlippedTrack = null;
    }

    /// <summary>The index of the track currently selected (for the HUD's music toggle look and for tests).</summary>
    public int currentTrack => level;

    /// <summary>Whether the current background track is muted (the music buttons show it).</summary>
    public bool isBGMuted => level < bgMusic.Length && bgMusic[level].source is { Mute: true };

    private static bool TryReadTrackIndex(string? sceneName, out int index)
    {
        index = 0;
        return !string.IsNullOrEmpty(sceneName)
            && char.IsAsciiDigit(sceneName[^1])
            && int.TryParse(sceneName[^1..], NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    private sealed class Holder
    {
        public AudioManagerScript? manager;
    }
}

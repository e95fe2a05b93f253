using Eggventure.Engine;
using Eggventure.Engine.Audio;

namespace Eggventure.Audio;

/// <summary>One named clip with how it plays; the audio source is made for it at run time.</summary>
[Serializable]
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume;
    public float pitch;
    public bool loop;

    [RuntimeState] public AudioSource? source;

    /// <summary>Adds an audio source for this entry to <paramref name="owner"/>, set up from the entry.</summary>
    public AudioSource attachSource(GameObject owner)
    {
        var made = owner.AddComponent<AudioSource>();
        made.Clip = clip;
        made.Volume = volume;
        made.Pitch = pitch;
        made.Loop = loop;
        source = made;
        return made;
    }
}

using Eggventure.Audio;
using Eggventure.Engine;

namespace Eggventure.Enemies;

/// <summary>
/// A boss's own sound list: every entry gets an audio source on the boss's object, and a lookup by name that
/// logs a name missing from the list instead of failing, so the fight goes on without that sound.
/// </summary>
internal static class BossSounds
{
    /// <summary>Gives each entry, in list order, an audio source of its own on <paramref name="owner"/>; nothing plays yet.</summary>
    public static void attachAll(Sound[] sounds, GameObject owner)
    {
        foreach (var entry in sounds)
        {
            entry.attachSource(owner);
        }
    }

    /// <summary>The audio source of the first entry called <paramref name="name"/>; null, with a warning, when there is none.</summary>
    public static Engine.Audio.AudioSource? sourceOf(Sound[] sounds, string name)
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].name == name)
            {
                return sounds[i].source;
            }
        }
        Log.Warning("Sound:" + name + "not found");
        return null;
    }

    public static void stopAll(Sound[] sounds)
    {
        foreach (var entry in sounds)
        {
            entry.source?.Stop();
        }
    }
}

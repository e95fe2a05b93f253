using Eggventure.Audio;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>The little sounds the menu screens make.</summary>
internal static class MenuSounds
{
    public static void play(string name) => InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(name);
}

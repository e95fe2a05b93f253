using Eggventure.Audio;

namespace Eggventure.Scenes;

/// <summary>The little sounds the menu screens make.</summary>
internal static class MenuSounds
{
    public static void play(string name) => AudioManagerScript.Instance?.playFXSound(name);
}

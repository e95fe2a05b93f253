using System.Globalization;
using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// Shortcuts of the scene switch: the level-select screen, a restart of the level being played, and the scene
/// names of the levels. The catalogue ends at the last level, so a level number past it names the last level:
/// progress may read one past the last level once it is finished, and no scene exists for that.
/// </summary>
public static class SceneLoader
{
    public static int LastLevel => SceneNames.LevelCount;

    /// <summary>Opens the level-select screen; the caller stores the return scene first.</summary>
    public static void callLoadScreen() => SceneLoadingScript.sceneLoad(SceneNames.LevelSelect);

    /// <summary>Starts the active level again: the failed attempt's eggs are taken back and the banners stay as they are.</summary>
    public static void reloadCurrentScene()
    {
        InstanceLookup.Of(ManagerScript.Instance)?.onLvlRestartCounter();
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// Starts the active level again from the checkpoint flag its attempt reached: the attempt goes on, with only what
    /// it took and fired since the flag given back. Without a flag it is a plain restart.
    /// </summary>
    public static void reloadFromCheckpoint()
    {
        if (InstanceLookup.Of(ManagerScript.Instance)?.returnToCheckpoint() != true)
        {
            reloadCurrentScene();
            return;
        }
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    /// <summary>The scene of level <paramref name="level"/>; past the last level, the last level's.</summary>
    public static string levelScene(int level) =>
        SceneNames.LevelPrefix + Math.Min(level, LastLevel).ToString(CultureInfo.InvariantCulture);

    /// <summary>A level scene name numbered past the last level becomes the last level's; other names stay.</summary>
    public static string withinCatalogue(string scene) =>
        tryReadLevelNumber(scene, out var level) && level > LastLevel ? levelScene(LastLevel) : scene;

    private static bool tryReadLevelNumber(string scene, out int level)
    {
        level = 0;
        return scene.Length > SceneNames.LevelPrefix.Length
            && scene.StartsWith(SceneNames.LevelPrefix, StringComparison.Ordinal)
            && int.TryParse(scene.AsSpan(SceneNames.LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out level);
    }
}

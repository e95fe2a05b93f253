using Eggventure.Engine;

namespace Eggventure.Scenes;

/// <summary>
/// Serves the buttons of a simple menu screen that only lead to other scenes (the first main menu): each button
/// names the scene it opens, which goes through the game's one scene switch. Whoever opens the level select or
/// the shop tells it where to come back to.
/// </summary>
public sealed class MenuButtonScript : Component
{
    public void open([SceneName] string scene)
    {
        Log.Info($"menu: '{scene}' chosen");
        MenuSounds.play(SoundNames.UiClick);
        if (scene is SceneNames.LevelSelect or SceneNames.Shop)
        {
            ShopManagerScript.onCloseSceneToLoad = SceneManager.GetActiveScene().Name;
        }
        SceneLoadingScript.sceneLoad(scene);
    }
}

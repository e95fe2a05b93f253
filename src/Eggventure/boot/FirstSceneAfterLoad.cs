using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Boot;

/// <summary>
/// Holds a scene chosen on the command line back, on the main menu, until the saved game has been read from the
/// cloud, as the menu's loading screen holds the player: a level started before the merge would show one copy's
/// progress while the state holds the other's.
/// </summary>
public sealed class FirstSceneAfterLoad : Component
{
    [RuntimeState] public string scene = "";

    protected override void Update()
    {
        if (scene.Length == 0 || PlayGamesScript.isLoading || Runtime.PendingScene is not null)
        {
            return;
        }
        var chosen = scene;
        scene = "";
        Runtime.LoadScene(chosen);
    }
}

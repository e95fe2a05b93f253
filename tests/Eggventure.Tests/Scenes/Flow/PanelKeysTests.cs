/*
 * Starts the built game at the level select, holds the back key down across the switch to level 1,
 * and checks that the one long press leaves the first screen without also pausing the level.
 */
using Eggventure.Engine.Input;
using Eggventure.Scenes;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>Keys held across the moments screens open, in the game as the content builds it.</summary>
public sealed class PanelKeysTests : IDisposable
{
    private readonly RealGame _game = new(SceneNames.LevelSelect);

    public void Dispose() => _game.Dispose();

    private Eggventure.Engine.GameRuntime Runtime => _game.Runtime;

    private void Frames(int count) => _game.Frames(count);

    private bool PauseMenuShown => Runtime.FindObjectIncludingInactive(UIScript.PauseMenuName)!.ActiveSelf;

    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    public void The_back_key_that_leaves_the_level_select_for_a_level_does_not_pause_it(int framesHeld)
    {
        Frames(2);
        ShopManagerScript.onCloseSceneToLoad = "Scene1";

        Runtime.Input.Press(Controls.Back);
        Frames(framesHeld);
        var scene = Runtime.ActiveScene.Name;
        var whileHeld = PauseMenuShown;
        Runtime.Input.Release(Controls.Back);
        Frames(2);

        // The menu is read both under the held key and after its release, so a pause set off by
        // letting go would fail the test too.
        Assert.Equal(("Scene1", false, false), (scene, whileHeld, PauseMenuShown));
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }
}

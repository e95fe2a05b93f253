using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.Scenes;
using Eggventure.Scenes;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>Keys held across the moments screens and panels open, in the game as the content builds it.</summary>
public sealed class PanelKeysTests : IDisposable
{
    private readonly GameRuntime _runtime = GameSetup.Create(new GameSettings
    {
        ContentDirectory = ContentLocator.Find(),
        Logger = new Logger { WriteToStandardError = false },
    });

    public void Dispose() => _runtime.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    private bool PauseMenuShown => _runtime.FindObjectIncludingInactive(UIScript.PauseMenuName)!.ActiveSelf;

    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    public void The_back_key_that_leaves_the_level_select_for_a_level_does_not_pause_it(int framesHeld)
    {
        GameSetup.Start(_runtime, SceneNames.LevelSelect);
        Frames(2);
        ShopManagerScript.onCloseSceneToLoad = "Scene1";

        _runtime.Input.Press(Controls.Back);
        Frames(framesHeld);
        var scene = _runtime.ActiveScene.Name;
        var whileHeld = PauseMenuShown;
        _runtime.Input.Release(Controls.Back);
        Frames(2);

        Assert.Equal(("Scene1", false, false), (scene, whileHeld, PauseMenuShown));
        Assert.Equal(1f, _runtime.Clock.TimeScale);
    }
}

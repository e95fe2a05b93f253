using Eggventure.Engine;
using Eggventure.Level;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>
/// The real main menu, level select, shop and level 1 from the content folder, headless, with a camera-only
/// stand-in for every scene that is not built yet (the prologue, the other levels, the credits).
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    private const double FrameTime = 1 / 60.0;

    /// <param name="save">The saved game the store holds when the menu starts; none for a first start.</param>
    /// <param name="services">The run's platform services, when not the local stand-ins.</param>
    public MenuWorld(string? save = null, Func<GameRuntime, Eggventure.Platform.GameServices>? services = null)
    {
        var standIns = new CodeSceneSource();
        foreach (var scene in SceneNames.Planned)
        {
            standIns.Add(scene, _ => new GameObject("Main Camera").AddComponent<CameraControl>());
        }
        Runtime = RealContent.Runtime(standIns);
        if (save is not null)
        {
            Runtime.Prefs.SetString(Eggventure.State.PlayGamesScript.SAVE_STATE, save);
        }
        if (services is not null)
        {
            Eggventure.Platform.GameServices.Install(Runtime, services(Runtime));
        }
        Runtime.LoadFirstScene(SceneNames.MainMenu);
    }

    public GameRuntime Runtime { get; }

    public string Scene => Runtime.ActiveScene.Name;

    public void Frame() => Runtime.Frame(FrameTime);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Clicks the named button as a script would, and runs the frame (and the next, where a scene switch lands).</summary>
    public bool Click(string name)
    {
        var clicked = Runtime.UI.ClickButton(name);
        Frames(2);
        return clicked;
    }

    public void Press(string control)
    {
        Runtime.Input.Press(control);
        Frame();
        Runtime.Input.Release(control);
        Frame();
    }

    public T Find<T>(string objectName) where T : Component => Runtime.FindObjectIncludingInactive(objectName)!.GetComponent<T>()!;

    public void Dispose() => Runtime.Dispose();
}

using System.Numerics;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

/// <summary>A runtime with one empty scene and a canvas to build widgets on; widget events go to <see cref="Journal"/>.</summary>
internal sealed class UIScene : IDisposable
{
    public const double FrameTime = 1.0 / 60.0;

    public UIScene()
    {
        Runtime = new GameRuntime(new CodeSceneSource().Add("T", _ => { }), GameSetup.WithGameTables(new GameRuntimeOptions { Logger = new Logger { WriteToStandardError = false } }));
        Runtime.LoadFirstScene("T");
        Canvas = NewCanvas("Canvas", 0);
    }

    public GameRuntime Runtime { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public List<string> Journal { get; } = new();

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element whose rectangle is <paramref name="rect"/> measured from its parent's top-left corner.</summary>
    public static GameObject Element(Transform parent, string name, UIRect rect)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, keepWorldPosition: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, rect.Size, rect.Min);
        return obj;
    }

    public static T Add<T>(Transform parent, string name, UIRect rect) where T : Component, new() => Element(parent, name, rect).AddComponent<T>();

    /// <summary>A button with an image whose down, up and click events are journaled as "name.down" and so on.</summary>
    public Button Button(Transform parent, string name, UIRect rect)
    {
        var obj = Element(parent, name, rect);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.onPointerDown.AddListener(() => Journal.Add($"{name}.down"));
        button.onPointerUp.AddListener(() => Journal.Add($"{name}.up"));
        button.onClick.AddListener(() => Journal.Add($"{name}.click"));
        return button;
    }

    public void Frame() => Runtime.Frame(FrameTime);

    public void Tap(Vector2 point) => Drag(point, point);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> and releases there, one frame each.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Runtime.Input.PointerDown(from);
        Frame();
        Runtime.Input.MovePointer(to);
        Frame();
        Runtime.Input.PointerUp(to);
        Frame();
    }

    public void Press(string control)
    {
        Runtime.Input.Press(control);
        Frame();
    }

    public void Release(string control)
    {
        Runtime.Input.Release(control);
        Frame();
    }

    public void Dispose() => Runtime.Dispose();
}

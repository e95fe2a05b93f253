namespace Eggventure.Engine.Graphics;

/// <summary>
/// Turns the live scene into a <see cref="DrawList"/>: the main camera's view and background, every active
/// drawable back to front, then every active screen canvas by its order. The window layer calls it once per drawn
/// frame; tools call it to render scenes off screen.
/// </summary>
public sealed class SceneDrawer
{
    private readonly List<Drawable> _drawables = new(2048);
    private readonly List<IScreenDrawable> _screens = new(16);
    private readonly List<(IScreenDrawable Screen, int Index)> _screenBuffer = new(16);
    private readonly List<(Drawable Drawable, int Index)> _sortBuffer = new(2048);

    public void Build(GameRuntime runtime, DrawList list)
    {
        list.Clear();
        var camera = Camera.FindMain(runtime);
        list.Camera = camera?.View ?? CameraView.Default;
        list.Background = camera?.BackgroundColor ?? Color.Black;
        Collect(runtime);
        foreach (var drawable in _drawables)
        {
            drawable.Draw(list);
        }
        foreach (var screen in _screens)
        {
            screen.DrawScreen(list);
        }
    }

    private void Collect(GameRuntime runtime)
    {
        _drawables.Clear();
        _screens.Clear();
        _sortBuffer.Clear();
        _screenBuffer.Clear();
        runtime.CollectActive(_drawables);
        runtime.CollectActive(_screens);
        for (var i = 0; i < _drawables.Count; i++)
        {
            _sortBuffer.Add((_drawables[i], i));
        }
        for (var i = 0; i < _screens.Count; i++)
        {
            _screenBuffer.Add((_screens[i], i));
        }
        _sortBuffer.Sort(static (a, b) => CompareDrawOrder(a, b));
        // Equal orders keep creation order, the same tie-break the UI's hit-testing uses.
        _screenBuffer.Sort(static (a, b) => a.Screen.ScreenOrder != b.Screen.ScreenOrder
            ? a.Screen.ScreenOrder.CompareTo(b.Screen.ScreenOrder)
            : a.Index.CompareTo(b.Index));
        _drawables.Clear();
        _screens.Clear();
        foreach (var (drawable, _) in _sortBuffer)
        {
            _drawables.Add(drawable);
        }
        foreach (var (screen, _) in _screenBuffer)
        {
            _screens.Add(screen);
        }
    }

    private static int CompareDrawOrder((Drawable Drawable, int Index) a, (Drawable Drawable, int Index) b)
    {
        var byOrder = a.Drawable.SortingOrder.CompareTo(b.Drawable.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }
        var byDepth = b.Drawable.Transform.Position.Z.CompareTo(a.Drawable.Transform.Position.Z);
        return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
    }
}

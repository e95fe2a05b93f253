using System.Diagnostics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// <c>--perf</c> without a window: times each frame's update and builds its draw list as a window would, so the
/// figures show what the game costs apart from painting.
/// </summary>
internal sealed class HeadlessPerf(PerfRecorder recorder)
{
    private readonly SceneDrawer _drawer = new();
    private readonly DrawList _list = new();
    private long _frameStart;
    private Scene? _lastScene;

    public void BeginFrame()
    {
        recorder.BeginPass();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame(GameRuntime runtime)
    {
        var updated = Stopwatch.GetTimestamp();
        _drawer.Build(runtime, _list);
        var drawn = Stopwatch.GetTimestamp();
        var sceneChanged = !ReferenceEquals(runtime.ActiveScene, _lastScene);
        _lastScene = runtime.ActiveScene;
        recorder.EndPass(Seconds(updated - _frameStart), Seconds(drawn - updated), painted: true, sceneChanged);
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;
}

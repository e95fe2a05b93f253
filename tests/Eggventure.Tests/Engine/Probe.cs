using Eggventure.Engine;

namespace Eggventure.Tests.Engine;

/// <summary>A component that writes each hook call into a shared journal, tagged with its name.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "probe";
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnFixedUpdate { get; set; }

    private void Write(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void Start() => Write("Start");
    protected internal override void FixedUpdate()
    {
        Write("FixedUpdate");
        OnFixedUpdate?.Invoke(this);
    }

    protected internal override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDestroy() => Write("OnDestroy");
}

internal static class TestRuntime
{
    public const double Frame60 = 1.0 / 60.0;

    /// <summary>A runtime whose first scene "A" is built by <paramref name="build"/>; more scenes can be added.</summary>
    public static GameRuntime Start(Action<GameRuntime> build, CodeSceneSource? scenes = null)
    {
        scenes ??= new CodeSceneSource();
        scenes.Add("A", build);
        var runtime = new GameRuntime(scenes);
        runtime.LoadFirstScene("A");
        return runtime;
    }
}

/*
 * Builds and steps the small worlds used by the physics tests. Start makes a runtime whose only
 * scene is the given build action and loads it, and the caller has to dispose of the runtime. Box
 * and Body are meant for use inside that action or after it, and RunSeconds then moves the world
 * on in equal frames. A TriggerRecorder placed on an object keeps its trigger calls in order of
 * arrival, for a test to read after the run.
 */
using System.Numerics;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Physics;

/// <summary>Small scenes for physics tests: a runtime with one code-built scene, and quick ways to add bodies.</summary>
internal static class PhysicsScene
{
    public const double FrameTime = 1 / 60.0;

    public static GameRuntime Start(Action<GameRuntime> build)
    {
        var runtime = new GameRuntime(new CodeSceneSource().Add("T", build), GameSetup.WithGameTables(new GameRuntimeOptions()));
        runtime.LoadFirstScene("T");
        return runtime;
    }

    public static void RunSeconds(this GameRuntime runtime, double seconds)
    {
        // Rounding guards against a quotient just under a whole number, which a plain cast would
        // cut by one frame. For example, 0.05 seconds gives 3 frames.
        var frames = (int)Math.Round(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(FrameTime);
        }
    }

    /// <summary>
    /// Without a body type only the collider is added, and the object acts as a fixed obstacle.
    /// </summary>
    public static GameObject Box(string name, Vector2 position, Vector2 size, RigidbodyType2D? body = null, bool trigger = false)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(position, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (body is { } type)
        {
            obj.AddComponent<Rigidbody2D>().BodyType = type;
        }
        return obj;
    }

    public static Rigidbody2D Body(this GameObject obj) => obj.GetComponent<Rigidbody2D>()!;
}

public sealed record TriggerCall(string Phase, Collider Other, int Step);

/// <summary>Writes down every trigger call it gets, with the physics step it came in.</summary>
public sealed class TriggerRecorder : Component
{
    public readonly List<TriggerCall> Calls = new();

    public IEnumerable<TriggerCall> Of(string phase) => Calls.Where(c => c.Phase == phase);

    protected internal override void OnTriggerEnter(Collider other) => Record("enter", other);

    protected internal override void OnTriggerStay(Collider other) => Record("stay", other);

    protected internal override void OnTriggerExit(Collider other) => Record("exit", other);

    /// <summary>
    /// The step number is the current time divided by the step length, rounded because the float
    /// quotient can fall slightly short of a whole number.
    /// </summary>
    private void Record(string phase, Collider other) =>
        Calls.Add(new TriggerCall(phase, other, (int)Math.Round(Time.time / Time.fixedDeltaTime)));
}

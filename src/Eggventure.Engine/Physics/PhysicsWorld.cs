using System.Numerics;

namespace Eggventure.Engine.Physics;

/// <summary>
/// The scene's 2D physics, built on Aether.Physics2D. World units are metres, y points up.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime _runtime;

    internal PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Step(float dt)
    {
    }

    internal void DeliverTriggerEvents()
    {
    }
}

using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Enemies;

/// <summary>Calls a component's trigger hooks as the physics world would, with a chosen other collider.</summary>
internal static class Hooks
{
    public static void Enter(this Component c, Collider other) => c.OnTriggerEnter(other);

    public static void Stay(this Component c, Collider other) => c.OnTriggerStay(other);

    public static void Exit(this Component c, Collider other) => c.OnTriggerExit(other);
}

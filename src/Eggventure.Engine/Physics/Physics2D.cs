/*
 * Forwards static calls to the physics world of the current runtime and keeps no state of its own.
 * Overlaps and rays first bring bodies and fixtures up to date if colliders or bodies were added,
 * removed or marked dirty since the last sync. Overloads without a mask search all layers, and
 * those taking an int wrap it in a LayerMask.
 */
using System.Numerics;

namespace Eggventure.Engine.Physics;

/// <summary>Shortcuts to the running runtime's physics world.</summary>
public static class Physics2D
{
    /// <summary>
    /// Looked up on every access instead of cached, so calls follow a change of runtime.
    /// </summary>
    private static PhysicsWorld World => GameRuntime.CurrentOrThrow.Physics;

    public static Vector2 gravity
    {
        get => World.Gravity;
        // The setter also wakes the bodies, so sleeping ones respond to the new gravity.
        set => World.Gravity = value;
    }

    /// <summary>
    /// Returns the first match the world reports, not the nearest one, or null.
    /// </summary>
    public static Collider? OverlapCircle(Vector2 point, float radius) => World.OverlapCircle(point, radius, LayerMask.Everything);

    public static Collider? OverlapCircle(Vector2 point, float radius, LayerMask mask) => World.OverlapCircle(point, radius, mask);

    /// <summary>
    /// The int holds one bit per layer, not a layer number: layer 3 is 1 &lt;&lt; 3 = 8.
    /// </summary>
    public static Collider? OverlapCircle(Vector2 point, float radius, int layerMask) => World.OverlapCircle(point, radius, new LayerMask(layerMask));

    /// <summary>A collider on the mask in the circle's part below its centre and within <paramref name="halfWidth"/> sideways: ground under a body that wide.</summary>
    public static Collider? OverlapCircleUnder(Vector2 point, float radius, float halfWidth, LayerMask mask) =>
        World.OverlapCircleUnder(point, radius, halfWidth, mask);

    public static IReadOnlyList<Collider> OverlapCircleAll(Vector2 point, float radius) => World.OverlapCircleAll(point, radius, LayerMask.Everything);

    public static IReadOnlyList<Collider> OverlapCircleAll(Vector2 point, float radius, LayerMask mask) => World.OverlapCircleAll(point, radius, mask);

    public static IReadOnlyList<Collider> OverlapCircleAll(Vector2 point, float radius, int layerMask) =>
        World.OverlapCircleAll(point, radius, new LayerMask(layerMask));

    /// <summary>
    /// The infinite default is clamped to 10,000 units by the world.
    /// </summary>
    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        World.Raycast(origin, direction, distance, LayerMask.Everything);

    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask) => World.Raycast(origin, direction, distance, mask);

    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) =>
        World.Raycast(origin, direction, distance, new LayerMask(layerMask));

    /// <summary>
    /// Applies in both directions; a layer outside 0 to 31 throws.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}

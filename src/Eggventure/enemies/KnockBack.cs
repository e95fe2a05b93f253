using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// The shove that goes with every hit: the struck body loses its speed and is pushed straight away from the one
/// that struck it.
/// </summary>
internal static class KnockBack
{
    /// <summary>
    /// Closer than this the two origins are one point and there is no "away": normalising would give NaN, which
    /// would poison the body for good, so no push is given.
    /// </summary>
    public const float MinimumDistance = 1e-4f;

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>, or zero when they coincide.</summary>
    public static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var offset = to - from;
        var length = offset.Length();
        return length < MinimumDistance ? Vector2.Zero : offset / length;
    }

    /// <summary>
    /// Zeroes <paramref name="body"/>'s velocity and gives it an impulse of <paramref name="force"/> away from
    /// <paramref name="from"/>; when the two share a point the body is only stopped.
    /// </summary>
    public static void Push(Rigidbody2D? body, Vector2 from, Transform pushed, float force)
    {
        if (body is null)
        {
            return;
        }
        body.Velocity = Vector2.Zero;
        var direction = Direction(from, pushed.Position2D);
        if (direction != Vector2.Zero)
        {
            body.AddForce(direction * force, ForceMode2D.Impulse);
        }
    }
}

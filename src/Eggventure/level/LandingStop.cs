using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Level;

/// <summary>
/// Brings a released falling body to rest on the ground below it. The lair's crushers pass through what they meet
/// once they fall (so they strike the fox instead of stopping on him), and without this they would sink through
/// the floor and out of sight. The body rests on the lowest edge its solid boxes had before they became trigger areas.
/// Its blow is the fall: resting, it hurts nobody, as the crusher that dropped out of sight never did.
/// </summary>
public sealed class LandingStop : Component
{
    public LayerMask groundLayer;

    [RuntimeState] private Rigidbody2D? body;
    [RuntimeState] private float restHeight;

    /// <summary>Whether the body has come down on the ground.</summary>
    public bool hasLanded { get; private set; }

    protected override void Start()
    {
        body = GetComponentInChildren<Rigidbody2D>();
        if (body is not null)
        {
            restHeight = lowestSolidEdge(body);
        }
    }

    protected override void FixedUpdate()
    {
        if (body is null || body.IsKinematic)
        {
            return;
        }
        var origin = body.Transform.Position2D;
        var fall = MathF.Max(0f, -body.Velocity.Y * Time.fixedDeltaTime);
        if (Physics2D.Raycast(origin, -Vector2.UnitY, restHeight + fall, groundLayer) is not { } hit)
        {
            return;
        }
        body.Transform.Position = new Vector3(origin.X, hit.Point.Y + restHeight, body.Transform.Position.Z);
        body.Velocity = Vector2.Zero;
        body.BodyType = RigidbodyType2D.Kinematic;
        foreach (var damage in body.GameObject.GetComponents<EnemyDamage>())
        {
            damage.Enabled = false;
        }
        hasLanded = true;
    }

    /// <summary>How far below the body's origin its solid boxes reach.</summary>
    private static float lowestSolidEdge(Rigidbody2D body)
    {
        var lowest = 0f;
        foreach (var box in body.GameObject.GetComponents<BoxCollider2D>())
        {
            if (!box.IsTrigger)
            {
                lowest = MathF.Max(lowest, box.Size.Y / 2f - box.Offset.Y);
            }
        }
        return lowest;
    }
}

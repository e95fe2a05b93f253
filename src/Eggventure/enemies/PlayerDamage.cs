using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Player;

namespace Eggventure.Enemies;

/// <summary>
/// The rage blast's hit zone, a child of the hero shown only during a blast. While the blast lasts its circle
/// grows from radius 1 to just past 2.5, and killable enemies inside it are hurt and knocked away from the hero,
/// one hit per <see cref="damageRate"/> seconds shared by all of them.
/// </summary>
public sealed class PlayerDamage : Component
{
    public const float RestingRadius = 1f;
    public const float GrownRadius = 2.5f;

    public float damage;
    public float damageRate;
    public float pushBackForce;
    public float smoothing;

    [RuntimeState] private CircleCollider2D? ciCol;
    [RuntimeState] private float nextDamageEnemy;

    /// <summary>The zone's current radius.</summary>
    public float radius => ciCol?.Radius ?? RestingRadius;

    protected override void Start()
    {
        nextDamageEnemy = 0f;
        ciCol = GetComponent<CircleCollider2D>();
        if (ciCol is not null)
        {
            ciCol.Radius = RestingRadius;
            ciCol.IsTrigger = true;
        }
    }

    protected override void Update()
    {
        if (ciCol is null)
        {
            return;
        }
        if (PlayerController.attacking && ciCol.Radius <= GrownRadius)
        {
            ciCol.Radius += smoothing * Time.deltaTime;
        }
        if (!PlayerController.attacking)
        {
            ciCol.Radius = RestingRadius;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var now = Time.time;
        if (other.Tag != Tags.KillableEnemy || !(nextDamageEnemy < now))
        {
            return;
        }
        other.GetComponent<EnemyHealth>()?.addDamage(damage);
        nextDamageEnemy = now + damageRate;
        pushBack(other.GameObject, Tags.KillableEnemy);
    }

    /// <summary>Knocks the killable enemy <paramref name="pushedObject"/> away from the hit zone.</summary>
    public void pushBack(GameObject pushedObject, string target)
    {
        if (target == Tags.KillableEnemy)
        {
            KnockBack.Push(pushedObject.GetComponentInParent<Rigidbody2D>(), Transform.Position2D, pushedObject.Transform, pushBackForce);
        }
    }
}

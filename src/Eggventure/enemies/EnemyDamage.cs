using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Player;

namespace Eggventure.Enemies;

/// <summary>
/// Hurts the hero while he overlaps this object's trigger area, at most once per <see cref="damageRate"/> seconds,
/// and knocks him straight away from this object. The only way anything lowers the hero's health. A hazard whose
/// own object is tagged "staticEnemy" treats killable enemies the same way, on one timer shared by all of them.
/// </summary>
public sealed class EnemyDamage : Component
{
    public float damage;
    public float damageRate;
    public float pushBackForce;

    /// <summary>
    /// Health taken from the hero per hit when it is not <see cref="damage"/>: a hazard built to crush a boss need not
    /// take all his hearts at once.
    /// </summary>
    public float? heroDamage;

    /// <summary>
    /// The wait between hits on the hero when it is not <see cref="damageRate"/>: a hazard that must wear a boss down
    /// quickly need not take a second heart from a hero it has just thrown clear.
    /// </summary>
    public float? heroDamageRate;

    /// <summary>The foe this area strikes for, if it is one of several: they share one wait between hits on the hero.</summary>
    public DamageGroup? group;

    [RuntimeState] private float nextDamagePlayer;
    [RuntimeState] private float nextDamageEnemy;

    protected override void OnTriggerStay(Collider other)
    {
        var now = Time.time;
        if (other.Tag == Tags.Player && nextDamagePlayer < now && (group is null || group.mayStrike(now)))
        {
            var health = other.GetComponent<PlayerHealth>();
            if (health is { canBeHurt: false })
            {
                // Invincible: no blow and no knock-back, he passes through.
                return;
            }
            health?.addDamage(heroDamage ?? damage);
            nextDamagePlayer = now + (heroDamageRate ?? damageRate);
            group?.struck(nextDamagePlayer);
            pushBack(other.GameObject, Tags.Player);
            return;
        }
        if (other.Tag == Tags.KillableEnemy && Tag == Tags.StaticEnemy && nextDamageEnemy < now)
        {
            other.GetComponent<EnemyHealth>()?.addDamage(damage);
            nextDamageEnemy = now + damageRate;
            pushBack(other.GameObject, Tags.KillableEnemy);
        }
    }

    /// <summary>Knocks <paramref name="pushedObject"/> away from this object; <paramref name="target"/> says whose body to push.</summary>
    public void pushBack(GameObject pushedObject, string target)
    {
        var body = target switch
        {
            Tags.Player => pushedObject.GetComponent<Rigidbody2D>(),
            Tags.KillableEnemy => pushedObject.GetComponentInParent<Rigidbody2D>(),
            _ => null,
        };
        KnockBack.Push(body, Transform.Position2D, pushedObject.Transform, pushBackForce);
    }
}

using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Physics;
using Eggventure.State;

namespace Eggventure.Enemies;

/// <summary>
/// Ruvo's power attack, on a child with a small trigger area: when the hero comes close Ruvo stops and cries
/// out, and if he is still there after the charge-up the hit zone comes out and stays until a while after he
/// has left.
/// </summary>
public sealed class RuvoBossDamage : Component
{
    [Required] public GameObject? hitZone;
    public float attackStartTime = 1f;
    public float attackAliveTime = 2f;

    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private float attackChargeTime;
    [RuntimeState] private float attackCompleteTime;
    [RuntimeState] private bool insideTrigger;

    /// <summary>The hero is in the close-combat area.</summary>
    public bool isPlayerInside => insideTrigger;

    /// <summary>Game time from which the power attack fires while the hero stays close.</summary>
    public float attackTime => attackChargeTime;

    protected override void Start()
    {
        rb = GetComponentInParent<Rigidbody2D>();
        anim = GetComponentInParent<Animator>();
    }

    protected override void Update()
    {
        if (attackCompleteTime <= Time.time && !insideTrigger)
        {
            hitZone?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
        }
        anim?.SetBool(AnimatorParams.IsAttacking, true);
        anim?.SetBool(AnimatorParams.IsChasing, false);
        InstanceLookup.Of(RuvoBossController.Instance)?.playFXSound(RuvoBossController.AttackCrySound);
        attackChargeTime = Time.time + attackStartTime;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        if (attackChargeTime <= Time.time)
        {
            InstanceLookup.Of(RuvoBossController.Instance)?.playFXSound(RuvoBossController.PowerAttackSound);
            hitZone?.SetActive(true);
        }
        insideTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        anim?.SetBool(AnimatorParams.IsAttacking, false);
        anim?.SetBool(AnimatorParams.IsChasing, true);
        insideTrigger = false;
        attackCompleteTime = Time.time + attackAliveTime;
        InstanceLookup.Of(RuvoBossController.Instance)?.stopFXSound();
    }
}

using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Physics;
using Eggventure.State;

namespace Eggventure.Enemies;

/// <summary>
/// The fox boss's moves at close range, on a child with a small trigger area: whenever the hero comes in it rolls
/// a jump attack (a slash thrown at his side half a second in), a lunge or a taunt, and it keeps rolling new moves
/// while the current one is a jump or a taunt. During a jump the fox's jump collider is switched on.
/// </summary>
public sealed class FoxBossDamage : Component
{
    private const int RollCount = 10;

    /// <summary>Rolls from this up are a jump attack (three in ten).</summary>
    private const int JumpFrom = 7;

    /// <summary>Rolls from this up to the jump are a lunge (four in ten); the rest are a taunt.</summary>
    private const int LungeFrom = 3;

    public const float LungeForce = 35f;

    /// <summary>Seconds before a jump attack's end at which it throws its slash.</summary>
    public const float SlashBeforeEnd = 1.5f;

    /// <summary>Seconds before a move's end from which the charge may go on again once the hero is out of reach.</summary>
    public const float ReleaseBeforeEnd = 1f;

    [Required] public Transform? powerPoint;
    [Required] public GameObject? slashFxLeft;
    [Required] public GameObject? slashFxRight;
    public float attackAliveTime = 2f;

    [RuntimeState] private CapsuleCollider2D? jumpCollider;
    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private DamageGroup? blows;
    [RuntimeState] private float attackCompleteTime;
    [RuntimeState] private bool insideTrigger;
    [RuntimeState] private bool taunting;
    [RuntimeState] private bool jumping;
    [RuntimeState] private bool playerLeft;
    [RuntimeState] private bool fired;

    public bool isTaunting => taunting;

    public bool isJumping => jumping;

    /// <summary>Game time at which the current move ends.</summary>
    public float moveEndTime => attackCompleteTime;

    protected override void Start()
    {
        rb = GetComponentInParent<Rigidbody2D>();
        anim = GetComponentInParent<Animator>();
        jumpCollider = GetComponent<CapsuleCollider2D>();
        blows = GetComponentInParent<DamageGroup>();
    }

    /// <summary>Rolls the next move and starts it.</summary>
    public void getAttack()
    {
        taunting = false;
        jumping = false;
        FoxBossController.attacking = false;
        var roll = Rng.Range(0, RollCount);
        if (roll >= JumpFrom)
        {
            FoxBossController.attacking = true;
            fired = false;
            jumping = true;
        }
        else if (roll >= LungeFrom)
        {
            if (rb is not null)
            {
                rb.AddForce(new Vector2(rb.Velocity.X >= 0f ? LungeForce : -LungeForce, 0f));
            }
        }
        else
        {
            taunting = true;
            FoxBossController.attacking = true;
            if (rb is not null)
            {
                rb.Velocity = Vector2.Zero;
            }
        }
        attackCompleteTime = Time.time + attackAliveTime;
    }

    protected override void Update()
    {
        var now = Time.time;
        anim?.SetBool(AnimatorParams.IsTaunting, taunting);
        anim?.SetBool(AnimatorParams.IsJumping, jumping);
        if (taunting)
        {
            InstanceLookup.Of(FoxBossController.Instance)?.playFXSound(FoxBossController.TauntSound);
        }
        // Set once a frame: switched on exactly in the frames in which a jump attack runs.
        if (jumpCollider is not null)
        {
            jumpCollider.Enabled = jumping;
        }
        if (jumping && now >= attackCompleteTime - SlashBeforeEnd && !fired)
        {
            throwSlash();
        }
        if (attackCompleteTime <= now && (taunting || jumping))
        {
            getAttack();
        }
        if (attackCompleteTime - ReleaseBeforeEnd <= now && !insideTrigger)
        {
            FoxBossController.attacking = false;
        }
    }

    private void throwSlash()
    {
        var template = playerLeft ? slashFxLeft : slashFxRight;
        if (template is not null)
        {
            var at = powerPoint?.Position ?? Transform.Position;
            var slash = Instantiate(template, at, Transform.Rotation);
            // A blade is one of the fox's blows: with its body it takes one heart, not two.
            foreach (var edge in slash.GetComponentsInChildren<EnemyDamage>(includeInactive: true))
            {
                edge.group ??= blows;
            }
        }
        fired = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        playerLeft = other.Transform.Position.X < Transform.Position.X;
        getAttack();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        insideTrigger = true;
        playerLeft = other.Transform.Position.X < Transform.Position.X;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        anim?.SetBool(AnimatorParams.IsChasing, true);
        jumping = false;
        insideTrigger = false;
        taunting = false;
        attackCompleteTime = Time.time + attackAliveTime;
        InstanceLookup.Of(FoxBossController.Instance)?.stopFXSound();
    }
}

using System.Numerics;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Physics;
using Eggventure.State;

namespace Eggventure.Enemies;

/// <summary>
/// The fox boss's legs: it charges the hero like a wild hog while he is in its wide chase area (not while a jump
/// attack or a taunt is on), and once he has left that area it stands a few seconds and then rushes after him
/// from any distance. It plays its own sounds on audio sources of its own. Its moves at close range are
/// <see cref="FoxBossDamage"/>'s; its health and contact damage are the shared enemy parts.
/// </summary>
public sealed class FoxBossController : ChargingEnemy, IReportedEnemy
{
    /// <summary>Size of the rush push, given in every frame once the wait is over.</summary>
    public const float RushForce = 30f;

    /// <summary>From this horizontal speed on the fox's running sound plays.</summary>
    public const float RunSoundSpeed = 10f;

    // The fox's own sounds, from its own list.
    [SoundName] public const string RunSound = "foxRun";
    [SoundName] public const string TauntSound = "foxTaunt";
    [SoundName] public const string LeapSound = "foxLeap";
    [SoundName] public const string GrowlSound = "foxGrowl";

    private sealed class RunValues
    {
        public FoxBossController? instance;
        public bool attacking;
    }

    private static readonly RunScoped<RunValues> s_run = new();

    public Sound[] sounds = [];
    [Required] public Transform? targetPlayer;
    public float speed;
    [Required] public GameObject? enemySprite;
    public float rangeAttackWaitTime = 5f;

    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private ChargerFacing facing = new(right: false);
    [RuntimeState] private bool chasing = true;
    [RuntimeState] private bool canAttackRanged;
    [RuntimeState] private float rangeAttackTime;

    /// <summary>The live fox boss, or null once it is gone.</summary>
    public static FoxBossController? Instance => s_run.Value.instance is { IsDestroyed: false } fox ? fox : null;

    /// <summary>A jump attack or a taunt is on: the charge waits.</summary>
    public static bool attacking
    {
        get => s_run.Value.attacking;
        set => s_run.Value.attacking = value;
    }

    public bool isFacingRight => facing.Right;

    /// <summary>The hero is in the chase area (true before the first contact, so there is no rush before it).</summary>
    public bool isChasing => chasing;

    /// <summary>Game time from which the rush may start, once the hero has left the chase area.</summary>
    public float rushTime => rangeAttackTime;

    public float? ReportedHealth => GetComponentInChildren<EnemyHealth>()?.health;

    protected override void Awake()
    {
        if (Instance is null)
        {
            s_run.Value.instance = this;
        }
        BossSounds.attachAll(sounds, GameObject);
    }

    protected override void Start()
    {
        attacking = false;
        anim = GetComponentInChildren<Animator>();
        rb = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        var speedNow = rb is null ? 0f : MathF.Abs(rb.Velocity.X);
        if (speedNow >= RunSoundSpeed)
        {
            playFXSound(RunSound);
        }
        anim?.SetFloat(AnimatorParams.Velocity, speedNow);
        // A paused frame runs no physics step: a push given then would pile up and fling the fox on resuming.
        if (canAttackRanged && Time.deltaTime > 0f)
        {
            attackRanged();
        }
        if (!chasing && rangeAttackTime <= Time.time)
        {
            canAttackRanged = true;
        }
    }

    /// <summary>One rush push towards the hero, wherever he is.</summary>
    public void attackRanged()
    {
        if (targetPlayer is not null)
        {
            rb?.AddForce(new Vector2(targetPlayer.Position.X < Transform.Position.X ? -RushForce : RushForce, 0f));
        }
        anim?.SetBool(AnimatorParams.IsChasing, true);
        canAttackRanged = false;
    }

    /// <summary>Turns the fox round, unless it has locked on to the hero.</summary>
    public void flipFacing() => facing.Flip(enemySprite);

    /// <summary>Starts the named sound of the fox's list unless it is playing already; a playing sound runs on.</summary>
    public void playFXSound(string name)
    {
        if (BossSounds.sourceOf(sounds, name) is { IsPlaying: false } source)
        {
            source.Play();
        }
    }

    public void stopFXSound() => BossSounds.stopAll(sounds);

    private protected override void heroStep(ChargeStep step, float heroX)
    {
        facing.LockOn(heroX, Transform.Position.X, enemySprite);
        chasing = true;
        facing.Chase(step, attacking, rb, anim, speed);
    }

    private protected override void heroLeft()
    {
        chasing = false;
        facing.Release();
        stopDead(rb, anim, AnimatorParams.IsChasing);
        rangeAttackTime = Time.time + rangeAttackWaitTime;
    }
}

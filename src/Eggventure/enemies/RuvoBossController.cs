using System.Numerics;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Physics;
using Eggventure.State;

namespace Eggventure.Enemies;

/// <summary>
/// Ruvo, the boss of the arena: it charges the hero like a wild hog while he is in its wide chase area, except
/// while its power attack is out, and once he has left that area for the first time it teleports next to him
/// every few seconds for the rest of the fight, wherever he is. It plays its own sounds on audio sources of its
/// own. The cry and the power attack are <see cref="RuvoBossDamage"/>'s.
/// </summary>
public sealed class RuvoBossController : ChargingEnemy, IReportedEnemy
{
    /// <summary>Nearest a teleport puts Ruvo to the hero, in world units.</summary>
    public const float MinSpawnDistance = 4.5f;

    /// <summary>A teleport to the hero's right must land at least this far left of the arena's end.</summary>
    public const float EndLimitMargin = 5f;

    // Ruvo's own sounds, from its own list.
    [SoundName] public const string AttackCrySound = "attackCry";
    [SoundName] public const string PowerAttackSound = "powerAttack";
    [SoundName] public const string WarpSound = "ruvoWarp";
    [SoundName] public const string SnortSound = "ruvoSnort";

    private sealed class Holder
    {
        public RuvoBossController? instance;
    }

    private static readonly RunScoped<Holder> s_run = new();

    public Sound[] sounds = [];
    [Required] public Transform? targetPlayer;
    [Required] public GameObject? hitZone;
    public float maxSpawnDistance = 10f;
    public float speed;
    [Required] public GameObject? enemySprite;
    public float enemySpawnTime = 7f;
    [Required] public Transform? endLimitObj;

    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private ChargerFacing facing = new(right: true);
    [RuntimeState] private bool chasing = true;
    [RuntimeState] private bool canSpawn;
    [RuntimeState] private float spawnTime;
    [RuntimeState] private bool attacking;
    [RuntimeState] private bool hasPlayerMetRuvoBoss;

    /// <summary>The live Ruvo boss, or null once it is gone.</summary>
    public static RuvoBossController? Instance => s_run.Value.instance is { IsDestroyed: false } ruvo ? ruvo : null;

    public bool isFacingRight => facing.Right;

    /// <summary>The hero is in the chase area.</summary>
    public bool isChasing => chasing;

    /// <summary>The power attack's hit zone was out at the last frame: the charge waits.</summary>
    public bool isAttacking => attacking;

    /// <summary>Teleporting is on (for good, from the hero's first exit from the chase area).</summary>
    public bool isTeleporting => canSpawn;

    /// <summary>Game time of the next teleport.</summary>
    public float nextTeleportTime => spawnTime;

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
        anim = GetComponentInChildren<Animator>();
        rb = GetComponent<Rigidbody2D>();
        hitZone?.SetActive(false);
    }

    protected override void Update()
    {
        var due = canSpawn && spawnTime <= Time.time;
        anim?.SetBool(AnimatorParams.IsSpawning, due);
        if (due)
        {
            spawn();
        }
        attacking = hitZone is { ActiveInHierarchy: true };
    }

    /// <summary>
    /// Puts Ruvo on the hero's height a random distance to his right, or to his left when the right would come
    /// too near the arena's end. It lands standing: a charge carried through at full speed reached a hero 4.5 units
    /// away in under half a second, before he could see where it had come out. Walls are not looked for, so the
    /// arena keeps open ground on both sides of wherever the hero fights.
    /// </summary>
    public void spawn()
    {
        if (targetPlayer is not null && endLimitObj is not null)
        {
            var player = targetPlayer.Position;
            var x = player.X + Rng.Range(MinSpawnDistance, maxSpawnDistance);
            if (x >= endLimitObj.Position.X - EndLimitMargin)
            {
                x = player.X - Rng.Range(MinSpawnDistance, maxSpawnDistance);
            }
            Transform.Position = new Vector3(x, player.Y, 0f);
            if (rb is not null)
            {
                rb.Velocity = Vector2.Zero;
            }
        }
        spawnTime = Time.time + enemySpawnTime;
    }

    /// <summary>Turns Ruvo round, unless it has locked on to the hero.</summary>
    public void flipFacing() => facing.Flip(enemySprite);

    /// <summary>Starts the named sound from its beginning; only the power attack's hum is never restarted while it plays.</summary>
    public void playFXSound(string name)
    {
        var source = BossSounds.sourceOf(sounds, name);
        if (source is null || (name == PowerAttackSound && source.IsPlaying))
        {
            return;
        }
        source.Play();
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
        if (!hasPlayerMetRuvoBoss)
        {
            hasPlayerMetRuvoBoss = true;
            canSpawn = true;
            spawnTime = Time.time + enemySpawnTime;
        }
    }
}

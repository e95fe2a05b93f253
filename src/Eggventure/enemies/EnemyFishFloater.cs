using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// The fish: once the hero has come near it swims back and forth along a stretch to the right of where it was
/// placed, and when he is close ahead of it (or anywhere behind it) it leaps at him, more than six units above
/// its swimming height, drops back and swims on fast. It does not leap again until he has first been farther
/// ahead than its attack distance.
/// </summary>
public sealed class EnemyFishFloater : Component, IReportedEnemy
{
    /// <summary>How far above its swimming height a leap rises before it turns down.</summary>
    public const float LeapHeight = 6f;

    /// <summary>How fast the aim point of a falling fish drops, units per second of frame time.</summary>
    private const float FallAimSpeed = 400f;

    public Transform? target;
    public float floatSpeed = 5f;
    public float floatDistance = 10f;
    public float enemyTriggerDistance = 20f;
    public float attackDistance = 10f;
    public float attackSpeed = 20f;

    [RuntimeState] private AudioSource? aSource;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private SpriteRenderer? enemySR;
    private readonly float jumpIntensity = 1100f;
    [RuntimeState] private float enemyInitialPosition;
    [RuntimeState] private float enemyInitVertPos;
    [RuntimeState] private Vector3 destination;
    [RuntimeState] private int flag;
    [RuntimeState] private bool reverse;
    [RuntimeState] private bool down;
    [RuntimeState] private bool attacking;
    [RuntimeState] private float tempSpeed;
    [RuntimeState] private PlayerPresence presence;

    public bool isActive => flag == 1;

    public bool isAttacking => attacking;

    public bool isHeadingLeft => reverse;

    /// <summary>The swimming height: where the fish was placed.</summary>
    public float swimmingHeight => enemyInitVertPos;

    public float? ReportedHealth => GetComponentInChildren<EnemyHealth>()?.health;

    protected override void Start()
    {
        enemySR = GetComponent<SpriteRenderer>();
        aSource = GetComponent<AudioSource>();
        anim = GetComponent<Animator>();
        enemyInitialPosition = Transform.Position.X;
        enemyInitVertPos = Transform.Position.Y;
        tempSpeed = floatSpeed;
    }

    /// <summary>How far the hero is in front of the fish: negative when he is behind it.</summary>
    public float ahead => target is null ? 0f : reverse ? Transform.Position.X - target.Position.X : target.Position.X - Transform.Position.X;

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        anim?.SetBool(AnimatorParams.IsAttacking, attacking);
        chooseDestination();
        if (flag == 0 && enemyInitialPosition - target.Position.X <= enemyTriggerDistance)
        {
            flag = 1;
        }
        if (flag == 0)
        {
            return;
        }
        Transform.Position = ShuttleMath.MoveTowards(Transform.Position, destination, floatSpeed * Time.deltaTime);
        turnAtTheEnds();
    }

    private void chooseDestination()
    {
        var edge = reverse ? enemyInitialPosition : enemyInitialPosition + floatDistance;
        var height = Transform.Position.Y;
        var dt = Time.deltaTime;
        if (ahead > attackDistance)
        {
            destination = new Vector3(edge, enemyInitVertPos, 0f);
            floatSpeed = tempSpeed;
            down = false;
            attacking = false;
        }
        else if (height <= enemyInitVertPos + LeapHeight && !down)
        {
            destination = new Vector3(edge, height + dt * jumpIntensity, 0f);
            floatSpeed = attackSpeed;
            attacking = true;
        }
        else
        {
            destination = new Vector3(edge, height > enemyInitVertPos ? height - FallAimSpeed * dt : enemyInitVertPos, 0f);
            down = true;
        }
    }

    private void turnAtTheEnds() =>
        reverse = ShuttleMath.TurnAtTheEnds(Transform.Position.X - enemyInitialPosition, floatDistance, reverse, enemySR);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player && presence.Enter())
        {
            aSource?.Play();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            presence.Leave();
        }
    }
}

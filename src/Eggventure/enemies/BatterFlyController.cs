using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// The butterfly: it hangs in the air at its hover height and buzzes while the hero is within earshot. While he is
/// in its detection area it flies at him like a homing missile, at constant speed along its heading, turning
/// towards him by the sine of the angle between the two; when he leaves it freezes where it is and climbs
/// straight back up to its hover height.
/// </summary>
public sealed class BatterFlyController : Component, IReportedEnemy
{
    /// <summary>Climbing speed back to the hover height, units per second.</summary>
    private const float ClimbSpeed = 5f;

    /// <summary>
    /// Steering values between these look like a straight dive (and below <see cref="SharpTurn"/> too: the
    /// target is nearly behind). The two are kept as exact decimals, compared at double precision.
    /// </summary>
    private const double StraightAbove = 0.1;
    private const double StraightBelow = -0.1;
    private const float SharpTurn = -0.5f;

    private static readonly Vector3 TurningScale = new(0.9f, 0.9f, 1f);

    public Transform? player;
    public float speed = 5f;
    public float rotateSpeed = 200f;
    public float defaultHeight = 1f;

    [RuntimeState] private AudioSource? aSource;
    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private SpriteRenderer? Sr;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private bool chase;
    [RuntimeState] private float initialVerticalPos;
    [RuntimeState] private PlayerPresence presence;

    public bool isChasing => chase;

    public float? ReportedHealth => GetComponentInChildren<EnemyHealth>()?.health;

    /// <summary>Whether a steering value shows the turning look (else the attacking look).</summary>
    public static bool IsTurning(float z) => z >= StraightAbove || (z >= SharpTurn && z < StraightBelow);

    /// <summary>
    /// How hard to turn: the depth part of the cross product of the direction to the target with the heading.
    /// Zero when the butterfly sits on the target, where there is no direction to turn to.
    /// </summary>
    public static float Steering(Vector2 position, Vector2 target, Vector2 heading)
    {
        var dir = KnockBack.Direction(position, target);
        return dir.X * heading.Y - dir.Y * heading.X;
    }

    protected override void Start()
    {
        aSource = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody2D>();
        Sr = GetComponent<SpriteRenderer>();
        anim = GetComponent<Animator>();
        chase = false;
        initialVerticalPos = Transform.Position.Y;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            presence.Enter();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            chase = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player && presence.Leave())
        {
            chase = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (player is null)
        {
            return;
        }
        buzz();
        if (chase)
        {
            steer();
        }
        else
        {
            hover();
        }
    }

    /// <summary>The buzz carries as far as the audio source's hearing distance, measured sideways only.</summary>
    private void buzz()
    {
        if (aSource is null)
        {
            return;
        }
        var dx = MathF.Abs(player!.Position.X - Transform.Position.X);
        if (aSource.IsPlaying && dx > aSource.MaxDistance)
        {
            aSource.Stop();
        }
        else if (!aSource.IsPlaying && dx <= aSource.MaxDistance)
        {
            aSource.Play();
        }
    }

    private void steer()
    {
        var angle = Transform.Rotation * MathF.PI / 180f;
        var right = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var position = rb?.Position ?? Transform.Position2D;
        var z = Steering(position, player!.Position2D, right);
        var turning = IsTurning(z);
        Transform.LocalScale = turning ? TurningScale : Vector3.One;
        anim?.SetBool(AnimatorParams.IsTurning, turning);
        anim?.SetBool(AnimatorParams.IsAttacking, !turning);
        if (rb is not null)
        {
            rb.Constraints = RigidbodyConstraints2D.None;
            rb.AngularVelocity = -z * rotateSpeed;
            rb.Velocity = right * speed;
        }
        if (Sr is not null)
        {
            // Up is (−sin, cos); it points downwards exactly when its dot product with straight down is positive.
            Sr.FlipY = -MathF.Cos(angle) > 0f;
        }
    }

    private void hover()
    {
        Transform.LocalScale = Vector3.One;
        anim?.SetBool(AnimatorParams.IsTurning, false);
        anim?.SetBool(AnimatorParams.IsAttacking, false);
        if (rb is not null)
        {
            rb.Constraints = RigidbodyConstraints2D.FreezeAll;
        }
        var position = Transform.Position;
        if (position.Y <= initialVerticalPos + defaultHeight)
        {
            Transform.Position = new Vector3(position.X, position.Y + ClimbSpeed * Time.deltaTime, 0f);
        }
    }
}

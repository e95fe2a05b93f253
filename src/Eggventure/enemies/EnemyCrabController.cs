using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// The crab: it ignores the hero until he comes into its detection area, raises its claws for the charge delay,
/// then pushes itself towards whichever side he is on every physics step until he leaves, when it stops dead.
/// Its damage and health are separate components on its body.
/// </summary>
public sealed class EnemyCrabController : Component, IReportedEnemy
{
    public float speed;
    public float chargeTime = 1f;

    [RuntimeState] private AudioSource? aSource;
    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private float startChargeTime;
    [RuntimeState] private bool charging;
    [RuntimeState] private PlayerPresence presence;

    /// <summary>The hero is in the area, the delay included.</summary>
    public bool isCharging => charging;

    public float? ReportedHealth => GetComponentInChildren<EnemyHealth>()?.health;

    protected override void Start()
    {
        aSource = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody2D>();
        anim = GetComponentInChildren<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player && presence.Enter())
        {
            startChargeTime = Time.time + chargeTime;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var now = Time.time;
        if (other.Tag != Tags.Player || !presence.FirstStayOfStep(now))
        {
            return;
        }
        charging = true;
        if (startChargeTime > now)
        {
            anim?.SetBool(AnimatorParams.IsAlert, true);
            return;
        }
        var playerX = other.Transform.Position.X;
        var crabX = Transform.Position.X;
        if (playerX < crabX)
        {
            rb?.AddForce(new Vector2(-speed, 0f));
        }
        else if (playerX > crabX)
        {
            rb?.AddForce(new Vector2(speed, 0f));
        }
        anim?.SetBool(AnimatorParams.IsAlert, false);
        anim?.SetBool(AnimatorParams.IsCharging, charging);
        if (aSource is { IsPlaying: false })
        {
            aSource.Play();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Player || !presence.Leave())
        {
            return;
        }
        charging = false;
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
        }
        anim?.SetBool(AnimatorParams.IsAlert, false);
        anim?.SetBool(AnimatorParams.IsCharging, false);
        aSource?.Stop();
    }
}

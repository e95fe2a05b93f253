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
public sealed class EnemyCrabController : ChargingEnemy, IReportedEnemy
{
    public float speed;

    [RuntimeState] private AudioSource? aSource;
    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private bool charging;

    /// <summary>The hero is in the area, the delay included.</summary>
    public bool isCharging => charging;

    public float? ReportedHealth => GetComponentInChildren<EnemyHealth>()?.health;

    protected override void Start()
    {
        aSource = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody2D>();
        anim = GetComponentInChildren<Animator>();
    }

    private protected override void heroStep(ChargeStep step, float heroX)
    {
        charging = true;
        if (step == ChargeStep.WindingUp)
        {
            anim?.SetBool(AnimatorParams.IsAlert, true);
            return;
        }
        var crabX = Transform.Position.X;
        if (heroX < crabX)
        {
            rb?.AddForce(new Vector2(-speed, 0f));
        }
        else if (heroX > crabX)
        {
            rb?.AddForce(new Vector2(speed, 0f));
        }
        showCharging(anim, aSource);
    }

    private protected override void heroLeft()
    {
        charging = false;
        stopDead(rb, anim, AnimatorParams.IsCharging);
        aSource?.Stop();
    }
}

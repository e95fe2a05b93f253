using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// What the crab, the wild hog and both bosses share as chargers: they hear the hero come into their trigger areas,
/// wait <see cref="chargeTime"/> from then, act once per physics step while he stays and calm down when he has left.
/// How each winds up, charges and calms down is its own.
/// </summary>
public abstract class ChargingEnemy : Component
{
    public float chargeTime = 1f;

    [RuntimeState] private ChargeTrigger trigger;

    /// <summary>The charge delay is running: the hero is in the area and the charger has not set off yet.</summary>
    public bool isWindingUp => trigger.IsWindingUp;

    /// <summary>One physics step of the hero in the area, standing at <paramref name="heroX"/>.</summary>
    private protected abstract void heroStep(ChargeStep step, float heroX);

    /// <summary>The hero has left the last of the areas.</summary>
    private protected abstract void heroLeft();

    protected sealed override void OnTriggerEnter(Collider other) => trigger.Enter(other, chargeTime);

    protected sealed override void OnTriggerStay(Collider other)
    {
        var step = trigger.Stay(other);
        if (step != ChargeStep.None)
        {
            heroStep(step, other.Transform.Position.X);
        }
    }

    protected sealed override void OnTriggerExit(Collider other)
    {
        if (trigger.Leave(other))
        {
            heroLeft();
        }
    }

    /// <summary>A ground charger's charge is on: its tell goes, its run pose and its running sound (unless it plays) come.</summary>
    protected static void showCharging(Animator? anim, AudioSource? sound)
    {
        anim?.SetBool(AnimatorParams.IsAlert, false);
        anim?.SetBool(AnimatorParams.IsCharging, true);
        if (sound is { IsPlaying: false })
        {
            sound.Play();
        }
    }

    /// <summary>The hero has left: the charger stops dead and drops its tell and its run (<paramref name="running"/>).</summary>
    protected static void stopDead(Rigidbody2D? rb, Animator? anim, string running)
    {
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
        }
        anim?.SetBool(AnimatorParams.IsAlert, false);
        anim?.SetBool(running, false);
    }
}

using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>What one physics step of the hero inside a charger's area calls for.</summary>
internal enum ChargeStep
{
    /// <summary>Not the hero, or a report of a step already acted on.</summary>
    None,

    /// <summary>The charge delay is still running: the charger shows its tell.</summary>
    WindingUp,

    /// <summary>The delay is over: the charger pushes on.</summary>
    Charging,
}

/// <summary>
/// What every charger (the crab, the wild hog and both bosses) does the same with the hero in its trigger areas: it
/// notices him when he comes in, waits its charge delay from then, acts once per physics step while he stays and
/// calms down when he has left. What it does in each case is the charger's own.
/// </summary>
internal struct ChargeTrigger
{
    private PlayerPresence presence;
    private float startChargeTime;

    /// <summary>The charge delay is running: the hero is in the area and the charger has not set off yet.</summary>
    public readonly bool IsWindingUp => presence.IsInside && startChargeTime > Time.time;

    /// <summary>On a trigger entry: when the hero has just come in, his delay of <paramref name="chargeTime"/> starts.</summary>
    public void Enter(Collider other, float chargeTime)
    {
        if (other.Tag == Tags.Player && presence.Enter())
        {
            startChargeTime = Time.time + chargeTime;
        }
    }

    /// <summary>On a stay report: what this physics step calls for.</summary>
    public ChargeStep Stay(Collider other)
    {
        var now = Time.time;
        if (other.Tag != Tags.Player || !presence.FirstStayOfStep(now))
        {
            return ChargeStep.None;
        }
        return startChargeTime > now ? ChargeStep.WindingUp : ChargeStep.Charging;
    }

    /// <summary>On a trigger exit: true when the hero has just left the last of the areas.</summary>
    public bool Leave(Collider other) => other.Tag == Tags.Player && presence.Leave();
}

/// <summary>
/// Which way a charger that runs straight ahead faces (the wild hog and both bosses): its sprite is mirrored to turn
/// it, and once it has locked on to the hero it turns no more until he has left.
/// </summary>
internal struct ChargerFacing(bool right)
{
    private bool locked;

    public bool Right { get; private set; } = right;

    /// <summary>Turns the charger round, unless it has locked on to the hero.</summary>
    public void Flip(GameObject? sprite)
    {
        if (locked)
        {
            return;
        }
        if (sprite is not null)
        {
            var scale = sprite.Transform.LocalScale;
            sprite.Transform.LocalScale = scale with { X = -scale.X };
        }
        Right = !Right;
    }

    /// <summary>Turns towards the hero at <paramref name="heroX"/> if it faces away from him, and locks on.</summary>
    public void LockOn(float heroX, float ownX, GameObject? sprite)
    {
        if ((Right && heroX < ownX) || (!Right && heroX > ownX))
        {
            Flip(sprite);
        }
        locked = true;
    }

    /// <summary>The hero has left: the charger may turn again.</summary>
    public void Release() => locked = false;

    /// <summary>
    /// A boss's step in its chase area: its tell while the delay runs, after it a push of <paramref name="force"/> and
    /// the chase pose, unless a move of its own (<paramref name="held"/>) holds the charge back.
    /// </summary>
    public readonly void Chase(ChargeStep step, bool held, Rigidbody2D? rb, Animator? anim, float force)
    {
        anim?.SetBool(AnimatorParams.IsAlert, step == ChargeStep.WindingUp);
        if (step == ChargeStep.Charging && !held)
        {
            Push(rb, force);
            anim?.SetBool(AnimatorParams.IsChasing, true);
        }
    }

    /// <summary>One push of <paramref name="force"/> straight ahead.</summary>
    public readonly void Push(Rigidbody2D? rb, float force) => rb?.AddForce(new Vector2(Right ? force : -force, 0f));
}

using Eggventure.Audio;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Physics;

namespace Eggventure.Level;

/// <summary>
/// A mushroom's bounce: its animation and sound when the hero lands in its area. The launch itself is a
/// <see cref="JumpProvider"/>'s.
/// </summary>
public sealed class MushroomAnimator : Component, IReportedEnemy
{
    [RuntimeState] private Animator? anim;

    public float? ReportedHealth => null;

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        anim?.SetTrigger(AnimatorParams.IsJumping);
        AudioManagerScript.Instance?.playFXSound(SoundNames.MushroomJump);
    }
}

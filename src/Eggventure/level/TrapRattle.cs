using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;

namespace Eggventure.Level;

/// <summary>
/// A falling trap's tell: while the hero charges it the block shudders and grit trickles down from it; when it
/// gives way it groans and sheds a burst of stones. Purely a look; the trap itself is <see cref="FPTrapActivator"/>.
/// </summary>
public sealed class TrapRattle : Component
{
    [Required] public FPTrapActivator? trap;
    public Transform? visual;
    public ParticleEmitter? grit;
    public AudioSource? rumble;
    public float shake = 0.06f;
    public int releaseBurst = 14;

    [RuntimeState] private Vector3 rest;
    [RuntimeState] private float lastCharge;
    [RuntimeState] private bool released;

    protected override void Start() => rest = visual?.LocalPosition ?? Vector3.Zero;

    protected override void LateUpdate()
    {
        if (trap is null)
        {
            return;
        }
        var charging = trap.charge > lastCharge && !trap.hasFired;
        lastCharge = trap.charge;
        if (visual is not null)
        {
            var t = Time.time;
            visual.LocalPosition = charging ? rest + new Vector3(shake * MathF.Sin(t * 71f), 0.5f * shake * MathF.Sin(t * 53f), 0f) : rest;
        }
        if (grit is not null && charging != grit.IsPlaying)
        {
            if (charging)
            {
                grit.Play();
            }
            else
            {
                grit.Stop();
            }
        }
        if (trap.hasFired && !released)
        {
            released = true;
            grit?.Emit(releaseBurst);
            rumble?.Play();
        }
    }
}

using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;

namespace Eggventure.Level;

/// <summary>
/// Bursts and sounds the moment its object is flipped upright: a crystal spike breaking out of the ground when its
/// trap fires.
/// </summary>
public sealed class PopUpBurst : Component
{
    public ParticleEmitter? burst;
    public AudioSource? sound;

    [RuntimeState] private bool wasUpright;

    protected override void Start() => wasUpright = Transform.LossyScale.Y > 0f;

    protected override void LateUpdate()
    {
        var upright = Transform.LossyScale.Y > 0f;
        if (upright && !wasUpright)
        {
            burst?.Play();
            sound?.Play();
        }
        wasUpright = upright;
    }
}

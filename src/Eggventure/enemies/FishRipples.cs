using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Enemies;

/// <summary>
/// The fish's tell: rings spread on the water above it while the hero draws near and it has not yet leapt, and the
/// water splashes wherever it breaks the surface on the way up and down.
/// </summary>
public sealed class FishRipples : Component
{
    [Required] public EnemyFishFloater? fish;
    public ParticleEmitter? ripples;
    public ParticleEmitter? splash;
    public int splashCount = 14;

    /// <summary>Height of the water's surface above the fish's swimming height.</summary>
    public float surfaceOffset = 0.9f;

    /// <summary>How much farther than its attack distance the hero is noticed.</summary>
    public float warnDistance = 5f;

    [RuntimeState] private bool wasAbove;

    private float surface => (fish?.swimmingHeight ?? 0f) + surfaceOffset;

    protected override void Start() => wasAbove = Transform.Position.Y > surface;

    protected override void LateUpdate()
    {
        if (fish?.target is not { } hero)
        {
            return;
        }
        var position = Transform.Position;
        ripple(hero.Position.X - position.X, position.X);
        var above = position.Y > surface;
        if (above != wasAbove && splash is not null)
        {
            splash.Transform.Position = new System.Numerics.Vector3(position.X, surface, splash.Transform.Position.Z);
            splash.Emit(splashCount);
        }
        wasAbove = above;
    }

    private void ripple(float heroOffset, float x)
    {
        if (ripples is null)
        {
            return;
        }
        var near = MathF.Abs(heroOffset) <= fish!.attackDistance + warnDistance && !fish.isAttacking;
        ripples.Transform.Position = new System.Numerics.Vector3(x, surface, ripples.Transform.Position.Z);
        if (near && !ripples.IsPlaying)
        {
            ripples.Play();
        }
        else if (!near && ripples.IsPlaying)
        {
            ripples.Stop();
        }
    }
}

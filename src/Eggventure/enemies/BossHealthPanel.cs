using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Enemies;

/// <summary>
/// A boss's health along the top of the screen: its name over a long bar that drains with every hit, a pale trail
/// catching up behind. It fades in as the level starts and out once the boss is gone.
/// </summary>
public sealed class BossHealthPanel : Component
{
    private const float TrailCatchUpPerSecond = 0.6f;
    private const float FadePerSecond = 2f;

    [Required] public EnemyHealth? boss;
    [Required] public Image? fill;
    public Image? trail;
    public CanvasGroup? group;

    [RuntimeState] private float trailShare = 1f;

    protected override void LateUpdate()
    {
        var alive = boss is { IsDestroyed: false, isDead: false, fullHealth: > 0f };
        var share = alive ? System.Math.Clamp(boss!.health / boss.fullHealth, 0f, 1f) : 0f;
        trailShare = System.MathF.Max(share, trailShare - TrailCatchUpPerSecond * Time.deltaTime);
        if (fill is not null)
        {
            fill.FillAmount = share;
        }
        if (trail is not null)
        {
            trail.FillAmount = trailShare;
        }
        if (group is not null)
        {
            var target = alive ? 1f : 0f;
            var step = FadePerSecond * Time.deltaTime;
            group.Alpha = group.Alpha < target ? System.MathF.Min(target, group.Alpha + step) : System.MathF.Max(target, group.Alpha - step);
        }
    }
}

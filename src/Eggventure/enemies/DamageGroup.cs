using Eggventure.Engine;

namespace Eggventure.Enemies;

/// <summary>
/// The damage areas of one foe that strike as one, such as a boss's body, its thrown blades and its dome: however
/// many of them touch the hero at once he loses one heart, and the next from any of them waits the striking area's
/// <see cref="EnemyDamage.damageRate"/>. Without it a blow that brushed two areas took two hearts and the knock-back
/// of the first threw him into the next.
/// </summary>
public sealed class DamageGroup : Component
{
    [RuntimeState] private float nextDamagePlayer;

    /// <summary>No area of the group may hurt the hero before this game time.</summary>
    public float nextHitTime => nextDamagePlayer;

    /// <summary>The group may strike the hero at <paramref name="now"/>: no area of it has struck too recently.</summary>
    internal bool mayStrike(float now) => nextDamagePlayer < now;

    /// <summary>An area of the group has struck: none of them strikes again before <paramref name="until"/>.</summary>
    internal void struck(float until) => nextDamagePlayer = MathF.Max(nextDamagePlayer, until);
}

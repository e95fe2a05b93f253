using Eggventure.Engine;

namespace Eggventure.Level;

/// <summary>
/// Removes its object <see cref="aliveTime"/> seconds of game time after it first runs enabled: effects, shots and
/// a falling trap's crystal spike, which the trap keeps switched off until it fires.
/// </summary>
public sealed class Destroyer : Component
{
    public float aliveTime;

    protected override void Start() => Destroy(GameObject, aliveTime);
}

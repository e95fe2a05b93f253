using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Player;

namespace Eggventure.Level;

/// <summary>
/// The bottom of a pit: a hero who falls in is lost at once, as if every point of health were gone, so the death
/// panel offers the usual way back instead of a fall that never ends.
/// </summary>
public sealed class FallZone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player))
        {
            return;
        }
        var health = other.GetComponent<PlayerHealth>() ?? other.GameObject.GetComponentInParent<PlayerHealth>();
        health?.fallIntoPit();
    }
}

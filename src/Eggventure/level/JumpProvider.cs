using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Player;

namespace Eggventure.Level;

/// <summary>
/// A jump pad: the moment the hero enters its area he is launched upward with the pad's own impulse, on the
/// ground or not, and his ordinary jump is blocked while he stays on it.
/// </summary>
public sealed class JumpProvider : Component, IReportedEnemy
{
    public float jumpMagnitude;

    public float? ReportedHealth => null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player && other.GetComponent<PlayerController>() is { } player)
        {
            player.isOnJumpingPlatform = true;
            player.provideJump(jumpMagnitude);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player && other.GetComponent<PlayerController>() is { } player)
        {
            player.isOnJumpingPlatform = false;
        }
    }
}

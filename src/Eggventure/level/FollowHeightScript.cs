using Eggventure.Engine;

namespace Eggventure.Level;

/// <summary>
/// Lifts the backdrops with the camera, by a share of how far it has risen since the start, so the hills stay in
/// view while the hero climbs; the parallax layers under it still slide sideways on their own.
/// </summary>
public sealed class FollowHeightScript : Component
{
    public Transform? target;

    /// <summary>1 rises exactly with the target, 0 not at all.</summary>
    public float factor = 0.85f;

    [RuntimeState] private float startTargetY;
    [RuntimeState] private float startY;
    [RuntimeState] private bool measured;

    protected override void Start()
    {
        startY = Transform.Position.Y;
        startTargetY = target?.Position.Y ?? 0f;
        measured = true;
    }

    protected override void LateUpdate() => followCamera();

    /// <summary>Lifts the backdrops to the target's height now; a camera that jumps calls it at once.</summary>
    public void followCamera()
    {
        if (target is null || !measured)
        {
            return;
        }
        var position = Transform.Position;
        Transform.Position = position with { Y = startY + (target.Position.Y - startTargetY) * factor };
    }
}

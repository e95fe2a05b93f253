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

    protected override void Start()
    {
        startY = Transform.Position.Y;
        startTargetY = target?.Position.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }
        var position = Transform.Position;
        Transform.Position = position with { Y = startY + (target.Position.Y - startTargetY) * factor };
    }
}

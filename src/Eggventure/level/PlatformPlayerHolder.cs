using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Level;

/// <summary>
/// The riding area of a moving platform: while the hero stands in it he hangs under the platform's object and
/// moves with it; leaving puts him back at the top of the scene. A platform switched off or removed sets its
/// rider down first, so he is not taken with it.
/// </summary>
public sealed class PlatformPlayerHolder : Component, IReportedEnemy
{
    public float? ReportedHealth => null;

    /// <summary>Whether the hero rides this platform now.</summary>
    public bool isCarrying
    {
        get
        {
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].GameObject.Tag == Tags.Player)
                {
                    return true;
                }
            }
            return false;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == Tags.Player && other.Transform.Parent != Transform)
        {
            other.Transform.SetParent(Transform, keepWorldPosition: true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player && other.Transform.Parent == Transform)
        {
            other.Transform.SetParent(null, keepWorldPosition: true);
        }
    }

    protected override void OnDisable() => setRidersDown();

    private void setRidersDown()
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].GameObject.Tag == Tags.Player)
            {
                children[i].SetParent(null, keepWorldPosition: true);
            }
        }
    }
}

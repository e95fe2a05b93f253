using System.Numerics;

namespace Eggventure.Enemies;

/// <summary>The straight-line step shared by everything that shuttles along a stretch: never past the goal.</summary>
public static class ShuttleMath
{
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var offset = target - current;
        var distance = offset.Length();
        if (distance <= maxDistance || distance == 0f)
        {
            return target;
        }
        return current + offset / distance * maxDistance;
    }
}

using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Enemies;

/// <summary>The straight-line step shared by everything that shuttles along a stretch: never past the goal.</summary>
public static class ShuttleMath
{
    /// <summary>
    /// How near an end of its stretch a shuttle must be to count as there. The far end is the start plus the
    /// distance, the way covered is worked out again from positions, and in floats the two can differ by a hair:
    /// compared exactly, a shuttle can park at its far end for good (a log that never comes back for the hero).
    /// </summary>
    public const float EndTolerance = 1e-4f;

    /// <summary>Whether <paramref name="covered"/> units from the start is the far end of a stretch <paramref name="length"/> long.</summary>
    public static bool AtFarEnd(float covered, float length) => covered >= length - EndTolerance;

    /// <summary>Whether <paramref name="covered"/> units from the start is back at the start.</summary>
    public static bool AtStart(float covered) => covered <= EndTolerance;

    /// <summary>
    /// Where a shuttle that has covered <paramref name="covered"/> units of its stretch heads: back (true) from the far
    /// end, out again (false) from the start, else on as it was; <paramref name="look"/> faces the way it heads.
    /// </summary>
    public static bool TurnAtTheEnds(float covered, float length, bool headingBack, SpriteRenderer? look)
    {
        if (AtFarEnd(covered, length) && !headingBack)
        {
            look?.FlipX = true;
            return true;
        }
        if (AtStart(covered))
        {
            look?.FlipX = false;
            return false;
        }
        return headingBack;
    }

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

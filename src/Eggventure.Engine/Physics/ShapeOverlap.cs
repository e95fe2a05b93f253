using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Complex = nkast.Aether.Physics2D.Common.Complex;

namespace Eggventure.Engine.Physics;

/// <summary>
/// Exact overlap of the two shape kinds colliders are made of (convex polygons and circles), without the
/// allocations of Aether's general distance test: trigger checks run against every candidate every step.
/// Touching counts as overlapping; polygons have no skin here.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB) => (a, b) switch
    {
        (CircleShape ca, CircleShape cb) => Circles(ca, ref xfA, cb, ref xfB),
        (PolygonShape pa, CircleShape cb) => PolygonCircle(pa, ref xfA, cb, ref xfB),
        (CircleShape ca, PolygonShape pb) => PolygonCircle(pb, ref xfB, ca, ref xfA),
        (PolygonShape pa, PolygonShape pb) => Polygons(pa, ref xfA, pb, ref xfB),
        _ => false,
    };

    private static bool Circles(CircleShape a, ref AetherTransform xfA, CircleShape b, ref AetherTransform xfB)
    {
        var d = AetherTransform.Multiply(a.Position, ref xfA) - AetherTransform.Multiply(b.Position, ref xfB);
        var r = a.Radius + b.Radius;
        return d.LengthSquared() <= r * r;
    }

    private static bool PolygonCircle(PolygonShape polygon, ref AetherTransform xfP, CircleShape circle, ref AetherTransform xfC)
    {
        var center = AetherTransform.Divide(AetherTransform.Multiply(circle.Position, ref xfC), ref xfP);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var inside = true;
        for (var i = 0; i < vertices.Count; i++)
        {
            if (Dot(normals[i], center - vertices[i]) > 0)
            {
                inside = false;
                break;
            }
        }
        if (inside)
        {
            return true;
        }
        var r2 = circle.Radius * circle.Radius;
        for (var i = 0; i < vertices.Count; i++)
        {
            if (DistanceSquaredToSegment(center, vertices[i], vertices[(i + 1) % vertices.Count]) <= r2)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Polygons(PolygonShape a, ref AetherTransform xfA, PolygonShape b, ref AetherTransform xfB)
    {
        Span<AVector2> worldA = stackalloc AVector2[a.Vertices.Count];
        Span<AVector2> worldB = stackalloc AVector2[b.Vertices.Count];
        ToWorld(a, ref xfA, worldA);
        ToWorld(b, ref xfB, worldB);
        return !HasSeparatingEdge(a, ref xfA.q, worldA, worldB) && !HasSeparatingEdge(b, ref xfB.q, worldB, worldA);
    }

    private static void ToWorld(PolygonShape polygon, ref AetherTransform xf, Span<AVector2> world)
    {
        for (var i = 0; i < world.Length; i++)
        {
            world[i] = AetherTransform.Multiply(polygon.Vertices[i], ref xf);
        }
    }

    private static bool HasSeparatingEdge(PolygonShape owner, ref Complex rotation, ReadOnlySpan<AVector2> ownWorld, ReadOnlySpan<AVector2> otherWorld)
    {
        for (var i = 0; i < ownWorld.Length; i++)
        {
            var normal = Complex.Multiply(owner.Normals[i], ref rotation);
            var nearest = float.MaxValue;
            foreach (var v in otherWorld)
            {
                nearest = MathF.Min(nearest, Dot(normal, v - ownWorld[i]));
            }
            if (nearest > 0)
            {
                return true;
            }
        }
        return false;
    }

    private static float DistanceSquaredToSegment(AVector2 p, AVector2 a, AVector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), float.Epsilon), 0f, 1f);
        var closest = a + ab * t;
        return (p - closest).LengthSquared();
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;
}

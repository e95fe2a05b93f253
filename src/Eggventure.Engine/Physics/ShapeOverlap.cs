/*
 * Decides whether two placed shapes overlap, and whether a shape reaches into the lower part of a
 * circle, without changing a shape or keeping state between calls. Test picks a routine by the
 * pair of shape kinds: centre distance for circles, a containment and edge check for polygon
 * against circle, separating edges for two polygons. UnderCircle instead turns the shape into
 * world corners, cuts them to a band with Clip and measures what is left against the circle. Both
 * paths compare squared distances and share the segment distance helper. The polygon checks rely
 * on convex outlines with outward normals stored in vertex order.
 */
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
    /// <summary>
    /// The mixed cases both go to PolygonCircle, so shape and transform must be swapped together. A
    /// shape of another kind, such as an edge or chain, never overlaps here.
    /// </summary>
    public static bool Test(Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB) => (a, b) switch
    {
        (CircleShape ca, CircleShape cb) => Circles(ca, ref xfA, cb, ref xfB),
        (PolygonShape pa, CircleShape cb) => PolygonCircle(pa, ref xfA, cb, ref xfB),
        (CircleShape ca, PolygonShape pb) => PolygonCircle(pb, ref xfB, ca, ref xfA),
        (PolygonShape pa, PolygonShape pb) => Polygons(pa, ref xfA, pb, ref xfB),
        _ => false,
    };

    // A circle shape is tested as this many-sided polygon in the under-the-centre test.
    private const int CircleSides = 12;

    // Clipping a convex polygon by three half-planes adds at most three corners.
    private const int MaxClippedCorners = CircleSides + 3;

    /// <summary>
    /// Whether <paramref name="shape"/> overlaps the part of the circle (<paramref name="center"/>, <paramref name="radius"/>)
    /// that lies at or below the centre and within <paramref name="halfWidth"/> of it sideways. The shape is clipped to
    /// that band first, then tested against the circle.
    /// </summary>
    public static bool UnderCircle(Shape shape, ref AetherTransform xf, AVector2 center, float radius, float halfWidth)
    {
        // Two buffers are needed because Clip may write ahead of the corner it is reading. The
        // three passes go corners to scratch, back to corners, then to scratch, so the final
        // outline is in scratch.
        Span<AVector2> corners = stackalloc AVector2[MaxClippedCorners];
        Span<AVector2> scratch = stackalloc AVector2[MaxClippedCorners];
        var count = WorldCorners(shape, ref xf, corners);
        count = Clip(corners, count, scratch, new AVector2(1, 0), center.X + halfWidth);
        // Clip only keeps the side below a limit, so the left bound x ≥ center.X - halfWidth is
        // passed with both sides negated.
        count = Clip(scratch, count, corners, new AVector2(-1, 0), -(center.X - halfWidth));
        count = Clip(corners, count, scratch, new AVector2(0, 1), center.Y);
        return count > 0 && ConvexTouchesCircle(scratch[..count], center, radius * radius);
    }

    private static int WorldCorners(Shape shape, ref AetherTransform xf, Span<AVector2> corners)
    {
        switch (shape)
        {
            // The buffer holds CircleSides corners plus those clipping adds. A polygon with more
            // falls to the default case, and its count of 0 makes UnderCircle return false.
            case PolygonShape polygon when polygon.Vertices.Count <= CircleSides:
                for (var i = 0; i < polygon.Vertices.Count; i++)
                {
                    corners[i] = AetherTransform.Multiply(polygon.Vertices[i], ref xf);
                }
                return polygon.Vertices.Count;
            case CircleShape circle:
                var middle = AetherTransform.Multiply(circle.Position, ref xf);
                for (var i = 0; i < CircleSides; i++)
                {
                    // Corners lie on the circle every 30 degrees, so the outline touches the true
                    // circle at its corners and runs slightly inside it between them, by at most
                    // about 3.4% of the radius.
                    var angle = MathF.Tau * i / CircleSides;
                    corners[i] = middle + new AVector2(MathF.Cos(angle), MathF.Sin(angle)) * circle.Radius;
                }
                return CircleSides;
            default:
                return 0;
        }
    }

    /// <summary>Keeps the part of the convex polygon where dot(normal, p) ≤ limit (one Sutherland–Hodgman pass).</summary>
    private static int Clip(ReadOnlySpan<AVector2> input, int count, Span<AVector2> output, AVector2 normal, float limit)
    {
        var written = 0;
        // With a count of 0 the loop body never runs, so an outline already clipped away stays
        // empty and the modulo never divides by zero.
        for (var i = 0; i < count; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % count];
            var da = Dot(normal, a) - limit;
            var db = Dot(normal, b) - limit;
            if (da <= 0)
            {
                output[written++] = a;
            }
            // Strict signs on both ends keep a corner exactly on the limit from being written
            // twice. With da = -1 and db = 3 the crossing lies at -1 / -4 = 0.25 of the way from a
            // to b.
            if ((da < 0 && db > 0) || (da > 0 && db < 0))
            {
                output[written++] = a + (b - a) * (da / (da - db));
            }
        }
        return written;
    }

    /// <summary>A convex polygon (possibly flattened to a segment or a point) against a circle: inside it, or an edge within reach.</summary>
    private static bool ConvexTouchesCircle(ReadOnlySpan<AVector2> corners, AVector2 center, float radiusSquared)
    {
        // One or two corners enclose no area, and a single corner would give only zero cross
        // products, which ContainsConvex reads as inside. Those cases are left to the distance
        // loop.
        if (corners.Length >= 3 && ContainsConvex(corners, center))
        {
            return true;
        }
        for (var i = 0; i < corners.Length; i++)
        {
            if (DistanceSquaredToSegment(center, corners[i], corners[(i + 1) % corners.Length]) <= radiusSquared)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The point is inside when it is on the same side of each edge, whichever way the outline
    /// winds. A zero cross product counts for neither side, so a point on the border is inside.
    /// </summary>
    private static bool ContainsConvex(ReadOnlySpan<AVector2> corners, AVector2 point)
    {
        var positive = false;
        var negative = false;
        for (var i = 0; i < corners.Length; i++)
        {
            var edge = corners[(i + 1) % corners.Length] - corners[i];
            var cross = edge.X * (point.Y - corners[i].Y) - edge.Y * (point.X - corners[i].X);
            positive |= cross > 0;
            negative |= cross < 0;
        }
        return !(positive && negative);
    }

    private static bool Circles(CircleShape a, ref AetherTransform xfA, CircleShape b, ref AetherTransform xfB)
    {
        var d = AetherTransform.Multiply(a.Position, ref xfA) - AetherTransform.Multiply(b.Position, ref xfB);
        var r = a.Radius + b.Radius;
        return d.LengthSquared() <= r * r;
    }

    private static bool PolygonCircle(PolygonShape polygon, ref AetherTransform xfP, CircleShape circle, ref AetherTransform xfC)
    {
        // Moving the centre into the polygon's own space lets its stored vertices and normals be
        // used as they are. The transform only rotates and shifts, so the radius still holds.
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
        // Disjoint convex polygons always have a separating line along an edge of one of them, but
        // it may belong to either, so both must be asked.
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
            // Normals are directions, so they take the rotation without the position.
            var normal = Complex.Multiply(owner.Normals[i], ref rotation);
            var nearest = float.MaxValue;
            foreach (var v in otherWorld)
            {
                nearest = MathF.Min(nearest, Dot(normal, v - ownWorld[i]));
            }
            // Even the closest corner of the other polygon is beyond this edge. Unit boxes
            // spanning x 0 to 1 and 1 to 2 give 0 and still overlap; starting the second at 1.5
            // gives 0.5 and separates them.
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
        // The clamp keeps the closest point on the segment: for p (3,4) and a segment from (0,0)
        // to (2,0), 6 / 4 = 1.5 becomes 1, giving (2,0) and a squared distance of 17. The epsilon
        // avoids 0 / 0 when a equals b, which then acts as a point.
        var t = Math.Clamp(Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), float.Epsilon), 0f, 1f);
        var closest = a + ab * t;
        return (p - closest).LengthSquared();
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;
}

/*
 * Turns centre lines into closed polygons that together cover a stroke. Outline first drops
 * near-duplicate points, then picks a path: a single point becomes a disc, a closed line without
 * sharp bends becomes a ring, and other lines become strips split at their sharp vertices, plus
 * wedges and, if open, end discs. Pieces overlap freely, so the result must be filled with the
 * non-zero rule. Apart from the ring's hole, pieces go through Oriented to wind the same way.
 */
using System.Numerics;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>
/// Builds the outline of polylines as polygons a non-zero fill merges into one clean band: smooth
/// stretches become one strip each (few edges per scanline keeps filling fast), sharp bends get a
/// round wedge and open ends a disc.
/// </summary>
internal static class Stroker
{
    private const float ArcTolerance = 0.08f;
    private const float MinSegmentLength = 1e-4f;
    // Bends sharper than this break the strip; gentler ones are joined by offsetting along the averaged normal.
    private const float SharpTurnRadians = 0.45f;
    private const float MiterLimit = 2f;

    public static List<Polyline> Outline(IReadOnlyList<Polyline> lines, float halfWidth)
    {
        var pieces = new List<Polyline>();
        foreach (var line in lines)
        {
            var points = Deduplicate(line.Points);
            if (points.Count == 1)
            {
                pieces.Add(Disc(points[0], halfWidth));
                continue;
            }
            // Two points enclose nothing, so a closed line reduced to two is stroked as an open
            // one with a disc at each end.
            var closed = line.Closed && points.Count > 2;
            var sharp = SharpVertices(points, closed);
            if (closed && sharp.Count == 0)
            {
                AddRing(pieces, points, halfWidth);
                continue;
            }
            AddStrips(pieces, points, closed, sharp, halfWidth);
            AddWedges(pieces, points, sharp, halfWidth);
            if (!closed)
            {
                pieces.Add(Disc(points[0], halfWidth));
                pieces.Add(Disc(points[^1], halfWidth));
            }
        }
        return pieces;
    }

    private static List<int> SharpVertices(List<Vector2> points, bool closed)
    {
        var sharp = new List<int>();
        var n = points.Count;
        // An open line has no bend at its two ends, so only its inner vertices are tested. A
        // closed line tests them all, wrapping around for the neighbours.
        for (var i = closed ? 0 : 1; i < (closed ? n : n - 1); i++)
        {
            var d1 = Vector2.Normalize(points[i] - points[(i - 1 + n) % n]);
            var d2 = Vector2.Normalize(points[(i + 1) % n] - points[i]);
            // Rounding can push the dot product slightly past 1, where Acos would give NaN, hence
            // the clamp. A regular 12-sided outline turns 0.52 radians at each corner and counts
            // as sharp; a 16-sided one turns 0.39 and stays smooth.
            if (MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1f, 1f)) > SharpTurnRadians)
            {
                sharp.Add(i);
            }
        }
        return sharp;
    }

    /// <summary>A closed smooth outline: the outer offset wound one way, the inner the other, leaving a band.</summary>
    private static void AddRing(List<Polyline> pieces, List<Vector2> points, float halfWidth)
    {
        var left = new Vector2[points.Count];
        var right = new Vector2[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var offset = VertexOffset(points, i, closed: true, halfWidth);
            left[i] = points[i] + offset;
            right[i] = points[i] - offset;
        }
        // Which offset lies outside depends on the direction the line was drawn in, so the larger
        // area decides.
        var (outer, inner) = MathF.Abs(SignedArea(left)) >= MathF.Abs(SignedArea(right)) ? (left, right) : (right, left);
        pieces.Add(Oriented(outer));
        var hole = Oriented(inner).Points;
        // Reversing the inner outline makes its winding -1 against the outer +1. They cancel to 0
        // in the middle, which a non-zero fill leaves empty.
        Array.Reverse(hole);
        pieces.Add(new Polyline(hole, true));
    }

    /// <summary>One strip per run of gentle bends between sharp vertices (or the ends of an open line).</summary>
    private static void AddStrips(List<Polyline> pieces, List<Vector2> points, bool closed, List<int> sharp, float halfWidth)
    {
        var n = points.Count;
        // The runs of a closed line start at its sharp vertices, so the list must not be empty
        // here; Outline sends closed lines without any to AddRing.
        var breaks = closed ? sharp : new List<int> { 0 }.Concat(sharp).Append(n - 1).ToList();
        var runs = closed ? breaks.Count : breaks.Count - 1;
        for (var r = 0; r < runs; r++)
        {
            var from = breaks[r];
            var to = breaks[(r + 1) % breaks.Count];
            // The shift by one makes a run from a vertex back to itself a full loop instead of
            // zero. With n = 8 and a single sharp vertex 6 the length is 8; from 6 round to 2 it
            // is 4.
            var length = closed ? (to - from + n - 1) % n + 1 : to - from;
            var left = new Vector2[length + 1];
            var right = new Vector2[length + 1];
            for (var k = 0; k <= length; k++)
            {
                var i = (from + k) % n;
                // The ends of a run are cut square to their own segment, leaving the gap at a
                // sharp bend to its wedge. The last vertex uses the segment arriving at it, which
                // has index i - 1.
                var offset = k == 0 ? SegmentNormal(points, i, halfWidth)
                    : k == length ? SegmentNormal(points, (i - 1 + n) % n, halfWidth)
                    : VertexOffset(points, i, closed, halfWidth);
                left[k] = points[i] + offset;
                // The right side is filled backwards, so that left followed by right traces one
                // loop around the strip.
                right[length - k] = points[i] - offset;
            }
            pieces.Add(Oriented(left.Concat(right).ToArray()));
        }
    }

    private static void AddWedges(List<Polyline> pieces, List<Vector2> points, List<int> sharp, float halfWidth)
    {
        var n = points.Count;
        foreach (var i in sharp)
        {
            if (Wedge(points[(i - 1 + n) % n], points[i], points[(i + 1) % n], halfWidth) is { } wedge)
            {
                pieces.Add(wedge);
            }
        }
    }

    private static Vector2 SegmentNormal(List<Vector2> points, int segment, float halfWidth)
    {
        // Segment i runs from point i to the next one, and the modulo covers the closing segment.
        // The direction must not have zero length, or Normalize yields NaN; Deduplicate removes
        // repeated neighbours beforehand.
        var d = Vector2.Normalize(points[(segment + 1) % points.Count] - points[segment]);
        return new Vector2(-d.Y, d.X) * halfWidth;
    }

    /// <summary>The offset at a gentle bend: along the averaged normal, lengthened so the band keeps its width.</summary>
    private static Vector2 VertexOffset(List<Vector2> points, int i, bool closed, float halfWidth)
    {
        var n = points.Count;
        if (!closed && (i == 0 || i == n - 1))
        {
            return SegmentNormal(points, i == 0 ? 0 : n - 2, halfWidth);
        }
        var before = SegmentNormal(points, (i - 1 + n) % n, 1f);
        var after = SegmentNormal(points, i, 1f);
        var sum = before + after;
        // Normals that nearly cancel have no usable average, so the normal of the following
        // segment stands in.
        if (sum.LengthSquared() < 1e-8f)
        {
            return after * halfWidth;
        }
        var miter = Vector2.Normalize(sum);
        // The dot product is the cosine of half the turn. At a bend of 0.45 radians the scale is 1
        // / cos(0.225), about 1.026. The lower bound prevents division by zero, and the limit
        // keeps sharper bends from growing a spike.
        var scale = MathF.Min(1f / MathF.Max(Vector2.Dot(miter, after), 1e-3f), MiterLimit);
        return miter * (halfWidth * scale);
    }

    private static List<Vector2> Deduplicate(Vector2[] points)
    {
        var result = new List<Vector2>(points.Length);
        foreach (var p in points)
        {
            // Compares with the last point kept, not the last one read, so a series of tiny steps
            // still yields a point once they add up to enough distance.
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > MinSegmentLength * MinSegmentLength)
            {
                result.Add(p);
            }
        }
        if (result.Count > 2 && Vector2.DistanceSquared(result[0], result[^1]) <= MinSegmentLength * MinSegmentLength)
        {
            result.RemoveAt(result.Count - 1);
        }
        return result;
    }

    /// <summary>The round join on the outer side of a bend; null when the bend is too slight to leave a visible gap.</summary>
    private static Polyline? Wedge(Vector2 prev, Vector2 at, Vector2 next, float halfWidth)
    {
        var d1 = Vector2.Normalize(at - prev);
        var d2 = Vector2.Normalize(next - at);
        var cross = d1.X * d2.Y - d1.Y * d2.X;
        var turn = MathF.Atan2(cross, Vector2.Dot(d1, d2));
        // Turn times half width is the length of the outer arc, so this measures the gap in
        // pixels.
        if (MathF.Abs(turn) * halfWidth < 0.02f)
        {
            return null;
        }
        // A positive cross product means the line turns towards the normal (-d1.Y, d1.X), so the
        // gap opens on the opposite side.
        var side = cross > 0 ? -1f : 1f;
        var normal = new Vector2(-d1.Y, d1.X) * (halfWidth * side);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(turn) / ArcStep(halfWidth)));
        var points = new Vector2[steps + 2];
        points[0] = at;
        // Sweeps from the first segment's edge to the second's. Turning from (1, 0) to (0, 1) with
        // half width 5, the arc starts at offset (0, -5) and ends at (5, 0), in 5 steps. The bend
        // itself is the fan's first point, hence steps + 2 points.
        for (var k = 0; k <= steps; k++)
        {
            points[k + 1] = at + Rotate(normal, turn * k / steps);
        }
        return Oriented(points);
    }

    private static Polyline Disc(Vector2 center, float radius)
    {
        // At radius 5 the arc step is about 0.358 radians, which gives 18 sides. The minimum of 8
        // keeps tiny discs round, where the step alone would allow as few as 2.
        var steps = Math.Max(8, (int)MathF.Ceiling(2 * MathF.PI / ArcStep(radius)));
        var points = new Vector2[steps];
        for (var k = 0; k < steps; k++)
        {
            var angle = 2 * MathF.PI * k / steps;
            points[k] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return Oriented(points);
    }

    /// <summary>
    /// Gives the widest angle whose chord stays within ArcTolerance of the true arc. Raising the
    /// radius to at least the tolerance avoids division by zero and caps the step at half a turn.
    /// </summary>
    private static float ArcStep(float radius) => 2f * MathF.Acos(MathF.Max(0f, 1f - ArcTolerance / MathF.Max(radius, ArcTolerance)));

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// Sums cross products around the closed loop. The sign tells the winding direction, which
    /// Oriented relies on, and the size lets AddRing tell outer from inner.
    /// </summary>
    private static float SignedArea(Vector2[] points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2f;
    }

    /// <summary>Every piece winds the same way, so where pieces overlap they add up instead of cancelling.</summary>
    private static Polyline Oriented(Vector2[] points)
    {
        if (SignedArea(points) < 0)
        {
            // Reverses the caller's array in place, so callers must not rely on its point order
            // afterwards.
            Array.Reverse(points);
        }
        return new Polyline(points, true);
    }
}

/*
 * Turns an outline of points into convex pieces for a ShapeBuilder. BuildShapes shifts the points
 * by Offset, refuses outlines that enclose almost nothing, and passes small convex ones on as they
 * are. The rest go to AddDecomposed, which has Aether cut them up and adds the pieces one by one.
 * Refusals go through Reject, so a bad outline adds no pieces.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Eggventure.Engine.Physics;

/// <summary>
/// An outline of points in the object's space (plus Offset). Concave outlines, and convex ones with more
/// corners than the solver takes, are cut into convex pieces; a crossing outline is refused with an error.
/// </summary>
public sealed class PolygonCollider2D : Collider
{
    // Aether's polygons hold at most this many corners.
    private const int MaxCornersPerPiece = 8;
    private const float DecompositionTolerance = 0.001f;

    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public Vector2[] Points
    {
        get => _points;
        // Null becomes an empty array, so BuildShapes can read Length and refuses it for having
        // fewer than 3 points.
        set => SetShapeValue(ref _points, value ?? []);
    }

    /// <summary>Call after changing entries of <see cref="Points"/> in place.</summary>
    public void Rebuild()
    {
        ShapeDirty = true;
        GameObject.Runtime?.Physics.MarkStructureDirty();
    }

    internal override void BuildShapes(ShapeBuilder shapes)
    {
        var outline = new Vector2[Points.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            outline[i] = Points[i] + Offset;
        }
        // The absolute value accepts either winding. Lobes of opposite winding cancel: (0,0),
        // (1,1), (1,0), (0,1) sums to 0 and is refused here, before the crossing test.
        if (outline.Length < 3 || MathF.Abs(ShapeBuilder.SignedArea(outline)) < 1e-6f)
        {
            shapes.Reject($"needs at least 3 points enclosing an area, got {outline.Length}");
            return;
        }
        if (IsConvex(outline) && outline.Length <= MaxCornersPerPiece)
        {
            shapes.AddConvex(outline);
            return;
        }
        AddDecomposed(shapes, outline);
    }

    private static void AddDecomposed(ShapeBuilder shapes, Vector2[] outline)
    {
        var vertices = new Vertices(outline.Length);
        foreach (var p in outline)
        {
            vertices.Add(p.ToAether());
        }
        // Bayazit's partition expects counter-clockwise corners, but Points may run either way.
        vertices.ForceCounterClockWise();
        if (!vertices.IsSimple())
        {
            shapes.Reject("the outline crosses itself; split it into shapes that do not");
            return;
        }
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, DecompositionTolerance, false);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            shapes.Reject($"the outline cannot be cut into convex pieces ({e.Message})");
            return;
        }
        // The corners are still in the object's space; AddConvex maps them into the frame, so
        // mapping here would apply it twice.
        foreach (var piece in pieces)
        {
            var corners = new Vector2[piece.Count];
            for (var i = 0; i < corners.Length; i++)
            {
                corners[i] = piece[i].ToNumerics();
            }
            shapes.AddConvex(corners);
        }
    }

    internal static bool IsConvex(ReadOnlySpan<Vector2> points)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            // Positive for a left turn, negative for a right: the default square gives 1 * 1 - 0 *
            // 0 = 1 at each corner.
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Straight or repeated points have no turn direction; their sign of 0 could otherwise
            // clash with the others and make a convex outline look concave.
            if (MathF.Abs(cross) < 1e-9f)
            {
                continue;
            }
            var s = Math.Sign(cross);
            if (sign != 0 && s != sign)
            {
                return false;
            }
            sign = s;
        }
        return true;
    }
}

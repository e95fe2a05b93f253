/*
 * Building methods add figures to one list and return the same instance, so calls chain; `_open`
 * marks the figure that new segments extend. Shape helpers build on MoveTo, the segment methods
 * and Close, while AddPath copies whole figures in directly. Segments store only their end and
 * control points, each starting where the previous one stopped, so their order matters. Flatten
 * reads the list without changing it: it transforms the points first, then splits curves into
 * chords, so the split count follows the size on the device.
 */
using System.Numerics;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>
/// A shape made of figures of lines and bezier curves, in the painter's y-down pixel space.
/// Curves stay exact until a painter flattens them after applying its transform, so scaled
/// shapes keep smooth edges.
/// </summary>
public sealed class VectorPath
{
    // Four cubic arcs approximate a quarter circle within 0.03 % of the radius.
    private const float ArcHandle = 0.5522848f;
    /// <summary>
    /// Caps the chords per curve. Once bend divided by tolerance passes 65536 (256 squared), the
    /// cap wins and the tolerance is no longer met.
    /// </summary>
    private const int MaxCurveSegments = 256;

    private readonly List<Figure> _figures = new();
    /// <summary>
    /// The figure Append extends, and the last in `_figures` whenever it is set. Null means the
    /// next segment starts a new figure.
    /// </summary>
    private Figure? _open;

    /// <summary>
    /// Counts segments, not figures, so a path holding only MoveTo calls is still empty, as is one
    /// with no figures.
    /// </summary>
    public bool IsEmpty => _figures.All(f => f.Segments.Count == 0);

    public VectorPath MoveTo(float x, float y)
    {
        _open = new Figure(new Vector2(x, y));
        _figures.Add(_open);
        return this;
    }

    public VectorPath LineTo(float x, float y) => Append(new Segment(SegmentKind.Line, default, default, new Vector2(x, y)));

    public VectorPath QuadTo(float cx, float cy, float x, float y) =>
        Append(new Segment(SegmentKind.Quad, new Vector2(cx, cy), default, new Vector2(x, y)));

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) =>
        Append(new Segment(SegmentKind.Cubic, new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y)));

    public VectorPath LineTo(Vector2 p) => LineTo(p.X, p.Y);

    /// <summary>
    /// Sets a flag and adds no closing segment, so the flag has to travel with the points through
    /// AddPath and Flatten. Without an open figure it does nothing.
    /// </summary>
    public VectorPath Close()
    {
        if (_open is not null)
        {
            _open.Closed = true;
            _open = null;
        }
        return this;
    }

    public VectorPath AddPolygon(IReadOnlyList<Vector2> points)
    {
        // With fewer than two points nothing is added, and a figure already open stays open for
        // further segments.
        if (points.Count < 2)
        {
            return this;
        }
        MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Count; i++)
        {
            LineTo(points[i]);
        }
        return Close();
    }

    public VectorPath AddPolyline(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 2)
        {
            return this;
        }
        MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Count; i++)
        {
            LineTo(points[i]);
        }
        // Ends the figure without marking it closed; otherwise a later LineTo would lengthen this
        // polyline.
        _open = null;
        return this;
    }

    public VectorPath AddEllipse(float cx, float cy, float rx, float ry)
    {
        // Handle lengths along each axis: a radius of 100 gives about 55.2. The four arcs start at
        // the right and, with y pointing down and positive radii, run clockwise on screen.
        float kx = rx * ArcHandle, ky = ry * ArcHandle;
        MoveTo(cx + rx, cy);
        CubicTo(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry);
        CubicTo(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy);
        CubicTo(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry);
        CubicTo(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy);
        return Close();
    }

    public VectorPath AddCircle(float cx, float cy, float r) => AddEllipse(cx, cy, r, r);

    public VectorPath AddRect(float x, float y, float w, float h) =>
        AddPolygon(new[] { new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h) });

    public VectorPath AddRoundedRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side so that corners can't overlap: a 40 by 20
        // rectangle with r 15 gets 10. Width and height must not be negative, because Math.Clamp
        // throws when its maximum is below its minimum.
        r = Math.Clamp(r, 0f, MathF.Min(w, h) / 2f);
        if (r <= 0f)
        {
            return AddRect(x, y, w, h);
        }
        // Distance from the rectangle's corner to the handle, not from the arc's end: r 10 gives
        // about 4.48, leaving the handle 5.52 from where the arc starts.
        var k = r * (1f - ArcHandle);
        MoveTo(x + r, y);
        LineTo(x + w - r, y);
        CubicTo(x + w - k, y, x + w, y + k, x + w, y + r);
        LineTo(x + w, y + h - r);
        CubicTo(x + w, y + h - k, x + w - k, y + h, x + w - r, y + h);
        LineTo(x + r, y + h);
        CubicTo(x + k, y + h, x, y + h - k, x, y + h - r);
        LineTo(x, y + r);
        CubicTo(x, y + k, x + k, y, x + r, y);
        return Close();
    }

    /// <summary>A star with <paramref name="points"/> tips; the first tip points up, turned by <paramref name="rotationDegrees"/>.</summary>
    public VectorPath AddStar(float cx, float cy, float outerRadius, float innerRadius, int points, float rotationDegrees = 0f)
    {
        var corners = new Vector2[points * 2];
        // Angle 0 points right and y grows downward, so subtracting 90 degrees puts the first tip
        // at the top. Corners then alternate between outer and inner radius; five tips make ten
        // corners, 36 degrees apart.
        var start = (rotationDegrees - 90f) * MathF.PI / 180f;
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = start + i * MathF.PI / points;
            var radius = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = new Vector2(cx + MathF.Cos(angle) * radius, cy + MathF.Sin(angle) * radius);
        }
        return AddPolygon(corners);
    }

    /// <summary>A smooth curve through every point (Catmull-Rom turned into cubic beziers).</summary>
    public VectorPath AddSmooth(IReadOnlyList<Vector2> points, bool closed, float tension = 1f)
    {
        var n = points.Count;
        if (n < 3)
        {
            return closed ? AddPolygon(points) : AddPolyline(points);
        }
        MoveTo(points[0].X, points[0].Y);
        // One cubic per span: a closed curve has an extra span from the last point back to the
        // first.
        var last = closed ? n : n - 1;
        for (var i = 0; i < last; i++)
        {
            // Closed curves wrap to find neighbours, and adding n keeps the index from going
            // negative (i 0 of 4 gives 3). Open curves reuse the end point as its own missing
            // neighbour.
            var p0 = points[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            // The Catmull-Rom tangent at p1 is half of p2 - p0, and a bezier handle is a third of
            // the tangent, hence the sixth. Tension 0 puts the handles on the end points, which
            // gives straight spans.
            var c1 = p1 + (p2 - p0) * (tension / 6f);
            var c2 = p2 - (p3 - p1) * (tension / 6f);
            CubicTo(c1.X, c1.Y, c2.X, c2.Y, p2.X, p2.Y);
        }
        if (closed)
        {
            return Close();
        }
        _open = null;
        return this;
    }

    /// <summary>Copies another path's figures in, moved by <paramref name="transform"/>.</summary>
    public VectorPath AddPath(VectorPath other, Matrix3x2 transform)
    {
        // Transforming the control points transforms the curve exactly, so nothing is flattened
        // here. The figures are new objects, independent of the source. A path with figures can't
        // be added to itself, since the list would change while being enumerated.
        foreach (var f in other._figures)
        {
            var copy = new Figure(Vector2.Transform(f.Start, transform)) { Closed = f.Closed };
            foreach (var s in f.Segments)
            {
                copy.Segments.Add(new Segment(s.Kind, Vector2.Transform(s.C1, transform), Vector2.Transform(s.C2, transform),
                    Vector2.Transform(s.End, transform)));
            }
            _figures.Add(copy);
        }
        _open = null;
        return this;
    }

    public VectorPath Transformed(Matrix3x2 transform) => new VectorPath().AddPath(this, transform);

    public static VectorPath Circle(float cx, float cy, float r) => new VectorPath().AddCircle(cx, cy, r);
    public static VectorPath Ellipse(float cx, float cy, float rx, float ry) => new VectorPath().AddEllipse(cx, cy, rx, ry);
    public static VectorPath Rect(float x, float y, float w, float h) => new VectorPath().AddRect(x, y, w, h);
    public static VectorPath RoundedRect(float x, float y, float w, float h, float r) => new VectorPath().AddRoundedRect(x, y, w, h, r);
    public static VectorPath Polygon(params Vector2[] points) => new VectorPath().AddPolygon(points);
    public static VectorPath Smooth(IReadOnlyList<Vector2> points, bool closed = true) => new VectorPath().AddSmooth(points, closed);

    public static VectorPath Star(float cx, float cy, float outerRadius, float innerRadius, int points, float rotationDegrees = 0f) =>
        new VectorPath().AddStar(cx, cy, outerRadius, innerRadius, points, rotationDegrees);

    /// <summary>Polylines in device space, curves split finely enough to stay within <paramref name="tolerance"/> pixels.</summary>
    internal List<Polyline> Flatten(Matrix3x2 transform, float tolerance)
    {
        var result = new List<Polyline>(_figures.Count);
        foreach (var figure in _figures)
        {
            if (figure.Segments.Count == 0)
            {
                continue;
            }
            // Seeds the list with the transformed start, which AppendFlattened needs as the first
            // segment's starting point.
            var points = new List<Vector2>(figure.Segments.Count * 4) { Vector2.Transform(figure.Start, transform) };
            foreach (var s in figure.Segments)
            {
                AppendFlattened(points, s, transform, tolerance);
            }
            result.Add(new Polyline(points.ToArray(), figure.Closed));
        }
        return result;
    }

    private static void AppendFlattened(List<Vector2> points, Segment s, Matrix3x2 m, float tolerance)
    {
        // The last point is already in device space, so it must not be transformed again.
        var p0 = points[^1];
        var end = Vector2.Transform(s.End, m);
        switch (s.Kind)
        {
            case SegmentKind.Quad:
                {
                    var c = Vector2.Transform(s.C1, m);
                    // Splitting a quadratic into n equal steps strays at most a quarter of this
                    // length divided by n squared. Points (0,0), (50,100), (100,0) give length 200
                    // and bend 50.
                    var n = SegmentCount((p0 - 2 * c + end).Length() * 0.25f, tolerance);
                    for (var i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        points.Add(u * u * p0 + 2 * u * t * c + t * t * end);
                    }
                    break;
                }
            case SegmentKind.Cubic:
                {
                    var c1 = Vector2.Transform(s.C1, m);
                    var c2 = Vector2.Transform(s.C2, m);
                    // The larger of the two second differences bounds the curvature along the
                    // whole cubic; the factor 0.75 plays the part that 0.25 plays for a quadratic.
                    var bend = MathF.Max((p0 - 2 * c1 + c2).Length(), (c1 - 2 * c2 + end).Length());
                    var n = SegmentCount(bend * 0.75f, tolerance);
                    for (var i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        points.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * end);
                    }
                    break;
                }
            default:
                points.Add(end);
                break;
        }
    }

    /// <summary>
    /// Solves bend / n² &lt;= tolerance for n, rounding up: bend 50 at tolerance 0.25 gives 14.14,
    /// so 15. A straight curve has bend 0 and still needs one chord to reach its end.
    /// </summary>
    private static int SegmentCount(float bend, float tolerance) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(bend / tolerance)), 1, MaxCurveSegments);

    private VectorPath Append(Segment segment)
    {
        if (_open is null)
        {
            // With no open figure, drawing continues from the last figure's final segment end,
            // even if that figure was closed: after a polygon (0,0), (10,0), (10,10) it resumes at
            // (10,10). Without such a segment it starts at the origin.
            var from = _figures.Count > 0 && _figures[^1].Segments.Count > 0 ? _figures[^1].Segments[^1].End : Vector2.Zero;
            MoveTo(from.X, from.Y);
        }
        _open!.Segments.Add(segment);
        return this;
    }

    private enum SegmentKind { Line, Quad, Cubic }

    /// <summary>
    /// Lines leave both control points at default and quads use only C1, so check Kind before
    /// reading them.
    /// </summary>
    private readonly record struct Segment(SegmentKind Kind, Vector2 C1, Vector2 C2, Vector2 End);

    private sealed class Figure(Vector2 start)
    {
        public Vector2 Start { get; } = start;
        public List<Segment> Segments { get; } = new();
        public bool Closed { get; set; }
    }
}

/// <summary>A flattened figure in device pixels.</summary>
internal readonly record struct Polyline(Vector2[] Points, bool Closed);

/*
 * Scans polygon edges from top to bottom and turns them into per-pixel coverage from 0 to 1.
 * Rasterize collects the edges in region coordinates and sorts them by their top. For each sample
 * line, UpdateActive then refreshes the list of edges being crossed, and AddSampleLine turns their
 * crossings into spans in _row. AccumulateRow sums a finished row into the mask. The working
 * buffers are fields reused between calls, so one instance cannot serve two calls at the same
 * time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>
/// Turns polygons into a coverage mask: 16 sample lines per pixel row, each with exact horizontal
/// coverage, so edges get 16 vertical levels and smooth horizontal ones.
/// </summary>
internal sealed class Rasterizer
{
    private const int SampleLines = 16;
    private const float SampleWeight = 1f / SampleLines;

    private Edge[] _edges = new Edge[64];
    private int _edgeCount;
    /// <summary>
    /// Holds indexes into _edges, so the edges must be sorted before the first index is added and
    /// must not move afterwards.
    /// </summary>
    private int[] _active = new int[64];
    private int _activeCount;
    private Crossing[] _crossings = new Crossing[64];
    private float[] _row = new float[64];

    /// <summary>
    /// Fills <paramref name="mask"/> (row-major, <paramref name="width"/> wide) with coverage of the region
    /// whose top-left device pixel is (<paramref name="left"/>, <paramref name="top"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rasterize(IReadOnlyList<Polyline> polygons, Vector2 shift, int left, int top, int width, int height,
        FillRule rule, float[] mask)
    {
        // Clearing comes before the early return, so a shape without edges gives an empty mask.
        // Cells beyond width × height keep their old values.
        Array.Clear(mask, 0, width * height);
        CollectEdges(polygons, shift - new Vector2(left, top), height);
        if (_edgeCount == 0)
        {
            return;
        }
        Array.Sort(_edges, 0, _edgeCount, EdgeTopOrder.Instance);
        // Two spare cells are needed: a span that reaches the right border has its end pixel equal
        // to width, and AddToPixel then also writes width + 1.
        if (_row.Length < width + 2)
        {
            _row = new float[width + 2];
        }
        _activeCount = 0;
        var next = 0;
        // Rows above the topmost edge keep their cleared zeros. An edge that starts above the
        // region gives a negative row, hence the lower bound.
        var firstRow = Math.Max(0, (int)MathF.Floor(_edges[0].Y0));
        for (var y = firstRow; y < height; y++)
        {
            if (next >= _edgeCount && _activeCount == 0)
            {
                break;
            }
            Array.Clear(_row, 0, width + 2);
            for (var s = 0; s < SampleLines; s++)
            {
                // Samples sit in the middle of each sixteenth, so row 3 is sampled from 3.03125 to
                // 3.96875.
                var sampleY = y + (s + 0.5f) * SampleWeight;
                next = UpdateActive(next, sampleY);
                AddSampleLine(sampleY, width, rule);
            }
            AccumulateRow(mask, y * width, width);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectEdges(IReadOnlyList<Polyline> polygons, Vector2 shift, int height)
    {
        _edgeCount = 0;
        foreach (var polygon in polygons)
        {
            var points = polygon.Points;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i] + shift;
                // The modulo joins the last point to the first, so polygons are filled as closed
                // whatever their Closed flag says.
                var b = points[(i + 1) % points.Length] + shift;
                // A horizontal edge adds no crossing, and its slope would divide by zero.
                if (a.Y == b.Y)
                {
                    continue;
                }
                var dir = a.Y < b.Y ? 1 : -1;
                if (dir < 0)
                {
                    (a, b) = (b, a);
                }
                // Only edges wholly above or below the region are dropped. Those to the left or
                // right must stay, because they still count towards the winding.
                if (b.Y <= 0 || a.Y >= height)
                {
                    continue;
                }
                if (_edgeCount == _edges.Length)
                {
                    Array.Resize(ref _edges, _edges.Length * 2);
                }
                _edges[_edgeCount++] = new Edge(a.X, a.Y, b.Y, (b.X - a.X) / (b.Y - a.Y), dir);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int UpdateActive(int next, float sampleY)
    {
        var kept = 0;
        for (var i = 0; i < _activeCount; i++)
        {
            // An edge includes its top and excludes its bottom, so where one edge ends and the
            // next begins exactly on a sample line, the outline is crossed once and not twice.
            if (_edges[_active[i]].Y1 > sampleY)
            {
                _active[kept++] = _active[i];
            }
        }
        _activeCount = kept;
        while (next < _edgeCount && _edges[next].Y0 <= sampleY)
        {
            // An edge that already ends at or above this sample line fell between two samples and
            // is skipped for good.
            if (_edges[next].Y1 > sampleY)
            {
                if (_activeCount == _active.Length)
                {
                    Array.Resize(ref _active, _active.Length * 2);
                }
                _active[_activeCount++] = next;
            }
            next++;
        }
        return next;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddSampleLine(float sampleY, int width, FillRule rule)
    {
        var count = _activeCount;
        if (count == 0)
        {
            return;
        }
        if (_crossings.Length < count)
        {
            // The old contents need no copying, since the crossings are rebuilt for each sample
            // line.
            _crossings = new Crossing[count * 2];
        }
        for (var i = 0; i < count; i++)
        {
            ref readonly var e = ref _edges[_active[i]];
            InsertSorted(i, new Crossing(e.X0 + (sampleY - e.Y0) * e.DxDy, e.Dir));
        }
        var winding = 0;
        var spanStart = 0f;
        // Walks the crossings from left to right. With directions 1, 1, -1, -1 the winding runs 1,
        // 2, 1, 0: non-zero gives one span from first to last, even-odd gives two with a gap
        // between them.
        for (var i = 0; i < count; i++)
        {
            var wasInside = IsInside(winding, rule);
            winding += _crossings[i].Dir;
            var isInside = IsInside(winding, rule);
            if (!wasInside && isInside)
            {
                spanStart = _crossings[i].X;
            }
            else if (wasInside && !isInside)
            {
                AddSpan(spanStart, _crossings[i].X, width);
            }
        }
    }

    private void InsertSorted(int count, Crossing c)
    {
        var j = count - 1;
        while (j >= 0 && _crossings[j].X > c.X)
        {
            _crossings[j + 1] = _crossings[j];
            j--;
        }
        _crossings[j + 1] = c;
    }

    /// <summary>
    /// The lowest bit also marks odd negative windings, so -1 counts as inside under both rules.
    /// </summary>
    private static bool IsInside(int winding, FillRule rule) => rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;

    /// <summary>Adds one sample line's span to the row as differences, so each span costs O(1).</summary>
    private void AddSpan(float x0, float x1, int width)
    {
        // A span partly outside is cut at the border, and one wholly outside shrinks to zero width
        // and is dropped.
        x0 = Math.Clamp(x0, 0f, width);
        x1 = Math.Clamp(x1, 0f, width);
        if (x1 <= x0)
        {
            return;
        }
        var i0 = (int)x0;
        var i1 = (int)x1;
        if (i0 == i1)
        {
            AddToPixel(i0, (x1 - x0) * SampleWeight);
            return;
        }
        // For a span from 1.25 to 3.5, the running sum over the row becomes 0.75, 1 and 0.5 sample
        // weights at pixels 1, 2 and 3, then returns to 0 at pixel 4.
        AddToPixel(i0, (i0 + 1 - x0) * SampleWeight);
        _row[i0 + 1] += SampleWeight;
        _row[i1] -= SampleWeight;
        AddToPixel(i1, (x1 - i1) * SampleWeight);
    }

    private void AddToPixel(int x, float amount)
    {
        _row[x] += amount;
        _row[x + 1] -= amount;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AccumulateRow(float[] mask, int offset, int width)
    {
        var sum = 0f;
        for (var x = 0; x < width; x++)
        {
            sum += _row[x];
            // The clamp absorbs rounding errors that build up in the running sum.
            mask[offset + x] = Math.Clamp(sum, 0f, 1f);
        }
    }

    private sealed class EdgeTopOrder : IComparer<Edge>
    {
        public static readonly EdgeTopOrder Instance = new();
        /// <summary>
        /// Edges with equal tops may come out in any order, which is harmless because crossings are
        /// sorted by X on each sample line.
        /// </summary>
        public int Compare(Edge a, Edge b) => a.Y0.CompareTo(b.Y0);
    }

    private readonly record struct Edge(float X0, float Y0, float Y1, float DxDy, int Dir);

    private readonly record struct Crossing(float X, int Dir);
}

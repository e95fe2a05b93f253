using System.Numerics;

namespace Eggventure.Engine.Physics;

/// <summary>
/// Maps points from a collider's own space into a frame: the frame owner's space without its position and
/// rotation but with its scale (a body's frame), or the world when there is no owner. The three mapped
/// reference points tell whether a collider must be rebuilt because something between it and its body changed.
/// </summary>
internal readonly struct FrameMapping
{
    private readonly Transform _source;
    private readonly Transform? _frameOwner;
    private readonly Vector2 _frameScale;

    public FrameMapping(Transform source, Transform? frameOwner)
    {
        _source = source;
        _frameOwner = frameOwner;
        var scale = frameOwner?.LossyScale ?? Vector3.One;
        _frameScale = new Vector2(scale.X, scale.Y);
    }

    public Vector2 Map(Vector2 point)
    {
        for (var t = _source; t is not null && t != _frameOwner; t = t.Parent)
        {
            point = ToParent(t, point);
        }
        return point * _frameScale;
    }

    /// <summary>How much a radius grows; circles stay circles, so uneven scales take the larger axis.</summary>
    public float RadiusScale()
    {
        var scale = Vector2.Abs(_frameScale);
        for (var t = _source; t is not null && t != _frameOwner; t = t.Parent)
        {
            scale *= Vector2.Abs(new Vector2(t.LocalScale.X, t.LocalScale.Y));
        }
        return MathF.Max(scale.X, scale.Y);
    }

    public MappingKey Key() => new(Map(Vector2.Zero), Map(Vector2.UnitX), Map(Vector2.UnitY));

    private static Vector2 ToParent(Transform t, Vector2 p)
    {
        var (sin, cos) = MathF.SinCos(t.LocalRotation * AetherConvert.DegToRad);
        var x = p.X * t.LocalScale.X;
        var y = p.Y * t.LocalScale.Y;
        return new Vector2(x * cos - y * sin + t.LocalPosition.X, x * sin + y * cos + t.LocalPosition.Y);
    }
}

/// <summary>Where a collider's origin and unit axes land in its frame; equal keys mean equal shapes.</summary>
internal readonly record struct MappingKey(Vector2 Origin, Vector2 AxisX, Vector2 AxisY);

/// <summary>One convex piece of a collider, in frame space: a polygon, or a circle when Points is null.</summary>
internal readonly record struct ShapePiece(Vector2[]? Points, Vector2 Center, float Radius);

/// <summary>Collects the convex pieces a collider is made of, already mapped into its frame.</summary>
internal sealed class ShapeBuilder
{
    // Pieces thinner than this would give the solver degenerate polygons.
    private const float MinimumExtent = 1e-4f;

    private readonly List<ShapePiece> _pieces = new();
    private FrameMapping _mapping;

    public IReadOnlyList<ShapePiece> Pieces => _pieces;

    /// <summary>Set when a collider could not be built; the collider logs it once.</summary>
    public string? Problem { get; private set; }

    public void Begin(Transform source, Transform? frameOwner)
    {
        _pieces.Clear();
        Problem = null;
        _mapping = new FrameMapping(source, frameOwner);
    }

    public void Reject(string problem) => Problem ??= problem;

    public void AddBox(Vector2 center, Vector2 size)
    {
        var half = Vector2.Abs(size) * 0.5f;
        if (half.X < MinimumExtent || half.Y < MinimumExtent)
        {
            return;
        }
        Span<Vector2> corners =
        [
            center + new Vector2(-half.X, -half.Y),
            center + new Vector2(half.X, -half.Y),
            center + new Vector2(half.X, half.Y),
            center + new Vector2(-half.X, half.Y),
        ];
        AddConvex(corners);
    }

    public void AddCircle(Vector2 center, float radius)
    {
        var r = MathF.Abs(radius) * _mapping.RadiusScale();
        if (r >= MinimumExtent)
        {
            _pieces.Add(new ShapePiece(null, _mapping.Map(center), r));
        }
    }

    /// <summary>Adds a convex outline (any winding); the caller has checked convexity.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> points)
    {
        var mapped = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            mapped[i] = _mapping.Map(points[i]);
        }
        if (MathF.Abs(SignedArea(mapped)) < MinimumExtent * MinimumExtent)
        {
            return;
        }
        _pieces.Add(new ShapePiece(mapped, default, 0));
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }
}

using System.Numerics;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>What a fill or stroke puts down: one colour or a gradient laid out in the shape's own coordinates.</summary>
public abstract class Paint
{
    public static implicit operator Paint(Color color) => new SolidPaint(color);

    /// <summary>Prepares per-pixel lookup; <paramref name="deviceToLocal"/> maps pixel centres back into the space the paint was defined in.</summary>
    internal abstract PaintSampler Bind(Matrix3x2 deviceToLocal);

    internal static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}

public sealed class SolidPaint(Color color) : Paint
{
    public Color Color { get; } = color;

    internal override PaintSampler Bind(Matrix3x2 deviceToLocal) => new SolidSampler(Premultiply(Color));

    private sealed class SolidSampler(Vector4 premultiplied) : PaintSampler
    {
        public override bool IsSolid => true;
        public override Vector4 Sample(float x, float y) => premultiplied;
    }
}

public readonly record struct GradientStop(float Offset, Color Color);

/// <summary>Shared colour ramp of the gradients, pre-baked so a pixel costs one table read.</summary>
public abstract class Gradient : Paint
{
    private const int RampSize = 512;
    private readonly Vector4[] _ramp;

    protected Gradient(IReadOnlyList<GradientStop> stops)
    {
        if (stops.Count == 0)
        {
            throw new ArgumentException("a gradient needs at least one colour stop", nameof(stops));
        }
        var sorted = stops.OrderBy(s => s.Offset).ToArray();
        _ramp = new Vector4[RampSize];
        for (var i = 0; i < RampSize; i++)
        {
            _ramp[i] = Premultiply(ColorAt(sorted, i / (RampSize - 1f)));
        }
    }

    protected static GradientStop[] Evenly(Color[] colors) =>
        colors.Select((c, i) => new GradientStop(colors.Length == 1 ? 0f : i / (colors.Length - 1f), c)).ToArray();

    internal Vector4 RampAt(float t)
    {
        var i = (int)(t * (RampSize - 1) + 0.5f);
        return _ramp[i < 0 ? 0 : i >= RampSize ? RampSize - 1 : i];
    }

    private static Color ColorAt(GradientStop[] stops, float t)
    {
        if (t <= stops[0].Offset)
        {
            return stops[0].Color;
        }
        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].Offset)
            {
                var span = stops[i].Offset - stops[i - 1].Offset;
                return Color.Lerp(stops[i - 1].Color, stops[i].Color, span <= 0f ? 1f : (t - stops[i - 1].Offset) / span);
            }
        }
        return stops[^1].Color;
    }
}

/// <summary>Colours change along the line from <see cref="Start"/> to <see cref="End"/> and hold beyond its ends.</summary>
public sealed class LinearGradient : Gradient
{
    public LinearGradient(Vector2 start, Vector2 end, params GradientStop[] stops) : base(stops)
    {
        Start = start;
        End = end;
    }

    public LinearGradient(Vector2 start, Vector2 end, params Color[] colors) : this(start, end, Evenly(colors))
    {
    }

    public Vector2 Start { get; }
    public Vector2 End { get; }

    internal override PaintSampler Bind(Matrix3x2 deviceToLocal)
    {
        var axis = End - Start;
        var lengthSquared = MathF.Max(axis.LengthSquared(), 1e-6f);
        // t is affine in device x and y, so fold the inverse transform into three coefficients.
        var dx = Vector2.TransformNormal(Vector2.UnitX, deviceToLocal);
        var dy = Vector2.TransformNormal(Vector2.UnitY, deviceToLocal);
        var origin = Vector2.Transform(Vector2.Zero, deviceToLocal) - Start;
        return new LinearSampler(this, Vector2.Dot(dx, axis) / lengthSquared, Vector2.Dot(dy, axis) / lengthSquared,
            Vector2.Dot(origin, axis) / lengthSquared);
    }

    private sealed class LinearSampler(LinearGradient gradient, float perX, float perY, float offset) : PaintSampler
    {
        public override Vector4 Sample(float x, float y) => gradient.RampAt(x * perX + y * perY + offset);

        public override void SampleRow(float x, float y, Span<Vector4> output)
        {
            var t = x * perX + y * perY + offset;
            for (var i = 0; i < output.Length; i++, t += perX)
            {
                output[i] = gradient.RampAt(t);
            }
        }
    }
}

/// <summary>Colours change with distance from <see cref="Center"/>, reaching the last stop at <see cref="Radius"/>.</summary>
public sealed class RadialGradient : Gradient
{
    public RadialGradient(Vector2 center, float radius, params GradientStop[] stops) : base(stops)
    {
        Center = center;
        Radius = radius;
    }

    public RadialGradient(Vector2 center, float radius, params Color[] colors) : this(center, radius, Evenly(colors))
    {
    }

    public Vector2 Center { get; }
    public float Radius { get; }

    internal override PaintSampler Bind(Matrix3x2 deviceToLocal) => new RadialSampler(this, deviceToLocal);

    private sealed class RadialSampler(RadialGradient gradient, Matrix3x2 deviceToLocal) : PaintSampler
    {
        private readonly float _inverseRadius = 1f / MathF.Max(gradient.Radius, 1e-4f);

        public override Vector4 Sample(float x, float y)
        {
            var local = Vector2.Transform(new Vector2(x, y), deviceToLocal);
            return gradient.RampAt(Vector2.Distance(local, gradient.Center) * _inverseRadius);
        }

        public override void SampleRow(float x, float y, Span<Vector4> output)
        {
            var local = Vector2.Transform(new Vector2(x, y), deviceToLocal) - gradient.Center;
            var step = Vector2.TransformNormal(Vector2.UnitX, deviceToLocal);
            for (var i = 0; i < output.Length; i++, local += step)
            {
                output[i] = gradient.RampAt(local.Length() * _inverseRadius);
            }
        }
    }
}

/// <summary>A paint bound to one fill: premultiplied colour at a device pixel centre.</summary>
internal abstract class PaintSampler
{
    public virtual bool IsSolid => false;
    public abstract Vector4 Sample(float x, float y);

    /// <summary>Colours of consecutive pixel centres along a row, starting at (x, y).</summary>
    public virtual void SampleRow(float x, float y, Span<Vector4> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Sample(x + i, y);
        }
    }
}

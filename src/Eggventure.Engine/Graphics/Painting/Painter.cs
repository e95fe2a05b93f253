using System.Numerics;
using System.Runtime.CompilerServices;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>
/// A surface to paint vector shapes on, y pointing down in pixels. Colours are kept premultiplied in
/// floats while painting so layering and blur stay clean, and come out as straight-alpha RGBA8.
/// With <see cref="WrapX"/>/<see cref="WrapY"/> whatever crosses an edge comes back on the other side,
/// which makes tiling backdrops and tiles seamless by construction.
/// </summary>
public sealed class Painter
{
    private const float FlattenTolerance = 0.1f;

    private Vector4[] _pixels;
    private readonly Rasterizer _rasterizer = new();
    private readonly Stack<State> _saved = new();
    private State _state = new(Matrix3x2.Identity, 1f, BlendMode.SourceOver, null);
    private float[] _mask = [];
    private Vector4[] _rowColors = new Vector4[256];

    [ThreadStatic] private static float t_resolution;

    private readonly Matrix3x2 _resolution;

    /// <summary>
    /// A painter of <paramref name="width"/> × <paramref name="height"/> design pixels. Inside a
    /// <see cref="PaintingAt"/> scope the canvas has that many times as many pixels each way and everything painted
    /// (shapes, strokes, blurs) is scaled to match, so a picture can be painted at the size it will be shown.
    /// </summary>
    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a painter needs a positive size, got {width}x{height}");
        }
        ResolutionScale = t_resolution > 0f ? t_resolution : 1f;
        Width = Math.Max(1, (int)MathF.Ceiling(width * ResolutionScale));
        Height = Math.Max(1, (int)MathF.Ceiling(height * ResolutionScale));
        _pixels = CanvasPool.RentColors(Width * Height);
        _resolution = Matrix3x2.CreateScale(ResolutionScale);
    }

    /// <summary>Design pixels to canvas pixels: the drawing transform, then the resolution.</summary>
    private Matrix3x2 Device => _state.Transform * _resolution;

    /// <summary>Canvas pixels per design pixel: 1 unless painted inside a <see cref="PaintingAt"/> scope.</summary>
    public float ResolutionScale { get; }

    /// <summary>Painters made on this thread until the scope ends paint at <paramref name="scale"/> times their design size.</summary>
    public static IDisposable PaintingAt(float scale)
    {
        var previous = t_resolution;
        t_resolution = scale;
        return new ResolutionScope(previous);
    }

    private sealed class ResolutionScope(float previous) : IDisposable
    {
        public void Dispose() => t_resolution = previous;
    }

    public int Width { get; }
    public int Height { get; }
    public bool WrapX { get; init; }
    public bool WrapY { get; init; }

    /// <summary>
    /// Maps shape coordinates to design pixels (canvas pixels unless painted at another resolution); the helpers below
    /// compose onto it like a drawing context.
    /// </summary>
    public Matrix3x2 Transform
    {
        get => _state.Transform;
        set => _state = _state with { Transform = value };
    }

    public float Opacity
    {
        get => _state.Opacity;
        set => _state = _state with { Opacity = Math.Clamp(value, 0f, 1f) };
    }

    public BlendMode Blend
    {
        get => _state.Blend;
        set => _state = _state with { Blend = value };
    }

    public void Save() => _saved.Push(_state);

    public void Restore()
    {
        if (_saved.Count == 0)
        {
            throw new InvalidOperationException("Restore without a matching Save");
        }
        _state = _saved.Pop();
    }

    public void Translate(float x, float y) => Transform = Matrix3x2.CreateTranslation(x, y) * Transform;
    public void Rotate(float degrees) => Transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Transform;
    public void Scale(float sx, float sy) => Transform = Matrix3x2.CreateScale(sx, sy) * Transform;
    public void Scale(float s) => Scale(s, s);

    /// <summary>From now until <see cref="Restore"/>, only paints inside <paramref name="path"/> (and any earlier clip).</summary>
    public void ClipTo(VectorPath path, FillRule rule = FillRule.NonZero)
    {
        var clip = new float[Width * Height];
        var polygons = path.Flatten(Device, FlattenTolerance);
        foreach (var shift in Shifts(Bounds(polygons), 0))
        {
            var region = new Region(0, 0, Width, Height);
            var mask = Rasterize(polygons, shift, region, rule, 0f);
            for (var i = 0; i < clip.Length; i++)
            {
                clip[i] = MathF.Max(clip[i], mask[i]);
            }
        }
        if (_state.Clip is { } previous)
        {
            for (var i = 0; i < clip.Length; i++)
            {
                clip[i] *= previous[i];
            }
        }
        _state = _state with { Clip = clip };
    }

    public void Clear(Color color) => _pixels.AsSpan(0, Width * Height).Fill(Paint.Premultiply(color));

    /// <summary>Fills the shape; a positive <paramref name="blur"/> softens its edge by about that many pixels.</summary>
    public void Fill(VectorPath path, Paint paint, FillRule rule = FillRule.NonZero, float blur = 0f) =>
        FillPolygons(path.Flatten(Device, FlattenTolerance), paint, rule, blur);

    /// <summary>Paints a band of <paramref name="width"/> centred on the path's outline, with round joins and ends.</summary>
    public void Stroke(VectorPath path, Paint paint, float width, float blur = 0f)
    {
        var m = Device;
        var scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var outline = Stroker.Outline(path.Flatten(m, FlattenTolerance), width * scale / 2f);
        FillPolygons(outline, paint, FillRule.NonZero, blur);
    }

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/> painter pixels.</summary>
    public void Shadow(VectorPath path, Color color, Vector2 offset, float blur)
    {
        Save();
        Transform *= Matrix3x2.CreateTranslation(offset);
        Fill(path, color, FillRule.NonZero, blur);
        Restore();
    }

    /// <summary>Lays a straight-alpha image on the painter at whole pixels, source over, with the current opacity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawImage(PixelImage image, int left, int top)
    {
        var source = image.Pixels;
        for (var y = Math.Max(0, -top); y < image.Height && y + top < Height; y++)
        {
            for (var x = Math.Max(0, -left); x < image.Width && x + left < Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                var a = source[i + 3] / 255f * Opacity;
                if (a <= 0f)
                {
                    continue;
                }
                var src = new Vector4(source[i] / 255f * a, source[i + 1] / 255f * a, source[i + 2] / 255f * a, a);
                var d = (y + top) * Width + x + left;
                _pixels[d] = src + _pixels[d] * (1f - a);
            }
        }
    }

    /// <summary>The painting as straight-alpha RGBA8. This finishes the painter: its canvas goes back to the pool.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelImage ToImage()
    {
        if (_pixels.Length == 0)
        {
            throw new InvalidOperationException("this painter is finished; its picture was already taken");
        }
        var image = new PixelImage(Width, Height);
        var bytes = image.Pixels;
        var count = Width * Height;
        for (var i = 0; i < count; i++)
        {
            var p = _pixels[i];
            var a = Math.Clamp(p.W, 0f, 1f);
            if (a <= 0f)
            {
                continue;
            }
            var rgb = new Vector3(p.X, p.Y, p.Z) / a;
            bytes[i * 4] = ToByte(rgb.X);
            bytes[i * 4 + 1] = ToByte(rgb.Y);
            bytes[i * 4 + 2] = ToByte(rgb.Z);
            bytes[i * 4 + 3] = ToByte(a);
        }
        CanvasPool.Return(_pixels);
        _pixels = [];
        if (_mask.Length > 0)
        {
            CanvasPool.Return(_mask);
            _mask = [];
        }
        return image;
    }

    private void FillPolygons(List<Polyline> polygons, Paint paint, FillRule rule, float blur)
    {
        if (polygons.Count == 0 || !Matrix3x2.Invert(Device, out var deviceToLocal))
        {
            return;
        }
        blur *= ResolutionScale;
        var reach = blur > 0f ? MaskBlur.Reach(blur) : 0;
        var bounds = Bounds(polygons);
        foreach (var shift in Shifts(bounds, reach))
        {
            var region = RasterRegion(bounds, shift, reach);
            if (region.Width <= 0 || region.Height <= 0)
            {
                continue;
            }
            var mask = Rasterize(polygons, shift, region, rule, blur);
            var sampler = paint.Bind(Matrix3x2.CreateTranslation(-shift) * deviceToLocal);
            Composite(mask, region, sampler);
        }
    }

    private float[] Rasterize(List<Polyline> polygons, Vector2 shift, Region region, FillRule rule, float blur)
    {
        var size = region.Width * region.Height;
        if (_mask.Length < size)
        {
            if (_mask.Length > 0)
            {
                CanvasPool.Return(_mask);
            }
            _mask = CanvasPool.RentMask(size);
        }
        _rasterizer.Rasterize(polygons, shift, region.Left, region.Top, region.Width, region.Height, rule, _mask);
        if (blur > 0f)
        {
            MaskBlur.Blur(_mask, region.Width, region.Height, blur);
        }
        return _mask;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(float[] mask, Region region, PaintSampler sampler)
    {
        var clip = _state.Clip;
        var opacity = _state.Opacity;
        var blend = _state.Blend;
        var isSolid = sampler.IsSolid;
        var solid = isSolid ? sampler.Sample(0, 0) : default;
        int x0 = Math.Max(region.Left, 0), x1 = Math.Min(region.Left + region.Width, Width);
        int y0 = Math.Max(region.Top, 0), y1 = Math.Min(region.Top + region.Height, Height);
        if (x1 <= x0)
        {
            return;
        }
        if (_rowColors.Length < x1 - x0)
        {
            _rowColors = new Vector4[x1 - x0];
        }
        var colors = _rowColors.AsSpan(0, x1 - x0);
        for (var y = y0; y < y1; y++)
        {
            if (!isSolid)
            {
                sampler.SampleRow(x0 + 0.5f, y + 0.5f, colors);
            }
            var maskRow = (y - region.Top) * region.Width - region.Left;
            var pixelRow = y * Width;
            for (var x = x0; x < x1; x++)
            {
                var coverage = mask[maskRow + x] * opacity;
                if (coverage <= 0f)
                {
                    continue;
                }
                var i = pixelRow + x;
                if (clip is not null)
                {
                    coverage *= clip[i];
                }
                var src = (isSolid ? solid : colors[x - x0]) * coverage;
                _pixels[i] = blend switch
                {
                    BlendMode.SourceOver => src + _pixels[i] * (1f - src.W),
                    BlendMode.Add => Vector4.Min(_pixels[i] + src, Vector4.One),
                    _ => _pixels[i] * (1f - src.W),
                };
            }
        }
    }

    private Region RasterRegion((Vector2 Min, Vector2 Max) bounds, Vector2 shift, int reach)
    {
        var left = Math.Max((int)MathF.Floor(bounds.Min.X + shift.X) - reach - 1, -reach);
        var top = Math.Max((int)MathF.Floor(bounds.Min.Y + shift.Y) - reach - 1, -reach);
        var right = Math.Min((int)MathF.Ceiling(bounds.Max.X + shift.X) + reach + 1, Width + reach);
        var bottom = Math.Min((int)MathF.Ceiling(bounds.Max.Y + shift.Y) + reach + 1, Height + reach);
        return new Region(left, top, right - left, bottom - top);
    }

    /// <summary>The offsets at which a shape is painted: itself, plus its wrapped copies when it crosses an edge.</summary>
    private IEnumerable<Vector2> Shifts((Vector2 Min, Vector2 Max) bounds, int reach)
    {
        var xs = WrapX ? WrapOffsets(bounds.Min.X - reach, bounds.Max.X + reach, Width) : new[] { 0f };
        var ys = WrapY ? WrapOffsets(bounds.Min.Y - reach, bounds.Max.Y + reach, Height) : new[] { 0f };
        foreach (var dy in ys)
        {
            foreach (var dx in xs)
            {
                yield return new Vector2(dx, dy);
            }
        }
    }

    private static float[] WrapOffsets(float min, float max, int size)
    {
        var offsets = new List<float>();
        var first = (int)MathF.Floor(-max / size);
        var last = (int)MathF.Ceiling((size - min) / size);
        for (var k = first; k <= last; k++)
        {
            if (max + k * size > 0 && min + k * size < size)
            {
                offsets.Add(k * size);
            }
        }
        return offsets.ToArray();
    }

    private static (Vector2 Min, Vector2 Max) Bounds(List<Polyline> polygons)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in polygons.SelectMany(p => p.Points))
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private readonly record struct State(Matrix3x2 Transform, float Opacity, BlendMode Blend, float[]? Clip);

    private readonly record struct Region(int Left, int Top, int Width, int Height);
}

using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Tells whether a frame would look different from the one on screen. Slow movement (drifting clouds) changes a
/// frame by a fraction of a pixel at a time; painting it again looks the same and costs as much as any frame, so a
/// frame counts as changed only once something has moved, turned or changed colour by a visible amount since the
/// frame that was last painted. Keeps its copy of that frame in reused lists, so it allocates nothing.
/// </summary>
internal sealed class FrameChangeDetector
{
    /// <summary>
    /// Movement below this much of a window pixel is not worth a frame: drifting clouds then step by under a pixel at a
    /// time, which looks as smooth as moving a fraction of one every frame, at a fraction of the cost.
    /// </summary>
    public const float PixelTolerance = 0.75f;

    /// <summary>A turn that moves a corner 100 px away by half a pixel.</summary>
    private const float DegreesTolerance = 0.3f;

    /// <summary>Half a step of an 8-bit colour channel.</summary>
    private const float ColorTolerance = 0.5f / 255f;

    private readonly DrawList _painted = new();
    private Viewport _paintedViewport;
    private bool _hasPainted;

    /// <summary>Forgets the painted frame, so the next one paints whatever it shows.</summary>
    public void Invalidate() => _hasPainted = false;

    /// <summary>Whether <paramref name="frame"/> shows anything the painted frame does not.</summary>
    public bool Differs(DrawList frame, Viewport viewport)
    {
        if (!_hasPainted || viewport != _paintedViewport || frame.Background != _painted.Background)
        {
            return true;
        }
        var tolerance = PixelTolerance / MathF.Max(viewport.Scale, 1e-3f);
        return ListDiffers(frame.World, _painted.World, frame.Camera, _painted.Camera, tolerance)
            || ListDiffers(frame.Ui, _painted.Ui, null, null, tolerance);
    }

    /// <summary>Keeps <paramref name="frame"/> as the one now on screen.</summary>
    public void Painted(DrawList frame, Viewport viewport)
    {
        _painted.Clear();
        _painted.World.AddRange(frame.World);
        _painted.Ui.AddRange(frame.Ui);
        _painted.Background = frame.Background;
        _painted.Camera = frame.Camera;
        _paintedViewport = viewport;
        _hasPainted = true;
    }

    private static bool ListDiffers(List<DrawCommand> now, List<DrawCommand> before, CameraView? viewNow, CameraView? viewBefore, float tolerance)
    {
        if (now.Count != before.Count)
        {
            return true;
        }
        for (var i = 0; i < now.Count; i++)
        {
            var a = viewNow is { } va ? va.ToReference(now[i]) : now[i];
            var b = viewBefore is { } vb ? vb.ToReference(before[i]) : before[i];
            if (Differs(a, b, tolerance))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Compares two commands on the reference screen.</summary>
    internal static bool Differs(in DrawCommand a, in DrawCommand b, float tolerance) =>
        a.Shape != b.Shape
        || !ReferenceEquals(a.Picture, b.Picture)
        || a.FlipX != b.FlipX || a.FlipY != b.FlipY
        || a.Align != b.Align || a.Shadow != b.Shadow || a.Bold != b.Bold
        || !string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        || Far(a.Position, b.Position, tolerance)
        || Far(a.Size, b.Size, tolerance)
        || Far(a.Pivot * a.Size, b.Pivot * b.Size, tolerance)
        || Far(a.End, b.End, tolerance)
        || MathF.Abs(a.Rotation - b.Rotation) > DegreesTolerance
        || MathF.Abs(a.Thickness - b.Thickness) > tolerance
        || MathF.Abs(a.Radius - b.Radius) > tolerance
        || MathF.Abs(a.FontSize - b.FontSize) > tolerance
        || TintDiffers(a.Tint, b.Tint)
        || Far(a.UvScale, b.UvScale, 1e-4f)
        || Far(TextureShift(a), TextureShift(b), tolerance);

    /// <summary>How far the texture has slid across the rectangle, in reference pixels.</summary>
    private static Vector2 TextureShift(in DrawCommand c) =>
        new(c.UvOffset.X * c.Size.X / MathF.Max(c.UvScale.X, 1e-4f), c.UvOffset.Y * c.Size.Y / MathF.Max(c.UvScale.Y, 1e-4f));

    private static bool Far(Vector2 a, Vector2 b, float tolerance) => MathF.Abs(a.X - b.X) > tolerance || MathF.Abs(a.Y - b.Y) > tolerance;

    private static bool TintDiffers(Color a, Color b) =>
        MathF.Abs(a.R - b.R) > ColorTolerance || MathF.Abs(a.G - b.G) > ColorTolerance
        || MathF.Abs(a.B - b.B) > ColorTolerance || MathF.Abs(a.A - b.A) > ColorTolerance;
}

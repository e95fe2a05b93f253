using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Desktop.Window;

/// <summary>Window rows [<see cref="Top"/>, <see cref="Bottom"/>).</summary>
internal readonly record struct WindowRows(int Top, int Bottom)
{
    public static readonly WindowRows None = new(0, 0);

    public bool IsEmpty => Bottom <= Top;

    public bool Contains(WindowRows other) => !IsEmpty && other.Top >= Top && other.Bottom <= Bottom;

    /// <summary>Both as one run when they overlap or touch, else the taller of the two.</summary>
    public WindowRows Join(WindowRows other)
    {
        if (IsEmpty || other.IsEmpty)
        {
            return IsEmpty ? other : this;
        }
        if (other.Top <= Bottom && other.Bottom >= Top)
        {
            return new WindowRows(Math.Min(Top, other.Top), Math.Max(Bottom, other.Bottom));
        }
        return other.Bottom - other.Top > Bottom - Top ? other : this;
    }
}

/// <summary>What painting a command needs of the rows later commands paint over.</summary>
internal enum CoverVerdict
{
    /// <summary>Painted whole: nothing later hides a part of it that can be cut off.</summary>
    Paint,

    /// <summary>Left out: later commands paint every pixel of it over with opaque ones.</summary>
    Skip,

    /// <summary>Painted only above and below the rows later commands cover.</summary>
    Clip,
}

/// <summary>
/// Finds which window rows of a frame later commands paint over with fully opaque pixels, so what is drawn before
/// them there is never seen: a level's near hills and ground band hide the sky and the far hills behind them across
/// the whole width of the screen. A software renderer pays for every pixel of every layer; left out (or cut off by
/// the scissor), those pixels cost nothing, and the frame looks exactly the same, since an opaque pixel painted over
/// another one leaves nothing of it. Only pictures repeated across the whole screen width count as covers, in the rows
/// whose every pixel is opaque, a row short on each side for smooth filtering.
/// </summary>
internal sealed class OpaqueCover
{
    /// <summary>Rows left uncovered at each edge of a band, for filtering and rounding.</summary>
    private const int SafetyRows = 1;

    /// <summary>How far past the view an edge outside it is taken to be: further than the safety rows reach in.</summary>
    private const float BeyondView = 4f;

    /// <summary>Pictures this close (window pixels) count as meeting: tiles side by side differ by rounding.</summary>
    private const float SeamSlack = 1e-3f;

    /// <summary>A seam closer than this to a pixel centre might leave it to neither picture (the renderer snaps corners to 1/256 px).</summary>
    private const float CentreMargin = 1f / 128f;

    /// <summary>Rows added on each side of a command's rectangle: rounded corners and line caps reach a little past it.</summary>
    private const int SpareRows = 3;

    private WindowRows[] _coveredAfter = new WindowRows[2048];
    private int _count;
    private WindowRows _view;
    private readonly List<PixelBox> _group = new(256);
    private readonly List<float> _edges = new(512);
    private readonly List<(float Left, float Right)> _spans = new(256);

    /// <summary>The rows later commands cover, for each command of the last frame planned.</summary>
    public WindowRows CoveredAfter(int index) => index < _count ? _coveredAfter[index] : WindowRows.None;

    /// <summary>Works out, for each command (reference-screen, in drawing order), the rows the commands after it cover.</summary>
    public void Plan(List<DrawCommand> frame, Func<Picture, PictureTexture> texture, Viewport viewport)
    {
        if (_coveredAfter.Length < frame.Count)
        {
            Array.Resize(ref _coveredAfter, frame.Count * 2);
        }
        _count = frame.Count;
        _view = ViewRows(viewport);
        var covered = WindowRows.None;
        _group.Clear();
        for (var i = frame.Count - 1; i >= 0; i--)
        {
            if (IsOpaqueBox(frame[i], texture))
            {
                // A run of opaque pictures side by side (a level's ground tiles) hides what came before it, not itself.
                _group.Add(Box(frame[i], viewport));
                _coveredAfter[i] = covered;
                continue;
            }
            covered = covered.Join(GroupBand(viewport));
            _coveredAfter[i] = covered;
            covered = covered.Join(Band(frame[i], texture, viewport));
        }
    }

    /// <summary>Every pixel the command paints is opaque: an untinted, upright opaque picture or a solid rectangle.</summary>
    public static bool IsOpaqueBox(in DrawCommand c, Func<Picture, PictureTexture> texture) =>
        c.Tint.A >= 1f && c.Rotation == 0f && c.Shape switch
        {
            DrawShape.Picture => c.Picture is { } picture && texture(picture) is { Opaque: true, Kept.IsEmpty: false },
            DrawShape.Rect => true,
            _ => false,
        };

    /// <summary>The command's rectangle in the window; one reaching past an edge of the view ends just beyond it.</summary>
    private static PixelBox Box(in DrawCommand c, Viewport viewport)
    {
        var corner = StaticLayers.Corner(viewport);
        var end = corner + new Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight) * viewport.Scale;
        var min = corner + (c.Position - c.Pivot * c.Size) * viewport.Scale;
        var max = min + c.Size * viewport.Scale;
        return new PixelBox(
            min.X <= corner.X ? corner.X - BeyondView : min.X,
            max.X >= end.X ? end.X + BeyondView : max.X,
            min.Y <= corner.Y ? corner.Y - BeyondView : min.Y,
            max.Y >= end.Y ? end.Y + BeyondView : max.Y);
    }

    /// <summary>
    /// Whether two pictures meeting at <paramref name="from"/> and <paramref name="to"/> (a hair apart or overlapping)
    /// leave no pixel between them: no pixel centre lies near the seam, where rounding could hand it to neither.
    /// </summary>
    private static bool SeamTight(float from, float to)
    {
        if (to <= from)
        {
            return true;
        }
        if (to - from > SeamSlack)
        {
            return false;
        }
        var centre = MathF.Floor((from + to) / 2f) + 0.5f;
        return MathF.Abs(centre - (from + to) / 2f) > SeamSlack + CentreMargin;
    }

    /// <summary>The longest run of window rows the collected boxes fill across the whole view; clears the collection.</summary>
    private WindowRows GroupBand(Viewport viewport)
    {
        if (_group.Count == 0)
        {
            return WindowRows.None;
        }
        _edges.Clear();
        foreach (var box in _group)
        {
            _edges.Add(box.Top);
            _edges.Add(box.Bottom);
        }
        _edges.Sort();
        var left = StaticLayers.Corner(viewport).X;
        var right = left + DrawList.ReferenceWidth * viewport.Scale;
        var (bestTop, bestBottom) = (0f, 0f);
        var (runTop, runBottom) = (float.NaN, float.NaN);
        for (var e = 0; e + 1 < _edges.Count; e++)
        {
            var (top, bottom) = (_edges[e], _edges[e + 1]);
            if (bottom - top <= SeamSlack)
            {
                // A seam between two rows of tiles: the run goes on only where no pixel can fall through it.
                if (!SeamTight(top, bottom))
                {
                    runTop = float.NaN;
                }
                continue;
            }
            if (!FillsWidth((top + bottom) / 2f, left, right))
            {
                runTop = float.NaN;
                continue;
            }
            (runTop, runBottom) = (float.IsNaN(runTop) ? top : runTop, bottom);
            if (runBottom - runTop > bestBottom - bestTop)
            {
                (bestTop, bestBottom) = (runTop, runBottom);
            }
        }
        _group.Clear();
        var first = (int)MathF.Ceiling(bestTop - 0.5f) + SafetyRows;
        var end = (int)MathF.Ceiling(bestBottom - 0.5f) - SafetyRows;
        var band = new WindowRows(Math.Max(first, _view.Top), Math.Min(end, _view.Bottom));
        return band.IsEmpty ? WindowRows.None : band;
    }

    /// <summary>Whether the collected boxes across window height <paramref name="y"/> fill it from left to right.</summary>
    private bool FillsWidth(float y, float left, float right)
    {
        _spans.Clear();
        foreach (var box in _group)
        {
            if (box.Top <= y && y < box.Bottom && box.Right > box.Left)
            {
                _spans.Add((box.Left, box.Right));
            }
        }
        _spans.Sort();
        var reached = left;
        foreach (var (from, to) in _spans)
        {
            if (from > reached && !SeamTight(reached, from))
            {
                return false;
            }
            reached = MathF.Max(reached, to);
        }
        return reached >= right;
    }

    /// <summary>
    /// Whether what command <paramref name="index"/> paints in window rows <paramref name="extent"/> is painted whole,
    /// left out, or painted only above and below the covered rows: in <paramref name="above"/> and
    /// <paramref name="below"/>, either of which may be empty.
    /// </summary>
    public CoverVerdict Judge(WindowRows extent, int index, out WindowRows above, out WindowRows below)
    {
        (above, below) = (_view, WindowRows.None);
        var covered = CoveredAfter(index);
        var visible = new WindowRows(Math.Max(extent.Top, _view.Top), Math.Min(extent.Bottom, _view.Bottom));
        if (covered.IsEmpty || covered.Bottom <= visible.Top || covered.Top >= visible.Bottom)
        {
            return CoverVerdict.Paint;
        }
        above = visible.Top < covered.Top ? new WindowRows(_view.Top, covered.Top) : WindowRows.None;
        below = visible.Bottom > covered.Bottom ? new WindowRows(covered.Bottom, _view.Bottom) : WindowRows.None;
        return above.IsEmpty && below.IsEmpty ? CoverVerdict.Skip : CoverVerdict.Clip;
    }

    /// <summary>The rows the whole reference screen takes in the window.</summary>
    public static WindowRows ViewRows(Viewport viewport)
    {
        var top = (int)StaticLayers.Corner(viewport).Y;
        return new WindowRows(top, top + (int)MathF.Ceiling(DrawList.ReferenceHeight * viewport.Scale));
    }

    /// <summary>
    /// The window rows in which the command paints only opaque pixels across the whole reference screen; none for
    /// anything but an upright, untinted picture spanning the screen's width, once over its height.
    /// </summary>
    internal static WindowRows Band(in DrawCommand c, Func<Picture, PictureTexture> texture, Viewport viewport)
    {
        if (c.Shape != DrawShape.Picture || c.Picture is not { } picture || c.Rotation != 0f || c.FlipY || c.Tint.A < 1f
            || c.UvScale.Y != 1f || c.UvOffset.Y != 0f)
        {
            return WindowRows.None;
        }
        var left = c.Position.X - c.Pivot.X * c.Size.X;
        if (left > 0f || left + c.Size.X < DrawList.ReferenceWidth)
        {
            return WindowRows.None;
        }
        var shown = texture(picture);
        var rows = shown.OpaqueRows;
        var rowHeight = c.Size.Y / picture.Height * viewport.Scale;
        var columnWidth = c.Size.X / (MathF.Max(c.UvScale.X, 1e-4f) * picture.Width) * viewport.Scale;
        // Smaller copies of a picture (mipmaps) mix rows further away than the next one.
        if (rows.IsEmpty || shown.Mipmapped || MathF.Min(rowHeight, columnWidth) < TextureCache.MipmapBelowScale)
        {
            return WindowRows.None;
        }
        var top = StaticLayers.Corner(viewport).Y + (c.Position.Y - c.Pivot.Y * c.Size.Y) * viewport.Scale;
        // A pixel's centre samples the two picture rows around it: both must lie inside the opaque run. At the
        // picture's own top or bottom edge the texture repeats its edge row, so there the run ends with the rectangle.
        var from = rows.Top == 0 ? 0f : rows.Top + 0.5f;
        var to = rows.Bottom == picture.Height ? rows.Bottom : rows.Bottom - 0.5f;
        var first = (int)MathF.Ceiling(top + from * rowHeight - 0.5f) + SafetyRows;
        var end = (int)MathF.Ceiling(top + to * rowHeight - 0.5f) - SafetyRows;
        var view = ViewRows(viewport);
        var band = new WindowRows(Math.Max(first, view.Top), Math.Min(end, view.Bottom));
        return band.IsEmpty ? WindowRows.None : band;
    }

    /// <summary>The window rows any pixel of the command can land on, with rows to spare; text can reach anywhere.</summary>
    public static WindowRows Extent(in DrawCommand c, Viewport viewport)
    {
        if (c.Shape == DrawShape.Text)
        {
            return new WindowRows(int.MinValue, int.MaxValue);
        }
        float minY, maxY;
        if (c.Shape == DrawShape.Line)
        {
            var half = MathF.Max(1f, c.Thickness);
            (minY, maxY) = (MathF.Min(c.Position.Y, c.End.Y) - half, MathF.Max(c.Position.Y, c.End.Y) + half);
        }
        else if (c.Rotation == 0f)
        {
            minY = c.Position.Y - c.Pivot.Y * c.Size.Y;
            maxY = minY + c.Size.Y;
        }
        else
        {
            var reach = Vector2.Max(c.Pivot * c.Size, (Vector2.One - c.Pivot) * c.Size).Length();
            (minY, maxY) = (c.Position.Y - reach, c.Position.Y + reach);
        }
        var corner = StaticLayers.Corner(viewport).Y;
        return new WindowRows((int)MathF.Floor(corner + minY * viewport.Scale) - SpareRows,
            (int)MathF.Ceiling(corner + maxY * viewport.Scale) + SpareRows);
    }
}

/// <summary>A rectangle in window pixels: from (<see cref="Left"/>, <see cref="Top"/>) to (<see cref="Right"/>, <see cref="Bottom"/>).</summary>
internal readonly record struct PixelBox(float Left, float Right, float Top, float Bottom);

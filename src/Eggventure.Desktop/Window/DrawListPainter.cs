using System.Numerics;
using System.Text;
using Eggventure.Engine.Graphics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Carries out a frame's <see cref="DrawList"/> with raylib: world commands through the camera, then the UI, all
/// on the 1280×720 reference screen scaled into the letterboxed viewport. Drawing is what a software renderer spends
/// its time on, so nothing is drawn that cannot be seen: commands and repeated copies outside the screen are skipped,
/// transparent margins are never uploaded, and large opaque pictures are drawn without blending. Nothing here
/// allocates per frame.
/// </summary>
internal sealed class DrawListPainter : IDisposable
{
    private const int CircleSegments = 48;
    private const float TextSpacing = 0f;
    private const int StackTextBytes = 1024;

    /// <summary>Positions this close to a copy's edge count as on it (float noise in scrolled texture offsets).</summary>
    private const float EdgeEpsilon = 1e-4f;

    /// <summary>Space between the lines of wrapped text, as a share of the letter height.</summary>
    private const float LineGap = 0.2f;
    private const int WrapCacheLimit = 64;

    private static readonly Vector2 ShadowOffset = new(2f, 2.5f);

    private readonly TextureCache _textures;
    private readonly ShapeTextures _shapes = new();
    private readonly StaticLayers _layers = new();
    private readonly OpaqueCover _cover = new();
    private readonly Func<Picture, PictureTexture> _textureOf;
    private readonly List<DrawCommand> _frame = new(2048);
    private readonly Action<DrawCommand> _paintOne;
    private readonly Dictionary<(string Text, int Width, int Size), string[]> _wrapped = new();
    private readonly Font _font;
    private float _screenScale = 1f;
    private Viewport _viewport;
    private WindowRows _scissorRows;
    private bool _blending = true;

    public DrawListPainter(Font font, Func<string, IReadOnlyList<Picture>>? atlasMembers = null)
    {
        _font = font;
        _textures = new TextureCache(atlasMembers);
        _paintOne = command => Paint(command);
        _textureOf = _textures.Get;
    }

    public TextureCache Textures => _textures;

    public void Paint(DrawList list, Viewport viewport)
    {
        _screenScale = viewport.Scale;
        _viewport = viewport;
        _textures.Frame++;
        CollectVisible(list);
        var (keepFrom, keepTo) = _layers.Plan(_frame);
        var keeps = keepTo > keepFrom;
        if (keeps && !_layers.Holds(keepFrom, keepTo, viewport))
        {
            _layers.Render(_frame, keepFrom, keepTo, viewport, _paintOne);
        }
        _cover.Plan(_frame, _textureOf, viewport);
        ClearTo(list.Background.ToRaylib(), viewport);
        var corner = StaticLayers.Corner(viewport);
        var camera = new Camera2D { Offset = corner, Target = Vector2.Zero, Rotation = 0f, Zoom = viewport.Scale };
        UseRows(OpaqueCover.ViewRows(viewport));
        Raylib.BeginMode2D(camera);
        PaintRange(0, keeps ? keepFrom : _frame.Count);
        if (keeps)
        {
            Raylib.EndMode2D();
            var verdict = _cover.Judge(OpaqueCover.ViewRows(viewport), keepTo - 1, out var above, out var below);
            foreach (var rows in Parts(verdict, above, below, OpaqueCover.ViewRows(viewport)))
            {
                UseRows(rows);
                _layers.Draw(viewport);
            }
            UseRows(OpaqueCover.ViewRows(viewport));
            Raylib.BeginMode2D(camera);
            PaintRange(keepTo, _frame.Count);
        }
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        _scissorRows = WindowRows.None;
    }

    /// <summary>The frame's commands on the reference screen, in drawing order, without those that cannot be seen.</summary>
    private void CollectVisible(DrawList list)
    {
        _frame.Clear();
        var view = list.Camera;
        foreach (var command in list.World)
        {
            var onScreen = view.ToReference(command);
            if (IsOnScreen(onScreen))
            {
                _frame.Add(onScreen);
            }
        }
        foreach (var command in list.Ui)
        {
            if (IsOnScreen(command))
            {
                _frame.Add(command);
            }
        }
    }

    /// <summary>
    /// Paints commands [start, end) but what later ones hide, and opaque ones without blending: a software renderer
    /// then writes their pixels without reading the ones beneath (an opaque pixel blended gives itself anyway).
    /// </summary>
    private void PaintRange(int start, int end)
    {
        var view = OpaqueCover.ViewRows(_viewport);
        for (var i = start; i < end; i++)
        {
            var command = _frame[i];
            var verdict = _cover.Judge(OpaqueCover.Extent(command, _viewport), i, out var above, out var below);
            foreach (var rows in Parts(verdict, above, below, view))
            {
                UseRows(rows);
                UseBlending(!PaintsOpaque(command));
                Paint(command);
            }
        }
        UseBlending(true);
        UseRows(view);
    }

    /// <summary>The rows to paint a command in, one run after another: none, the whole view, or the parts left uncovered.</summary>
    private static RowParts Parts(CoverVerdict verdict, WindowRows above, WindowRows below, WindowRows view) => verdict switch
    {
        CoverVerdict.Skip => default,
        CoverVerdict.Clip => new RowParts(above, below),
        _ => new RowParts(view, WindowRows.None),
    };

    /// <summary>Every pixel the command paints is opaque; turned ones too (a quad's pixels all sample its texture).</summary>
    private bool PaintsOpaque(in DrawCommand c) => OpaqueCover.IsOpaqueBox(c with { Rotation = 0f }, _textureOf);

    /// <summary>Switching blending ends the batch of quads drawn so far, so it only happens where opacity changes.</summary>
    private void UseBlending(bool blending)
    {
        if (blending == _blending)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (blending)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
        _blending = blending;
    }

    /// <summary>Limits drawing to the viewport's columns and these rows (raylib ends the batch when the scissor changes).</summary>
    private void UseRows(WindowRows rows)
    {
        if (rows == _scissorRows)
        {
            return;
        }
        var corner = StaticLayers.Corner(_viewport);
        Raylib.BeginScissorMode((int)corner.X, rows.Top, (int)MathF.Ceiling(DrawList.ReferenceWidth * _viewport.Scale), rows.Bottom - rows.Top);
        _scissorRows = rows;
    }

    /// <summary>A window of the reference shape is cleared straight to the background; bars around a letterboxed one stay black.</summary>
    private static void ClearTo(RlColor background, Viewport viewport)
    {
        var fills = viewport.Offset.X < 0.5f && viewport.Offset.Y < 0.5f;
        Raylib.ClearBackground(fills ? background : RlColor.Black);
        if (!fills)
        {
            Raylib.DrawRectangleV(StaticLayers.Corner(viewport), new Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight) * viewport.Scale, background);
        }
    }

    /// <summary>Whether any of the command can land on the reference screen (turned ones are judged by their circle).</summary>
    internal static bool IsOnScreen(in DrawCommand c)
    {
        Vector2 min, max;
        if (c.Shape == DrawShape.Text)
        {
            return true;
        }
        if (c.Shape == DrawShape.Line)
        {
            var half = new Vector2(MathF.Max(1f, c.Thickness));
            min = Vector2.Min(c.Position, c.End) - half;
            max = Vector2.Max(c.Position, c.End) + half;
        }
        else if (c.Rotation == 0f)
        {
            min = c.Position - c.Pivot * c.Size;
            max = min + c.Size;
        }
        else
        {
            var reach = Vector2.Max(c.Pivot * c.Size, (Vector2.One - c.Pivot) * c.Size).Length();
            min = c.Position - new Vector2(reach);
            max = c.Position + new Vector2(reach);
        }
        return max.X > 0f && max.Y > 0f && min.X < DrawList.ReferenceWidth && min.Y < DrawList.ReferenceHeight;
    }

    private void Paint(in DrawCommand c)
    {
        var tint = c.Tint.ToRaylib();
        var origin = c.Pivot * c.Size;
        var topLeft = c.Position - origin;
        switch (c.Shape)
        {
            case DrawShape.Picture when c.Picture is not null:
                PaintPicture(c, tint, origin);
                break;
            case DrawShape.NineSlice when c.Picture is not null:
                PaintNineSlice(c, tint, origin);
                break;
            case DrawShape.Rect:
                Raylib.DrawRectanglePro(new Rectangle(c.Position, c.Size), origin, c.Rotation, tint);
                break;
            case DrawShape.RoundedRect:
                PaintRoundedRect(topLeft, c.Size, c.Radius, tint);
                break;
            case DrawShape.Ellipse:
                PaintEllipse(topLeft, c.Size, tint);
                break;
            case DrawShape.Ring:
                var outer = c.Size.X / 2f;
                Raylib.DrawRing(topLeft + c.Size / 2f, MathF.Max(0f, outer - c.Thickness), outer, 0f, 360f, CircleSegments, tint);
                break;
            case DrawShape.Line:
                Raylib.DrawLineEx(c.Position, c.End, MathF.Max(1f, c.Thickness), tint);
                break;
            case DrawShape.Text when !string.IsNullOrEmpty(c.Text):
                PaintText(c, topLeft, tint);
                break;
        }
    }

    /// <summary>
    /// A picture, scrolled and repeated as its texture coordinates say, drawn one copy at a time (letting the GPU
    /// repeat the texture would blend the opposite edge into every border). Copies and parts of copies that show
    /// nothing or fall outside the screen are left out.
    /// </summary>
    private void PaintPicture(in DrawCommand c, RlColor tint, Vector2 origin)
    {
        var picture = c.Picture!;
        var texture = _textures.Get(picture);
        if (texture.Kept.IsEmpty)
        {
            return;
        }
        var copies = Vector2.Max(c.UvScale, new Vector2(EdgeEpsilon));
        var perPixel = new Vector2(c.Size.X / (copies.X * picture.Width), c.Size.Y / (copies.Y * picture.Height));
        TextureCache.DrawnAt(texture, MathF.Min(perPixel.X, perPixel.Y) * _screenScale);
        var columns = new CopyWalk(c.UvOffset.X, copies.X, picture.Width, texture.Kept.Left, texture.Kept.Right, perPixel.X);
        while (columns.Next(out var column))
        {
            var rows = new CopyWalk(c.UvOffset.Y, copies.Y, picture.Height, texture.Kept.Top, texture.Kept.Bottom, perPixel.Y);
            while (rows.Next(out var row))
            {
                PaintPiece(c, texture, tint, origin, column, row);
            }
        }
    }

    private static void PaintPiece(in DrawCommand c, PictureTexture texture, RlColor tint, Vector2 origin, CopyPiece column, CopyPiece row)
    {
        var offset = new Vector2(column.DestStart, row.DestStart);
        var piece = new Vector2(column.DestLength, row.DestLength);
        var source = new Rectangle(texture.SourceX + column.SourceStart, texture.SourceY + row.SourceStart, column.SourceLength, row.SourceLength);
        if (c.FlipX)
        {
            offset.X = c.Size.X - offset.X - piece.X;
            source.Width = -source.Width;
        }
        if (c.FlipY)
        {
            offset.Y = c.Size.Y - offset.Y - piece.Y;
            source.Height = -source.Height;
        }
        if (c.Rotation == 0f)
        {
            var min = c.Position - origin + offset;
            if (min.X >= DrawList.ReferenceWidth || min.Y >= DrawList.ReferenceHeight || min.X + piece.X <= 0f || min.Y + piece.Y <= 0f)
            {
                return;
            }
        }
        Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(c.Position, piece), origin - offset, c.Rotation, tint);
    }

    /// <summary>
    /// A nine-sliced picture: corners keep their size, edges and the middle stretch. A trimmed texture lost only
    /// transparent pixels at its edges, which corners draw one to one, so the rectangle shrinks by the same amount.
    /// </summary>
    private void PaintNineSlice(in DrawCommand c, RlColor tint, Vector2 origin)
    {
        var picture = c.Picture!;
        var texture = _textures.Get(picture);
        var kept = texture.Kept;
        if (kept.IsEmpty)
        {
            return;
        }
        var border = (int)c.Thickness;
        var (left, top, right, bottom) = (kept.Left, kept.Top, picture.Width - kept.Right, picture.Height - kept.Bottom);
        var patch = new NPatchInfo
        {
            Source = new Rectangle(texture.SourceX, texture.SourceY, kept.Width, kept.Height),
            Left = Math.Max(0, border - left),
            Top = Math.Max(0, border - top),
            Right = Math.Max(0, border - right),
            Bottom = Math.Max(0, border - bottom),
            Layout = NPatchLayout.NinePatch,
        };
        var dest = new Rectangle(c.Position.X, c.Position.Y, c.Size.X - left - right, c.Size.Y - top - bottom);
        Raylib.DrawTextureNPatch(texture.Texture, patch, dest, origin - new Vector2(left, top), c.Rotation, tint);
    }

    /// <summary>A rounded rectangle from a corner texture painted at this radius in window pixels, so its corners stay smooth.</summary>
    private void PaintRoundedRect(Vector2 topLeft, Vector2 size, float radius, RlColor tint)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) / 2f);
        var pixels = (int)MathF.Round(radius * _screenScale);
        if (pixels < 1)
        {
            Raylib.DrawRectangleV(topLeft, size, tint);
            return;
        }
        var texture = _shapes.RoundedCorners(pixels);
        var cornerTexels = (int)ShapeTextures.CornerSize(pixels).X;
        var texelRadius = cornerTexels - ShapeTextures.Margin;
        var unit = radius / texelRadius;
        var margin = ShapeTextures.Margin * unit;
        var corner = cornerTexels * unit;
        var outer = new Rectangle(topLeft.X - margin, topLeft.Y - margin, size.X + 2 * margin, size.Y + 2 * margin);
        Span<float> destX = [outer.X, outer.X + corner, outer.X + outer.Width - corner, outer.X + outer.Width];
        Span<float> destY = [outer.Y, outer.Y + corner, outer.Y + outer.Height - corner, outer.Y + outer.Height];
        Span<float> sourceAt = [0, cornerTexels, cornerTexels + ShapeTextures.Middle, 2 * cornerTexels + ShapeTextures.Middle];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var source = new Rectangle(sourceAt[column], sourceAt[row], sourceAt[column + 1] - sourceAt[column], sourceAt[row + 1] - sourceAt[row]);
                var dest = new Rectangle(destX[column], destY[row], destX[column + 1] - destX[column], destY[row + 1] - destY[row]);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            }
        }
    }

    private void PaintEllipse(Vector2 topLeft, Vector2 size, RlColor tint)
    {
        var disc = _shapes.Disc(MathF.Max(size.X, size.Y) * _screenScale);
        Raylib.DrawTexturePro(disc, ShapeTextures.DiscSource(disc), new Rectangle(topLeft, size), Vector2.Zero, 0f, tint);
    }

    private void PaintText(in DrawCommand c, Vector2 topLeft, RlColor tint)
    {
        if (!c.Wrap)
        {
            PaintLine(c, c.Text!, topLeft, centreY: topLeft.Y + c.Size.Y / 2f, tint);
            return;
        }
        var lines = Wrapped(c.Text!, c.Size.X, c.FontSize);
        var step = c.FontSize * (1f + LineGap);
        var y = topLeft.Y + (c.Size.Y - (lines.Length * step - c.FontSize * LineGap)) / 2f + c.FontSize / 2f;
        foreach (var line in lines)
        {
            PaintLine(c, line, topLeft, y, tint);
            y += step;
        }
    }

    /// <summary>One line of text, its middle at <paramref name="centreY"/>; encoded on the stack, so drawing allocates nothing.</summary>
    private unsafe void PaintLine(in DrawCommand c, string text, Vector2 topLeft, float centreY, RlColor tint)
    {
        var most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = most <= StackTextBytes ? stackalloc byte[most] : new byte[most];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* bytes = utf8)
        {
            var cText = (sbyte*)bytes;
            var size = Raylib.MeasureTextEx(_font, cText, c.FontSize, TextSpacing);
            var x = c.Align switch
            {
                TextAlign.Left => topLeft.X,
                TextAlign.Right => topLeft.X + c.Size.X - size.X,
                _ => topLeft.X + (c.Size.X - size.X) / 2f,
            };
            var at = new Vector2(x, centreY - size.Y / 2f);
            if (c.Shadow)
            {
                var shadow = new RlColor((byte)20, (byte)14, (byte)30, (byte)(tint.A * 0.55f));
                Raylib.DrawTextEx(_font, cText, at + ShadowOffset * (c.FontSize / 36f), c.FontSize, TextSpacing, shadow);
            }
            Raylib.DrawTextEx(_font, cText, at, c.FontSize, TextSpacing, tint);
        }
    }

    /// <summary>
    /// The text broken at spaces into lines no wider than <paramref name="width"/>; worked out once per text, width
    /// and size and then kept, so a dialog that stays up costs nothing more per frame.
    /// </summary>
    private string[] Wrapped(string text, float width, float fontSize)
    {
        var key = (text, (int)width, (int)fontSize);
        if (_wrapped.TryGetValue(key, out var wrapped))
        {
            return wrapped;
        }
        if (_wrapped.Count >= WrapCacheLimit)
        {
            _wrapped.Clear();
        }
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(_font, longer, fontSize, TextSpacing).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        lines.Add(line);
        wrapped = lines.ToArray();
        _wrapped[key] = wrapped;
        return wrapped;
    }

    public void Dispose()
    {
        _textures.Dispose();
        _shapes.Dispose();
        _layers.Dispose();
    }
}

/// <summary>One copy's share of a repeated picture along one axis: where it is drawn and which texels it shows.</summary>
internal readonly record struct CopyPiece(float DestStart, float DestLength, float SourceStart, float SourceLength);

/// <summary>
/// Walks the copies of a picture along one axis: texture coordinate <c>start</c> to <c>start + copies</c>, in whole
/// pictures, cut where one copy ends and the next begins, each piece cut down to the uploaded (kept) texels.
/// </summary>
internal struct CopyWalk
{
    private const float Epsilon = 1e-4f;
    private readonly float _start;
    private readonly float _end;
    private readonly int _pictureSize;
    private readonly int _keptStart;
    private readonly int _keptEnd;
    private readonly float _destPerPixel;
    private float _at;

    public CopyWalk(float start, float copies, int pictureSize, int keptStart, int keptEnd, float destPerPixel)
    {
        _start = start;
        _end = start + copies;
        _pictureSize = pictureSize;
        _keptStart = keptStart;
        _keptEnd = keptEnd;
        _destPerPixel = destPerPixel;
        _at = start;
    }

    public bool Next(out CopyPiece piece)
    {
        while (_at < _end - Epsilon)
        {
            var copy = MathF.Floor(_at + Epsilon);
            var pieceEnd = MathF.Min(copy + 1f, _end);
            var from = MathF.Max(0f, _at - copy) * _pictureSize;
            var to = (pieceEnd - copy) * _pictureSize;
            var destStart = (_at - _start) * _pictureSize * _destPerPixel;
            _at = pieceEnd;
            var keptFrom = MathF.Max(from, _keptStart);
            var keptTo = MathF.Min(to, _keptEnd);
            if (keptTo > keptFrom)
            {
                piece = new CopyPiece(destStart + (keptFrom - from) * _destPerPixel, (keptTo - keptFrom) * _destPerPixel,
                    keptFrom - _keptStart, keptTo - keptFrom);
                return true;
            }
        }
        piece = default;
        return false;
    }
}

/// <summary>Up to two runs of rows, walked by <c>foreach</c> without allocating; empty runs are left out.</summary>
internal readonly struct RowParts(WindowRows first, WindowRows second)
{
    public Enumerator GetEnumerator() => new(first, second);

    public struct Enumerator(WindowRows first, WindowRows second)
    {
        private int _at = -1;

        public readonly WindowRows Current => _at == 0 ? first : second;

        public bool MoveNext()
        {
            while (++_at < 2)
            {
                if (!Current.IsEmpty)
                {
                    return true;
                }
            }
            return false;
        }
    }
}

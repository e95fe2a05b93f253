using System.Numerics;
using Eggventure.Engine.Graphics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Carries out a frame's <see cref="DrawList"/> with raylib: world commands through the camera, then the UI, all
/// on the 1280×720 reference screen scaled into the letterboxed viewport.
/// </summary>
internal sealed class DrawListPainter : IDisposable
{
    private const int CircleSegments = 48;
    private const float TextSpacing = 0f;
    private static readonly Vector2 ShadowOffset = new(2f, 2.5f);

    /// <summary>Space between the lines of wrapped text, as a share of the letter height.</summary>
    private const float LineGap = 0.2f;
    private const int WrapCacheLimit = 64;

    private readonly TextureCache _textures = new();
    private readonly Dictionary<(string Text, int Width, int Size), string[]> _wrapped = new();
    private readonly Font _font;

    public DrawListPainter(Font font) => _font = font;

    public void Paint(DrawList list, Viewport viewport)
    {
        Raylib.ClearBackground(RlColor.Black);
        var camera = new Camera2D { Offset = viewport.Offset, Target = Vector2.Zero, Rotation = 0f, Zoom = viewport.Scale };
        Raylib.BeginScissorMode((int)viewport.Offset.X, (int)viewport.Offset.Y,
            (int)MathF.Ceiling(DrawList.ReferenceWidth * viewport.Scale), (int)MathF.Ceiling(DrawList.ReferenceHeight * viewport.Scale));
        Raylib.BeginMode2D(camera);
        Raylib.DrawRectangle(0, 0, (int)DrawList.ReferenceWidth, (int)DrawList.ReferenceHeight, list.Background.ToRaylib());
        var view = list.Camera;
        foreach (var command in list.World)
        {
            Paint(view.ToReference(command));
        }
        foreach (var command in list.Ui)
        {
            Paint(command);
        }
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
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
                var shortSide = MathF.Max(1f, MathF.Min(c.Size.X, c.Size.Y));
                Raylib.DrawRectangleRounded(new Rectangle(topLeft, c.Size), Math.Clamp(c.Radius * 2f / shortSide, 0f, 1f), 10, tint);
                break;
            case DrawShape.Ellipse:
                PaintEllipse(topLeft + c.Size / 2f, c.Size / 2f, tint);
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

    private void PaintPicture(in DrawCommand c, RlColor tint, Vector2 origin)
    {
        var texture = _textures.Get(c.Picture!);
        if (c.UvScale == Vector2.One && c.UvOffset == Vector2.Zero)
        {
            var whole = new Rectangle(0, 0, c.FlipX ? -texture.Width : texture.Width, c.FlipY ? -texture.Height : texture.Height);
            Raylib.DrawTexturePro(texture, whole, new Rectangle(c.Position, c.Size), origin, c.Rotation, tint);
            return;
        }
        PaintTiled(c, texture, tint, origin);
    }

    /// <summary>
    /// A scrolled or repeated picture, drawn one copy of the texture at a time. Letting the GPU repeat the texture
    /// would blend the opposite edge into every border (a seam along the top of each backdrop).
    /// </summary>
    private static void PaintTiled(in DrawCommand c, Texture2D texture, RlColor tint, Vector2 origin)
    {
        var scale = new Vector2(c.Size.X / c.UvScale.X, c.Size.Y / c.UvScale.Y);
        for (var u = c.UvOffset.X; u < c.UvOffset.X + c.UvScale.X - 1e-4f; u = NextEdge(u))
        {
            var uEnd = MathF.Min(NextEdge(u), c.UvOffset.X + c.UvScale.X);
            for (var v = c.UvOffset.Y; v < c.UvOffset.Y + c.UvScale.Y - 1e-4f; v = NextEdge(v))
            {
                var vEnd = MathF.Min(NextEdge(v), c.UvOffset.Y + c.UvScale.Y);
                var source = new Rectangle((u - MathF.Floor(u)) * texture.Width, (v - MathF.Floor(v)) * texture.Height,
                    (uEnd - u) * texture.Width, (vEnd - v) * texture.Height);
                var piece = new Vector2((uEnd - u) * scale.X, (vEnd - v) * scale.Y);
                var offset = new Vector2((u - c.UvOffset.X) * scale.X, (v - c.UvOffset.Y) * scale.Y);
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
                Raylib.DrawTexturePro(texture, source, new Rectangle(c.Position, piece), origin - offset, c.Rotation, tint);
            }
        }
    }

    private static float NextEdge(float t) => MathF.Floor(t + 1e-4f) + 1f;

    private void PaintNineSlice(in DrawCommand c, RlColor tint, Vector2 origin)
    {
        var texture = _textures.Get(c.Picture!);
        var border = (int)c.Thickness;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = border,
            Top = border,
            Right = border,
            Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(texture, patch, new Rectangle(c.Position, c.Size), origin, c.Rotation, tint);
    }

    private static void PaintEllipse(Vector2 center, Vector2 radius, RlColor tint)
    {
        if (MathF.Abs(radius.X - radius.Y) < 0.5f)
        {
            Raylib.DrawCircleV(center, radius.X, tint);
        }
        else
        {
            Raylib.DrawEllipse((int)center.X, (int)center.Y, radius.X, radius.Y, tint);
        }
    }

    private void PaintText(in DrawCommand c, Vector2 topLeft, RlColor tint)
    {
        if (!c.Wrap)
        {
            var size = Raylib.MeasureTextEx(_font, c.Text!, c.FontSize, TextSpacing);
            PaintLine(c, c.Text!, size.X, topLeft.Y + (c.Size.Y - size.Y) / 2f, topLeft, tint);
            return;
        }
        var lines = Wrapped(c.Text!, c.Size.X, c.FontSize);
        var step = c.FontSize * (1f + LineGap);
        var y = topLeft.Y + (c.Size.Y - (lines.Length * step - c.FontSize * LineGap)) / 2f;
        foreach (var line in lines)
        {
            PaintLine(c, line, Raylib.MeasureTextEx(_font, line, c.FontSize, TextSpacing).X, y, topLeft, tint);
            y += step;
        }
    }

    private void PaintLine(in DrawCommand c, string text, float width, float y, Vector2 topLeft, RlColor tint)
    {
        var x = c.Align switch
        {
            TextAlign.Left => topLeft.X,
            TextAlign.Right => topLeft.X + c.Size.X - width,
            _ => topLeft.X + (c.Size.X - width) / 2f,
        };
        var at = new Vector2(x, y);
        if (c.Shadow)
        {
            var shadow = new RlColor((byte)20, (byte)14, (byte)30, (byte)(tint.A * 0.55f));
            Raylib.DrawTextEx(_font, text, at + ShadowOffset * (c.FontSize / 36f), c.FontSize, TextSpacing, shadow);
        }
        Raylib.DrawTextEx(_font, text, at, c.FontSize, TextSpacing, tint);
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

    public void Dispose() => _textures.Dispose();
}

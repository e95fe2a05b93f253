using System.Numerics;
using Eggventure.Engine.Graphics;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Keeps a run of drawing that stays the same from frame to frame (a menu's hills, panels and text while only its
/// clouds drift) as one finished picture, so each frame draws that picture once instead of every layer in it. A
/// software renderer pays for every pixel of every layer, so a still screen of five layers costs five screens of
/// work; cached, it costs one. The run is drawn into the picture with its colours premultiplied by alpha and laid back
/// the same way, which gives exactly what drawing its layers in order would.
/// </summary>
internal sealed class StaticLayers : IDisposable
{
    /// <summary>A command unchanged for this many frames in a row counts as still.</summary>
    public const int SteadyFrames = 3;

    /// <summary>A run is worth keeping when drawing it covers at least this many screens.</summary>
    public const float WorthScreens = 1.5f;

    private const float ScreenArea = DrawList.ReferenceWidth * DrawList.ReferenceHeight;

    private readonly List<DrawCommand> _previous = new(2048);
    private int[] _steadyFor = new int[2048];
    private RenderTexture2D _target;
    private bool _hasTarget;
    private (int Start, int End) _held = (0, 0);
    private Viewport _heldViewport;

    /// <summary>
    /// Compares <paramref name="frame"/> (reference-screen commands in drawing order) with the last one and picks the
    /// still run worth keeping, as [Start, End); an empty range when there is none.
    /// </summary>
    public (int Start, int End) Plan(List<DrawCommand> frame)
    {
        Track(frame);
        var (bestStart, bestEnd, bestArea) = (0, 0, 0f);
        var (runStart, runArea) = (-1, 0f);
        for (var i = 0; i <= frame.Count; i++)
        {
            if (i < frame.Count && _steadyFor[i] >= SteadyFrames)
            {
                runStart = runStart < 0 ? i : runStart;
                runArea += Area(frame[i]);
                continue;
            }
            if (runStart >= 0 && runArea > bestArea)
            {
                (bestStart, bestEnd, bestArea) = (runStart, i, runArea);
            }
            (runStart, runArea) = (-1, 0f);
        }
        return bestArea >= WorthScreens * ScreenArea ? (bestStart, bestEnd) : (0, 0);
    }

    /// <summary>Whether the kept picture already shows commands [start, end) for this viewport.</summary>
    public bool Holds(int start, int end, Viewport viewport) => _hasTarget && Keeps(start, end, viewport);

    /// <summary>
    /// Whether the commands [start, end) of this viewport are the ones last drawn into the picture and none of them
    /// has changed since: a story panel that replaces another one at the same places in the list must be drawn anew.
    /// </summary>
    internal bool Keeps(int start, int end, Viewport viewport) => end > start && _held == (start, end) && _heldViewport == viewport;

    /// <summary>Notes that commands [start, end) of the current frame are now what the picture shows.</summary>
    internal void Kept(int start, int end, Viewport viewport)
    {
        _held = (start, end);
        _heldViewport = viewport;
    }

    /// <summary>Draws commands [start, end) into the kept picture with <paramref name="paint"/>.</summary>
    public void Render(List<DrawCommand> frame, int start, int end, Viewport viewport, Action<DrawCommand> paint)
    {
        EnsureTarget(viewport);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Straight-alpha colours blended as usual, alpha added up as coverage: the picture comes out premultiplied.
        // Raylib applies the factors when the mode begins, so they are set first.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        Raylib.BeginMode2D(new Camera2D { Offset = Vector2.Zero, Target = Vector2.Zero, Rotation = 0f, Zoom = viewport.Scale });
        for (var i = start; i < end; i++)
        {
            paint(frame[i]);
        }
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Kept(start, end, viewport);
    }

    /// <summary>Lays the kept picture over what is drawn so far, pixel for pixel, at the viewport's place.</summary>
    public void Draw(Viewport viewport)
    {
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        // Render targets are stored bottom row first.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(Corner(viewport), size),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }

    /// <summary>Counts, for each position, how many frames in a row its command has stayed exactly the same.</summary>
    private void Track(List<DrawCommand> frame)
    {
        if (_steadyFor.Length < frame.Count)
        {
            Array.Resize(ref _steadyFor, frame.Count * 2);
        }
        var comparable = frame.Count == _previous.Count;
        for (var i = 0; i < frame.Count; i++)
        {
            _steadyFor[i] = comparable && Same(frame[i], _previous[i]) ? _steadyFor[i] + 1 : 0;
        }
        _previous.Clear();
        _previous.AddRange(frame);
        if (!comparable || ChangedWithin(_held.Start, _held.End))
        {
            _held = (0, 0);
        }
    }

    private bool ChangedWithin(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (_steadyFor[i] == 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Exactly the same command: anything kept must look exactly as drawing it again would.</summary>
    internal static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Shape == b.Shape && ReferenceEquals(a.Picture, b.Picture) && a.Position == b.Position && a.Size == b.Size
        && a.Pivot == b.Pivot && a.Rotation == b.Rotation && a.Tint == b.Tint && a.FlipX == b.FlipX && a.FlipY == b.FlipY
        && a.UvOffset == b.UvOffset && a.UvScale == b.UvScale && a.Thickness == b.Thickness && a.Radius == b.Radius
        && a.End == b.End && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.Align == b.Align && a.Shadow == b.Shadow && a.Bold == b.Bold;

    /// <summary>The share of the reference screen a command covers (text and lines count as small).</summary>
    private static float Area(in DrawCommand c)
    {
        if (c.Shape is DrawShape.Text or DrawShape.Line)
        {
            return 0f;
        }
        var min = Vector2.Max(c.Position - c.Pivot * c.Size, Vector2.Zero);
        var max = Vector2.Min(c.Position - c.Pivot * c.Size + c.Size, new Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight));
        var size = Vector2.Max(max - min, Vector2.Zero);
        return size.X * size.Y;
    }

    private void EnsureTarget(Viewport viewport)
    {
        var width = (int)MathF.Ceiling(DrawList.ReferenceWidth * viewport.Scale);
        var height = (int)MathF.Ceiling(DrawList.ReferenceHeight * viewport.Scale);
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }
        Dispose();
        _target = ColourOnlyTarget(width, height);
        _hasTarget = true;
    }

    /// <summary>A render target without the depth buffer raylib would add; nothing drawn here uses depth.</summary>
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    /// <summary>The viewport's corner on whole pixels, where both the kept picture and the live drawing are placed.</summary>
    public static Vector2 Corner(Viewport viewport) => new(MathF.Round(viewport.Offset.X), MathF.Round(viewport.Offset.Y));

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
}

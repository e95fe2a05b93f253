using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>
/// A named picture that renderers and UI images show. Its pixels are either painted in memory
/// (<see cref="Image"/>) or live in a file the window layer loads when first drawn (<see cref="SourceFile"/>),
/// so headless runs never decode pictures they do not draw. A painted picture that knows how to paint itself again
/// (<see cref="RepaintWith"/>) can let go of its pixels once the window holds them (<see cref="ReleasePixels"/>); it
/// repaints them if anyone asks again.
/// </summary>
public sealed class Picture
{
    private static int s_nextId;

    private readonly object _gate = new();
    private PixelImage? _image;
    private Func<PixelImage>? _repaint;
    private PixelCoverage? _coverage;

    public Picture(string name, PixelImage image, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        _image = image;
        Width = image.Width;
        Height = image.Height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Picture(string name, string sourceFile, int width, int height, float pixelsPerUnit = 100f)
    {
        Name = name;
        SourceFile = sourceFile;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Unique per picture for the run; the window layer keys its texture cache on it.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    public string Name { get; }

    /// <summary>The pixels; null for a file picture. Painted again here if they were released.</summary>
    public PixelImage? Image
    {
        get
        {
            if (_image is { } image || _repaint is null)
            {
                return _image;
            }
            lock (_gate)
            {
                return _image ??= _repaint();
            }
        }
    }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HasPixels => _image is not null;

    /// <summary>Whether <see cref="ReleasePixels"/> can drop the pixels (they can be painted again).</summary>
    public bool CanReleasePixels => _repaint is not null;

    /// <summary>Which part of the picture shows anything, measured once; the whole picture for a file picture.</summary>
    public PixelCoverage Coverage
    {
        get
        {
            if (_coverage is { } known)
            {
                return known;
            }
            var measured = Image?.MeasureCoverage() ?? new PixelCoverage(0, 0, Width, Height, false);
            _coverage = measured;
            return measured;
        }
    }

    /// <summary>Gives the picture the way to paint its pixels again (the same pixels every time).</summary>
    public Picture RepaintWith(Func<PixelImage> repaint)
    {
        _repaint = repaint;
        return this;
    }

    /// <summary>Drops the pixels when they can be painted again; keeps them otherwise.</summary>
    public void ReleasePixels()
    {
        if (_repaint is null)
        {
            return;
        }
        lock (_gate)
        {
            _image = null;
        }
    }
    public string? SourceFile { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>How many pixels make one world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>
    /// The point the picture is placed and turned by, as fractions of its size in image space: (0, 0) is the top-left
    /// pixel, (0.5, 1) the bottom centre where characters stand.
    /// </summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>
    /// The picture is usually shown smaller than it is painted, so the window gives it smaller copies (mipmaps) when
    /// it uploads it rather than finding out while drawing.
    /// </summary>
    public bool WantsMipmaps { get; set; }

    /// <summary>
    /// Pictures with the same atlas name are drawn often side by side (a theme's tiles and decorations); the window
    /// puts them on one texture, so drawing them one after another is one batch.
    /// </summary>
    public string? Atlas { get; set; }

    /// <summary>When true the texture repeats beyond its edges (scrolling quads rely on it).</summary>
    public bool Repeat { get; init; }

    public override string ToString() => $"Picture({Name}, {Width}x{Height})";
}

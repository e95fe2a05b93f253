using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>
/// A named picture that renderers and UI images show. Its pixels are either painted in memory
/// (<see cref="Image"/>) or live in a file the window layer loads when first drawn (<see cref="SourceFile"/>),
/// so headless runs never decode pictures they do not draw.
/// </summary>
public sealed class Picture
{
    private static int s_nextId;

    public Picture(string name, PixelImage image, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        Image = image;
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
    public PixelImage? Image { get; }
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

    /// <summary>When true the texture repeats beyond its edges (scrolling quads rely on it).</summary>
    public bool Repeat { get; init; }

    public override string ToString() => $"Picture({Name}, {Width}x{Height})";
}

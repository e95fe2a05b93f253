namespace Eggventure.Desktop.Window;

/// <summary>
/// Places pictures on one texture in shelves (rows as tall as their tallest picture), tallest first, each with a
/// border of copied edge pixels so smooth filtering never picks up a neighbour.
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 2;

    /// <summary>The texture is this wide unless a picture is wider.</summary>
    private const int PreferredWidth = 512;

    /// <summary>Where each picture's pixels go (its top-left corner inside the padding), and the texture's size.</summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out int pageWidth, out int pageHeight)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        pageWidth = Math.Max(PreferredWidth, sizes.Count == 0 ? 0 : sizes.Max(s => s.Width + 2 * Padding));
        var places = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + 2 * Padding, sizes[i].Height + 2 * Padding);
            if (x + w > pageWidth)
            {
                (x, y, shelf) = (0, y + shelf, 0);
            }
            places[i] = (x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        pageHeight = Math.Max(1, y + shelf);
        return places;
    }

    /// <summary>
    /// Copies part of an RGBA8 image (<paramref name="part"/> of an image <paramref name="imageWidth"/> wide) into the
    /// page at (x, y) and repeats the part's edge pixels into the padding around it.
    /// </summary>
    public static void Blit(ReadOnlySpan<byte> image, int imageWidth, Engine.Graphics.PixelCoverage part, Span<byte> page, int pageWidth, int x, int y)
    {
        const int BytesPerPixel = 4;
        var (width, height) = (part.Width, part.Height);
        for (var row = -Padding; row < height + Padding; row++)
        {
            var fromRow = part.Top + Math.Clamp(row, 0, height - 1);
            for (var column = -Padding; column < width + Padding; column++)
            {
                var from = (fromRow * imageWidth + part.Left + Math.Clamp(column, 0, width - 1)) * BytesPerPixel;
                var to = ((y + row) * pageWidth + x + column) * BytesPerPixel;
                image.Slice(from, BytesPerPixel).CopyTo(page[to..]);
            }
        }
    }
}

using System.Buffers;
using Eggventure.Engine.Graphics;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// A picture on the GPU. Only the part that shows anything is uploaded (painted pictures often have wide transparent
/// margins, and drawing them costs as much as drawing colour); <see cref="Kept"/> says which part, in picture pixels.
/// </summary>
internal sealed class PictureTexture
{
    public Texture2D Texture;

    /// <summary>The uploaded part of the picture, in picture pixels; empty when the picture shows nothing.</summary>
    public PixelCoverage Kept { get; init; }

    /// <summary>Every uploaded pixel is opaque, so blending can be left off.</summary>
    public bool Opaque { get; init; }

    public bool Mipmapped { get; set; }
}

/// <summary>
/// Uploads each picture to the GPU the first time it is drawn and keeps it; the picture's own pixels are released
/// then, so each picture lives once. Textures are filtered bilinearly; one drawn much smaller than it is painted gets
/// smaller copies (mipmaps) and trilinear filtering the first time that happens, so only those pay for them.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Below this share of its painted size a picture starts to shimmer without mipmaps.</summary>
    public const float MipmapBelowScale = 0.6f;

    /// <summary>A transparent border this wide stays around a trimmed picture, so smooth filtering fades its edges as before.</summary>
    private const int TrimMargin = 1;

    private readonly Dictionary<int, PictureTexture> _textures = new();

    public PictureTexture Get(Picture picture)
    {
        if (!_textures.TryGetValue(picture.Id, out var texture))
        {
            texture = Upload(picture);
            _textures[picture.Id] = texture;
        }
        return texture;
    }

    /// <summary>Whether the picture is on the GPU already.</summary>
    public bool Holds(Picture picture) => _textures.ContainsKey(picture.Id);

    /// <summary>Tells the cache a texture is being drawn at <paramref name="scale"/> screen pixels per picture pixel.</summary>
    public static void DrawnAt(PictureTexture texture, float scale)
    {
        if (texture.Mipmapped || scale >= MipmapBelowScale || texture.Kept.IsEmpty)
        {
            return;
        }
        texture.Mipmapped = true;
        Raylib.GenTextureMipmaps(ref texture.Texture);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Trilinear);
    }

    private static PictureTexture Upload(Picture picture)
    {
        if (picture.SourceFile is { } file)
        {
            var loaded = Raylib.LoadTexture(file);
            Prepare(loaded);
            return new PictureTexture { Texture = loaded, Kept = new PixelCoverage(0, 0, loaded.Width, loaded.Height, false) };
        }
        var kept = picture.Coverage.Grown(TrimMargin, picture.Width, picture.Height);
        var opaque = picture.Coverage.Opaque;
        if (kept.IsEmpty)
        {
            return new PictureTexture { Kept = kept };
        }
        var texture = UploadPart(picture.Image!, kept);
        Prepare(texture);
        picture.ReleasePixels();
        return new PictureTexture { Texture = texture, Kept = kept, Opaque = opaque };
    }

    private static unsafe Texture2D UploadPart(PixelImage image, PixelCoverage part)
    {
        const int BytesPerPixel = 4;
        var rowBytes = part.Width * BytesPerPixel;
        var wholeRows = part.Left == 0 && part.Right == image.Width;
        var buffer = wholeRows ? null : ArrayPool<byte>.Shared.Rent(rowBytes * part.Height);
        try
        {
            if (buffer is not null)
            {
                for (var y = 0; y < part.Height; y++)
                {
                    var from = ((part.Top + y) * image.Width + part.Left) * BytesPerPixel;
                    Buffer.BlockCopy(image.Pixels, from, buffer, y * rowBytes, rowBytes);
                }
            }
            var source = buffer ?? image.Pixels;
            var offset = buffer is null ? part.Top * image.Width * BytesPerPixel : 0;
            fixed (byte* pixels = &source[offset])
            {
                return Raylib.LoadTextureFromImage(new Image
                {
                    Data = pixels,
                    Width = part.Width,
                    Height = part.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                });
            }
        }
        finally
        {
            if (buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    private static void Prepare(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (!texture.Kept.IsEmpty)
            {
                Raylib.UnloadTexture(texture.Texture);
            }
        }
        _textures.Clear();
    }
}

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

    public required Picture Picture { get; init; }

    /// <summary>The last painted frame that drew it.</summary>
    public long LastDrawnFrame { get; set; } = -1;

    /// <summary>The uploaded part of the picture, in picture pixels; empty when the picture shows nothing.</summary>
    public PixelCoverage Kept { get; init; }

    /// <summary>Every uploaded pixel is opaque, so blending can be left off.</summary>
    public bool Opaque { get; init; }

    public bool Mipmapped { get; set; }

    /// <summary>
    /// The longest run of picture rows whose every pixel is opaque, in picture pixels (empty when there is none): a
    /// picture repeated across the screen hides everything behind it in those rows.
    /// </summary>
    public RowSpan OpaqueRows { get; init; }

    /// <summary>Where the kept part starts in the texture (not at 0, 0 on an atlas page).</summary>
    public int SourceX { get; init; }
    public int SourceY { get; init; }

    /// <summary>On an atlas page shared with other pictures, so never unloaded alone.</summary>
    public bool Shared { get; init; }
}

/// <summary>
/// Uploads each picture to the GPU the first time it is drawn and keeps it; the picture's own pixels are released
/// then, so each picture lives once. Pictures of one atlas share a texture, so a run of them is one draw call. Textures are filtered bilinearly; one drawn much smaller than it is painted gets
/// smaller copies (mipmaps) and trilinear filtering the first time that happens, so only those pay for them.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Below this share of its painted size a picture starts to shimmer without mipmaps. Pictures expected to be shown
    /// small get them when uploaded (made on the CPU); any other drawn this small gets them then, from the GPU.
    /// </summary>
    public const float MipmapBelowScale = 0.5f;

    /// <summary>A transparent border this wide stays around a trimmed picture, so smooth filtering fades its edges as before.</summary>
    private const int TrimMargin = 1;

    private readonly Dictionary<int, PictureTexture> _textures = new();
    private readonly Dictionary<string, Texture2D> _atlasPages = new(StringComparer.Ordinal);
    private readonly Func<string, IReadOnlyList<Picture>>? _atlasMembers;
    private readonly List<int> _scratch = new();

    /// <param name="atlasMembers">Every picture of a named atlas, so a page can be made the first time one of them is drawn.</param>
    public TextureCache(Func<string, IReadOnlyList<Picture>>? atlasMembers = null) => _atlasMembers = atlasMembers;

    /// <summary>Counts painted frames; the painter moves it on once per frame.</summary>
    public long Frame { get; set; }

    /// <summary>The texture to draw the picture with this frame, uploaded now if it is not on the GPU yet.</summary>
    public PictureTexture Get(Picture picture)
    {
        var texture = Preload(picture);
        texture.LastDrawnFrame = Frame;
        return texture;
    }

    /// <summary>Puts the picture on the GPU ahead of its first drawing.</summary>
    public PictureTexture Preload(Picture picture)
    {
        if (_textures.TryGetValue(picture.Id, out var texture))
        {
            return texture;
        }
        if (picture.Atlas is { } atlas && _atlasMembers is not null && !_atlasPages.ContainsKey(atlas))
        {
            BuildAtlas(atlas, _atlasMembers(atlas));
            if (_textures.TryGetValue(picture.Id, out texture))
            {
                return texture;
            }
        }
        texture = Upload(picture);
        _textures[picture.Id] = texture;
        return texture;
    }

    /// <summary>Puts every picture of an atlas on one texture, each with its kept part and a padding of edge pixels.</summary>
    private unsafe void BuildAtlas(string atlas, IReadOnlyList<Picture> members)
    {
        var fresh = members.Where(p => !_textures.ContainsKey(p.Id) && p.SourceFile is null && !p.Coverage.IsEmpty).ToArray();
        var kept = fresh.Select(p => p.Coverage.Grown(TrimMargin, p.Width, p.Height)).ToArray();
        var places = AtlasPacker.Pack(kept.Select(k => (k.Width, k.Height)).ToArray(), out var width, out var height);
        var page = new byte[width * height * 4];
        for (var i = 0; i < fresh.Length; i++)
        {
            AtlasPacker.Blit(fresh[i].Image!.Pixels, fresh[i].Width, kept[i], page, width, places[i].X, places[i].Y);
        }
        Texture2D texture;
        fixed (byte* pixels = page)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        Prepare(texture);
        _atlasPages[atlas] = texture;
        for (var i = 0; i < fresh.Length; i++)
        {
            _textures[fresh[i].Id] = new PictureTexture
            {
                Picture = fresh[i],
                Texture = texture,
                Kept = kept[i],
                Opaque = fresh[i].Coverage.Opaque,
                SourceX = places[i].X,
                SourceY = places[i].Y,
                Shared = true,
            };
            fresh[i].ReleasePixels();
        }
    }

    /// <summary>Takes a file picture decoded elsewhere (off the main thread) and uploads it; frees the decoded copy.</summary>
    public void Adopt(Picture picture, Image image)
    {
        if (!_textures.ContainsKey(picture.Id))
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Prepare(texture);
            _textures[picture.Id] = new PictureTexture
            {
                Picture = picture,
                Texture = texture,
                Kept = new PixelCoverage(0, 0, texture.Width, texture.Height, false),
            };
        }
        Raylib.UnloadImage(image);
    }

    /// <summary>Whether the picture is on the GPU already.</summary>
    public bool Holds(Picture picture) => _textures.ContainsKey(picture.Id);

    /// <summary>The names of pictures drawn at or after painted frame <paramref name="frame"/>.</summary>
    public IReadOnlyList<string> DrawnSince(long frame)
    {
        var names = new List<string>();
        foreach (var texture in _textures.Values)
        {
            if (texture.LastDrawnFrame >= frame)
            {
                names.Add(texture.Picture.Name);
            }
        }
        return names;
    }

    /// <summary>
    /// Unloads every texture not drawn since painted frame <paramref name="frame"/> whose picture is not in
    /// <paramref name="keep"/> and can be made again (painted pictures paint themselves again, files are read again).
    /// </summary>
    public int Evict(long frame, IReadOnlySet<string> keep)
    {
        _scratch.Clear();
        foreach (var (id, texture) in _textures)
        {
            var remakeable = texture.Picture.SourceFile is not null || texture.Picture.CanReleasePixels;
            if (texture.LastDrawnFrame < frame && remakeable && !texture.Shared && !keep.Contains(texture.Picture.Name))
            {
                _scratch.Add(id);
            }
        }
        foreach (var id in _scratch)
        {
            if (_textures.Remove(id, out var texture) && !texture.Kept.IsEmpty)
            {
                Raylib.UnloadTexture(texture.Texture);
            }
        }
        return _scratch.Count;
    }

    /// <summary>Tells the cache a texture is being drawn at <paramref name="scale"/> screen pixels per picture pixel.</summary>
    public static void DrawnAt(PictureTexture texture, float scale)
    {
        if (texture.Mipmapped || scale >= MipmapBelowScale || texture.Kept.IsEmpty || texture.Shared)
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
            return new PictureTexture { Picture = picture, Texture = loaded, Kept = new PixelCoverage(0, 0, loaded.Width, loaded.Height, false) };
        }
        var kept = picture.Coverage.Grown(TrimMargin, picture.Width, picture.Height);
        var opaque = picture.Coverage.Opaque;
        if (kept.IsEmpty)
        {
            return new PictureTexture { Picture = picture, Kept = kept };
        }
        var rows = RowSpan.LongestOpaque(picture.Image!);
        var texture = UploadPart(picture.Image!, kept, picture.WantsMipmaps);
        Prepare(texture);
        if (picture.WantsMipmaps)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        picture.ReleasePixels();
        return new PictureTexture
        {
            Picture = picture,
            Texture = texture,
            Kept = kept,
            Opaque = opaque,
            Mipmapped = picture.WantsMipmaps,
            OpaqueRows = rows,
        };
    }

    private static unsafe Texture2D UploadPart(PixelImage image, PixelCoverage part, bool withMipmaps)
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
            var levels = 1;
            if (withMipmaps)
            {
                source = MipChain.Build(source.AsSpan(offset), part.Width, part.Height);
                offset = 0;
                levels = MipChain.LevelCount(part.Width, part.Height);
            }
            fixed (byte* pixels = &source[offset])
            {
                return Raylib.LoadTextureFromImage(new Image
                {
                    Data = pixels,
                    Width = part.Width,
                    Height = part.Height,
                    Mipmaps = levels,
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
            if (!texture.Kept.IsEmpty && !texture.Shared)
            {
                Raylib.UnloadTexture(texture.Texture);
            }
        }
        _textures.Clear();
        foreach (var page in _atlasPages.Values)
        {
            Raylib.UnloadTexture(page);
        }
        _atlasPages.Clear();
    }
}

/// <summary>Picture rows [<see cref="Top"/>, <see cref="Bottom"/>).</summary>
internal readonly record struct RowSpan(int Top, int Bottom)
{
    public bool IsEmpty => Bottom <= Top;

    /// <summary>The longest run of rows in which every pixel has full alpha.</summary>
    public static RowSpan LongestOpaque(PixelImage image)
    {
        var (best, runStart) = (default(RowSpan), -1);
        for (var y = 0; y <= image.Height; y++)
        {
            if (y < image.Height && RowOpaque(image, y))
            {
                runStart = runStart < 0 ? y : runStart;
                continue;
            }
            if (runStart >= 0 && y - runStart > best.Bottom - best.Top)
            {
                best = new RowSpan(runStart, y);
            }
            runStart = -1;
        }
        return best;
    }

    private static bool RowOpaque(PixelImage image, int y)
    {
        var row = image.Pixels.AsSpan(y * image.Width * 4, image.Width * 4);
        for (var i = 3; i < row.Length; i += 4)
        {
            if (row[i] != 255)
            {
                return false;
            }
        }
        return true;
    }
}

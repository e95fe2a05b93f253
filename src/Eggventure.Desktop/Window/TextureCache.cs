using Eggventure.Engine.Graphics;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Uploads each picture to the GPU the first time it is drawn and keeps it. Mipmaps and trilinear filtering keep
/// large painted pictures smooth when drawn small.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();

    public Texture2D Get(Picture picture)
    {
        if (!_textures.TryGetValue(picture.Id, out var texture))
        {
            texture = Upload(picture);
            _textures[picture.Id] = texture;
        }
        return texture;
    }

    private static unsafe Texture2D Upload(Picture picture)
    {
        Texture2D texture;
        if (picture.Image is { } image)
        {
            fixed (byte* pixels = image.Pixels)
            {
                var rlImage = new Image
                {
                    Data = pixels,
                    Width = image.Width,
                    Height = image.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(rlImage);
            }
        }
        else
        {
            texture = Raylib.LoadTexture(picture.SourceFile ?? "");
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
    }
}

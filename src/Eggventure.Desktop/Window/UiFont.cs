using System.Reflection;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Loads Inter Bold from the font package copied next to the program at build time (its fonts sit in the
/// package assembly's resource blob), falling back to raylib's built-in font when it is missing.
/// </summary>
internal static class UiFont
{
    private const string PackageFile = "fonts/Inter.fonts.dll";
    private const string ResourceName = "!AvaloniaResources";
    private const string FontPath = "/Assets/Inter-Bold.ttf";
    private const int BakeSize = 72;

    public static Font Load(Action<string> warn)
    {
        var ttf = ReadFont(Path.Combine(AppContext.BaseDirectory, PackageFile), warn);
        if (ttf is null)
        {
            return Raylib.GetFontDefault();
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, BakeSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            warn("the UI font could not be loaded; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The TTF bytes from the package's resource blob: an index of (path, offset, size) then the data.</summary>
    private static byte[]? ReadFont(string packagePath, Action<string> warn)
    {
        try
        {
            var assembly = Assembly.LoadFile(packagePath);
            using var stream = assembly.GetManifestResourceStream(ResourceName) ?? throw new InvalidDataException("no resources");
            using var reader = new BinaryReader(stream);
            var indexLength = reader.ReadInt32();
            var dataStart = 4 + indexLength;
            reader.ReadInt32();
            var count = reader.ReadInt32();
            for (var i = 0; i < count; i++)
            {
                var (path, offset, size) = (reader.ReadString(), reader.ReadInt32(), reader.ReadInt32());
                if (path == FontPath)
                {
                    stream.Position = dataStart + offset;
                    return reader.ReadBytes(size);
                }
            }
            throw new InvalidDataException($"{FontPath} is not in the package");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or BadImageFormatException or UnauthorizedAccessException)
        {
            warn($"the UI font package could not be read ({e.Message}); using the built-in font");
            return null;
        }
    }

    private static int[] Codepoints()
    {
        var points = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            points.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            points.Add(c);
        }
        points.AddRange("–—‘’“”•…×★←→↑↓€".Select(ch => (int)ch));
        return points.ToArray();
    }
}

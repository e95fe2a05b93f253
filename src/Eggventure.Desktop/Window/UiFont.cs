using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Loads Inter Bold from the font package copied next to the program at build time (its fonts sit in the
/// package assembly's resource blob, read as data: the assembly is never loaded, so a program compiled ahead of
/// time, which cannot load one, reads it the same way), falling back to raylib's built-in font when it is missing. Rasterizing the
/// glyphs is the slow part and needs no window, so <see cref="Bake"/> can run on another thread while the window
/// opens; <see cref="Load"/> then only uploads the atlas.
/// </summary>
internal static class UiFont
{
    internal const string PackageFile = "fonts/Inter.fonts.dll";
    private const string ResourceName = "!AvaloniaResources";
    private const string FontPath = "/Assets/Inter-Bold.ttf";
    private const int BakeSize = 72;

    // What raylib's own font loader leaves around each glyph in the atlas, so filtering never bleeds.
    private const int GlyphPadding = 4;

    /// <summary>Glyphs rasterized and packed into an atlas image, waiting for a window to upload it to.</summary>
    internal sealed unsafe class Baked
    {
        public required GlyphInfo* Glyphs { get; init; }
        public required Rectangle* Recs { get; init; }
        public required Image Atlas { get; init; }
        public required int GlyphCount { get; init; }
    }

    /// <summary>Reads the font and rasterizes its glyphs; safe on any thread. Null (after a warning) when that fails.</summary>
    public static unsafe Baked? Bake(Action<string> warn)
    {
        var ttf = ReadFont(Path.Combine(AppContext.BaseDirectory, PackageFile), warn);
        if (ttf is null)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, BakeSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            warn("the UI font could not be loaded; using the built-in font");
            return null;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BakeSize, GlyphPadding, 0);
        // Text is mostly drawn smaller than it is baked. The smaller copies are made here: a software renderer
        // takes about a tenth of a second to make them from the uploaded texture, on the thread that draws.
        Raylib.ImageMipmaps(ref atlas);
        return new Baked { Glyphs = glyphs, Recs = recs, Atlas = atlas, GlyphCount = codepoints.Length };
    }

    /// <summary>The glyphs of a finished bake without their atlas: enough to measure text, with no window.</summary>
    public static unsafe Font ForMeasuring(Baked baked) => new()
    {
        BaseSize = BakeSize,
        GlyphCount = baked.GlyphCount,
        GlyphPadding = GlyphPadding,
        Recs = baked.Recs,
        Glyphs = baked.Glyphs,
    };

    /// <summary>The font from a finished bake (the built-in font without one); needs the window.</summary>
    public static unsafe Font Load(Baked? baked)
    {
        if (baked is null)
        {
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = BakeSize,
            GlyphCount = baked.GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(baked.Atlas),
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        };
        Raylib.UnloadImage(baked.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The TTF bytes from the package's resource blob: an index of (path, offset, size) then the data.</summary>
    internal static byte[]? ReadFont(string packagePath, Action<string> warn)
    {
        try
        {
            using var stream = new MemoryStream(ReadResource(packagePath, ResourceName));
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

    /// <summary>An embedded resource of an assembly file, read from its metadata: a length, then the bytes.</summary>
    private static byte[] ReadResource(string assemblyPath, string name)
    {
        using var file = File.OpenRead(assemblyPath);
        using var pe = new PEReader(file);
        var metadata = pe.GetMetadataReader();
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (resource.Implementation.IsNil && metadata.StringComparer.Equals(resource.Name, name))
            {
                var resources = pe.PEHeaders.CorHeader?.ResourcesDirectory ?? throw new BadImageFormatException("not a .NET assembly");
                var blob = pe.GetSectionData(resources.RelativeVirtualAddress + checked((int)resource.Offset)).GetReader();
                return blob.ReadBytes(blob.ReadInt32());
            }
        }
        throw new InvalidDataException($"no resource {name}");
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

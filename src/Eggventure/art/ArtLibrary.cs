using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;

namespace Eggventure.Art;

/// <summary>
/// Every picture of the game, painted in code: the picture sets the art classes mark as theirs, and each land's
/// tiles, backdrops and dressing. Pictures are grouped in folders the game loads by name; painting runs in
/// parallel, one canvas per picture.
/// </summary>
public static class ArtLibrary
{
    private static readonly ArtEntry[] Entries = Catalogue().ToArray();

    /// <summary>Folder name to the names of its pictures, in natural order.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> Folders { get; } = Entries
        .GroupBy(e => e.Folder)
        .ToDictionary(g => g.Key, g => (IReadOnlyList<string>)g.Select(e => e.Name).ToArray(), StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = Entries.Select(e => e.Name).ToArray();

    public static IReadOnlyList<Picture> PaintAll() => PaintEntries(Entries);

    public static IReadOnlyList<Picture> PaintFolder(string folder) =>
        Folders.ContainsKey(folder)
            ? PaintEntries(Entries.Where(e => e.Folder == folder).ToArray())
            : throw new ArgumentException($"there is no picture folder named '{folder}'", nameof(folder));

    /// <summary>The pictures that share the atlas <paramref name="atlas"/>, by name.</summary>
    public static IReadOnlyList<string> AtlasMembers(string atlas) =>
        Entries.Where(e => e.Atlas == atlas).Select(e => e.Name).ToArray();

    public static Picture Paint(string name) =>
        Entries.FirstOrDefault(e => e.Name == name)?.PaintAtShownSize()
        ?? throw new ArgumentException($"there is no picture named '{name}'", nameof(name));

    /// <summary>Paints everything and saves each picture as NAME.png in <paramref name="outDir"/>.</summary>
    public static IReadOnlyList<Picture> ExportAll(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var pictures = PaintAll();
        Parallel.ForEach(pictures, p => PngWriter.Write(p.Image!, Path.Combine(outDir, p.Name + ".png")));
        return pictures;
    }

    private static Picture[] PaintEntries(IReadOnlyList<ArtEntry> entries) =>
        entries.AsParallel().AsOrdered().Select(e => e.PaintAtShownSize()).ToArray();

    private static IEnumerable<ArtEntry> Catalogue()
    {
        foreach (var (folder, name, paint) in PictureSetsIn(typeof(ArtLibrary).Assembly))
        {
            yield return new ArtEntry(folder, name, paint);
        }
        foreach (var theme in Theme.All)
        {
            foreach (var (name, paint) in TileArt.All(theme).Concat(BackdropArt.All(theme)))
            {
                yield return new ArtEntry(theme.Key, name, paint);
            }
            foreach (var (name, paint) in DecorationsOf(theme))
            {
                yield return new ArtEntry(theme.Key, name, paint);
            }
            foreach (var (name, paint) in LevelDressing(theme))
            {
                yield return new ArtEntry(theme.Key, name, paint);
            }
        }
    }

    /// <summary>
    /// The pictures of every class of <paramref name="assembly"/> marked <see cref="PictureSetAttribute"/>, classes in
    /// the order of their names, so the catalogue never depends on the order the build met the files in.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole)]
    internal static IEnumerable<(string Folder, string Name, Func<Picture> Paint)> PictureSetsIn(Assembly assembly) =>
        assembly.GetTypes()
            .Select(type => (Type: type, Mark: type.GetCustomAttribute<PictureSetAttribute>()))
            .Where(set => set.Mark is not null)
            .OrderBy(set => set.Type.FullName, StringComparer.Ordinal)
            .SelectMany(set => PictureSetAttribute.PicturesOf(ArtClass(set.Type)).Select(picture => (set.Mark!.Folder, picture.Name, picture.Paint)));

    private const string KeptWhole =
        "A trimmed program keeps the game's assembly whole (the desktop program roots it, as scene files name its "
        + "components), so every marked art class is there with its All().";

    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = KeptWhole)]
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
    private static Type ArtClass(Type type) => type;

    /// <summary>The tiles, decorations, water and mist a land's levels add to its theme.</summary>
    private static IEnumerable<(string Name, Func<Picture> Paint)> LevelDressing(Theme theme) =>
        theme == Theme.Snow ? SnowArt.All() : theme == Theme.Swamp ? SwampArt.All() : theme == Theme.Lake ? LakeArt.All() : [];

    /// <summary>World sprites are painted at the size a 1080p screen shows them.</summary>
    private static readonly HashSet<string> WorldSpriteFolders = new(StringComparer.Ordinal) { "hero", "pickups", "props" };

    /// <summary>Pictures these folders hold are mostly shown smaller than painted (icons, pickups that shrink as they go).</summary>
    private static readonly HashSet<string> ShownSmallFolders = new(StringComparer.Ordinal) { "ui", "pickups" };

    private sealed record ArtEntry(string Folder, string Name, Func<Picture> Paint)
    {
        /// <summary>A theme's tiles and decorations are drawn together all over a level; they share a texture.</summary>
        public string? Atlas => !WorldSpriteFolders.Contains(Folder) && !ShownSmallFolders.Contains(Folder)
            && (Name.StartsWith("tile_", StringComparison.Ordinal) || Name.StartsWith("deco_", StringComparison.Ordinal))
            ? "atlas_" + Folder
            : null;

        public Picture PaintAtShownSize()
        {
            using (Painter.PaintingAt(WorldSpriteFolders.Contains(Folder) ? ArtKit.WorldSpriteResolution : 1f))
            {
                var picture = Paint();
                picture.WantsMipmaps = ShownSmallFolders.Contains(Folder);
                picture.Atlas = Atlas;
                return picture;
            }
        }
    }

    /// <summary>The pieces that stand on a land's ground (and, on the coast, its water).</summary>
    private static IEnumerable<(string Name, Func<Picture> Paint)> DecorationsOf(Theme theme) =>
        theme == Theme.Meadow ? DecoArt.All()
        : theme == Theme.Coast ? LandDecoArt.Coast().Concat(CoastWaterArt.All())
        : theme == Theme.Forest ? LandDecoArt.Forest()
        : theme == Theme.Canyon ? LandDecoArt.Canyon()
        : [];
}

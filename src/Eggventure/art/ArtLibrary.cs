using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;

namespace Eggventure.Art;

/// <summary>
/// Every picture of the game, painted in code. Pictures are grouped in folders the game loads by name;
/// painting runs in parallel, one canvas per picture.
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
        foreach (var (name, paint) in HeroArt.Frames())
        {
            yield return new ArtEntry("hero", name, paint);
        }
        foreach (var (name, paint) in PickupArt.All())
        {
            yield return new ArtEntry("pickups", name, paint);
        }
        foreach (var (name, paint) in PropArt.All())
        {
            yield return new ArtEntry("props", name, paint);
        }
        foreach (var (name, paint) in CritterArt.All().Concat(FlyerArt.All()))
        {
            yield return new ArtEntry("enemies", name, paint);
        }
        foreach (var (name, paint) in FoxArt.All().Concat(RuvoArt.All()).Concat(BossFxArt.All()))
        {
            yield return new ArtEntry("bosses", name, paint);
        }
        foreach (var (name, paint) in StoryArt.All())
        {
            yield return new ArtEntry("story", name, paint);
        }
        foreach (var (name, paint) in TrapArt.All())
        {
            yield return new ArtEntry("hazards", name, paint);
        }
        foreach (var (name, paint) in AidArt.All())
        {
            yield return new ArtEntry("aids", name, paint);
        }
        foreach (var (name, paint) in IconArt.All())
        {
            yield return new ArtEntry("ui", name, paint);
        }
        foreach (var theme in Theme.All)
        {
            foreach (var (name, paint) in TileArt.All(theme).Concat(BackdropArt.All(theme)))
            {
                yield return new ArtEntry(theme.Key, name, paint);
            }
            if (theme == Theme.Meadow)
            {
                foreach (var (name, paint) in DecoArt.All())
                {
                    yield return new ArtEntry(theme.Key, name, paint);
                }
            }
            foreach (var (name, paint) in LevelDressing(theme))
            {
                yield return new ArtEntry(theme.Key, name, paint);
            }
        }
    }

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
}

using System.Text;
using System.Text.Json;
using Eggventure.Art;
using Eggventure.Engine.Scenes;

namespace Eggventure.Boot;

/// <summary>What a scene's files mention: the painted pictures it will show and the scenes it can lead to.</summary>
public sealed record SceneMentions(IReadOnlyList<string> Pictures, IReadOnlyList<string> Scenes);

/// <summary>
/// Reads a scene file, and the prefab files and shared legends it names, for every text that is a picture name, a tile theme (whose tiles
/// the scene will draw) or a scene name, so the pictures can be painted before the scene is built. A reading, not a
/// loading: anything it cannot read simply mentions nothing, and the scene loader reports the mistake.
/// </summary>
public static class ScenePictureScan
{
    private const string PrefabKey = "prefab";
    private const string SharedLegendKey = "sharedLegend";
    private const string TypeKey = "type";
    private static readonly string[] TileRoles = ["top", "fill", "top_left", "top_right", "float"];
    private static readonly HashSet<string> KnownPictures = new(ArtLibrary.Names, StringComparer.Ordinal);
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static SceneMentions Scan(string contentDirectory, string sceneName)
    {
        var scenes = SceneCatalog.SceneNames(contentDirectory);
        var prefabs = SceneCatalog.PrefabNames(contentDirectory);
        var pictures = new List<string>();
        var seenPictures = new HashSet<string>(StringComparer.Ordinal);
        var leadsTo = new List<string>();
        var readFiles = new HashSet<string>(StringComparer.Ordinal);
        var files = new Queue<string>();
        files.Enqueue(Path.Combine(contentDirectory, SceneCatalog.ScenesFolder, sceneName + ".json"));
        while (files.TryDequeue(out var file))
        {
            foreach (var (key, text) in Texts(file))
            {
                AddPictures(text, pictures, seenPictures);
                foreach (var next in ScenesNamedBy(contentDirectory, key, text))
                {
                    if (scenes.Contains(next) && next != sceneName && !leadsTo.Contains(next))
                    {
                        leadsTo.Add(next);
                    }
                }
                if (key == PrefabKey && prefabs.Contains(text) && readFiles.Add(text))
                {
                    files.Enqueue(Path.Combine(contentDirectory, SceneCatalog.PrefabsFolder, text + ".json"));
                }
                if (key == SharedLegendKey && SceneCatalog.IsPlainName(text) && readFiles.Add($"{SceneCatalog.LegendsFolder}/{text}"))
                {
                    files.Enqueue(Path.Combine(contentDirectory, SceneCatalog.LegendsFolder, text + ".json"));
                }
            }
        }
        return new SceneMentions(pictures, leadsTo);
    }

    /// <summary>A scene's name, or the row of level cards, which leads to every level of the catalogue.</summary>
    private static IEnumerable<string> ScenesNamedBy(string contentDirectory, string? key, string text) =>
        key == TypeKey && text == nameof(Scenes.LevelCardRow) ? Levels(contentDirectory) : [text];

    private static IEnumerable<string> Levels(string contentDirectory)
    {
        try
        {
            return Scenes.LevelCatalogue.Of(contentDirectory).Levels.Select(level => level.Scene);
        }
        catch (FormatException)
        {
            // The start reports a broken level list; a reading only leaves the levels out.
            return [];
        }
    }

    private static void AddPictures(string text, List<string> pictures, HashSet<string> seen)
    {
        if (KnownPictures.Contains(text) && seen.Add(text))
        {
            pictures.Add(text);
        }
        foreach (var role in TileRoles)
        {
            var tile = $"tile_{text}_{role}";
            if (KnownPictures.Contains(tile) && seen.Add(tile))
            {
                pictures.Add(tile);
            }
        }
    }

    /// <summary>Every string value in the file with the key it stands under, in order; nothing when the file cannot be read.</summary>
    private static List<(string? Key, string Text)> Texts(string file)
    {
        var texts = new List<(string?, string)>();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return texts;
        }
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(start), ReaderOptions);
        try
        {
            string? key = null;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    key = reader.GetString();
                }
                else if (reader.TokenType == JsonTokenType.String && reader.GetString() is { } text)
                {
                    texts.Add((key, text));
                }
            }
        }
        catch (JsonException)
        {
            // A broken file is the loader's to report; what was read so far still helps.
        }
        return texts;
    }
}

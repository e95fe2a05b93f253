using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Eggventure.Ads;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;

namespace Eggventure.Scenes;

/// <summary>One level of the catalogue: its number (from 1), its scene, the eggs it holds, its banner and its land.</summary>
/// <summary>One level of the catalogue; <paramref name="Cleared"/> is what its finish screen says in place of an egg count, for a level without eggs.</summary>
public sealed record LevelEntry(int Number, string Scene, int Eggs, BannerRule Banner, string Theme, string? Cleared = null);

/// <summary>
/// The game's levels in play order, read from the content's levels.json: the one list the level count, the level
/// select's cards, the finish screen's egg table and the banner policy's levels come from, so a level is added by
/// its scene file, one line there and its thumbnails. Level n is always the scene "Scene" + n.
/// </summary>
public sealed class LevelCatalogue
{
    public const string FileName = "levels.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] EntryKeys = ["scene", "eggs", "banner", "theme", "cleared"];
    private static readonly BannerRule[] LevelBanners = [BannerRule.TopBanner, BannerRule.BottomBanner, BannerRule.NoBanner];
    private static readonly ConcurrentDictionary<string, LevelCatalogue> s_loaded = new(StringComparer.Ordinal);

    private readonly Dictionary<string, LevelEntry> _byScene;

    private LevelCatalogue(IReadOnlyList<LevelEntry> levels)
    {
        Levels = levels;
        _byScene = levels.ToDictionary(level => level.Scene, StringComparer.Ordinal);
    }

    /// <summary>Every level, level 1 first.</summary>
    public IReadOnlyList<LevelEntry> Levels { get; }

    public int Count => Levels.Count;

    /// <summary>The last level: the one whose closing story leads to the credits.</summary>
    public LevelEntry Last => Levels[^1];

    /// <summary>
    /// The catalogue of the running game's content. A run built from code (a test world) names no content folder of
    /// its own and gets the located content's; the game's start has read its own already, so a missing file shows there.
    /// </summary>
    public static LevelCatalogue Current =>
        GameRuntime.Current?.App.ContentDirectory is { } content && File.Exists(Path.Combine(content, FileName))
            ? Of(content)
            : Of(ContentLocator.Find());

    /// <summary>The catalogue of <paramref name="contentDirectory"/>, read once.</summary>
    /// <exception cref="FormatException">The file is missing or does not read; the message names the file and the fault.</exception>
    public static LevelCatalogue Of(string contentDirectory) => s_loaded.GetOrAdd(Path.GetFullPath(contentDirectory), Load);

    /// <summary>The level played in <paramref name="scene"/>, compared exactly; null for any other scene.</summary>
    public LevelEntry? Find(string scene) => _byScene.GetValueOrDefault(scene);

    /// <summary>The golden eggs of each level by level number; entry 0 belongs to no level.</summary>
    public int[] EggTable() => [0, .. Levels.Select(level => level.Eggs)];

    private static LevelCatalogue Load(string contentDirectory)
    {
        var path = Path.Combine(contentDirectory, FileName);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), ReadOptions);
            return new LevelCatalogue(Read(document.RootElement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            var problem = e is JsonException json ? $"line {(json.LineNumber ?? 0) + 1}: malformed JSON" : e.Message;
            throw new FormatException($"content/{FileName}: {problem}", e);
        }
    }

    private static List<LevelEntry> Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array
            || list.GetArrayLength() == 0 || root.EnumerateObject().Count() != 1)
        {
            throw new FormatException("expected { \"levels\": [ … ] } with at least one level");
        }
        return list.EnumerateArray().Select((entry, i) => ReadEntry(entry, i + 1)).ToList();
    }

    private static LevelEntry ReadEntry(JsonElement entry, int number)
    {
        var where = $"levels[{number - 1}]";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where}: expected an object");
        }
        foreach (var property in entry.EnumerateObject())
        {
            if (!EntryKeys.Contains(property.Name))
            {
                throw new FormatException($"{where}: unknown key \"{property.Name}\"");
            }
        }
        var scene = Text(entry, "scene", where);
        var expected = SceneNames.LevelPrefix + number.ToString(CultureInfo.InvariantCulture);
        if (scene != expected)
        {
            throw new FormatException($"{where}: level {number} is the scene \"{expected}\", not \"{scene}\"");
        }
        var eggs = entry.TryGetProperty("eggs", out var count) && count.ValueKind == JsonValueKind.Number && count.TryGetInt32(out var n) && n >= 0
            ? n
            : throw new FormatException($"{where}: \"eggs\" must be a whole number from 0");
        var bannerText = Text(entry, "banner", where);
        var banner = LevelBanners.FirstOrDefault(rule => rule.ToString() == bannerText, BannerRule.Untouched);
        if (banner == BannerRule.Untouched)
        {
            throw new FormatException($"{where}: \"banner\" must be one of {string.Join(", ", LevelBanners)}, not \"{bannerText}\"");
        }
        var cleared = entry.TryGetProperty("cleared", out _) ? Text(entry, "cleared", where) : null;
        return new LevelEntry(number, scene, eggs, banner, Text(entry, "theme", where), cleared);
    }

    private static string Text(JsonElement entry, string key, string where) =>
        entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new FormatException($"{where}: \"{key}\" must be a text");
}

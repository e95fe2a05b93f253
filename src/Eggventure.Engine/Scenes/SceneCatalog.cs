namespace Eggventure.Engine.Scenes;

/// <summary>The scene and prefab files of a content folder, by name.</summary>
public static class SceneCatalog
{
    public const string ScenesFolder = "scenes";
    public const string PrefabsFolder = "prefabs";
    public const string LegendsFolder = "legends";

    /// <summary>Scene names found in the content folder, in natural order ("Scene2" before "Scene10"); empty when there are none.</summary>
    public static IReadOnlyList<string> SceneNames(string contentDirectory) => NamesIn(Path.Combine(contentDirectory, ScenesFolder));

    public static IReadOnlyList<string> PrefabNames(string contentDirectory) => NamesIn(Path.Combine(contentDirectory, PrefabsFolder));

    /// <summary>A name that stays inside its folder: no separators, no "..".</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private static IReadOnlyList<string> NamesIn(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }
        var names = Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
        names.Sort(NaturalOrder.Compare);
        return names;
    }
}

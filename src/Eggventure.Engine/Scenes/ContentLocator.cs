namespace Eggventure.Engine.Scenes;

/// <summary>
/// Finds the content folder: the one named by EGGVENTURE_CONTENT, else the first "content" folder with a "scenes"
/// folder beside the program or above it, so `dotnet run` and `dotnet test` both use the repository's content and a
/// packaged game its own. A macOS app bundle keeps it in Contents/Resources, beside the program's Contents/MacOS.
/// </summary>
public static class ContentLocator
{
    public const string EnvironmentVariable = "EGGVENTURE_CONTENT";
    private const string BundleResources = "Resources";

    public static string Find() => Find(AppContext.BaseDirectory, Environment.GetEnvironmentVariable(EnvironmentVariable));

    public static string Find(string startDirectory, string? overrideDirectory)
    {
        if (!string.IsNullOrEmpty(overrideDirectory))
        {
            return HasScenes(overrideDirectory)
                ? Path.GetFullPath(overrideDirectory)
                : throw new DirectoryNotFoundException($"{EnvironmentVariable} names '{overrideDirectory}', which has no {SceneCatalog.ScenesFolder} folder");
        }
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "content"), Path.Combine(dir.FullName, BundleResources, "content") })
            {
                if (HasScenes(candidate))
                {
                    return candidate;
                }
            }
        }
        throw new DirectoryNotFoundException($"no content/{SceneCatalog.ScenesFolder} folder above '{startDirectory}'; set {EnvironmentVariable} to the content folder");
    }

    private static bool HasScenes(string contentDirectory) => Directory.Exists(Path.Combine(contentDirectory, SceneCatalog.ScenesFolder));
}

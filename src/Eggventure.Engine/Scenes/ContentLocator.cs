namespace Eggventure.Engine.Scenes;

/// <summary>
/// Finds the content folder: the one named by EGGVENTURE_CONTENT, else the first "content" folder with a "scenes"
/// folder above the program, so `dotnet run` and `dotnet test` both use the repository's content.
/// </summary>
public static class ContentLocator
{
    public const string EnvironmentVariable = "EGGVENTURE_CONTENT";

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
            var candidate = Path.Combine(dir.FullName, "content");
            if (HasScenes(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"no content/{SceneCatalog.ScenesFolder} folder above '{startDirectory}'; set {EnvironmentVariable} to the content folder");
    }

    private static bool HasScenes(string contentDirectory) => Directory.Exists(Path.Combine(contentDirectory, SceneCatalog.ScenesFolder));
}

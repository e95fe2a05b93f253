using System.Reflection;
using System.Text.Json;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// Scenes read from <c>scenes/&lt;Name&gt;.json</c> under the content folder, with prefabs from <c>prefabs/&lt;Name&gt;.json</c>.
/// Component classes are looked up by simple name in the engine and in the assemblies given.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    // Designers annotate their files and reorder lines; neither should break a scene.
    private static readonly JsonDocumentOptions s_documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonReaderOptions s_readerOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly ComponentTypeIndex _types;
    private readonly string _displayRoot;

    public SceneFileSource(string contentDirectory, params Assembly[] componentAssemblies)
    {
        ContentDirectory = Path.GetFullPath(contentDirectory);
        _displayRoot = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(ContentDirectory)) ?? ContentDirectory;
        _types = new ComponentTypeIndex(componentAssemblies.Prepend(typeof(Component).Assembly));
    }

    public string ContentDirectory { get; }

    public IReadOnlyList<string> SceneNames => SceneCatalog.SceneNames(ContentDirectory);

    public bool Contains(string sceneName) => SceneCatalog.IsPlainName(sceneName) && File.Exists(ScenePath(sceneName));

    public void Build(string sceneName, GameRuntime runtime)
    {
        var file = ScenePath(sceneName);
        using var document = Parse(file);
        var builder = new SceneBuilder(Display(file), runtime, runtime.Assets, _types, PrefabFinder(runtime.Assets, new PrefabsInProgress()));
        using (runtime.BeginBatch())
        {
            try
            {
                builder.MakeSceneObjects(document.RootElement);
                builder.ResolveReferences();
            }
            catch
            {
                builder.RemoveMadeObjects();
                throw;
            }
        }
    }

    /// <summary>
    /// Makes every prefab file known to <paramref name="assets"/> by name, so code can copy them with FindTemplate;
    /// templates already registered by code keep precedence.
    /// </summary>
    public void RegisterPrefabs(AssetLibrary assets)
    {
        foreach (var name in SceneCatalog.PrefabNames(ContentDirectory).Where(n => !assets.HasTemplate(n)))
        {
            assets.AddTemplate(name, () => LoadPrefab(name, assets, new PrefabsInProgress()));
        }
    }

    private string ScenePath(string sceneName) => Path.Combine(ContentDirectory, SceneCatalog.ScenesFolder, sceneName + ".json");

    private string PrefabPath(string prefabName) => Path.Combine(ContentDirectory, SceneCatalog.PrefabsFolder, prefabName + ".json");

    /// <summary>The path as designers see it from the repository, e.g. "content/scenes/Scene1.json".</summary>
    private string Display(string file) => Path.GetRelativePath(_displayRoot, file).Replace('\\', '/');

    private Func<string, FileSite, GameObject> PrefabFinder(AssetLibrary assets, PrefabsInProgress inProgress) =>
        (name, site) => FindPrefab(name, site, assets, inProgress);

    /// <summary>
    /// Templates registered by code first, then prefab files. A file's template is cached in the asset library, so
    /// every instance in a run copies the same one; a prefab naming itself gets its own unfinished root.
    /// </summary>
    private GameObject FindPrefab(string name, FileSite site, AssetLibrary assets, PrefabsInProgress inProgress)
    {
        if (inProgress.TryGetValue(name, out var unfinished))
        {
            return unfinished;
        }
        if (assets.FindTemplate(name) is { } known)
        {
            return known;
        }
        if (!SceneCatalog.IsPlainName(name) || !File.Exists(PrefabPath(name)))
        {
            throw site.Error($"unknown prefab '{name}'");
        }
        var template = LoadPrefab(name, assets, inProgress);
        assets.AddTemplate(name, () => template);
        return template;
    }

    private GameObject LoadPrefab(string name, AssetLibrary assets, PrefabsInProgress inProgress)
    {
        var file = PrefabPath(name);
        using var document = Parse(file);
        var builder = new SceneBuilder(Display(file), runtime: null, assets, _types, PrefabFinder(assets, inProgress));
        var root = builder.MakePrefabObject(document.RootElement, name);
        inProgress[name] = root;
        try
        {
            builder.ResolveReferences();
        }
        finally
        {
            inProgress.Remove(name);
        }
        return root;
    }

    private JsonDocument Parse(string file)
    {
        byte[] utf8;
        try
        {
            utf8 = WithoutByteOrderMark(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException($"{Display(file)}: cannot be read: {e.Message}", e);
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, s_documentOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line0 ? $"line {line0 + 1}: " : "";
            throw new SceneFileException($"{Display(file)}: {where}malformed JSON: {ReasonOf(e)}", e);
        }
        if (UnreadableText.FindLine(utf8, s_readerOptions) is { } badLine)
        {
            document.Dispose();
            throw new SceneFileException($"{Display(file)}: line {badLine}: malformed JSON: a text that is not valid UTF-8");
        }
        if (DuplicateKeys.Find(utf8, s_readerOptions) is var (key, line))
        {
            document.Dispose();
            throw new SceneFileException($"{Display(file)}: line {line}: malformed JSON: the key '{key}' is given twice in one object");
        }
        return document;
    }

    /// <summary>Editors on some systems start UTF-8 files with a byte-order mark, which the JSON reader refuses.</summary>
    private static byte[] WithoutByteOrderMark(byte[] bytes) =>
        bytes is [0xEF, 0xBB, 0xBF, ..] ? bytes[3..] : bytes;

    /// <summary>The parser's own words without its position suffix, which the line number already gives.</summary>
    private static string ReasonOf(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd(' ', '.', '|');
    }

    private sealed class PrefabsInProgress : Dictionary<string, GameObject>
    {
        public PrefabsInProgress()
            : base(StringComparer.Ordinal)
        {
        }
    }
}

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

    /// <summary>The largest content file is a few tens of KB; anything near this is not content (or /dev/zero).</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>Prefabs inside prefabs, this deep at most: the game's go three deep, and each level copies all below it.</summary>
    public const int MaxPrefabNesting = 32;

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
        var builder = new SceneBuilder(Display(file), runtime, runtime.Assets, _types, new PrefabLoader(this, runtime.Assets));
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
        var loader = new PrefabLoader(this, assets);
        foreach (var name in SceneCatalog.PrefabNames(ContentDirectory).Where(n => !assets.HasTemplate(n)))
        {
            assets.AddTemplate(name, () => loader.Load(name));
        }
    }

    private string ScenePath(string sceneName) => Path.Combine(ContentDirectory, SceneCatalog.ScenesFolder, sceneName + ".json");

    private string PrefabPath(string prefabName) => Path.Combine(ContentDirectory, SceneCatalog.PrefabsFolder, prefabName + ".json");

    private string LegendPath(string legendName) => Path.Combine(ContentDirectory, SceneCatalog.LegendsFolder, legendName + ".json");

    /// <summary>The path as designers see it from the repository, e.g. "content/scenes/Scene1.json".</summary>
    private string Display(string file) => Path.GetRelativePath(_displayRoot, file).Replace('\\', '/');

    private JsonDocument Parse(string file)
    {
        // Through the bounded reader: a pipe or a device in the content folder must not hang the start or fill memory.
        if (!Storage.SafeFile.TryReadAll(file, MaxFileBytes, out var bytes, out var problem))
        {
            throw new SceneFileException($"{Display(file)}: cannot be read: {problem ?? "it is not there"}");
        }
        if (bytes.Length == 0)
        {
            throw new SceneFileException($"{Display(file)}: cannot be read: it is empty, or not a regular file");
        }
        var utf8 = WithoutByteOrderMark(bytes);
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

    /// <summary>
    /// Prefab files for one asset library. A file's template is cached in the library, so every instance in a run
    /// copies the same one. The loader keeps the chain of prefabs being made (prefabs hold copies of other
    /// prefabs), so a prefab that would end up inside itself is reported with the whole chain. Content is loaded
    /// on the main thread only.
    /// </summary>
    private sealed class PrefabLoader(SceneFileSource files, AssetLibrary assets) : IPrefabFinder
    {
        private readonly List<string> _chain = new();
        private readonly Dictionary<string, GameObject> _unfinished = new(StringComparer.Ordinal);

        public GameObject Template(string name, FileSite site) =>
            _unfinished.TryGetValue(name, out var unfinished) ? unfinished : Find(name, site);

        public GameObject ForCopy(string name, FileSite site)
        {
            if (_chain.Contains(name))
            {
                throw site.Error($"prefab '{name}' would contain itself: {string.Join(" → ", _chain.SkipWhile(n => n != name).Append(name))}");
            }
            return Find(name, site);
        }

        /// <summary>Templates registered by code first, then prefab files.</summary>
        private GameObject Find(string name, FileSite site)
        {
            if (assets.FindTemplate(name) is { } known)
            {
                return known;
            }
            if (!SceneCatalog.IsPlainName(name) || !File.Exists(files.PrefabPath(name)))
            {
                throw site.Error($"unknown prefab '{name}'");
            }
            var template = Load(name);
            assets.AddTemplate(name, () => template);
            return template;
        }

        /// <summary>A copy of the file's entries that outlives the parsed document, read once per file being built.</summary>
        public (FileSite File, JsonElement Entries) SharedLegend(string name, FileSite site)
        {
            var file = files.LegendPath(name);
            if (!SceneCatalog.IsPlainName(name) || !File.Exists(file))
            {
                throw site.Error($"unknown shared legend '{name}' (no {SceneCatalog.LegendsFolder}/{name}.json)");
            }
            using var document = files.Parse(file);
            return (new FileSite(files.Display(file)), document.RootElement.Clone());
        }

        /// <summary>Builds a prefab file; a prefab naming itself in a field gets its own unfinished root.</summary>
        public GameObject Load(string name)
        {
            var file = files.PrefabPath(name);
            if (_chain.Count >= MaxPrefabNesting)
            {
                throw new SceneFileException(
                    $"{files.Display(files.PrefabPath(_chain[^1]))}: prefab '{name}' would be nested more than {MaxPrefabNesting} prefabs deep: {_chain[0]} → … → {_chain[^1]} → {name}");
            }
            using var document = files.Parse(file);
            var builder = new SceneBuilder(files.Display(file), runtime: null, assets, files._types, this);
            _chain.Add(name);
            try
            {
                var root = builder.MakePrefabObject(document.RootElement, name);
                _unfinished[name] = root;
                builder.ResolveReferences();
                return root;
            }
            finally
            {
                _unfinished.Remove(name);
                _chain.RemoveAt(_chain.Count - 1);
            }
        }
    }
}

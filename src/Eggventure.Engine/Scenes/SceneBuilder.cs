using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// Makes the objects one scene or prefab file describes. Objects come first, in file order; references between them
/// are resolved afterwards, so an object may point at one written further down.
/// </summary>
internal sealed partial class SceneBuilder : IObjectLookup
{
    /// <summary>The override key that addresses a part's object itself (its transform, tag, layer, active flag) rather than a component.</summary>
    public const string ObjectOverride = "GameObject";

    private static readonly string[] s_sceneKeys = ["objects"];
    private static readonly string[] s_objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "tilemap", "children"];
    private static readonly string[] s_instanceKeys = [.. s_objectKeys, "prefab", "override", "add"];
    private static readonly string[] s_objectOverrideKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];

    private readonly FileSite _file;
    private readonly GameRuntime? _runtime;
    private readonly AssetLibrary _assets;
    private readonly ComponentTypeIndex _types;
    private readonly IPrefabFinder _prefabs;

    /// <summary>Objects one scene or prefab file may make, copies of prefabs included; the largest level makes a few thousand.</summary>
    public const int MaxObjects = 200_000;
    private readonly ValueReader _values;
    /// <summary>
    /// Objects placed without a parent, in file order. Everything else made here hangs somewhere
    /// below one of them.
    /// </summary>
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Every object placed, including the parts that came with a prefab copy. A parent is listed
    /// before its children, which decides who wins when names repeat.
    /// </summary>
    private readonly List<GameObject> _made = new();
    private readonly List<Action> _deferred = new();

    /// <param name="runtime">The runtime to build into, or null to build detached templates (a prefab file).</param>
    public SceneBuilder(string file, GameRuntime? runtime, AssetLibrary assets, ComponentTypeIndex types, IPrefabFinder prefabs)
    {
        _file = new FileSite(file);
        _runtime = runtime;
        _assets = assets;
        _types = types;
        _prefabs = prefabs;
        // Comes last because it hands out this builder as the object lookup, and by now the other
        // fields are set.
        _values = new ValueReader(assets, this);
    }

    public void MakeSceneObjects(JsonElement root)
    {
        JsonKeys.Expect(root, JsonValueKind.Object, "a scene {\"objects\": [...]}", _file);
        JsonKeys.RejectUnknown(root, s_sceneKeys, "a scene file", _file);
        // A missing key is an error, but an empty array is accepted and makes a scene with no
        // objects.
        var objects = JsonKeys.Optional(root, "objects") ?? throw _file.Error("a scene file needs \"objects\": [...]");
        var index = 0;
        foreach (var obj in JsonKeys.Expect(objects, JsonValueKind.Array, "a list of objects", _file).EnumerateArray())
        {
            MakeObject(obj, parent: null, parentPath: null, index++);
        }
    }

    /// <summary>
    /// Makes the one object tree of a prefab file; its name defaults to the prefab's. The tree may itself be an
    /// instance of another prefab (a variant of it) and may hold instances anywhere inside.
    /// </summary>
    public GameObject MakePrefabObject(JsonElement root, string prefabName)
    {
        // The prefab's name stands in for the object's here, so that a mistake in "name" itself
        // can still be reported against something.
        var site = _file.InObject(prefabName);
        var name = ReadName(JsonKeys.Expect(root, JsonValueKind.Object, "an object {\"name\": …}", site), site) ?? prefabName;
        // The name passed on is never null, so a variant without a "name" is called after its own
        // prefab and not after the base it copies.
        return JsonKeys.Optional(root, "prefab") is { } basePrefab
            ? MakeInstance(root, parent: null, parentPath: null, basePrefab, name, site)
            : MakePlainObject(root, parent: null, parentPath: null, name);
    }

    public void ResolveReferences()
    {
        // Indexed because an action may call Defer again: Count is read anew each round, so late
        // additions run too, whereas a foreach would throw once the list changed.
        for (var i = 0; i < _deferred.Count; i++)
        {
            _deferred[i]();
        }
        _deferred.Clear();
        // Only live objects are checked, and only after the deferred actions have had their chance
        // to fill fields. A template's fields can still be set by the overrides of an instance.
        if (_runtime is not null)
        {
            RequiredFields.Check(_made, _file);
        }
    }

    /// <summary>Takes back a half-built scene, so a broken file leaves nothing behind.</summary>
    public void RemoveMadeObjects()
    {
        // Destroying the roots is enough, since every other made object was parented below one of
        // them.
        foreach (var root in _roots)
        {
            _runtime?.DestroyImmediate(root);
        }
    }

    public void Defer(Action resolve) => _deferred.Add(resolve);

    /// <summary>
    /// Uses Template rather than ForCopy, because a field may point at a prefab still being built,
    /// even its own. The unfinished root is registered only once MakePrefabObject has returned, so
    /// such a lookup belongs in a deferred action.
    /// </summary>
    public GameObject FindPrefab(string name, FileSite site) => _prefabs.Template(name, site);

    /// <summary>
    /// Built as a prefab file of its own would be, never into the scene: its paths stay inside it, and the field's
    /// owner copies it when it needs one (an enemy's death effect: the shared puff in that enemy's colours).
    /// </summary>
    public GameObject MakeVariant(JsonElement instance)
    {
        var builder = new SceneBuilder(_file.File, runtime: null, _assets, _types, _prefabs);
        var prefab = JsonKeys.Optional(instance, "prefab")!.Value.GetString()!;
        var variant = builder.MakePrefabObject(instance, prefab);
        builder.ResolveReferences();
        return variant;
    }

    /// <summary>
    /// The first segment names a top-level object of this file, else any object of this file, else a survivor of an
    /// earlier scene; each further segment names a child.
    /// </summary>
    public GameObject FindByPath(string path, FileSite site)
    {
        var names = path.Split('/');
        // Catches "", "/Hero" and "Hero//Feet", which all split into at least one empty segment.
        if (names.Any(string.IsNullOrEmpty))
        {
            throw site.Error($"'{path}' is not an object path like \"Hero/Feet\"");
        }
        var current = FindFirst(names[0]) ?? throw site.Error($"reference '{path}' matches no object");
        for (var i = 1; i < names.Length; i++)
        {
            // The message shows how far the path got: for "Hero/Arm/Hand" with no Hand, i is 2 and
            // it says 'Hero/Arm' has no child 'Hand'.
            current = current.Transform.Find(names[i])?.GameObject
                ?? throw site.Error($"reference '{path}': '{string.Join('/', names[..i])}' has no child '{names[i]}'");
        }
        return current;
    }

    /// <summary>
    /// The roots are searched first so that a nested object made earlier can't hide a top-level one
    /// of the same name. Among equals the first made wins.
    /// </summary>
    private GameObject? FindFirst(string name) =>
        _roots.FirstOrDefault(o => o.Name == name)
        ?? _made.FirstOrDefault(o => o.Name == name)
        ?? _runtime?.FindObjectIncludingInactive(name);

    private void MakeObject(JsonElement json, Transform? parent, string? parentPath, int index)
    {
        // The name isn't known yet, so errors use the position counted from 1: the second child of
        // Hero is "Hero/#2". Both makers switch to the named path afterwards.
        var site = _file.InObject(parentPath is null ? $"#{index + 1}" : $"{parentPath}/#{index + 1}");
        JsonKeys.Expect(json, JsonValueKind.Object, "an object {\"name\": …}", site);
        var name = ReadName(json, site);
        // An instance may leave out its name and take one from the prefab; a plain object may not.
        if (JsonKeys.Optional(json, "prefab") is { } prefab)
        {
            MakeInstance(json, parent, parentPath, prefab, name, site);
        }
        else
        {
            MakePlainObject(json, parent, parentPath, name ?? throw site.Error("an object needs a \"name\""));
        }
    }

    private GameObject MakePlainObject(JsonElement json, Transform? parent, string? parentPath, string name)
    {
        var site = _file.InObject(PathOf(parentPath, name));
        JsonKeys.RejectUnknown(json, s_objectKeys, "an object", site);
        var obj = new GameObject(name, _runtime);
        // Placed before it is filled, so that if a key or child fails, the object is already under
        // a root and RemoveMadeObjects reaches it.
        Place(obj, parent);
        Fill(json, obj, site);
        return obj;
    }

    private GameObject MakeInstance(JsonElement json, Transform? parent, string? parentPath, JsonElement prefab, string? name, FileSite site)
    {
        var prefabName = JsonKeys.Expect(prefab, JsonValueKind.String, "a prefab name", site.InField("prefab")).GetString()!;
        site = _file.InObject(PathOf(parentPath, name ?? prefabName));
        JsonKeys.RejectUnknown(json, s_instanceKeys, "a prefab instance", site);
        var obj = CopyPrefab(prefabName, name, parent, site);
        // The order matters. Overrides come after Fill, so they can address components and
        // children the instance itself lists, but before "add", so a key naming an added object
        // finds no child and throws.
        Fill(json, obj, site);
        if (JsonKeys.Optional(json, "override") is { } overrides)
        {
            ApplyOverrides(overrides, obj, site);
        }
        if (JsonKeys.Optional(json, "add") is { } additions)
        {
            AddToParts(additions, obj, site);
        }
        return obj;
    }

    /// <summary>A copy of the prefab placed under <paramref name="parent"/>: live in a scene, a detached part of a template in a prefab file.</summary>
    private GameObject CopyPrefab(string prefabName, string? name, Transform? parent, FileSite site)
    {
        var template = _prefabs.ForCopy(prefabName, site);
        // Copies of copies double at every level: twenty levels of two make millions of objects.
        if (_made.Count + template.Transform.SelfAndDescendants().Count() > MaxObjects)
        {
            throw site.Error($"copying prefab '{prefabName}' would make more than {MaxObjects} objects in one file");
        }
        var obj = _runtime is null ? ObjectCopier.Copy(template, runtime: null) : _runtime.Instantiate(template);
        obj.Name = name ?? obj.Name;
        Place(obj, parent);
        return obj;
    }

    private static string PathOf(string? parentPath, string name) => parentPath is null ? name : $"{parentPath}/{name}";

    private static string? ReadName(JsonElement json, FileSite site)
    {
        // Null means the key is absent, and each caller picks its own fallback or error. An empty
        // name is an error instead.
        if (JsonKeys.Optional(json, "name") is not { } value)
        {
            return null;
        }
        var name = JsonKeys.Expect(value, JsonValueKind.String, "a name", site.InField("name")).GetString()!;
        // A slash separates segments in object paths, so a name holding one could never be matched
        // by FindByPath.
        return name.Length > 0 && !name.Contains('/') ? name : throw site.InField("name").Expected("a name without '/'", value);
    }

    private void Place(GameObject obj, Transform? parent)
    {
        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            // Positions in the file are relative to the parent, so the local values are kept as
            // they are.
            obj.Transform.SetParent(parent, keepWorldPosition: false);
        }
        // A prefab copy arrives with its parts, so they are recorded too. Call this once per
        // object and before its file children are made, or those would be listed twice.
        _made.AddRange(obj.Transform.SelfAndDescendants().Select(t => t.GameObject));
    }

    /// <summary>
    /// Keys left out change nothing, so an instance keeps the template's values. Settings go before
    /// components, so with "active": false the components are added to an object already switched
    /// off.
    /// </summary>
    private void Fill(JsonElement json, GameObject obj, FileSite site)
    {
        ApplyTransform(json, obj.Transform, site);
        ApplySettings(json, obj, site);
        if (JsonKeys.Optional(json, "components") is { } components)
        {
            AddComponents(components, obj, site);
        }
        if (JsonKeys.Optional(json, "tilemap") is { } tilemap)
        {
            AddTileMap(tilemap, obj, site.InComponent(nameof(TileMap)));
        }
        if (JsonKeys.Optional(json, "children") is { } children)
        {
            // Counts the children listed in this file only: under a prefab instance "#1" is the
            // first one written here, not the template's first.
            var index = 0;
            var path = site.Object!;
            foreach (var child in JsonKeys.Expect(children, JsonValueKind.Array, "a list of objects", site.InField("children")).EnumerateArray())
            {
                MakeObject(child, obj.Transform, path, index++);
            }
        }
    }

    private void ApplyTransform(JsonElement json, Transform transform, FileSite site)
    {
        if (JsonKeys.Optional(json, "position") is { } position)
        {
            transform.LocalPosition = (Vector3)_values.ReadValue(position, typeof(Vector3), site.InField("position"));
        }
        if (JsonKeys.Optional(json, "rotation") is { } rotation)
        {
            transform.LocalRotation = (float)_values.ReadValue(rotation, typeof(float), site.InField("rotation"));
        }
        if (JsonKeys.Optional(json, "scale") is { } scale)
        {
            transform.LocalScale = ReadScale(scale, site.InField("scale"));
        }
    }

    /// <summary>A single number scales x and y alike; depth keeps scale 1 unless a third number is given.</summary>
    private Vector3 ReadScale(JsonElement json, FileSite site)
    {
        // For example 0.5 becomes (0.5, 0.5, 1).
        if (json.ValueKind == JsonValueKind.Number)
        {
            var s = json.GetSingle();
            return new Vector3(s, s, 1f);
        }
        var v = (Vector3)_values.ReadValue(json, typeof(Vector3), site);
        // [2, 3] becomes (2, 3, 1), while [2, 3, 4] is taken as read. GetArrayLength throws on
        // anything but an array, so this relies on ReadValue accepting only arrays for a vector.
        return json.GetArrayLength() == 2 ? v with { Z = 1f } : v;
    }

    private void ApplySettings(JsonElement json, GameObject obj, FileSite site)
    {
        if (JsonKeys.Optional(json, "tag") is { } tag)
        {
            obj.Tag = (string)_values.ReadValue(tag, typeof(string), site.InField("tag"));
        }
        if (JsonKeys.Optional(json, "layer") is { } layer)
        {
            obj.Layer = ValueReader.LayerNumber(layer, site.InField("layer"));
        }
        if (JsonKeys.Optional(json, "active") is { } active)
        {
            obj.SetActive((bool)_values.ReadValue(active, typeof(bool), site.InField("active")));
        }
    }

    private void AddComponents(JsonElement components, GameObject obj, FileSite site)
    {
        // Adds to what the object already has: on a prefab instance these join the template's
        // components, and changing an existing one takes "override".
        foreach (var json in JsonKeys.Expect(components, JsonValueKind.Array, "a list of components", site.InField("components")).EnumerateArray())
        {
            JsonKeys.Expect(json, JsonValueKind.Object, "a component {\"type\": …}", site.InField("components"));
            // A missing "type" and one that isn't a string fail with the same message.
            var typeName = JsonKeys.Optional(json, "type") is { ValueKind: JsonValueKind.String } t
                ? t.GetString()!
                : throw site.Error("a component needs \"type\": the name of its class");
            var component = obj.AddComponent(_types.Find(typeName, site));
            var componentSite = site.InComponent(typeName);
            if (JsonKeys.Optional(json, "enabled") is { } enabled)
            {
                component.Enabled = (bool)_values.ReadValue(enabled, typeof(bool), componentSite.InField("enabled"));
            }
            // "type" and "enabled" are named because they are handled above and are not members to
            // fill.
            _values.ReadMembers(json, component, componentSite, "type", "enabled");
        }
    }

    /// <summary>
    /// Keys are "Component" for the instance itself or "Child/Path/Component" for a part of it; "Child/Path/GameObject"
    /// sets the part's own keys (name, position, active, …); keys after a rename use the part's new name.
    /// </summary>
    private void ApplyOverrides(JsonElement overrides, GameObject instance, FileSite site)
    {
        foreach (var entry in JsonKeys.Expect(overrides, JsonValueKind.Object, "{\"Component\": {fields}}", site.InField("override")).EnumerateObject())
        {
            var slash = entry.Name.LastIndexOf('/');
            var componentName = entry.Name[(slash + 1)..];
            var target = slash < 0 ? instance : FindChild(instance, entry.Name[..slash], site);
            if (componentName == ObjectOverride)
            {
                OverrideObject(entry.Value, target, slash < 0 ? site : _file.InObject($"{site.Object}/{entry.Name[..slash]}"));
                continue;
            }
            var componentSite = site.InComponent(componentName);
            var component = OverriddenComponent(target, componentName, componentSite);
            var fields = JsonKeys.Expect(entry.Value, JsonValueKind.Object, "{fields}", componentSite);
            if (JsonKeys.Optional(fields, "enabled") is { } enabled)
            {
                component.Enabled = (bool)_values.ReadValue(enabled, typeof(bool), componentSite.InField("enabled"));
            }
            _values.ReadMembers(fields, component, componentSite, "enabled");
        }
    }

    /// <summary>
    /// "Type" is the part's first component of that class, "Type#2" its second, and so on: an effect drawn by several
    /// emitters on one object overrides each of them.
    /// </summary>
    private static Component OverriddenComponent(GameObject target, string key, FileSite site)
    {
        var hash = key.IndexOf('#');
        var typeName = hash < 0 ? key : key[..hash];
        var number = 1;
        if (hash >= 0 && (!int.TryParse(key.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out number) || number < 1))
        {
            throw site.Error($"override: '{key}' is not a component's class name, or one with '#2', '#3' … for its second, third … of that class");
        }
        var ofType = target.Components.Where(c => c.GetType().Name == typeName).ToList();
        if (ofType.Count == 0)
        {
            throw site.Error($"override: object '{target.Name}' has no component '{typeName}'");
        }
        return number <= ofType.Count ? ofType[number - 1]
            : throw site.Error($"override: object '{target.Name}' has {ofType.Count} component(s) '{typeName}', not {number}");
    }

    private void OverrideObject(JsonElement json, GameObject target, FileSite site)
    {
        JsonKeys.Expect(json, JsonValueKind.Object, "{\"position\": …, \"active\": …}", site);
        JsonKeys.RejectUnknown(json, s_objectOverrideKeys, "an object override", site);
        // A renamed part lets one row prefab serve rows whose parts code and tests find by their own names.
        if (ReadName(json, site) is { } name)
        {
            target.Name = name;
        }
        ApplyTransform(json, target.Transform, site);
        ApplySettings(json, target, site);
    }

    /// <summary>"add": {"Child/Path": [objects]} puts objects of this file under a part of the instance (a dialog's button row).</summary>
    private void AddToParts(JsonElement additions, GameObject instance, FileSite site)
    {
        foreach (var entry in JsonKeys.Expect(additions, JsonValueKind.Object, "{\"Child/Path\": [objects]}", site.InField("add")).EnumerateObject())
        {
            var target = FindChild(instance, entry.Name, site);
            var objects = JsonKeys.Expect(entry.Value, JsonValueKind.Array, "a list of objects", site.InField($"add.{entry.Name}"));
            // Numbering continues after the existing children: if the part already has two, the
            // first object added is "#3" in error messages.
            var index = target.Transform.ChildCount;
            foreach (var child in objects.EnumerateArray())
            {
                MakeObject(child, target.Transform, $"{site.Object}/{entry.Name}", index++);
            }
        }
    }

    private static GameObject FindChild(GameObject root, string relativePath, FileSite site)
    {
        // The path starts below the root, whose own name is not part of it, and the search never
        // leaves this instance, unlike FindByPath.
        var current = root.Transform;
        foreach (var name in relativePath.Split('/'))
        {
            current = current.Find(name) ?? throw site.Error($"part '{relativePath}': '{current.GameObject.Name}' has no child '{name}'");
        }
        return current.GameObject;
    }
}

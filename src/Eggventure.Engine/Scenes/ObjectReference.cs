using System.Text.Json;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// A reference a designer wrote: an object path ("Hero/Feet", or {"ref": "Hero/Feet"}), a prefab ({"prefab": "Egg"})
/// or a variant of a prefab written in place, as a prefab instance is ({"prefab": "EnemyPoof", "override": …}).
/// It is read at once but resolved only when every object of the file exists.
/// </summary>
internal readonly record struct ObjectReference(string Name, bool IsPrefab, JsonElement? Variant = null)
{
    public static ObjectReference Parse(JsonElement json, FileSite site, string expectation)
    {
        // A template that differs from its prefab in a few values needs no file of its own.
        if (json.ValueKind == JsonValueKind.Object && json.EnumerateObject().Count() > 1
            && JsonKeys.Optional(json, "prefab") is { ValueKind: JsonValueKind.String } basePrefab)
        {
            return new ObjectReference(basePrefab.GetString()!, IsPrefab: true, json.Clone());
        }
        if (json.ValueKind == JsonValueKind.String)
        {
            return new ObjectReference(json.GetString()!, IsPrefab: false);
        }
        if (json.ValueKind == JsonValueKind.Object && json.EnumerateObject().ToArray() is [var only] && only.Value.ValueKind == JsonValueKind.String)
        {
            switch (only.Name)
            {
                case "ref": return new ObjectReference(only.Value.GetString()!, IsPrefab: false);
                case "prefab": return new ObjectReference(only.Value.GetString()!, IsPrefab: true);
            }
        }
        throw site.Expected(expectation, json);
    }

    /// <summary>The object, its transform, or one of its components, as the member's type asks.</summary>
    public object Resolve(Type type, IObjectLookup objects, FileSite site)
    {
        var target = Variant is { } variant ? objects.MakeVariant(variant)
            : IsPrefab ? objects.FindPrefab(Name, site)
            : objects.FindByPath(Name, site);
        if (type == typeof(GameObject))
        {
            return target;
        }
        if (type == typeof(Transform))
        {
            return target.Transform;
        }
        return target.GetComponent(type) ?? throw site.Error($"{Describe()} has no {type.Name} component");
    }

    private string Describe() => IsPrefab ? $"prefab '{Name}'" : $"object '{Name}'";
}

using System.Text.Json;

namespace Eggventure.Engine.Scenes;

/// <summary>What reading a value needs from the file being built: objects by path, prefabs by name, and a way to wait until every object exists.</summary>
internal interface IObjectLookup
{
    /// <summary>Runs <paramref name="resolve"/> once every object of the file has been made.</summary>
    void Defer(Action resolve);

    GameObject FindByPath(string path, FileSite site);

    GameObject FindPrefab(string name, FileSite site);

    /// <summary>A detached template made from a prefab instance written inside a field, for code to copy as it copies a prefab.</summary>
    GameObject MakeVariant(JsonElement instance);
}

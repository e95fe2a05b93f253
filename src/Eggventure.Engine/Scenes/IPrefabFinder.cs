using System.Text.Json;

namespace Eggventure.Engine.Scenes;

/// <summary>Where a file being built gets its prefabs and shared legends from.</summary>
internal interface IPrefabFinder
{
    /// <summary>
    /// The template a <c>{"prefab": …}</c> field points at. It may still be unfinished (a prefab that names itself,
    /// or one being built further out), since the field only holds it for code to copy later.
    /// </summary>
    GameObject Template(string name, FileSite site);

    /// <summary>A finished template to copy into the file now; a prefab that would contain itself is an error.</summary>
    GameObject ForCopy(string name, FileSite site);

    /// <summary>The entries of a shared tile legend, with the site of its file for errors in them.</summary>
    (FileSite File, JsonElement Entries) SharedLegend(string name, FileSite site);
}

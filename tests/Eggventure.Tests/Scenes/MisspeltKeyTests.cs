/*
 * Feeds the scene loader small JSON files with one misspelt key each and checks that loading fails
 * with a message naming the file, the place and the key. The constructor writes two prefabs into a
 * temporary content folder, each test adds its own scene, and the error is expected from
 * LoadFirstScene.
 */
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Scenes;

/// <summary>The content guide promises that a misspelt key is an error wherever it is written, never silently ignored.</summary>
public sealed class MisspeltKeyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row gets its own
    /// content and Dispose removes it afterwards.
    /// </summary>
    private readonly TempContent _content = new();

    /// <summary>
    /// The rows lean on these prefabs: Egg supplies a ProbeTarget and a Shell child for the
    /// override paths, and Pit is what the fall zones place.
    /// </summary>
    public MisspeltKeyTests() => _content
        .Prefab("Egg", """{ "components": [ { "type": "ProbeTarget" } ], "children": [ { "name": "Shell" } ] }""")
        .Prefab("Pit", """{ "components": [ { "type": "BoxCollider2D" } ] }""");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Apart from the one typo, each row has to stay valid, or another error could be thrown first
    /// and hide the one under test. Expected texts also pin the path: in the legend override, the
    /// "o" cell of map G becomes Egg1, so its child is reported as 'G/Egg1/Shell'. The first
    /// argument serves only to label a failure.
    /// </summary>
    [Theory]
    [InlineData("the scene", """{ "objcts": [] }""", "unknown key 'objcts' in a scene file")]
    [InlineData("an object", """{ "objects": [ { "name": "A", "postion": [0, 0] } ] }""", "object 'A': unknown key 'postion' in an object")]
    [InlineData("a prefab instance", """{ "objects": [ { "prefab": "Egg", "overide": {} } ] }""", "object 'Egg': unknown key 'overide' in a prefab instance")]
    [InlineData("a component field", """{ "objects": [ { "name": "A", "components": [ { "type": "ProbeTarget", "sortingOrdr": 1 } ] } ] }""",
        "object 'A', component 'ProbeTarget', field 'sortingOrdr': unknown field")]
    [InlineData("a nested record", """{ "objects": [ { "name": "A", "components": [ { "type": "ProbeMover", "route": [ { "att": [1, 2] } ] } ] } ] }""",
        "field 'route[0].att': unknown field")]
    [InlineData("an event call", """{ "objects": [ { "name": "A", "components": [ { "type": "ProbeTarget" }, { "type": "ProbeMover", "onPress": [ { "object": "A", "component": "ProbeTarget", "methd": "Ping" } ] } ] } ] }""",
        "field 'onPress[0]': unknown key 'methd' in an event call")]
    [InlineData("an override", """{ "objects": [ { "prefab": "Egg", "override": { "ProbeTarget": { "sortingOrdr": 2 } } } ] }""",
        "object 'Egg', component 'ProbeTarget', field 'sortingOrdr': unknown field")]
    [InlineData("an object override", """{ "objects": [ { "prefab": "Egg", "override": { "Shell/GameObject": { "actve": false } } } ] }""",
        "object 'Egg/Shell': unknown key 'actve' in an object override")]
    [InlineData("a tile map", """{ "objects": [ { "name": "G", "tilemap": { "rowz": [] } } ] }""", "object 'G', component 'TileMap': unknown key 'rowz' in a tile map")]
    [InlineData("a legend entry", """{ "objects": [ { "name": "G", "tilemap": { "rows": ["o"], "legend": { "o": { "prefb": "Egg" } } } } ] }""",
        "field 'legend.o': unknown key 'prefb' in a legend entry")]
    [InlineData("a legend override", """{ "objects": [ { "name": "G", "tilemap": { "rows": ["o"], "legend": { "o": { "prefab": "Egg", "override": { "Shell/GameObject": { "scael": 2 } } } } } } ] }""",
        "object 'G/Egg1/Shell': unknown key 'scael' in an object override")]
    [InlineData("the fall zones", """{ "objects": [ { "name": "G", "tilemap": { "rows": ["."], "fallZones": { "prefab": "Pit", "dept": 2 } } } ] }""",
        "field 'fallZones': unknown key 'dept' in the fall zones")]
    [InlineData("a scatter rule", """{ "objects": [ { "name": "G", "tilemap": { "rows": ["#"], "scatter": [ { "picture": "hero", "evry": 3 } ] } } ] }""",
        "field 'scatter[0]': unknown key 'evry' in a scatter rule")]
    public void A_misspelt_key_is_an_error_naming_it(string where, string scene, string expected)
    {
        using var runtime = _content.Scene("Typo", scene).Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Typo"));

        // The message must begin with the scene file's path, while the rest is matched by
        // Contains, since some expected texts start at the field and leave out the object and
        // component before it.
        Assert.True(error.Message.StartsWith("content/scenes/Typo.json: ", StringComparison.Ordinal) && error.Message.Contains(expected), $"{where}: {error.Message}");
    }

    [Fact]
    public void A_misspelt_key_in_a_prefab_file_is_an_error_there()
    {
        // The level itself is spelt correctly and only refers to the prefab, so the error has to
        // name the prefab's file and not the scene being loaded.
        _content.Prefab("Bad", """{ "name": "Bad", "childern": [] }""").Scene("Level", """{ "objects": [ { "prefab": "Bad" } ] }""");
        // Creating the runtime sits outside Assert.Throws, so the broken prefab must not fail here
        // but only when a scene is loaded.
        using var runtime = _content.Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Level"));

        Assert.StartsWith("content/prefabs/Bad.json: object 'Bad': unknown key 'childern' in an object", error.Message);
    }
}

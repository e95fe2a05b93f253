using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Xunit;

namespace Eggventure.Tests.Scenes;

/// <summary>Prefabs built from other prefabs: instances inside, variants of a base, parts added and overridden.</summary>
public sealed class PrefabNestingTests : IDisposable
{
    private const string Button = """
        { "name": "Button", "components": [ { "type": "ProbeTarget", "sortingOrder": 1 } ],
          "children": [ { "name": "Label", "position": [0, 1], "components": [ { "type": "ProbeTarget", "sortingOrder": 2 } ] } ] }
        """;

    private const string Menu = """
        { "name": "Menu", "components": [ { "type": "ProbeMover", "target": "Menu/Play/Label" } ],
          "children": [
            { "prefab": "Button", "name": "Play", "override": { "Label/ProbeTarget": { "sortingOrder": 7 } } },
            { "prefab": "Button", "name": "Quit", "position": [0, 3] },
            { "name": "Row" } ] }
        """;

    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_prefab_holds_copies_of_other_prefabs_with_their_overrides_and_inner_references()
    {
        using var runtime = _content.Prefab("Button", Button).Prefab("Menu", Menu)
            .Scene("Level", """{ "objects": [ { "prefab": "Menu", "override": { "Quit/Label/ProbeTarget": { "sortingOrder": 9 } } } ] }""")
            .Runtime();
        runtime.LoadFirstScene("Level");

        var menu = runtime.FindObject("Menu")!;
        var play = menu.Transform.Find("Play")!.Find("Label")!.GameObject;
        var quit = menu.Transform.Find("Quit")!;
        Assert.Equal(7, play.GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Equal(9, quit.Find("Label")!.GameObject.GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Equal(new Vector3(0, 3, 0), quit.LocalPosition);
        Assert.Same(play.GetComponent<ProbeTarget>(), menu.GetComponent<ProbeMover>()!.target);
        Assert.Equal(2, runtime.Assets.FindTemplate("Button")!.Transform.Find("Label")!.GameObject.GetComponent<ProbeTarget>()!.sortingOrder);
    }

    [Fact]
    public void A_variant_is_its_base_with_overrides_added_parts_and_object_keys()
    {
        _content.Prefab("Button", Button)
            .Prefab("BigButton", """
                { "prefab": "Button", "scale": 2,
                  "override": { "ProbeTarget": { "sortingOrder": 5, "enabled": false }, "Label/GameObject": { "position": [4, 4], "active": false } },
                  "children": [ { "name": "Badge" } ] }
                """)
            .Prefab("Menu", Menu)
            .Scene("Level", """
                { "objects": [ { "prefab": "Menu", "add": { "Row": [ { "prefab": "BigButton", "name": "Extra" }, { "name": "Spacer" } ] } } ] }
                """);
        using var runtime = _content.Runtime();
        runtime.LoadFirstScene("Level");

        var extra = runtime.FindObjectIncludingInactive("Extra")!;
        Assert.Equal("Row", extra.Transform.Parent!.GameObject.Name);
        Assert.Equal(["Extra", "Spacer"], extra.Transform.Parent.Children.Select(c => c.GameObject.Name));
        Assert.Equal((5, false), (extra.GetComponent<ProbeTarget>()!.sortingOrder, extra.GetComponent<ProbeTarget>()!.Enabled));
        var label = extra.Transform.Find("Label")!;
        Assert.Equal((new Vector3(4, 4, 0), false), (label.LocalPosition, label.GameObject.ActiveSelf));
        Assert.Equal(new Vector3(2, 2, 1), extra.Transform.LocalScale);
        Assert.NotNull(extra.Transform.Find("Badge"));
        Assert.Equal("BigButton", runtime.Assets.FindTemplate("BigButton")!.Name);
    }

    [Fact]
    public void An_object_override_renames_a_part_and_later_keys_and_references_use_the_new_name()
    {
        using var runtime = _content.Prefab("Button", Button)
            .Scene("Level", """
                { "objects": [
                  { "name": "Holder", "components": [ { "type": "ProbeMover", "target": "Play/Caption" } ] },
                  { "prefab": "Button", "name": "Play",
                    "override": { "Label/GameObject": { "name": "Caption" }, "Caption/ProbeTarget": { "sortingOrder": 8 } } } ] }
                """)
            .Runtime();
        runtime.LoadFirstScene("Level");

        var caption = runtime.FindObject("Play")!.Transform.Find("Caption")!.GameObject;
        Assert.Equal(8, caption.GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Same(caption.GetComponent<ProbeTarget>(), runtime.FindObject("Holder")!.GetComponent<ProbeMover>()!.target);
        Assert.Equal("Label", runtime.Assets.FindTemplate("Button")!.Transform.GetChild(0).GameObject.Name);
    }

    [Theory]
    [InlineData("A", """{ "children": [ { "prefab": "A" } ] }""", null, "content/prefabs/A.json: object 'A/A': prefab 'A' would contain itself: A → A")]
    [InlineData("A", """{ "children": [ { "prefab": "B", "name": "Inner" } ] }""", """{ "prefab": "A" }""",
        "content/prefabs/B.json: object 'B': prefab 'A' would contain itself: A → B → A")]
    public void A_prefab_that_would_contain_itself_names_the_chain(string first, string firstJson, string? secondJson, string expected)
    {
        _content.Prefab(first, firstJson).Scene("Level", $$"""{ "objects": [ { "prefab": "{{first}}" } ] }""");
        if (secondJson is not null)
        {
            _content.Prefab("B", secondJson);
        }
        using var runtime = _content.Runtime();
        _content.Source().RegisterPrefabs(runtime.Assets);

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Level"));

        Assert.Equal(expected, error.Message);
    }

    [Theory]
    [InlineData("""{ "prefab": "Button", "add": { "Nowhere": [] } }""", "content/scenes/Level.json: object 'Button': part 'Nowhere': 'Button' has no child 'Nowhere'")]
    [InlineData("""{ "prefab": "Button", "override": { "Label/GameObject": { "postion": [1, 1] } } }""",
        "content/scenes/Level.json: object 'Button/Label': unknown key 'postion' in an object override")]
    [InlineData("""{ "prefab": "Button", "override": { "Label/GameObject": { "name": "A/B" } } }""",
        "content/scenes/Level.json: object 'Button/Label', field 'name': expected a name without '/'")]
    [InlineData("""{ "prefab": "Button", "override": { "Label/ProbeTarget": { "enabled": 1 } } }""",
        "content/scenes/Level.json: object 'Button', component 'ProbeTarget', field 'enabled': expected true or false, got 1")]
    public void Mistakes_in_added_parts_and_object_overrides_are_named(string instance, string expected)
    {
        using var runtime = _content.Prefab("Button", Button).Scene("Level", $$"""{ "objects": [ {{instance}} ] }""").Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Level"));

        Assert.StartsWith(expected, error.Message);
    }
}

/*
 * Exercises the loading of prefabs that contain other prefabs, from ordinary nesting to content
 * that has to be refused. Each test writes small files into a TempContent, opens a runtime on it
 * and loads the scene "Level"; it then inspects the objects built or the text of the
 * SceneFileException. The files must be complete before the load. The first class covers copies,
 * variants, overrides and added parts, the second content that is too deep, too large or
 * unreadable. Several tests also look at the template afterwards, because changing a copy must
 * leave the template as it was.
 */
using System.Numerics;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Scenes;

/// <summary>Prefabs built from other prefabs: instances inside, variants of a base, parts added and overridden.</summary>
public sealed class PrefabNestingTests : IDisposable
{
    /// <summary>
    /// The two components share a class but start at 1 and 2, so a test can tell whether an
    /// override reached the root or the label.
    /// </summary>
    private const string Button = """
        { "name": "Button", "components": [ { "type": "ProbeTarget", "sortingOrder": 1 } ],
          "children": [ { "name": "Label", "position": [0, 1], "components": [ { "type": "ProbeTarget", "sortingOrder": 2 } ] } ] }
        """;

    /// <summary>
    /// Play overrides its label to 7, Quit leaves its own at 2, and Row is an empty place for a
    /// scene to add parts. The mover's target is a path from the prefab's own root.
    /// </summary>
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
        // The scene's override reaches through two prefabs: Quit is a part of Menu, and Label
        // comes from Button.
        using var runtime = _content.Prefab("Button", Button).Prefab("Menu", Menu)
            .Scene("Level", """{ "objects": [ { "prefab": "Menu", "override": { "Quit/Label/ProbeTarget": { "sortingOrder": 9 } } } ] }""")
            .Runtime();
        runtime.LoadFirstScene("Level");

        var menu = runtime.FindObject("Menu")!;
        var play = menu.Transform.Find("Play")!.Find("Label")!.GameObject;
        var quit = menu.Transform.Find("Quit")!;
        // Play's label goes from 2 to 7 through Menu's override, and Quit's from 2 to 9 through
        // the scene's. The Button template must still say 2 at the end.
        Assert.Equal(7, play.GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Equal(9, quit.Find("Label")!.GameObject.GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Equal(new Vector3(0, 3, 0), quit.LocalPosition);
        // The reference written inside the prefab must lead to the label of this very copy, hence
        // Same and not Equal.
        Assert.Same(play.GetComponent<ProbeTarget>(), menu.GetComponent<ProbeMover>()!.target);
        Assert.Equal(2, runtime.Assets.FindTemplate("Button")!.Transform.Find("Label")!.GameObject.GetComponent<ProbeTarget>()!.sortingOrder);
    }

    [Fact]
    public void A_variant_is_its_base_with_overrides_added_parts_and_object_keys()
    {
        // In an override a bare class name addresses the root's component, a path before it
        // addresses a part, and GameObject as the last step addresses the object's own keys such
        // as position and active.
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
        // Added parts keep the order in which the scene lists them.
        Assert.Equal(["Extra", "Spacer"], extra.Transform.Parent.Children.Select(c => c.GameObject.Name));
        Assert.Equal((5, false), (extra.GetComponent<ProbeTarget>()!.sortingOrder, extra.GetComponent<ProbeTarget>()!.Enabled));
        var label = extra.Transform.Find("Label")!;
        // Two numbers for a position leave z at 0, while the single scale of 2 checked next
        // applies to x and y and leaves z at 1.
        Assert.Equal((new Vector3(4, 4, 0), false), (label.LocalPosition, label.GameObject.ActiveSelf));
        Assert.Equal(new Vector3(2, 2, 1), extra.Transform.LocalScale);
        Assert.NotNull(extra.Transform.Find("Badge"));
        // BigButton's file gives no name and its base is called Button, yet the template goes by
        // the name it was registered under.
        Assert.Equal("BigButton", runtime.Assets.FindTemplate("BigButton")!.Name);
    }

    [Fact]
    public void An_object_override_renames_a_part_and_later_keys_and_references_use_the_new_name()
    {
        // The keys of an override take effect in the order written: the first renames Label to
        // Caption, and the second can then find Caption. Holder stands before Play in the file and
        // still refers to Play/Caption, so references must be resolved after the objects are built
        // and renamed.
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
        // The rename touches the copy; the template's child is still called Label.
        Assert.Equal("Label", runtime.Assets.FindTemplate("Button")!.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void A_field_holds_a_variant_written_in_place_as_a_template_of_its_own_outside_the_scene()
    {
        // The field holds an object instead of a prefab's name, which makes a variant on the spot:
        // Button under the name RedButton, with its label at 4.
        using var runtime = _content.Prefab("Button", Button)
            .Prefab("Spawner", """
                { "components": [ { "type": "ProbeMover",
                    "eggPrefab": { "prefab": "Button", "name": "RedButton", "override": { "Label/ProbeTarget": { "sortingOrder": 4 } } } } ] }
                """)
            .Scene("Level", """{ "objects": [ { "prefab": "Spawner" } ] }""")
            .Runtime();
        runtime.LoadFirstScene("Level");

        var variant = runtime.FindObject("Spawner")!.GetComponent<ProbeMover>()!.eggPrefab!;
        var copy = runtime.Instantiate(variant);
        Assert.Equal(("RedButton", 4), (variant.Name, variant.Transform.Find("Label")!.GameObject.GetComponent<ProbeTarget>()!.sortingOrder));
        // A template belongs to no runtime, which shows that the variant was not placed in the
        // scene. The copy made from it must carry the same 4, while Button itself stays at 2.
        Assert.Null(variant.Runtime);
        Assert.Equal(4, copy.Transform.Find("Label")!.GameObject.GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Equal(2, runtime.Assets.FindTemplate("Button")!.Transform.Find("Label")!.GameObject.GetComponent<ProbeTarget>()!.sortingOrder);
    }

    [Fact]
    public void An_override_reaches_the_second_component_of_a_class_by_its_number()
    {
        // Numbers count components of one class from 1, and a key without a number means the
        // first. The #2 key is written first here, yet the result in component order is 5, then 7.
        using var runtime = _content
            .Prefab("Twin", """{ "components": [ { "type": "ProbeTarget", "sortingOrder": 1 }, { "type": "ProbeTarget", "sortingOrder": 2 } ] }""")
            .Scene("Level", """{ "objects": [ { "prefab": "Twin", "override": { "ProbeTarget#2": { "sortingOrder": 7 }, "ProbeTarget": { "sortingOrder": 5 } } } ] }""")
            .Runtime();
        runtime.LoadFirstScene("Level");

        Assert.Equal([5, 7], runtime.FindObject("Twin")!.GetComponents<ProbeTarget>().Select(t => t.sortingOrder));
    }

    /// <summary>
    /// The message blames the file holding the reference that closes the circle. In the second case
    /// A contains B and B is a variant of A, so B.json is named; a base therefore counts as
    /// containment just as a child does.
    /// </summary>
    [Theory]
    [InlineData("A", """{ "children": [ { "prefab": "A" } ] }""", null, "content/prefabs/A.json: object 'A/A': prefab 'A' would contain itself: A → A")]
    [InlineData("A", """{ "children": [ { "prefab": "B", "name": "Inner" } ] }""", """{ "prefab": "A" }""",
        "content/prefabs/B.json: object 'B': prefab 'A' would contain itself: A → B → A")]
    public void A_prefab_that_would_contain_itself_names_the_chain(string first, string firstJson, string? secondJson, string expected)
    {
        _content.Prefab(first, firstJson).Scene("Level", $$"""{ "objects": [ { "prefab": "{{first}}" } ] }""");
        // The first case needs no second file, since A refers to itself.
        if (secondJson is not null)
        {
            _content.Prefab("B", secondJson);
        }
        using var runtime = _content.Runtime();
        // Registering happens outside Assert.Throws, so it has to succeed even with circular
        // prefabs; the load is what must report them.
        _content.Source().RegisterPrefabs(runtime.Assets);

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Level"));

        Assert.Equal(expected, error.Message);
    }

    /// <summary>
    /// Each case puts one faulty instance into the scene and expects the file, the object and the
    /// fault to be named. A slash in a name is refused because slashes separate the parts of a
    /// path, and the number 1 is not accepted as true. The fault inside eggPrefab is charged to the
    /// scene file, where that variant is written.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "Button", "add": { "Nowhere": [] } }""", "content/scenes/Level.json: object 'Button': part 'Nowhere': 'Button' has no child 'Nowhere'")]
    [InlineData("""{ "prefab": "Button", "override": { "Label/GameObject": { "postion": [1, 1] } } }""",
        "content/scenes/Level.json: object 'Button/Label': unknown key 'postion' in an object override")]
    [InlineData("""{ "prefab": "Button", "override": { "Label/GameObject": { "name": "A/B" } } }""",
        "content/scenes/Level.json: object 'Button/Label', field 'name': expected a name without '/'")]
    [InlineData("""{ "prefab": "Button", "override": { "Label/ProbeTarget#2": { "sortingOrder": 1 } } }""",
        "content/scenes/Level.json: object 'Button', component 'ProbeTarget#2': override: object 'Label' has 1 component(s) 'ProbeTarget', not 2")]
    [InlineData("""{ "prefab": "Button", "override": { "ProbeTarget#two": { "sortingOrder": 1 } } }""",
        "content/scenes/Level.json: object 'Button', component 'ProbeTarget#two': override: 'ProbeTarget#two' is not a component's class name")]
    [InlineData("""{ "prefab": "Button", "components": [ { "type": "ProbeMover", "eggPrefab": { "prefab": "Button", "override": { "Nowhere/ProbeTarget": {} } } } ] }""",
        "content/scenes/Level.json: object 'Button': part 'Nowhere': 'Button' has no child 'Nowhere'")]
    [InlineData("""{ "prefab": "Button", "override": { "Label/ProbeTarget": { "enabled": 1 } } }""",
        "content/scenes/Level.json: object 'Button', component 'ProbeTarget', field 'enabled': expected true or false, got 1")]
    public void Mistakes_in_added_parts_and_object_overrides_are_named(string instance, string expected)
    {
        using var runtime = _content.Prefab("Button", Button).Scene("Level", $$"""{ "objects": [ {{instance}} ] }""").Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Level"));

        // Compares the beginning of the message, so more text may follow the expected part.
        Assert.StartsWith(expected, error.Message);
    }
}

/// <summary>Content files a hostile or broken build could ship: each ends in one line naming the file, never a crash or a hang.</summary>
public sealed class ContentLimitTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Opens the content, registers its prefabs and returns the error that loading "Level" must
    /// raise. The test has to put that scene's file in place first. The exception outlives the
    /// runtime, which is disposed on return.
    /// </summary>
    private SceneFileException LoadFails()
    {
        using var runtime = _content.Runtime();
        _content.Source().RegisterPrefabs(runtime.Assets);
        return Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Level"));
    }

    [Fact]
    public void A_chain_of_five_thousand_nested_prefabs_is_refused_past_the_nesting_limit()
    {
        // P0 holds P1 and so on up to the empty P5000. Nothing repeats, so the check for circles
        // cannot stop this chain; the nesting limit has to.
        const int Depth = 5000;
        for (var i = 0; i < Depth; i++)
        {
            _content.Prefab($"P{i}", $$"""{ "children": [ { "prefab": "P{{i + 1}}" } ] }""");
        }
        _content.Prefab($"P{Depth}", "{}").Scene("Level", """{ "objects": [ { "prefab": "P0" } ] }""");

        var error = LoadFails();

        // P0 is the first prefab in the count. With a limit of 10, P0 to P9 would fit and P10
        // would be the eleventh, so the file named is P9, which asks for it. The middle of the
        // chain is shortened to keep the message readable.
        Assert.Equal($"content/prefabs/P{SceneFileSource.MaxPrefabNesting - 1}.json: prefab 'P{SceneFileSource.MaxPrefabNesting}' would be nested more than "
            + $"{SceneFileSource.MaxPrefabNesting} prefabs deep: P0 → … → P{SceneFileSource.MaxPrefabNesting - 1} → P{SceneFileSource.MaxPrefabNesting}", error.Message);
    }

    [Fact]
    public void Prefabs_that_double_at_every_level_are_refused_at_the_object_limit()
    {
        // Each prefab holds the next one twice, so 23 tiny files would unfold into 2^23 - 1 =
        // 8,388,607 objects. Neither file size nor depth gives that away, which is why objects are
        // counted while building.
        for (var i = 0; i < 22; i++)
        {
            _content.Prefab($"P{i}", $$"""{ "children": [ { "prefab": "P{{i + 1}}", "name": "A" }, { "prefab": "P{{i + 1}}", "name": "B" } ] }""");
        }
        _content.Prefab("P22", "{}").Scene("Level", """{ "objects": [ { "prefab": "P0" } ] }""");

        var error = LoadFails();

        Assert.Contains($"would make more than {SceneBuilder.MaxObjects} objects in one file", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("large")]
    [InlineData("empty")]
    public void A_content_file_that_is_no_regular_file_of_a_sane_size_is_one_line(string kind)
    {
        // The path is built by hand because these cases need something other than the ordinary
        // text file a scene is normally written as.
        var file = Path.Combine(_content.Folder, SceneCatalog.ScenesFolder, "Level.json");
        switch (kind)
        {
            case "fifo":
                // Opening a pipe that nobody writes to blocks the reader, so the loader must
                // recognise it beforehand or the test hangs. The mkfifo command has to be present
                // on the machine, and waiting for it ensures the pipe exists before the load.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)!)
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "device":
                // This device never reaches an end, so reading it to the end would never finish.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "large":
                using (var stream = File.Create(file))
                {
                    // Sets the length to one byte over the limit without writing any content.
                    stream.SetLength(SceneFileSource.MaxFileBytes + 1);
                }
                break;
            default:
                // An empty file must be reported as unreadable, with the same opening words as the
                // other kinds.
                File.WriteAllText(file, "");
                break;
        }

        var error = LoadFails();

        Assert.StartsWith("content/scenes/Level.json: cannot be read: ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }
}

/*
 * Loads scene and prefab JSON through a real runtime and checks the result: objects, field values,
 * prefab copies and event calls, or a one-line error. Each test writes its files into a fresh
 * TempContent, builds a GameRuntime over it and calls LoadFirstScene, then looks objects up by
 * name. Four tests share the Level and EggPrefab texts, so a value changed there must be changed
 * in their assertions too. The failing cases compare the message of the SceneFileException thrown
 * by the load.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Scenes;

public sealed class SceneFileSourceTests : IDisposable
{
    /// <summary>
    /// Position [0, 9] and sortingOrder 1 differ from what the level writes for Egg1, [4, 2] and 3,
    /// so a test can tell an instance's own value from one left over from the template.
    /// </summary>
    private const string EggPrefab = """
        { "name": "Egg", "position": [0, 9],
          "components": [ { "type": "ProbeTarget", "sortingOrder": 1 } ],
          "children": [ { "name": "Shell" } ] }
        """;

    /// <summary>
    /// Hero refers to Camera, which is listed after it, so references cannot be settled while
    /// reading from top to bottom. Feet is inactive and must still be found as Hero/Feet.
    /// </summary>
    private const string Level = """
        {
          // comments and trailing commas are allowed
          "objects": [
            { "name": "Hero", "tag": "Player", "layer": "Player", "position": [1, 2], "rotation": 90, "scale": [2, 3],
              "components": [
                { "type": "ProbeMover", "speed": 6.5, "lives": 3, "flying": true, "title": "hi", "mood": "Angry",
                  "offset": [1, -1], "depthOffset": [1, 2, 3], "tint": "#FF000080", "walkableLayer": ["Ground", "Platform"],
                  "look": "hero", "jumpSound": "jump", "groundCheck": "Hero/Feet", "target": { "ref": "Camera" },
                  "eggPrefab": { "prefab": "Egg" }, "steps": [1, 2.5],
                  "route": [ { "at": [3, 4], "wait": 0.5, "marker": "Camera" } ],
                  "onPress": [ { "object": "Camera", "component": "ProbeTarget", "method": "Say", "arg": "boo" },
                               { "object": "Camera", "component": "ProbeTarget", "method": "Count", "arg": 7 },
                               { "object": "Camera", "component": "ProbeTarget", "method": "Ping" } ],
                  "onSlide": [ { "object": "Camera", "component": "ProbeTarget", "method": "Volume" } ] },
              ],
              "children": [ { "name": "Feet", "position": [0, -0.5], "active": false } ] },
            { "name": "Camera", "components": [ { "type": "ProbeTarget" } ] },
            { "prefab": "Egg", "name": "Egg1", "position": [4, 2], "override": { "ProbeTarget": { "sortingOrder": 3 } } },
            { "name": "Ground", "layer": "Ground", "tilemap": { "cellSize": 0.5, "rows": ["..##", "####"], "decorative": "*" } },
          ],
        }
        """;

    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_good_file_builds_objects_hierarchy_and_transforms()
    {
        // Both files are written before the load because Level names the prefab Egg twice, and an
        // unknown prefab fails the whole scene.
        using var runtime = _content.Prefab("Egg", EggPrefab).Scene("Level", Level).Runtime();
        runtime.LoadFirstScene("Level");

        var hero = runtime.FindObject("Hero")!;
        Assert.Equal(("Player", GameLayers.Player), (hero.Tag, hero.Layer));
        // Two numbers in the file are widened to three: z becomes 0 for a position and 1 for a
        // scale, so [2, 3] is read as (2, 3, 1).
        Assert.Equal(new Vector3(1, 2, 0), hero.Transform.LocalPosition);
        Assert.Equal(90f, hero.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 3, 1), hero.Transform.LocalScale);
        var feet = Assert.Single(hero.Transform.Children).GameObject;
        Assert.Equal(("Feet", false), (feet.Name, feet.ActiveSelf));
        Assert.Equal(new Vector3(0, -0.5f, 0), feet.Transform.LocalPosition);

        var ground = runtime.FindObject("Ground")!.GetComponent<TileMap>()!;
        Assert.Equal((0.5f, "*"), (ground.CellSize, ground.Decorative));
        // Column 2 is '#' in both rows of the map, so this check does not tell which row is
        // counted as 0.
        Assert.True(ground.IsSolid(2, 0));
    }

    [Fact]
    public void A_good_file_sets_fields_of_every_kind_before_awake()
    {
        using var runtime = _content.Prefab("Egg", EggPrefab).Scene("Level", Level).Runtime();
        runtime.LoadFirstScene("Level");

        var mover = runtime.FindObject("Hero")!.GetComponent<ProbeMover>()!;
        var camera = runtime.FindObject("Camera")!;
        Assert.Equal((6.5f, 3, true, "hi", ProbeMood.Angry), (mover.speed, mover.lives, mover.flying, mover.title, mover.mood));
        Assert.Equal((new Vector2(1, -1), new Vector3(1, 2, 3)), (mover.offset, mover.depthOffset));
        // The digits are red, green, blue, alpha: FF gives 1, and 80 in hexadecimal is 128, so
        // alpha is 128/255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), mover.tint);
        Assert.Equal(LayerMask.FromNames("Ground", "Platform"), mover.walkableLayer);
        // Same rather than Equal: the field must hold the very picture that Runtime() registered,
        // not a copy.
        Assert.Same(runtime.Assets.FindPicture("hero"), mover.look);
        Assert.Same(runtime.Assets.FindClip("jump"), mover.jumpSound);
        // The field's type decides what a reference yields: a Transform here, a component for
        // target, and the object itself for the waypoint's marker.
        Assert.Same(runtime.FindObject("Hero")!.Transform.Find("Feet"), mover.groundCheck);
        Assert.Same(camera.GetComponent<ProbeTarget>(), mover.target);
        Assert.Equal([1f, 2.5f], mover.steps);
        var waypoint = Assert.Single(mover.route);
        Assert.Equal((new Vector2(3, 4), 0.5f), (waypoint.at, waypoint.wait));
        Assert.Same(camera, waypoint.marker);
        // The flag was taken inside Awake, so it is true only if groundCheck and target had been
        // filled by then.
        Assert.True(mover.sawReferencesOnAwake);
    }

    [Fact]
    public void Prefab_instances_copy_the_template_and_take_overrides()
    {
        using var runtime = _content.Prefab("Egg", EggPrefab).Scene("Level", Level).Runtime();
        runtime.LoadFirstScene("Level");

        var egg = runtime.FindObject("Egg1")!;
        // The position written on the instance replaces the prefab's [0, 9]; the two are not added
        // together, which would give (4, 11).
        Assert.Equal(new Vector3(4, 2, 0), egg.Transform.LocalPosition);
        Assert.Equal(3, egg.GetComponent<ProbeTarget>()!.sortingOrder);
        // Shell appears only in the prefab file, so finding it shows that children are copied
        // along with the components.
        Assert.NotNull(egg.Transform.Find("Shell"));

        var template = runtime.FindObject("Hero")!.GetComponent<ProbeMover>()!.eggPrefab!;
        Assert.True(template.IsTemplate);
        Assert.Same(runtime.Assets.FindTemplate("Egg"), template);
        // The template still has 1 although Egg1 was given 3, so an override must go to the
        // instance and leave the shared template alone.
        Assert.Equal(1, template.GetComponent<ProbeTarget>()!.sortingOrder);
    }

    [Fact]
    public void Event_calls_reach_their_methods_with_typed_arguments()
    {
        using var runtime = _content.Prefab("Egg", EggPrefab).Scene("Level", Level).Runtime();
        runtime.LoadFirstScene("Level");

        var mover = runtime.FindObject("Hero")!.GetComponent<ProbeMover>()!;
        mover.onPress.Invoke();
        mover.onSlide.Invoke(0.25f);

        // The three onPress calls arrive in file order, then the slide value. As heard keeps plain
        // objects, 7 has to arrive as an int and 0.25 as a float, not as text.
        Assert.Equal<object>(["boo", 7, "ping", 0.25f], runtime.FindObject("Camera")!.GetComponent<ProbeTarget>()!.heard);
    }

    [Fact]
    public void References_reach_objects_that_survived_the_previous_scene()
    {
        // Next has no Manager of its own, so its button can only be wired to the object kept from
        // Menu. Without that object the reference would match nothing and the load would fail.
        _content
            .Scene("Menu", """{ "objects": [ { "name": "Manager", "components": [ { "type": "ProbeTarget" } ] } ] }""")
            .Scene("Next", """
                { "objects": [ { "name": "Button", "components": [ { "type": "ProbeMover",
                    "onPress": [ { "object": "Manager", "component": "ProbeTarget", "method": "Say", "arg": "go" } ] } ] } ] }
                """);
        using var runtime = _content.Runtime();
        runtime.LoadFirstScene("Menu");
        var manager = runtime.FindObject("Manager")!;
        // Must come before LoadScene, while the manager still belongs to the running scene.
        Component.DontDestroyOnLoad(manager);

        runtime.LoadScene("Next");
        // One frame is run after LoadScene and before Button is looked up, so the scene change has
        // a frame to take place in.
        runtime.Frame(1 / 60.0);
        runtime.FindObject("Button")!.GetComponent<ProbeMover>()!.onPress.Invoke();

        Assert.Equal<object>(["go"], manager.GetComponent<ProbeTarget>()!.heard);
    }

    [Fact]
    public void A_prefab_may_refer_to_itself()
    {
        // The prefab's field names the prefab itself. A loader that built a new template for each
        // mention would never finish here.
        _content
            .Prefab("Splitter", """{ "components": [ { "type": "ProbeMover", "eggPrefab": { "prefab": "Splitter" } } ] }""")
            .Scene("Level", """{ "objects": [ { "prefab": "Splitter", "name": "First" } ] }""");
        using var runtime = _content.Runtime();
        runtime.LoadFirstScene("Level");

        var template = runtime.Assets.FindTemplate("Splitter")!;
        // The loop closes on one object: the field inside the template holds that same template.
        Assert.Same(template, template.GetComponent<ProbeMover>()!.eggPrefab);
        Assert.NotNull(runtime.FindObject("First"));
    }

    /// <summary>
    /// Each row gives the text inside Hero's component list, so it may hold two components. The
    /// last two rows put a ProbeTarget first to get past the missing-component error and reach the
    /// method check. Indexes in a field path count from 0: route[1].at is the second waypoint.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NoSuchThing" }""",
        "content/scenes/Broken.json: object 'Hero': unknown component 'NoSuchThing'")]
    [InlineData("""{ "type": "ProbeTarget", "sortingOrdr": 1 }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeTarget', field 'sortingOrdr': unknown field")]
    [InlineData("""{ "type": "ProbeMover", "speed": "fast" }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'speed': expected a number, got \"fast\"")]
    [InlineData("""{ "type": "ProbeMover", "lives": 1.5 }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'lives': expected a whole number, got 1.5")]
    [InlineData("""{ "type": "ProbeMover", "route": [ { "at": [1, 2] }, { "at": "here" } ] }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'route[1].at': expected [x, y], got \"here\"")]
    [InlineData("""{ "type": "ProbeMover", "groundCheck": "Hero/Foot" }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'groundCheck': reference 'Hero/Foot': 'Hero' has no child 'Foot'")]
    [InlineData("""{ "type": "ProbeMover", "groundCheck": { "ref": "Nobody" } }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'groundCheck': reference 'Nobody' matches no object")]
    [InlineData("""{ "type": "ProbeMover", "target": "Hero/Feet" }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'target': object 'Hero/Feet' has no ProbeTarget component")]
    [InlineData("""{ "type": "ProbeMover", "eggPrefab": { "prefab": "Nope" } }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'eggPrefab': unknown prefab 'Nope'")]
    [InlineData("""{ "type": "ProbeMover", "look": "villain" }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'look': unknown picture 'villain'")]
    [InlineData("""{ "type": "ProbeMover", "walkableLayer": ["Grond"] }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'walkableLayer': unknown layer \"Grond\"")]
    [InlineData("""{ "type": "ProbeMover", "onPress": [ { "object": "Hero", "component": "ProbeTarget", "method": "Say" } ] }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'onPress[0]': object 'Hero' has no component 'ProbeTarget'")]
    [InlineData("""{ "type": "ProbeTarget" }, { "type": "ProbeMover", "onPress": [ { "object": "Hero", "component": "ProbeTarget", "method": "Say", "arg": 3 } ] }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'onPress[0]': ProbeTarget has no public method 'Say' taking one argument like 3")]
    [InlineData("""{ "type": "ProbeTarget" }, { "type": "ProbeMover", "onSlide": [ { "object": "Hero", "component": "ProbeTarget", "method": "Ping" } ] }""",
        "content/scenes/Broken.json: object 'Hero', component 'ProbeMover', field 'onSlide[0]': ProbeTarget has no public method 'Ping' taking one argument (a number)")]
    public void A_broken_file_fails_with_one_line_naming_file_object_and_field_and_leaves_nothing_behind(string components, string expected)
    {
        // With two dollar signs only the doubled braces are filled in, and single braces stay
        // JSON. The child Feet lets Hero/Foot fail on the child's name, and lets Hero/Feet be
        // found but lack a ProbeTarget.
        _content.Scene("Broken", $$"""
            { "objects": [
                { "name": "Camera", "components": [ { "type": "ProbeTarget" } ] },
                { "name": "Hero", "components": [ {{components}} ], "children": [ { "name": "Feet" } ] } ] }
            """);
        using var runtime = _content.Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Broken"));

        // Compares only the beginning, so a message may go on after the expected text, as long as
        // it stays on one line.
        Assert.StartsWith(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // Camera is valid and stands before Hero, so an empty list means that the good objects are
        // not kept either when a later one fails.
        Assert.Empty(runtime.Objects);
    }

    [Theory]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"Hero\" \n  ]\n}", 4)]
    [InlineData("{\n  \"objects\": [],\n  \"objects\": []\n}", 3)]
    public void Malformed_json_names_the_file_and_line(string json, int line)
    {
        using var runtime = _content.Scene("Broken", json).Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Broken"));

        Assert.StartsWith($"content/scenes/Broken.json: line {line}: malformed JSON: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_broken_prefab_is_reported_in_its_own_file()
    {
        // The prefab has no "name", so the 'Egg' in the message comes from its file name. The path
        // must be the prefab's, even though loading the scene is what brought the error up.
        _content
            .Prefab("Egg", """{ "components": [ { "type": "ProbeTarget", "sortingOrder": "high" } ] }""")
            .Scene("Level", """{ "objects": [ { "prefab": "Egg", "name": "Egg1" } ] }""");
        using var runtime = _content.Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Level"));

        Assert.Equal("content/prefabs/Egg.json: object 'Egg', component 'ProbeTarget', field 'sortingOrder': expected a whole number, got \"high\"", error.Message);
    }
}

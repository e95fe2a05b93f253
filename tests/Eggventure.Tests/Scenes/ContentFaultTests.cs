/*
 * Checks how broken content is refused, at two levels. ContentFaultTests writes small scenes and
 * prefabs into a temporary content folder, loads them through the runtime, and expects an exact
 * SceneFileException message or, when a scene is already active, a warning and a return to it.
 * ProbeNeedy is the component those scenes use to exercise required fields. BrokenMainMenuTests
 * copies the real content, damages one file, runs the whole program in-process on the copy, and
 * reads its exit code and error lines.
 */
using Eggventure.Desktop.Hosting;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.Scenes;

/// <summary>Content files that are broken in ways the JSON parser lets through, and scenes missing a part.</summary>
public sealed class ContentFaultTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, byte[]> UnreadableText => new()
    {
        { "a raw byte that is not UTF-8", [.. "{ \"objects\": [\n { \"name\": \""u8, 0xFF, .. "\" } ] }"u8] },
        { "a lone surrogate escaped", "{ \"objects\": [\n { \"name\": \"\\ud800\" } ] }"u8.ToArray() },
        { "a key that is not UTF-8", [.. "{ \"objects\": [\n { \""u8, 0xC3, .. "\": 1 } ] }"u8] },
    };

    [Theory]
    [MemberData(nameof(UnreadableText))]
    public void Unreadable_text_in_a_scene_is_the_one_line_content_error_with_file_and_line(string why, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(_content.Folder, "scenes", "Broken.json"), bytes);
        using var runtime = _content.Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Broken"));

        Assert.True(error.Message == "content/scenes/Broken.json: line 2: malformed JSON: a text that is not valid UTF-8", why);
    }

    [Fact]
    public void A_level_whose_prefab_holds_unreadable_text_sends_the_game_back_to_the_previous_scene()
    {
        _content.Scene("Home", """{ "objects": [ { "name": "Home" } ] }""")
            .Scene("Level", """{ "objects": [ { "prefab": "Egg" } ] }""");
        // Raw bytes are needed here: writing a string would encode it as valid UTF-8 and lose the
        // fault.
        File.WriteAllBytes(Path.Combine(_content.Folder, "prefabs", "Egg.json"), [.. "{ \"tag\": \""u8, 0xFE, .. "\" }"u8]);
        using var runtime = _content.Runtime();
        runtime.LoadFirstScene("Home");

        runtime.LoadScene("Level");
        runtime.Frame(1 / 60.0);

        Assert.Equal("Home", runtime.ActiveScene.Name);
        Assert.Contains(runtime.Logger.Warnings, w => w.StartsWith("content/prefabs/Egg.json: line 1: malformed JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row fills in one more field than the row before, so the error moves along in the order
    /// the fields are declared: picture, target, template, label, parts. An explicit null counts as
    /// not set, and so does a list that is empty or holds a null.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "ProbeNeedy" }""", "field 'picture'")]
    [InlineData("""{ "type": "ProbeNeedy", "picture": "hero" }""", "field 'target'")]
    [InlineData("""{ "type": "ProbeNeedy", "picture": "hero", "target": "Hero", "template": null }""", "field 'template'")]
    [InlineData("""{ "type": "ProbeNeedy", "picture": "hero", "target": "Hero", "template": { "prefab": "Egg" } }""", "field 'label'")]
    [InlineData("""{ "type": "ProbeNeedy", "picture": "hero", "target": "Hero", "template": { "prefab": "Egg" }, "label": "x", "parts": [] }""", "field 'parts'")]
    [InlineData("""{ "type": "ProbeNeedy", "picture": "hero", "target": "Hero", "template": { "prefab": "Egg" }, "label": "x", "parts": ["Hero", null] }""", "field 'parts'")]
    public void A_required_field_left_empty_refuses_the_scene_naming_file_object_component_and_field(string component, string field)
    {
        _content.Prefab("Egg", """{ "name": "Egg" }""")
            .Scene("Needy", $$"""{ "objects": [ { "name": "Hero", "children": [ { "name": "Card", "components": [ {{component}} ] } ] } ] }""");
        using var runtime = _content.Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Needy"));

        Assert.Equal($"content/scenes/Needy.json: object 'Hero/Card', component 'ProbeNeedy', {field}: required, but not set", error.Message);
        // A refused scene must leave no half-built objects behind, not even Hero, which has
        // nothing wrong itself.
        Assert.Empty(runtime.Objects);
    }

    [Fact]
    public void A_required_field_set_only_by_a_prefab_instance_override_is_accepted()
    {
        // The prefab lacks picture and only the instance's override supplies it, so the required
        // check has to look at the merged component, not at the prefab alone.
        _content.Prefab("Card", """{ "components": [ { "type": "ProbeNeedy", "target": "Card", "template": { "prefab": "Card" }, "label": "x", "parts": ["Card"] } ] }""")
            .Scene("Cards", """{ "objects": [ { "prefab": "Card", "override": { "ProbeNeedy": { "picture": "hero" } } } ] }""");
        using var runtime = _content.Runtime();

        runtime.LoadFirstScene("Cards");

        Assert.NotNull(runtime.FindObject("Card"));
    }
}

/// <summary>A component that cannot work without each of its fields.</summary>
public sealed class ProbeNeedy : Component
{
    [Required] public Eggventure.Engine.Graphics.Picture? picture;
    [Required] public Transform? target;
    [Required] public GameObject? template;
    /// <summary>
    /// An empty text counts as not set, so this default is refused unless the content gives a
    /// value.
    /// </summary>
    [Required] public string label = "";
    [Required] public GameObject?[] parts = [null];
    public Image? optional;
}

/// <summary>The real program with a broken copy of content it cannot start without.</summary>
public sealed class BrokenMainMenuTests : IDisposable
{
    /// <summary>
    /// Holds both the content copy and the data folder with the log, so one recursive delete
    /// removes everything a test wrote.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("eggventure-menu-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_broken_sound_definition_stops_the_start_with_one_line_and_exit_1()
    {
        var content = CopyOfContent();
        File.WriteAllText(Path.Combine(content, "sounds", "effects.json"), "{ \"jump\": ");

        var (code, lines) = Run(content);

        Assert.Equal(1, code);
        Assert.StartsWith("eggventure: the game could not start: ", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": 3 } ] }", "content/scenes/MainMenu_Scene0.json: object '#1', field 'name': expected a name, got 3")]
    [InlineData("{ \"objects\": [", "content/scenes/MainMenu_Scene0.json: line 1: malformed JSON: ")]
    public void It_stops_the_program_with_exactly_the_content_error_line_and_exit_1(string menu, string expected)
    {
        var content = CopyOfContent();
        File.WriteAllText(Path.Combine(content, "scenes", "MainMenu_Scene0.json"), menu);

        var (code, lines) = Run(content);

        Assert.Equal(1, code);
        Assert.StartsWith("eggventure: " + expected, Assert.Single(lines), StringComparison.Ordinal);
        // The player gets a single line on standard error; the stack trace, known by the "   at "
        // that .NET puts before each frame, must be in the log.
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(_root, "data", "eggventure.log")), StringComparison.Ordinal);
    }

    private (int Code, string[] Lines) Run(string content)
    {
        var error = new StringWriter();
        // The variable belongs to the whole test process, so the finally block removes it even
        // when the run throws; otherwise later tests would load the broken copy.
        Environment.SetEnvironmentVariable(ContentLocator.EnvironmentVariable, content);
        try
        {
            var code = GameProgram.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_root, "data")], new StringWriter(), error);
            // The text ends in a newline; dropping empty pieces lets Assert.Single count just the
            // lines printed.
            return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Environment.SetEnvironmentVariable(ContentLocator.EnvironmentVariable, null);
        }
    }

    private string CopyOfContent()
    {
        var source = ContentLocator.Find();
        var copy = Path.Combine(_root, "content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, and CreateDirectory does nothing when the folder
            // exists, so it can run for every file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}

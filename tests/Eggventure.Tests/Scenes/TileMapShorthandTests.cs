/*
 * Checks what a tile map creates from its text rows: terrain, legend pieces, fall zones and
 * scattered pictures. Most layout tests hand the members of a tilemap to Build, which wraps them
 * in a scene with one object, Ground, loads it and returns that object; its children are the
 * placed pieces. Positions are counted from the map's top left corner, x to the right and y
 * downwards as negative numbers. The tests of mistakes load a scene named Broken and look at the
 * error line instead.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Scenes;

/// <summary>What a tile map places from its grid: legend objects, fall zones under its gaps, scattered decoration.</summary>
public sealed class TileMapShorthandTests : IDisposable
{
    private const string Egg = """{ "components": [ { "type": "ProbeTarget", "sortingOrder": 1 } ] }""";
    /// <summary>
    /// Fall zones need a prefab with a BoxCollider2D, which Egg lacks; one of the error cases
    /// relies on that difference.
    /// </summary>
    private const string Pit = """{ "components": [ { "type": "BoxCollider2D", "IsTrigger": true }, { "type": "ProbeTarget" } ] }""";

    private readonly TempContent _content = new();
    private GameRuntime? _runtime;

    /// <summary>
    /// Runs before each test, so Egg and Pit are on disk before a runtime is built over the folder.
    /// </summary>
    public TileMapShorthandTests() => _content.Prefab("Egg", Egg).Prefab("Pit", Pit);

    public void Dispose()
    {
        // The runtime goes first, as it was built over the folder that the next line deletes. It
        // is null in tests that keep their runtime in a local variable.
        _runtime?.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void The_legend_places_prefabs_and_pictures_in_reading_order_with_names_offsets_and_overrides()
    {
        var ground = Build("""
            "cellSize": 2,
            "rows":     ["o..P", "##o#"],
            "entities": ["..f.", "o..."],
            "legend": {
              "o": { "prefab": "Egg", "offset": [0, 0.5] },
              "P": { "prefab": "Egg", "name": "Hero", "override": { "ProbeTarget": { "sortingOrder": 4 } } },
              "f": { "picture": "hero", "sortingOrder": 3 }
            }
            """);

        // Legend characters are taken out of the terrain and leave '.', so a piece written among
        // the rows does not become a solid cell.
        Assert.Equal(["....", "##.#"], ground.GetComponent<TileMap>()!.Rows);
        var placed = ground.Transform.Children.Select(t => t.GameObject).ToList();
        // Both grids are read together, row by row and left to right: o, f, P, then the two o's of
        // the second row. Numbers run per prefab or picture, and the named Hero uses none up, so
        // the next egg is Egg2.
        Assert.Equal(["Egg1", "hero1", "Hero", "Egg2", "Egg3"], placed.Select(o => o.Name));
        // A piece stands at its cell's centre plus the offset. With cells of 2, column 0 and row 0
        // give (1, -1), and the offset lifts that to -0.5; the offset is not multiplied by the
        // cell size.
        Assert.Equal(new Vector3(1, -0.5f, 0), placed[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(5, -1, 0), placed[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(5, -2.5f, 0), placed[4].Transform.LocalPosition);
        Assert.Equal(4, placed[2].GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Equal(1, placed[3].GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Equal(3, placed[1].GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void A_shared_legend_places_its_characters_and_the_map_adds_its_own_or_takes_the_place_of_one()
    {
        _content.Legend("Common", """
            { "P": { "prefab": "Egg", "name": "Hero", "offset": [0, 0.25] },
              "o": { "prefab": "Egg", "offset": [0, 0.5] },
              "s": { "picture": "hero", "sortingOrder": 2 } }
            """);
        // The map's own 'o' replaces the shared one, while 'P' and 's' come from Common and 'k'
        // from the map alone.
        var ground = Build("""
            "rows":     ["P.os", "####"],
            "entities": ["..k.", "...."],
            "sharedLegend": "Common",
            "legend": {
              "o": { "prefab": "Egg", "override": { "ProbeTarget": { "sortingOrder": 6 } } },
              "k": { "picture": "hero", "sortingOrder": 3 }
            }
            """);

        var placed = ground.Transform.Children.Select(t => t.GameObject).ToList();
        // Column 2 holds 'o' in the terrain and 'k' in the entities; the terrain piece comes
        // first. Both pictures share one count, whichever legend they are from.
        Assert.Equal(["Hero", "Egg1", "hero1", "hero2"], placed.Select(o => o.Name));
        Assert.Equal(new Vector3(0.5f, -0.25f, 0), placed[0].Transform.LocalPosition);
        // The height is the bare centre of the cell, -0.5. The shared entry's offset would have
        // made it 0, so an own entry replaces the shared one whole and is not merged with it.
        Assert.Equal(new Vector3(2.5f, -0.5f, 0), placed[1].Transform.LocalPosition);
        Assert.Equal(6, placed[1].GetComponent<ProbeTarget>()!.sortingOrder);
        Assert.Equal([3, 2], placed.Skip(2).Select(o => o.GetComponent<SpriteRenderer>()!.SortingOrder));
    }

    /// <summary>
    /// The blame goes to the file that has to change: a name used in two cells is the map's
    /// mistake, a wrong prefab is the legend's. The last row points at Egg.json, which exists, and
    /// is still refused because it is a path and not a legend's name.
    /// </summary>
    [Theory]
    [InlineData("""{ "P": { "prefab": "Egg", "name": "Hero" } }""", """{ "rows": ["PP", "##"], "sharedLegend": "Common" }""",
        "content/scenes/Broken.json: object 'Ground', component 'TileMap', field 'sharedLegend.P': 'P' is named 'Hero', so it may stand in one cell only")]
    [InlineData("""{ "P": { "prefab": "Eg" } }""", """{ "rows": ["P.", "##"], "sharedLegend": "Common" }""",
        "content/legends/Common.json: field 'P.prefab': unknown prefab 'Eg'")]
    [InlineData("""{ "P": { "prefab": "Egg" } }""", """{ "rows": ["P.", "##"], "sharedLegend": "Comon" }""",
        "content/scenes/Broken.json: object 'Ground', component 'TileMap', field 'sharedLegend': unknown shared legend 'Comon' (no legends/Comon.json)")]
    [InlineData("""{ "P": { "prefab": "Egg" } }""", """{ "rows": ["P.", "##"], "sharedLegend": "../prefabs/Egg" }""",
        "field 'sharedLegend': unknown shared legend '../prefabs/Egg'")]
    public void Mistakes_with_a_shared_legend_name_the_file_they_are_in(string legend, string tilemap, string expected)
    {
        _content.Legend("Common", legend).Scene("Broken", $$"""{ "objects": [ { "name": "Ground", "tilemap": {{tilemap}} } ] }""");
        using var runtime = _content.Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Broken"));

        Assert.Contains(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// The bottom row is open at columns 2-3 and 5-7, giving widths 2 and 3 with centres 3 and 6.5.
    /// The first gap's lower rim is at -3: minus depth 1.5 and half the height 2 makes -5.5. The
    /// second has a rim only on its left, at -1, which makes -3.5. For "level" the count starts at
    /// the map's bottom, -4, and ends at -6.5.
    /// </summary>
    [Theory]
    [InlineData("gaps", new[] { 3f, 6.5f }, new[] { -5.5f, -3.5f }, new[] { 2f, 3f })]
    [InlineData("level", new[] { 4f }, new[] { -6.5f }, new[] { 8f })]
    public void Fall_zones_hang_below_the_lower_rim_of_each_bottom_gap_or_under_the_whole_level(string span, float[] xs, float[] ys, float[] widths)
    {
        var ground = Build($$"""
            "rows": ["#.......", "#...#...", "#...#...", "##..#..."],
            "fallZones": { "prefab": "Pit", "depth": 1.5, "height": 2, "span": "{{span}}" }
            """);

        var zones = ground.Transform.Children.Select(t => t.GameObject).ToList();
        Assert.Equal(Enumerable.Range(1, xs.Length).Select(n => $"Pit{n}"), zones.Select(z => z.Name));
        Assert.Equal(xs.Zip(ys, (x, y) => new Vector3(x, y, 0)), zones.Select(z => z.Transform.LocalPosition));
        Assert.Equal(widths.Select(w => new Vector2(w, 2)), zones.Select(z => z.GetComponent<BoxCollider2D>()!.Size));
    }

    [Fact]
    public void Scatter_stands_pieces_on_qualifying_surfaces_the_same_way_every_time()
    {
        // The '=' ledge lies above the ground and is there to be refused by "on": "#". The four
        // open columns, 14 to 17, split the ground into two stretches.
        const string Rule = """
            "rows": ["......==......................", "..............................", "##############....############", "##############....############"],
            "scatter": [ { "picture": "hero", "every": [1, 3], "on": "#", "room": 1, "offset": [0, 0.25], "sortingOrder": 2 } ]
            """;
        var first = Build(Rule).Transform.Children.Select(t => t.LocalPosition).ToList();
        // A second runtime reads the same scene file from scratch, so equal positions mean that
        // the varied spacing does not change between loads.
        using var again = _content.Runtime();
        again.LoadFirstScene("Level");
        var second = again.FindObject("Ground")!.Transform.Children.Select(t => t.LocalPosition).ToList();

        Assert.Equal(first, second);
        // Guards against an empty result, which would let the checks on each piece below pass
        // without testing anything.
        Assert.InRange(first.Count, 8, 24);
        // The ground's top is at -2, two rows down, and the offset adds 0.25. A piece on the ledge
        // would stand higher and fail here.
        Assert.All(first, p => Assert.Equal(-2 + 0.25f, p.Y));
        // One cell of room keeps pieces off the edges around the pit, and the ledge above is not ground.
        Assert.All(first, p => Assert.True(p.X is > 1f and < 13f or > 19f and < 29f, $"x = {p.X}"));
    }

    [Fact]
    public void Pieces_set_into_the_ground_on_purpose_carry_the_mark_and_no_others_do()
    {
        // Both scatter rules are held to column 2 by an inclusive range and differ only in the
        // mark, so one cell gets a piece from each.
        var ground = Build("""
            "rows":     ["ab..", "####"],
            "legend": {
              "a": { "picture": "hero", "setInGround": true },
              "b": { "picture": "hero", "setInGround": false }
            },
            "scatter": [
              { "picture": "hero", "every": 1, "columns": [2, 2], "setInGround": true },
              { "picture": "hero", "every": 1, "columns": [2, 2] }
            ]
            """);

        var marked = ground.Transform.Children.Select(t => (t.LocalPosition.X, t.GameObject.GetComponent<SetInGround>() is not null)).ToList();

        // Legend pieces come before scattered ones, and those follow the order of their rules. An
        // explicit false gives the same result as leaving the key out: no SetInGround component.
        Assert.Equal([(0.5f, true), (1.5f, false), (2.5f, true), (2.5f, false)], marked);
    }

    [Fact]
    public void A_top_level_piece_stands_at_the_number_a_designer_writes_and_keeps_world_numbers_as_it_moves()
    {
        // Both eggs have the same offset in the same row, and differ in height only by whether
        // they hang under the map. For 'a' the corner (-12, 1), the cell centre (0.5, -1.5) and
        // the offset add up to (-11.4, -0.44).
        _content.Scene("Level", """
            { "objects": [ { "name": "Ground", "position": [-12, 1], "tilemap": {
              "rows":     ["..", "##"],
              "entities": ["..", "ab"],
              "legend": {
                "a": { "prefab": "Egg", "offset": [0.1, 0.06], "topLevel": true, "override": { "ProbeTarget": { "sortingOrder": 5 } } },
                "b": { "prefab": "Egg", "offset": [0.1, 0.06] } } } } ] }
            """);
        _runtime = _content.Runtime();
        _runtime.LoadFirstScene("Level");

        var free = _runtime.FindObject("Egg1")!;
        // Looked up below Ground, so this also shows that the piece without "topLevel" remains a
        // child. The two share one count, hence Egg2.
        var held = _runtime.FindObject("Ground")!.Transform.Find("Egg2")!;
        Assert.Null(free.Transform.Parent);
        Assert.Equal(5, free.GetComponent<ProbeTarget>()!.sortingOrder);
        // -0.5 + 0.06 is the float of -0.44; under the map, (-1.5 + 0.06) + 1 rounds to -0.44000006
        Assert.Equal(new Vector3(-11.4f, -0.44f, 0), free.Transform.Position);
        Assert.NotEqual(-0.44f, held.Position.Y);
        // A step keeps every bit at the top; under the map it goes through the corner's height and back
        var step = new Vector3(0, 3e-8f, 0);
        // Near 0.44 neighbouring floats lie about 3e-8 apart, so the step moves the free piece by
        // one. Near the local height 1.44 they lie about 1.2e-7 apart, so the same step is rounded
        // away.
        var (freeBefore, heldBefore) = (free.Transform.Position, held.Position);
        free.Transform.Position += step;
        held.Position += step;
        Assert.Equal(freeBefore + step, free.Transform.Position);
        Assert.NotEqual(heldBefore + step, held.Position);
    }

    /// <summary>
    /// Each row is a whole tilemap with one mistake. Rows and columns are counted from 0 in the
    /// messages, and a misspelt key is an error at each level: in the map, in a legend entry and in
    /// an override.
    /// </summary>
    [Theory]
    [InlineData("""{ "rows": ["##", "###"] }""", "field 'rows[1]': the row is 3 cells wide, the first terrain row 2")]
    [InlineData("""{ "rows": ["##", "##"], "entities": [".."] }""", "field 'entities': 1 entity rows do not lie over 2 terrain rows")]
    [InlineData("""{ "rows": ["..", "##"], "entities": ["x.", ".."], "legend": {} }""", "field 'entities[0]': unknown legend character 'x' in column 0")]
    [InlineData("""{ "rows": ["o.", "##"], "legend": { "o": { "prefab": "Eg" } } }""", "field 'legend.o.prefab': unknown prefab 'Eg'")]
    [InlineData("""{ "rows": ["oo", "##"], "legend": { "o": { "prefab": "Egg", "name": "Only" } } }""", "field 'legend.o': 'o' is named 'Only', so it may stand in one cell only")]
    [InlineData("""{ "rows": ["o.", "##"], "legend": { "o": { "prefab": "Egg", "ofset": [0, 1] } } }""", "field 'legend.o': unknown key 'ofset' in a legend entry")]
    [InlineData("""{ "rows": ["o.", "##"], "legend": { "o": { "prefab": "Egg", "override": { "ProbeTarget": { "sortingOrdr": 1 } } } } }""",
        "object 'Ground/Egg1', component 'ProbeTarget', field 'sortingOrdr': unknown field")]
    [InlineData("""{ "rows": ["..", "#."], "fallZones": { "prefab": "Egg" } }""", "field 'fallZones.prefab': prefab 'Egg' needs a BoxCollider2D")]
    [InlineData("""{ "rows": ["..", "#."], "fallZones": { "prefab": "Pit", "span": "all" } }""", "field 'fallZones.span': expected one of gaps, level")]
    [InlineData("""{ "rows": ["..", "##"], "scatter": [ { "picture": "hero", "every": [3, 2] } ] }""", "field 'scatter[0].every': expected [low, high]")]
    [InlineData("""{ "rows": ["..", "##"], "scatter": [ { "picture": "tree", "every": 2 } ] }""", "field 'scatter[0].picture': unknown picture 'tree'")]
    [InlineData("""{ "rows": ["..", "##"], "scater": [] }""", "unknown key 'scater' in a tile map")]
    public void Mistakes_in_a_tile_map_are_one_line_naming_the_field(string tilemap, string expected)
    {
        _content.Scene("Broken", $$"""{ "objects": [ { "name": "Ground", "tilemap": {{tilemap}} } ] }""");
        using var runtime = _content.Runtime();

        var error = Assert.Throws<SceneFileException>(() => runtime.LoadFirstScene("Broken"));

        Assert.Contains(expected, error.Message);
        // The quote after Ground is left open on purpose of matching: an override mistake is
        // reported for 'Ground/Egg1', the others for 'Ground'.
        Assert.StartsWith("content/scenes/Broken.json: object 'Ground", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Adds the braces around the members, so callers pass them without; the tests of mistakes pass
    /// a complete object and do not use this.
    /// </summary>
    private static string Scene(string tilemap) => $$"""{ "objects": [ { "name": "Ground", "tilemap": { {{tilemap}} } } ] }""";

    /// <summary>
    /// Meant for one call per test: the runtime is kept in the field for Dispose, and a second call
    /// would replace it without disposing the first. The returned object belongs to that runtime.
    /// </summary>
    private GameObject Build(string tilemap)
    {
        _content.Scene("Level", Scene(tilemap));
        _runtime = _content.Runtime();
        _runtime.LoadFirstScene("Level");
        return _runtime.FindObject("Ground")!;
    }
}

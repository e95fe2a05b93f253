using System.Numerics;
using System.Text.Json;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// The "tilemap" shorthand: the TileMap component, and the objects its legend, fall zones and scatter rules place
/// from the grid. Everything placed becomes a child of the tile map's object, positioned in its cells.
/// </summary>
internal sealed partial class SceneBuilder
{
    private static readonly string[] s_tileMapKeys = ["cellSize", "rows", "decorative", "entities", "sharedLegend", "legend", "fallZones", "scatter"];
    private static readonly string[] s_legendKeys = ["prefab", "picture", "name", "offset", "override", "sortingOrder", "setInGround", "topLevel"];
    private static readonly string[] s_fallZoneKeys = ["prefab", "depth", "height", "span"];
    private static readonly string[] s_scatterKeys = ["prefab", "picture", "every", "on", "room", "headroom", "offset", "jitter", "sortingOrder", "columns", "seed", "setInGround"];
    private static readonly string[] s_spans = ["gaps", "level"];

    /// <summary>Running numbers per prefab or picture name of the objects placed from grids in this file.</summary>
    private readonly Dictionary<string, int> _placedCounts = new(StringComparer.Ordinal);

    private void AddTileMap(JsonElement json, GameObject obj, FileSite site)
    {
        JsonKeys.Expect(json, JsonValueKind.Object, "a tile map {\"cellSize\": …, \"rows\": [...]}", site);
        JsonKeys.RejectUnknown(json, s_tileMapKeys, "a tile map", site);
        var map = obj.AddComponent<TileMap>();
        // The component's own cell size is the fallback. Zero and negative sizes are refused.
        map.CellSize = ReadPositive(json, "cellSize", map.CellSize, site);
        if (JsonKeys.Optional(json, "decorative") is { } decorative)
        {
            map.Decorative = (string)_values.ReadValue(decorative, typeof(string), site.InField("decorative"));
        }
        // Missing rows count as an empty grid, while missing entities stay null, which means there
        // is no entity layer to check or place.
        var terrain = ReadRows(json, "rows", site) ?? [];
        var entities = ReadRows(json, "entities", site);
        CheckGrid(terrain, entities, site);
        var legend = ReadLegend(json, site);
        // A character the legend claims is an object, not a tile, so the map stores '.' in its
        // cell: with 'o' in the legend, "#o#" is kept as "#.#". The raw terrain array is left
        // unchanged because PlaceLegend still has to find the 'o' in it.
        map.Rows = terrain.Select(row => new string(row.Select(c => legend.ContainsKey(c) ? '.' : c).ToArray())).ToArray();

        PlaceLegend(legend, terrain, entities, map, obj, site);
        if (JsonKeys.Optional(json, "fallZones") is { } fallZones)
        {
            PlaceAllFallZones(fallZones, map, obj, site.InField("fallZones"));
        }
        if (JsonKeys.Optional(json, "scatter") is { } scatter)
        {
            var index = 0;
            foreach (var rule in JsonKeys.Expect(scatter, JsonValueKind.Array, "a list of scatter rules", site.InField("scatter")).EnumerateArray())
            {
                // Arguments are evaluated left to right, so the error site and the rule get the
                // same index before it goes up. That index is part of a rule's default seed, so
                // inserting a rule before others changes how those scatter unless they set "seed".
                Scatter(rule, map, obj, site.InField("scatter").Nested($"[{index}]"), index++);
            }
        }
    }

    private string[]? ReadRows(JsonElement json, string key, FileSite site) =>
        JsonKeys.Optional(json, key) is { } rows ? (string[])_values.ReadValue(rows, typeof(string[]), site.InField(key)) : null;

    /// <summary>Every row is as wide as the first, and entity rows lie exactly over the terrain.</summary>
    private static void CheckGrid(string[] terrain, string[]? entities, FileSite site)
    {
        var width = terrain.Length == 0 ? 0 : terrain[0].Length;
        CheckWidths(terrain, width, "rows", site);
        if (entities is null)
        {
            return;
        }
        // PlaceLegend indexes the entity rows with the terrain's row and column, so both the
        // number of rows and their widths must match before anything is placed.
        if (entities.Length != terrain.Length)
        {
            throw site.InField("entities").Error($"{entities.Length} entity rows do not lie over {terrain.Length} terrain rows; give one for each");
        }
        CheckWidths(entities, width, "entities", site);
    }

    private static void CheckWidths(string[] rows, int width, string key, FileSite site)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].Length != width)
            {
                // The index counts from 0, so a third row that is too short is reported at
                // "rows[2]".
                throw site.InField(key).Nested($"[{i}]").Error($"the row is {rows[i].Length} cells wide, the first terrain row {width}; every row must be as wide");
            }
        }
    }

    /// <summary>
    /// The shared legend the map names (the characters every level uses), then the map's own entries, which add
    /// characters or take the place of a shared one.
    /// </summary>
    private Dictionary<char, LegendEntry> ReadLegend(JsonElement json, FileSite site)
    {
        var legend = new Dictionary<char, LegendEntry>();
        if (JsonKeys.Optional(json, "sharedLegend") is { } shared)
        {
            var sharedSite = site.InField("sharedLegend");
            var (file, entries) = _prefabs.SharedLegend((string)_values.ReadValue(shared, typeof(string), sharedSite), sharedSite);
            ReadLegendEntries(entries, file, sharedSite, legend);
        }
        if (JsonKeys.Optional(json, "legend") is { } own)
        {
            ReadLegendEntries(own, site.InField("legend"), site.InField("legend"), legend);
        }
        return legend;
    }

    /// <param name="readSite">Where the entries are written, for mistakes in them.</param>
    /// <param name="useSite">Where this map uses them, for mistakes in how the grid places them.</param>
    private void ReadLegendEntries(JsonElement entries, FileSite readSite, FileSite useSite, Dictionary<char, LegendEntry> legend)
    {
        foreach (var entry in JsonKeys.Expect(entries, JsonValueKind.Object, "a legend {\"o\": {\"prefab\": …}}", readSite).EnumerateObject())
        {
            var entrySite = readSite.Nested(entry.Name);
            if (entry.Name.Length != 1 || TileMap.IsEmptyTile(entry.Name[0]))
            {
                throw entrySite.Error("a legend key is one character other than '.' and ' '");
            }
            legend[entry.Name[0]] = ReadLegendEntry(entry.Value, entrySite) with { Site = useSite.Nested(entry.Name) };
        }
    }

    private LegendEntry ReadLegendEntry(JsonElement json, FileSite site)
    {
        JsonKeys.Expect(json, JsonValueKind.Object, "{\"prefab\": …} or {\"picture\": …}", site);
        JsonKeys.RejectUnknown(json, s_legendKeys, "a legend entry", site);
        var source = ReadSource(json, site, allowList: false)[0];
        if (!source.IsPrefab && JsonKeys.Optional(json, "override") is not null)
        {
            throw site.Nested("override").Error("only a prefab entry takes an override; a picture entry is a plain picture");
        }
        var name = JsonKeys.Optional(json, "name") is { } n ? ReadPlacedName(n, site.Nested("name")) : null;
        return new LegendEntry(source, name, ReadOffset(json, site), JsonKeys.Optional(json, "override"), ReadSortingOrder(json, source, site),
            ReadFlag(json, "setInGround", site), ReadFlag(json, "topLevel", site), site);
    }

    private string ReadPlacedName(JsonElement json, FileSite site)
    {
        var name = (string)_values.ReadValue(json, typeof(string), site);
        // Paths join object names with '/', so a slash inside a name would read as two steps of a
        // path.
        return name.Length > 0 && !name.Contains('/') ? name : throw site.Expected("a name without '/'", json);
    }

    /// <summary>What a legend entry or scatter rule places: a prefab or a plain picture, one or (for scatter) a choice of several.</summary>
    private PlacedSource[] ReadSource(JsonElement json, FileSite site, bool allowList)
    {
        var prefab = JsonKeys.Optional(json, "prefab");
        var picture = JsonKeys.Optional(json, "picture");
        // True both when neither key is given and when both are. Past this check exactly one has a
        // value, which the next lines rely on.
        if ((prefab is null) == (picture is null))
        {
            throw site.Error("give either \"prefab\" or \"picture\"");
        }
        var key = prefab is null ? "picture" : "prefab";
        var value = (prefab ?? picture)!.Value;
        var names = allowList && value.ValueKind == JsonValueKind.Array
            ? (string[])_values.ReadValue(value, typeof(string[]), site.Nested(key))
            : [(string)_values.ReadValue(value, typeof(string), site.Nested(key))];
        if (names.Length == 0)
        {
            throw site.Nested(key).Error("the list is empty");
        }
        // One key supplies all the names, so a list holds only prefabs or only pictures.
        // ReadScatterRule depends on this when it checks the sorting order against the first
        // source alone.
        return names.Select(name => prefab is null ? PictureSource(name, site.Nested(key)) : PrefabSource(name, site.Nested(key))).ToArray();
    }

    private PlacedSource PictureSource(string name, FileSite site) =>
        new(name, IsPrefab: false, _assets.FindPicture(name) ?? throw site.Error($"unknown picture '{name}'"));

    /// <summary>Looked up at once, so a misspelt prefab is reported even where the grid does not use it.</summary>
    private PlacedSource PrefabSource(string name, FileSite site)
    {
        // The template is not kept; the call is made for the error it raises. Place copies the
        // prefab by name later, once for each cell.
        _prefabs.ForCopy(name, site);
        return new PlacedSource(name, IsPrefab: true, Picture: null);
    }

    private Vector3 ReadOffset(JsonElement json, FileSite site) =>
        JsonKeys.Optional(json, "offset") is { } offset ? (Vector3)_values.ReadValue(offset, typeof(Vector3), site.Nested("offset")) : Vector3.Zero;

    /// <summary>
    /// The 0 returned for a prefab without the key has no effect, since Place uses the order for
    /// pictures only.
    /// </summary>
    private int ReadSortingOrder(JsonElement json, PlacedSource source, FileSite site)
    {
        if (JsonKeys.Optional(json, "sortingOrder") is not { } order)
        {
            return 0;
        }
        return !source.IsPrefab
            ? (int)_values.ReadValue(order, typeof(int), site.Nested("sortingOrder"))
            : throw site.Nested("sortingOrder").Error("a prefab sets its own sorting order; use \"override\"");
    }

    /// <summary>Reading order: rows top to bottom, each left to right, a cell's terrain character before its entity character.</summary>
    private void PlaceLegend(Dictionary<char, LegendEntry> legend, string[] terrain, string[]? entities, TileMap map, GameObject obj, FileSite site)
    {
        // Counts each character over both grids together, so a named entry used once in the
        // terrain and once in the entities is refused as well.
        var uses = new Dictionary<char, int>();
        for (var row = 0; row < terrain.Length; row++)
        {
            for (var column = 0; column < terrain[row].Length; column++)
            {
                // A terrain character missing from the legend is left to the map as a tile. In the
                // entity grid it has no such meaning, so there it is an error.
                if (legend.TryGetValue(terrain[row][column], out var onTerrain))
                {
                    PlaceEntry(onTerrain, terrain[row][column], uses, CellCenter(map, column, row), obj);
                }
                if (entities is not null && !TileMap.IsEmptyTile(entities[row][column]))
                {
                    var c = entities[row][column];
                    var entry = legend.GetValueOrDefault(c)
                        ?? throw site.InField("entities").Nested($"[{row}]").Error($"unknown legend character '{c}' in column {column}");
                    PlaceEntry(entry, c, uses, CellCenter(map, column, row), obj);
                }
            }
        }
    }

    private void PlaceEntry(LegendEntry entry, char key, Dictionary<char, int> uses, Vector3 cell, GameObject obj)
    {
        uses[key] = uses.GetValueOrDefault(key) + 1;
        if (entry.Name is not null && uses[key] > 1)
        {
            throw entry.Site.Error($"'{key}' is named '{entry.Name}', so it may stand in one cell only");
        }
        var placed = entry.TopLevel
            ? Place(entry.Source, entry.Name, parent: null, WorldCellPosition(obj, cell, entry.Offset), entry.SortingOrder, entry.SetInGround)
            : Place(entry.Source, entry.Name, obj, cell + entry.Offset, entry.SortingOrder, entry.SetInGround);
        if (entry.Override is { } overrides)
        {
            ApplyOverrides(overrides, placed, _file.InObject(PathOf(placed)));
        }
    }

    /// <summary>
    /// Where a top-level piece stands: the cell's centre in the world, then the offset, in that order, so the sum is
    /// the number a designer would write for it: with the corner at height 16, row 16's centre and an offset of 0.06
    /// give -0.5 + 0.06 = -0.44, where (-16.5 + 0.06) + 16 rounds to -0.4400005.
    /// </summary>
    private static Vector3 WorldCellPosition(GameObject map, Vector3 cell, Vector3 offset) => map.Transform.TransformPoint(cell) + offset;

    /// <summary>"setInGround": true marks pieces meant to stand partly inside solid tiles; "topLevel": true puts a piece at the top of the scene.</summary>
    private bool ReadFlag(JsonElement json, string key, FileSite site) =>
        JsonKeys.Optional(json, key) is { } value && (bool)_values.ReadValue(value, typeof(bool), site.Nested(key));

    private static Vector3 CellCenter(TileMap map, int column, int row) => new(map.LocalCellCenter(column, row), 0f);

    /// <summary>
    /// A prefab copy or a picture object under the tile map's object (or at the top of the scene, with no parent),
    /// named by its legend entry or numbered.
    /// </summary>
    private GameObject Place(PlacedSource source, string? name, GameObject? parent, Vector3 localPosition, int sortingOrder, bool setInGround = false)
    {
        name ??= NextPlacedName(source.Name);
        GameObject placed;
        if (source.IsPrefab)
        {
            placed = CopyPrefab(source.Name, name, parent?.Transform, _file.InObject(parent is null ? name : $"{PathOf(parent)}/{name}"));
        }
        else
        {
            placed = new GameObject(name, _runtime);
            Place(placed, parent?.Transform);
            var sprite = placed.AddComponent<SpriteRenderer>();
            sprite.Picture = source.Picture;
            sprite.SortingOrder = sortingOrder;
        }
        placed.Transform.LocalPosition = localPosition;
        if (setInGround)
        {
            placed.AddComponent<SetInGround>();
        }
        return placed;
    }

    /// <summary>
    /// Numbers start at 1 for each base name: "Egg" gives Egg1, then Egg2. A prefab and a picture
    /// of the same name draw on one count, as do several tile maps in the file, so their numbers
    /// don't repeat.
    /// </summary>
    private string NextPlacedName(string baseName)
    {
        var number = _placedCounts.GetValueOrDefault(baseName) + 1;
        _placedCounts[baseName] = number;
        return baseName + number;
    }

    /// <summary>
    /// Collects names from the object up to its root, then reverses them: Feet, Hero becomes
    /// "Hero/Feet".
    /// </summary>
    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Picture is set exactly when IsPrefab is false; a prefab is carried by name alone.
    /// </summary>
    private sealed record PlacedSource(string Name, bool IsPrefab, Picture? Picture);

    private sealed record LegendEntry(PlacedSource Source, string? Name, Vector3 Offset, JsonElement? Override, int SortingOrder, bool SetInGround, bool TopLevel, FileSite Site);
}

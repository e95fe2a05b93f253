using System.Numerics;
using System.Text.Json;
using Eggventure.Engine.Physics;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// Objects a tile map places from its shape rather than from characters: fall zones in the gaps of its bottom
/// row (or one under the whole level), and scatter rules that strew pictures or prefabs along its surface. Scatter is seeded from the file, so a
/// level looks the same in every run and on every machine.
/// </summary>
internal sealed partial class SceneBuilder
{
    /// <summary>One set of fall zones, or a list of them (zones in the gaps and a catch-all under the level).</summary>
    private void PlaceAllFallZones(JsonElement json, TileMap map, GameObject obj, FileSite site)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            PlaceFallZones(json, map, obj, site);
            return;
        }
        var index = 0;
        foreach (var set in json.EnumerateArray())
        {
            PlaceFallZones(set, map, obj, site.Nested($"[{index++}]"));
        }
    }

    private void PlaceFallZones(JsonElement json, TileMap map, GameObject obj, FileSite site)
    {
        JsonKeys.Expect(json, JsonValueKind.Object, "{\"prefab\": …, \"depth\": …}", site);
        JsonKeys.RejectUnknown(json, s_fallZoneKeys, "the fall zones", site);
        var prefab = JsonKeys.Optional(json, "prefab") is { } p
            ? PrefabSource((string)_values.ReadValue(p, typeof(string), site.Nested("prefab")), site.Nested("prefab"))
            : throw site.Error("the fall zones need \"prefab\": the object to stretch under each gap");
        var depth = ReadNumber(json, "depth", 1f, site);
        var height = ReadPositive(json, "height", 1f, site);
        var span = JsonKeys.Optional(json, "span") is { } s ? (string)_values.ReadValue(s, typeof(string), site.Nested("span")) : "gaps";
        if (!s_spans.Contains(span))
        {
            throw site.Nested("span").Error($"expected one of {string.Join(", ", s_spans)}, got \"{span}\"");
        }
        foreach (var (start, length) in span == "level" ? [(0, map.Width)] : BottomGaps(map))
        {
            var top = (span == "level" ? -map.Height * map.CellSize : RimOf(map, start, length)) - depth;
            var zone = Place(prefab, null, obj, new Vector3((start + length / 2f) * map.CellSize, top - height / 2f, 0f), 0);
            var boxes = zone.GetComponents<BoxCollider2D>().ToArray();
            if (boxes.Length == 0)
            {
                throw site.Nested("prefab").Error($"prefab '{prefab.Name}' needs a BoxCollider2D to stretch across the gap");
            }
            foreach (var box in boxes)
            {
                box.Size = new Vector2(length * map.CellSize, height);
            }
        }
    }

    /// <summary>
    /// The height of a gap's lower edge: the top of the ground that rises from the bottom row beside it, on the side
    /// where it is lower (ledges floating above do not count). A zone hung from there is reached after the same fall
    /// in a pit of the plain as in one of a high meadow.
    /// </summary>
    private static float RimOf(TileMap map, int start, int length)
    {
        var rim = float.PositiveInfinity;
        foreach (var column in (ReadOnlySpan<int>)[start - 1, start + length])
        {
            if (column < 0 || column >= map.Width)
            {
                continue;
            }
            var row = map.Height - 1;
            while (row > 0 && map.IsSolid(column, row - 1))
            {
                row--;
            }
            rim = MathF.Min(rim, -row * map.CellSize);
        }
        return float.IsPositiveInfinity(rim) ? -map.Height * map.CellSize : rim;
    }

    /// <summary>Runs of open cells in the bottom row, as (first column, length).</summary>
    private static List<(int Start, int Length)> BottomGaps(TileMap map)
    {
        var gaps = new List<(int, int)>();
        var bottom = map.Height - 1;
        for (var column = 0; column < map.Width; column++)
        {
            if (map.IsSolid(column, bottom))
            {
                continue;
            }
            var start = column;
            while (column + 1 < map.Width && !map.IsSolid(column + 1, bottom))
            {
                column++;
            }
            gaps.Add((start, column - start + 1));
        }
        return gaps;
    }

    /// <summary>
    /// Walks the columns in random steps of "every" cells and puts one piece on each column whose surface
    /// qualifies: the topmost tile with open cells above it whose character is one of "on", with as many level
    /// neighbours on either side as "room" asks. A piece stands on the middle of the tile's top edge, plus offset.
    /// </summary>
    private void Scatter(JsonElement json, TileMap map, GameObject obj, FileSite site, int index)
    {
        JsonKeys.Expect(json, JsonValueKind.Object, "a scatter rule {\"picture\": …, \"every\": [6, 10]}", site);
        JsonKeys.RejectUnknown(json, s_scatterKeys, "a scatter rule", site);
        var rule = ReadScatterRule(json, map, site, index);
        var random = new Random(rule.Seed);
        for (var column = rule.From + random.Next(rule.MaxStep); column <= rule.To; column += random.Next(rule.MinStep, rule.MaxStep + 1))
        {
            var source = rule.Sources[random.Next(rule.Sources.Length)];
            var shift = rule.Jitter * (2f * (float)random.NextDouble() - 1f);
            if (Surface(map, column, rule) is not { } row)
            {
                continue;
            }
            var spot = new Vector3((column + 0.5f) * map.CellSize + shift, -row * map.CellSize, 0f);
            Place(source, null, obj, spot + rule.Offset, rule.SortingOrder, rule.SetInGround);
        }
    }

    private ScatterRule ReadScatterRule(JsonElement json, TileMap map, FileSite site, int index)
    {
        var sources = ReadSource(json, site, allowList: true);
        var (minStep, maxStep) = ReadSteps(json, site);
        var (from, to) = JsonKeys.Optional(json, "columns") is { } columns ? ReadWholeRange(columns, site.Nested("columns"), 0) : (0, map.Width - 1);
        var seed = JsonKeys.Optional(json, "seed") is { } s
            ? (int)_values.ReadValue(s, typeof(int), site.Nested("seed"))
            : StableHash.Of($"{Path.GetFileNameWithoutExtension(_file.File)}/{site.Object}/scatter[{index}]");
        return new ScatterRule(sources, minStep, maxStep, from, Math.Min(to, map.Width - 1),
            JsonKeys.Optional(json, "on") is { } on ? (string)_values.ReadValue(on, typeof(string), site.Nested("on")) : null,
            ReadWhole(json, "room", 0, site), ReadWhole(json, "headroom", 1, site), ReadOffset(json, site),
            ReadNumber(json, "jitter", 0f, site), ReadSortingOrder(json, sources[0], site), seed, ReadFlag(json, "setInGround", site));
    }

    private (int Min, int Max) ReadSteps(JsonElement json, FileSite site)
    {
        var every = JsonKeys.Optional(json, "every") ?? throw site.Error("a scatter rule needs \"every\": [fewest, most] cells from one piece to the next");
        if (every.ValueKind != JsonValueKind.Number)
        {
            return ReadWholeRange(every, site.Nested("every"), 1);
        }
        var step = (int)_values.ReadValue(every, typeof(int), site.Nested("every"));
        return step >= 1 ? (step, step) : throw site.Nested("every").Expected("a whole number from 1 up", every);
    }

    /// <summary>[low, high], whole numbers with <paramref name="least"/> ≤ low ≤ high.</summary>
    private (int Low, int High) ReadWholeRange(JsonElement json, FileSite site, int least)
    {
        var values = json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 2 ? (int[])_values.ReadValue(json, typeof(int[]), site) : null;
        return values is [var low, var high] && low >= least && high >= low
            ? (low, high)
            : throw site.Expected($"[low, high], whole numbers from {least} up with low ≤ high", json);
    }

    /// <summary>The row of the column's topmost standing spot, if it has the room the rule asks for.</summary>
    private static int? Surface(TileMap map, int column, ScatterRule rule)
    {
        for (var row = 0; row < map.Height; row++)
        {
            if (IsStandingSpot(map, column, row, rule))
            {
                return HasRoom(map, column, row, rule) ? row : null;
            }
        }
        return null;
    }

    private static bool IsStandingSpot(TileMap map, int column, int row, ScatterRule rule)
    {
        if (!map.IsSolid(column, row) || (rule.On is not null && rule.On.IndexOf(map.At(column, row)) < 0))
        {
            return false;
        }
        for (var above = 1; above <= rule.Headroom; above++)
        {
            if (map.IsSolid(column, row - above))
            {
                return false;
            }
        }
        return true;
    }

    private static bool HasRoom(TileMap map, int column, int row, ScatterRule rule)
    {
        for (var side = column - rule.Room; side <= column + rule.Room; side++)
        {
            if (side < 0 || side >= map.Width || !IsStandingSpot(map, side, row, rule))
            {
                return false;
            }
        }
        return true;
    }

    private float ReadNumber(JsonElement json, string key, float fallback, FileSite site) =>
        JsonKeys.Optional(json, key) is { } value ? (float)_values.ReadValue(value, typeof(float), NestedOrField(site, key)) : fallback;

    private float ReadPositive(JsonElement json, string key, float fallback, FileSite site)
    {
        var value = ReadNumber(json, key, fallback, site);
        return value > 0f ? value : throw NestedOrField(site, key).Error($"expected a number above 0, got {value}");
    }

    private int ReadWhole(JsonElement json, string key, int fallback, FileSite site)
    {
        var value = JsonKeys.Optional(json, key) is { } v ? (int)_values.ReadValue(v, typeof(int), site.Nested(key)) : fallback;
        return value >= 0 ? value : throw site.Nested(key).Error($"expected a whole number from 0 up, got {value}");
    }

    private static FileSite NestedOrField(FileSite site, string key) => site.Field is null ? site.InField(key) : site.Nested(key);

    private sealed record ScatterRule(
        PlacedSource[] Sources, int MinStep, int MaxStep, int From, int To, string? On, int Room, int Headroom,
        Vector3 Offset, float Jitter, int SortingOrder, int Seed, bool SetInGround);
}

/// <summary>FNV-1a over a text: the same number in every run and on every machine, unlike string hash codes.</summary>
internal static class StableHash
{
    public static int Of(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return (int)hash;
    }
}

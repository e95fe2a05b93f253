namespace Eggventure.Engine.Physics;

/// <summary>
/// Solid ground made from the TileMap on the same object. Solid cells are merged into as few rectangles as
/// possible (whole runs of a row, stacked where rows repeat), so a walking surface is one unbroken edge and
/// bodies slide across it without catching on the joins between tiles.
/// </summary>
public sealed class TilemapCollider2D : Collider
{
    private string[]? _builtRows;
    private float _builtCellSize;
    private string? _builtDecorative;

    /// <summary>Call after changing rows of the tile map in place.</summary>
    public void Rebuild()
    {
        ShapeDirty = true;
        GameObject.Runtime?.Physics.MarkStructureDirty();
    }

    /// <summary>How many rectangles the map was merged into at the last build.</summary>
    public int ShapeCount { get; private set; }

    internal override bool SourceChanged
    {
        get
        {
            var map = GetComponent<TileMap>();
            return !ReferenceEquals(map?.Rows, _builtRows) || map?.CellSize != _builtCellSize || map?.Decorative != _builtDecorative;
        }
    }

    internal override void BuildShapes(ShapeBuilder shapes)
    {
        var map = GetComponent<TileMap>();
        _builtRows = map?.Rows;
        _builtCellSize = map?.CellSize ?? 0;
        _builtDecorative = map?.Decorative;
        ShapeCount = 0;
        if (map is null)
        {
            shapes.Reject("needs a TileMap on the same object");
            return;
        }
        var cell = map.CellSize;
        foreach (var r in TileRectangles.Merge(map))
        {
            var center = new System.Numerics.Vector2((r.Column + r.Width * 0.5f) * cell, -(r.Row + r.Height * 0.5f) * cell);
            shapes.AddBox(center + Offset, new System.Numerics.Vector2(r.Width * cell, r.Height * cell));
            ShapeCount++;
        }
    }
}

/// <summary>A block of tiles: top-left cell, width and height in cells.</summary>
internal readonly record struct TileRect(int Column, int Row, int Width, int Height);

internal static class TileRectangles
{
    /// <summary>Maximal runs of solid cells per row; a run that repeats exactly in the next row grows downwards.</summary>
    public static List<TileRect> Merge(TileMap map)
    {
        var rects = new List<TileRect>();
        var open = new Dictionary<(int Start, int Length), int>();
        var next = new Dictionary<(int Start, int Length), int>();
        for (var row = 0; row < map.Height; row++)
        {
            next.Clear();
            var width = row < map.Rows.Length ? map.Rows[row].Length : 0;
            var column = 0;
            while (column < width)
            {
                if (!map.IsSolid(column, row))
                {
                    column++;
                    continue;
                }
                var start = column;
                while (column < width && map.IsSolid(column, row))
                {
                    column++;
                }
                var run = (start, column - start);
                if (open.TryGetValue(run, out var index))
                {
                    var r = rects[index];
                    rects[index] = r with { Height = r.Height + 1 };
                }
                else
                {
                    index = rects.Count;
                    rects.Add(new TileRect(start, row, run.Item2, 1));
                }
                next[run] = index;
            }
            (open, next) = (next, open);
        }
        return rects;
    }
}

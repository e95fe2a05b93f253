using System.Numerics;

namespace Eggventure.Engine;

/// <summary>
/// A grid of tiles drawn from text rows (top row first, one character a cell). A space or '.' is empty; every
/// other character is a solid tile whose look the tile renderer picks by character. The object's position is
/// the top-left corner of the top-left cell.
/// </summary>
public sealed class TileMap : Component
{
    public string[] Rows { get; set; } = Array.Empty<string>();
    public float CellSize { get; set; } = 1f;

    /// <summary>Characters that are drawn but do not collide (grass tufts, flowers).</summary>
    public string Decorative { get; set; } = "";

    public int Height => Rows.Length;
    /// <summary>The longest row's length; read every drawn frame, so counted without a query.</summary>
    public int Width
    {
        get
        {
            var width = 0;
            foreach (var row in Rows)
            {
                width = Math.Max(width, row.Length);
            }
            return width;
        }
    }

    public char At(int column, int row) =>
        row < 0 || row >= Rows.Length || column < 0 || column >= Rows[row].Length ? ' ' : Rows[row][column];

    public static bool IsEmptyTile(char c) => c is ' ' or '.';

    public bool IsSolid(int column, int row)
    {
        var c = At(column, row);
        return !IsEmptyTile(c) && Decorative.IndexOf(c) < 0;
    }

    /// <summary>Centre of a cell in the tile map's local space (x right, y up).</summary>
    public Vector2 LocalCellCenter(int column, int row) => new((column + 0.5f) * CellSize, -(row + 0.5f) * CellSize);
}

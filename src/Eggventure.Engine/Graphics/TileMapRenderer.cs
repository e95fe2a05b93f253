using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>
/// Draws the <see cref="TileMap"/> on the same object from a themed tile set. Each solid cell picks its look
/// from its neighbours: "tile_{Theme}_top" (open above), "_top_left"/"_top_right" (open above and to that side),
/// "_fill" (covered); the character '=' draws "_float" (thin floating platforms). A missing look falls back to
/// "_top" or "_fill" so a theme needs only those two. Only the cells the camera sees are drawn.
/// </summary>
public sealed class TileMapRenderer : Drawable
{
    private static readonly Vector2 CellPivot = new(0.5f, 0.5f);

    public string Theme { get; set; } = "meadow";
    public Color Color { get; set; } = Color.White;

    [RuntimeState] private TileMap? _map;
    [RuntimeState] private TileLooks? _looks;

    protected internal override void Awake() => _map = GetComponent<TileMap>();

    public override void Draw(DrawList list)
    {
        if (_map is null || _map.Height == 0)
        {
            return;
        }
        var looks = Looks();
        var origin = Transform.Position2D;
        var size = _map.CellSize;
        var (firstColumn, lastColumn, firstRow, lastRow) = VisibleCells(list.Camera, origin, size, _map.Width, _map.Height);
        var cell = new Vector2(size, size);
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                if (LookOf(column, row, looks) is not { } picture)
                {
                    continue;
                }
                var command = DrawCommand.Rectangle(DrawShape.Picture, origin + _map.LocalCellCenter(column, row), cell, CellPivot, Color);
                command.Picture = picture;
                list.World.Add(command);
            }
        }
    }

    /// <summary>The columns and rows (inclusive) whose cells overlap what the camera shows; an empty range when none do.</summary>
    internal static (int FirstColumn, int LastColumn, int FirstRow, int LastRow) VisibleCells(CameraView view, Vector2 origin, float cellSize,
        int width, int height)
    {
        var (min, max) = view.VisibleArea;
        var firstColumn = Math.Max(0, (int)MathF.Floor((min.X - origin.X) / cellSize));
        var lastColumn = Math.Min(width - 1, (int)MathF.Floor((max.X - origin.X) / cellSize));
        // Rows count downwards from the object's position, the map's top edge.
        var firstRow = Math.Max(0, (int)MathF.Floor((origin.Y - max.Y) / cellSize));
        var lastRow = Math.Min(height - 1, (int)MathF.Floor((origin.Y - min.Y) / cellSize));
        return (firstColumn, lastColumn, firstRow, lastRow);
    }

    private TileLooks Looks()
    {
        if (_looks is null || !ReferenceEquals(_looks.Theme, Theme))
        {
            _looks = new TileLooks(Theme, GameObject.Runtime?.Assets);
        }
        return _looks;
    }

    private Picture? LookOf(int column, int row, TileLooks looks)
    {
        var map = _map!;
        var c = map.At(column, row);
        if (TileMap.IsEmptyTile(c))
        {
            return null;
        }
        if (c == '=')
        {
            return looks.Float ?? looks.Top;
        }
        if (map.IsSolid(column, row - 1))
        {
            return looks.Fill;
        }
        var openLeft = !map.IsSolid(column - 1, row);
        var openRight = !map.IsSolid(column + 1, row);
        var end = openLeft && !openRight ? looks.TopLeft : openRight && !openLeft ? looks.TopRight : null;
        return end ?? looks.Top;
    }

    /// <summary>A theme's pictures by role, looked up once rather than by name for every cell of every frame.</summary>
    private sealed class TileLooks(string theme, AssetLibrary? assets)
    {
        public string Theme { get; } = theme;
        public Picture? Top { get; } = Find(assets, theme, "top");
        public Picture? Fill { get; } = Find(assets, theme, "fill");
        public Picture? TopLeft { get; } = Find(assets, theme, "top_left");
        public Picture? TopRight { get; } = Find(assets, theme, "top_right");
        public Picture? Float { get; } = Find(assets, theme, "float");

        private static Picture? Find(AssetLibrary? assets, string theme, string role) => assets?.FindPicture($"tile_{theme}_{role}");
    }
}

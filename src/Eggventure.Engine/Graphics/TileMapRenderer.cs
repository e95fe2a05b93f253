using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>
/// Draws the <see cref="TileMap"/> on the same object from a themed tile set. Each solid cell picks its look
/// from its neighbours: "tile_{Theme}_top" (open above), "_top_left"/"_top_right" (open above and to that side),
/// "_fill" (covered); the character '=' draws "_float" (thin floating platforms). A missing look falls back to
/// "_top" or "_fill" so a theme needs only those two.
/// </summary>
public sealed class TileMapRenderer : Drawable
{
    public string Theme { get; set; } = "meadow";
    public Color Color { get; set; } = Color.White;

    [RuntimeState] private TileMap? _map;
    [RuntimeState] private readonly Dictionary<string, Picture?> _looks = new();

    protected internal override void Awake() => _map = GetComponent<TileMap>();

    public override void Draw(DrawList list)
    {
        if (_map is null)
        {
            return;
        }
        var origin = Transform.Position2D;
        var cell = new Vector2(_map.CellSize, _map.CellSize);
        for (var row = 0; row < _map.Height; row++)
        {
            for (var column = 0; column < _map.Width; column++)
            {
                var picture = LookOf(column, row);
                if (picture is null)
                {
                    continue;
                }
                var command = DrawCommand.Rectangle(DrawShape.Picture, origin + _map.LocalCellCenter(column, row), cell, new Vector2(0.5f, 0.5f), Color);
                command.Picture = picture;
                list.World.Add(command);
            }
        }
    }

    private Picture? LookOf(int column, int row)
    {
        var map = _map!;
        var c = map.At(column, row);
        if (TileMap.IsEmptyTile(c))
        {
            return null;
        }
        if (c == '=')
        {
            return Look("float") ?? Look("top");
        }
        if (map.IsSolid(column, row - 1))
        {
            return Look("fill");
        }
        var openLeft = !map.IsSolid(column - 1, row);
        var openRight = !map.IsSolid(column + 1, row);
        var end = openLeft && !openRight ? Look("top_left") : openRight && !openLeft ? Look("top_right") : null;
        return end ?? Look("top");
    }

    private Picture? Look(string role)
    {
        var name = $"tile_{Theme}_{role}";
        if (!_looks.TryGetValue(name, out var picture))
        {
            picture = GameObject.Runtime?.Assets.FindPicture(name);
            _looks[name] = picture;
        }
        return picture;
    }
}

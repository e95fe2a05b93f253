using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>
/// A textured rectangle whose texture repeats: <see cref="Tiling"/> repeats span the quad and
/// <see cref="TextureOffset"/> slides the texture (in whole pictures), which is how scrolling water and skies move.
/// </summary>
public sealed class QuadRenderer : Drawable
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>World size of the quad before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Tiling { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    public override void Draw(DrawList list)
    {
        if (Picture is null)
        {
            return;
        }
        var (size, _, _) = ScaledSize(Size);
        var command = DrawCommand.Rectangle(DrawShape.Picture, Transform.Position2D, size, new Vector2(0.5f, 0.5f), Color);
        command.Picture = Picture;
        command.UvOffset = TextureOffset;
        command.UvScale = Tiling;
        command.Rotation = Transform.Rotation;
        list.World.Add(command);
    }
}

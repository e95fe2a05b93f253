using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>Draws a picture at the object's transform: tinted, flipped, turned with the object.</summary>
public sealed class SpriteRenderer : Drawable
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>When set, the picture is stretched to this world size instead of its own.</summary>
    public Vector2 Size { get; set; }

    public override void Draw(DrawList list)
    {
        if (Picture is null || Color.A <= 0f)
        {
            return;
        }
        var (size, mirrorX, mirrorY) = ScaledSize(Size == Vector2.Zero ? Picture.WorldSize : Size);
        var flipX = FlipX ^ mirrorX;
        var flipY = FlipY ^ mirrorY;
        // Pictures measure their pivot from the top-left; world rectangles from the bottom-left.
        var pivot = new Vector2(Picture.Pivot.X, 1 - Picture.Pivot.Y);
        var command = DrawCommand.Rectangle(DrawShape.Picture, Transform.Position2D, size,
            new Vector2(flipX ? 1 - pivot.X : pivot.X, flipY ? 1 - pivot.Y : pivot.Y), Color);
        command.Picture = Picture;
        command.FlipX = flipX;
        command.FlipY = flipY;
        command.Rotation = Transform.Rotation;
        list.World.Add(command);
    }
}

using System.Numerics;

namespace Eggventure.Engine.Graphics;

public enum ShapeKind
{
    Rect,
    RoundedRect,
    Ellipse,
    Ring,
}

/// <summary>A plain shape in the world: bands of water, glows, rings of energy, debug areas.</summary>
public sealed class ShapeRenderer : Drawable
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rect;
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;

    /// <summary>Ring width, or corner radius of a rounded rectangle, in metres.</summary>
    public float Thickness { get; set; } = 0.1f;

    public override void Draw(DrawList list)
    {
        if (Color.A <= 0f)
        {
            return;
        }
        var (size, _, _) = ScaledSize(Size);
        var command = DrawCommand.Rectangle(ShapeToDraw(Shape), Transform.Position2D, size, new Vector2(0.5f, 0.5f), Color);
        command.Rotation = Transform.Rotation;
        command.Thickness = Thickness * MathF.Abs(Transform.LossyScale.X);
        command.Radius = command.Thickness;
        list.World.Add(command);
    }

    private static DrawShape ShapeToDraw(ShapeKind kind) => kind switch
    {
        ShapeKind.RoundedRect => DrawShape.RoundedRect,
        ShapeKind.Ellipse => DrawShape.Ellipse,
        ShapeKind.Ring => DrawShape.Ring,
        _ => DrawShape.Rect,
    };
}

using System.Numerics;

namespace Eggventure.Engine.Physics;

/// <summary>
/// A box with round ends, made of a rectangle and two circles. A capsule shorter than it is wide along its
/// direction is a circle as wide as the capsule.
/// </summary>
public sealed class CapsuleCollider2D : Collider
{
    /// <summary>
    /// How much narrower the middle rectangle is than the round ends. The physics gives every polygon a thin skin,
    /// so a rectangle exactly as wide as the ends would stick out past them at its corners: a small flat step on
    /// each side of the capsule, on which a character could hang from the corner of a ledge.
    /// </summary>
    public const float MiddleInset = 0.03f;

    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    public Vector2 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set => SetShapeValue(ref _direction, value);
    }

    internal override void BuildShapes(ShapeBuilder shapes)
    {
        var size = Vector2.Abs(Size);
        var vertical = Direction == CapsuleDirection2D.Vertical;
        var across = vertical ? size.X : size.Y;
        var along = vertical ? size.Y : size.X;
        var radius = across * 0.5f;
        var straight = along - across;
        if (straight <= 0)
        {
            shapes.AddCircle(Offset, radius);
            return;
        }
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var halfStraight = axis * (straight * 0.5f);
        var middle = MathF.Max(across - 2f * MiddleInset, across * 0.5f);
        shapes.AddBox(Offset, vertical ? new Vector2(middle, straight) : new Vector2(straight, middle));
        shapes.AddCircle(Offset + halfStraight, radius);
        shapes.AddCircle(Offset - halfStraight, radius);
    }
}

using System.Numerics;

namespace Eggventure.Engine.Physics;

/// <summary>
/// A box with round ends, made of a rectangle and two circles. A capsule shorter than it is wide along its
/// direction is a circle as wide as the capsule.
/// </summary>
public sealed class CapsuleCollider2D : Collider
{
    /// <summary>
    /// How far the rectangle between the round ends stays inside the capsule's sides. Flush with them, the
    /// rectangle's corner could come to rest on the very rim of a ledge while the round end hangs beside its wall:
    /// a falling hero caught there stood on nothing he could jump from. Inset, only the round end meets the rim,
    /// and it slides off it or up onto it.
    /// </summary>
    public const float CoreInset = 0.03f;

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
        var core = across - 2f * MathF.Min(CoreInset, across * 0.1f);
        shapes.AddBox(Offset, vertical ? new Vector2(core, straight) : new Vector2(straight, core));
        shapes.AddCircle(Offset + halfStraight, radius);
        shapes.AddCircle(Offset - halfStraight, radius);
    }
}

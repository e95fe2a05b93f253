using System.Numerics;

namespace Eggventure.Engine.Physics;

/// <summary>A rectangle centred on the object (plus Offset), turned and scaled with it.</summary>
public sealed class BoxCollider2D : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override void BuildShapes(ShapeBuilder shapes) => shapes.AddBox(Offset, Size);
}

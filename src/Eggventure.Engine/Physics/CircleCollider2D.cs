namespace Eggventure.Engine.Physics;

/// <summary>A circle around the object (plus Offset); uneven scales use the larger axis.</summary>
public sealed class CircleCollider2D : Collider
{
    public const float DefaultRadius = 0.5f;

    private float _radius = DefaultRadius;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    internal override void BuildShapes(ShapeBuilder shapes) => shapes.AddCircle(Offset, Radius);
}

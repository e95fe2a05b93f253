namespace Eggventure.Engine.Physics;

/// <summary>How a body moves: pushed by forces, moved only by code, or never.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>A force acts over the physics step; an impulse changes the velocity at once.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}

/// <summary>The long axis of a capsule.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds2D(System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)
{
    public System.Numerics.Vector2 Center => (Min + Max) * 0.5f;
    public System.Numerics.Vector2 Size => Max - Min;
    public System.Numerics.Vector2 Extents => Size * 0.5f;

    public bool Contains(System.Numerics.Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public bool Intersects(Bounds2D other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;
}

/// <summary>What a ray struck: the collider, the point and surface normal, and how far along the ray.</summary>
public readonly record struct RaycastHit2D(Collider Collider, System.Numerics.Vector2 Point, System.Numerics.Vector2 Normal, float Distance, float Fraction)
{
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
}

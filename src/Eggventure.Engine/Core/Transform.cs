using System.Numerics;

namespace Eggventure.Engine;

/// <summary>
/// Position, rotation about the depth axis (degrees, counter-clockwise) and scale of an object,
/// relative to its parent. Depth (z) is carried along untouched by rotation so parallax layers keep their distance.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>World position; setting it keeps the parent and works out the local position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector2 Position2D => new(Position.X, Position.Y);

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a direct child by object name.</summary>
    public Transform? Find(string name) => _children.FirstOrDefault(c => c.GameObject.Name == name);

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");
            }
        }
        var world = Position;
        var worldRotation = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
        GameObject.OnParentChanged();
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = ApplyLocal(local);
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        return UnapplyLocal(p);
    }

    /// <summary>Turns a direction by this transform's world rotation and mirroring (no translation).</summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        var o = TransformPoint(Vector3.Zero);
        var p = TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X - o.X, p.Y - o.Y);
    }

    private Vector3 ApplyLocal(Vector3 v)
    {
        var (sin, cos) = MathF.SinCos(LocalRotation * MathF.PI / 180f);
        var x = v.X * LocalScale.X;
        var y = v.Y * LocalScale.Y;
        return new Vector3(
            x * cos - y * sin + LocalPosition.X,
            x * sin + y * cos + LocalPosition.Y,
            v.Z + LocalPosition.Z);
    }

    private Vector3 UnapplyLocal(Vector3 v)
    {
        var (sin, cos) = MathF.SinCos(-LocalRotation * MathF.PI / 180f);
        var dx = v.X - LocalPosition.X;
        var dy = v.Y - LocalPosition.Y;
        var x = dx * cos - dy * sin;
        var y = dx * sin + dy * cos;
        return new Vector3(
            LocalScale.X == 0 ? 0 : x / LocalScale.X,
            LocalScale.Y == 0 ? 0 : y / LocalScale.Y,
            v.Z - LocalPosition.Z);
    }

    internal void DetachAll()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>Depth-first walk of this transform and all descendants, self first.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var t in child.SelfAndDescendants())
            {
                yield return t;
            }
        }
    }
}

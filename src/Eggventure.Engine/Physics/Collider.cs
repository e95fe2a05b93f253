using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Eggventure.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest Rigidbody2D on its object or a parent;
/// without one it is static and follows its object's transform when code moves it.
/// </summary>
public abstract class Collider : Component
{
    public const float DefaultFriction = 0.4f;

    // Solid pieces weigh by area so a body's mass spreads over its shape; triggers weigh nothing.
    private const float SolidDensity = 1f;

    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = DefaultFriction;
    private float _bounciness;
    private bool _problemLogged;

    /// <summary>A trigger is an area: it reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShapeValue(ref _isTrigger, value);
    }

    public Vector2 Offset
    {
        get => _offset;
        set => SetShapeValue(ref _offset, value);
    }

    public float Friction
    {
        get => _friction;
        set => SetShapeValue(ref _friction, value);
    }

    /// <summary>Touches steep faces without friction (characters): see <see cref="PhysicsWorld"/>.</summary>
    public bool SlidesOnWalls { get; set; }

    public float Bounciness
    {
        get => _bounciness;
        set => SetShapeValue(ref _bounciness, value);
    }

    /// <summary>The body this collider moves with: a Rigidbody2D on this object or the nearest parent.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The world box around the collider as the physics world last placed it.</summary>
    public Bounds2D Bounds => Fixtures.Count > 0 ? FixtureBounds() : ShapeBounds();

    internal int Id { get; set; }
    internal bool ShapeDirty { get; set; } = true;
    internal Rigidbody2D? Host { get; private set; }
    internal Body? HostBody { get; private set; }
    internal List<Fixture> Fixtures { get; } = new();
    internal MappingKey BuiltKey { get; private set; }
    internal int BuiltLayer { get; private set; }
    internal bool IsStaticHosted => HostBody is null || HostBody.BodyType == BodyType.Static;

    private bool OwnsHostBody { get; set; }
    private Vector2 OwnBodyPosition { get; set; }
    private float OwnBodyRotation { get; set; }

    /// <summary>Describes the collider as convex pieces in its own object's space.</summary>
    internal abstract void BuildShapes(ShapeBuilder shapes);

    /// <summary>True when something the shape was made from changed behind the collider's back.</summary>
    internal virtual bool SourceChanged => false;

    protected internal sealed override void OnEnable() => GameObject.Runtime?.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => GameObject.Runtime?.Physics.RemoveCollider(this);

    protected void SetShapeValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        ShapeDirty = true;
        GameObject?.Runtime?.Physics.MarkStructureDirty();
    }

    /// <summary>The transform whose space the fixtures live in: the body's object, or this object for static colliders.</summary>
    internal Transform FrameOwnerFor(Rigidbody2D? host) => host?.Transform ?? Transform;

    internal bool NeedsRebuild(Rigidbody2D? host) =>
        ShapeDirty || host != Host || SourceChanged || (host is not null && host.Body != HostBody) ||
        new FrameMapping(Transform, FrameOwnerFor(host)).Key() != BuiltKey;

    /// <summary>Makes the fixtures afresh on <paramref name="host"/>'s body, or on a static body of its own.</summary>
    internal void Build(World world, Rigidbody2D? host, ShapeBuilder shapes)
    {
        Detach();
        Host = host;
        ShapeDirty = false;
        var frameOwner = FrameOwnerFor(host);
        BuiltKey = new FrameMapping(Transform, frameOwner).Key();
        BuiltLayer = GameObject.Layer;
        if (host is not null)
        {
            if (host.Body is null)
            {
                return;
            }
            HostBody = host.Body;
            host.Hosted.Add(this);
        }
        else
        {
            OwnBodyPosition = Transform.Position2D;
            OwnBodyRotation = Transform.Rotation;
            HostBody = world.CreateBody(OwnBodyPosition.ToAether(), OwnBodyRotation * AetherConvert.DegToRad, BodyType.Static);
            HostBody.Tag = this;
            OwnsHostBody = true;
        }
        shapes.Begin(Transform, frameOwner);
        BuildShapes(shapes);
        ReportProblem(shapes.Problem);
        foreach (var piece in shapes.Pieces)
        {
            AddFixture(piece);
        }
        host?.MarkMassDirty();
    }

    private void AddFixture(ShapePiece piece)
    {
        var density = IsTrigger ? 0f : SolidDensity;
        Shape shape = piece.Points is null
            ? new CircleShape(piece.Radius, density) { Position = piece.Center.ToAether() }
            : new PolygonShape(ToVertices(piece.Points), density);
        var fixture = new Fixture(shape)
        {
            IsSensor = IsTrigger,
            Friction = Friction,
            Restitution = Bounciness,
            Tag = this,
        };
        HostBody!.Add(fixture);
        Fixtures.Add(fixture);
    }

    private static Vertices ToVertices(Vector2[] points)
    {
        var vertices = new Vertices(points.Length);
        foreach (var p in points)
        {
            vertices.Add(p.ToAether());
        }
        vertices.ForceCounterClockWise();
        return vertices;
    }

    /// <summary>Takes the fixtures out of the world (and this collider's own static body, if it has one).</summary>
    internal void Detach()
    {
        if (HostBody?.World is { } world)
        {
            if (OwnsHostBody)
            {
                world.Remove(HostBody);
            }
            else
            {
                foreach (var f in Fixtures)
                {
                    HostBody.Remove(f);
                }
            }
        }
        Host?.Hosted.Remove(this);
        Host?.MarkMassDirty();
        ForgetFixtures();
        Host = null;
    }

    /// <summary>The host body left the world and took the fixtures with it.</summary>
    internal void ForgetFixtures()
    {
        Fixtures.Clear();
        HostBody = null;
        OwnsHostBody = false;
        ShapeDirty = true;
    }

    /// <summary>A static collider of its own follows its object when code moves it.</summary>
    internal void FollowTransform()
    {
        if (!OwnsHostBody || HostBody is null)
        {
            return;
        }
        var position = Transform.Position2D;
        var rotation = Transform.Rotation;
        if (position != OwnBodyPosition || rotation != OwnBodyRotation)
        {
            OwnBodyPosition = position;
            OwnBodyRotation = rotation;
            HostBody.SetTransform(position.ToAether(), rotation * AetherConvert.DegToRad);
        }
    }

    /// <summary>A layer change takes effect on contacts already made, too.</summary>
    internal void RefilterIfLayerChanged()
    {
        if (GameObject.Layer == BuiltLayer)
        {
            return;
        }
        BuiltLayer = GameObject.Layer;
        foreach (var f in Fixtures)
        {
            f.FlagForFiltering();
        }
    }

    private void ReportProblem(string? problem)
    {
        if (problem is null || _problemLogged)
        {
            return;
        }
        _problemLogged = true;
        GameObject.Runtime?.Logger.Error($"{GetType().Name} on '{Name}': {problem}");
    }

    private Bounds2D FixtureBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in Fixtures)
        {
            // Measured from the body's pose now: the fixture's stored box stays where the fixture was made.
            f.Body.GetTransform(out var pose);
            f.Shape.ComputeAABB(out AABB aabb, ref pose, 0);
            min = Vector2.Min(min, aabb.LowerBound.ToNumerics());
            max = Vector2.Max(max, aabb.UpperBound.ToNumerics());
        }
        return new Bounds2D(min, max);
    }

    private Bounds2D ShapeBounds()
    {
        var shapes = new ShapeBuilder();
        shapes.Begin(Transform, null);
        BuildShapes(shapes);
        if (shapes.Pieces.Count == 0)
        {
            var p = Transform.Position2D;
            return new Bounds2D(p, p);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in shapes.Pieces)
        {
            if (piece.Points is null)
            {
                min = Vector2.Min(min, piece.Center - new Vector2(piece.Radius));
                max = Vector2.Max(max, piece.Center + new Vector2(piece.Radius));
                continue;
            }
            foreach (var p in piece.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return new Bounds2D(min, max);
    }
}

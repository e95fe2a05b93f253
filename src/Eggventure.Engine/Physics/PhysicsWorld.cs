using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Eggventure.Engine.Physics;

/// <summary>
/// The scene's 2D physics, built on Aether.Physics2D. World units are metres, y points up.
///
/// Each step: bodies and static colliders catch up with transforms moved by code, the world steps, bodies
/// write their new poses back (children before parents, so a body under a moving parent rides along), and
/// trigger overlaps are compared with the previous step's.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    /// <summary>Contacts whose normal is flatter than this (about 45°) count as walls for <see cref="Collider.SlidesOnWalls"/>.</summary>
    private const float WallNormalLimit = 0.7f;

    private const int VelocityIterations = 8;
    private const int PositionIterations = 3;
    private const int ToiVelocityIterations = 8;
    private const int ToiPositionIterations = 20;
    private const float MaxRayDistance = 10_000f;
    private const float MinQueryRadius = 1e-4f;
    private const float PointProbeHalfSize = 1e-4f;
    private const int LayerCount = 32;

    private readonly GameRuntime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody2D> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _activeTriggers = new();
    private readonly TriggerTracker _triggers = new();
    private readonly ShapeBuilder _shapes = new();
    private readonly uint[] _layerCollides = new uint[LayerCount];
    private readonly QueryReportFixtureDelegate _triggerProbe;
    private readonly QueryReportFixtureDelegate _overlapProbe;
    private readonly QueryReportFixtureDelegate _pointProbe;
    private readonly RayCastReportFixtureDelegate _rayProbe;
    private readonly CircleShape _queryCircle = new(1f, 0f);
    private SolverIterations _iterations;
    private bool _structureDirty;
    private int _nextColliderId = 1;

    // State of the query or trigger probe in progress; the Aether callbacks are cached delegates, so they read it from here.
    private Collider? _probeCollider;
    private Fixture? _probeFixture;
    private AetherTransform _probeTransform;
    private int _queryMask;
    private bool _queryFirstOnly;

    // Set while an under-the-centre query runs: how far to the sides of the centre it looks; negative otherwise.
    private float _queryUnderHalfWidth = -1f;
    private List<Collider> _queryResults = new();
    private AVector2 _queryPoint;
    private Collider? _hitCollider;
    private AVector2 _hitPoint;
    private AVector2 _hitNormal;
    private float _hitFraction;

    internal PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        _world = new World(DefaultGravity.ToAether());
        _world.ContactManager.ContactFilter = SolidContactAllowed;
        _world.ContactManager.PreSolve = SlideAlongWalls;
        _iterations = new SolverIterations
        {
            VelocityIterations = VelocityIterations,
            PositionIterations = PositionIterations,
            TOIVelocityIterations = ToiVelocityIterations,
            TOIPositionIterations = ToiPositionIterations,
            AutoClearForces = true,
        };
        Array.Fill(_layerCollides, uint.MaxValue);
        _triggerProbe = OnTriggerProbe;
        _overlapProbe = OnOverlapProbe;
        _pointProbe = OnPointProbe;
        _rayProbe = OnRayProbe;
    }

    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            _world.Gravity = value.ToAether();
            foreach (var rb in _rigidbodies)
            {
                rb.WakeUp();
            }
        }
    }

    /// <summary>Bodies in the world: one per simulated Rigidbody2D plus one per collider without a body.</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>Whether overlap tests and rays report trigger areas.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether a ray that starts inside a collider reports it (at distance 0).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    // ---- layers ----------------------------------------------------------------------------------------

    /// <summary>Stops (or restarts) contacts and trigger events between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        SetCollides(layerA, layerB, !ignore);
        SetCollides(layerB, layerA, !ignore);
        foreach (var c in _colliders)
        {
            foreach (var f in c.Fixtures)
            {
                f.FlagForFiltering();
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    private bool LayersCollide(int a, int b) => (_layerCollides[a & (LayerCount - 1)] & (1u << (b & (LayerCount - 1)))) != 0;

    private void SetCollides(int a, int b, bool collide)
    {
        if (collide)
        {
            _layerCollides[a] |= 1u << b;
        }
        else
        {
            _layerCollides[a] &= ~(1u << b);
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
        }
    }

    /// <summary>
    /// A collider marked to slide on walls touches steep faces without friction, so a character pressed against
    /// a wall falls along it instead of sticking; on floors the usual friction stops it sliding.
    /// </summary>
    private static void SlideAlongWalls(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b || !(a.SlidesOnWalls || b.SlidesOnWalls))
        {
            return;
        }
        contact.GetWorldManifold(out var normal, out _);
        if (MathF.Abs(normal.Y) < WallNormalLimit)
        {
            contact.Friction = 0f;
        }
        else
        {
            contact.ResetFriction();
        }
    }

    private bool SolidContactAllowed(Fixture a, Fixture b) =>
        !a.IsSensor && !b.IsSensor &&
        a.Tag is Collider ca && b.Tag is Collider cb && LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);

    // ---- membership ------------------------------------------------------------------------------------

    internal void MarkStructureDirty() => _structureDirty = true;

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (!_rigidbodies.Contains(rb))
        {
            _rigidbodies.Add(rb);
            rb.Depth = -1;
        }
        _structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        _rigidbodies.Remove(rb);
        if (rb.Body is { } body)
        {
            foreach (var c in rb.Hosted)
            {
                _triggers.Forget(c);
                c.ForgetFixtures();
            }
            rb.Hosted.Clear();
            _world.Remove(body);
            rb.ReleaseBody();
        }
        _structureDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = _nextColliderId++;
        }
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
        }
        c.ShapeDirty = true;
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        _colliders.Remove(c);
        _triggers.Forget(c);
        c.Detach();
        _structureDirty = true;
    }

    // ---- stepping --------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        SyncStructure();
        foreach (var rb in _rigidbodies)
        {
            PrepareBody(rb, dt);
        }
        _world.Step(dt, ref _iterations);
        foreach (var rb in _rigidbodies)
        {
            FinishBody(rb);
        }
        DetectTriggers();
    }

    internal void DeliverTriggerEvents() => _triggers.Deliver(_runtime);

    private void SyncIfDirty()
    {
        if (_structureDirty)
        {
            SyncStructure();
        }
    }

    /// <summary>Makes missing bodies and fixtures, rebuilds changed ones and pulls every body to its transform.</summary>
    private void SyncStructure()
    {
        _structureDirty = false;
        SyncRigidbodies();
        SyncColliders();
        foreach (var rb in _rigidbodies)
        {
            rb.ApplyMassIfNeeded();
        }
    }

    private void SyncRigidbodies()
    {
        var reorder = false;
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body is null)
            {
                rb.CreateBody(_world);
            }
            var depth = DepthOf(rb.Transform);
            if (depth != rb.Depth)
            {
                rb.Depth = depth;
                reorder = true;
            }
            FollowTransform(rb);
            rb.ApplySettings();
        }
        if (reorder)
        {
            SortDeepestFirst();
        }
    }

    /// <summary>Code (or a moving parent) put the object somewhere else: the body jumps there and keeps its velocity.</summary>
    private static void FollowTransform(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var position = t.Position2D;
        var rotation = t.Rotation;
        if (position == rb.LastWrittenPosition && rotation == rb.LastWrittenRotation)
        {
            return;
        }
        rb.LastWrittenPosition = position;
        rb.LastWrittenRotation = rotation;
        rb.HeldPosition = position;
        rb.Body!.SetTransform(position.ToAether(), rotation * AetherConvert.DegToRad);
        rb.WakeUp();
    }

    private void SyncColliders()
    {
        _activeTriggers.Clear();
        foreach (var c in _colliders)
        {
            var host = c.AttachedRigidbody;
            if (c.NeedsRebuild(host))
            {
                var hadFixtures = c.Fixtures.Count > 0;
                c.Build(_world, host, _shapes);
                if (hadFixtures && c.Fixtures.Count == 0)
                {
                    _triggers.Forget(c);
                }
            }
            else
            {
                c.FollowTransform();
                c.RefilterIfLayerChanged();
            }
            if (c.IsTrigger && c.Fixtures.Count > 0 && c.HostBody!.Enabled)
            {
                _activeTriggers.Add(c);
            }
        }
    }

    private void PrepareBody(Rigidbody2D rb, float dt)
    {
        var body = rb.Body;
        if (body is null || !body.Enabled || body.BodyType == AetherBodyType.Static)
        {
            rb.ClearMoveTargets();
            return;
        }
        if (rb.MoveTarget is { } target)
        {
            rb.VelocityBeforeMove = body.LinearVelocity.ToNumerics();
            body.LinearVelocity = ((target - body.Position.ToNumerics()) / dt).ToAether();
            body.Awake = true;
        }
        if (rb.RotationTarget is { } angle)
        {
            rb.AngularVelocityBeforeMove = body.AngularVelocity;
            body.AngularVelocity = (angle * AetherConvert.DegToRad - body.Rotation) / dt;
            body.Awake = true;
        }
        if (body.BodyType == AetherBodyType.Dynamic)
        {
            ApplyGravityAndFreeze(rb, body);
        }
        // Aether's fixed rotation only ignores torques; a set angular velocity would still turn the body.
        if (body.FixedRotation)
        {
            body.AngularVelocity = 0;
        }
        rb.PreStepPosition = body.Position.ToNumerics();
        rb.PreStepRotation = body.Rotation;
    }

    /// <summary>
    /// Aether only knows full gravity or none: the difference for other scales is a force. Frozen axes lose
    /// their velocity and their share of gravity, so a frozen body can still fall asleep.
    /// </summary>
    private void ApplyGravityAndFreeze(Rigidbody2D rb, Body body)
    {
        var scale = rb.GravityScale;
        body.IgnoreGravity = scale == 0;
        var gravity = Gravity;
        var mass = body.Mass;
        var extra = scale is 0 or 1 ? Vector2.Zero : gravity * ((scale - 1) * mass);
        var felt = scale == 0 ? Vector2.Zero : gravity * scale;
        var freezeX = (rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0;
        var freezeY = (rb.Constraints & RigidbodyConstraints2D.FreezePositionY) != 0;
        if (freezeX || freezeY)
        {
            var v = body.LinearVelocity;
            if (freezeX)
            {
                v.X = 0;
                extra.X -= felt.X * mass;
            }
            if (freezeY)
            {
                v.Y = 0;
                extra.Y -= felt.Y * mass;
            }
            body.LinearVelocity = v;
        }
        if (extra != Vector2.Zero && body.Awake)
        {
            body.ApplyForce(extra.ToAether(), body.WorldCenter);
        }
    }

    private static void FinishBody(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body is null || !body.Enabled || body.BodyType == AetherBodyType.Static)
        {
            return;
        }
        HoldFrozenAxes(rb, body);
        FinishMoves(rb, body);
        WriteBack(rb, body);
    }

    private static void HoldFrozenAxes(Rigidbody2D rb, Body body)
    {
        var freezeX = (rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0;
        var freezeY = (rb.Constraints & RigidbodyConstraints2D.FreezePositionY) != 0;
        if (!freezeX && !freezeY)
        {
            return;
        }
        var position = body.Position;
        var v = body.LinearVelocity;
        if (freezeX)
        {
            position.X = rb.HeldPosition.X;
            v.X = 0;
        }
        if (freezeY)
        {
            position.Y = rb.HeldPosition.Y;
            v.Y = 0;
        }
        body.LinearVelocity = v;
        if (position != body.Position)
        {
            body.SetTransformIgnoreContacts(ref position, body.Rotation);
        }
    }

    /// <summary>A kinematic move lands exactly on its target; the velocity used for it was only borrowed.</summary>
    private static void FinishMoves(Rigidbody2D rb, Body body)
    {
        var kinematic = body.BodyType == AetherBodyType.Kinematic;
        if (rb.MoveTarget is { } target)
        {
            if (kinematic)
            {
                var p = target.ToAether();
                body.SetTransformIgnoreContacts(ref p, body.Rotation);
            }
            body.LinearVelocity = rb.VelocityBeforeMove.ToAether();
        }
        if (rb.RotationTarget is { } angle)
        {
            if (kinematic)
            {
                var p = body.Position;
                body.SetTransformIgnoreContacts(ref p, angle * AetherConvert.DegToRad);
            }
            body.AngularVelocity = rb.AngularVelocityBeforeMove;
        }
        rb.ClearMoveTargets();
    }

    /// <summary>World pose back into the transform, through the parent; what the transform then reads is what the next step compares with.</summary>
    private static void WriteBack(Rigidbody2D rb, Body body)
    {
        var position = body.Position.ToNumerics();
        var rotation = body.Rotation;
        var moved = position != rb.PreStepPosition;
        var turned = rotation != rb.PreStepRotation;
        if (!moved && !turned)
        {
            return;
        }
        var t = rb.Transform;
        if (moved)
        {
            t.Position = new Vector3(position, t.Position.Z);
        }
        if (turned)
        {
            t.Rotation = rotation * AetherConvert.RadToDeg;
        }
        rb.LastWrittenPosition = t.Position2D;
        rb.LastWrittenRotation = t.Rotation;
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    /// <summary>Stable insertion sort: children write back before their parents move them.</summary>
    private void SortDeepestFirst()
    {
        for (var i = 1; i < _rigidbodies.Count; i++)
        {
            var item = _rigidbodies[i];
            var j = i - 1;
            while (j >= 0 && _rigidbodies[j].Depth < item.Depth)
            {
                _rigidbodies[j + 1] = _rigidbodies[j];
                j--;
            }
            _rigidbodies[j + 1] = item;
        }
    }

    // ---- triggers --------------------------------------------------------------------------------------

    private void DetectTriggers()
    {
        _triggers.BeginDetection();
        foreach (var trigger in _activeTriggers)
        {
            _probeCollider = trigger;
            foreach (var fixture in trigger.Fixtures)
            {
                _probeFixture = fixture;
                fixture.Body.GetTransform(out _probeTransform);
                // The fixture's stored box is where it was made (Aether does not write the moved box back), so a
                // trigger that moves would look for overlaps where it started: measure it where it is now.
                fixture.Shape.ComputeAABB(out AABB box, ref _probeTransform, 0);
                _world.QueryAABB(_triggerProbe, ref box);
            }
        }
        _probeCollider = null;
        _probeFixture = null;
        _triggers.EndDetection();
    }

    private bool OnTriggerProbe(Fixture other)
    {
        var trigger = _probeCollider!;
        var fixture = _probeFixture!;
        if (other.Tag is not Collider otherCollider || otherCollider == trigger || other.Body == fixture.Body)
        {
            return true;
        }
        // Two triggers overlapping make one pair, found from the side with the smaller id.
        if (other.IsSensor && otherCollider.Id < trigger.Id)
        {
            return true;
        }
        if ((trigger.IsStaticHosted && otherCollider.IsStaticHosted) ||
            !LayersCollide(trigger.GameObject.Layer, otherCollider.GameObject.Layer))
        {
            return true;
        }
        other.Body.GetTransform(out AetherTransform otherTransform);
        if (ShapeOverlap.Test(fixture.Shape, ref _probeTransform, other.Shape, ref otherTransform))
        {
            _triggers.Touch(trigger, otherCollider);
        }
        return true;
    }

    // ---- queries ---------------------------------------------------------------------------------------

    /// <summary>A collider on a layer in <paramref name="mask"/> whose shape overlaps the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        _queryResults.Clear();
        RunOverlap(center, radius, mask.Value, firstOnly: true, _queryResults);
        var found = _queryResults.Count > 0 ? _queryResults[0] : null;
        _queryResults.Clear();
        return found;
    }

    /// <summary>
    /// A collider on a layer in <paramref name="mask"/> that overlaps the part of the circle at or below its centre
    /// and within <paramref name="halfWidth"/> of it sideways, or null: the ground under a body that wide, but not
    /// a wall the body leans against.
    /// </summary>
    public Collider? OverlapCircleUnder(Vector2 center, float radius, float halfWidth, LayerMask mask)
    {
        _queryUnderHalfWidth = MathF.Max(halfWidth, 0f);
        try
        {
            return OverlapCircle(center, radius, mask);
        }
        finally
        {
            _queryUnderHalfWidth = -1f;
        }
    }

    /// <summary>Every collider on a layer in <paramref name="mask"/> whose shape overlaps the circle.</summary>
    public IReadOnlyList<Collider> OverlapCircleAll(Vector2 center, float radius, LayerMask mask)
    {
        var results = new List<Collider>();
        RunOverlap(center, radius, mask.Value, firstOnly: false, results);
        return results;
    }

    /// <summary>Like OverlapCircleAll, filling a list the caller keeps; returns how many were found.</summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        RunOverlap(center, radius, mask.Value, firstOnly: false, results);
        return results.Count;
    }

    private void RunOverlap(Vector2 center, float radius, int mask, bool firstOnly, List<Collider> results)
    {
        SyncIfDirty();
        var r = MathF.Max(radius, MinQueryRadius);
        _queryCircle.Radius = r;
        _probeTransform = new AetherTransform(center.ToAether(), 0f);
        _queryMask = mask;
        _queryFirstOnly = firstOnly;
        var previous = _queryResults;
        _queryResults = results;
        var box = new AABB((center - new Vector2(r)).ToAether(), (center + new Vector2(r)).ToAether());
        _world.QueryAABB(_overlapProbe, ref box);
        _queryResults = previous;
    }

    private bool OnOverlapProbe(Fixture fixture)
    {
        if (!Accepts(fixture, out var collider) || _queryResults.Contains(collider))
        {
            return true;
        }
        fixture.Body.GetTransform(out AetherTransform xf);
        var overlaps = _queryUnderHalfWidth < 0f
            ? ShapeOverlap.Test(_queryCircle, ref _probeTransform, fixture.Shape, ref xf)
            : ShapeOverlap.UnderCircle(fixture.Shape, ref xf, _probeTransform.p, _queryCircle.Radius, _queryUnderHalfWidth);
        if (!overlaps)
        {
            return true;
        }
        _queryResults.Add(collider);
        return !_queryFirstOnly;
    }

    /// <summary>The nearest collider on a layer in <paramref name="mask"/> along the ray, or null.</summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        SyncIfDirty();
        var length = direction.Length();
        if (length < 1e-6f || float.IsNaN(length))
        {
            return null;
        }
        var dir = direction / length;
        distance = float.IsNaN(distance) ? 0 : Math.Clamp(distance, 0, MaxRayDistance);
        _queryMask = mask.Value;
        _hitCollider = null;
        if (QueriesStartInColliders && ColliderAtPoint(origin) is { } inside)
        {
            return new RaycastHit2D(inside, origin, -dir, 0, 0);
        }
        if (distance <= 0)
        {
            return null;
        }
        _hitFraction = float.MaxValue;
        _world.RayCast(_rayProbe, origin.ToAether(), (origin + dir * distance).ToAether());
        if (_hitCollider is not { } hit)
        {
            return null;
        }
        _hitCollider = null;
        return new RaycastHit2D(hit, _hitPoint.ToNumerics(), _hitNormal.ToNumerics(), _hitFraction * distance, _hitFraction);
    }

    private Collider? ColliderAtPoint(Vector2 point)
    {
        _queryPoint = point.ToAether();
        var half = new Vector2(PointProbeHalfSize);
        var box = new AABB((point - half).ToAether(), (point + half).ToAether());
        _world.QueryAABB(_pointProbe, ref box);
        var found = _hitCollider;
        _hitCollider = null;
        return found;
    }

    private bool OnPointProbe(Fixture fixture)
    {
        if (Accepts(fixture, out var collider) && fixture.TestPoint(ref _queryPoint))
        {
            _hitCollider = collider;
            return false;
        }
        return true;
    }

    private float OnRayProbe(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var collider))
        {
            return -1;
        }
        if (fraction < _hitFraction)
        {
            _hitCollider = collider;
            _hitPoint = point;
            _hitNormal = normal;
            _hitFraction = fraction;
        }
        return fraction;
    }

    private bool Accepts(Fixture fixture, out Collider collider)
    {
        collider = (fixture.Tag as Collider)!;
        return collider is not null &&
               (QueriesHitTriggers || !fixture.IsSensor) &&
               (_queryMask & (1 << collider.GameObject.Layer)) != 0;
    }
}

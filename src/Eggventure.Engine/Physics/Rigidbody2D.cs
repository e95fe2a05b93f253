using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Eggventure.Engine.Physics;

/// <summary>
/// Puts its object under the physics world's control: the colliders on it and its children move as one body.
/// Code may still move the transform; the body follows, keeping its velocity (so a body parented under a
/// moving platform rides along). A disabled Rigidbody2D, or one on an inactive object, leaves the world
/// with its colliders and comes back, velocity and all, when enabled again.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public const float DefaultAngularDrag = 0.05f;

    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _pendingForce;
    private float _pendingTorque;
    private RigidbodyConstraints2D _constraints;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>Convenience over BodyType; clearing it turns a kinematic body dynamic and leaves a static one alone.</summary>
    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : BodyType == RigidbodyType2D.Kinematic ? RigidbodyType2D.Dynamic : BodyType;
    }

    /// <summary>Kilograms, whatever the collider sizes.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping: how fast the body loses speed on its own.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = DefaultAngularDrag;

    /// <summary>Multiplies the world's gravity for this body; 0 means it floats.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Frozen position axes keep their coordinate and lose that part of the velocity.</summary>
    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            if (value != _constraints && Body is not null)
            {
                HeldPosition = Body.Position.ToNumerics();
            }
            _constraints = value;
        }
    }

    /// <summary>An unsimulated body keeps its state but takes no part in collisions, triggers or queries.</summary>
    public bool Simulated { get; set; } = true;

    /// <summary>Metres per second.</summary>
    [RuntimeState]
    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.LinearVelocity = value.ToAether();
                WakeUp();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    [RuntimeState]
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * AetherConvert.RadToDeg;
        set
        {
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value * AetherConvert.DegToRad;
                WakeUp();
            }
        }
    }

    /// <summary>Where the physics world has the body (the object's position before it joins the world).</summary>
    public Vector2 Position => Body?.Position.ToNumerics() ?? Transform.Position2D;

    /// <summary>The body's angle in degrees.</summary>
    public float Rotation => Body is null ? Transform.Rotation : Body.Rotation * AetherConvert.RadToDeg;

    public bool IsAwake => Body?.Awake ?? false;

    internal Body? Body { get; set; }
    internal List<Collider> Hosted { get; } = new();
    internal bool MassDirty { get; private set; } = true;
    internal Vector2? MoveTarget { get; private set; }
    internal float? RotationTarget { get; private set; }
    internal Vector2 HeldPosition { get; set; }
    internal Vector2 LastWrittenPosition { get; set; }
    internal float LastWrittenRotation { get; set; }
    internal int Depth { get; set; }
    internal Vector2 PreStepPosition { get; set; }
    internal float PreStepRotation { get; set; }
    internal Vector2 VelocityBeforeMove { get; set; }
    internal float AngularVelocityBeforeMove { get; set; }

    /// <summary>Moves the body to <paramref name="position"/> over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position) => MoveTarget = position;

    /// <summary>Turns the body to <paramref name="angle"/> degrees over the next physics step.</summary>
    public void MoveRotation(float angle) => RotationTarget = angle;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / MathF.Max(Mass, float.Epsilon);
        }
        else if (Body is not null)
        {
            Body.ApplyForce(force.ToAether(), Body.WorldCenter);
        }
        else
        {
            _pendingForce += force;
        }
    }

    /// <summary>Torque in newton-metres (impulse: newton-metre-seconds).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }
        if (Body is null)
        {
            _pendingTorque += torque;
        }
        else if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Body.ApplyTorque(torque);
        }
    }

    public void WakeUp()
    {
        if (Body is not null && Body.BodyType != AetherBodyType.Static)
        {
            Body.Awake = true;
        }
    }

    protected internal override void OnEnable() => GameObject.Runtime?.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => GameObject.Runtime?.Physics.RemoveRigidbody(this);

    internal void MarkMassDirty() => MassDirty = true;

    internal void ClearMoveTargets()
    {
        MoveTarget = null;
        RotationTarget = null;
    }

    internal static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    /// <summary>Creates the Aether body where the object stands, carrying over velocity and forces set before.</summary>
    internal void CreateBody(World world)
    {
        var position = Transform.Position2D;
        var rotation = Transform.Rotation;
        Body = world.CreateBody(position.ToAether(), rotation * AetherConvert.DegToRad, ToAether(BodyType));
        Body.Tag = this;
        Body.SleepingAllowed = true;
        LastWrittenPosition = position;
        LastWrittenRotation = rotation;
        HeldPosition = position;
        ApplySettings();
        Body.LinearVelocity = _velocity.ToAether();
        Body.AngularVelocity = _angularVelocity * AetherConvert.DegToRad;
        if (_pendingForce != Vector2.Zero || _pendingTorque != 0)
        {
            Body.ApplyForce(_pendingForce.ToAether(), Body.WorldCenter);
            Body.ApplyTorque(_pendingTorque);
            _pendingForce = Vector2.Zero;
            _pendingTorque = 0;
        }
        MassDirty = true;
    }

    /// <summary>Keeps the state when the body leaves the world, so it comes back as it left.</summary>
    internal void ReleaseBody()
    {
        if (Body is null)
        {
            return;
        }
        _velocity = Body.LinearVelocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity * AetherConvert.RadToDeg;
        Body = null;
    }

    /// <summary>Copies designer values that may have changed since the last step onto the body.</summary>
    internal void ApplySettings()
    {
        var body = Body!;
        var type = ToAether(BodyType);
        if (body.BodyType != type)
        {
            body.BodyType = type;
            MassDirty = true;
        }
        var fixedRotation = (Constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        if (body.FixedRotation != fixedRotation)
        {
            body.FixedRotation = fixedRotation;
            MassDirty = true;
        }
        if (body.Enabled != Simulated)
        {
            body.Enabled = Simulated;
        }
        body.LinearDamping = Drag;
        body.AngularDamping = AngularDrag;
    }

    /// <summary>Aether weighs bodies by fixture area; scale that to the designer's mass, inertia included.</summary>
    internal void ApplyMassIfNeeded()
    {
        var body = Body!;
        if (!MassDirty && (body.BodyType != AetherBodyType.Dynamic || body.Mass == Mass))
        {
            return;
        }
        MassDirty = false;
        body.ResetMassData();
        if (body.BodyType != AetherBodyType.Dynamic || Mass <= 0)
        {
            return;
        }
        var areaMass = body.Mass;
        var areaInertia = body.Inertia;
        body.Mass = Mass;
        if (areaInertia > 0 && !body.FixedRotation)
        {
            body.Inertia = areaInertia * Mass / areaMass;
        }
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Makes its object move under physics. Colliders on the object and on descendants without a body of their own
/// give it its shape. After each step the world pose is written back to the transform; setting the transform's pose
/// teleports the body.
/// </summary>
/// <remarks>
/// Forces and torques added during a step's callbacks act in that step. Velocities are in metres (radians) per
/// second, world space. Bodies nested under other bodies are simulated in world space like any other.
/// </remarks>
public sealed class RigidBody : Component
{
    /// <summary>A kinematic body moved further than this in one step (metres) is placed there, not swept.</summary>
    public const float KinematicTeleportDistance = 0.5f;

    /// <summary>A kinematic body turned further than this in one step (radians) is placed there, not swept.</summary>
    public const float KinematicTeleportAngle = MathF.PI / 4f;

    /// <summary>Angular speed limit of a new body, in radians per second.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _detectCollisions = true;
    [SerializeField] private FrozenAxes _frozen;
    [SerializeField] private float _maxAngularVelocity = DefaultMaxAngularVelocity;
    [SerializeField] private bool _hasCustomCenterOfMass;
    [SerializeField] private Vector3 _centerOfMass;
    [SerializeField] private int _solverIterations = 6;

    private PhysicsWorld? _world;
    private JBody? _body;
    private int _lastVersion;
    private bool _massDirty = true;
    private Vector3 _shapeCenterOfMass;
    private Vector3 _pendingForce;
    private Vector3 _pendingImpulse;
    private Vector3 _pendingTorque;
    private Vector3 _pendingAngularImpulse;
    private Vector3 _pendingAngularAcceleration;
    private Vector3 _pendingAngularVelocityChange;
    private bool _hasPending;
    private bool _sleepRequested;
    private Vector3 _preStepVelocity;
    private Vector3 _preStepAngularVelocity;
    private Vector3 _preStepPosition;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            if (_mass == value)
                return;
            _mass = value;
            _massDirty = true;
        }
    }

    /// <summary>Linear drag: each step velocity is multiplied by 1 / (1 + drag·dt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag: each step angular velocity is multiplied by 1 / (1 + drag·dt).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Largest angular speed in radians per second; <see cref="float.PositiveInfinity"/> for none.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body follows its transform (pushing dynamic bodies it meets) and ignores forces and contacts.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (_body is null)
                return;
            _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            _body.Velocity = JVector.Zero;
            _body.AngularVelocity = JVector.Zero;
            _lastVersion = Transform.Version;
            _massDirty = true;
            _body.SetActivationState(true);
            _world?.BodyMotionChanged(this);
        }
    }

    /// <summary>When false the body passes through everything; queries still see its colliders.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
                return;
            _detectCollisions = value;
            _body?.SetActivationState(true);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public FrozenAxes Constraints
    {
        get => _frozen;
        set
        {
            _frozen = value;
            if (_body is not null)
                _body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>
    /// The centre of mass as an offset in metres from the object's origin, along the object's axes. Defaults to the centre of the solid colliders; setting it (any time,
    /// every step if need be) moves where gravity and forces at the centre act.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (!_hasCustomCenterOfMass)
                UpdateMassIfDirty();
            return _hasCustomCenterOfMass ? _centerOfMass : _shapeCenterOfMass;
        }
        set
        {
            _hasCustomCenterOfMass = true;
            if (_centerOfMass == value)
                return;
            _centerOfMass = value;
            _body?.SetActivationState(true);
        }
    }

    /// <summary>Goes back to the centre computed from the colliders.</summary>
    public void ResetCenterOfMass() => _hasCustomCenterOfMass = false;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Kept for callers that tune it per body; the world's solver settings apply to every body.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = Math.Max(1, value);
    }

    /// <summary>Velocity of the body's origin in metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => _body?.Velocity.ToN() ?? Vector3.Zero;
        set
        {
            if (_body is null || !IsFinite(value))
                return;
            _body.Velocity = value.ToJ();
            if (value != Vector3.Zero)
                _body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body?.AngularVelocity.ToN() ?? Vector3.Zero;
        set
        {
            if (_body is null || !IsFinite(value))
                return;
            _body.AngularVelocity = ClampAngular(value).ToJ();
            if (value != Vector3.Zero)
                _body.SetActivationState(true);
        }
    }

    /// <summary>World position of the body (its object's origin).</summary>
    public Vector3 Position => _body?.Position.ToN() ?? Transform.Position;

    /// <summary>World rotation of the body. Setting it turns the object (a teleport).</summary>
    public Quaternion Rotation
    {
        get => _body?.Orientation.ToN() ?? Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the body is asleep: at rest and skipped by the solver until something wakes it.</summary>
    public bool IsSleeping => _body is not null && !_body.IsActive;

    /// <summary>True while the body is in the simulation (its object active in a scene with physics).</summary>
    public bool IsSimulated => _body is not null;

    internal JBody? JitterBody => _body;

    internal PhysicsWorld? World => _world;

    /// <summary>Stops the body and puts it to sleep within the next step or two, unless a force wakes it first.</summary>
    public void Sleep()
    {
        if (_body is null)
            return;
        _sleepRequested = true;
        _body.SetActivationState(false);
    }

    /// <summary>Wakes the body; it takes effect at the next step.</summary>
    public void WakeUp()
    {
        _sleepRequested = false;
        _body?.SetActivationState(true);
    }

    /// <summary>Adds a force at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForceAtPosition(force, WorldCenterOfMass, mode);

    /// <summary>Adds a force at a world point; off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || _isKinematic || !IsFinite(force) || !IsFinite(worldPoint))
            return;
        Vector3 arm = worldPoint - Transform.Position;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                _pendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                _pendingForce += force * _mass;
                _pendingTorque += Vector3.Cross(arm, force * _mass);
                break;
            case ForceMode.Impulse:
                _pendingImpulse += force;
                _pendingAngularImpulse += Vector3.Cross(arm, force);
                break;
            case ForceMode.VelocityChange:
                _pendingImpulse += force * _mass;
                _pendingAngularImpulse += Vector3.Cross(arm, force * _mass);
                break;
        }
        _hasPending = true;
    }

    /// <summary>
    /// Adds a torque about world axes. Force and impulse torques go through the inertia; an acceleration or a
    /// velocity change is taken as the change of angular velocity itself, whatever the body's inertia.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || _isKinematic || !IsFinite(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque; break;
            case ForceMode.Acceleration: _pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: _pendingAngularVelocityChange += torque; break;
        }
        _hasPending = true;
    }

    /// <summary>Velocity of the body at a world point, including its spin.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    internal void MarkMassDirty() => _massDirty = true;

    /// <summary>Velocity at a world point as the body entered the last step.</summary>
    internal Vector3 PreStepPointVelocity(Vector3 point) =>
        _preStepVelocity + Vector3.Cross(_preStepAngularVelocity, point - _preStepPosition);

    internal override void RefreshState()
    {
        PhysicsWorld? world = _world ?? PhysicsWorld.Current;
        bool live = world is not null && !IsDestroyed && SceneObject is { ActiveInHierarchy: true, IsDestroying: false };
        if (live == (_body is not null))
        {
            if (live)
                world!.BodyHierarchyChanged(this);
            return;
        }
        if (live)
            Create(world!);
        else
            Remove();
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        Remove();
    }

    private void Create(PhysicsWorld world)
    {
        _world = world;
        JBody b = world.CreateBody(this);
        b.Position = Transform.Position.ToJ();
        b.Orientation = Transform.Rotation.ToJ();
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = false;
        b.AllowedMotion = ToMotionAxes(_frozen);
        // Drag is applied by us, in the engine's own form.
        b.Damping = (0f, 0f);
        b.Tag = this;
        b.SetActivationState(true);
        _body = b;
        _lastVersion = Transform.Version;
        _massDirty = true;
        world.BodyAdded(this);
    }

    private void Remove()
    {
        if (_body is null)
            return;
        PhysicsWorld world = _world!;
        JBody b = _body;
        _body = null;
        world.BodyRemoved(this, b);
        ClearPending();
    }

    /// <summary>Pushes a moved transform into the body: a teleport, or for a kinematic body a target to reach this step.</summary>
    internal void SyncFromTransform(float dt)
    {
        JBody b = _body!;
        bool moved = Transform.Version != _lastVersion;
        if (_isKinematic)
        {
            if (!moved)
            {
                if (b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero)
                {
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }
                return;
            }
            _lastVersion = Transform.Version;
            Vector3 target = Transform.Position;
            Quaternion targetRotation = Transform.Rotation;
            Vector3 current = b.Position.ToN();
            Quaternion currentRotation = b.Orientation.ToN();
            Quaternion delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(currentRotation));
            if (delta.W < 0f)
                delta = -delta;
            Vector3 axis = new(delta.X, delta.Y, delta.Z);
            float sin = axis.Length();
            float angle = 2f * MathF.Atan2(sin, delta.W);
            if (Vector3.DistanceSquared(target, current) > KinematicTeleportDistance * KinematicTeleportDistance || angle > KinematicTeleportAngle)
            {
                // A jump (a respawn, say) is a teleport: swept at that speed it would hit everything on the way.
                b.Position = target.ToJ();
                b.Orientation = targetRotation.ToJ();
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                return;
            }
            // Moved by velocity rather than placed, so whatever it pushes is pushed smoothly.
            b.Velocity = ((target - current) / dt).ToJ();
            b.AngularVelocity = (sin > 1e-7f ? axis / sin * (angle / dt) : Vector3.Zero).ToJ();
            b.SetActivationState(true);
            return;
        }
        if (moved)
            PlaceAtTransform();
    }

    /// <summary>
    /// Puts the body where its transform is, when the transform moved since the body last took it: before a joint
    /// of it is built, which captures the bodies' poses. A kinematic body is placed too, not moved by velocity, so
    /// the joint holds from where the body stands.
    /// </summary>
    internal void PlaceAtTransform()
    {
        if (_body is not { } b || Transform.Version == _lastVersion)
            return;
        _lastVersion = Transform.Version;
        b.Position = Transform.Position.ToJ();
        b.Orientation = Transform.Rotation.ToJ();
        if (_isKinematic)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        b.SetActivationState(true);
    }

    internal void UpdateMassIfDirty()
    {
        if (!_massDirty || _body is null)
            return;
        _massDirty = false;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        foreach (RigidBodyShape s in _body.Shapes)
        {
            if (_world!.ColliderOf(s) is not { IsTrigger: false })
                continue;
            if (s is TriangleShape)
                continue;
            s.CalculateMassInertia(out JSymmetricMatrix si, out JVector com, out float m);
            if (!(m > 0f))
                continue;
            inertia = JSymmetricMatrix.Add(inertia, si);
            weighted += com.ToN() * m;
            total += m;
        }
        if (total > 0f)
        {
            inertia = JSymmetricMatrix.Multiply(inertia, _mass / total);
            _shapeCenterOfMass = weighted / total;
        }
        else
        {
            _shapeCenterOfMass = Vector3.Zero;
        }
        if (!(total > 0f) || !(inertia.Determinant() > 1e-12f))
        {
            // No solid shape (or a degenerate one): a solid ball of half a metre stands in.
            float i = 0.1f * _mass;
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        _body.SetMassInertia(inertia, _mass, false);
    }

    /// <summary>Turns this step's forces, drag and off-centre gravity into velocity changes, before the world steps.</summary>
    internal void ApplyPending(float dt, Vector3 gravity)
    {
        JBody b = _body!;
        try
        {
            ApplyPendingCore(b, dt, gravity);
        }
        finally
        {
            _preStepVelocity = b.Velocity.ToN();
            _preStepAngularVelocity = b.AngularVelocity.ToN();
            _preStepPosition = b.Position.ToN();
        }
    }

    private void ApplyPendingCore(JBody b, float dt, Vector3 gravity)
    {
        if (_isKinematic)
        {
            ClearPending();
            return;
        }
        if (_sleepRequested)
        {
            _sleepRequested = false;
            if (!_hasPending)
            {
                // Stopped outright: a body still moving would not be let to sleep.
                b.Data.Velocity = JVector.Zero;
                b.Data.AngularVelocity = JVector.Zero;
                b.SetActivationState(false);
                return;
            }
        }
        if (!b.IsActive)
        {
            if (!_hasPending)
                return;
            b.SetActivationState(true);
        }

        Vector3 v = b.Velocity.ToN();
        Vector3 w = b.AngularVelocity.ToN();
        ref RigidBodyData data = ref b.Data;
        JSymmetricMatrix invInertia = data.InverseInertiaWorld;
        float invMass = 1f / _mass;
        Vector3 torque = _pendingTorque;
        if (_useGravity)
        {
            // Gravity is ours rather than the solver's so it acts in this very step, and at the centre of mass:
            // off the body's origin it turns the body too.
            v += gravity * dt;
            Vector3 arm = Vector3.Transform(CenterOfMass, Transform.Rotation);
            if (arm.LengthSquared() > 1e-12f)
                torque += Vector3.Cross(arm, gravity * _mass);
        }
        v += (_pendingForce * dt + _pendingImpulse) * invMass;
        w += JitterConvert.Mul(invInertia, torque * dt + _pendingAngularImpulse);
        w += _pendingAngularAcceleration * dt + _pendingAngularVelocityChange;
        if (_drag > 0f)
            v /= 1f + _drag * dt;
        if (_angularDrag > 0f)
            w /= 1f + _angularDrag * dt;
        if (_frozen != FrozenAxes.None)
            Freeze(ref v, ref w);
        // Written into the body's data directly: the property setters would also keep it from ever falling asleep.
        data.Velocity = v.ToJ();
        data.AngularVelocity = ClampAngular(w).ToJ();
        ClearPending();
    }

    /// <summary>Writes the simulated pose back to the transform.</summary>
    internal void WriteBack()
    {
        JBody b = _body!;
        if (_isKinematic)
            return;
        if (_maxAngularVelocity < float.PositiveInfinity)
        {
            Vector3 w = b.AngularVelocity.ToN();
            Vector3 clamped = ClampAngular(w);
            if (clamped != w)
                b.AngularVelocity = clamped.ToJ();
        }
        if (!b.IsActive && Transform.Version == _lastVersion)
            return;
        Vector3 position = b.Position.ToN();
        Quaternion rotation = b.Orientation.ToN();
        if (!IsFinite(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || !IsFinite(b.Velocity.ToN()))
        {
            // A blown-up body would poison the transforms and every joint on it: put it back where it was, at rest.
            Diagnostics.Log.Error($"Rigid body '{Name}' reached a non-finite pose or speed; it is put back at its last pose, at rest.");
            b.Position = Transform.Position.ToJ();
            b.Orientation = Transform.Rotation.ToJ();
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            return;
        }
        Transform.SetPositionAndRotation(position, rotation);
        _lastVersion = Transform.Version;
    }

    private Vector3 ClampAngular(Vector3 w)
    {
        float max = _maxAngularVelocity;
        if (float.IsPositiveInfinity(max))
            return w;
        float len2 = w.LengthSquared();
        return len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    private void Freeze(ref Vector3 v, ref Vector3 w)
    {
        if ((_frozen & FrozenAxes.PositionX) != 0) v.X = 0f;
        if ((_frozen & FrozenAxes.PositionY) != 0) v.Y = 0f;
        if ((_frozen & FrozenAxes.PositionZ) != 0) v.Z = 0f;
        if ((_frozen & FrozenAxes.RotationX) != 0) w.X = 0f;
        if ((_frozen & FrozenAxes.RotationY) != 0) w.Y = 0f;
        if ((_frozen & FrozenAxes.RotationZ) != 0) w.Z = 0f;
    }

    private void ClearPending()
    {
        _pendingForce = _pendingImpulse = _pendingTorque = Vector3.Zero;
        _pendingAngularImpulse = _pendingAngularAcceleration = _pendingAngularVelocityChange = Vector3.Zero;
        _hasPending = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static MotionAxes ToMotionAxes(FrozenAxes frozen)
    {
        MotionAxes axes = MotionAxes.All;
        if ((frozen & FrozenAxes.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((frozen & FrozenAxes.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((frozen & FrozenAxes.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((frozen & FrozenAxes.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((frozen & FrozenAxes.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((frozen & FrozenAxes.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}

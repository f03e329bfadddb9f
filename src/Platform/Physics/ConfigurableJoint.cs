using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Platform.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;
using JLinearLimit = Jitter2.Dynamics.Constraints.LinearLimit;

namespace Platform.Physics;

/// <summary>
/// Joins the body on this object to <see cref="ConnectedBody"/> (or to the world when null), with each of the six
/// axes of the joint frame locked, limited or free, and springs that drive them toward a target.
/// </summary>
/// <remarks>
/// The joint frame lives in this object's space: x along <see cref="Axis"/>, y along <see cref="SecondaryAxis"/>
/// (made square to x), z = x × y. It is captured from the bodies' poses when the joint is built; setting
/// <see cref="Axis"/> captures the angular rest frame again at the next step, which is how a steered wheel keeps the
/// angle it was turned to. Linear travel is measured along the frame captured in the connected body. Angles are in
/// degrees. Changing a motion or a limit rebuilds the joint at the next step from the current poses.
/// </remarks>
public sealed partial class ConfigurableJoint : Component
{
    [SerializeField] private RigidBody? _connectedBody;
    [SerializeField] private Vector3 _anchor;
    [SerializeField] private Vector3 _axis = Vector3.UnitX;
    [SerializeField] private Vector3 _secondaryAxis = Vector3.UnitY;
    [SerializeField] private JointMotion _xMotion = JointMotion.Free;
    [SerializeField] private JointMotion _yMotion = JointMotion.Free;
    [SerializeField] private JointMotion _zMotion = JointMotion.Free;
    [SerializeField] private JointMotion _angularXMotion = JointMotion.Free;
    [SerializeField] private JointMotion _angularYMotion = JointMotion.Free;
    [SerializeField] private JointMotion _angularZMotion = JointMotion.Free;
    [SerializeField] private float _linearLimit;
    [SerializeField] private LimitSpring _linearLimitSpring;
    [SerializeField] private bool _solverLimit;
    [SerializeField] private float _lowAngularXLimit;
    [SerializeField] private float _highAngularXLimit;
    [SerializeField] private float _angularYLimit;
    [SerializeField] private float _angularZLimit;
    [SerializeField] private bool _enableCollision;

    private PhysicsWorld? _world;
    private bool _dirty = true;
    private bool _recaptureAngular;
    private RigidBody? _own;
    private JBody? _body1;
    private JBody? _body2;
    private Constraint? _linear;
    private Constraint? _angular;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    // A rebuild's constraints, disabled, for the build that follows to take up again between the same two bodies.
    private readonly Constraint?[] _kept = new Constraint?[4];
    private Vector3 _anchorOwn;
    private int _solverStopAxis = -1;
    private Vector3 _anchorConnected;
    private readonly Vector3[] _linearAxesConnected = new Vector3[3];
    private Quaternion _jointFrame = Quaternion.Identity;
    private Quaternion _restRelative = Quaternion.Identity;
    private Vector3 _driveImpulse;
    private Vector3 _driveAngularImpulse;
    private Vector3 _solverImpulse;
    private Vector3 _velocityBeforeSolve;
    // Room for as many contacts as the body's own set holds, so the ride's first many-contact step allocates nothing.
    private readonly List<(ulong Key1, ulong Key2, Vector3 Impulse)> _contactImpulses = new(JitterCapacity.ContactsPerBody);

    /// <summary>The body at the other end; null joins this body to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value)
                return;
            _connectedBody = value;
            MarkDirty();
        }
    }

    /// <summary>The joint's point in this object's space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            MarkDirty();
        }
    }

    /// <summary>The joint's x axis in this object's space; setting it (even to the same value) re-captures the angular rest frame.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!(value.LengthSquared() > 1e-12f))
                throw new ArgumentException("A joint axis must not be zero.", nameof(value));
            bool changed = _axis != value;
            _axis = value;
            if (changed)
                UpdateJointFrame();
            _recaptureAngular = true;
        }
    }

    /// <summary>The joint's y axis in this object's space (made square to <see cref="Axis"/>).</summary>
    public Vector3 SecondaryAxis
    {
        get => _secondaryAxis;
        set
        {
            _secondaryAxis = value;
            MarkDirty();
        }
    }

    public JointMotion XMotion { get => _xMotion; set => SetMotion(ref _xMotion, value); }

    public JointMotion YMotion { get => _yMotion; set => SetMotion(ref _yMotion, value); }

    public JointMotion ZMotion { get => _zMotion; set => SetMotion(ref _zMotion, value); }

    public JointMotion AngularXMotion { get => _angularXMotion; set => SetMotion(ref _angularXMotion, value); }

    public JointMotion AngularYMotion { get => _angularYMotion; set => SetMotion(ref _angularYMotion, value); }

    public JointMotion AngularZMotion { get => _angularZMotion; set => SetMotion(ref _angularZMotion, value); }

    /// <summary>Travel in metres allowed either side of the rest position along each limited linear axis.</summary>
    public float LinearLimit
    {
        get => _linearLimit;
        set
        {
            _linearLimit = MathF.Max(0f, value);
            MarkDirty();
        }
    }

    /// <summary>The spring and damper that push back past <see cref="LinearLimit"/>; with no spring the limit is hard.</summary>
    public LimitSpring LinearLimitSpring
    {
        get => _linearLimitSpring;
        set
        {
            _linearLimitSpring = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Whether the solver itself holds <see cref="LinearLimit"/>, so that contacts solved after the joint's own stop
    /// cannot push the body centimetres past it; otherwise the joint's stop acts before the solver and gives under a
    /// heavy impact. Only for one open linear axis with no <see cref="LinearLimitSpring"/>.
    /// </summary>
    public bool SolverLimit
    {
        get => _solverLimit;
        set
        {
            _solverLimit = value;
            MarkDirty();
        }
    }

    /// <summary>Lower twist limit about the joint axis, degrees (−180 … 0).</summary>
    public float LowAngularXLimit { get => _lowAngularXLimit; set => SetLimit(ref _lowAngularXLimit, value); }

    /// <summary>Upper twist limit about the joint axis, degrees (0 … 180).</summary>
    public float HighAngularXLimit { get => _highAngularXLimit; set => SetLimit(ref _highAngularXLimit, value); }

    /// <summary>Swing limit toward the joint y axis, degrees; the swing cone takes the larger of the y and z limits.</summary>
    public float AngularYLimit { get => _angularYLimit; set => SetLimit(ref _angularYLimit, value); }

    /// <summary>Swing limit toward the joint z axis, degrees.</summary>
    public float AngularZLimit { get => _angularZLimit; set => SetLimit(ref _angularZLimit, value); }

    /// <summary>Whether the two joined bodies collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            MarkDirty();
        }
    }

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsBuilt => _body2 is not null;

    /// <summary>
    /// The force the joint applied to this object's body over the last step, in newtons, in the joint frame
    /// (x = <see cref="Axis"/>, y = <see cref="SecondaryAxis"/>) as captured in the connected body, so a spinning
    /// wheel's reading does not turn with it. A wheel carrying a load above it reads a negative y.
    /// </summary>
    public Vector3 CurrentForce { get; private set; }

    /// <summary>The torque the joint's drives applied to this object's body over the last step, newton metres, in the same frame as <see cref="CurrentForce"/>.</summary>
    public Vector3 CurrentTorque { get; private set; }

    internal void MarkDirty() => _dirty = true;

    internal override void RefreshState()
    {
        PhysicsWorld? world = _world ?? PhysicsWorld.Current;
        if (world is null)
            return;
        _world = world;
        bool live = !IsDestroyed && SceneObject is { ActiveInHierarchy: true, IsDestroying: false };
        if (live)
        {
            world.AddJoint(this);
            _dirty = true;
        }
        else
        {
            Teardown();
            world.RemoveJoint(this);
        }
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        Teardown();
        _world?.RemoveJoint(this);
    }

    internal void BodyRemoved(RigidBody body)
    {
        if (body == _own || body == _connectedBody)
        {
            Teardown();
            _dirty = true;
        }
    }

    internal void BodyMotionChanged(RigidBody body)
    {
        if (body == _own || body == _connectedBody)
            _dirty = true;
    }

    internal void PlaceBodiesIfDirty()
    {
        if (!_dirty || IsDestroyed)
            return;
        GetComponent<RigidBody>()?.PlaceAtTransform();
        _connectedBody?.PlaceAtTransform();
    }

    internal void RebuildIfDirty()
    {
        if (!_dirty)
            return;
        _dirty = false;
        // Reused rather than made anew, so a rebuild allocates nothing; whatever this build does not take goes for good.
        Teardown(keep: true);
        Build();
        RemoveKept();
    }

    private void SetMotion(ref JointMotion field, JointMotion value)
    {
        if (field == value)
            return;
        field = value;
        MarkDirty();
    }

    private void SetLimit(ref float field, float value)
    {
        value = Math.Clamp(value, -180f, 180f);
        if (field == value)
            return;
        field = value;
        MarkDirty();
    }

    private void UpdateJointFrame()
    {
        Vector3 x = Vector3.Normalize(_axis);
        Vector3 y = _secondaryAxis - Vector3.Dot(_secondaryAxis, x) * x;
        if (y.LengthSquared() < 1e-10f)
        {
            // The secondary axis runs along the main one: any square direction will do.
            y = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY - x.Y * x : Vector3.UnitZ - x.Z * x;
        }
        y = Vector3.Normalize(y);
        Vector3 z = Vector3.Cross(x, y);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        _jointFrame = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private void Build()
    {
        PhysicsWorld world = _world!;
        RigidBody? own = GetComponent<RigidBody>();
        if (own is not { IsSimulated: true } || IsDestroyed || !SceneObject.ActiveInHierarchy)
            return;
        if (_connectedBody is not null && !_connectedBody.IsSimulated)
            return;
        _own = own;
        _body2 = own.JitterBody!;
        _body1 = _connectedBody?.JitterBody ?? world.JitterWorld.NullBody;
        UpdateJointFrame();

        Vector3 anchorWorld = Transform.TransformPoint(_anchor);
        Quaternion q1 = _body1.Orientation.ToN();
        Quaternion q2 = _body2.Orientation.ToN();
        Vector3 p1 = _body1.Position.ToN();
        Vector3 p2 = _body2.Position.ToN();
        _anchorOwn = Vector3.Transform(anchorWorld - p2, Quaternion.Inverse(q2));
        _anchorConnected = Vector3.Transform(anchorWorld - p1, Quaternion.Inverse(q1));
        Quaternion frameWorld = q2 * _jointFrame;
        Quaternion inverseQ1 = Quaternion.Inverse(q1);
        _linearAxesConnected[0] = Vector3.Transform(Vector3.Transform(Vector3.UnitX, frameWorld), inverseQ1);
        _linearAxesConnected[1] = Vector3.Transform(Vector3.Transform(Vector3.UnitY, frameWorld), inverseQ1);
        _linearAxesConnected[2] = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, frameWorld), inverseQ1);

        BuildLinear(world, anchorWorld, frameWorld);
        BuildAngular(world, frameWorld);
        _restRelative = Quaternion.Normalize(inverseQ1 * q2);
        _recaptureAngular = false;
        if (!_enableCollision && _connectedBody is not null)
            world.IgnoreBodyPair(_body1, _body2, true);
        _body2.SetActivationState(true);
    }

    private void BuildLinear(PhysicsWorld world, Vector3 anchorWorld, Quaternion frameWorld)
    {
        Span<JointMotion> motions = stackalloc JointMotion[] { _xMotion, _yMotion, _zMotion };
        int open = 0, openAxis = -1, lockedAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            if (motions[i] == JointMotion.Locked)
            {
                lockedAxis = i;
            }
            else
            {
                open++;
                openAxis = i;
            }
        }
        JVector anchor = anchorWorld.ToJ();
        _solverStopAxis = -1;
        switch (open)
        {
            case 0:
            {
                BallSocket socket = Create<BallSocket>(world);
                socket.Initialize(anchor);
                _linear = socket;
                break;
            }
            case 1:
            {
                // The springs along the open axis are ours, so their force can be read back; so is the travel stop,
                // unless the solver is to hold it.
                Vector3 axis = Vector3.Transform(Basis(openAxis), frameWorld);
                PointOnLine line = Create<PointOnLine>(world);
                _solverStopAxis = motions[openAxis] == JointMotion.Limited && !(_linearLimitSpring.Spring > 0f) && _solverLimit ? openAxis : -1;
                line.Initialize(axis.ToJ(), anchor, anchor,
                    _solverStopAxis >= 0 ? new JLinearLimit(-_linearLimit, _linearLimit) : JLinearLimit.Full);
                if (_solverStopAxis >= 0)
                    line.LimitSoftness = SolverStopSoftness;
                _linear = line;
                break;
            }
            case 2:
            {
                Vector3 normal = Vector3.Transform(Basis(lockedAxis), frameWorld);
                PointOnPlane plane = Create<PointOnPlane>(world);
                plane.Initialize(normal.ToJ(), anchor, anchor);
                _linear = plane;
                break;
            }
        }
    }

    private void BuildAngular(PhysicsWorld world, Quaternion frameWorld)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, frameWorld);
        bool swingLocked = _angularYMotion == JointMotion.Locked && _angularZMotion == JointMotion.Locked;
        if (swingLocked && _angularXMotion == JointMotion.Locked)
        {
            FixedAngle fixedAngle = Create<FixedAngle>(world);
            fixedAngle.Initialize();
            _angular = fixedAngle;
            return;
        }
        if (swingLocked)
        {
            HingeAngle hinge = Create<HingeAngle>(world);
            hinge.Initialize(x.ToJ(), TwistLimit());
            _angular = hinge;
            return;
        }
        if (_angularYMotion != JointMotion.Free || _angularZMotion != JointMotion.Free)
        {
            float swing = MathF.Max(_angularYMotion == JointMotion.Limited ? MathF.Abs(_angularYLimit) : 0f,
                _angularZMotion == JointMotion.Limited ? MathF.Abs(_angularZLimit) : 0f);
            _cone = Create<ConeLimit>(world);
            _cone.Initialize(x.ToJ(), AngularLimit.FromDegree(0f, swing));
        }
        if (_angularXMotion != JointMotion.Free)
        {
            _twist = Create<TwistAngle>(world);
            _twist.Initialize(x.ToJ(), x.ToJ(), TwistLimit());
        }
    }

    private AngularLimit TwistLimit() => _angularXMotion switch
    {
        JointMotion.Locked => AngularLimit.FromDegree(0f, 0f),
        JointMotion.Limited => AngularLimit.FromDegree(MathF.Min(_lowAngularXLimit, _highAngularXLimit), MathF.Max(_lowAngularXLimit, _highAngularXLimit)),
        _ => AngularLimit.FromDegree(-180f, 180f),
    };

    /// <summary>Takes the angular rest frame from the bodies' current poses, keeping the linear rest position.</summary>
    private void RecaptureAngular()
    {
        _recaptureAngular = false;
        Quaternion q1 = _body1!.Orientation.ToN();
        Quaternion q2 = _body2!.Orientation.ToN();
        Vector3 x = Vector3.Transform(Vector3.UnitX, q2 * _jointFrame);
        switch (_angular)
        {
            case HingeAngle hinge:
                hinge.Initialize(x.ToJ(), TwistLimit());
                break;
            case FixedAngle fixedAngle:
                fixedAngle.Initialize();
                break;
        }
        _cone?.Initialize(x.ToJ(), _cone.Limit);
        _twist?.Initialize(x.ToJ(), x.ToJ(), TwistLimit());
        _restRelative = Quaternion.Normalize(Quaternion.Inverse(q1) * q2);
    }

    /// <summary>Takes the joint out of the simulation; with <paramref name="keep"/> its constraints wait, disabled, for the next build.</summary>
    private void Teardown(bool keep = false)
    {
        PhysicsWorld? world = _world;
        if (world is null)
            return;
        if (!keep)
            RemoveKept();
        Release(world, _linear, 0, keep);
        Release(world, _angular, 1, keep);
        Release(world, _cone, 2, keep);
        Release(world, _twist, 3, keep);
        _linear = _angular = null;
        _cone = null;
        _twist = null;
        if (_body1 is not null && _body2 is not null && _connectedBody is not null && _body1.IsValid && _body2.IsValid)
            world.IgnoreBodyPair(_body1, _body2, false);
        _body1 = _body2 = null;
        _own = null;
    }

    private void Release(PhysicsWorld world, Constraint? constraint, int slot, bool keep)
    {
        if (constraint is null || !constraint.IsValid)
            return;
        if (keep)
        {
            constraint.IsEnabled = false;
            _kept[slot] = constraint;
        }
        else
        {
            world.JitterWorld.Remove(constraint);
        }
    }

    /// <summary>
    /// A kept constraint of the type between the joint's bodies, set going again with no impulses carried over, so
    /// that once initialised it acts as a new one; otherwise a new one.
    /// </summary>
    private T Create<T>(PhysicsWorld world)
        where T : Constraint, new()
    {
        for (int i = 0; i < _kept.Length; i++)
        {
            if (_kept[i] is T kept && kept.IsValid && kept.Body1 == _body1 && kept.Body2 == _body2)
            {
                _kept[i] = null;
                kept.ResetWarmStart();
                kept.IsEnabled = true;
                return kept;
            }
        }
        return world.JitterWorld.CreateConstraint<T>(_body1!, _body2!);
    }

    private void RemoveKept()
    {
        for (int i = 0; i < _kept.Length; i++)
        {
            if (_kept[i] is { IsValid: true } kept)
                _world!.JitterWorld.Remove(kept);
            _kept[i] = null;
        }
    }

    /// <summary>
    /// Give of a solver-held travel stop: the solver's default lets a landing bike press a wheel a few centimetres
    /// past it, a rigid stop kicks a bottomed-out bike over, and this cushions the stop within about a centimetre.
    /// </summary>
    private const float SolverStopSoftness = 3e-5f;

    private static Vector3 Basis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}

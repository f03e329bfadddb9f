using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Platform.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

public sealed partial class ConfigurableJoint
{
    [SerializeField] private JointDrive _xDrive;
    [SerializeField] private JointDrive _yDrive;
    [SerializeField] private JointDrive _zDrive;
    [SerializeField] private JointDrive _angularXDrive;
    [SerializeField] private JointDrive _angularYZDrive;
    [SerializeField] private JointDrive _slerpDrive;
    [SerializeField] private RotationDriveMode _rotationDriveMode;
    [SerializeField] private Vector3 _targetPosition;
    [SerializeField] private Quaternion _targetRotation = Quaternion.Identity;
    [SerializeField] private Vector3 _targetAngularVelocity;
    [SerializeField] private bool _configuredInWorldSpace;
    [SerializeField] private bool _swapBodies;
    [SerializeField] private bool _enablePreprocessing = true;
    [SerializeField] private JointProjectionMode _projectionMode;
    [SerializeField] private float _projectionDistance = 0.1f;
    [SerializeField] private float _projectionAngle = 180f;

    /// <summary>Spring along the joint x axis toward <see cref="TargetPosition"/>.x (free or limited axes only).</summary>
    public JointDrive XDrive { get => _xDrive; set => _xDrive = value; }

    /// <summary>Spring along the joint y axis: the suspension of a wheel.</summary>
    public JointDrive YDrive { get => _yDrive; set => _yDrive = value; }

    public JointDrive ZDrive { get => _zDrive; set => _zDrive = value; }

    /// <summary>Spring twisting about the joint axis (in <see cref="RotationDriveMode.XAndYZ"/>).</summary>
    public JointDrive AngularXDrive { get => _angularXDrive; set => _angularXDrive = value; }

    /// <summary>Spring swinging the joint axis (in <see cref="RotationDriveMode.XAndYZ"/>).</summary>
    public JointDrive AngularYZDrive { get => _angularYZDrive; set => _angularYZDrive = value; }

    /// <summary>Spring turning straight toward the target rotation (in <see cref="RotationDriveMode.Slerp"/>).</summary>
    public JointDrive SlerpDrive { get => _slerpDrive; set => _slerpDrive = value; }

    public RotationDriveMode RotationDriveMode { get => _rotationDriveMode; set => _rotationDriveMode = value; }

    /// <summary>Where the linear drives pull the anchor, metres from its rest position along the joint axes.</summary>
    public Vector3 TargetPosition { get => _targetPosition; set => _targetPosition = value; }

    /// <summary>
    /// The rotation, in the joint frame, the angular drives turn this body toward, relative to its rest pose against
    /// the connected body. With the joint frame lined up with the bodies' axes, giving
    /// "wanted local rotation × inverse of the rest local rotation" makes the body follow the wanted local rotation.
    /// </summary>
    public Quaternion TargetRotation
    {
        get => _targetRotation;
        set => _targetRotation = value.LengthSquared() > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity;
    }

    /// <summary>Angular velocity the drives' dampers aim for, radians per second in the joint frame.</summary>
    public Vector3 TargetAngularVelocity { get => _targetAngularVelocity; set => _targetAngularVelocity = value; }

    /// <summary>Kept for callers that set it; targets are always taken in the joint frame.</summary>
    public bool ConfiguredInWorldSpace { get => _configuredInWorldSpace; set => _configuredInWorldSpace = value; }

    /// <summary>Kept for callers that set it; the drives always turn this object's body.</summary>
    public bool SwapBodies { get => _swapBodies; set => _swapBodies = value; }

    /// <summary>Kept for callers that set it; it changes nothing in this solver.</summary>
    public bool EnablePreprocessing { get => _enablePreprocessing; set => _enablePreprocessing = value; }

    /// <summary>Kept for callers that set it; the solver's own error correction is always on.</summary>
    public JointProjectionMode ProjectionMode { get => _projectionMode; set => _projectionMode = value; }

    public float ProjectionDistance { get => _projectionDistance; set => _projectionDistance = value; }

    public float ProjectionAngle { get => _projectionAngle; set => _projectionAngle = value; }

    /// <summary>Re-captures the angular rest frame if the axis was set; runs before the world steps.</summary>
    internal void PreStep(float dt)
    {
        _driveImpulse = Vector3.Zero;
        _driveAngularImpulse = Vector3.Zero;
        _solverImpulse = Vector3.Zero;
        if (_body2 is null || !_body2.IsValid)
            return;
        if (_recaptureAngular)
            RecaptureAngular();
    }

    /// <summary>Applies the limits and drives of the open axes for one substep of <paramref name="h"/> seconds.</summary>
    internal void SubStep(float h)
    {
        if (_body2 is null || !_body2.IsValid)
            return;
        if (!_body2.IsActive && (_body1!.MotionType == Jitter2.Dynamics.MotionType.Static || !_body1.IsActive))
            return;
        ApplyLinearAxis(0, _xMotion, _xDrive, _targetPosition.X, h);
        ApplyLinearAxis(1, _yMotion, _yDrive, _targetPosition.Y, h);
        ApplyLinearAxis(2, _zMotion, _zDrive, _targetPosition.Z, h);
        ApplyAngularDrives(h);
    }

    /// <summary>Notes this body's velocity before the solver's substep.</summary>
    internal void BeforeSolve()
    {
        if (_body2 is { IsValid: true } b && Moves(b))
            _velocityBeforeSolve = b.Velocity.ToN();
    }

    /// <summary>
    /// What the solver's constraints did to this body in the substep: its change of momentum less the impulses of
    /// its contacts.
    /// </summary>
    internal void AfterSolve()
    {
        if (_body2 is not { IsValid: true } b || !Moves(b) || !b.IsActive)
            return;
        Vector3 impulse = (b.Velocity.ToN() - _velocityBeforeSolve) * b.Mass;
        _contactImpulses.Clear();
        foreach (Jitter2.Dynamics.Arbiter arbiter in b.Contacts)
        {
            ref Jitter2.Dynamics.ContactData cd = ref arbiter.Handle.Data;
            Vector3 contact = Vector3.Zero;
            uint used = cd.UsageMask >> 4;
            if ((used & 1) != 0) contact += ContactImpulse(cd.Contact0);
            if ((used & 2) != 0) contact += ContactImpulse(cd.Contact1);
            if ((used & 4) != 0) contact += ContactImpulse(cd.Contact2);
            if ((used & 8) != 0) contact += ContactImpulse(cd.Contact3);
            _contactImpulses.Add((cd.Key.Key1, cd.Key.Key2, arbiter.Body2 == b ? contact : -contact));
        }
        // The body's contacts come in the order they were found, which changes from one process to the next; the
        // sum is taken in a fixed order so it rounds the same way every run.
        if (_contactImpulses.Count > 1)
            _contactImpulses.Sort(static (x, y) => x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2));
        foreach ((_, _, Vector3 contactImpulse) in _contactImpulses)
            impulse -= contactImpulse;
        _solverImpulse += impulse;
    }

    private static Vector3 ContactImpulse(in Jitter2.Dynamics.ContactData.Contact c) =>
        c.Normal.ToN() * c.Impulse - c.Tangent1.ToN() * c.TangentImpulse1 - c.Tangent2.ToN() * c.TangentImpulse2;

    /// <summary>Reads what the joint did in the step just taken.</summary>
    /// <remarks>
    /// Free and limited axes read the force of our limits and drives; locked axes read what the solver did to the
    /// body, less its contacts (with other joints on the same body, their share is included).
    /// </remarks>
    internal void PostStep(float dt)
    {
        if (_body2 is null || !_body2.IsValid)
        {
            CurrentForce = Vector3.Zero;
            CurrentTorque = Vector3.Zero;
            return;
        }
        Vector3 force = ToJointFrame(_driveImpulse / dt);
        Vector3 held = ToJointFrame(_solverImpulse / dt);
        // Locked axes are held by the solver: their force is what it did to the body.
        if (_xMotion == JointMotion.Locked) force.X = held.X;
        if (_yMotion == JointMotion.Locked) force.Y = held.Y;
        if (_zMotion == JointMotion.Locked) force.Z = held.Z;
        // A travel stop the solver holds adds its push to the springs'.
        if (_solverStopAxis == 0) force.X += held.X;
        if (_solverStopAxis == 1) force.Y += held.Y;
        if (_solverStopAxis == 2) force.Z += held.Z;
        CurrentForce = force;
        CurrentTorque = ToJointFrame(_driveAngularImpulse / dt);
    }

    /// <summary>A world vector in the joint frame as it sits in the connected body, which a spinning wheel does not turn.</summary>
    private Vector3 ToJointFrame(Vector3 world) =>
        new(Vector3.Dot(world, LinearAxisWorld(0)), Vector3.Dot(world, LinearAxisWorld(1)), Vector3.Dot(world, LinearAxisWorld(2)));

    private Vector3 LinearAxisWorld(int axis) => Vector3.Transform(_linearAxesConnected[axis], _body1!.Orientation.ToN());

    /// <summary>The travel limit (hard, or soft with <see cref="LinearLimitSpring"/>) and the drive of one open linear axis.</summary>
    private void ApplyLinearAxis(int axisIndex, JointMotion motion, in JointDrive drive, float target, float h)
    {
        if (motion == JointMotion.Locked || (motion == JointMotion.Free && !drive.IsActive))
            return;
        JBody b1 = _body1!, b2 = _body2!;
        Vector3 axis = LinearAxisWorld(axisIndex);
        Vector3 p1 = b1.Position.ToN() + Vector3.Transform(_anchorConnected, b1.Orientation.ToN());
        Vector3 p2 = b2.Position.ToN() + Vector3.Transform(_anchorOwn, b2.Orientation.ToN());
        Vector3 r1 = p1 - b1.Position.ToN();
        Vector3 r2 = p2 - b2.Position.ToN();
        float inverseMass = InverseMass(b1) + InverseMass(b2)
            + AngularTerm(b1, Vector3.Cross(r1, axis)) + AngularTerm(b2, Vector3.Cross(r2, axis));
        if (!(inverseMass > 0f))
            return;
        float mass = 1f / inverseMass;
        float travel = Vector3.Dot(p2 - p1, axis);
        float speed = Vector3.Dot(PointVelocity(b2, r2) - PointVelocity(b1, r1), axis);
        float impulse = 0f;
        if (drive.IsActive)
            impulse += SpringImpulse(mass, speed, travel - target, 0f, drive, h);
        if (motion == JointMotion.Limited && axisIndex != _solverStopAxis)
            impulse += LimitImpulse(mass, speed + impulse / mass, travel, h);
        if (impulse == 0f)
            return;
        Vector3 j = axis * impulse;
        ApplyImpulse(b2, j, r2);
        ApplyImpulse(b1, -j, r1);
        _driveImpulse += j;
    }

    /// <summary>Keeps the travel within ±<see cref="LinearLimit"/>: stops motion past the end and pulls back any overshoot.</summary>
    private float LimitImpulse(float mass, float speed, float travel, float h)
    {
        float excess = travel > _linearLimit ? travel - _linearLimit : travel < -_linearLimit ? travel + _linearLimit : 0f;
        if (excess == 0f)
            return 0f;
        if (_linearLimitSpring.Spring > 0f)
            return SpringImpulse(mass, speed, excess, 0f, new JointDrive(_linearLimitSpring.Spring, _linearLimitSpring.Damper), h);
        const float correction = 0.2f;
        float outward = excess > 0f ? MathF.Max(0f, speed) : MathF.Min(0f, speed);
        return -mass * (outward + correction * excess / h);
    }

    private void ApplyAngularDrives(float dt)
    {
        bool slerp = _rotationDriveMode == RotationDriveMode.Slerp;
        if (slerp ? !_slerpDrive.IsActive : !_angularXDrive.IsActive && !_angularYZDrive.IsActive)
            return;
        JBody b1 = _body1!, b2 = _body2!;
        Quaternion q1 = b1.Orientation.ToN();
        Quaternion q2 = b2.Orientation.ToN();
        // The target is a turn of the rest pose, taken in the joint frame as it sits in the connected body.
        Quaternion frame = _restRelative * _jointFrame;
        Quaternion turn = frame * _targetRotation * Quaternion.Inverse(frame);
        Quaternion desired = turn * _restRelative;
        Quaternion current = Quaternion.Inverse(q1) * q2;
        Quaternion error = Quaternion.Normalize(q1 * desired * Quaternion.Inverse(current) * Quaternion.Inverse(q1));
        if (error.W < 0f)
            error = -error;
        Vector3 rotation = RotationVector(error);
        Vector3 relative = b2.AngularVelocity.ToN() - b1.AngularVelocity.ToN();
        Quaternion jointWorld = q2 * _jointFrame;
        Vector3 targetVelocity = Vector3.Transform(_targetAngularVelocity, jointWorld);
        if (slerp)
        {
            DriveAbout(rotation, relative, targetVelocity, _slerpDrive, dt);
            return;
        }
        Vector3 x = Vector3.Transform(Vector3.UnitX, jointWorld);
        float twist = Vector3.Dot(rotation, x);
        DriveAlong(x, twist, Vector3.Dot(relative, x), Vector3.Dot(targetVelocity, x), _angularXDrive, dt);
        Vector3 swing = rotation - twist * x;
        Vector3 swingVelocity = relative - Vector3.Dot(relative, x) * x;
        DriveAbout(swing, swingVelocity, targetVelocity - Vector3.Dot(targetVelocity, x) * x, _angularYZDrive, dt);
    }

    /// <summary>Springs along the error rotation and damps the rest of the relative spin.</summary>
    private void DriveAbout(Vector3 rotation, Vector3 relative, Vector3 targetVelocity, in JointDrive drive, float dt)
    {
        if (!drive.IsActive)
            return;
        float angle = rotation.Length();
        Vector3 along = angle > 1e-6f ? rotation / angle : Vector3.Zero;
        if (along != Vector3.Zero)
            DriveAlong(along, angle, Vector3.Dot(relative, along), Vector3.Dot(targetVelocity, along), drive, dt);
        Vector3 rest = relative - Vector3.Dot(relative, along) * along;
        float restSpeed = rest.Length();
        if (restSpeed > 1e-6f && drive.PositionDamper > 0f)
        {
            Vector3 direction = rest / restSpeed;
            DriveAlong(direction, 0f, restSpeed, Vector3.Dot(targetVelocity, direction), new JointDrive(0f, drive.PositionDamper, drive.MaximumForce), dt);
        }
    }

    /// <summary>One angular spring-damper about <paramref name="axis"/>: <paramref name="angle"/> radians still to turn.</summary>
    private void DriveAlong(Vector3 axis, float angle, float speed, float targetSpeed, in JointDrive drive, float dt)
    {
        if (!drive.IsActive)
            return;
        JBody b1 = _body1!, b2 = _body2!;
        float inverseInertia = AngularTerm(b1, axis) + AngularTerm(b2, axis);
        if (!(inverseInertia > 0f))
            return;
        // The spring pulls toward the target, so the offset is minus the angle still to go.
        float impulse = SpringImpulse(1f / inverseInertia, speed, -angle, targetSpeed, drive, dt);
        Vector3 j = axis * impulse;
        ApplyAngularImpulse(b2, j);
        ApplyAngularImpulse(b1, -j);
        _driveAngularImpulse += j;
    }

    /// <summary>
    /// The impulse of a spring-damper over one substep of <paramref name="h"/> seconds: the spring explicit (so a
    /// spring carrying a steady load gives exactly k·x), its stiffness capped where it would become unstable on a light
    /// body, the damper implicit; clamped to the drive's maximum force.
    /// </summary>
    private static float SpringImpulse(float mass, float speed, float offset, float targetSpeed, in JointDrive drive, float h)
    {
        float k = MathF.Min(MathF.Max(0f, drive.PositionSpring), MaxStableStiffness * mass / (h * h));
        float c = MathF.Max(0f, drive.PositionDamper);
        float spring = -k * offset * h;
        // The damper works on the speed the bodies have, not on the spring's own push, so a steady load is carried at k·x.
        float damper = -c * h * (speed - targetSpeed) / (1f + c * h / mass);
        float max = drive.MaximumForce * h;
        return Math.Clamp(spring + damper, -max, max);
    }

    /// <summary>Largest k·h²/m an explicit spring step stays well damped at.</summary>
    private const float MaxStableStiffness = 0.25f;

    private static Vector3 RotationVector(Quaternion q)
    {
        var v = new Vector3(q.X, q.Y, q.Z);
        float sin = v.Length();
        if (sin < 1e-9f)
            return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, q.W);
        return v * (angle / sin);
    }

    private static bool Moves(JBody b) => b.MotionType == Jitter2.Dynamics.MotionType.Dynamic;

    private static float InverseMass(JBody b) => Moves(b) ? 1f / b.Mass : 0f;

    private static float AngularTerm(JBody b, Vector3 axis)
    {
        if (!Moves(b))
            return 0f;
        JSymmetricMatrix inverse = b.Data.InverseInertiaWorld;
        return Vector3.Dot(axis, JitterConvert.Mul(inverse, axis));
    }

    private static Vector3 PointVelocity(JBody b, Vector3 arm) => b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), arm);

    private static void ApplyImpulse(JBody b, Vector3 impulse, Vector3 arm)
    {
        if (!Moves(b))
            return;
        b.Velocity = (b.Velocity.ToN() + impulse / b.Mass).ToJ();
        ApplyAngularImpulse(b, Vector3.Cross(arm, impulse));
    }

    private static void ApplyAngularImpulse(JBody b, Vector3 angularImpulse)
    {
        if (!Moves(b))
            return;
        JSymmetricMatrix inverse = b.Data.InverseInertiaWorld;
        b.AngularVelocity = (b.AngularVelocity.ToN() + JitterConvert.Mul(inverse, angularImpulse)).ToJ();
    }
}

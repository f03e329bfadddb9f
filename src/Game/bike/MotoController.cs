/*
 * Turns input axes into forces, torques and direct pose changes on the bike, leaving the results
 * in public fields for other behaviours such as the rider's rig. OnStart collects the bodies,
 * joints and tyre materials that the physics step dereferences, so it has to run first.
 * OnPhysicsStep then drives the private Step methods in a fixed order, because later stages use
 * what earlier ones wrote: thrust reads the gear ratio, and wheelie steering reads the smoothed
 * speed ratio. The wheelie and non-wheelie steps share the body's centre of mass and angular drag,
 * easing them to different targets. Reset brings a crashed bike back into that cycle.
 */
using System.Numerics;
using Game.Data;
using Ixo;
using Platform.Audio;
using Platform.Mathematics;
using Platform.Physics;
using Platform.SceneGraph;
using Platform.Timing;
using static DravikScripts.BikeMath;

namespace DravikScripts;

/// <summary>
/// The motorbike's physics: a body and two sphere wheels on joints. Each physics step sets the tyre grip, steers,
/// picks a gear, drives, brakes and reverses, leans the bike and keeps it upright, cuts sideways slip, and handles the
/// wheelie, pitch control in the air and the bunny hop; then it publishes the engine-sound inputs.
/// </summary>
/// <remarks>The input axes are written by the player bike controller; the crash flag by <see cref="MotoStatus"/>.</remarks>
public sealed class MotoController : Behaviour
{
    private const string EventBrake = "Bike/Brake";
    private const float AirborneMinAngularDrag = 15f;
    private const float SlowSteerSpeed = 0.3f;
    /// <summary>
    /// Seconds after the rear wheel leaves the ground during which a hop is still accepted, for
    /// instance just past the edge of a ramp.
    /// </summary>
    private const float HopGroundGrace = 0.2f;
    /// <summary>
    /// A grounded wheel ends a hop only after this many seconds; otherwise the wheels, still
    /// touching at take-off, would end it at once.
    /// </summary>
    private const float HopMinTime = 0.5f;

    public EngineSettings engineSettings = new();
    public MotoGeometry motoGeometry = new();
    public ConfigurableJoint? frontWheelJoint;
    public WheelFrictionSettings wheelFrictionSettings = new();

    /// <summary>Steering angle in degrees at full input, against speed.</summary>
    public AnimationCurve steerAngle = AnimationCurve.Linear(0f, 30f, 30f, 8f);

    /// <summary>Rates toward the input (x) and back to centre (y), used by the player bike controller.</summary>
    public Vector2 steerControls = new(3f, 5f);

    /// <summary>Lean angle in degrees at full input, against speed.</summary>
    public AnimationCurve leanCurve = AnimationCurve.Linear(0f, 0f, 20f, 35f);

    public float axisAngle;
    /// <summary>
    /// Resting centre of mass. StepWheelie adds its shift to this value and StepNoWheelie eases
    /// back to it, so neither accumulates.
    /// </summary>
    public Vector3 centerOfMassOffset = new(0f, 0.3f, 0f);
    public bool isReversing;
    public bool stuntMode;
    public RigidBody? rb;
    public RigidBody? fWheelRb;
    public RigidBody? rWheelRb;
    public RigidBody? rescueWheelRb;
    public float soundSpeed;
    public float frontWheelRadius;
    public float soundThrottle;
    /// <summary>
    /// Degrees about the body's forward axis, opposite in sign to the steering. With the default
    /// curve, full steer of 1 at speed 10 aims for -17.5, or -8.75 unless both wheels are down.
    /// </summary>
    public float turnLeanAmount;
    public float customSteerAxis;
    public float customLeanAxis;
    public float customAccelerationAxis;
    public float rawCustomAccelerationAxis;
    public float customWheelieAxis;
    public float customAirTimeAxis;
    /// <summary>
    /// Horizontal speed times 0.2, capped at 1: 0 at rest and 1 from a speed of 5 upward. The
    /// rider's rig uses it as the hip and chest weight.
    /// </summary>
    public float pickUpSpeed;
    public Quaternion handlesRestRotation = Quaternion.Identity;
    public SphereCollider? frontWheelCollider;
    public ConfigurableJoint? rearWheelJoint;
    public Vector3 lastVelocity;
    public Vector3 deceleration;
    public Vector3 lastDeceleration;
    public int soundGear;
    public int soundReversing;
    public bool crashed;
    public bool wheelieInput;
    public float wheeliePower;
    public float steeringAngle;
    /// <summary>
    /// Seconds since the current hop began, 0 when there is none. StepBunnyHop refuses a new hop
    /// while this is not 0.
    /// </summary>
    public float bunnyHopTime;
    public CollisionHelper? rearCollisionHelper;
    public MotoSound? motoSound;
    public SphereCollider? rescueWheelCollider;
    public CollisionHelper? frontCollisionHelper;
    public SphereCollider? rearWheelCollider;
    /// <summary>
    /// Share of sideways speed a firmly grounded wheel keeps per physics step, not per second, so
    /// the effect depends on the step length. 0.2 keeps a fifth, and 1 would cut nothing.
    /// </summary>
    public float fWheelSlip = 0.2f;
    public float rWheelSlip = 0.5f;
    public Transform? riderLocator;
    public Transform? sparksLocator;
    public Transform? firstPersonCameraLocator;
    /// <summary>
    /// For torque and drag alike, the H value applies with the bike level and the V value once its
    /// up axis is horizontal or lower; StepWheelie blends between them.
    /// </summary>
    public float wheelieTorqueH = 20f;
    public float wheelieTorqueV = 4f;
    public float wheelieDragH = 1f;
    public float wheelieDragV = 4f;
    /// <summary>
    /// Part of the wheelie's mass shift that depends on the throttle. At 0.5, half of the shift
    /// remains with the throttle at 0.
    /// </summary>
    public float wheelieAccelerationInfluence = 0.5f;
    public float wheelieMassOffset = 0.6f;
    public float wheelieSteerTorqueLow = 20f;
    public float wheelieSteerTorqueHigh = 5f;
    public float inAirPitchTorque = 0.4f;
    public float footBalanceOffset;
    public float bunnyHopForce = 10f;
    /// <summary>
    /// Joint load at which compression starts to raise the body's angular drag; the effect is full
    /// at wheelCompressionForceMax.
    /// </summary>
    public float wheelCompressionForceMin = 2000f;
    public float wheelCompressionForceMax = 8000f;
    public float wheelCompressionAngularDragMin = 2f;
    public float wheelCompressionAngularDragMax = 10f;
    public bool gearEngaged = true;
    public bool bunnyHopActive;
    /// <summary>
    /// Taken from the wheel body at start, because a crash overwrites the live drag with 1 and the
    /// first step after it has to put this value back.
    /// </summary>
    public float rearWheelAngularDrag;
    public float soundGearRatio;
    public float frontLateralSpeed;
    public float frontWheelAngularDrag;
    public float rearWheelRadius;
    public float smoothedSpeedRatio;
    public float rearLateralSpeed;
    /// <summary>
    /// The gear before the latest choice. A difference from gear tells the next StepGears call that
    /// a change has begun.
    /// </summary>
    public int previousGear = 1;
    public float uprightTime;
    public int gear = 1;
    public BikeDustFX? rearWheelDust;
    public WheelieSparksFX? wheelieSparks;
    public BrakeLightFX? brakeLight;

    // Seconds left of a gear change, counted down by the physics steps: a routine would wake in the frame phase (at a
    // point that moves with the render rate) and allocate on every change.
    private float _gearChangeLeft;

    /// <summary>
    /// The grounded properties dereference the collision helpers, which OnStart fills in, so they
    /// must not be read before it has run.
    /// </summary>
    public bool IsAnyWheelGrounded => frontCollisionHelper!.IsGrounded || rearCollisionHelper!.IsGrounded;

    public bool AreBothWheelsGrounded => frontCollisionHelper!.IsGrounded && rearCollisionHelper!.IsGrounded;

    public bool IsRearWheelOnlyGrounded => !frontCollisionHelper!.IsGrounded && rearCollisionHelper!.IsGrounded;

    public bool IsRearWheelGrounded => rearCollisionHelper!.IsGrounded;

    public bool IsFrontWheelGrounded => frontCollisionHelper!.IsGrounded;

    public bool IsAirborne => !IsAnyWheelGrounded;

    /// <summary>Sideways speed above the tuning settings' skid threshold with a wheel on the ground.</summary>
    public bool IsSkidding => MathF.Max(frontLateralSpeed, rearLateralSpeed) > TuningSettingsHolder.Current.skidThreshold && IsAnyWheelGrounded;

    public SphereCollider? GetRearWheelCollider() => rearWheelCollider;

    /// <summary>Nose-up pitch in degrees while only the rear wheel is down; 0 otherwise.</summary>
    public float GetWheelieAngle() =>
        IsRearWheelOnlyGrounded ? WheeliePitch(rb!.Transform.Forward) : 0f;

    /// <summary>asin(dot(forward, world up)) in degrees.</summary>
    public static float WheeliePitch(Vector3 forward) =>
        MathF.Asin(Math.Clamp(Vector3.Dot(forward, Vector3.UnitY), -1f, 1f)) * (180f / MathF.PI);

    protected override void OnStart()
    {
        rb = SceneObject.GetComponent<RigidBody>();
        rb!.MaxAngularVelocity = float.PositiveInfinity;
        rb.CenterOfMass = centerOfMassOffset;

        (fWheelRb, frontWheelCollider, frontCollisionHelper, frontWheelJoint) = TakeWheel(motoGeometry.fPhysicsWheel!);
        // The chosen material goes back into the settings, so SetGrip edits the same object the
        // collider uses.
        wheelFrictionSettings.fPhysicMaterial = OwnTyreMaterial(frontWheelCollider, wheelFrictionSettings.fPhysicMaterial, "FrontTyre");
        frontWheelAngularDrag = fWheelRb.AngularDrag;
        frontWheelRadius = frontWheelCollider.Radius;

        (rWheelRb, rearWheelCollider, rearCollisionHelper, rearWheelJoint) = TakeWheel(motoGeometry.rPhysicsWheel!);
        wheelFrictionSettings.rPhysicMaterial = OwnTyreMaterial(rearWheelCollider, wheelFrictionSettings.rPhysicMaterial, "RearTyre");
        rearWheelAngularDrag = rWheelRb.AngularDrag;
        rearWheelRadius = rearWheelCollider.Radius;

        if (motoGeometry.rescuePhysicsWheel is { } rescue)
        {
            // The rescue wheel may be a shape of the body itself rather than a body of its own.
            rescueWheelCollider = rescue.GetComponent<SphereCollider>();
            rescueWheelRb = rescue.GetComponent<RigidBody>() ?? rescueWheelCollider?.AttachedBody;
        }

        // Captured before any steering is applied. Each step composes the steering angle onto this
        // rotation instead of the current one, so the handlebars do not wind up.
        if (motoGeometry.handles is { } handles)
            handlesRestRotation = handles.Transform.LocalRotation;
        motoSound = SceneObject.GetComponentInChildren<MotoSound>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        TyreMarkManager.Instance?.RegisterBike(this);
        // With both gear fields equal, the first physics step does not start a gear change.
        gear = 1;
        previousGear = 1;
        engineSettings.currentGear = 1;
        engineSettings.gearRatio = 0f;
        brakeLight?.SetLit(false);
    }

    protected override void OnDisable()
    {
        if (TyreMarkManager.ExistingInstance is { } marks)
            marks.ClearMarks();
    }

    /// <summary>Stands the bike upright with its heading kept, at rest, with every input and sound state cleared.</summary>
    public void Reset()
    {
        Transform body = SceneObject.Transform;
        // Two cross products drop the vertical part of the heading: forward (0, 0.6, 0.8) becomes
        // (0, 0, 0.8), which keeps the direction over the ground and removes the pitch.
        Vector3 level = Vector3.Cross(Vector3.Cross(Vector3.UnitY, body.Forward), Vector3.UnitY);
        body.Rotation = Rotation.LookRotation(level, Vector3.UnitY);

        smoothedSpeedRatio = 0f;
        brakeLight?.SetLit(false);

        bunnyHopActive = false;
        bunnyHopTime = 0f;
        rawCustomAccelerationAxis = 0f;
        customWheelieAxis = 0f;
        customLeanAxis = 0f;
        customAccelerationAxis = 0f;
        customAirTimeAxis = 0f;
        turnLeanAmount = 0f;

        // With -1 stored, a throttle axis at rest (0) counts as a change, so the next
        // PublishEngineSound sends the throttle parameter again.
        soundSpeed = soundThrottle = soundGearRatio = -1f;
        soundGear = -1;
        soundReversing = 0;

        // One by one, not over a new array of the three, which precompiled code allocates on every respawn.
        Stop(rb);
        Stop(fWheelRb);
        Stop(rWheelRb);

        PostProcess.ResetAll();
        // Lets the next physics step get past its crash return, where the wheels also regain their
        // own angular drag.
        crashed = false;
        WheelieSpinTracker.Instance?.Reset(this);
    }

    /// <summary>
    /// A missing body is skipped, which covers a Reset before OnStart has found the bodies.
    /// </summary>
    private static void Stop(RigidBody? body)
    {
        if (body is null)
            return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        Transform body = SceneObject.Transform;
        // May be null, in which case the brake light stays off and no hop can start.
        PlayerBikeController? player = PlayerBikeController.ExistingInstance;

        // 1. Tyre grip follows how firmly each wheel is on the ground; a crashed bike keeps full grip.
        SetGrip(wheelFrictionSettings.fPhysicMaterial, wheelFrictionSettings.fFriction, crashed ? 1f : frontCollisionHelper!.groundedBlend);
        SetGrip(wheelFrictionSettings.rPhysicMaterial, wheelFrictionSettings.rFriction, crashed ? 1f : rearCollisionHelper!.groundedBlend);

        // 2.
        brakeLight?.SetLit(player is { brakePressed: true } && !crashed && !isReversing);

        // 3.
        SpinVisualWheels(body);

        // 4. A crashed bike goes limp.
        if (crashed)
        {
            rb!.AngularDrag = 1f;
            fWheelRb!.AngularDrag = 1f;
            rWheelRb!.AngularDrag = 1f;
            // Nothing below runs during a crash, so the lateral speeds, gear and sound fields keep
            // the values of the last step before it.
            return;
        }

        // 5.
        WheelieSpinTracker.Instance?.Record(this);

        // 6. Steering.
        fWheelRb!.AngularDrag = frontWheelAngularDrag;
        rWheelRb!.AngularDrag = rearWheelAngularDrag;
        Vector3 velocity = rb!.Velocity;
        float speed = velocity.Length();
        // The input scales the angle here and again in AppliedSteer, which softens small inputs.
        // With the default curve at speed 15, half steer turns the handlebars 19 × 0.5 = 9.5
        // degrees but the wheel only 4.75.
        steeringAngle = customSteerAxis * steerAngle.Evaluate(speed);
        float applied = AppliedSteer(steeringAngle, customSteerAxis, speed);
        Vector3 bodyEuler = body.EulerAngles;
        // Pitch and yaw come from the body and roll is forced to 0, so the wheel stays upright
        // while the bike leans. This pose overwrites the wheel's own rolling angle;
        // SpinVisualWheels reads the rear wheel instead.
        motoGeometry.fPhysicsWheel!.Transform.Rotation = Rotation.Euler(bodyEuler.X, bodyEuler.Y + applied, 0f);
        frontWheelJoint!.Axis = Vector3.UnitX;

        // 7. Gears.
        StepGears(speed, dt);

        // 8.–10. Drive, reverse and brake.
        bool both = AreBothWheelsGrounded;
        bool rearOnly = IsRearWheelOnlyGrounded;
        bool any = IsAnyWheelGrounded;
        // Thrust, braking, the upright reference in KeepUpright and the hop impulse all use this
        // one direction, so changing how it is computed affects all four.
        Vector3 d = DriveDirection(both, body.Forward, body.Right);
        if (rawCustomAccelerationAxis > 0f && (both || rearOnly))
            rb.AddForce(d * engineSettings.torqueMultiplier * engineSettings.accelerationCurve.Evaluate(engineSettings.gearRatio) * Clamp01(customAccelerationAxis), ForceMode.Force);
        // Actual backward motion in the body's frame, not the input, selects reverse. A bike
        // rolling forward with a negative axis therefore brakes first and gets reverse thrust only
        // once it moves backwards.
        if (both && body.InverseTransformDirection(velocity).Z < 0f)
        {
            isReversing = true;
            // The limit stops the thrust, not the bike: a slope can still carry it backwards
            // faster than reversingSpeed.
            if (speed < engineSettings.reversingSpeed && rawCustomAccelerationAxis < 0f)
                rb.AddForce(-d * 0.5f * engineSettings.accelerationCurve.Evaluate(customAccelerationAxis), ForceMode.Force);
        }
        else
        {
            isReversing = false;
            // The dot product ends braking as soon as there is no forward motion along d, so the
            // force does not keep pushing a stopped bike backwards. For the same axis value it is
            // four times the reverse thrust, 2 against 0.5.
            if (rawCustomAccelerationAxis < 0f && any && Vector3.Dot(d, velocity) > 0f)
                rb.AddForce(-d * 2f * engineSettings.accelerationCurve.Evaluate(customAccelerationAxis), ForceMode.Force);
        }

        // 11.
        pickUpSpeed = MathF.Min(0.2f * MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z), 1f);
        if (motoGeometry.handles is { } handles)
            handles.Transform.LocalRotation = handlesRestRotation * Rotation.AngleAxis(steeringAngle, Vector3.UnitY);

        // 12. Lean target, halved unless both wheels are down.
        float leanTarget = -leanCurve.Evaluate(speed) * customSteerAxis;
        if (!both)
            leanTarget *= 0.5f;
        turnLeanAmount = Toward(turnLeanAmount, leanTarget, StepSmoothing(dt));

        // 13.
        frontLateralSpeed = CutSlip(frontCollisionHelper!, fWheelRb, motoGeometry.fPhysicsWheel.Transform, fWheelSlip);
        // Both slip cuts come before the front wheel's velocity is sampled below, so sideways
        // speed removed here counts towards deceleration.
        rearLateralSpeed = CutSlip(rearCollisionHelper!, rWheelRb, motoGeometry.rPhysicsWheel!.Transform, rWheelSlip);

        // 14.
        KeepUpright(body, d, dt);

        // 15.
        Vector3 frontVelocity = fWheelRb.Velocity;
        deceleration = (frontVelocity - lastVelocity) / dt;
        lastVelocity = frontVelocity;
        lastDeceleration = deceleration;

        // 16.–18.
        if (any && !isReversing && wheelieInput)
            StepWheelie(body, rearOnly, dt);
        else
            StepNoWheelie(any, dt);
        // The torque is multiplied by the angular drag that StepNoWheelie has just raised for the
        // air, so pitch control is not swamped by it. Moving this above that call would use the
        // previous step's drag.
        if (!any)
            rb.AddTorque(body.Right * (customAirTimeAxis * rb.AngularDrag * inAirPitchTorque), ForceMode.Acceleration);

        // 19.
        StepBunnyHop(player, body, d, any, dt);

        // 20.
        PublishEngineSound();
    }

    /// <summary>The angle the front wheel is turned by: the steering angle scaled by the input, faded out near standstill.</summary>
    public static float AppliedSteer(float steeringAngle, float steerAxis, float speed)
    {
        float applied = steeringAngle * MathF.Abs(steerAxis);
        // Linear fade to 0 at standstill: at speed 0.15, an angle of 10 degrees becomes 5. Both
        // branches agree at SlowSteerSpeed, so there is no jump.
        return speed < SlowSteerSpeed ? applied * (speed / SlowSteerSpeed) : applied;
    }

    /// <summary>
    /// Fails at start with the wheel's name when a component is missing, rather than with a null
    /// reference in a later physics step.
    /// </summary>
    private static (RigidBody, SphereCollider, CollisionHelper, ConfigurableJoint) TakeWheel(SceneObject wheel)
    {
        RigidBody body = wheel.GetComponent<RigidBody>()
            ?? throw new InvalidOperationException($"Wheel '{wheel.Name}' has no rigid body.");
        body.MaxAngularVelocity = float.PositiveInfinity;
        SphereCollider collider = wheel.GetComponent<SphereCollider>()
            ?? throw new InvalidOperationException($"Wheel '{wheel.Name}' has no sphere collider.");
        CollisionHelper helper = wheel.GetComponent<CollisionHelper>()
            ?? throw new InvalidOperationException($"Wheel '{wheel.Name}' has no collision helper.");
        ConfigurableJoint joint = wheel.GetComponent<ConfigurableJoint>()
            ?? throw new InvalidOperationException($"Wheel '{wheel.Name}' has no joint.");
        return (body, collider, helper, joint);
    }

    /// <summary>
    /// The tyre's friction is rewritten every step, so each wheel needs a material of its own: never the shared
    /// default, which every other collider uses too.
    /// </summary>
    private static PhysicMaterial OwnTyreMaterial(SphereCollider collider, PhysicMaterial? configured, string name)
    {
        // A configured material wins, then the collider's own unless it is the shared default, and
        // only then a new one.
        PhysicMaterial material = configured
            ?? (ReferenceEquals(collider.Material, PhysicMaterial.Default) ? new PhysicMaterial(name) : collider.Material);
        collider.Material = material;
        return material;
    }

    /// <summary>
    /// X is static and Y dynamic friction. Both are computed from the settings, not from the
    /// material's current values, so repeated calls do not compound: (1, 0.8) at blend 0.5 gives
    /// 0.5 and 0.4.
    /// </summary>
    private static void SetGrip(PhysicMaterial? material, Vector2 friction, float blend)
    {
        if (material is null)
            return;
        material.StaticFriction = friction.X * blend;
        material.DynamicFriction = friction.Y * blend;
    }

    private void SpinVisualWheels(Transform body)
    {
        Transform rearWheel = motoGeometry.rPhysicsWheel!.Transform;
        Vector3 bodyForward = body.Forward;
        Vector3 wheelForward = rearWheel.Forward;
        float a = Rotation.Angle(bodyForward, wheelForward);
        // The angle has no sign, so the cross product tells which way the wheel has turned about
        // its axle. A wheel rolled on by 270 degrees reads as -90, the same pose.
        if (Vector3.Dot(Vector3.Cross(bodyForward, wheelForward), rearWheel.Right) < 0f)
            a = -a;
        if (motoGeometry.fVisualWheel is { } front)
            front.Transform.LocalEulerAngles = new Vector3(a, 0f, 0f);
        if (motoGeometry.rVisualWheel is { } rear)
        {
            // The visual wheel follows the physics wheel's suspension travel in height and length
            // but stays on the bike's centre line.
            Vector3 p = rearWheel.LocalPosition;
            rear.Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
            rear.Transform.LocalEulerAngles = new Vector3(a, 0f, 0f);
        }
    }

    private void StepGears(float speed, float dt)
    {
        // Compares against the choice made by the previous call, so a change is noticed one step
        // after Choose picks it. Another change during the wait starts the wait again.
        if (gear != previousGear)
        {
            gearEngaged = false;
            engineSettings.currentGear = 0;
            // With a change time of 0.1 and steps of 0.02, this step sets the wait and the next
            // five count it down.
            _gearChangeLeft = engineSettings.gearChangeTime;
        }
        else if (!gearEngaged)
        {
            _gearChangeLeft -= dt;
            // The slack keeps a sum of float steps that falls a hair short of the wait from adding a step.
            if (_gearChangeLeft <= dt * 1e-3f)
                gearEngaged = true;
        }
        float ratio = GearModel.SpeedRatio(speed, engineSettings.topSpeed);
        smoothedSpeedRatio = Toward(smoothedSpeedRatio, ratio, StepSmoothing(dt));
        // Has to come before Choose overwrites gear, or the two would always match and no change
        // would be seen.
        previousGear = gear;
        (gear, engineSettings.gearRatio) = GearModel.Choose(speed, engineSettings.topSpeed, engineSettings.numOfGears, customAccelerationAxis > 0f);
        // During a change currentGear stays 0, which the sound fields pick up. Thrust reads
        // gearRatio instead, so the drive continues through the change.
        if (gearEngaged)
            engineSettings.currentGear = gear;
    }

    /// <summary>Keeps the given share of a grounded wheel's sideways speed; returns that sideways speed.</summary>
    private static float CutSlip(CollisionHelper helper, RigidBody wheelBody, Transform wheel, float slip)
    {
        // A wheel in the air keeps its velocity and reports 0, so it cannot count as skidding.
        if (!helper.IsGrounded)
            return 0f;
        Vector3 v = wheel.InverseTransformDirection(wheelBody.Velocity);
        float lateral = MathF.Abs(v.X);
        // The factor runs from 1 at blend 0 to slip at blend 1. With slip 0.2 and blend 0.5 it is
        // 0.6, so a sideways speed of 3 becomes 1.8, while the returned value is still the uncut
        // 3.
        v.X *= (slip - 1f) * Clamp01(helper.groundedBlend) + 1f;
        wheelBody.Velocity = wheel.TransformDirection(v);
        return lateral;
    }

    /// <summary>Replaces the body's roll with the lean target, faded in over the first half second upright.</summary>
    private void KeepUpright(Transform body, Vector3 d, float dt)
    {
        // The level right-hand direction for travel along d. The body's roll is measured as the
        // signed angle from it to the body's own right.
        Vector3 r = Rotation.SafeNormalize(Vector3.Cross(Vector3.UnitY, d));
        Vector3 right = body.Right;
        Vector3 forward = body.Forward;
        float roll = Rotation.Angle(r, right);
        if (Vector3.Dot(Vector3.Cross(r, right), forward) < 0f)
            roll = -roll;
        // On its side or upside down, the bike is left to the physics and the fade-in starts over.
        if (Vector3.Dot(body.Up, Vector3.UnitY) > 0f)
        {
            // Only the lean is faded; the existing roll is removed in full from the first upright
            // step. After 0.1 s the factor is 0.2, so a 10 degree lean shows as 2.
            uprightTime = MathF.Min(uprightTime + dt, 0.5f);
            Quaternion lean = Rotation.AngleAxis(turnLeanAmount * Clamp01(2f * uprightTime), forward);
            Quaternion unroll = Rotation.AngleAxis(-roll, forward);
            // The current pose is applied first, then both turns about the same forward axis,
            // which leave the heading and pitch as they were.
            body.Rotation = lean * unroll * body.Rotation;
        }
        else
        {
            uprightTime = 0f;
        }
    }

    private void StepWheelie(Transform body, bool rearOnly, float dt)
    {
        float k = StepSmoothing(dt);
        float upDot = Vector3.Dot(body.Up, Vector3.UnitY);
        // 0 when level, 1 when the up axis is horizontal or lower. Pitched up 60 degrees, tilt is
        // 0.5, so the default torque is 12 and the drag target 2.5.
        float tilt = upDot < 0f ? 1f : 1f - MathF.Min(upDot, 1f);
        float w = -customWheelieAxis * (1f - wheelieAccelerationInfluence + wheelieAccelerationInfluence * customAccelerationAxis);
        float m = wheelieMassOffset;
        // A positive wheelie axis moves the mass back and down. With full axis, no throttle and
        // the defaults, w is -0.5 and the shift is (0, -0.15, -0.3).
        rb!.CenterOfMass = Toward(rb.CenterOfMass, centerOfMassOffset + new Vector3(0f, 0.5f * m * w, m * w), k);
        rb.AngularDrag = Toward(rb.AngularDrag, wheelieDragH + tilt * (wheelieDragV - wheelieDragH), k);
        // Needs both axes: without throttle the torque is 0 and only the mass shift acts.
        wheeliePower = (wheelieTorqueH + tilt * (wheelieTorqueV - wheelieTorqueH)) * customWheelieAxis * customAccelerationAxis;
        rb.AddTorque(-body.Right * wheeliePower, ForceMode.Acceleration);
        if (rearOnly)
        {
            // With the front wheel off the ground, turning comes from a yaw torque on the rear
            // wheel, weaker at speed: 20 at ratio 0, 12.5 at 0.5 and 5 at 1.
            float steerTorque = wheelieSteerTorqueLow + Clamp01(smoothedSpeedRatio) * (wheelieSteerTorqueHigh - wheelieSteerTorqueLow);
            rWheelRb!.AddTorque(Vector3.UnitY * customSteerAxis * steerTorque, ForceMode.Force);
        }
    }

    private void StepNoWheelie(bool any, float dt)
    {
        float k = StepSmoothing(dt);
        if (any)
        {
            // The joints push up on the body, so their load reads as a negative y force in the joint frame.
            float load = -MathF.Min(frontWheelJoint!.CurrentForce.Y, rearWheelJoint!.CurrentForce.Y);
            if (load > wheelCompressionForceMin)
            {
                // The more heavily loaded wheel decides. Joint forces of -3000 and -5000 give a
                // load of 5000, so c is 0.5 and the drag is raised to at least 6.
                float c = Clamp01((load - wheelCompressionForceMin) / (wheelCompressionForceMax - wheelCompressionForceMin));
                rb!.AngularDrag = MathF.Max(rb.AngularDrag, wheelCompressionAngularDragMin + c * (wheelCompressionAngularDragMax - wheelCompressionAngularDragMin));
            }
        }
        else
        {
            rb!.AngularDrag = MathF.Max(rb.AngularDrag, AirborneMinAngularDrag);
        }
        rb!.CenterOfMass = Toward(rb.CenterOfMass, centerOfMassOffset, k);
        // Runs after the raises above, so a hard landing or a flight lifts the drag at once and it
        // then eases back towards 1 over the following steps.
        rb.AngularDrag = Toward(rb.AngularDrag, 1f, k);
    }

    private void StepBunnyHop(PlayerBikeController? player, Transform body, Vector3 d, bool any, float dt)
    {
        if (bunnyHopActive)
        {
            bunnyHopTime += dt;
            // A hop is over once the body starts to fall, or when a wheel is down after the
            // minimum time.
            if (rb!.Velocity.Y < 0f || (any && bunnyHopTime > HopMinTime))
            {
                bunnyHopActive = false;
                bunnyHopTime = 0f;
            }
        }
        if (bunnyHopTime != 0f || player is not { hopRequested: true })
            return;
        // Beyond ground contact and the short grace period, an active rescue also permits a hop,
        // even with the wheels in the air.
        bool may = rearCollisionHelper!.IsGrounded
            || (!bunnyHopActive && rearCollisionHelper.airTime <= HopGroundGrace)
            || player.rescueActive;
        if (!may || crashed)
            return;
        bunnyHopActive = true;
        AudioEvents.Post("Bike/BunnyHop", SceneObject);
        // Forward crossed with right points up, so on a level bike this adds bunnyHopForce
        // directly to the upward speed, whatever the mass.
        rb!.AddForce(bunnyHopForce * Vector3.Cross(d, body.Right), ForceMode.VelocityChange);
    }

    private void PublishEngineSound()
    {
        float s = Round2(rb!.Velocity.Length());
        int g = engineSettings.currentGear;
        float q = Round2(engineSettings.gearRatio);
        float a = Round2(rawCustomAccelerationAxis);
        // The comparison is between rounded values, so tiny axis movements do not send a parameter
        // on each step.
        if (a != soundThrottle)
        {
            if (motoSound is { } sound)
                AudioEvents.SetParameter(sound.engineSound, "PARAM_Engine_Throttle", a, sound.SceneObject);
            // The brake event takes the axis negated, so a full brake of -1 arrives as 1.
            AudioEvents.SetParameter(EventBrake, "PARAM_Engine_Throttle", -a, SceneObject);
        }
        int reversing = isReversing ? 1 : 0;
        if (reversing != soundReversing)
            AudioEvents.SetParameter(EventBrake, "PARAM_Eng_Reverse", reversing, SceneObject);
        // Stored only after the comparisons above; storing earlier would hide the change from
        // them.
        soundSpeed = s;
        soundGear = g;
        soundGearRatio = q;
        soundThrottle = a;
        soundReversing = reversing;
    }
}

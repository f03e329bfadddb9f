using System.Numerics;
using Ixo;
using Platform.Physics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// The player's controls as the bike reads them: the button states and steering stick the HUD writes, smoothed each
/// physics step of the ride into the bike's input axes; the chosen camera view; and the rescue wheel that grows under
/// a bike stuck at full throttle.
/// </summary>
/// <remarks>
/// Everything here that moves the bike runs per physics step with the fixed delta, so a ride does not change with the
/// render rate; the HUD writes the controls in the input poll, before the frame's steps.
/// </remarks>
// Smooths the axes before the bike's own step reads them.
[ExecutionOrder(-10)]
public sealed class PlayerBikeController : AutoSingleton<PlayerBikeController>
{
    /// <summary>Throttle above which a bike that does not move counts as stuck.</summary>
    public const float RescueThrottle = 0.9f;

    /// <summary>Speed in metres per second at or below which a bike counts as not moving.</summary>
    public const float StoppedSpeed = 0.1f;

    /// <summary>Seconds stuck before the rescue wheel deploys.</summary>
    public const float RescueDelay = 0.5f;

    /// <summary>Seconds the rescue wheel stays out.</summary>
    public const float RescueDuration = 3f;

    /// <summary>A pulled-back stick beyond this turns the wheelie on.</summary>
    public const float WheelieThreshold = 0.1f;

    public Vector2 steerInput;
    public bool throttlePressed;
    public bool firstPersonView;
    public bool hopRequested;
    public bool rescueActive;
    public bool brakePressed;
    public float rescueTimer;
    public MotoController? motoController;
    public MotoStatus? motoStatus;

    // Physics steps that ran while a hop was requested: a press made in a frame without a step waits for one.
    private int _hopStepsSeen;

    protected override void Initialize()
    {
        base.Initialize();
        Reset();
    }

    /// <summary>Clears the controls (keeping the camera view) and finds the scene's bike.</summary>
    public void Reset()
    {
        steerInput = Vector2.Zero;
        throttlePressed = brakePressed = hopRequested = rescueActive = false;
        rescueTimer = 0f;
        _hopStepsSeen = 0;
        motoController = Scenes.FindFirstActive<MotoController>();
        motoStatus = motoController?.SceneObject.GetComponentInChildren<MotoStatus>(includeInactive: true);
    }

    /// <summary>Asks for a bunny hop; the request holds until a physics step has seen it.</summary>
    public void RequestHop()
    {
        hopRequested = true;
        _hopStepsSeen = 0;
    }

    /// <summary>Stores the chosen view and shows it at once.</summary>
    public void SelectView(bool firstPerson)
    {
        firstPersonView = firstPerson;
        MotoCamera.SetFirstPerson(this, firstPerson);
    }

    /// <summary>
    /// Moves <paramref name="value"/> toward <paramref name="target"/>: a fixed share of the way each frame, but by no
    /// more than <paramref name="sensitivity"/> per second (<paramref name="gravity"/> per second when returning to 0).
    /// </summary>
    /// <param name="dt">Step time in seconds.</param>
    public static float SmoothAxis(float target, float value, float sensitivity, float gravity, bool snap, float dt)
    {
        if (snap)
            return target;
        float p = value + BikeMath.Clamp01(5f * dt) * (target - value);
        float rate = target == 0f ? gravity : sensitivity;
        return MoveTowards(value, p, rate * dt);
    }

    /// <summary>Smooths the controls into the bike's input axes over one physics step; nothing without a bike.</summary>
    public void ApplyInput()
    {
        if (motoController is not { } bike)
            return;
        float dt = Time.FixedDeltaTime;
        bike.customSteerAxis = SmoothAxis(steerInput.X, bike.customSteerAxis, bike.steerControls.X, bike.steerControls.Y, false, dt);

        float w = bike.rawCustomAccelerationAxis >= 0f ? Math.Clamp(steerInput.Y, 0f, 1f) : Math.Clamp(-steerInput.Y, 0f, 1f);
        bike.wheelieInput = w > WheelieThreshold;
        bike.customWheelieAxis = SmoothAxis(w, bike.customWheelieAxis, 1f, 1f, false, dt);

        float a = (throttlePressed ? 1f : 0f) - (brakePressed ? 1f : 0f);
        if (motoStatus is { dislodged: true })
            a = 0f;
        bike.customAccelerationAxis = SmoothAxis(a, bike.customAccelerationAxis, 1f, 1f, false, dt);
        bike.rawCustomAccelerationAxis = a;
        bike.customAirTimeAxis = SmoothAxis(-steerInput.Y, bike.customAirTimeAxis, 1f, 1f, false, dt);
    }

    /// <summary>One physics step of the rescue wheel: count a stuck bike up to deployment, then the rescue down.</summary>
    public void UpdateRescueWheel()
    {
        if (motoController is not { } bike || bike.rescueWheelCollider is not { } rescue)
            return;
        float dt = Time.FixedDeltaTime;
        float speed = bike.rb?.Velocity.Length() ?? 0f;
        rescueTimer = StepRescueTimer(rescueTimer, ref rescueActive, bike.rawCustomAccelerationAxis, speed, dt, out bool deployedBefore);
        if (!deployedBefore)
        {
            SetRescueRadius(rescue, rescue.Radius + (0f - rescue.Radius) * BikeMath.Clamp01(4f * dt));
            return;
        }

        float wheelRadius = bike.rearWheelCollider?.Radius ?? bike.rearWheelRadius;
        float r0 = rescue.Radius;
        SetRescueRadius(rescue, r0 + (wheelRadius - r0) * BikeMath.Clamp01(2f * dt));
        if (bike.fWheelRb is { } front && bike.rWheelRb is { } rear && wheelRadius > 0f)
        {
            Vector3 f = front.SceneObject.Transform.Position;
            Vector3 r = rear.SceneObject.Transform.Position;
            rescue.SceneObject.Transform.Position = f + (r - f) * 0.5f
                + bike.SceneObject.Transform.Up * ((1f - r0 / wheelRadius) * 2f * wheelRadius);
        }
    }

    /// <summary>
    /// The rescue timer after one step: while not deployed it counts up when the bike is stuck at full throttle
    /// (deploying once past <see cref="RescueDelay"/>) and down otherwise; while deployed it counts the rescue down.
    /// </summary>
    /// <param name="wasActive">Whether the rescue was deployed at the start of the frame.</param>
    public static float StepRescueTimer(float timer, ref bool active, float throttle, float speed, float dt, out bool wasActive)
    {
        wasActive = active;
        if (!active)
        {
            if (throttle > RescueThrottle && speed <= StoppedSpeed)
            {
                timer += dt;
                if (timer > RescueDelay)
                {
                    active = true;
                    timer = RescueDuration;
                }
                return timer;
            }
            return MathF.Max(timer - dt, 0f);
        }
        timer = MathF.Max(timer - dt, 0f);
        if (timer == 0f)
            active = false;
        return timer;
    }

    /// <summary>
    /// True without a bike body, else when the bike moves slower than <see cref="StoppedSpeed"/>. The body is that of
    /// the selection's current bike, the one the level manager spawned last.
    /// </summary>
    public bool IsBikeStopped() => SelectedBikeBody() is not { } body || body.Velocity.Length() < StoppedSpeed;

    private static RigidBody? SelectedBikeBody() =>
        LevelManager.ExistingInstance?.GetCurrentObject() is { IsDestroyed: false } bike ? bike.GetComponent<RigidBody>() : null;

    protected override void OnPhysicsStep()
    {
        if (hopRequested)
            _hopStepsSeen++;
        if (!IsRiding())
            return;
        ApplyInput();
        UpdateRescueWheel();
    }

    protected override void OnFrame()
    {
        if (hopRequested && _hopStepsSeen > 0)
            hopRequested = false;
        if (!IsRiding())
            return;
        if (firstPersonView)
        {
            // Only on a change: showing the same view again every frame would run the camera's steps twice.
            bool show = motoController is not { crashed: true };
            if (MotoCamera.Main is not { } cam || cam.firstPerson != show)
                MotoCamera.SetFirstPerson(this, show);
        }
    }

    /// <summary>In the ride mode, with the bike found again if it was replaced.</summary>
    private bool IsRiding()
    {
        // The existing flow only: a search for one that is not there would run, and allocate, every step.
        if (GameFlowController.ExistingInstance?.Shell?.ModeManager.CurrentMode != IShellModeController.InGameMode)
            return false;
        if (motoController is not null && !EngineObject.IsAlive(motoController))
            Reset();
        return true;
    }

    private static void SetRescueRadius(SphereCollider rescue, float radius)
    {
        // A sphere needs a radius above 0, and a radius that stops changing once shrunk leaves the body's mass alone.
        rescue.Radius = MathF.Max(radius, SphereCollider.MinimumRadius);
        // The collider rests disabled at a near-zero radius; it only takes part while it is grown.
        rescue.Enabled = radius > RescueMinimumRadius;
    }

    private const float RescueMinimumRadius = 0.01f;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}

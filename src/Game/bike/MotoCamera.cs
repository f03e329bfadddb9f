using System.Numerics;
using Ixo;
using Platform.Graphics;
using Platform.Mathematics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// The ride's camera. The chase view follows the bike from behind and above in every physics step, with damped
/// height, a yaw that catches up with the bike's heading and a sideways shift while it leans; after a crash it follows
/// the rider. The first-person view sits at the bike's eye locator in the late frame and tilts with wheelies, steering
/// and lean; above a speed it asks for the radial blur.
/// </summary>
// Follows the bike after its own physics step, and moves after everything else in the late frame.
[ExecutionOrder(100)]
public sealed class MotoCamera : Behaviour
{
    public const string MainCameraName = "MainCamera";
    public const string RiderRootName = "Root";
    public const float MetresPerSecondToMph = 2.237f;

    private static readonly List<MotoCamera> _enabled = new();

    public bool firstPerson;

    /// <summary>Degrees, chase view.</summary>
    public float fieldOfView = 50f;

    /// <summary>Metres behind the target.</summary>
    public float distance = 20f;

    public float shadowDistance = 15f;

    /// <summary>Metres above the target.</summary>
    public float height = 5f;

    /// <summary>Per second.</summary>
    public float heightDamping = 3f;

    /// <summary>Sideways shift in metres per 45 degrees of lean.</summary>
    public float offsetDistance = 0.5f;

    /// <summary>Height of the look-at point along the target's up, metres.</summary>
    public float lookAtHeight;

    /// <summary>Yaw catch-up rate per second; follows <see cref="rotationSnapCurve"/> when <see cref="rotationSnapBlend"/> is on.</summary>
    public float rotationSnapTime = 0.3f;

    public bool rotationSnapBlend;

    /// <summary>Catch-up rate by speed ratio (speed over the engine's top speed).</summary>
    public AnimationCurve rotationSnapCurve = AnimationCurve.Linear(0f, 0.3f, 1f, 0.3f);

    public float wheelieLeanAdjust = 0.15f;
    public float wheelieHeightAdjust = 0.1f;
    public float wheelieRotationAmount = 0.75f;
    public float steerRotationAmount = 0.5f;
    public float leanRotationAmount = -0.5f;
    public float firstPersonFieldOfView = 80f;
    public float firstPersonShadowDistance = 6f;

    /// <summary>Miles per hour.</summary>
    public float minRadialBlurSpeed = 40f;

    /// <summary>Miles per hour.</summary>
    public float maxRadialBlurSpeed = 90f;

    public float radialBlurIntensity = 1f;

    public CameraParams? cameraParams;
    public Vector3 chasePosition;
    public Vector3 eyeOffset;
    public bool wasFirstPerson;

    /// <summary>Degrees: pitch, yaw, roll.</summary>
    public Vector3 eyeRotation;

    public float targetHeight;
    public float currentHeight;
    public float currentYaw;
    public float speedRatio;
    public Transform? riderRoot;
    public MotoController? motoController;
    public float targetYaw;
    public Camera? camera;
    public Transform? bikeTransform;

    private bool _blurOn = true;

    /// <summary>The enabled camera on the object named "MainCamera", or null.</summary>
    public static MotoCamera? Main
    {
        get
        {
            foreach (MotoCamera c in _enabled)
            {
                if (c.SceneObject.Name == MainCameraName)
                    return c;
            }
            return null;
        }
    }

    /// <summary>Shows the player's bike from first person or the chase view, in this frame.</summary>
    public static void SetFirstPerson(PlayerBikeController controller, bool on)
    {
        RiderOutfitManager.ExistingInstance?.SetRiderHidden(!on);
        if (CameraCollection.FindCameraByName(MainCameraName)?.SceneObject.GetComponent<MotoCamera>() is not { } cam)
            return;
        cam.firstPerson = on;
        cam.StepLateFrame();
        cam.StepPhysics();
    }

    /// <summary>The bike's pitch in degrees, nose up positive.</summary>
    public float BikePitch() => motoController?.rb is { } body ? MotoController.WheeliePitch(body.SceneObject.Transform.Forward) : 0f;

    protected override void OnEnable()
    {
        _enabled.Add(this);
        FindBike();
        camera = SceneObject.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.FieldOfView = fieldOfView;
            cameraParams = SceneObject.GetComponent<CameraParams>();
        }
        speedRatio = 1f;
        UpdateChaseTransform(0f);
    }

    protected override void OnDisable() => _enabled.Remove(this);

    private void FindBike()
    {
        motoController = Scenes.FindFirstActive<MotoController>();
        if (motoController is not { } bike)
            return;
        bikeTransform = bike.SceneObject.Transform;
        riderRoot = RigSearch.FindDescendant(bikeTransform, RiderRootName);
        currentHeight = bikeTransform.Position.Y + height;
        currentYaw = Rotation.ToEuler(bikeTransform.Rotation).Y;
        Transform.Position = new Vector3(0f, currentHeight, 0f);
    }

    protected override void OnPhysicsStep() => StepPhysics();

    protected override void OnLateFrame() => StepLateFrame();

    /// <summary>One chase step with the yaw catch-up rate <paramref name="k"/> (per second).</summary>
    public void UpdateChaseTransform(float k)
    {
        if (motoController is null)
            return;
        Transform? t = Target();
        if (t is null)
            return;
        float step = Time.FixedDeltaTime;

        Vector3 f = t.Forward;
        float d = offsetDistance * (1f - speedRatio) * (motoController.turnLeanAmount / 45f);
        Vector3 p = t.Position + Vector3.Cross(f, Vector3.UnitY) * d;

        float rise = Rise(Vector3.Dot(f, Vector3.UnitY));
        float cameraY = Transform.Position.Y;
        targetHeight = p.Y + height - rise;
        currentHeight = cameraY + (targetHeight - cameraY) * BikeMath.Clamp01(step * heightDamping);

        Vector3 flat = Vector3.Cross(t.Right, Vector3.UnitY);
        targetYaw = MathF.Atan2(flat.X, flat.Z) * Rotation.Rad2Deg;
        currentYaw += BikeMath.Clamp01(step * k) * ShortestTurn(targetYaw - currentYaw);

        chasePosition = new Vector3(p.X, currentHeight, p.Z) + Vector3.Transform(new Vector3(0f, 0f, -(distance + rise)), Rotation.Euler(0f, currentYaw, 0f));
        Transform.Position = chasePosition;
        Transform.LookAt(p + t.Up * lookAtHeight);

        if (camera is not null)
        {
            camera.FieldOfView = fieldOfView;
            if (cameraParams is not null)
                cameraParams.shadowDistance = shadowDistance;
        }
        if (motoController.crashed && riderRoot is { IsDestroyed: false })
            Transform.LookAt(riderRoot.Position);
    }

    /// <summary>How much lower and farther the chase camera sits for a target whose forward has this upward part.</summary>
    public static float Rise(float v)
    {
        float e = 0.7f * MathF.Abs(v);
        return v < 0f ? 2f * v + e : e;
    }

    /// <summary>An angle difference in degrees brought to (−180, 180], so a turn goes the short way round.</summary>
    public static float ShortestTurn(float degrees)
    {
        float d = Rotation.Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }

    private void StepPhysics()
    {
        // A bike placed after the camera, or a new bike after the old one went, is taken up here.
        if (!EngineObject.IsAlive(motoController))
            FindBike();
        if (firstPerson && motoController is { crashed: false })
            return;
        if (rotationSnapBlend && motoController?.rb is { } body)
        {
            float top = motoController.engineSettings.topSpeed;
            speedRatio = top > 0f ? BikeMath.Clamp01(body.Velocity.Length() / top) : 1f;
            rotationSnapTime += (rotationSnapCurve.Evaluate(speedRatio) - rotationSnapTime) * BikeMath.Clamp01(10f * Time.FixedDeltaTime);
        }
        UpdateChaseTransform(rotationSnapTime);
        wasFirstPerson = firstPerson;
    }

    private void StepLateFrame()
    {
        if (firstPerson && motoController is { crashed: false })
        {
            StepFirstPerson();
            wasFirstPerson = firstPerson;
        }
        StepSpeedEffect();
    }

    private void StepFirstPerson()
    {
        if (bikeTransform is null || motoController is not { } bike)
            return;
        float dt = Time.DeltaTime;
        float k = BikeMath.Clamp01(5f * dt);
        Vector3 l = bike.firstPersonCameraLocator?.LocalPosition ?? Vector3.Zero;
        Quaternion r = bike.firstPersonCameraLocator?.LocalRotation ?? Quaternion.Identity;
        float a = BikePitch();

        Vector3 o = Vector3.Transform(new Vector3(l.X, l.Y + MathF.Sin(a * Rotation.Deg2Rad) * wheelieHeightAdjust, l.Z),
            Rotation.Euler(a * wheelieLeanAdjust, 0f, 0f));
        eyeOffset = new Vector3(0f, wasFirstPerson ? eyeOffset.Y + (o.Y - eyeOffset.Y) * k : o.Y, o.Z);

        float pitch = eyeRotation.X + k * ShortestTurn(a * wheelieRotationAmount - eyeRotation.X);
        eyeRotation = new Vector3(pitch, bike.steeringAngle * steerRotationAmount, bike.turnLeanAmount * leanRotationAmount);

        Quaternion bikeRotation = bikeTransform.Rotation;
        Transform.SetPositionAndRotation(bikeTransform.Position + Vector3.Transform(eyeOffset, bikeRotation),
            bikeRotation * r * Rotation.Euler(eyeRotation));
        if (camera is not null)
        {
            camera.FieldOfView = firstPersonFieldOfView;
            if (cameraParams is not null)
                cameraParams.shadowDistance = firstPersonShadowDistance;
        }
    }

    private void StepSpeedEffect()
    {
        float mph = (motoController?.rb?.Velocity.Length() ?? 0f) * MetresPerSecondToMph;
        if (mph > minRadialBlurSpeed && motoController is { crashed: false } && firstPerson)
        {
            float t = BikeMath.Clamp01((mph - minRadialBlurSpeed) / (maxRadialBlurSpeed - minRadialBlurSpeed));
            PostProcess.SetTypeOnCamera(PostProcessType.Blur);
            PostProcess.ApplyToMainCamera(3, 4f, new Color(1f, 1f, 1f, radialBlurIntensity * t));
            _blurOn = true;
        }
        else if (_blurOn)
        {
            // Resetting is a search of the cameras: only on the change, not in every frame without blur.
            PostProcess.ResetAll();
            _blurOn = false;
        }
    }

    private Transform? Target()
    {
        if (motoController is not { crashed: true })
            return bikeTransform;
        // The rider may be mounted after the camera was enabled, and a freshly dressed part's own skeleton copy (also
        // with a "Root") lives until the part is re-skinned onto the rider.
        if ((riderRoot is null || riderRoot.IsDestroyed) && bikeTransform is not null)
            riderRoot = RigSearch.FindDescendant(bikeTransform, RiderRootName);
        return riderRoot is { IsDestroyed: false } ? riderRoot : bikeTransform;
    }
}

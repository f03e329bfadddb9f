using System.Numerics;
using Ixo;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// Remembers how the bike's heading turned while it rode on its rear wheel, so the trick score can tell a wheelie
/// spin (more than one and a half turns within three seconds).
/// </summary>
public sealed class WheelieSpinTracker : AutoSingleton<WheelieSpinTracker>
{
    private const float SpinWindowSeconds = 3f;
    private const float SpinDegrees = 540f;
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>(yaw change in degrees, real time in seconds) per step, newest last.</summary>
    public RingBuffer<(float YawChange, float Time)> buffer = new(1);

    public float lastHeading;
    public bool spinDetected;

    protected override void Initialize()
    {
        base.Initialize();
        buffer = new RingBuffer<(float, float)>(CapacityFor(Time.FixedDeltaTime));
    }

    /// <summary>
    /// Entries for a whole spin window of physics steps of <paramref name="step"/> seconds, one spare: a buffer sized
    /// by the frame rate would drop the start of a spin when steps outnumber frames.
    /// </summary>
    public static int CapacityFor(float step) => (int)MathF.Ceiling(SpinWindowSeconds / step) + 1;

    /// <summary>The heading of the bike in degrees: of its forward on both wheels, else of its level forward.</summary>
    public static float HeadingOf(MotoController bike)
    {
        Platform.SceneGraph.Transform body = bike.SceneObject.Transform;
        Vector3 d = BikeMath.DriveDirection(bike.AreBothWheelsGrounded, body.Forward, body.Right);
        return BikeMath.Heading(d);
    }

    /// <summary>One step of yaw bookkeeping.</summary>
    public void Record(MotoController bike)
    {
        float h = HeadingOf(bike);
        if (bike.IsRearWheelOnlyGrounded)
        {
            if (!spinDetected)
                buffer.Push((BikeMath.WrappedDifference(lastHeading * DegToRad, h * DegToRad) / DegToRad, Time.RealtimeSinceStartup));
            else
                buffer.Clear();
        }
        else
        {
            spinDetected = false;
            buffer.Clear();
        }
        lastHeading = h;
    }

    public void Reset(MotoController bike)
    {
        lastHeading = HeadingOf(bike);
        spinDetected = false;
    }

    /// <summary>True once the yaw turned more than 540° within the last three seconds of rear-wheel riding.</summary>
    public bool IsSpinDetected()
    {
        if (spinDetected)
            return true;
        float now = Time.RealtimeSinceStartup;
        float sum = 0f;
        for (int i = 0; i < buffer.Count; i++)
        {
            (float yaw, float time) = buffer.Get(i);
            if (time < now - SpinWindowSeconds)
                break;
            sum += yaw;
        }
        spinDetected = MathF.Abs(sum) > SpinDegrees;
        return spinDetected;
    }
}

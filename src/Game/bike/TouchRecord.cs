using System.Numerics;
using Platform.Input;

namespace DravikScripts;

/// <summary>One sample of one contact in the current frame; phases in the input system's numbering (<see cref="InputPhase"/>).</summary>
public sealed class TouchRecord
{
    /// <summary>Seconds.</summary>
    public float time;

    /// <summary>Screen-space movement since the previous sample, pixels.</summary>
    public Vector2 delta;

    public float pressure;

    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 screenPosition;

    public int touchId;
    public int phase;

    /// <summary>From a touch of the platform, with the time of its own sample.</summary>
    public TouchRecord(Touch touch)
    {
        touchId = touch.FingerId;
        screenPosition = touch.Position;
        delta = touch.DeltaPosition;
        time = (float)touch.Time;
        phase = InputPhase.FromTouchPhase(touch.Phase);
        pressure = touch.Pressure;
    }

    public TouchRecord(int id, Vector2 position, Vector2 delta, float time, int phase)
    {
        touchId = id;
        screenPosition = position;
        this.delta = delta;
        this.time = time;
        this.phase = phase;
    }
}

using System.Numerics;

namespace DravikScripts;

/// <summary>One tracked contact, kept across frames while its touch lasts.</summary>
public sealed class PointerRecord
{
    /// <summary>Set by the first Moved sample, cleared on Began.</summary>
    public bool dragging;

    public int pointerId;

    /// <summary>Pixels per second; zero on Began, Ended, Canceled and Stationary.</summary>
    public Vector2 velocity;

    public float time;
    public Vector2 position;

    /// <summary>The jump from the last position before the first Moved sample to that sample's position.</summary>
    public Vector2 dragStartOffset;

    /// <summary>Canceled until the first sample is applied.</summary>
    public int phase = InputPhase.Canceled;

    public float pressure;

    public PointerRecord(int id) => pointerId = id;

    /// <summary>Takes a sample of this contact.</summary>
    public void Apply(TouchRecord s)
    {
        switch (s.phase)
        {
            case InputPhase.Began:
                position = s.screenPosition;
                velocity = Vector2.Zero;
                dragging = false;
                dragStartOffset = Vector2.Zero;
                break;
            case InputPhase.Moved:
                if (!dragging)
                {
                    dragging = true;
                    dragStartOffset = s.screenPosition - position;
                }
                float dt = s.time - time;
                position = s.screenPosition;
                if (dt > 0f && s.delta.LengthSquared() > 0f)
                    velocity = s.delta / dt;
                break;
            default:
                position = s.screenPosition;
                velocity = Vector2.Zero;
                break;
        }
        pointerId = s.touchId;
        phase = s.phase;
        pressure = s.pressure;
        time = s.time;
    }
}

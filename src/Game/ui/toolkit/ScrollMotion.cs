using System.Numerics;

namespace Ixo.UI;

/// <summary>
/// The scroll viewer's motion along both axes: a target that follows the drag, keeps its release velocity with an
/// exponential decay, and a displayed offset that eases toward the target clamped to the limits. Every step is the
/// exact solution over its delta, so a gesture ends at the same offset whatever the frame rate.
/// </summary>
public sealed class ScrollMotion
{
    /// <summary>Fraction of the velocity left after one reference frame.</summary>
    public const float VelocityKeptPerFrame = 0.9f;

    /// <summary>Follow factor per reference frame while the pointer is held.</summary>
    public const float DragFollow = 0.9f;

    /// <summary>Follow factor per reference frame otherwise: the spring back into the limits.</summary>
    public const float RestFollow = 0.1f;

    /// <summary>Part of a drag past a limit that moves the content.</summary>
    public const float OverscrollResistance = 0.5f;

    /// <summary>Seconds over which the drag speed is averaged for the release velocity.</summary>
    public const float VelocityWindow = 0.05f;

    private Vector2 _dragStart;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private Vector2 _dragVelocity;

    public Vector2 Target { get; private set; }

    public Vector2 Displayed { get; private set; }

    public Vector2 Velocity { get; private set; }

    public bool Dragging { get; private set; }

    /// <summary>Set by a target change that should be eased into rather than jumped to.</summary>
    public bool SmoothMovePending { get; set; }

    /// <summary>Lowest offsets per axis (the content's overhang, negated).</summary>
    public Vector2 Min { get; set; }

    /// <summary>Highest offsets per axis.</summary>
    public Vector2 Max { get; set; }

    /// <summary>Axes that scroll: 1 for x, 2 for y.</summary>
    public int Axes { get; set; } = 3;

    /// <summary>Frames per second the per-frame factors were tuned at.</summary>
    public static float ReferenceRate(int targetFrameRate) => targetFrameRate > 0 ? targetFrameRate : 60f;

    /// <summary>A per-frame fraction <paramref name="f"/> over <paramref name="dt"/> seconds at rate <paramref name="r"/>.</summary>
    public static float FractionOver(float f, float dt, float r) => Math.Clamp(1f - MathF.Pow(1f - f, dt * r), 0f, 1f);

    public void Begin(Vector2 point, Vector2 current)
    {
        Dragging = true;
        SmoothMovePending = false;
        Velocity = Vector2.Zero;
        _dragVelocity = Vector2.Zero;
        _pressPoint = point;
        _lastPoint = point;
        _dragStart = current;
        Target = current;
    }

    /// <summary>The pointer is at <paramref name="point"/> after <paramref name="dt"/> seconds.</summary>
    public void DragTo(Vector2 point, float dt)
    {
        if (!Dragging)
            return;
        Vector2 raw = Mask(_dragStart + (point - _pressPoint), Displayed);
        Target = new Vector2(Resist(raw.X, Min.X, Max.X), Resist(raw.Y, Min.Y, Max.Y));
        if (dt > 0f)
        {
            // An average over a fixed time window, so the release speed is the same however often the pointer is sampled.
            float k = 1f - MathF.Exp(-dt / VelocityWindow);
            _dragVelocity += ((point - _lastPoint) / dt - _dragVelocity) * k;
        }
        _lastPoint = point;
    }

    /// <summary>The drag ends; the content keeps the recent drag speed.</summary>
    public void End(bool keepVelocity = true)
    {
        if (!Dragging)
            return;
        Dragging = false;
        Velocity = keepVelocity ? Mask(_dragVelocity, Vector2.Zero) : Vector2.Zero;
    }

    /// <summary>Moves the target and the displayed offset on; the target jumps there when <paramref name="immediate"/>.</summary>
    public void SetTarget(Vector2 target, bool immediate)
    {
        Target = target;
        SmoothMovePending = !immediate;
        Velocity = Vector2.Zero;
        if (!immediate)
            return;
        // An axis asked for exactly 0 stays at 0 rather than being pulled to a limit.
        Vector2 c = Clamp(target);
        Displayed = new Vector2(target.X == 0 ? 0 : c.X, target.Y == 0 ? 0 : c.Y);
    }

    /// <summary>One step of <paramref name="dt"/> seconds at reference rate <paramref name="r"/>.</summary>
    public void Step(float dt, float r)
    {
        Coast(dt, r);
        Settle(dt, r);
    }

    /// <summary>The first half of a step: a released target moves on with its decaying velocity.</summary>
    public void Coast(float dt, float r)
    {
        if (!Dragging && Velocity != Vector2.Zero)
        {
            // v(t) = v·e^(−kt) with e^(−k/r) the kept fraction; the target moves by its integral.
            float k = -MathF.Log(VelocityKeptPerFrame) * r;
            float kept = MathF.Exp(-k * dt);
            Target += Velocity * ((1f - kept) / k);
            Velocity *= kept;
            if (Velocity.LengthSquared() < 1e-4f)
                Velocity = Vector2.Zero;
        }
    }

    /// <summary>The second half of a step: the target is held inside the limits and the displayed offset eases to it.</summary>
    public void Settle(float dt, float r)
    {
        Vector2 wanted = Dragging ? Target : Clamp(Target);
        if (!Dragging)
        {
            // The content stops at a limit it runs into.
            Vector2 v = Velocity;
            if (wanted.X != Target.X)
                v.X = 0;
            if (wanted.Y != Target.Y)
                v.Y = 0;
            Velocity = v;
            Target = wanted;
        }
        wanted = Mask(wanted, Displayed);
        if (Dragging || OutOfLimits(Displayed) || SmoothMovePending)
        {
            float f = FractionOver(Dragging ? DragFollow : RestFollow, dt, r);
            Displayed += (wanted - Displayed) * f;
            if (Vector2.DistanceSquared(Displayed, wanted) < 1e-6f)
            {
                Displayed = wanted;
                SmoothMovePending = false;
            }
        }
        else
        {
            Displayed = wanted;
        }
    }

    /// <summary>Stops the coasting on <paramref name="axis"/> (0 x, 1 y) and eases the target there to <paramref name="value"/>.</summary>
    public void SnapTo(int axis, float value)
    {
        Vector2 target = Target;
        Vector2 velocity = Velocity;
        ref float t = ref axis == 0 ? ref target.X : ref target.Y;
        ref float v = ref axis == 0 ? ref velocity.X : ref velocity.Y;
        v = 0;
        Velocity = velocity;
        if (t == value)
            return;
        t = value;
        Target = target;
        SmoothMovePending = true;
    }

    public Vector2 Clamp(Vector2 offset) =>
        new(Math.Clamp(offset.X, Min.X, MathF.Max(Min.X, Max.X)), Math.Clamp(offset.Y, Min.Y, MathF.Max(Min.Y, Max.Y)));

    private bool OutOfLimits(Vector2 offset) => Clamp(offset) != offset;

    /// <summary>An axis that does not scroll keeps <paramref name="kept"/>.</summary>
    private Vector2 Mask(Vector2 value, Vector2 kept) =>
        new((Axes & 1) != 0 ? value.X : kept.X, (Axes & 2) != 0 ? value.Y : kept.Y);

    private static float Resist(float value, float min, float max)
    {
        if (value > max)
            return max + (value - max) * OverscrollResistance;
        if (value < min)
            return min + (value - min) * OverscrollResistance;
        return value;
    }
}

using System.Numerics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Spins an object about one of its local axes on a named time channel, optionally slowing to a stop.</summary>
public sealed class RotateObject : Behaviour
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public bool isActive = true;
    public Axis axis = Axis.X;

    /// <summary>Degrees per second.</summary>
    public float speed = 50f;

    /// <summary>Seconds to slow to a stop; negative never stops.</summary>
    public float slowToStopTime = -1f;

    /// <summary>The time channel whose frame time drives the spin; empty is the engine's channel.</summary>
    public string timeContext = "";

    public bool poolRestoreRotation;
    public Transform? target;

    private Quaternion _savedRotation = Quaternion.Identity;
    private float _stopTimer = -1f;

    protected override void OnStart()
    {
        target ??= Transform;
        if (poolRestoreRotation)
            _savedRotation = target.LocalRotation;
        _stopTimer = slowToStopTime;
    }

    protected override void OnLateFrame()
    {
        if (!isActive || target is null || TimeChannelManager.ExistingInstance is not { } channels)
            return;
        float dt = channels.GetOrCreateChannel(string.IsNullOrEmpty(timeContext) ? TimeChannelManager.EngineTime : timeContext).DeltaTime;
        float f = 1f;
        if (slowToStopTime >= 0f)
        {
            _stopTimer -= dt;
            // A zero slow-down time stops at once rather than dividing by zero.
            f = slowToStopTime > 0f ? Math.Clamp(_stopTimer / slowToStopTime, 0f, 1f) : 0f;
        }
        Vector3 local = axis switch
        {
            Axis.X => Vector3.UnitX,
            Axis.Y => Vector3.UnitY,
            Axis.Z => Vector3.UnitZ,
            _ => Vector3.Zero,
        };
        float degrees = dt * f * speed;
        if (local == Vector3.Zero || degrees == 0f)
            return;
        target.LocalRotation *= Quaternion.CreateFromAxisAngle(local, degrees * MathF.PI / 180f);
    }

    /// <summary>Puts back the rotation taken at start, and the slow-down's time, for a pooled object that is reused.</summary>
    public void RestoreRotation()
    {
        if (!poolRestoreRotation || target is null)
            return;
        target.LocalRotation = _savedRotation;
        // A reused object that had slowed to a stop would otherwise never turn again.
        _stopTimer = slowToStopTime;
    }
}

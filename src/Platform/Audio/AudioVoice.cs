using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>One playing instance of an event; the mixer keeps a fixed pool of them.</summary>
internal sealed class AudioVoice
{
    /// <summary>Most parameter curves an event can have.</summary>
    public const int MaxCurves = 8;

    public readonly float[] Parameters = new float[MaxCurves];

    public bool IsActive;
    public bool IsPaused;
    public int Event = -1;
    public SceneObject? Target;
    public bool HasTarget;
    public Vector3 Position;
    public long StartFrame;
    public long Serial;

    /// <summary>Read position in source samples.</summary>
    public double Cursor;

    /// <summary>The initial volume of the post.</summary>
    public float InitialVolume = 1f;

    /// <summary>Set by a volume action on this instance.</summary>
    public float VolumeScale = 1f;

    // Targets of the last update and the gains reached by the last mix, so gain changes ramp over a block.
    public float TargetLeft, TargetRight, Left, Right, Pitch = 1f, Gain;
    public bool Ramped;

    public void Clear()
    {
        IsActive = false;
        IsPaused = false;
        Event = -1;
        Target = null;
        HasTarget = false;
        Cursor = 0;
        InitialVolume = VolumeScale = 1f;
        TargetLeft = TargetRight = Left = Right = Gain = 0f;
        Pitch = 1f;
        Ramped = false;
    }
}

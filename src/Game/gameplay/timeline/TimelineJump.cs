using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Turns a thread's span into a jump: back to its start when its end is reached, or over it.</summary>
public sealed class TimelineJump : Component
{
    /// <summary>0 jumps back to the span's start when its end is reached; 1 skips to the end when its start is passed.</summary>
    public int jumpType;

    /// <summary>How many times a back jump is taken before the time may pass.</summary>
    public int repeatCount;

    public string jumpDataComponentType = string.Empty;

    /// <summary>Slot in the controller's jump table; -1 until the table is built.</summary>
    [NonSerialized]
    public int jumpIndex = -1;
}

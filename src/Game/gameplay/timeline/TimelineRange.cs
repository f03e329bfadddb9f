using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Marks a thread's span as a named range of the timeline that can be played on its own.</summary>
public sealed class TimelineRange : Component
{
    /// <summary>Start at a random time inside the range.</summary>
    public const byte RandomStartFlag = 1;

    public string identifier = string.Empty;

    /// <summary>0 the range is left when the time leaves it, 1 clamp and hold at its end, 2 loop.</summary>
    public byte endAction = 2;

    public byte rangeFlags;
    public TimelineRange? endPlayRange;
}

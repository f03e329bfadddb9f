namespace DravikScripts;

/// <summary>The start or the end of a thread's span in the controller's sorted table.</summary>
public readonly struct TimelineSegment(float time, TimelineThreadAnimation thread, bool isEnd, byte flags, int depth)
    : IComparable<TimelineSegment>
{
    public const byte HasEvent = 1;
    public const byte HasJump = 2;

    /// <summary>The span's start for a start segment, its end for an end segment.</summary>
    public float Time { get; } = time;

    public float EndTime => Thread.endTime;

    public TimelineThreadAnimation Thread { get; } = thread;

    public byte Flags { get; } = flags;

    public bool IsEnd { get; } = isEnd;

    /// <summary>Levels between the thread's object and the controller's.</summary>
    public int Depth { get; } = depth;

    /// <summary>By time; at equal times starts before ends, then shallower threads, then lower thread ids.</summary>
    public int CompareTo(TimelineSegment other)
    {
        int c = Time.CompareTo(other.Time);
        if (c != 0)
            return c;
        if (IsEnd != other.IsEnd)
            return IsEnd ? 1 : -1;
        c = Depth.CompareTo(other.Depth);
        return c != 0 ? c : Thread.threadID.CompareTo(other.Thread.threadID);
    }
}

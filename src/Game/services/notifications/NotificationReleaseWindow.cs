namespace Game.Services;

/// <summary>A night-time span in which notifications are held back, and when and how far apart they are released.</summary>
public sealed class NotificationReleaseWindow(int startSeconds, int endSeconds, int releaseSeconds, int gapSeconds)
{
    public TimeSpan StartTime { get; } = TimeSpan.FromSeconds(startSeconds);

    public TimeSpan EndTime { get; } = TimeSpan.FromSeconds(endSeconds);

    /// <summary>Seconds after midnight at which the first held-back notification is released.</summary>
    public int ReleaseTime { get; } = releaseSeconds;

    /// <summary>Seconds between released notifications.</summary>
    public int ReleaseGap { get; } = gapSeconds;

    public bool WrapsMidnight => StartTime > EndTime;

    /// <summary>Whether a time of day lies in the span; a span that wraps midnight runs from its start to its end next day.</summary>
    public bool Contains(TimeSpan timeOfDay) =>
        WrapsMidnight ? timeOfDay >= StartTime || timeOfDay <= EndTime : timeOfDay >= StartTime && timeOfDay <= EndTime;

    public override string ToString() =>
        string.Format("StartTime={0}\nEndTime={1}\nReleaseTime={2}\nReleaseGap={3}",
            StartTime, EndTime, TimeSpan.FromSeconds(ReleaseTime), TimeSpan.FromSeconds(ReleaseGap));
}

namespace DravikScripts;

/// <summary>One thread of a timeline: its span of the timeline's time and the properties it animates.</summary>
[Serializable]
public sealed class TimelineThreadAnimation
{
    public TimelineThread? threadComponent;
    public int threadID;
    public float startTime;
    public float endTime = 30f;
    public bool isHidden;
    public TimelineAnimationProperty[] animationProperties = [];

    /// <summary>True for t in [start, end).</summary>
    public bool Holds(float t) => t >= startTime && t < endTime;
}

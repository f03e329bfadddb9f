namespace DravikScripts;

/// <summary>The selected range: kind 0 on every step while it is selected, 1 when the time leaves it.</summary>
public sealed class TimelineRangeArgs(TimelineController controller, TimelineThreadAnimation threadAnimation)
    : TimelineThreadAnimator(controller, threadAnimation)
{
    public const int Stepped = 0;
    public const int Left = 1;

    public int Kind { get; internal set; }
}

namespace DravikScripts;

/// <summary>An event of a thread: 0 activated, 1 deactivated, 2 start reached, 3 end reached.</summary>
public sealed class TimelineEventArgs(TimelineController controller, TimelineThreadAnimation threadAnimation, int kind)
    : TimelineThreadAnimator(controller, threadAnimation)
{
    public const int Activated = 0;
    public const int Deactivated = 1;
    public const int StartReached = 2;
    public const int EndReached = 3;

    public int Kind { get; } = kind;
}

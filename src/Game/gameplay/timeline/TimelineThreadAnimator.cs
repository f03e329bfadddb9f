namespace DravikScripts;

/// <summary>What a timeline listener is told: the controller and the thread concerned.</summary>
public class TimelineThreadAnimator(TimelineController controller, TimelineThreadAnimation threadAnimation)
{
    public TimelineController Controller { get; } = controller;

    public TimelineThreadAnimation ThreadAnimation { get; internal set; } = threadAnimation;
}

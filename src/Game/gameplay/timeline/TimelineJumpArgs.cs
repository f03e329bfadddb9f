namespace DravikScripts;

/// <summary>A jump about to be taken.</summary>
public sealed class TimelineJumpArgs(TimelineController controller, TimelineThreadAnimation threadAnimation, TimelineJump jump)
    : TimelineThreadAnimator(controller, threadAnimation)
{
    public TimelineJump Jump { get; } = jump;
}

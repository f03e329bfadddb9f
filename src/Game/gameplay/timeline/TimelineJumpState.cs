namespace DravikScripts;

/// <summary>A jump's span and how many more times it is taken.</summary>
public sealed class TimelineJumpState(float start, float end, TimelineJump jump, TimelineThreadAnimation thread)
{
    public float Start { get; } = start;

    public float End { get; } = end;

    public TimelineJump Jump { get; } = jump;

    public TimelineThreadAnimation Thread { get; } = thread;

    public int Remaining { get; set; } = jump.repeatCount;
}

/*
 * Keeps a named range's values as they were at construction; none has a setter, so a changed span
 * needs a new instance.
 */
namespace DravikScripts;

/// <summary>A named range found when the tables are built.</summary>
public sealed class TimelineRangeInfo(string identifier, float start, float end, byte endAction, byte flags, TimelineRange range,
    TimelineThreadAnimation thread)
{
    public string Identifier { get; } = identifier;

    public float Start { get; } = start;

    /// <summary>
    /// Exclusive: UpdateTimeModifier leaves a 2 to 5 range at time 5.
    /// </summary>
    public float End { get; } = end;

    public byte EndAction { get; } = endAction;

    public byte Flags { get; } = flags;

    public TimelineRange Range { get; } = range;

    public TimelineThreadAnimation Thread { get; } = thread;
}

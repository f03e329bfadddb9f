namespace Ixo;

/// <summary>Turns the player's time-of-day choice into the one shown: <see cref="TimeOfDayIndexMask.Random"/> becomes day or night.</summary>
public static class TimeOfDayChoice
{
    /// <summary>The draw: an integer from {0, 1}; tests replace it.</summary>
    public static Func<int> Draw { get; set; } = () => System.Random.Shared.Next(2);

    public static TimeOfDayIndexMask Resolve(TimeOfDayIndexMask setting) =>
        setting == TimeOfDayIndexMask.Random ? (Draw() == 1 ? TimeOfDayIndexMask.Night : TimeOfDayIndexMask.Day) : setting;
}

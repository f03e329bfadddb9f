namespace Ixo;

/// <summary>The times of day a level offers, as a bit mask; its names come from the registry.</summary>
[SelfManagedEnum]
public enum TimeOfDayIndexMask
{
    Day = 1,
    Night = 2,
    Random = 4,
}

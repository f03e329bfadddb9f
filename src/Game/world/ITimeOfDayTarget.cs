namespace Ixo;

/// <summary>Something in a level that follows the time of day.</summary>
public interface ITimeOfDayTarget
{
    Task SetTimeOfDay(TimeOfDayIndexMask setting);
}

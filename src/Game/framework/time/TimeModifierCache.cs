namespace Ixo;

/// <summary>Holds the time source found for one object, so the lookup runs once.</summary>
public sealed class TimeModifierCache
{
    public ITimeSource? Source { get; set; }
}

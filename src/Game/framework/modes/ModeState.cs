namespace Ixo;

/// <summary>The state of one registered mode.</summary>
public enum ModeState
{
    /// <summary>Answered for an id that is not registered; never stored.</summary>
    Invalid = -1,

    /// <summary>The first mode added, before the first switch.</summary>
    Idle = 0,

    /// <summary>Registered and not current, or left by an exit step.</summary>
    Inactive = 1,

    /// <summary>Entered and running; only an active current mode is ticked.</summary>
    Active = 2,
    Starting = 3,
    Entering = 4,
    Exiting = 5,
}

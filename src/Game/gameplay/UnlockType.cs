namespace DravikScripts;

/// <summary>How a lockable item is unlocked.</summary>
public enum UnlockType
{
    /// <summary>Never locked.</summary>
    Free = 0,

    /// <summary>Locked until unlocked, then for good.</summary>
    Locked = 1,

    /// <summary>Unlocked for the tuning's kind-2 hours.</summary>
    Timed = 2,

    /// <summary>Unlocked for the tuning's kind-3 hours.</summary>
    TimedLong = 3,
}

namespace Game.Services;

/// <summary>
/// The runtime's internal routines the start-up hands values to. The desktop runtime has none to reach, so the
/// bridge only keeps the last value it was given.
/// </summary>
public static class RuntimeBridge
{
    /// <summary>The last value passed on, or null before the first call.</summary>
    public static int? LastValue { get; private set; }

    public static void CallWithInt(int value) => LastValue = value;

    internal static void Reset() => LastValue = null;
}

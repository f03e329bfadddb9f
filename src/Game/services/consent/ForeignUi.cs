namespace Game.Services;

/// <summary>Whether a screen that is not the game's (a consent form, its own consent prompt) is up.</summary>
public static class ForeignUi
{
    private static int _up;

    public static bool IsUp => Volatile.Read(ref _up) > 0;

    public static void Mark() => Interlocked.Increment(ref _up);

    public static void Clear()
    {
        if (Interlocked.Decrement(ref _up) < 0)
            Interlocked.Exchange(ref _up, 0);
    }

    public static void Reset() => Interlocked.Exchange(ref _up, 0);
}

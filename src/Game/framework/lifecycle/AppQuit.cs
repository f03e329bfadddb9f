using Platform.Core;

namespace Ixo;

/// <summary>Quits the application once per process, however many places ask.</summary>
public static class AppQuit
{
    private static int _asked;

    /// <summary>The first call asks the application to quit; later calls do nothing.</summary>
    public static void QuitOnce()
    {
        if (Interlocked.Exchange(ref _asked, 1) != 0)
            return;
        Application.Quit();
    }

    /// <summary>Forgets the earlier call (tests).</summary>
    public static void Reset() => Interlocked.Exchange(ref _asked, 0);
}

using Platform.Core;

namespace Ixo;

/// <summary>Quits the application once per run, however many places ask.</summary>
public static class AppQuit
{
    private const int NotAsked = int.MinValue;

    private static int _askedRun = NotAsked;

    /// <summary>The first call of a run asks the application to quit; later calls of the same run do nothing.</summary>
    /// <remarks>Main thread. A new engine run (a test's next host) may ask again.</remarks>
    public static void QuitOnce()
    {
        int run = SingletonRegistry.RunId;
        if (_askedRun == run)
            return;
        _askedRun = run;
        Application.Quit();
    }

    /// <summary>Forgets the earlier call (tests).</summary>
    public static void Reset() => _askedRun = NotAsked;
}

using Ixo;

namespace Game.Services;

/// <summary>
/// Runs <see cref="AnrWatchdog.Tick"/> once a frame, which is the main thread's sign of life to the watchdog; at quit
/// it reports the quitting state, stores the clean-quit marker and stops the watchdog.
/// </summary>
public sealed class AnrWatchdogPump : AutoSingleton<AnrWatchdogPump>
{
    protected override void OnFrame() => AnrWatchdog.Tick();

    protected override void OnAppPause(bool paused) => AndroidBridge.paused = paused ? (byte)1 : (byte)0;

    protected override void OnAppQuit()
    {
        AndroidBridge.quitting = 1;
        AnrWatchdog.Tick();
        AndroidBridge.CallStaticAndSavePref();
        AndroidBridge.bridgeClass?.WatchdogStop();
    }
}

using System.Runtime.CompilerServices;
using Game.Services;
using Platform.Hosts;

namespace Game.Tests.Services;

/// <summary>
/// The platform bridge every test's boot gets: the desktop one, with a watchdog whose clock never moves, so a slow
/// machine cannot make a boot test see (and log) a stall. Tests of the watchdog give it a clock of their own.
/// </summary>
internal static class TestBridges
{
    public static DesktopPlatformBridge Desktop() => new(new MainThreadWatchdog(static () => 0));

    [ModuleInitializer]
    internal static void UseInEveryTest() => AndroidBridge.BridgeFactory = Desktop;
}

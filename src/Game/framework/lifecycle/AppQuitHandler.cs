using Platform.Core;
using Platform.Diagnostics;

namespace Ixo;

/// <summary>Answers quit requests (always allowed) and starts the singleton teardown when the app quits.</summary>
public sealed class AppQuitHandler : AutoSingleton<AppQuitHandler>
{
    protected override void Initialize() => Application.WantsToQuit += WantsToQuit;

    protected override void OnAppQuit()
    {
        if (!SingletonRegistry.HasQuit)
            SingletonRegistry.Teardown();
    }

    private static bool WantsToQuit()
    {
        Log.Info("IxoApplication.WantsToQuit");
        return true;
    }
}

using Ixo;
using Ixo.UI;
using Platform.Diagnostics;

namespace Game.Services;

/// <summary>
/// The boot's device checks: for each registered check that holds, its dialog, deprecated or unsupported as its
/// number says. A deprecated device plays on after the dialog; an unsupported one quits after it, as its text says.
/// </summary>
public static class DeviceCheckStep
{
    public static async Task RunAsync(IEnumerable<DeviceCheck> checks)
    {
        foreach (DeviceCheck check in checks)
        {
            if (!check.Check())
                continue;
            bool unsupported = check.IsUnsupported;
            Log.Warn("[DEVCHK] " + check.Key + ": this device is " + (unsupported ? "unsupported" : "deprecated"));
            if (DialogAutomation.ClosesUnanswered)
                DialogAutomation.LogClosed(check.Key);
            else
                await GenericConfirmation.ShowAsync(ConfirmationLayout.SingleGreen,
                    TextManager.Msg(unsupported ? check.UnsupportedHeader : check.DeprecatedHeader),
                    TextManager.Msg(unsupported ? check.UnsupportedBody : check.DeprecatedBody),
                    TextManager.Msg(unsupported ? check.UnsupportedButton : check.DeprecatedButton), null, null, 0);
            if (unsupported)
            {
                AppQuit.QuitOnce();
                return;
            }
        }
    }
}

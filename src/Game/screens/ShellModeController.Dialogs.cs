using Ixo.UI;

namespace Ixo;

public sealed partial class ShellModeController
{
    /// <summary>
    /// A dialog of <paramref name="usage"/> opened: the current UI mode (unless in <paramref name="except"/>) hides
    /// as the usage says and its root is taken out of pointer input.
    /// </summary>
    public void OnDialogOpened(DialogUsage usage, IReadOnlyList<IMode>? except) => NotifyCurrentMode(usage, except, opened: true);

    /// <summary>The dialog closed again: the mode shows as before and its root takes input.</summary>
    public void OnDialogClosed(DialogUsage usage, IReadOnlyList<IMode>? except) => NotifyCurrentMode(usage, except, opened: false);

    private void NotifyCurrentMode(DialogUsage usage, IReadOnlyList<IMode>? except, bool opened)
    {
        if (modeManager.GetCurrentMode<IMode>() is not { } mode || except?.Contains(mode) == true || mode is not IShellModeView view)
            return;
        UIRoot? root = view.GetUIRoot();
        bool answered = opened ? view.PushHide(usage) : view.PopHide(usage);
        if (answered && root is not null)
            root.InputSkipped = opened;
    }
}

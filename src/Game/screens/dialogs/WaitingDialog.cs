using Game.Services;

namespace Ixo;

/// <summary>Names the dialog on screen that waits for the player, for a run that ends before anyone answered it.</summary>
public static class WaitingDialog
{
    /// <summary>The waiting dialog, such as "the privacy dialog" or "the dialog 'Your privacy'"; null when none is open.</summary>
    public static string? Describe()
    {
        if (PrivacyDialog.Instance is { IsDestroyed: false })
            return "the privacy dialog";
        if (StandInDialogOverlay.ExistingInstance?.Current is { } standIn)
            return "the dialog '" + standIn.Title + "'";
        if (DialogStack.PeekTop() is { } top)
            return "the dialog " + top.GetDialogType().Name;
        return null;
    }
}

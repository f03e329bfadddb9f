namespace Game.Services;

/// <summary>A button click of a platform dialog with a text field, which hands the typed text on; runs on the platform's thread.</summary>
public sealed class DialogTextInputListener
{
    private readonly Func<string> _field;

    /// <param name="field">Reads the dialog's text field.</param>
    public DialogTextInputListener(Func<string> field) => _field = field;

    public void onClick(object? dialog, int which) => NativeDialogBridge.SetClick(which, _field() ?? string.Empty, withInput: true);
}

namespace Game.Services;

/// <summary>The cancellation of a platform dialog; runs on the platform's thread.</summary>
public sealed class DialogCancelListener
{
    public void onCancel(object? dialog) => NativeDialogBridge.RaiseCancelled();
}

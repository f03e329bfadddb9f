using Platform.Diagnostics;

namespace Game.Services;

/// <summary>A button click of a platform dialog without a text field; runs on the platform's thread.</summary>
public sealed class DialogClickListener
{
    public DialogClickListener(string tag) => NativeDialogBridge.SetTag(tag);

    public void onClick(object? dialog, int which)
    {
        Log.Info($"{NativeDialogBridge.tag} {which}");
        NativeDialogBridge.SetClick(which, null, withInput: false);
    }
}

namespace Ixo;

/// <summary>The data of a modal dialog: how it opens, and the result it answers with.</summary>
/// <remarks>The caller makes it, <c>Open</c> hands it to the dialog and returns it once the dialog has closed.</remarks>
public class DialogData
{
    /// <summary>Record every named camera's active state at the open and restore it after the close.</summary>
    public bool pushCameraState = true;

    /// <summary>False: the dialog is drawn by "UICameraOverlay", switched on while it is open.</summary>
    public bool useMainCamera;

    public DialogUsage usage = DialogUsage.FullScreen;

    /// <summary>Delay of the wait picture while the dialog loads, seconds.</summary>
    public float waitDelay = 1f;

    /// <summary>The answer, written by the dialog (for example the index of the pressed button).</summary>
    public int result;
}

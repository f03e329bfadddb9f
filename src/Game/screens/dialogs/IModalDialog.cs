namespace Ixo;

/// <summary>An open modal dialog as the shell's dialog stack holds it.</summary>
public interface IModalDialog
{
    /// <summary>The dialog's runtime class, named in stack-mismatch messages.</summary>
    Type GetDialogType();

    DialogState GetState();

    /// <summary>Runs the dialog's close hook, then closes it; completes once it has closed.</summary>
    Task CloseAsync();
}

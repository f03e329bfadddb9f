namespace Ixo;

/// <summary>A dialog and the step that follows it: the step starts while the dialog closes.</summary>
public sealed class DialogFlow
{
    private readonly IModalDialog _dialog;
    private readonly Func<Task> _next;

    public DialogFlow(IModalDialog dialog, Func<Task> next)
    {
        _dialog = dialog;
        _next = next;
    }

    /// <summary>
    /// Starts the next step and then the dialog's close, neither awaited, so the next step does not wait for the
    /// close's transition.
    /// </summary>
    public static void CloseAndContinue(DialogFlow flow)
    {
        TaskUtil.RunFireAndForget(flow._next());
        TaskUtil.RunFireAndForget(flow._dialog.CloseAsync());
    }

    /// <summary><see cref="CloseAndContinue(DialogFlow)"/> as an event handler; the sender is not read.</summary>
    public void OnCloseAndContinue(object? sender) => CloseAndContinue(this);
}

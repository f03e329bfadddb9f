namespace Ixo;

/// <summary>Awaiting a task that gives up when a cancellation token fires first.</summary>
public static class TaskCancellation
{
    private static readonly Action<object?> _signal = static s => ((TaskCompletionSource<bool>)s!).TrySetResult(true);

    /// <summary>
    /// Completes as <paramref name="task"/> does (its fault passed on), unless <paramref name="token"/> fires first:
    /// then throws an operation-cancelled exception carrying the token while the task keeps running.
    /// </summary>
    public static async Task WithCancellation(this Task task, CancellationToken token)
    {
        var fired = new TaskCompletionSource<bool>();
        Task first;
        using (token.Register(_signal, fired))
            first = await Task.WhenAny(task, fired.Task).ConfigureAwait(true);
        if (first != task)
            throw new OperationCanceledException(token);
        await task.ConfigureAwait(true);
    }

    /// <inheritdoc cref="WithCancellation(Task, CancellationToken)"/>
    public static async Task<T> WithCancellation<T>(this Task<T> task, CancellationToken token)
    {
        await ((Task)task).WithCancellation(token).ConfigureAwait(true);
        return await task.ConfigureAwait(true);
    }
}

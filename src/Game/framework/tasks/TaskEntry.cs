namespace Ixo;

/// <summary>The bookkeeping record of one task started through the task runner; pooled.</summary>
public sealed class TaskEntry : SharedPool<TaskEntry>, IPooledItem
{
    public string tag = string.Empty;

    /// <summary>The reference context the task was registered under.</summary>
    public string refContext = string.Empty;

    /// <summary>The scope context on top of the stack at registration, or empty.</summary>
    public string scopeContext = string.Empty;

    public Task? task;

    void IPooledItem.OnGet()
    {
    }

    // Only the task is cleared, so a finished task is not kept alive by the pool.
    void IPooledItem.OnRelease() => task = null;
}

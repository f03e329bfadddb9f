using System.Globalization;
using Platform.Diagnostics;

namespace Ixo;

/// <summary>
/// Records every task started through <see cref="RunTask(Task, string, TaskExceptionHandler?)"/> under a named
/// reference context (with a cancellation source and a running count each), and keeps the stack of scope-context
/// names that the shell's UI modes push and pop. Main thread only.
/// </summary>
public sealed class TaskManager : AutoSingleton<TaskManager>
{
    /// <summary>Bottom of the scope-context stack.</summary>
    public const string BaseContext = "Base";

    private readonly Dictionary<string, CancellationTokenSource> _cancellationSources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _runningCounts = new(StringComparer.Ordinal);
    private readonly Dictionary<Task, TaskEntry> _entriesByTask = new();
    private readonly Stack<string> _contextStack = new();
    private readonly Dictionary<string, List<TaskEntry>> _entriesByScope = new(StringComparer.Ordinal);

    /// <summary>Set once the manager has been destroyed; only the failure message of <see cref="RemoveTask"/> reads it.</summary>
    public bool HasQuit { get; private set; }

    protected override void Initialize() => _contextStack.Push(BaseContext);

    /// <summary>Registers a task under <paramref name="refContext"/> and the current scope context.</summary>
    /// <exception cref="ArgumentException">The task is already registered; nothing is changed then.</exception>
    public void AddTask(Task task, string refContext, string tag)
    {
        if (_entriesByTask.ContainsKey(task))
            throw new ArgumentException("The task is already registered.", nameof(task));
        TaskEntry entry = TaskEntry.Get();
        entry.tag = tag;
        entry.refContext = refContext;
        entry.scopeContext = GetCurrentContext();
        entry.task = task;
        if (!_entriesByScope.TryGetValue(entry.scopeContext, out List<TaskEntry>? scopeList))
        {
            scopeList = new List<TaskEntry>(32);
            _entriesByScope.Add(entry.scopeContext, scopeList);
        }
        EnsureContext(refContext);
        _entriesByTask.Add(task, entry);
        _runningCounts[refContext]++;
        scopeList.Add(entry);
    }

    /// <summary>Forgets a registered task; a task never added is logged and changes nothing.</summary>
    public void RemoveTask(Task task)
    {
        if (!_entriesByTask.TryGetValue(task, out TaskEntry? entry))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[TASK] FAILED TO FIND TASK '{0}', id={1} in TaskManager {2}",
                task, task.Id, HasQuit ? "(Manager has quit!)" : string.Empty));
            return;
        }
        if (_entriesByScope.TryGetValue(entry.scopeContext, out List<TaskEntry>? scopeList))
            scopeList.Remove(entry);
        _entriesByTask.Remove(task);
        _runningCounts[entry.refContext]--;
        entry.Release();
    }

    public void PushContext(string name) => _contextStack.Push(name);

    public void PopContext()
    {
        if (_contextStack.Count > 0)
            _contextStack.Pop();
    }

    /// <summary>The top scope-context name, or empty when the stack is empty.</summary>
    public string GetCurrentContext() => _contextStack.Count > 0 ? _contextStack.Peek() : string.Empty;

    /// <summary>Signals cancellation to the tasks of a reference context; an unknown name does nothing.</summary>
    public void CancelContext(string name)
    {
        if (_cancellationSources.TryGetValue(name, out CancellationTokenSource? source))
            source.Cancel();
    }

    /// <summary>
    /// The token of a reference context's current cancellation source (the context is made when new). Tasks that
    /// should stop when the context is cancelled observe it.
    /// </summary>
    public CancellationToken GetCancellationToken(string name)
    {
        EnsureContext(name);
        return _cancellationSources[name].Token;
    }

    public int GetRunningCount(string name) => _runningCounts.TryGetValue(name, out int count) ? count : 0;

    /// <summary>Gives a known reference context a fresh cancellation source and a zero count.</summary>
    public void ResetContext(string name)
    {
        if (!_cancellationSources.ContainsKey(name))
            return;
        _cancellationSources[name] = new CancellationTokenSource();
        _runningCounts[name] = 0;
    }

    /// <summary>
    /// Awaits <paramref name="task"/>, registered under <paramref name="refContext"/> while it runs (when a manager
    /// exists; none is created). A failure goes to <paramref name="handler"/> or, without one, to the log as
    /// "[TASK] Unhandled exception caught - {type}" (plus the exception unless it is a cancellation). Never throws the
    /// task's exception.
    /// </summary>
    public static async Task RunTask(Task task, string refContext, TaskExceptionHandler? handler)
    {
        TaskManager? manager = ExistingInstance;
        manager?.AddTask(task, refContext, string.Empty);
        try
        {
            await task;
        }
        catch (Exception e)
        {
            if (handler is not null)
            {
                handler(e);
            }
            else
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[TASK] Unhandled exception caught - {0}", e.GetType()));
                if (e is not OperationCanceledException)
                    Log.Exception(e);
            }
        }
        finally
        {
            // The manager may have been replaced meanwhile; only the one that registered the task can remove it.
            if (manager is not null && EngineObjectAlive(manager))
                manager.RemoveTask(task);
        }
    }

    /// <summary>
    /// Starts <paramref name="start"/> with the token of <paramref name="refContext"/> and runs it as
    /// <see cref="RunTask(Task, string, TaskExceptionHandler?)"/> does, so cancelling the context stops it.
    /// </summary>
    public static Task RunTask(Func<CancellationToken, Task> start, string refContext, TaskExceptionHandler? handler)
    {
        CancellationToken token = Instance?.GetCancellationToken(refContext) ?? CancellationToken.None;
        Task task;
        try
        {
            task = start(token);
        }
        catch (Exception e)
        {
            task = Task.FromException(e);
        }
        return RunTask(task, refContext, handler);
    }

    protected override void EndHook()
    {
        HasQuit = true;
        base.EndHook();
    }

    private void EnsureContext(string name)
    {
        if (_runningCounts.ContainsKey(name))
            return;
        _runningCounts.Add(name, 0);
        _cancellationSources[name] = new CancellationTokenSource();
    }

    private static bool EngineObjectAlive(TaskManager manager) => Platform.SceneGraph.EngineObject.IsAlive(manager);
}

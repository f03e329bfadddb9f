using Ixo.UI;

namespace Ixo;

/// <summary>
/// A UI wait of context "scope" (<see cref="UIWaitIndicator"/>): the wait picture shows once the wait has lasted its
/// delay; disposing the scope releases the wait. Scopes are pooled. Main thread only.
/// </summary>
public sealed class PooledScope : IDisposable
{
    public const string Context = UIWaitContext.Scope;

    private static readonly Stack<PooledScope> _free = new();
    private static readonly List<PooledScope> _open = new();
    private static int _run;

    private PooledScope()
    {
    }

    /// <summary>Scopes open now.</summary>
    public static int OpenCount
    {
        get
        {
            ForgetEarlierRuns();
            return _open.Count;
        }
    }

    /// <summary>Opens a wait whose picture is due after <paramref name="seconds"/> of real time.</summary>
    public static PooledScope Begin(double seconds)
    {
        ForgetEarlierRuns();
        PooledScope scope = _free.Count > 0 ? _free.Pop() : new PooledScope();
        _open.Add(scope);
        UIWaitIndicator.Push((float)seconds, Context);
        return scope;
    }

    public void Dispose()
    {
        // Disposing twice must not release the wait twice or put the scope in the pool twice.
        ForgetEarlierRuns();
        if (!_open.Remove(this))
            return;
        _free.Push(this);
        UIWaitContext.Release(Context);
    }

    // A scope of a run that ended stays open for good (its task never resumes); the next run does not count it.
    private static void ForgetEarlierRuns()
    {
        if (_run == SingletonRegistry.RunId)
            return;
        _open.Clear();
        _run = SingletonRegistry.RunId;
    }
}

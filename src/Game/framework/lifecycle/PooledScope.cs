using Platform.Timing;

namespace Ixo;

/// <summary>
/// A UI wait scope of context "scope": once it has been open for its delay the wait picture is due; disposing it
/// closes the wait. Scopes are pooled. Main thread only.
/// </summary>
public sealed class PooledScope : IDisposable
{
    public const string Context = "scope";

    private static readonly Stack<PooledScope> _free = new();
    private static readonly List<PooledScope> _open = new();

    private float _openedAt;
    private float _delay;

    private PooledScope()
    {
    }

    /// <summary>Scopes open now.</summary>
    public static int OpenCount => _open.Count;

    /// <summary>True while some open scope has been open for at least its delay.</summary>
    public static bool IsWaitDue
    {
        get
        {
            float now = Time.RealtimeSinceStartup;
            foreach (PooledScope s in _open)
            {
                if (now - s._openedAt >= s._delay)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Opens a wait whose picture is due after <paramref name="seconds"/> of real time.</summary>
    public static PooledScope Begin(double seconds)
    {
        PooledScope scope = _free.Count > 0 ? _free.Pop() : new PooledScope();
        scope._openedAt = Time.RealtimeSinceStartup;
        scope._delay = (float)seconds;
        _open.Add(scope);
        return scope;
    }

    public void Dispose()
    {
        // Disposing twice must not put the scope in the pool twice.
        if (_open.Remove(this))
            _free.Push(this);
    }
}

namespace Platform.Net;

/// <summary>The running side of a sent <see cref="WebRequest"/>: done once the request has ended in any way.</summary>
public sealed class WebOperation
{
    private readonly object _gate = new();
    private Action? _completed;

    internal WebOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone { get; private set; }

    /// <summary>Runs <paramref name="callback"/> when the request ends; at once when it already has.</summary>
    public void OnComplete(Action callback)
    {
        lock (_gate)
        {
            if (!IsDone)
            {
                _completed += callback;
                return;
            }
        }
        callback();
    }

    internal void Finish()
    {
        Action? completed;
        lock (_gate)
        {
            if (IsDone)
                return;
            IsDone = true;
            completed = _completed;
            _completed = null;
        }
        completed?.Invoke();
    }
}

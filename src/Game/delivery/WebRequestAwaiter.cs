using System.Globalization;
using System.Runtime.CompilerServices;
using Platform.Diagnostics;
using Platform.Net;
using Platform.Timing;

namespace Game.Delivery;

/// <summary>Lets a task await a sent web request; a cancelled token aborts the request.</summary>
public sealed class WebRequestAwaiter : INotifyCompletion
{
    private readonly object _gate = new();
    private readonly WebOperation _operation;
    private CancellationTokenRegistration _registration;
    private Action? _continuation;
    private bool _armed;
    private bool _finished;

    public WebRequestAwaiter(WebOperation operation, CancellationToken token)
    {
        _registration = token.Register(static state => ((WebRequestAwaiter)state!).OnCancel(), this);
        _armed = true;
        if (operation.IsDone && ContentDownloadManager.LogsErrors)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[CM] asyncOp done t={0})", Time.FrameCount));
        _operation = operation;
        operation.OnComplete(OnOperationCompleted);
    }

    public bool IsCompleted => _operation.IsDone;

    public WebRequestAwaiter GetAwaiter() => this;

    /// <summary>The outcome is read from the request itself.</summary>
    public void GetResult()
    {
    }

    /// <remarks>
    /// The cancellation registration stays until the request ends, so a cancelled token still aborts it; a
    /// completion that slips in between the caller's completed check and this call still resumes the caller.
    /// </remarks>
    public void OnCompleted(Action continuation)
    {
        bool runNow;
        lock (_gate)
        {
            runNow = _finished;
            if (!runNow)
                _continuation = continuation;
        }
        if (runNow)
            continuation();
    }

    private void OnOperationCompleted()
    {
        Action? continuation;
        lock (_gate)
        {
            _finished = true;
            continuation = _continuation;
            _continuation = null;
        }
        Unregister();
        continuation?.Invoke();
    }

    private void OnCancel() => _operation?.Request.Abort();

    private void Unregister()
    {
        lock (_gate)
        {
            if (!_armed)
                return;
            _armed = false;
        }
        _registration.Dispose();
    }
}

using Platform.SceneGraph;

namespace Ixo;

/// <summary>Runs one action queued for the moment the app comes back (for example after a store page).</summary>
public sealed class PendingActionRunner : Behaviour
{
    private volatile bool _pending;
    private Action? _pendingAction;

    /// <summary>Called with an empty text after the action, for the platform bridge's tagged name.</summary>
    public static Action<string>? SetTaggedName { get; set; }

    public bool IsPending => _pending;

    public void Queue(Action action)
    {
        _pendingAction = action;
        _pending = true;
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused || !_pending)
            return;
        _pendingAction?.Invoke();
        SetTaggedName?.Invoke(string.Empty);
        _pendingAction = null;
        _pending = false;
    }
}

namespace Ixo.UI;

/// <summary>
/// Process-wide map from property id (0 to 199) to a chain of handlers that receive the changed element.
/// </summary>
/// <remarks>Main thread only. An id outside the table raises <see cref="IndexOutOfRangeException"/>.</remarks>
public sealed class UIPropertyChangedTable
{
    public const int SlotCount = 200;

    private readonly Action<object>?[] _slots = new Action<object>?[SlotCount];

    public void Add(int id, Action<object> handler) => _slots[id] = (Action<object>?)Delegate.Combine(_slots[id], handler);

    public void Remove(int id, Action<object> handler) => _slots[id] = (Action<object>?)Delegate.Remove(_slots[id], handler);

    /// <summary>Runs the handlers of <paramref name="id"/>, in the order they were added.</summary>
    public void Notify(object sender, int id) => _slots[id]?.Invoke(sender);

    /// <summary>Number of handlers on one id.</summary>
    public int HandlerCount(int id) => _slots[id]?.GetInvocationList().Length ?? 0;
}

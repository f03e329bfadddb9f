using Platform.Diagnostics;

namespace Kelmcore;

/// <summary>
/// Process-wide publisher of named messages. Subscribers of a name receive the arguments of each publish of that
/// name, under the dispatcher's lock, on the publishing thread.
/// </summary>
public sealed class EventDispatcher
{
    private readonly object _gate = new();
    private readonly Dictionary<string, List<Action<object[]>>> _subscribers = new(StringComparer.Ordinal);

    /// <summary>The one dispatcher of the process.</summary>
    public static EventDispatcher GlobalInstance { get; } = new();

    public void Subscribe(string name, Action<object[]> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_gate)
        {
            if (!_subscribers.TryGetValue(name, out List<Action<object[]>>? list))
            {
                list = new List<Action<object[]>>();
                _subscribers.Add(name, list);
            }
            list.Add(handler);
        }
    }

    /// <summary>Removes one subscription of the handler; absent is no error.</summary>
    public void Unsubscribe(string name, Action<object[]> handler)
    {
        lock (_gate)
        {
            if (_subscribers.TryGetValue(name, out List<Action<object[]>>? list))
                list.Remove(handler);
        }
    }

    /// <summary>Delivers <paramref name="args"/> to every subscriber of <paramref name="name"/>; none is no error.</summary>
    /// <remarks>A subscriber that throws is logged; the others still receive the message.</remarks>
    public void Publish(string name, object[] args)
    {
        lock (_gate)
        {
            if (!_subscribers.TryGetValue(name, out List<Action<object[]>>? list) || list.Count == 0)
                return;
            // A subscriber may unsubscribe while it is called.
            foreach (Action<object[]> handler in list.ToArray())
            {
                try
                {
                    handler(args);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Subscriber of '{name}' failed: {e.Message}");
                }
            }
        }
    }
}

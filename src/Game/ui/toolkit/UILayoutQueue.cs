namespace Ixo.UI;

/// <summary>
/// A root's queue of elements waiting for measure or arrange. Nodes come from one process-wide pool and go back to it
/// when taken out, so queueing allocates nothing in the steady state.
/// </summary>
/// <remarks>Main thread only. An element holds its own node, so taking it out is O(1).</remarks>
public sealed class UILayoutQueue
{
    private static readonly Stack<LinkedListNode<UIElement>> _pool = new();
    private static int _made;
    private readonly LinkedList<UIElement> _list = new();

    public int Count => _list.Count;

    internal LinkedListNode<UIElement> Append(UIElement element)
    {
        LinkedListNode<UIElement> node = _pool.Count > 0 ? _pool.Pop() : MakeNode(element);
        node.Value = element;
        _list.AddLast(node);
        return node;
    }

    /// <summary>
    /// Fills the pool up to <paramref name="nodes"/> waiting nodes, with room in it for every node there is, so that
    /// queueing that many more elements than are queued now, and taking them out again, allocates nothing.
    /// </summary>
    public static void Reserve(int nodes)
    {
        while (_pool.Count < nodes)
            _pool.Push(MakeNode(null!));
        _pool.EnsureCapacity(_made);
    }

    private static LinkedListNode<UIElement> MakeNode(UIElement element)
    {
        _made++;
        return new LinkedListNode<UIElement>(element);
    }

    /// <summary>Takes a node out of whatever queue holds it and returns it to the pool.</summary>
    internal static void Release(LinkedListNode<UIElement> node)
    {
        node.List?.Remove(node);
        node.Value = null!;
        _pool.Push(node);
    }

    /// <summary>Takes the first element out, returning its node to the pool; null when empty.</summary>
    internal UIElement? TakeFirst()
    {
        LinkedListNode<UIElement>? node = _list.First;
        if (node is null)
            return null;
        UIElement element = node.Value;
        Release(node);
        return element;
    }
}

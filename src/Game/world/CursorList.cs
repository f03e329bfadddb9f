namespace Ixo;

/// <summary>A linked list walked by a cursor, with a counter of what the walk has handed out.</summary>
public sealed class CursorList<T>
{
    public LinkedList<T> nodes = new();

    /// <summary>The node the walk is at; null once it is past the last node.</summary>
    public LinkedListNode<T>? cursor;

    public int counter;
}

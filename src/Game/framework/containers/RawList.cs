using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ixo;

/// <summary>A list whose backing array the caller fills directly.</summary>
public sealed class RawList<T>
{
    private const int CapacityStep = 100;

    private readonly List<T> _list = new(0);

    public List<T> List => _list;

    /// <summary>The list's current backing array; it is replaced when the list grows.</summary>
    public T[] GetItems() => ItemsOf(_list);

    /// <summary>
    /// Sets the element count to <paramref name="n"/> without constructing elements, growing the capacity to the next
    /// multiple of 100 above n when needed; <paramref name="items"/> is refreshed to the backing array. The caller then
    /// writes items[0 .. n).
    /// </summary>
    public void SetCount(int n, ref T[]? items)
    {
        if (_list.Capacity < n)
        {
            _list.Capacity = n / CapacityStep * CapacityStep + CapacityStep;
            items = GetItems();
        }
        else if (items is null || items.Length != _list.Capacity)
        {
            items = GetItems();
        }
        CollectionsMarshal.SetCount(_list, n);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
    private static extern ref T[] ItemsOf(List<T> list);
}

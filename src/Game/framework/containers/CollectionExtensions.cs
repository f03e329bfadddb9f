using System.Numerics;

namespace Ixo;

/// <summary>List operations over any indexable list, and the flat-plane distance.</summary>
public static class CollectionExtensions
{
    /// <summary>The first index at or after <paramref name="start"/> whose element matches; -1 when none.</summary>
    /// <remarks>The count is read again on every step, so the predicate may shrink the list.</remarks>
    public static int FindIndex<T>(this IList<T> list, int start, Predicate<T> predicate)
    {
        for (int i = start; i < list.Count; i++)
        {
            if (predicate(list[i]))
                return i;
        }
        return -1;
    }

    /// <summary>Adds the item unless the list already holds it (by the list's own equality).</summary>
    public static bool AddIfAbsent<T>(this IList<T> list, T item)
    {
        if (list.Contains(item))
            return false;
        list.Add(item);
        return true;
    }

    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static T PopLast<T>(this IList<T> list) => list.TakeAt(list.Count - 1);

    /// <exception cref="InvalidOperationException">An index is outside [0, Count); the list is unchanged.</exception>
    public static void Swap<T>(this IList<T> list, int i, int j)
    {
        if ((uint)i >= (uint)list.Count || (uint)j >= (uint)list.Count)
            throw new InvalidOperationException();
        (list[i], list[j]) = (list[j], list[i]);
    }

    /// <summary>Removes and returns the element at <paramref name="i"/> wrapped into [0, Count) (-1 is the last).</summary>
    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static T TakeAt<T>(this IList<T> list, int i)
    {
        int count = list.Count;
        // Wrapping into an empty range cannot end.
        if (count == 0)
            throw new InvalidOperationException("Cannot take from an empty list.");
        i %= count;
        if (i < 0)
            i += count;
        T item = list[i];
        list.RemoveAt(i);
        return item;
    }

    /// <summary>Distance of two points in the horizontal (x, z) plane, in metres.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

namespace Ixo.UI;

/// <summary>
/// Arrays of exact lengths handed back by destroyed grids, so a grid built for a new screen lays out without
/// allocating. Short lengths only; longer arrays are made and dropped as usual.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal static class UIGridArrays<T>
{
    private const int MaxPooledLength = 64;
    private const int MaxPerLength = 1024;

    private static readonly Stack<T[]>?[] _free = new Stack<T[]>?[MaxPooledLength + 1];

    /// <summary>An array of exactly <paramref name="length"/> entries; its contents are whatever was last in it.</summary>
    public static T[] Rent(int length)
    {
        if (length == 0)
            return [];
        if (length <= MaxPooledLength && _free[length] is { Count: > 0 } stack)
            return stack.Pop();
        return new T[length];
    }

    /// <summary>Gives an array back; it must not be used afterwards. Null and empty arrays are ignored.</summary>
    public static void Return(T[]? array)
    {
        if (array is null || array.Length == 0 || array.Length > MaxPooledLength)
            return;
        Stack<T[]> stack = _free[array.Length] ??= new Stack<T[]>();
        if (stack.Count >= MaxPerLength)
            return;
        // References would keep destroyed grids' definitions alive.
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            Array.Clear(array);
        stack.Push(array);
    }
}

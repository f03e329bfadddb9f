namespace Ixo;

/// <summary>Array helpers.</summary>
public static class ArrayUtil
{
    /// <summary>Replaces <paramref name="array"/> by a copy with <paramref name="n"/> copies of value appended.</summary>
    public static void AppendRepeated<T>(ref T[] array, T value, int n)
    {
        var grown = new T[array.Length + n];
        Array.Copy(array, grown, array.Length);
        Array.Fill(grown, value, array.Length, n);
        array = grown;
    }

    /// <summary>Calls <paramref name="action"/> for every index tuple of a (possibly multi-dimensional) array.</summary>
    /// <remarks>The position array passed in is reused between calls; copy it to keep it.</remarks>
    public static void ForEachIndex(Array array, Action<Array, int[]> action)
    {
        if (array.Length == 0)
            return;
        var walker = new ArrayIndexWalker(array);
        do
        {
            action(array, walker.Position);
        }
        while (walker.Step());
    }
}

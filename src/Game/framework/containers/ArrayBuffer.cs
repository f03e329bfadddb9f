namespace Ixo;

/// <summary>Shared operations on <see cref="ArrayBuffer{T}"/>.</summary>
public static class ArrayBuffer
{
    private const int ScratchCapacity = 100;

    /// <summary>
    /// A reusable scratch array of at least <paramref name="size"/> slots, kept in <paramref name="buffer"/> (created on
    /// first use). The slots keep whatever they held before.
    /// </summary>
    public static T[] GetArray<T>(ref ArrayBuffer<T>? buffer, int size)
    {
        buffer ??= new ArrayBuffer<T>(ScratchCapacity, ScratchCapacity);
        buffer.SetCountUnchecked(0);
        buffer.Grow(size - buffer.Capacity);
        return buffer.Items;
    }
}

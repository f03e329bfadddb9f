namespace Game.Delivery;

/// <summary>The bound check of raw copies between stream buffers.</summary>
internal static class StreamBufferCopy
{
    /// <summary>Refuses a copy of more than <paramref name="limit"/> bytes before anything is copied.</summary>
    public static void CheckLimit(int count, int limit)
    {
        if (count < 0 || count > limit)
            throw new ArgumentOutOfRangeException(nameof(count), count, "The copy is larger than the room of the destination (" + limit + ").");
    }
}

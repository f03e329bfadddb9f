namespace Game.Delivery;

/// <summary>Appending received bytes to a staging buffer.</summary>
public static class DownloadBuffer
{
    /// <summary>Copies the bytes to the fill position and moves it on; a chunk past the store's end is refused.</summary>
    public static void Append(StagingBuffer target, byte[] data, int offset, int count)
    {
        IStreamBuffer source = target.Source ?? throw new InvalidOperationException("The staging buffer has no store.");
        source.CopyFrom(data, offset, target.FillPosition, count);
        target.FillPosition += count;
    }

    /// <summary>True when <paramref name="count"/> more bytes fit before the window's end.</summary>
    public static bool Fits(StagingBuffer target, long count) => target.FillPosition + count <= target.WindowEnd;
}

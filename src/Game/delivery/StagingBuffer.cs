using System.Globalization;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// A window [start, end) of a stream buffer that a download fills and a reader drains: read position, fill position
/// (the end of the readable bytes) and a received count.
/// </summary>
/// <remarks>
/// In a patch run the block buffer is filled by downloads at <see cref="FillPosition"/> and released to the unpack
/// loop by moving <see cref="Received"/> after a block passed its check; the unpacked-data buffers are filled by the
/// unpack loop at <see cref="FillPosition"/> and read from <see cref="ReadPosition"/>.
/// </remarks>
public sealed class StagingBuffer : IDisposable
{
    public IStreamBuffer? Source { get; private set; }

    public int WindowStart { get; private set; }

    public int WindowEnd { get; private set; }

    public int WindowLength { get; private set; }

    public int ReadPosition { get; set; }

    public int FillPosition { get; set; }

    public int Received { get; set; }

    /// <summary>Makes <paramref name="source"/> the store and the window its whole length.</summary>
    public static void Bind(StagingBuffer buffer, IStreamBuffer source)
    {
        buffer.Source = source;
        SetWindow(buffer, 0, source.Length());
    }

    public static void SetWindow(StagingBuffer buffer, int start, int length)
    {
        int sourceLength = buffer.Source?.Length() ?? 0;
        if ((start < 0 || sourceLength < start + length) && ContentDownloadManager.LogsErrors)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[CM] cjb s={0} e={1} b={2}", start, start + length, sourceLength));
        buffer.WindowStart = start;
        buffer.WindowEnd = start + length;
        buffer.WindowLength = length;
        Rewind(buffer);
    }

    public static void Rewind(StagingBuffer buffer)
    {
        buffer.ReadPosition = buffer.WindowStart;
        buffer.FillPosition = buffer.WindowStart;
        buffer.Received = buffer.WindowStart;
    }

    /// <summary>
    /// True while the block in the window is still coming: nothing released yet, or not all of the window released.
    /// </summary>
    public static bool IsPending(StagingBuffer buffer) =>
        buffer.Received == buffer.WindowStart || buffer.Received < buffer.WindowEnd;

    /// <summary>True when the window has been filled to its end.</summary>
    public static bool IsDrained(StagingBuffer buffer) => buffer.FillPosition >= buffer.WindowEnd;

    /// <summary>True when the window has been filled to its end and read to its end.</summary>
    public static bool IsConsumed(StagingBuffer buffer) => IsDrained(buffer) && buffer.ReadPosition >= buffer.WindowEnd;

    /// <summary>
    /// Copies <paramref name="count"/> bytes of <paramref name="source"/>'s store from <paramref name="offset"/> to
    /// <paramref name="target"/>'s fill position and moves it on; a copy past the target's window is refused.
    /// </summary>
    public static void AppendFrom(StagingBuffer target, StagingBuffer source, int offset, int count)
    {
        IStreamBuffer to = target.Source ?? throw new InvalidOperationException("The staging buffer has no store.");
        IStreamBuffer from = source.Source ?? throw new InvalidOperationException("The staging buffer has no store.");
        StreamBufferCopy.CheckLimit(count, target.WindowEnd - target.FillPosition);
        to.CopyFrom(from, offset, target.FillPosition, count);
        target.FillPosition += count;
    }

    /// <summary>Disposes the store.</summary>
    public void Dispose()
    {
        Source?.Dispose();
        Source = null;
    }
}

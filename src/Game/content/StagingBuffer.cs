using System.Globalization;
using Platform.Diagnostics;

namespace Game.Content;

/// <summary>
/// A window [start, end) of a stream buffer that a download fills and a reader drains: read position, fill position
/// (the end of the readable bytes) and a received count.
/// </summary>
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

    /// <summary>Disposes the store.</summary>
    public void Dispose()
    {
        Source?.Dispose();
        Source = null;
    }
}

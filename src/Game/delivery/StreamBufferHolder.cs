/*
 * Passes writes on to the one buffer it holds, until disposal releases that buffer.
 */
using Game.Data;

namespace Game.Delivery;

/// <summary>Owns one native stream buffer (or none).</summary>
public sealed class StreamBufferHolder : IDisposable
{
    public NativeStreamBuffer? Buffer { get; set; }

    /// <summary>
    /// Not async, so an empty holder throws at the call itself, not through the returned task.
    /// </summary>
    public Task<uint> WriteToStreamAsync(bool enableCrc, uint crc, int sourceIndex, int count, FileStream stream, byte[] staging, AsyncFileIO io) =>
        (Buffer ?? throw new InvalidOperationException("The holder has no buffer."))
            .WriteToStreamAsync(enableCrc, crc, sourceIndex, count, stream, staging, io);

    public void Dispose()
    {
        Buffer?.Dispose();
        // Makes a second Dispose do nothing and later writes throw.
        Buffer = null;
    }
}

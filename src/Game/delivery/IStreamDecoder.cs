namespace Game.Delivery;

/// <summary>
/// One decoder of packed patch data, stepped by the unpack loop. Positions count bytes from the window starts given
/// to the first step after a <see cref="Reset"/>.
/// </summary>
/// <remarks>
/// A decoder may keep pointers into the source and destination between steps, so both stores must stay where they
/// are (native memory, or a managed array on the pinned heap) from a <see cref="Reset"/> to the last step.
/// </remarks>
public interface IStreamDecoder
{
    /// <summary>Bytes of the source window consumed since the last reset.</summary>
    long InputPosition { get; }

    /// <summary>Bytes written into the destination window since the last reset.</summary>
    long OutputPosition { get; }

    /// <summary>Starts a new packed file; false when the codec refused (the decoder is then left as it was).</summary>
    bool Reset();

    /// <summary>
    /// One decoding step over the source window [source + sourceOffset, + sourceLength) into the destination window
    /// [destination + destinationOffset, destination + destinationCapacity), offering at most
    /// <paramref name="stepLimit"/> bytes (new input for zstd, output for LZMA2 and LZ4); 0 on success, -1 on failure.
    /// </summary>
    unsafe int Step(byte* source, int sourceOffset, int sourceLength, byte* destination, int destinationOffset, int stepLimit, int destinationCapacity);

    /// <summary>Releases the codec state; true when the codec reported a problem.</summary>
    bool Free();
}

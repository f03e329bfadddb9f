using Game.Data;

namespace Game.Delivery;

/// <summary>The byte store behind a staging buffer: a managed array or unmanaged memory.</summary>
public interface IStreamBuffer : IDisposable
{
    /// <summary>Makes <paramref name="capacity"/> bytes usable, growing the store only when it is too small.</summary>
    void Allocate(int capacity);

    bool HasBuffer();

    /// <summary>The usable size set by the last <see cref="Allocate"/>.</summary>
    int Length();

    void CopyFrom(byte[] source, int sourceIndex, int destinationIndex, int count);

    void CopyFrom(IStreamBuffer source, int sourceIndex, int destinationIndex, int count);

    /// <summary>
    /// Writes <paramref name="count"/> bytes from <paramref name="sourceIndex"/> to the file, folding them into
    /// <paramref name="crc"/> when <paramref name="enableCrc"/>; returns the running CRC.
    /// </summary>
    Task<uint> WriteToStreamAsync(bool enableCrc, uint crc, int sourceIndex, int count, FileStream stream, byte[] staging, AsyncFileIO io);

    string GetAsciiString(int index, int count);

    /// <summary>The bytes [index, index + count) as a span, for readers that work on either kind.</summary>
    ReadOnlySpan<byte> AsSpan(int index, int count);
}

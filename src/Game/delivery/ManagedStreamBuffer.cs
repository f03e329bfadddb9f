/*
 * Keeps a run of bytes in one pinned managed array and offers copies in, views as a span or ASCII
 * text, and a write to a file with an optional running CRC. Allocate has to come first, because
 * the copies, views and writes fetch the array through Store, which throws while there is none.
 * Release drops the array, and a later Allocate makes a new one.
 */
using System.Text;
using Game.Data;

namespace Game.Delivery;

/// <summary>
/// A stream buffer over a managed byte array, allocated on the pinned heap: the decoders keep pointers into it from
/// one step to the next.
/// </summary>
public sealed class ManagedStreamBuffer : IStreamBuffer
{
    private int _length;
    private int _capacity;
    private byte[]? _data;

    /// <summary>The array behind the buffer, null before the first <see cref="Allocate"/>.</summary>
    public byte[]? Data => _data;

    public void Allocate(int capacity)
    {
        // An array that is large enough is reused with its old contents. After Allocate(100) and
        // Allocate(40) the array still has 100 bytes and _length is 40, so Allocate(80) needs no
        // new array.
        if (_data is null || _capacity < capacity)
        {
            _data = GC.AllocateArray<byte>(capacity, pinned: true);
            _capacity = capacity;
        }
        _length = capacity;
    }

    public bool HasBuffer() => _data is not null;

    public int Length() => _length;

    public void CopyFrom(byte[] source, int sourceIndex, int destinationIndex, int count) =>
        Buffer.BlockCopy(source, sourceIndex, Store(), destinationIndex, count);

    public void CopyFrom(IStreamBuffer source, int sourceIndex, int destinationIndex, int count)
    {
        if (source is ManagedStreamBuffer managed)
        {
            // Buffer.BlockCopy handles overlapping ranges, so a buffer can also be copied within
            // itself.
            Buffer.BlockCopy(managed.Store(), sourceIndex, Store(), destinationIndex, count);
            return;
        }
        // Room is counted from _length, since the array can be longer than the size last asked
        // for.
        StreamBufferCopy.CheckLimit(count, _length - destinationIndex);
        source.AsSpan(sourceIndex, count).CopyTo(Store().AsSpan(destinationIndex, count));
    }

    public async Task<uint> WriteToStreamAsync(bool enableCrc, uint crc, int sourceIndex, int count, FileStream stream, byte[] staging, AsyncFileIO io)
    {
        byte[] data = Store();
        // Continues the caller's CRC over just this range, so successive writes chain by passing
        // each result into the next call.
        if (enableCrc)
            crc = CrcService.crc32Step(crc, data, sourceIndex, count);
        await io.TransferRangeAsync(stream, data, sourceIndex, count);
        return crc;
    }

    public string GetAsciiString(int index, int count) => Encoding.ASCII.GetString(Store(), index, count);

    public ReadOnlySpan<byte> AsSpan(int index, int count) => new(Store(), index, count);

    public void Release()
    {
        _data = null;
        _length = 0;
    }

    public void Dispose() => Release();

    private byte[] Store() => _data ?? throw new InvalidOperationException("The stream buffer holds no store.");
}

/*
 * Keeps a run of bytes in one unmanaged block that this object owns, and offers copies in, views
 * as a span or ASCII text, and a write to a file with an optional running CRC. Allocate has to
 * come first: reads and copies go through Span, which checks each range against the current length
 * before it touches the raw pointer. Release frees the block but leaves the object usable for
 * another Allocate, while Dispose ends its life. A span or pointer taken earlier is dangling once
 * the block is freed or replaced.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Game.Data;
using Platform.Diagnostics;
using Platform.Timing;

namespace Game.Delivery;

/// <summary>A stream buffer over unmanaged memory, so large patch data stays out of the managed heap.</summary>
public sealed class NativeStreamBuffer : IStreamBuffer
{
    private bool _disposed;
    private int _length;
    private int _capacity;
    private IntPtr _data;

    /// <summary>
    /// Frees the block when the owner never called Dispose; the garbage collector knows nothing of
    /// unmanaged memory.
    /// </summary>
    ~NativeStreamBuffer() => DisposeCore();

    /// <summary>The start of the store, 0 when there is none.</summary>
    public IntPtr Data => _data;

    public unsafe void Allocate(int capacity)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_data == IntPtr.Zero || _capacity < capacity)
        {
            // The old block goes first, so its contents are not carried over. Should the
            // allocation throw, the buffer is left empty with length 0, not pointing at freed
            // memory.
            Release();
            _data = (IntPtr)NativeMemory.AllocZeroed((nuint)capacity);
            _capacity = capacity;
            // The calloc of a large block maps fresh zero pages: the advice takes effect as they are first written.
            Platform.IO.LargePages.Advise((void*)_data, (nuint)capacity);
        }
        // Can be smaller than _capacity when the block is reused; the range checks go by this
        // value, and reused bytes are not zeroed again.
        _length = capacity;
    }

    public bool HasBuffer() => _data != IntPtr.Zero;

    public int Length() => _length;

    public void CopyFrom(byte[] source, int sourceIndex, int destinationIndex, int count)
    {
        // Both sides are judged before anything is thrown, so one bad call can log both overflows.
        // With _length 100, destinationIndex 90 and count 20, the destination is short because 100
        // < 110.
        bool sourceShort = sourceIndex < 0 || count < 0 || source.Length < sourceIndex + count;
        bool destinationShort = destinationIndex < 0 || _length < destinationIndex + count;
        if (sourceShort && ContentDownloadManager.LogsErrors)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[CM] srcbuf overflow t={0} srcInd={1} srcLen={2} len={3}", Time.FrameCount, sourceIndex, source.Length, count));
        if (destinationShort && ContentDownloadManager.LogsErrors)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[CM] dstbuf overflow t={0} dstInd={1} dstLen={2} len={3}", Time.FrameCount, destinationIndex, _length, count));
        if (sourceShort || destinationShort)
            throw new ArgumentOutOfRangeException(nameof(count), count, "The copy does not fit the source or the destination.");
        source.AsSpan(sourceIndex, count).CopyTo(Span(destinationIndex, count));
    }

    public void CopyFrom(IStreamBuffer source, int sourceIndex, int destinationIndex, int count)
    {
        StreamBufferCopy.CheckLimit(count, _length - destinationIndex);
        source.AsSpan(sourceIndex, count).CopyTo(Span(destinationIndex, count));
    }

    /// <remarks>
    /// The bytes go to the file straight from the store, the CRC folded over them there: the staging array is not
    /// needed, since file streams write from native memory.
    /// </remarks>
    public async Task<uint> WriteToStreamAsync(bool enableCrc, uint crc, int sourceIndex, int count, FileStream stream, byte[] staging, AsyncFileIO io)
    {
        // An empty or already cancelled write returns the CRC unchanged and does not throw, so the
        // caller has to look at the token to tell the two apart.
        if (count <= 0 || io.Config.CancellationToken.IsCancellationRequested)
            return crc;
        // Taking the span also checks the range before the bare pointer is handed to the file
        // service. The block must stay allocated until the returned task ends.
        ReadOnlySpan<byte> bytes = AsSpan(sourceIndex, count);
        if (enableCrc)
            crc = CrcService.crc32Step(crc, bytes);
        await io.WriteAsync(stream, _data, sourceIndex, count);
        return crc;
    }

    public string GetAsciiString(int index, int count) => Encoding.ASCII.GetString(AsSpan(index, count));

    public ReadOnlySpan<byte> AsSpan(int index, int count) => Span(index, count);

    public unsafe void Release()
    {
        if (_data != IntPtr.Zero)
        {
            try
            {
                NativeMemory.Free((void*)_data);
            }
            catch (Exception e)
            {
                if (ContentDownloadManager.LogsErrors)
                    Log.Exception(e);
            }
        }
        // Clearing the pointer keeps a second Release from freeing the block twice and makes the
        // next Allocate take a new one.
        _data = IntPtr.Zero;
        _length = 0;
    }

    public void Dispose()
    {
        DisposeCore();
        GC.SuppressFinalize(this);
    }

    private void DisposeCore()
    {
        if (_disposed)
            return;
        // Set before the release, so a repeated Dispose does nothing and Allocate refuses from
        // here on.
        _disposed = true;
        Release();
    }

    private unsafe Span<byte> Span(int index, int count)
    {
        if (_data == IntPtr.Zero)
            throw new InvalidOperationException("The stream buffer holds no store.");
        if (index < 0 || count < 0 || index + count > _length)
            throw new ArgumentOutOfRangeException(nameof(count), count, "The range lies outside the buffer.");
        return new Span<byte>((byte*)_data + index, count);
    }
}

/*
 * Supplies the open, read and close steps over a native package handle, where 0 means none is
 * open. Opening also pins the read buffer, because reads hand its raw address to AndroidAssetFile;
 * Close releases both.
 */
using System.Runtime.InteropServices;
using Game.Data;

namespace Game.Delivery;

/// <summary>Copies a file of the application package into a job's staging buffer through the package reader.</summary>
public sealed class DnldFileA : LocalDownloadSource
{
    private long _nativeHandle;
    private GCHandle _bufferPin;
    private int _readCount;

    /// <summary>How many chunk reads the source has started on its package file.</summary>
    public static int GetReadCount(DnldFileA source) => source._readCount;

    protected override byte[] ReadBuffer => ContentDownloadManager.PackageReadBuffer;

    protected override async Task<long?> OpenAsync(string path)
    {
        _nativeHandle = await RetryPolicy.RunAsync(RetryConfig, () => AndroidAssetFile.Open(path), null, "AAOpen");
        // Returns before the buffer is pinned, so Close has nothing to release.
        if (_nativeHandle == 0)
            return null;
        long handle = _nativeHandle;
        int length = await RetryPolicy.RunAsync(RetryConfig, () => AndroidAssetFile.Length(handle), null, "AALen");
        _bufferPin = GCHandle.Alloc(ReadBuffer, GCHandleType.Pinned);
        return length;
    }

    protected override Task<int> ReadAsync(int count)
    {
        long handle = _nativeHandle;
        // Valid only while the buffer is pinned, so reads must come between a successful OpenAsync
        // and Close.
        IntPtr address = _bufferPin.AddrOfPinnedObject();
        // Counted outside the delegate: a chunk adds 1 however often RunAsync calls it.
        _readCount++;
        return RetryPolicy.RunAsync(RetryConfig, () => AndroidAssetFile.Read(handle, address, count), null, "AARead");
    }

    protected override string? ReadErrorMessage(int didRead) => Line("AARead {0}", didRead);

    protected override void Close()
    {
        // Free throws on a handle that was never allocated, as after a failed open.
        if (_bufferPin.IsAllocated)
            _bufferPin.Free();
        if (_nativeHandle != 0)
        {
            long handle = _nativeHandle;
            _nativeHandle = 0;
            AndroidAssetFile.Close(handle);
        }
    }
}

/*
 * Supplies the open, read and close steps of a LocalDownloadSource; the one stream opened serves
 * the length query and the later reads until Close disposes it.
 */
using Game.Data;

namespace Game.Delivery;

/// <summary>Copies a plain file into a job's staging buffer through the retrying file service.</summary>
public sealed class DnldFile : LocalDownloadSource
{
    private AsyncFileIO? _fio;
    private FileStream? _stream;

    protected override byte[] ReadBuffer => ContentDownloadManager.FileReadBuffer;

    protected override async Task<long?> OpenAsync(string path)
    {
        _fio = new AsyncFileIO(RetryConfig);
        _stream = await _fio.OpenStreamAsync(path);
        return await _fio.GetLengthAsync(_stream);
    }

    protected override Task<int> ReadAsync(int count) => _fio!.ReadBytesAsync(_stream!, ReadBuffer, 0, count);

    protected override void Close()
    {
        // The field is cleared before disposal, so a repeated Close finds null and does nothing.
        FileStream? stream = _stream;
        _stream = null;
        stream?.Dispose();
    }
}

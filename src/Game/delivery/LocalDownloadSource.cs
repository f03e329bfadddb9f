using System.Globalization;
using Ixo;
using Platform.Diagnostics;
using Platform.Timing;

namespace Game.Delivery;

/// <summary>
/// The loop shared by the sources that copy a file already on the device into a job's staging buffer: chunks of
/// 65536 bytes, each folded into the job's CRC, with a frame given back every <see cref="DownloadJobConfig.yieldIntervalMs"/>.
/// </summary>
/// <remarks>
/// A file whose length differs from a known expected length, and a read that returns no bytes before the file's
/// end, fail with "Len {0} {1}" rather than passing a short file as complete.
/// </remarks>
public abstract class LocalDownloadSource : IDownloadSource
{
    /// <summary>Tries of each file call.</summary>
    public const int MaxTries = 20;

    private CancellationTokenSource? _cts;
    private CancellationTokenSource? _linkedCts;

    protected RetryConfig RetryConfig { get; private set; } = new();

    public async Task DownloadAsync(ContentDownloadJob job, CancellationToken token)
    {
        _cts = new CancellationTokenSource();
        _linkedCts = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token, token);
        RetryConfig = new RetryConfig { MaxTries = MaxTries, CancellationToken = _linkedCts.Token };
        string path = UrlText.StripFileScheme(job.sources[0]);
        if (ContentDownloadManager.LogsErrors)
            Log.Info(Line("[CM] dh j={0} t={1} url={2} el={3}", job.id, Time.FrameCount, path, job.expectedLength));
        try
        {
            await CopyAsync(job, path);
        }
        catch (Exception e) when (e is not OperationCanceledException || !_linkedCts.IsCancellationRequested)
        {
            throw new NoLogException(NoLogException.Prefix + e.Message, e);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (_linkedCts.IsCancellationRequested)
            {
                job.ok = false;
                job.message = "Cancelled";
            }
            Release();
        }
    }

    public void Cancel()
    {
        try
        {
            _cts?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Release()
    {
        Cancel();
        _cts?.Dispose();
        _linkedCts?.Dispose();
        _cts = null;
        _linkedCts = null;
        try
        {
            Close();
        }
        catch (Exception e)
        {
            if (ContentDownloadManager.LogsErrors)
                Log.Exception(e);
        }
    }

    /// <summary>Opens the file; its length, or null when it cannot be opened (the run ends without success).</summary>
    protected abstract Task<long?> OpenAsync(string path);

    /// <summary>Reads up to <paramref name="count"/> bytes into <see cref="ReadBuffer"/>; negative on a read error.</summary>
    protected abstract Task<int> ReadAsync(int count);

    protected abstract byte[] ReadBuffer { get; }

    /// <summary>Releases the file; null-safe, called on every path.</summary>
    protected abstract void Close();

    /// <summary>The message of a negative read, or null when such a read cannot happen.</summary>
    protected virtual string? ReadErrorMessage(int didRead) => null;

    private async Task CopyAsync(ContentDownloadJob job, string path)
    {
        long? opened = await OpenAsync(path);
        if (opened is not long fileLen)
            return;
        job.received = fileLen;
        job.onContentLength?.Invoke(fileLen);
        if (fileLen < 0 || (job.expectedLength >= 0 && fileLen != job.expectedLength))
        {
            FailLength(job, fileLen, job.expectedLength);
            return;
        }
        StagingBuffer target = job.target ?? throw new InvalidOperationException("The job has no staging buffer.");
        byte[] buffer = ReadBuffer;
        long filePos = 0;
        DateTime lastYieldTime = DateTime.UtcNow;
        while (filePos < fileLen && !_linkedCts!.IsCancellationRequested)
        {
            int toRead = (int)Math.Min(fileLen - filePos, buffer.Length);
            int didRead = await ReadAsync(toRead);
            if (ContentDownloadManager.LogsChunks)
                Log.Info(Line("[CM] dh j={0} t={1} tr={2} dr={3} fp={4} fl={5}", job.id, Time.FrameCount, toRead, didRead, filePos, fileLen));
            if (didRead < 0 && ReadErrorMessage(didRead) is { } readError)
            {
                job.message = readError;
                return;
            }
            if (didRead <= 0)
            {
                FailLength(job, filePos, fileLen);
                return;
            }
            if (!DownloadBuffer.Fits(target, didRead))
            {
                if (ContentDownloadManager.LogsErrors)
                    Log.Error(Line("[CM] pdd j={0} t={1} sp={2} ep={3} hp={4} rl={5}", job.id, Time.FrameCount, target.WindowStart, target.WindowEnd, target.FillPosition, didRead));
                job.bufferFull = true;
                job.message = Line("Buf {0} {1}", didRead, target.WindowEnd - target.FillPosition);
                return;
            }
            filePos += didRead;
            if (job.config.crcEnabled)
                job.crc = CrcService.crc32Step(job.crc, buffer, 0, didRead);
            DownloadBuffer.Append(target, buffer, 0, didRead);
            if (job.progress is not null)
                DownloadProgress.Report(job.progress, didRead, 0);
            if ((DateTime.UtcNow - lastYieldTime).TotalMilliseconds >= job.config.yieldIntervalMs)
            {
                await ContentDownloadManager.YieldFrameAsync();
                lastYieldTime = DateTime.UtcNow;
            }
        }
        if (!_linkedCts!.IsCancellationRequested)
            job.ok = true;
    }

    private static void FailLength(ContentDownloadJob job, long length, long expected)
    {
        if (ContentDownloadManager.LogsErrors)
            Log.Error(Line("[CM] dh j={0} t={1} L fl={2} el={3}", job.id, Time.FrameCount, length, expected));
        job.message = Line("Len {0} {1}", length, expected);
    }

    private protected static string Line(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}

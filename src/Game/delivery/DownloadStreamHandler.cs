/*
 * Links a web request to the DnldUwr that started it: body chunks go on to the owner's OnData, and
 * a content length fills in the job's expected length. The owner makes a new handler for each
 * request, and both paths compare it with the current one, so a late call from a replaced request
 * leaves the job unchanged.
 */
using System.Globalization;
using Platform.Diagnostics;
using Platform.Net;
using Platform.Timing;

namespace Game.Delivery;

/// <summary>Passes one web request's body chunks to its <see cref="DnldUwr"/>; keeps no data of its own.</summary>
public sealed class DownloadStreamHandler : IDownloadSink
{
    public DownloadStreamHandler(DnldUwr owner) => this.owner = owner;

    public DnldUwr owner { get; }

    public byte[]? GetData() => null;

    public bool ReceiveData(byte[] data, int length)
    {
        if (ContentDownloadManager.LogsCallbacks)
        {
            WebRequest? request = owner.webRequest;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[CM] ReceiveData j={0} t={1} l={2} wr={3} rc={4} c={5} d={6} p={7}",
                owner.job?.id, Time.FrameCount, length, request?.Result, request?.ResponseCode, owner.IsCancelled, data is not null, true));
        }
        if (data is null || length <= 0)
            return false;
        // Accepts the chunk but drops it, so the job stays untouched after a cancel or once the
        // owner has released its cancellation sources.
        if (owner.IsCancelled)
            return true;
        return owner.OnData(this, data, length);
    }

    public void ReceiveContentLengthHeader(ulong length)
    {
        ContentDownloadJob? job = owner.job;
        if (job is null)
            return;
        if (ContentDownloadManager.LogsCallbacks)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[CM] ReceiveContentLengthHeader j={0} t={1} el={2} cl={3}", job.id, Time.FrameCount, job.expectedLength, length));
        // Only a negative, unknown length is filled in; a resumed range announcing its remaining
        // 400 bytes must not replace a known 1000.
        if (job.expectedLength >= 0 || owner.handler != this)
            return;
        job.expectedLength = (long)length;
        job.onContentLength?.Invoke((long)length);
    }

    public void CompleteContent()
    {
        if (ContentDownloadManager.LogsCallbacks && owner.job is not null)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[CM] CompleteContent j={0} t={1}", owner.job.id, Time.FrameCount));
    }
}

using System.Globalization;
using Platform.Diagnostics;
using Platform.Net;
using Platform.Timing;

namespace Game.Delivery;

/// <summary>
/// Downloads a job's file with ranged GET requests into its staging buffer: resumes from the last good byte, halves
/// the requested share after each failure and doubles it again after each partial success, rotates between the
/// source roots, limits the time of remote requests, and gives up at once on a not-found status or a redirect to an
/// address the content rule refuses.
/// </summary>
/// <remarks>
/// Ranges count from the job's own received bytes, so a job whose window follows other data in the buffer still
/// asks for its own file from byte 0. A 200 answer to a resumed range carries the whole file: the job starts
/// again from byte 0 rather than appending it. A 206 answer for another start, or more bytes than the expected
/// length, is refused. An answer without a length ends the download once its body ended normally. An answer that
/// brings no byte counts and waits as a failure does, so a server that never sends the rest ends the run; an error
/// answer's Retry-After stretches the wait before the next request, up to a bound.
/// </remarks>
public sealed class DnldUwr : IDownloadSource
{
    private const float LocalTimeoutSeconds = 999999f;

    private static int _sourceIndex;

    private CancellationTokenSource? _cts;
    private CancellationTokenSource? _linkedCts;
    private long _requestStart;
    private long _requestEnd;
    private bool _responseChecked;
    private string? _failure;
    private int _jobStartFill;

    public float timeoutSeconds { get; private set; }

    public ContentDownloadJob? job { get; private set; }

    public WebRequest? webRequest { get; private set; }

    internal DownloadStreamHandler? handler { get; private set; }

    internal bool IsCancelled => _linkedCts is null || _linkedCts.IsCancellationRequested;

    /// <summary>The source root the next request uses, shared by all jobs.</summary>
    public static int sourceIndex { get => _sourceIndex; set => _sourceIndex = value; }

    public async Task DownloadAsync(ContentDownloadJob job, CancellationToken token)
    {
        this.job = job;
        _cts = new CancellationTokenSource();
        _linkedCts = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token, token);
        StagingBuffer target = job.target ?? throw new InvalidOperationException("The job has no staging buffer.");
        _jobStartFill = target.FillPosition - (int)job.received;
        DownloadJobConfig config = job.config;
        string lastUrl = "";
        int retryCnt = 0;
        try
        {
            while (!_linkedCts.IsCancellationRequested)
            {
                if (retryCnt >= config.maxRetries)
                {
                    if (ContentDownloadManager.LogsErrors)
                        Log.Info(Line("[CM] dh MaxRetry j={0} t={1} m={2}", job.id, Time.FrameCount, config.maxRetries));
                    break;
                }
                int srcInd = _sourceIndex % job.sources.Count;
                string url = UrlText.StripFileScheme(job.sources[srcInd]);
                bool isRemoteSrc = UrlText.IsHttp(url);
                timeoutSeconds = isRemoteSrc ? config.remoteTimeoutSeconds : LocalTimeoutSeconds;

                DisposeRequest();
                handler = new DownloadStreamHandler(this);
                webRequest = new WebRequest(url, handler, ContentDownloadManager.ReceiveBuffer);
                WebRequestSecurity.AttachCertificateHandler(webRequest);
                webRequest.AddressRule = ContentAddressRule.IsAllowed;
                string rh = setRangeHeader(this, retryCnt);
                if (isRemoteSrc)
                    SetFollowUp(job, webRequest, srcInd);
                if (url != lastUrl || ContentDownloadManager.LogsVerbose)
                {
                    lastUrl = url;
                    Log.Info(Line("[CM] dh j={0} t={1} url={2} re={3} rh={4} ac={5} gc={6}",
                        job.id, Time.FrameCount, url, retryCnt, rh, (int)Network.InternetReachability, ConnectivityProvider.Get().Check()));
                }

                int curHeadPosHold = target.FillPosition;
                uint curCrc = job.crc;
                long curLen = job.received;
                long curExpected = job.expectedLength;
                long curProgress = job.progress?.reported ?? 0;
                _responseChecked = false;

                Task send = SendAsync(_linkedCts.Token);
                Task timeoutTask = Task.Delay(TimeoutMilliseconds(timeoutSeconds), _linkedCts.Token);
                Task finished = await Task.WhenAny(send, timeoutTask);
                if (ContentDownloadManager.LogsVerbose)
                {
                    Log.Info(Line("[CM] dh atc j={0} t={1} wr={2} we={3} rc={4} tt={5} td={6} tc={7} tf={8} lc={9}",
                        job.id, Time.FrameCount, webRequest.Result, webRequest.Error ?? "", webRequest.ResponseCode, finished == timeoutTask,
                        finished.IsCompleted, finished.IsCanceled, finished.IsFaulted, _linkedCts.IsCancellationRequested));
                }
                if (finished == timeoutTask && !webRequest.SendWebRequest().IsDone)
                {
                    if (_linkedCts.IsCancellationRequested)
                        break;
                    webRequest.Abort();
                    await new WebRequestAwaiter(webRequest.SendWebRequest(), CancellationToken.None);
                    if (ContentDownloadManager.LogsErrors)
                        Log.Warn(Line("[CM] dh WrIpRet j={0} t={1}", job.id, Time.FrameCount));
                    retryCnt++;
                    continue;
                }
                await send;

                bool downloadComplete = job.received == job.expectedLength;
                if (_linkedCts.IsCancellationRequested)
                    break;
                WebResult result = webRequest.Result;
                string error = webRequest.Error ?? "";
                long rc = webRequest.ResponseCode;
                job.httpStatus = rc;
                _sourceIndex = srcInd + 1;
                if (result == WebResult.Success)
                {
                    _sourceIndex = srcInd;
                    if (job.expectedLength < 0)
                    {
                        // The body ended normally without a length: what arrived is the whole file.
                        job.expectedLength = job.received;
                        downloadComplete = true;
                    }
                    // Measured against the count before the request, so an answer that started the file again from
                    // byte 0 and stopped short of that count is no progress either.
                    if (!downloadComplete && job.received <= curLen)
                    {
                        if (ContentDownloadManager.LogsErrors)
                            Log.Warn(Line("[CM] dh WrOkNoData j={0} t={1} rc={2} p={3}", job.id, Time.FrameCount, rc, job.received));
                        job.expectedLength = curExpected;
                        if (isRemoteSrc)
                            await Task.Delay(TimeoutMilliseconds(config.retryDelaySeconds), _linkedCts.Token);
                        retryCnt++;
                        continue;
                    }
                    if (!downloadComplete)
                    {
                        if (ContentDownloadManager.LogsVerbose)
                            Log.Warn(Line("[CM] dh WrOkDcNoToNo j={0} t={1} rc={2}", job.id, Time.FrameCount, rc));
                        retryCnt = AdjustRetryCount(this, retryCnt);
                        continue;
                    }
                    if (config.okStatuses.Contains(rc))
                        job.ok = true;
                    else if (ContentDownloadManager.LogsErrors)
                        Log.Warn(Line("[CM] dh WrOkDcYesRcUnk j={0} t={1} rc={2}", job.id, Time.FrameCount, rc));
                    break;
                }

                bool fallbackBefore = WebRequestSecurity.IsSslFallbackActive();
                WebRequestSecurity.OnUwrSslError(error);
                if (!fallbackBefore && WebRequestSecurity.IsSslFallbackActive())
                    _sourceIndex = srcInd;
                if (_failure is not null)
                    break;
                if (webRequest.IsRedirectRefused)
                {
                    Log.Error(Line("[CM] dh WrRedirRefused j={0} t={1} m={2} rc={3}", job.id, Time.FrameCount, error, rc));
                    job.message = error;
                    break;
                }
                if (config.notFoundStatuses.Contains(rc))
                {
                    if (ContentDownloadManager.LogsErrors)
                        Log.Error(Line("[CM] dh WrErrRcErr j={0} t={1} m={2} r={3} rc={4}", job.id, Time.FrameCount, error, result, rc));
                    break;
                }
                if (ContentDownloadManager.LogsErrors)
                    Log.Warn(Line("[CM] dh WrErrRet j={0} t={1} m={2} r={3} rc={4}", job.id, Time.FrameCount, error, result, rc));
                target.FillPosition = curHeadPosHold;
                job.crc = curCrc;
                job.received = curLen;
                job.expectedLength = curExpected;
                if (job.progress is not null)
                    job.progress.reported = curProgress;
                if (isRemoteSrc)
                    await Task.Delay(TimeoutMilliseconds(RetryDelaySeconds(job, webRequest)), _linkedCts.Token);
                retryCnt++;
            }
        }
        finally
        {
            if (_linkedCts.IsCancellationRequested)
            {
                job.ok = false;
                job.message = _failure ?? "Cancelled";
            }
            Release();
        }
    }

    /// <summary>Sends the current request and waits until it ends.</summary>
    public async Task SendAsync(CancellationToken token)
    {
        WebRequest request = webRequest ?? throw new InvalidOperationException("No request to send.");
        await new WebRequestAwaiter(request.SendWebRequest(), token);
    }

    public void Cancel()
    {
        webRequest?.Abort();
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
        DisposeRequest();
        _cts?.Dispose();
        _linkedCts?.Dispose();
        _cts = null;
        _linkedCts = null;
    }

    /// <summary>
    /// Sets "range" from the job's received count: to the end when the length is unknown, else the remaining bytes
    /// shrunk by half per failed request.
    /// </summary>
    public static string setRangeHeader(DnldUwr source, int retryCnt)
    {
        ContentDownloadJob job = source.job!;
        long pos = job.received;
        string value;
        source._requestEnd = -1;
        if (job.expectedLength < 0)
            value = string.Format(CultureInfo.InvariantCulture, "bytes={0}-", pos);
        else
        {
            long remaining = job.expectedLength - job.received;
            long chunk = Clamp(Share(remaining, -retryCnt), remaining);
            source._requestEnd = pos + chunk - 1;
            value = string.Format(CultureInfo.InvariantCulture, "bytes={0}-{1}", pos, source._requestEnd);
        }
        source._requestStart = pos;
        source.webRequest!.SetRequestHeader("range", value);
        return value;
    }

    /// <summary>
    /// The retry count before the next request after a partial success: twice the last share of the remaining
    /// bytes, back up to all of them, so one short answer does not halve every later request.
    /// </summary>
    public static int AdjustRetryCount(DnldUwr source, int r)
    {
        ContentDownloadJob job = source.job!;
        if (job.expectedLength < 0)
            return r;
        long remaining = job.expectedLength - job.received;
        for (int i = 1 - r; i < 1; i++)
        {
            long c = Share(remaining, i);
            Clamp(c, remaining);
            if (c >= 1 && Math.Min(c, remaining) >= 2)
                return -i;
        }
        return 0;
    }

    /// <summary>
    /// When this request asks for all the job still lacks, sends the first request of the job's follow-up file as
    /// soon as this one's body has arrived: the same source root (a success keeps it) and the range that job's
    /// first request will ask for, so that request finds its answer already on the way.
    /// </summary>
    private void SetFollowUp(ContentDownloadJob current, WebRequest request, int srcInd)
    {
        if (current.followUpSources is not { Count: > 0 } next || current.followUpLength <= 0 || current.expectedLength < 0
            || _requestEnd != current.expectedLength - 1)
            return;
        string url = UrlText.StripFileScheme(next[srcInd % next.Count]);
        request.SetFollowUp(url, string.Format(CultureInfo.InvariantCulture, "bytes=0-{0}", current.followUpLength - 1));
    }

    /// <summary>
    /// The pause before the request after a failed one: the configured delay, or the error answer's Retry-After when
    /// that asks for longer, capped so a server cannot hold the boot.
    /// </summary>
    private static float RetryDelaySeconds(ContentDownloadJob job, WebRequest request)
    {
        DownloadJobConfig config = job.config;
        if (request.RetryAfter is not TimeSpan asked)
            return config.retryDelaySeconds;
        float wait = (float)Math.Min(Math.Max(0, asked.TotalSeconds), config.maxRetryAfterSeconds);
        if (ContentDownloadManager.LogsErrors)
            Log.Info(Line("[CM] dh RetryAfter j={0} t={1} s={2} w={3}", job.id, Time.FrameCount, asked.TotalSeconds, wait));
        return Math.Max(config.retryDelaySeconds, wait);
    }

    /// <summary>Takes one received chunk; false refuses it and ends the request.</summary>
    internal bool OnData(DownloadStreamHandler from, byte[] data, int length)
    {
        ContentDownloadJob? current = job;
        StagingBuffer? target = current?.target;
        if (current is null || target is null || from != handler)
            return false;
        if (!_responseChecked && !CheckResponse(current, target))
            return false;
        if (!DownloadBuffer.Fits(target, length))
        {
            if (ContentDownloadManager.LogsVerbose)
            {
                Log.Error(Line("[CM] UWR pdd j={0} t={1} dl={2} sp={3} ep={4} hp={5} rl={6}",
                    current.id, Time.FrameCount, current.received, target.WindowStart, target.WindowEnd, target.FillPosition, length));
            }
            current.bufferFull = true;
            Cancel();
            return false;
        }
        if (current.expectedLength >= 0 && current.received + length > current.expectedLength)
        {
            Log.Error(Line("[CM] dh j={0} t={1} L fl={2} el={3}", current.id, Time.FrameCount, current.received + length, current.expectedLength));
            _failure = Line("Len {0} {1}", current.received + length, current.expectedLength);
            Cancel();
            return false;
        }
        DownloadBuffer.Append(target, data, 0, length);
        if (current.config.crcEnabled)
            current.crc = CrcService.crc32Step(current.crc, data, 0, length);
        current.received += length;
        if (current.progress is { } progress && progress.reported < current.received)
            DownloadProgress.Report(progress, current.received - progress.reported, 0);
        return true;
    }

    private bool CheckResponse(ContentDownloadJob current, StagingBuffer target)
    {
        _responseChecked = true;
        WebRequest request = webRequest!;
        if (request.ResponseCode == 200 && _requestStart > 0)
        {
            Log.Warn(Line("[CM] dh RangeIgnored j={0} t={1} p={2}", current.id, Time.FrameCount, _requestStart));
            target.FillPosition = _jobStartFill;
            current.received = 0;
            current.crc = ContentDownloadJob.CrcStart;
            if (current.progress is not null)
                current.progress.reported = 0;
            _requestStart = 0;
            return true;
        }
        if (request.ResponseCode == 206 && request.ContentRangeStart != _requestStart)
        {
            Log.Warn(Line("[CM] dh RangeMismatch j={0} t={1} p={2} cr={3}", current.id, Time.FrameCount, _requestStart, request.ContentRangeStart));
            return false;
        }
        return true;
    }

    private void DisposeRequest()
    {
        webRequest?.Dispose();
        webRequest = null;
        handler = null;
    }

    private static long Share(long remaining, int exponent)
    {
        double share = remaining * Math.Pow(2, exponent);
        return double.IsInfinity(share) || double.IsNaN(share) ? long.MinValue : (long)share;
    }

    private static long Clamp(long value, long remaining)
    {
        if (remaining < 1)
            throw new ArgumentException("Nothing remains to be requested (" + remaining + ").", nameof(remaining));
        return Math.Clamp(value, 1, remaining);
    }

    private static int TimeoutMilliseconds(float seconds)
    {
        double ms = seconds * 1000.0;
        return ms >= int.MaxValue ? int.MaxValue : ms <= 0 ? 0 : (int)ms;
    }

    private static string Line(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}

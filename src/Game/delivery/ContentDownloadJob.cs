using System.Globalization;
using Game.Services;
using Ixo;
using Platform.Diagnostics;
using Platform.Timing;

namespace Game.Delivery;

/// <summary>
/// Brings one content file (a header file or a block of pack data) into a staging buffer. A run never throws: read
/// <see cref="ok"/>, <see cref="exception"/>, <see cref="message"/>, <see cref="httpStatus"/>, <see cref="received"/>
/// and <see cref="crc"/> after it.
/// </summary>
public sealed class ContentDownloadJob : IDisposable
{
    public const uint CrcStart = 0xFFFFFFFF;

    public ContentDownloadJob(StagingBuffer? target, long expectedLength)
    {
        config = ContentDownloadManager.DefaultConfig;
        id = ContentDownloadManager.NextJobId();
        this.target = target;
        this.expectedLength = expectedLength;
        createdTime = DateTime.UtcNow;
    }

    public bool ok { get; set; }

    /// <summary>Running CRC-32 register of the received bytes, never inverted here.</summary>
    public uint crc { get; set; } = CrcStart;

    public int id { get; }

    /// <summary>1 while the transfer runs, 2 after it ended.</summary>
    public int runState { get; set; }

    public Action<long>? onContentLength { get; set; }

    public long httpStatus { get; set; }

    public DownloadJobConfig config { get; set; }

    public DownloadProgress? progress { get; set; }

    public long received { get; set; }

    public DateTime endTime { get; set; }

    public DateTime startTime { get; set; }

    public DateTime createdTime { get; }

    public List<string> sources { get; set; } = new();

    /// <summary>
    /// The sources of the file the caller will ask for right after this one (in the order of <see cref="sources"/>),
    /// or none: the web source sends its first request as soon as this file's last byte has arrived.
    /// </summary>
    public List<string>? followUpSources { get; set; }

    /// <summary>The length of the following file; its request is sent ahead only when it is positive.</summary>
    public long followUpLength { get; set; } = -1;

    public StagingBuffer? target { get; set; }

    public IDownloadSource? source { get; set; }

    public Exception? exception { get; set; }

    /// <summary>Total length, -1 while unknown.</summary>
    public long expectedLength { get; set; }

    /// <summary>True when the transfer ended because the file did not fit the staging buffer's window.</summary>
    public bool bufferFull { get; set; }

    /// <summary>"Cancelled", "Len {0} {1}", "Buf {0} {1}" or "AARead {0}" after a failure the source detected.</summary>
    public string? message { get; set; }

    public static int GetJobId(ContentDownloadJob job) => job.id;

    /// <summary>Megabytes per second; 0 when no time passed.</summary>
    public static float TransferRate(long bytes, TimeSpan elapsed) =>
        elapsed.TotalSeconds > 0 ? (float)(bytes / 1024.0 / 1024.0 / elapsed.TotalSeconds) : 0f;

    /// <summary>
    /// Queues the job, transfers it from the first source (with the others as fallbacks) and returns it. Jobs start
    /// in the order of their ids, at most <see cref="DownloadJobConfig.maxActive"/> at a time.
    /// </summary>
    public static async Task<ContentDownloadJob> RunAsync(ContentDownloadJob job, IReadOnlyList<string>? basePaths, string path, CancellationToken parentToken)
    {
        job.sources = SourcesOf(basePaths, path);

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ContentDownloadManager.GlobalCancellation.Token, parentToken);
        IDownloadSource source = DownloadSource.Create(job, job.sources[0]);
        job.source = source;
        string name = TypeText.NameOf(source);
        int tag = AndroidBridge.RegisterTaggedObject("dwld:" + name + ":" + path);
        bool started = false;
        try
        {
            await WaitForSlotAsync(job, name, linked.Token);
            job.startTime = DateTime.UtcNow;
            job.runState = 1;
            ContentDownloadManager.SetActiveCount(ContentDownloadManager.GetActiveCount() + 1);
            started = true;
            if (ContentDownloadManager.LogsErrors)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[CM] {0} Start j={1} t={2} act={3}", name, job.id, Time.FrameCount, job.config.maxActive));
            await source.DownloadAsync(job, linked.Token);
        }
        catch (Exception e)
        {
            job.ok = false;
            job.exception = e;
            if (e is not OperationCanceledException && ContentDownloadManager.LogsErrors)
                Log.Exception(e);
        }
        finally
        {
            job.endTime = DateTime.UtcNow;
            job.runState = 2;
            if (!started)
                job.startTime = job.endTime;
            TimeSpan duration = job.endTime - job.startTime;
            if (ContentDownloadManager.LogsErrors)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[CM] {0} End j={1} t={2} act={3} dur={4:hh\\:mm\\:ss\\:ff} rate={5:0.00} MB/s ok={6}",
                    name, job.id, Time.FrameCount, job.config.maxActive, duration, TransferRate(job.received, duration), job.ok ? 1 : 0));
            }
            AndroidBridge.RemoveTaggedEntryById(tag);
            if (started)
                ContentDownloadManager.SetActiveCount(ContentDownloadManager.GetActiveCount() - 1);
        }
        return job;
    }

    /// <summary>
    /// Creates and runs a job with the download settings of an apply run, and its progress forwarded to
    /// <paramref name="onProgress"/>; a cancelled <paramref name="token"/> ends the wait with a cancellation error.
    /// <paramref name="nextPath"/>, when given, is the file the caller asks for next (<paramref name="nextLength"/>
    /// bytes), whose request may then go out as soon as this file has arrived.
    /// </summary>
    public static Task<ContentDownloadJob> Launch(
        DownloadJobConfig config,
        IReadOnlyList<string>? basePaths,
        string path,
        StagingBuffer target,
        long progressBase,
        Action<long, long>? onProgress,
        long expectedLength,
        string? nextPath,
        long nextLength,
        CancellationToken token)
    {
        var job = new ContentDownloadJob(target, expectedLength) { config = config, progress = new DownloadProgress() };
        if (nextPath is not null)
        {
            job.followUpSources = SourcesOf(basePaths, nextPath);
            job.followUpLength = nextLength;
        }
        DownloadProgress.Init(job.progress, progressBase, onProgress);
        return RunAsync(job, basePaths, path, token).WithCancellation(token);
    }

    /// <summary>Disposes the target.</summary>
    public void Dispose()
    {
        target?.Dispose();
        target = null;
    }

    // Each base path followed by path, in order, or path alone; file schemes removed.
    private static List<string> SourcesOf(IReadOnlyList<string>? basePaths, string path)
    {
        var sources = new List<string>(4);
        if (basePaths is { Count: > 0 })
        {
            foreach (string basePath in basePaths)
                sources.Add(UrlText.StripFileScheme(basePath + path));
        }
        else
            sources.Add(UrlText.StripFileScheme(path));
        return sources;
    }

    private static async Task WaitForSlotAsync(ContentDownloadJob job, string name, CancellationToken token)
    {
        List<ContentDownloadJob> waiting = ContentDownloadManager.Waiting;
        if (ContentDownloadManager.GetActiveCount() < job.config.maxActive || token.IsCancellationRequested)
            return;
        waiting.Add(job);
        if (ContentDownloadManager.LogsErrors)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[CM] {0} Queue j={1} t={2} q={3} a={4}", name, job.id, Time.FrameCount, waiting.Count, job.config.maxActive));
        try
        {
            while (true)
            {
                await ContentDownloadManager.YieldFrameAsync();
                if (token.IsCancellationRequested)
                    return;
                if (ContentDownloadManager.GetActiveCount() >= job.config.maxActive)
                    continue;
                if (!waiting.Exists(other => other.id < job.id))
                    return;
            }
        }
        finally
        {
            waiting.Remove(job);
        }
    }
}

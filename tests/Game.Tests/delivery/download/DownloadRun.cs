using System.Diagnostics;
using Game.Delivery;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Delivery.Download;

/// <summary>
/// A headless game with the download statics of a fresh process, driving frames until a download task ends (by
/// wall clock, since the transfers run on real sockets).
/// </summary>
internal sealed class DownloadRun : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public DownloadRun(int logFlags = 1 | 2)
    {
        Host = new HeadlessHost();
        Log = new LogCapture();
        DnldUwr.sourceIndex = 0;
        WebRequestSecurity.ResetForTests();
        ContentDownloadManager.LogFlags = logFlags;
        ContentDownloadManager.SetActiveCount(0);
        ContentDownloadManager.Waiting.Clear();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>Settings with short pauses, for tests.</summary>
    public static DownloadJobConfig FastConfig() => new() { retryDelaySeconds = 0.01f, remoteTimeoutSeconds = 20f };

    /// <summary>A job into a managed staging buffer of <paramref name="capacity"/> bytes.</summary>
    public static ContentDownloadJob NewJob(int capacity, long expectedLength, DownloadJobConfig? config = null)
    {
        var store = new ManagedStreamBuffer();
        store.Allocate(capacity);
        var staging = new StagingBuffer();
        StagingBuffer.Bind(staging, store);
        return new ContentDownloadJob(staging, expectedLength) { config = config ?? FastConfig() };
    }

    /// <summary>The bytes the job put into its window.</summary>
    public static byte[] Received(ContentDownloadJob job)
    {
        StagingBuffer target = job.target!;
        return ((ManagedStreamBuffer)target.Source!).Data.AsSpan(target.WindowStart, target.FillPosition - target.WindowStart).ToArray();
    }

    public ContentDownloadJob Download(ContentDownloadJob job, string path, params string[] roots) =>
        Run(() => ContentDownloadJob.RunAsync(job, roots, path, CancellationToken.None));

    public T Run<T>(Func<Task<T>> start)
    {
        Task<T> task = Host.Start(start);
        Pump(task);
        return task.GetAwaiter().GetResult();
    }

    public void Pump(Task task)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (clock.Elapsed > Limit)
                throw new TimeoutException("The download did not end within " + Limit + ".");
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        ContentDownloadManager.LogFlags = 1;
        Log.Dispose();
        Host.Dispose();
    }
}

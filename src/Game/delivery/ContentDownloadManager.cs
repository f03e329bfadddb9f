using Platform.Net;
using Platform.Threading;

namespace Game.Delivery;

/// <summary>Process-wide state of the download jobs: log flags, id counter, shared buffers, the queue.</summary>
public static class ContentDownloadManager
{
    /// <summary>Size of the shared receive and read buffers.</summary>
    public const int BufferSize = 65536;

    private static int _jobIdCounter = -1;

    /// <summary>Bit 0 error, queue and end lines; bit 1 web verbose; bit 2 stream callbacks; bit 3 file chunks.</summary>
    public static int LogFlags { get; internal set; } = 1;

    public static bool LogsErrors => (LogFlags & 1) != 0;

    public static bool LogsVerbose => (LogFlags & 2) != 0;

    public static bool LogsCallbacks => (LogFlags & 4) != 0;

    public static bool LogsChunks => (LogFlags & 8) != 0;

    /// <summary>Cancelling it stops every running and waiting job.</summary>
    public static CancellationTokenSource GlobalCancellation { get; } = new();

    /// <summary>The receive buffer of every web request.</summary>
    public static byte[] ReceiveBuffer { get; } = new byte[BufferSize];

    /// <summary>The read buffer of local files.</summary>
    public static byte[] FileReadBuffer { get; } = new byte[BufferSize];

    /// <summary>The read buffer of package files, pinned while one is read.</summary>
    public static byte[] PackageReadBuffer { get; } = GC.AllocateArray<byte>(BufferSize, pinned: true);

    public static DownloadJobConfig DefaultConfig { get; } = new();

    /// <summary>Jobs waiting for a transfer slot.</summary>
    public static List<ContentDownloadJob> Waiting { get; } = new(4);

    private static int _activeCount;

    public static int GetActiveCount() => _activeCount;

    public static void SetActiveCount(int count) => _activeCount = count;

    public static int NextJobId() => Interlocked.Increment(ref _jobIdCounter);

    /// <summary>Cancels a request sent ahead for a file that will not be asked for now (see <see cref="ContentDownloadJob.followUpSources"/>).</summary>
    public static void CancelFollowUp() => WebRequest.CancelFollowUp();

    public static bool IsInternetReachable() => Network.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// True while callbacks wait for the main thread's next pump, a finished web request among them: long work of the
    /// patch run gives the frame back early then, so the next block's request goes out without waiting out a slice.
    /// </summary>
    public static bool MainThreadAwaited => MainThreadContext.Active is { PendingCount: > 0 };

    /// <summary>Waits one frame in the running game; without a frame loop (tools, benchmarks) yields to the pool.</summary>
    public static async Task YieldFrameAsync()
    {
        if (MainThreadContext.Active is not null && SynchronizationContext.Current is MainThreadContext)
            await Frame.NextFrame();
        else
            await Task.Yield();
    }
}

namespace Game.Delivery;

/// <summary>Brings a job's file into its staging buffer: a web request, a local file or a package file.</summary>
public interface IDownloadSource
{
    Task DownloadAsync(ContentDownloadJob job, CancellationToken token);

    /// <summary>Frees the request, streams, handles and cancellation sources.</summary>
    void Release();

    /// <summary>Stops the transfer.</summary>
    void Cancel();
}

namespace Game.Delivery;

/// <summary>Settings of one download job run.</summary>
public sealed class DownloadJobConfig
{
    /// <summary>A "jar:" package URL is read by the package-file source when true, else by a web request.</summary>
    public bool useNativeAssetReader { get; set; } = true;

    public bool crcEnabled { get; set; } = true;

    /// <summary>The file sources give a frame back after this many milliseconds of reading.</summary>
    public int yieldIntervalMs { get; set; } = 16;

    /// <summary>Jobs that may transfer at once. The web and file sources share one receive buffer, so keep it 1.</summary>
    public int maxActive { get; set; } = 1;

    public float retryDelaySeconds { get; set; } = 0.25f;

    public float remoteTimeoutSeconds { get; set; } = 60f;

    /// <summary>The longest pause a server's Retry-After may ask for before the next request, in seconds.</summary>
    public float maxRetryAfterSeconds { get; set; } = 10f;

    public int maxRetries { get; set; } = 75;

    public List<long> okStatuses { get; set; } = [200, 206];

    public List<long> notFoundStatuses { get; set; } = [404];

    /// <summary>Carried over from the apply info; the download code does not read it.</summary>
    public byte carriedFlag { get; set; } = 1;

    /// <summary>Carried over from the apply info; the download code does not read it.</summary>
    public int carriedCount { get; set; } = 10;
}

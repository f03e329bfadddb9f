namespace Game.Delivery;

/// <summary>Choosing the download source of a URL.</summary>
public static class DownloadSource
{
    /// <summary>
    /// A web request for http(s), a package-file read for "jar:" when the job's configuration allows the native
    /// reader (else a web request), and a plain file read for anything else.
    /// </summary>
    public static IDownloadSource Create(ContentDownloadJob job, string url)
    {
        string path = UrlText.StripFileScheme(url);
        if (UrlText.IsHttp(path))
            return new DnldUwr();
        if (UrlText.IsJarUrl(path))
            return job.config.useNativeAssetReader ? new DnldFileA() : new DnldUwr();
        return new DnldFile();
    }
}

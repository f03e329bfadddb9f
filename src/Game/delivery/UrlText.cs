namespace Game.Delivery;

/// <summary>Text tests on source URLs.</summary>
public static class UrlText
{
    /// <summary>
    /// Removes a leading "file:///" or else "file://", in any letter case. Off Windows the slash after "file://" is
    /// the root of an absolute path, so it stays.
    /// </summary>
    public static string StripFileScheme(string url)
    {
        if (string.IsNullOrEmpty(url))
            return url;
        if (url.StartsWith("file:///", StringComparison.OrdinalIgnoreCase))
            return OperatingSystem.IsWindows() ? url[8..] : url[7..];
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            return url[7..];
        return url;
    }

    public static bool IsHttp(string? url) =>
        !string.IsNullOrEmpty(url)
        && (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("http://", StringComparison.OrdinalIgnoreCase));

    public static bool IsJarUrl(string? url) => !string.IsNullOrEmpty(url) && url.StartsWith("jar:", StringComparison.OrdinalIgnoreCase);
}

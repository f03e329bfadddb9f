using System.Globalization;

namespace ContentServers.Http;

/// <summary>A single "bytes=" range of a request, resolved against a body length.</summary>
public readonly record struct ByteRange(long Start, long End)
{
    public long Length => End - Start + 1;

    /// <summary>
    /// Reads "bytes=a-b", "bytes=a-" or "bytes=-n". Null when the header is absent, malformed or asks for several
    /// ranges (the whole body is then sent, as a server may); <paramref name="unsatisfiable"/> when it lies past the end.
    /// </summary>
    public static ByteRange? Parse(string? header, long length, out bool unsatisfiable)
    {
        unsatisfiable = false;
        if (string.IsNullOrEmpty(header) || !header.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase))
            return null;
        string spec = header[6..].Trim();
        int dash = spec.IndexOf('-');
        if (dash < 0 || spec.Contains(','))
            return null;
        string first = spec[..dash].Trim();
        string last = spec[(dash + 1)..].Trim();
        if (first.Length == 0)
        {
            if (!long.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out long suffix))
                return null;
            if (suffix == 0 || length == 0)
            {
                unsatisfiable = true;
                return null;
            }
            return new ByteRange(Math.Max(0, length - suffix), length - 1);
        }
        if (!long.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out long start))
            return null;
        long end = length - 1;
        if (last.Length > 0)
        {
            if (!long.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out end) || end < start)
                return null;
            end = Math.Min(end, length - 1);
        }
        if (start >= length)
        {
            unsatisfiable = true;
            return null;
        }
        return new ByteRange(start, end);
    }
}

namespace Platform.IO;

/// <summary>
/// Keeps writes, deletes and reads inside a folder by comparing the paths the file system will really use: every
/// symbolic link on the way is resolved before the check, so a link cannot carry a path out of the folder.
/// </summary>
/// <remarks>
/// A write or delete acts on its last name without following it (a rename replaces a link, a delete removes the
/// link itself), so only the folders above it are resolved; a read follows the last name as well.
/// </remarks>
public static class PathConfinement
{
    // As the kernel's own limit on nested links, so a loop ends in an error.
    private const int MaxLinkHops = 40;

    /// <summary>
    /// True when <paramref name="path"/>, with its folders' links resolved, lies strictly below
    /// <paramref name="root"/> (itself resolved); <paramref name="resolved"/> is the path to act on.
    /// </summary>
    public static bool IsWriteBelow(string path, string root, out string resolved) =>
        IsBelow(path, root, followLast: false, out resolved);

    /// <summary>As <see cref="IsWriteBelow"/>, but a link at the last name is followed too, as a read does.</summary>
    public static bool IsReadBelow(string path, string root, out string resolved) =>
        IsBelow(path, root, followLast: true, out resolved);

    /// <summary>
    /// The absolute path with every link resolved, component by component and ".." taken after the link before it,
    /// as the file system walks it; names that do not exist are kept as written.
    /// </summary>
    /// <exception cref="IOException">Links nest deeper than the file system allows (a loop).</exception>
    public static string ResolveLinks(string path)
    {
        string absolute = Absolute(path);
        string current = Path.GetPathRoot(absolute)!;
        var pending = new Stack<string>();
        PushComponents(pending, absolute[current.Length..]);
        int hops = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            if (part is "" or ".")
                continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Join(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops)
                throw new IOException("Too many levels of symbolic links: " + path);
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }
            PushComponents(pending, target);
        }
        return current;
    }

    private static bool IsBelow(string path, string root, bool followLast, out string resolved)
    {
        resolved = "";
        try
        {
            string trimmed = Path.TrimEndingDirectorySeparator(Absolute(path));
            string name = Path.GetFileName(trimmed);
            resolved = followLast || name is "" or "." or ".."
                ? ResolveLinks(trimmed)
                : Path.Join(ResolveLinks(Path.GetDirectoryName(trimmed)!), name);
            string folder = Path.TrimEndingDirectorySeparator(ResolveLinks(root)) + Path.DirectorySeparatorChar;
            return resolved.StartsWith(folder, StringComparison.Ordinal) && resolved.Length > folder.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    // Joined to the working folder without folding "..", which only the walk may resolve.
    private static string Absolute(string path) =>
        Path.IsPathFullyQualified(path) ? path : Path.Join(Directory.GetCurrentDirectory(), path);

    private static void PushComponents(Stack<string> pending, string relative)
    {
        string[] parts = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        for (int i = parts.Length - 1; i >= 0; i--)
            pending.Push(parts[i]);
    }
}

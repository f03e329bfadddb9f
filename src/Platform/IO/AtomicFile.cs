namespace Platform.IO;

/// <summary>
/// Writes files through a temporary file and a rename, so a crash mid-write leaves the old file whole. The temporary
/// file is always created new: a leftover at its name (a torn earlier write, or a link planted there) is removed,
/// never written through.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, path + TempSuffix, bytes);

    /// <param name="durable">False for a file that only has to outlive a crash of the process, not of the machine:
    /// the rename still replaces it whole, but the call does not wait for the disk.</param>
    public static void WriteAllText(string path, string text, bool durable = true) =>
        WriteAllBytes(path, path + TempSuffix, System.Text.Encoding.UTF8.GetBytes(text), durable);

    /// <summary>
    /// Fills <paramref name="tempPath"/> (created new, flushed to disk unless not <paramref name="durable"/>) and
    /// renames it over <paramref name="path"/>, creating the folder when missing. The temporary file is removed when
    /// the write fails.
    /// </summary>
    public static void WriteAllBytes(string path, string tempPath, ReadOnlySpan<byte> bytes, bool durable = true)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        try
        {
            using (FileStream stream = CreateNew(tempPath))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
            }
            // A rename replaces the name itself, so a link at the destination is replaced, not followed.
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>
    /// Opens <paramref name="tempPath"/> as a new file for writing, not shared. Whatever is at that name is removed
    /// first (a link is removed, not followed), and the file is then created exclusively, so a link planted between
    /// the two steps fails the call instead of redirecting the write.
    /// </summary>
    public static FileStream CreateNew(string tempPath, int bufferSize = 4096)
    {
        File.Delete(tempPath);
        return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next write removes the leftover before it creates its own.
        }
    }
}

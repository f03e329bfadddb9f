using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Game.Delivery;
using Ixo;

namespace Game.Data;

public sealed partial class AsyncFileIO
{
    /// <summary>Suffix of the file a composite write fills before it replaces the destination.</summary>
    public const string PartialSuffix = ".part";

    /// <summary>Writes a block of native memory as a new file.</summary>
    public Task WriteNativeMemoryAsync(string path, IntPtr address, int length) =>
        WriteThroughPartialAsync(path, stream => WriteAsync(stream, address, 0, length));

    /// <summary>Writes the texts of the pairs, joined by line feeds, as UTF-16 code units.</summary>
    public Task WriteTextListAsync(string path, IReadOnlyList<(long Value, string Text)> entries)
    {
        var texts = new string[entries.Count];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = entries[i].Text;
        byte[] bytes = Encoding.Unicode.GetBytes(string.Join('\n', texts));
        return WriteThroughPartialAsync(path, stream => TransferRangeAsync(stream, bytes, 0, bytes.Length));
    }

    /// <summary>
    /// Copies a package file to <paramref name="destination"/> in chunks through native memory: each chunk of
    /// <paramref name="count"/> − <paramref name="offset"/> bytes is read to and written from buffer plus offset.
    /// </summary>
    /// <remarks>
    /// The destination is replaced only once the whole file is written; a failed or cancelled copy leaves an
    /// existing destination as it was.
    /// </remarks>
    public async Task CopyPackageFileAsync(string source, string destination, IntPtr buffer, int offset, int count)
    {
        int chunkSize = count - offset;
        if (buffer == IntPtr.Zero || offset < 0 || chunkSize <= 0)
            throw new OverflowException("Buffer");
        long handle = await OpenPackageFileAsync(source);
        if (handle == 0)
            throw new IOException("AAOpen0");
        try
        {
            int length = await GetPackageFileLengthAsync(handle);
            if (length < 0)
                throw new IOException("AALen " + length.ToString(CultureInfo.InvariantCulture));
            IntPtr chunk = buffer + offset;
            await WriteThroughPartialAsync(destination, async stream =>
            {
                CancellationToken token = Config.CancellationToken;
                int position = 0;
                while (position < length && !token.IsCancellationRequested)
                {
                    int chunkLength = Math.Min(chunkSize, length - position);
                    int read = await Run(() => AndroidAssetFile.Read(handle, chunk, chunkLength), "AARead");
                    if (read < 0)
                        throw new IOException(string.Format(CultureInfo.InvariantCulture, "AARead {0}", read));
                    if (read == 0)
                        throw new EndOfStreamException("AARead 0");
                    position += read;
                    await WriteAsync(stream, chunk, 0, read);
                }
                token.ThrowIfCancellationRequested();
            });
        }
        finally
        {
            AndroidAssetFile.Close(handle);
        }
    }

    /// <summary>Pins a managed buffer and runs <see cref="CopyPackageFileAsync"/> over it.</summary>
    public async Task CopyPackageFileWithBufferAsync(string source, string destination, byte[]? buffer, int offset, int count)
    {
        CheckBuffer(buffer, offset, count);
        GCHandle pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try
        {
            await CopyPackageFileAsync(source, destination, pin.AddrOfPinnedObject(), offset, offset + count);
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>Copies an ordinary file through two streams, <paramref name="count"/> bytes at a time.</summary>
    /// <remarks>The destination is replaced only once the whole file is written.</remarks>
    public async Task CopyFileByStreamsAsync(string source, string destination, byte[]? buffer, int offset, int count)
    {
        CheckBuffer(buffer, offset, count);
        using FileStream input = await OpenStreamAsync(source);
        await WriteThroughPartialAsync(destination, async output =>
        {
            CancellationToken token = Config.CancellationToken;
            long remaining = await GetLengthAsync(input);
            while (remaining != 0 && !token.IsCancellationRequested)
            {
                int read = await ReadBytesAsync(input, buffer!, offset, (int)Math.Min(count, remaining));
                if (read == 0)
                    throw new EndOfStreamException("fsr : " + source);
                await TransferRangeAsync(output, buffer!, offset, read);
                remaining -= read;
            }
            token.ThrowIfCancellationRequested();
        });
    }

    private static void CheckBuffer(byte[]? buffer, int offset, int count)
    {
        if (buffer is null || buffer.Length == 0 || offset < 0 || count <= 0 || (long)offset + count > buffer.Length)
            throw new OverflowException("Buffer");
    }

    /// <summary>
    /// Fills a sibling ".part" file and moves it over <paramref name="destination"/> once <paramref name="fill"/>
    /// succeeds; on failure the partial file is removed and the destination is untouched.
    /// </summary>
    private async Task WriteThroughPartialAsync(string destination, Func<FileStream, Task> fill)
    {
        string partial = destination + PartialSuffix;
        using var keyLock = new KeyedAsyncLock([Path.GetFullPath(destination)]);
        await keyLock.AcquireAsync(Config.CancellationToken);
        bool done = false;
        try
        {
            await using (FileStream output = await OpenFileStreamAsync(partial))
                await fill(output);
            await Run(() => File.Move(partial, destination, overwrite: true), "fsmv : " + destination);
            done = true;
        }
        finally
        {
            if (!done)
                TryDelete(partial);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Best effort: a stale partial file is overwritten by the next copy and never read as the destination.
        }
    }
}

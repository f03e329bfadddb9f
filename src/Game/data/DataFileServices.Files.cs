using System.Security.Cryptography;
using System.Text;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Data;

public static partial class DataFileServices
{
    /// <summary>Prefix of the temporary file a save or copy fills before it replaces the real one.</summary>
    public const string TempPrefix = "TEMP_";

    private const string JsonTop = "{\n\t\"data\":\n";
    private const string JsonTail = "\n}";

    /// <summary>Offset of the wrapper's top inside a raw JSON payload (and of its tail from the end).</summary>
    public const int RawJsonMargin = 32;

    /// <summary>Smallest raw JSON payload the wrapper fits into without overlapping itself.</summary>
    public const int MinRawJsonLength = RawJsonMargin + 11 + RawJsonMargin;

    private static byte[]? _jsonTopBytes;
    private static byte[]? _jsonTailBytes;

    /// <summary>Compresses <paramref name="bytes"/> (own LZ4 encoder) and saves them as the data file at <paramref name="path"/>.</summary>
    public static bool CompressAndSaveDataFile(string path, byte[] bytes)
    {
        byte[]? packed = null;
        if (Lz4Block.Encode(ref bytes, ref packed, 0) == 0)
        {
            Log.Error($"[SDATA] {Path.GetFileName(path)} is too large to save ({bytes.Length} bytes)");
            return false;
        }
        return SaveDataFile(path, packed!);
    }

    /// <summary>Encrypts <paramref name="bytes"/> with the data-file keys and saves them.</summary>
    public static bool SaveDataFile(string path, byte[] bytes)
    {
        (byte[] Key, byte[] Iv)? pair = DataFileKeys.TakeDataFilePair();
        return SaveDataFile(path, bytes, pair?.Key, pair?.Iv);
    }

    /// <summary>
    /// Encrypts and saves a data file through a temporary file (created new) and a rename, so a failed or interrupted
    /// save leaves the previous file whole. The file must lie in the persistent folder with no link on the way (a
    /// linked "SDC" is refused, see <see cref="ConfinedFiles"/>). Failures are logged and give false.
    /// </summary>
    public static bool SaveDataFile(string path, byte[] bytes, byte[]? key, byte[]? iv)
    {
        string temp = MakeTempFilePath(path);
        try
        {
            byte[] cipher = EncryptAesDataFile(bytes, key, iv)
                ?? throw new ArgumentException("nothing to encrypt, or no key");
            ConfinedFiles.WriteAllBytes(path, temp, AppPaths.PersistentDataPath, cipher);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(string.Format("[SD] Failed to save data file {0} -> {1} {2}", Path.GetFileName(path), ex.GetType(), ex.Message));
            return false;
        }
    }

    public static byte[]? EncryptAesDataFile(byte[]? source, byte[]? key, byte[]? iv) => EncryptAes(source, key, iv);

    /// <summary>AES-CBC with ANSI X9.23 padding; null when the source, key or IV is null or empty.</summary>
    public static byte[]? EncryptAes(byte[]? source, byte[]? key, byte[]? iv)
    {
        if (source is not { Length: > 0 } || key is not { Length: > 0 } || iv is not { Length: > 0 })
            return null;
        using Aes aes = CreateAes(key, iv);
        using ICryptoTransform encryptor = aes.CreateEncryptor(key, iv);
        using var buffer = new MemoryStream();
        using (var crypto = new CryptoStream(buffer, encryptor, CryptoStreamMode.Write, leaveOpen: true))
            crypto.Write(source);
        return buffer.ToArray();
    }

    /// <summary>
    /// The plaintext of an AES-CBC ciphertext; null when the source, key or IV is null or empty. A wrong key or a
    /// damaged file raises the cipher's error.
    /// </summary>
    public static byte[]? DecryptAes(byte[]? source, byte[]? key, byte[]? iv)
    {
        if (source is not { Length: > 0 } || key is not { Length: > 0 } || iv is not { Length: > 0 })
            return null;
        using Aes aes = CreateAes(key, iv);
        using ICryptoTransform decryptor = aes.CreateDecryptor(key, iv);
        using var input = new MemoryStream(source, writable: false);
        using var crypto = new CryptoStream(input, decryptor, CryptoStreamMode.Read);
        using var reader = new BinaryReader(crypto);
        return ReadAllBytes(reader);
    }

    /// <summary>Everything left in the reader, read 4096 bytes at a time.</summary>
    public static byte[] ReadAllBytes(BinaryReader reader)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = reader.Read(chunk, 0, chunk.Length)) > 0)
            buffer.Write(chunk, 0, read);
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file and decrypts it; null when nothing was read.</summary>
    public static async Task<byte[]?> ReadAllEBytesAsync(string path, byte[]? key, byte[]? iv)
    {
        byte[]? bytes = await ReadAllBytesAsync(path);
        return bytes is null ? null : DecryptAes(bytes, key, iv);
    }

    /// <summary>Reads a whole file from the package folder (when the path lies in it) or the file system.</summary>
    public static async Task<byte[]?> ReadAllBytesAsync(string path)
    {
        var io = new AsyncFileIO(CreateRetryConfig());
        return IsPackagePath(path)
            ? await platformReadStreamingAssetsBytesAsync(path, io)
            : await platformReadPersistentDataBytesAsync(path, io);
    }

    /// <summary>Reads a whole file as UTF-8 text; "" when nothing was read.</summary>
    public static async Task<string> ReadAllTextAsync(string path)
    {
        byte[]? bytes = await ReadAllBytesAsync(path);
        return bytes is null ? "" : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The file-system reader: the whole file through <paramref name="io"/>.</summary>
    public static async Task<byte[]?> ReadAllBytesFileAsync(string path, AsyncFileIO io)
    {
        path = path.Replace("file:///", "", StringComparison.Ordinal);
        using FileStream stream = await io.OpenStreamAsync(path);
        long length = await io.GetLengthAsync(stream);
        var bytes = new byte[length];
        int done = 0;
        while (done < bytes.Length)
        {
            int read = await io.ReadBytesAsync(stream, bytes, done, bytes.Length - done);
            if (read == 0)
                throw new EndOfStreamException("Short read of " + path);
            done += read;
        }
        return bytes;
    }

    /// <summary>Copies out of the package folder (or a file) into <paramref name="destination"/>.</summary>
    public static Task<bool> CopyDataFileAsync(string source, string destination, byte[] buffer) =>
        platformCopyFromStreamingAssetsAsync(source, destination, buffer, new AsyncFileIO(CreateRetryConfig()));

    /// <summary>Copies a package file into <paramref name="destination"/> through its temporary file.</summary>
    public static Task<bool> CopyFileAndroidNativeAsync(string source, string destination, byte[] buffer, AsyncFileIO io) =>
        CopyThroughTempAsync(source, destination, io, (t, b) => io.CopyPackageFileWithBufferAsync(source, t, b, 0, b.Length), buffer);

    /// <summary>Copies an ordinary file into <paramref name="destination"/> through its temporary file.</summary>
    public static Task<bool> CopyFileAsync(string source, string destination, byte[] buffer, AsyncFileIO io)
    {
        string plain = source.Replace("file:///", "", StringComparison.Ordinal);
        return CopyThroughTempAsync(source, destination, io, (t, b) => io.CopyFileByStreamsAsync(plain, t, b, 0, b.Length), buffer);
    }

    /// <summary>The temporary file of <paramref name="path"/>: "TEMP_" before its name, in its folder.</summary>
    public static string MakeTempFilePath(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        string name = TempPrefix + Path.GetFileName(path);
        return string.IsNullOrEmpty(folder) ? name : Path.Combine(folder, name);
    }

    /// <summary>
    /// Turns a raw JSON payload stored with white-space margins into {"data": value} in place: the top at bytes 32
    /// to 42, the tail at length − 32 and length − 31.
    /// </summary>
    /// <exception cref="ArgumentException">The payload is too short to hold the wrapper.</exception>
    public static byte[] TopTailRawJsonData(byte[] payload)
    {
        if (payload.Length < MinRawJsonLength)
            throw new ArgumentException($"A raw JSON payload needs at least {MinRawJsonLength} bytes, got {payload.Length}.", nameof(payload));
        byte[] top = _jsonTopBytes ??= Encoding.ASCII.GetBytes(JsonTop);
        byte[] tail = _jsonTailBytes ??= Encoding.ASCII.GetBytes(JsonTail);
        top.CopyTo(payload, RawJsonMargin);
        tail.CopyTo(payload, payload.Length - RawJsonMargin);
        return payload;
    }

    /// <summary>Kept for callers of the old backup scheme; there are no backups to revoke.</summary>
    public static void RevokeBackup(string path)
    {
    }

    /// <summary>Deletes a folder below the persistent folder; see <see cref="AsyncFileIO.DeleteDirectoryTree"/>.</summary>
    public static void DeleteDirectoryTree(string? path, bool recursive) => AsyncFileIO.DeleteDirectoryTree(path, recursive);

    /// <summary>Creates the folder when the path is set and the folder is missing.</summary>
    public static void EnsureFolderExists(string? folder)
    {
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// The copy steps shared by both copy delegates: fill the temporary file, then move it over the destination in
    /// one rename. Failures are logged ("[SDATA] CFA …") and give false; the destination is then unchanged.
    /// </summary>
    private static async Task<bool> CopyThroughTempAsync(string source, string destination, AsyncFileIO io,
        Func<string, byte[], Task> copy, byte[] buffer)
    {
        string temp = MakeTempFilePath(destination);
        try
        {
            string? folder = Path.GetDirectoryName(destination);
            if (!string.IsNullOrEmpty(folder) && !await io.DirectoryExistsAsync(folder))
                await io.CreateDirectoryAsync(folder);
            await copy(temp, buffer);
            await io.MoveFileAsync(temp, destination, overwrite: true);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(string.Format("[SDATA] CFA {0} {1} {2} {3}", ex.GetType(), ex.Message, source, destination));
            TryDeleteFile(temp);
            return false;
        }
    }

    private static Aes CreateAes(byte[] key, byte[] iv)
    {
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.ANSIX923;
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn("[SDATA] Could not remove " + path + " " + ex.Message);
        }
    }
}

using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Ixo;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Data;

/// <summary>
/// Loads data files by name: deploys a missing file from the package folder first, then reads, decrypts and
/// LZ4-decodes it.
/// </summary>
/// <remarks>
/// Loads of one name are serialised, so two first loads deploy once. A deployable file that cannot be decrypted or
/// decoded is deleted and deployed again once per process; a second failure is reported, never retried for ever.
/// Other damaged files are reported (status failed) and left on disk.
/// </remarks>
public sealed class FileLoaderService : IFileLoader
{
    /// <summary>The one encoding of an empty payload (length 0, one empty literal run), which the decoder refuses.</summary>
    private static readonly byte[] EmptyPayload = [0, 0, 0, 0, 0];

    /// <summary>Names whose local copy was already replaced by a redeploy in this process.</summary>
    private static readonly ConcurrentDictionary<string, bool> _redeployed = new(StringComparer.Ordinal);

    /// <summary>A log line of level L is written only when this is at least L.</summary>
    public static int Verbosity { get; set; }

    /// <summary>Loads the tuning settings at start-up.</summary>
    /// <returns>True when the built-in defaults stayed in place (see <see cref="TuningSettingsHolder.LoadAsync"/>).</returns>
    public static Task<bool> StartStartupLoadAsync() => TuningSettingsHolder.LoadAsync(new FileLoaderService());

    public async Task<(bool Failed, string? Text)> LoadText(string name)
    {
        (bool failed, _, byte[]? bytes) = await LoadDataFileAsync(name, compressed: true);
        if (failed || bytes is null)
            return (true, null);
        if (bytes.Length < DataFileServices.MinRawJsonLength)
        {
            Log.Error("[SD] Data file " + name + " is too short for a raw JSON payload (" + bytes.Length + " bytes)");
            return (true, null);
        }
        DataFileServices.TopTailRawJsonData(bytes);
        return (false, Encoding.UTF8.GetString(bytes));
    }

    public async Task<(bool Failed, byte[]? Bytes)> LoadBytes(string name)
    {
        (bool failed, _, byte[]? bytes) = await LoadDataFileAsync(name, compressed: true);
        return failed ? (true, null) : (false, bytes);
    }

    public async Task<(FileLoadStatus Status, string? Text)> LoadTextWithStatus(string name)
    {
        (bool failed, FileLoadStatus status, byte[]? bytes) = await LoadDataFileAsync(name, compressed: true);
        return failed || bytes is null ? (status, null) : (status, Encoding.UTF8.GetString(bytes));
    }

    public bool Exists(string name) => File.Exists(PathUtil.DataFilePath(name));

    public async Task<bool> RedeployAsync(string name)
    {
        string local = PathUtil.DataFilePath(name);
        string fileName = Path.GetFileName(local);
        using var gate = new KeyedAsyncLock(["load:" + local]);
        await gate.AcquireAsync(CancellationToken.None);
        return await RedeployLockedAsync(local, fileName);
    }

    /// <summary>
    /// Reads the data file <paramref name="name"/> (deploying it first when missing) and decodes it.
    /// </summary>
    /// <returns>
    /// (false, loaded, bytes) on success (an empty payload gives an empty array); (true, failed, null) when the deploy
    /// failed fatally, nothing was read or the file stays undecodable. A missing file that the manifest does not
    /// list faults the task.
    /// </returns>
    public async Task<(bool Failed, FileLoadStatus Status, byte[]? Bytes)> LoadDataFileAsync(string name, bool compressed)
    {
        string local = PathUtil.DataFilePath(name);
        string fileName = Path.GetFileName(local);
        using var gate = new KeyedAsyncLock(["load:" + local]);
        await gate.AcquireAsync(CancellationToken.None);

        if (!File.Exists(local))
        {
            SADeployResult deployed = await DataFileServices.DeployFromStreamingAssets(DataFileServices.ManifestFileName, fileName);
            if (DataFileServices.IsFatalError(deployed))
                return (true, FileLoadStatus.Failed, null);
        }

        while (true)
        {
            (byte[]? bytes, string? damage) = await ReadAndDecodeAsync(local, compressed);
            if (damage is null)
            {
                if (bytes is null)
                {
                    Log.Error("[SD] OFFLINE - failed to find file " + local);
                    return (true, FileLoadStatus.Failed, null);
                }
                if (Verbosity >= 1)
                    Log.Info("[SD] " + "(OFFLINE) Using cache file : " + name);
                return (false, FileLoadStatus.Loaded, bytes);
            }
            Log.Error("[SD] Damaged data file " + local + ": " + damage);
            if (!await RedeployLockedAsync(local, fileName))
                return (true, FileLoadStatus.Failed, null);
        }
    }

    /// <summary>The decoded payload, or the reason it cannot be decoded.</summary>
    private static async Task<(byte[]? Bytes, string? Damage)> ReadAndDecodeAsync(string local, bool compressed)
    {
        (byte[] Key, byte[] Iv)? pair = DataFileKeys.TakeDataFilePair();
        if (pair is null)
            throw new InvalidOperationException("The data-file keys are not registered.");
        byte[]? plain;
        try
        {
            plain = await DataFileServices.ReadAllEBytesAsync(local, pair.Value.Key, pair.Value.Iv);
        }
        catch (CryptographicException ex)
        {
            return (null, ex.Message);
        }
        if (plain is null || !compressed)
            return (plain, null);
        if (plain.AsSpan().SequenceEqual(EmptyPayload))
            return ([], null);
        byte[]? decoded = null;
        return Lz4Block.Decode(ref plain, ref decoded) == 0 ? (null, "the compressed payload does not decode") : (decoded, null);
    }

    private static async Task<bool> RedeployLockedAsync(string local, string fileName)
    {
        if (!await DataFileServices.IsDeployableAsync(fileName) || !_redeployed.TryAdd(local, true))
            return false;
        Log.Warn("[SD] Deploying " + fileName + " again");
        try
        {
            ConfinedFiles.DeleteFile(local, AppPaths.PersistentDataPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("[SD] Could not remove " + fileName + " before deploying it again: " + ex.Message);
            return false;
        }
        return await DataFileServices.DeployFromStreamingAssets(DataFileServices.ManifestFileName, fileName) == SADeployResult.success;
    }

    /// <summary>Forgets which files were redeployed, as at process start.</summary>
    internal static void ResetRedeployed() => _redeployed.Clear();
}

using System.Globalization;
using Game.Data;
using Ixo;
using Platform.Diagnostics;

namespace Game.Delivery;

public sealed partial class PatchManager
{
    public const string BlockExtension = ".ixo";

    /// <summary>The largest block memory a header may ask for.</summary>
    public const long MaxBlockMemory = 256L << 20;

    private const string BlockPathFormat = "{0}_{1}/{2}/{3}_{4}_{5:D2}/{6}/{7:D2}/{8:D4}_{9:D4}{10}";

    /// <summary>
    /// Applies every apply set of <paramref name="info"/> whose header and variant were chosen: true when all were
    /// applied; false on any failure or cancellation, the failure kept in <see cref="lastFailure"/>. Never throws.
    /// </summary>
    /// <remarks>
    /// A set's version file is removed before its files change and written last, through a temporary file and a
    /// rename, after every file of the set passed its check; an apply that fails or is killed part-way leaves the set
    /// without one, so the next run installs it again.
    /// </remarks>
    public async Task<bool> ApplyPatchAsync(PatchApplyInfo info, CancellationTokenSource cts)
    {
        long id = DateTime.UtcNow.Ticks;
        if (ContentDownloadManager.LogsVerbose)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[pta] ApplyPatchAsync0 {0} {1}", id, PatchApplyInfo.Describe(info)));
        bool ok = await RunGuardedAsync(info, cts, ApplySetsAsync);
        if (ContentDownloadManager.LogsVerbose)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[pta] ApplyPatchAsync1 {0} {1}", id, PatchApplyInfo.Describe(info)));
        return ok;
    }

    /// <summary>
    /// Runs one step of a patch run under <paramref name="cts"/>: a failure is logged (its message alone when it was
    /// already described, cancelled or an input/output error), cancels the run and is kept in <see cref="lastFailure"/>;
    /// the run's resources are released in every case. True when the step finished.
    /// </summary>
    private async Task<bool> RunGuardedAsync(PatchApplyInfo info, CancellationTokenSource cts, Func<PatchApplyInfo, Task> step)
    {
        bool ok = false;
        cancellation = cts;
        lastFailure = null;
        currentInfo = info;
        try
        {
            await step(info).WithCancellation(cts.Token);
            ok = true;
        }
        catch (Exception e)
        {
            if (e is OperationCanceledException or IOException or NoLogException || e.InnerException is OperationCanceledException)
                Log.Error(e.Message);
            else
                Log.Exception(e);
            cts.Cancel();
            lastFailure = e;
        }
        finally
        {
            Release();
        }
        failed = !ok;
        return ok;
    }

    /// <summary>Sizes the run's memories from every variant of the chosen headers and applies the sets in order.</summary>
    public async Task ApplySetsAsync(PatchApplyInfo info)
    {
        AsyncFileIO rio = info.fileService ?? throw new InvalidDataException("[pta] BadParams no file service");
        CancellationToken ct = rio.Config.CancellationToken;
        long window = 0;
        foreach (PatchApplySet set in info.sets)
        {
            if (set.done || set.header?.V is null)
                continue;
            foreach (VariantInfo v in set.header.V)
                window = Math.Max(window, (long)v.P * 1024);
        }
        if (largestUnit < 0 || window + largestUnit > MaxBlockMemory)
            throw new InvalidDataException("[pta] BadParams memory " + (window + largestUnit));
        PrepareMemory(info, (int)(window + largestUnit));
        foreach (PatchApplySet set in info.sets)
        {
            if (set.done)
                continue;
            await VersionFile.LogDataVersionAsync(set.folderRoot, set.name, set.installedVersion, set.targetVersion, rio);
            if (set.installedVersion == VersionCode.None)
                await rio.DeleteDirectoryAsync(PatchApplySet.GetFolderPath(set), true);
            await VersionFile.ReadVersionDataFileAsync(set.folderRoot, set.name, rio);
            await ApplySetAsync(info, set).WithCancellation(ct);
            // The files written are made durable at once before the version file says they are there.
            await rio.SyncFileSystemAsync(PatchApplySet.GetFolderPath(set));
            if (string.IsNullOrEmpty(set.localTarget))
                await VersionFile.WriteVersionFileAsync(set.folderRoot, set.name, set.installedVersion, set.targetVersion, rio);
        }
    }

    /// <summary>
    /// One apply set: downloads its variant's packed files block by block with their CRC checks into staging buffer 1,
    /// while the unpack loop and the interpreter apply them to the set's folder.
    /// </summary>
    public async Task ApplySetAsync(PatchApplyInfo info, PatchApplySet set)
    {
        ValidateApplyParams(info, set);
        currentSet = set;
        CancellationToken ct = FileService.Config.CancellationToken;
        VariantInfo variant = FindVariant(set);
        VariantInfoFragment f = variant.F ?? throw new InvalidDataException("[pta] BadParams no fragments " + set.name);
        List<List<int>> lengths = f.P ?? [];
        List<List<uint>> crcs = f.C ?? [];
        List<int> unpacked = f.U ?? [];
        if (lengths.Count != unpacked.Count || crcs.Count != lengths.Count)
            throw new InvalidDataException("[pta] BadParams fragment lists of " + set.name + " differ");
        var packed = new List<int>(lengths.Count);
        for (int l = 0; l < lengths.Count; l++)
        {
            if (lengths[l] is null || crcs[l] is null || crcs[l].Count != lengths[l].Count)
                throw new InvalidDataException("[pta] BadParams fragment lists of " + set.name + " differ");
            long sum = 0;
            foreach (int n in lengths[l])
            {
                if (n < 0)
                    throw new InvalidDataException("[pta] BadParams negative fragment in " + set.name);
                sum += n;
            }
            packed.Add(sum > int.MaxValue ? -1 : (int)sum);
        }
        timeSliceMs = set.timeSliceMs;
        chunkLimit = Math.Max(1, set.chunkLimit);
        size1 = set.size1;
        size2 = Math.Max(1, set.size2);
        string folder = ContentText.EnsureTrailingSlash(PatchApplySet.GetFolderPath(set))!;

        async Task Receive(int l)
        {
            for (int j = 0; j < lengths[l].Count; j++)
            {
                string path = BlockPath(info, set, variant.I, l, j);
                (int l, int j)? next = NextFragment(lengths, l, j);
                string? nextPath = next is { } n ? BlockPath(info, set, variant.I, n.l, n.j) : null;
                int before = Staging1.FillPosition;
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                ContentDownloadJob job = await ContentDownloadJob.Launch(info.download, set.sourceRoots, path, Staging1, 0,
                    ProgressCounter.Forward(DownloadProgress, info), lengths[l][j], nextPath, next is { } m ? lengths[m.l][m.j] : -1, ct);
                stats.DownloadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
                stats.DownloadedBytes += job.received;
                stats.Blocks++;
                if (!job.ok)
                    throw new NoLogException("[pta] DnldTaskErr " + path + " " + ExceptionUtil.LogAll(job.exception) + (job.message ?? ""));
                if (Staging1.FillPosition - before != lengths[l][j])
                    throw new NoLogException(string.Format(CultureInfo.InvariantCulture, "[pta] DnldTaskErr {0} received {1} of {2}", path, Staging1.FillPosition - before, lengths[l][j]));
                if (info.checkBlockCrcs)
                {
                    uint exp = crcs[l][j];
                    uint act = ~job.crc;
                    if (exp != act)
                        throw new NoLogException(string.Format(CultureInfo.InvariantCulture, "[pta] crcDnld exp:0x{0:x8} act:0x{1:x8} fn:{2} i:{3}", exp, act, path, j));
                }
                // Each block that passed its check goes to the unpack loop at once, so it is unpacked and written
                // while the next block's request is in flight.
                ReleaseReceived();
            }
        }

        if (!string.IsNullOrEmpty(set.localTarget))
        {
            // Blocks only: a local copy of the variant, neither unpacked nor applied.
            for (int l = 0; l < lengths.Count; l++)
            {
                BeginPackedFile(StoredType, packed[l], packed[l]);
                await Receive(l);
            }
            return;
        }
        await UnpackAndApplyAsync(info, folder, variant.T, unpacked, packed, Receive, ct);
    }

    /// <summary>The fragment downloaded after fragment <paramref name="j"/> of packed file <paramref name="l"/>, or null after the set's last.</summary>
    public static (int l, int j)? NextFragment(List<List<int>> lengths, int l, int j)
    {
        if (j + 1 < lengths[l].Count)
            return (l, j + 1);
        for (int k = l + 1; k < lengths.Count; k++)
        {
            if (lengths[k].Count > 0)
                return (k, 0);
        }
        return null;
    }

    /// <summary>platform_app/target/installed_target_00/name/II/FFFF_GGGG.ixo of one fragment of the set's variant.</summary>
    public static string BlockPath(PatchApplyInfo info, PatchApplySet set, int variantId, int packedFile, int fragment)
    {
        string target = VersionCode.ToSixDigits(set.targetVersion);
        return string.Format(CultureInfo.InvariantCulture, BlockPathFormat, info.platformName, info.applicationId, target,
            VersionCode.ToSixDigits(set.installedVersion), target, 0, set.name, variantId, packedFile, fragment, BlockExtension);
    }
}

using System.Globalization;
using System.Text;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Delivery;

public sealed partial class PatchManager
{
    /// <summary>The largest header file this client will take; the header buffer grows up to it.</summary>
    public const int MaxHeaderBytes = 16 << 20;

    private const string HeaderKeyFormat = "{0}{1}{2:D2}{3}";

    /// <summary>The header key of a pack's patch from <paramref name="installed"/> to <paramref name="target"/>.</summary>
    public static string HeaderKey(string installed, string target, string name) =>
        string.Format(CultureInfo.InvariantCulture, HeaderKeyFormat, VersionCode.ToSixDigits(installed), VersionCode.ToSixDigits(target), 0, name);

    /// <summary>
    /// The header stored under <paramref name="key"/> in the header file of the set's target version, or null when
    /// the file has no such key. The file is downloaded once per process and target version, and kept only after it
    /// passed its check.
    /// </summary>
    /// <exception cref="InvalidDataException">"[pta] HdrsDnld", "[pta] HdrsDser" or "[pta] HdrsCrc".</exception>
    public async Task<PatchHeader?> GetHeaderAsync(PatchApplyInfo info, PatchApplySet set, string key)
    {
        string target = VersionCode.ToSixDigits(set.targetVersion);
        bool cached = PatchHeaderCache.TryGet(target, out PatchHeaders headers);
        if (ContentDownloadManager.LogsVerbose)
            Log.Info("[pta] GetHeaderAsync cached=" + (cached ? "True" : "False"));
        if (!cached)
        {
            headers = PatchHeaderCheck.Load(await DownloadHeaderTextAsync(info, set, target));
            PatchHeaderCache.Put(target, headers);
        }
        return headers.H is not null && headers.H.TryGetValue(key, out PatchHeader? header) ? header : null;
    }

    private async Task<string> DownloadHeaderTextAsync(PatchApplyInfo info, PatchApplySet set, string target)
    {
        string path = ContentPathFormat.HeaderFilePath(info.platformName, info.applicationId, target);
        CancellationToken token = cancellation?.Token ?? CancellationToken.None;
        int capacity = Math.Max(1, info.headerBufferSize);
        while (true)
        {
            blockMemory?.Dispose();
            blockMemory = NewStreamBuffer(info.memoryKind);
            blockMemory.Allocate(capacity);
            StagingBuffer.Bind(Staging1, blockMemory);
            ContentDownloadJob job = await ContentDownloadJob.Launch(info.download, set.sourceRoots, path, Staging1, 0,
                ProgressCounter.Forward(DownloadProgress, info), -1, null, -1, token);
            if (job.ok)
            {
                Staging1.Received = Staging1.FillPosition;
                return blockMemory.GetAsciiString(Staging1.WindowStart, Staging1.Received - Staging1.WindowStart);
            }
            // A header file larger than the buffer: take it again into one that holds its announced length (or four
            // times the last), up to a bound.
            if (job.bufferFull && capacity < MaxHeaderBytes && job.expectedLength <= MaxHeaderBytes && !token.IsCancellationRequested)
            {
                capacity = (int)Math.Min(MaxHeaderBytes, Math.Max(job.expectedLength, capacity * 4L));
                continue;
            }
            throw new InvalidDataException("[pta] HdrsDnld", job.exception);
        }
    }

    /// <summary>
    /// Prepares the run and chooses the header and variant of every apply set; true when it finished for every set,
    /// false on any failure or cancellation (the failure kept in <see cref="lastFailure"/>). Never throws.
    /// </summary>
    public async Task<bool> GetHeadersAsync(PatchApplyInfo info, CancellationTokenSource cts)
    {
        long id = DateTime.UtcNow.Ticks;
        if (ContentDownloadManager.LogsVerbose)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[pta] hdr GetHeadersAsync0 {0} {1} c:{2}", id, PatchApplyInfo.Describe(info), PatchHeaderCache.HasAny));
        bool ok = await RunGuardedAsync(info, cts, ChooseVariantsAsync);
        if (ContentDownloadManager.LogsVerbose)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[pta] GetHeadersAsync1 {0} {1}", id, PatchApplyInfo.Describe(info)));
        return ok;
    }

    /// <summary>
    /// For every set not done: skip when it is current, else the delta header from its installed version when one is
    /// known, else the full install header, and the variant the set asks for; then the totals of the three progress
    /// groups.
    /// </summary>
    public async Task ChooseVariantsAsync(PatchApplyInfo info)
    {
        AsyncFileIO reader = info.fileService ?? throw new InvalidOperationException("[pta] BadParams no file service");
        foreach (PatchApplySet set in info.sets)
        {
            if (set.done)
                continue;
            ValidateApplyParams(info, set);
            string installed = await VersionFile.ReadInstalledVersionAsync(set.folderRoot, set.name, reader);
            if (!string.IsNullOrEmpty(set.installedOverride))
                installed = VersionCode.ToSixDigits(set.installedOverride);
            string target = set.targetVersion;
            if (installed == target)
            {
                Log.Info("[pta] hdr " + installed + " > " + target + " : Skip");
                set.installedVersion = installed;
                set.done = true;
                continue;
            }
            Log.Info("[pta] " + installed + " > ? : Find");
            PatchHeader? header = null;
            if (installed != VersionCode.None && set.knownVersions.Contains(installed) && set.listB.Count > 0)
            {
                set.sourceRoots = set.listB;
                header = await GetHeaderAsync(info, set, HeaderKey(installed, target, set.name));
            }
            if (header is null)
            {
                installed = VersionCode.None;
                set.sourceRoots = set.listA;
                header = await GetHeaderAsync(info, set, HeaderKey(installed, target, set.name))
                    ?? throw new InvalidDataException("[pta] NoZeroHdr " + set.name);
            }
            set.header = header;
            set.installedVersion = installed;
            _ = FindVariant(set);
            Log.Info("[pta] " + installed + " > " + target + " : Apply");
        }

        long download = 0;
        long unpack = 0;
        long patch = 0;
        largestUnit = 0;
        foreach (PatchApplySet set in info.sets)
        {
            if (set.done)
                continue;
            VariantTotals totals = VariantTotals.Of(FindVariant(set));
            info.onByteTotal?.Invoke(set.name, totals.Download);
            largestUnit = Math.Max(largestUnit, totals.LargestUnit);
            download += totals.Download;
            unpack += totals.Unpack;
            patch += totals.Patch;
        }
        ProgressCounter.Init(DownloadProgress, "Download", download, OnProgress);
        ProgressCounter.Init(UnpackProgress, "Unpack", unpack, OnProgress);
        ProgressCounter.Init(PatchProgress, "Patch", patch, OnProgress);
    }

    /// <summary>Checks a set and brings its folders, version and source roots into their normal forms.</summary>
    /// <exception cref="InvalidDataException">"[pta] BadParams".</exception>
    public void ValidateApplyParams(PatchApplyInfo info, PatchApplySet set)
    {
        if (string.IsNullOrEmpty(info.platformName) || string.IsNullOrEmpty(info.applicationId)
            || string.IsNullOrEmpty(set.folderRoot) || string.IsNullOrEmpty(set.name) || set.listA is null || set.listB is null)
            throw new InvalidDataException("[pta] BadParams");
        var sb = new StringBuilder();
        set.folderRoot = PathText.ToFolderForm(set.folderRoot, sb);
        if (!string.IsNullOrEmpty(set.localTarget))
            set.localTarget = PathText.ToFolderForm(set.localTarget, sb);
        set.targetVersion = VersionCode.ToSixDigits(set.targetVersion);
        PathText.ToFolderFormAll(set.listA);
        PathText.ToFolderFormAll(set.listB);
    }

    /// <summary>The first variant of the set's header with the set's variant id.</summary>
    /// <exception cref="InvalidDataException">"[pta] BadVariantId {name}:{id}".</exception>
    public static VariantInfo FindVariant(PatchApplySet set)
    {
        if (set.header?.V is { } variants)
        {
            foreach (VariantInfo v in variants)
            {
                if (v.I == set.variantId)
                    return v;
            }
        }
        throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "[pta] BadVariantId {0}:{1}", set.name, set.variantId));
    }

    /// <summary>Raised with the apply info, the group's tag and its fraction whenever a group advances.</summary>
    public event Action<PatchApplyInfo?, string, float>? ProgressChanged;

    /// <summary>The apply set being applied, whose pack the apply info's progress callback hears about.</summary>
    public PatchApplySet? currentSet { get; set; }

    private void OnProgress(PatchApplyInfo? info, string tag, float fraction)
    {
        ProgressChanged?.Invoke(info, tag, fraction);
        if (info?.onProgress is not { } callback || currentSet is null)
            return;
        long total = DownloadProgress.total + UnpackProgress.total + PatchProgress.total;
        long done = DownloadProgress.done + UnpackProgress.done + PatchProgress.done;
        callback(currentSet.name, total <= 0 ? 0f : done >= total ? 1f : (float)done / total);
    }
}

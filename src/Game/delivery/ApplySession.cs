using Game.Data;
using Ixo;

namespace Game.Delivery;

/// <summary>
/// One content update over a list of packs: the update's apply info and patch manager, a second apply info shared by
/// the process, the sets by pack name and the per-pack progress and byte totals; offers the preparation (header and
/// variant choice) and the run.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ApplySession : WaitInstruction
{
    // The header fetch of the shared apply info, started once per process.
    private static Task<bool>? _sharedHeaderTask;

    public ApplySession(List<string> packNames)
        : base(string.Join(" ", packNames))
    {
        if (packNames.Count == 0)
            throw new ArgumentException("An apply session needs at least one pack.", nameof(packNames));
        this.packNames = new List<string>(packNames);
        displayName = string.Join("+", packNames);
        foreach (string name in packNames)
        {
            progressByPack[name] = 0f;
            bytesByPack[name] = 0;
        }
    }

    public PatchApplyInfo applyInfo { get; set; } = new();

    public PatchManager patchManager { get; set; } = new();

    /// <summary>Packs installed whole rather than patched.</summary>
    public List<string> wholePacks { get; set; } = new();

    public Dictionary<string, PatchApplySet> setsByPack { get; set; } = new(StringComparer.Ordinal);

    public List<string> packNames { get; }

    public string displayName { get; }

    public Dictionary<string, float> progressByPack { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, long> bytesByPack { get; } = new(StringComparer.Ordinal);

    public PatchApplyInfo sharedInfo { get; set; } = new();

    public bool failed => patchManager.failed;

    public Exception? exception => patchManager.lastFailure;

    /// <summary>Forgets the shared header fetch, as a new process would start.</summary>
    public static void ResetShared() => _sharedHeaderTask = null;

    /// <summary>
    /// Chooses the headers and variants of the update: the shared apply info's header fetch runs first, once per
    /// process, when it has work; then the update's own. False when the update's choice failed.
    /// </summary>
    public async Task<bool> PrepareAsync(AsyncFileIO fileService, CancellationTokenSource cts)
    {
        if (_sharedHeaderTask is null && sharedInfo.sets.Exists(s => !s.done))
        {
            sharedInfo.fileService = fileService;
            _sharedHeaderTask = new PatchManager().GetHeadersAsync(sharedInfo, cts);
        }
        if (_sharedHeaderTask is null)
            return true;
        await _sharedHeaderTask;
        applyInfo.fileService = fileService;
        return await patchManager.GetHeadersAsync(applyInfo, cts);
    }

    /// <summary>Applies the update; the result and the failure are those of the session's patch manager.</summary>
    public Task<bool> RunAsync(AsyncFileIO fileService, CancellationTokenSource cts)
    {
        applyInfo.fileService = fileService;
        return patchManager.ApplyPatchAsync(applyInfo, cts);
    }

    /// <summary>Sets the done flag of each named pack's apply set.</summary>
    public void MarkDone(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            if (setsByPack.TryGetValue(name, out PatchApplySet? set))
                set.done = true;
        }
    }

    /// <summary>Adds a set to the update's apply info and to the sets by pack name, with the session's callbacks.</summary>
    public void AddSet(PatchApplySet set)
    {
        applyInfo.sets.Add(set);
        setsByPack[set.name] = set;
        applyInfo.onProgress ??= (pack, fraction) => progressByPack[pack] = fraction;
        applyInfo.onByteTotal ??= (pack, bytes) => bytesByPack[pack] = bytes;
    }

    /// <summary>The first apply set named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">The session has no such set.</exception>
    public PatchApplySet FindApplySet(string name) =>
        applyInfo.sets.Find(s => s.name == name) ?? throw new KeyNotFoundException("[pta] no apply set " + name);

    /// <summary>
    /// The packs whose installed version (their version file, "000000" without one) differs from their target, in
    /// the session's pack order; a pack without a target is never one of them.
    /// </summary>
    public List<string> GetPacksNeedingUpdate()
    {
        var needed = new List<string>();
        foreach (string name in packNames)
        {
            PatchApplySet set = FindApplySet(name);
            if (set.targetVersion.Length > 0 && VersionFile.ReadOrDefault(set.folderRoot, set.name) != set.targetVersion)
                needed.Add(name);
        }
        return needed;
    }

    /// <summary>
    /// Installs the packs of the session that are installed whole rather than patched, from the first of their
    /// full-install roots, one after the other; faults with the first failing pack.
    /// </summary>
    public async Task CompleteAsync(Action<float> progress)
    {
        foreach (string pack in wholePacks)
        {
            if (!setsByPack.TryGetValue(pack, out PatchApplySet? set)
                || VersionFile.ReadOrDefault(set.folderRoot, set.name) == set.targetVersion
                || ContentPackManager.FullPackSource(set, applyInfo.platformName, applyInfo.applicationId) is not { } source)
                continue;
            await ContentPackManager.DownloadPackAsync(pack, source, progress);
        }
    }

    public override string Kind => "ApplySession";

    public override string ToString() => "ApplySession : " + displayName;
}

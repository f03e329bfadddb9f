using Platform.Diagnostics;

namespace Game.Delivery;

public static partial class ContentPackManager
{
    /// <summary>The source name of packs.</summary>
    public const string defaultSource = "CDN";

    // Built sessions by key (the pack names joined with "+"); a new build for the same key replaces the old one.
    private static readonly Dictionary<string, ApplySession> Sessions = new(StringComparer.Ordinal);

    /// <summary>Pack id to the pack ids updated together with it; an entry is made on first use.</summary>
    public static readonly Dictionary<string, List<string>> packGroups = new(StringComparer.Ordinal);

    /// <summary>Per-pack variant ids; a pack without an entry takes <see cref="DefaultVariantId"/>.</summary>
    public static readonly Dictionary<string, int> VariantIds = new(StringComparer.Ordinal);

    /// <summary>The variant id of packs without one of their own: the first compression the delivery tree offers.</summary>
    public static int DefaultVariantId { get; set; }

    /// <summary>Builds the apply session of <paramref name="packIDs"/> and wraps it in a new pack update session.</summary>
    public static PackUpdateSession CreateSession(List<string> packIDs) => new(BuildApplySession(packIDs));

    /// <summary>
    /// The apply session of <paramref name="packIDs"/> from the packaged patch settings and the boot configuration:
    /// per pack its target version and known versions from the version map, its folder under the content root, its
    /// variant and the roots it is installed and patched from. Packs of <c>unpatchedPackages</c> are marked done (the
    /// completion step installs them whole); so are packs the version map gives no target.
    /// </summary>
    /// <exception cref="InvalidOperationException">The patch settings or the boot configuration are not there yet.</exception>
    public static ApplySession BuildApplySession(List<string> packIDs)
    {
        PlayerPatchSettings settings = PatchSettingsHolder.Settings
            ?? throw new InvalidOperationException("[pta] the packaged patch settings are not loaded");
        ContentBootConfig config = BootConfig ?? throw new InvalidOperationException("[pta] the content step is not configured");
        var lists = new List<IReadOnlyList<string>> { VersionMapOf(settings, config) };
        if (config.VersionMapOverride.Count > 0)
            lists.Add(config.VersionMapOverride);
        List<string> roots = SourceRoots(config);
        string folderRoot = Path.Combine(GetLocalContentRoot(0), config.ApplicationId) + "/";

        var session = new ApplySession(packIDs)
        {
            wholePacks = new List<string>(settings.unpatchedPackages),
            applyInfo = NewApplyInfo(config),
            sharedInfo = NewApplyInfo(config),
        };
        foreach (string pack in packIDs)
        {
            (List<string>? known, string? target) = TargetVersionChoice.ChooseTargetVersion(pack, lists);
            session.AddSet(NewSet(pack, known, target, folderRoot, roots, settings));
            session.sharedInfo.sets.Add(NewSet(pack, known, target, folderRoot, roots, settings));
        }
        Sessions[string.Join("+", packIDs)] = session;
        return session;
    }

    /// <summary>
    /// The packaged version map, or, when the build records a data version and the configuration does not keep the
    /// map, the single entry "****|00000:" and that version: every pack is then installed whole at the build's version.
    /// </summary>
    public static IReadOnlyList<string> VersionMapOf(PlayerPatchSettings settings, ContentBootConfig config) =>
        string.IsNullOrEmpty(config.DataVersion) || config.KeepVersionMap
            ? settings.rawVersionMap
            : [DataVersionEntryPrefix + VersionCode.ToSixDigits(config.DataVersion)];

    /// <summary>The old-version part of the entry that pins a build to its data version.</summary>
    public const string DataVersionEntryPrefix = "****|00000:";

    /// <summary>The session of the pack's group, built when there is none yet.</summary>
    public static ApplySession GetApplySessionFor(string packID)
    {
        if (!packGroups.TryGetValue(packID, out List<string>? group))
            packGroups[packID] = group = [packID];
        return Sessions.TryGetValue(string.Join("+", group), out ApplySession? session) ? session : BuildApplySession(group);
    }

    /// <summary>The packs of the list whose installed version differs from their target, in the list's order.</summary>
    public static List<string> GetPacksNeedingUpdate(List<string> packIDs)
    {
        string key = string.Join("+", packIDs);
        ApplySession session = Sessions.TryGetValue(key, out ApplySession? known) ? known : BuildApplySession(packIDs);
        return session.GetPacksNeedingUpdate();
    }

    /// <summary>True when the pack's installed files are not those of its target version.</summary>
    public static bool PackNeedsUpdate(string packID) => GetApplySessionFor(packID).GetPacksNeedingUpdate().Contains(packID);

    public static bool IsUnpatchedPackage(string packID) =>
        PatchSettingsHolder.Settings?.unpatchedPackages.Contains(packID, StringComparer.Ordinal) == true;

    public static bool IsAddressPackage(string packID) =>
        PatchSettingsHolder.Settings?.addressPackages.Contains(packID, StringComparer.Ordinal) == true;

    /// <summary>"[pta] " + stage + " -> " + ids + " -> " + text; the count and seconds are not written.</summary>
    public static void LogStage(string stage, string ids, int count, double seconds, string text, bool isError)
    {
        string line = "[pta] " + stage + " -> " + ids + " -> " + text;
        if (isError)
            Log.Error(line);
        else
            Log.Info(line);
    }

    /// <summary>The packs the boot updates before the others.</summary>
    public static readonly IReadOnlyList<string> BootPacks = ["cbas", "cadr"];

    /// <summary>
    /// Updates the boot packs, then loads the address map of "cadr" when that pack is installed; false when the
    /// update failed.
    /// </summary>
    public static async Task<bool> UpdateBootPacksAsync()
    {
        bool ok = await ContentUpdateSession.RunAsync(BootPacks.ToList(), CancellationToken.None, new Ixo.ProgressMap());
        if (ok && File.Exists(Path.Combine(GetPackFolder("cadr"), Game.Data.AssetAddressMap.FileName)))
            await CreateSession(["cadr"]).LoadAddressMapAsync();
        return ok;
    }

    /// <summary>Whether this start has anywhere to install or patch packs from.</summary>
    public static bool HasContentSource => BootConfig is { } config && SourceRoots(config).Count > 0;

    /// <summary>
    /// The roots packs are installed and patched from: the content delivery root when one is set, else the packaged
    /// local root when the package has one.
    /// </summary>
    private static List<string> SourceRoots(ContentBootConfig config)
    {
        if (config.CdnRoot.Length > 0)
            return [config.CdnRoot];
        string local = config.LocalRoots.Count > 0 ? config.LocalRoots[0] : "";
        return local.Length > 0 && Directory.Exists(UrlText.StripFileScheme(local)) ? [local] : [];
    }

    private static PatchApplyInfo NewApplyInfo(ContentBootConfig config) =>
        new() { platformName = config.PlatformName, applicationId = config.ApplicationId };

    private static PatchApplySet NewSet(string pack, List<string>? known, string? target, string folderRoot, List<string> roots,
        PlayerPatchSettings settings) => new()
        {
            name = pack,
            knownVersions = known is null ? new List<string>() : known.ConvertAll(VersionCode.ToSixDigits),
            targetVersion = target is null ? "" : VersionCode.ToSixDigits(target),
            folderRoot = folderRoot,
            variantId = VariantIds.TryGetValue(pack, out int id) ? id : DefaultVariantId,
            listA = new List<string>(roots),
            listB = new List<string>(roots),
            done = target is null || settings.unpatchedPackages.Contains(pack, StringComparer.Ordinal),
        };

    /// <summary>Forgets the built sessions and groups, as a new process would start.</summary>
    internal static void ForgetSessions()
    {
        Sessions.Clear();
        packGroups.Clear();
    }
}

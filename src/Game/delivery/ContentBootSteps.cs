using Game.Data;
using Ixo;
using Platform.Diagnostics;
using Platform.IO;
using Platform.Threading;

namespace Game.Delivery;

/// <summary>
/// The content system's part of the boot: the content-cache check, the configuration of this start from the boot
/// settings, the packaged patch settings (read once per process before any pack is looked at), and the update of the
/// content packs with the reading of their content.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ContentBootSteps : IBootContentSteps
{
    /// <summary>The record that holds the content boot settings in the package's settings folder.</summary>
    public const string SettingsRecordName = "ContentBootSettings";

    /// <summary>The packs the boot updates.</summary>
    public static readonly IReadOnlyList<string> UpdatePacks = ["cbas", "cfa1", "cadr", "cbik", "cfx", "crid"];

    /// <summary>
    /// Boot passes in a row whose update may fail before the game starts on the content it has: the first failure
    /// repeats the pass, as any failed content step does.
    /// </summary>
    public const int MaxFailedPasses = 2;

    /// <summary>The pack folder name part that the clean-up at boot keeps.</summary>
    public const string KeepMarker = "keep";

    private readonly string? _packageFolder;
    private int _failedPasses;
    private bool _cleaned;

    /// <summary>The content delivery root given on the command line; it replaces the boot settings' one.</summary>
    public static string? ServerOverride { get; set; }

    /// <summary>Steps over the package folder of the running host.</summary>
    public ContentBootSteps()
    {
    }

    /// <param name="packageFolder">The read-only package folder.</param>
    public ContentBootSteps(string packageFolder) => _packageFolder = packageFolder;

    // Read at each use: one instance serves every engine run of the process, and each run has its own folder.
    private string PackageFolder => _packageFolder ?? AppPaths.PackageFolderPath;

    public Task CheckVersionAsync() => ContentCacheCheck.CheckVersionAsync();

    /// <summary>Builds and stores the configuration of this start, and logs it.</summary>
    public void ConfigureFromBootSettings(BootSettings? settings)
    {
        ContentBootSettings content = settings?.contentBootSettings ?? new ContentBootSettings();
        if (!string.IsNullOrEmpty(ServerOverride))
            content.patchCDNRootURL = ServerOverride;
        if (!IsAllowedRoot(content.patchCDNRootURL))
        {
            Log.Error($"[pta] content delivery root {content.patchCDNRootURL} refused: use https (http only to this machine)");
            content.patchCDNRootURL = "";
        }
        TuningSettings tuning = TuningSettingsHolder.Current;
        ContentBootConfig config = ContentPackManager.ConfigureFromBootSettings(
            content, AppDiagnostics.FormatState(), PackageFolder, tuning.contentTuningCount, MapTuningList(tuning.contentTuningList));
        Log.Info($"[pta] content config: app={config.ApplicationId} platform={config.PlatformName} version={config.VersionDigits} "
            + $"root={config.LocalRoots[0]} cdn={(string.IsNullOrEmpty(content.patchCDNRootURL) ? "none" : content.patchCDNRootURL)}");
    }

    /// <summary>Reads the packaged patch settings once per process, a frame at a time.</summary>
    /// <remarks>
    /// The boot packs "cbas" and "cadr" are updated with the others by <see cref="RunBootUpdate"/>, whose progress the
    /// boot screen shows.
    /// </remarks>
    public async Task EarlyUpdateAsync()
    {
        if (PatchSettingsHolder.Settings is not null)
            return;
        var loader = new PatchSettingsLoader(PackageFolder, BootLoader.AlwaysTrue());
        while (loader.KeepWaiting)
            await Frame.NextFrame();
        LogPatchSettings(loader.Path, PatchSettingsHolder.Settings!);
    }

    /// <summary>
    /// Updates the packs from the content delivery root (or the packaged local root), then reads their content and
    /// makes bundles load from the installed packs. A failed update faults the task, so the boot repeats its pass;
    /// when it fails again the game starts on the content it has: the installed packs that are whole (their version
    /// file is written only after every file passed its check) and the packaged content for the rest.
    /// </summary>
    public async Task RunBootUpdate(ProgressMap progress)
    {
        AssetManager.Instance!.BundleFilePreparer = ContentPackManager.PrepareBundleFileAsync;
        if (ContentPackManager.BootConfig?.CleanContentOnBoot == true && !_cleaned)
        {
            _cleaned = true;
            ContentCacheCheck.deleteContentFolders(null, KeepMarker);
        }
        var packs = UpdatePacks.ToList();
        if (!ContentPackManager.HasContentSource)
        {
            Log.Info("[pta] no content delivery root: starting on the installed and packaged content");
            await LoadInstalledAsync(packs);
            progress.Report(ProgressMap.Main, 1.0);
            return;
        }
        if (await ContentUpdateSession.RunAsync(packs, CancellationToken.None, progress))
        {
            _failedPasses = 0;
            await LoadAddressMapAsync();
            return;
        }
        if (++_failedPasses < MaxFailedPasses)
            throw new IOException("[pta] the content update failed (" + string.Join("+", packs) + ")");
        _failedPasses = 0;
        Log.Error("[pta] the content update failed again: starting on the installed and packaged content");
        await LoadInstalledAsync(packs);
        progress.Report(ProgressMap.Main, 1.0);
    }

    /// <summary>True for no root, an https root, an http root on this machine, or a local folder.</summary>
    public static bool IsAllowedRoot(string? root)
    {
        if (string.IsNullOrEmpty(root) || !Uri.TryCreate(root, UriKind.Absolute, out Uri? uri))
            return true;
        return uri.Scheme == "file" || ContentAddressRule.IsAllowed(uri);
    }

    private static async Task LoadInstalledAsync(List<string> packs)
    {
        foreach (string pack in packs)
            await ContentPackManager.ReadContentInfoAsync(pack, acceptInstalled: true);
        await LoadAddressMapAsync();
    }

    private static async Task LoadAddressMapAsync()
    {
        if (ContentPackManager.contentPackages.ContainsKey("cadr"))
            await ContentPackManager.CreateSession(["cadr"]).LoadAddressMapAsync();
    }

    /// <summary>The tuning texts as the configuration keeps them: trimmed, empty ones left out.</summary>
    public static List<string> MapTuningList(IReadOnlyList<string>? texts)
    {
        var mapped = new List<string>();
        if (texts is null)
            return mapped;
        foreach (string text in texts)
        {
            string trimmed = text?.Trim() ?? "";
            if (trimmed.Length > 0)
                mapped.Add(trimmed);
        }
        return mapped;
    }

    private static void LogPatchSettings(string path, PlayerPatchSettings s) =>
        Log.Info($"[pta] patch settings {Path.GetFileName(path)}: build={s.autoBuildVersion} local=[{Join(s.localPackages)}] "
            + $"cdn=[{Join(s.localPackagesForCDN)}] variants=[{Join(s.localCompressionVariants)}] unpatched=[{Join(s.unpatchedPackages)}] "
            + $"address=[{Join(s.addressPackages)}] versions=[{Join(s.rawVersionMap)}]");

    private static string Join(List<string> list) => string.Join(",", list);
}

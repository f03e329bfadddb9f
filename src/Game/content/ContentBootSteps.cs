using Game.Data;
using Ixo;
using Platform.Diagnostics;
using Platform.IO;
using Platform.Threading;

namespace Game.Content;

/// <summary>
/// The content system's part of the boot: the configuration of this start from the boot settings, and the packaged
/// patch settings, read once per process before any pack is looked at.
/// </summary>
/// <remarks>
/// The pack update itself is not built yet: the update steps find nothing to do and the packaged content is all the
/// game uses. Main thread only.
/// </remarks>
public sealed class ContentBootSteps : IBootContentSteps
{
    /// <summary>The record that holds the content boot settings in the package's settings folder.</summary>
    public const string SettingsRecordName = "ContentBootSettings";

    private readonly string? _packageFolder;

    /// <summary>Steps over the package folder of the running host.</summary>
    public ContentBootSteps()
    {
    }

    /// <param name="packageFolder">The read-only package folder.</param>
    public ContentBootSteps(string packageFolder) => _packageFolder = packageFolder;

    // Read at each use: one instance serves every engine run of the process, and each run has its own folder.
    private string PackageFolder => _packageFolder ?? AppPaths.PackageFolderPath;

    // TODO(#43): the content-cache version check.
    public Task CheckVersionAsync() => Task.CompletedTask;

    /// <summary>Builds and stores the configuration of this start, and logs it.</summary>
    public void ConfigureFromBootSettings(BootSettings? settings)
    {
        ContentBootSettings content = settings?.contentBootSettings ?? new ContentBootSettings();
        TuningSettings tuning = TuningSettingsHolder.Current;
        ContentBootConfig config = ContentPackManager.ConfigureFromBootSettings(
            content, AppDiagnostics.FormatState(), PackageFolder, tuning.contentTuningCount, MapTuningList(tuning.contentTuningList));
        Log.Info($"[pta] content config: app={config.ApplicationId} platform={config.PlatformName} version={config.VersionDigits} "
            + $"root={config.LocalRoots[0]} cdn={(string.IsNullOrEmpty(content.patchCDNRootURL) ? "none" : content.patchCDNRootURL)}");
    }

    /// <summary>Reads the packaged patch settings once per process, a frame at a time.</summary>
    // TODO(#43): then update the packs "cbas" and "cadr" and load "cadr".
    public async Task EarlyUpdateAsync()
    {
        if (PatchSettingsHolder.Settings is not null)
            return;
        var loader = new PatchSettingsLoader(PackageFolder);
        while (loader.KeepWaiting)
            await Frame.NextFrame();
        LogPatchSettings(loader.Path, PatchSettingsHolder.Settings!);
    }

    // TODO(#43): the boot update of the packs.
    public Task RunBootUpdate(ProgressMap progress)
    {
        progress.Report(ProgressMap.Main, 1.0);
        return Task.CompletedTask;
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

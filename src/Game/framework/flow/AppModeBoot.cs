using Platform.Threading;

namespace Ixo;

/// <summary>
/// The boot loop: each pass runs phase 0 of the dispatch protocol, then the boot content step; a faulted content
/// update repeats the pass, otherwise phase 4 ends it and the shell takes over.
/// </summary>
public sealed class AppModeBoot(GameFlowController flow) : ModeBase
{
    /// <summary>Completed boot passes.</summary>
    public int bootCount;

    public override async Task EnterAsync(int prevMode)
    {
        int bootLoop = 0;
        while (true)
        {
            if (DispatchManager.Instance is { } dispatch)
                await dispatch.Phase0Async(bootCount);
            bool failed = await ContentStepAsync();
            if (!failed)
                break;
            // Each failed pass waits a frame at least, so a content step that fails at once cannot stall the loop.
            bootLoop++;
            await Frame.NextFrame();
        }
        if (DispatchManager.Instance is { } done)
            await done.Phase4Async(bootCount, bootLoop);
        bootCount++;
    }

    public override void OnEntered(int prevMode) => manager!.SetModeAsync(AppMode.Shell);

    /// <summary>The boot content step; true when the content update faulted.</summary>
    private async Task<bool> ContentStepAsync()
    {
        IBootScreen screen = flow.bootUI?.GetComponent<IBootScreen>() ?? BootServices.Screen;
        screen.SetVisible(true);
        screen.ResetProgress();
        screen.Show();
        NamedGroups.RegisterAll();
        BootServices.Data.InitDataFiles();
        await BootServices.Data.LoadTuningAsync();
        await screen.StartAsync();
        BootServices.Content.ConfigureFromBootSettings(BootSettings.ExistingInstance);
        await BootServices.Content.EarlyUpdateAsync();
        await BootServices.Platform.DataProtectionAsync();
        screen.SetProgress(0.5, 1);
        BootServices.Platform.SendConfiguredIdentifier();
        await BootServices.Platform.ProviderStartupAsync();
        // The localisation start-up belongs to the provider step: texts are needed before the consent prompt.
        await Ixo.UI.LanguageManager.StartLoadAsync();
        await BootServices.Platform.ConsentAsync();
        await BootServices.Platform.LastStartupAsync();
        BootServices.Data.RefreshCachedId();
        screen.SetProgress(1, 1);
        screen.AdvanceSegments(1);

        var progress = new ProgressMap();
        Task update;
        try
        {
            update = BootServices.Content.RunBootUpdate(progress);
        }
        catch (Exception e)
        {
            update = Task.FromException(e);
        }
        while (!update.IsCompleted)
        {
            screen.SetProgress(progress.Get(ProgressMap.Main), 7);
            await Frame.NextFrame();
        }
        screen.AdvanceSegments(7);
        if (update.IsFaulted || update.IsCanceled)
        {
            Platform.Diagnostics.Log.Error("[BOOT] content update failed: " + ExceptionUtil.Describe(update.Exception?.GetBaseException()));
            return true;
        }

        await BootServices.Game.StartAudioAsync();
        await BootServices.Game.LoadLockedContentAsync();
        return false;
    }
}

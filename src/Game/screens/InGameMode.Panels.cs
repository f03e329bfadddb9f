using Game.Data;
using Game.Services;
using Ixo;
using Ixo.UI;
using Platform.Audio;
using Platform.Threading;
using Platform.Tweening;

namespace DravikScripts;

/// <summary>The ride's HUD; here, its pause and crash panels and the ways out of them.</summary>
public sealed partial class InGameMode
{
    public const string YouCrashedEvent = "Hud/Text/YouCrashed";
    public const string PlayerDeadMixer = "Mixer_PlayerDead";

    /// <summary>The rewarded advert's placement of a retry.</summary>
    public const string RetryAdvertPlacement = "I->R";

    public const float CrashPunchSeconds = 1f;

    /// <summary>A retry waits for the rate prompt or an advert; keys and buttons leave the panel alone meanwhile.</summary>
    public bool IsRetryPending => _retryPending;

    /// <summary>Opens the pause panel; nothing while the crash panel shows.</summary>
    public void ShowPausePanel()
    {
        if (elements is not { } e || IsShown(e.gridCrashDialog))
            return;
        MarkPanelOpen();
        Collapse(e.borderFade);
        Show(e.gridPauseDialog);
        Platform.Diagnostics.Log.Info("[RIDE] the pause panel is open");
    }

    /// <summary>Closes both panels and lets the paused ride run again; <paramref name="resume"/> also asks for a due interstitial.</summary>
    public void HideDialogs(bool resume)
    {
        if (panelOpen)
            Platform.Diagnostics.Log.Info("[RIDE] the panels close");
        panelOpen = false;
        AppPauseHandler.Instance?.ResumeAfterPause(resume);
        Collapse(elements?.gridPauseDialog);
        Collapse(elements?.gridCrashDialog);
    }

    /// <summary>How a retry reaches the respawn.</summary>
    public enum RetryPath
    {
        /// <summary>The rate-the-game prompt first.</summary>
        RatePrompt,
        Respawn,
        Interstitial,

        /// <summary>The rewarded advert of the retry placement.</summary>
        Rewarded,
    }

    /// <summary>The retry's way, in the order of its tests: the due rate prompt, then no advert due, then the offered advert.</summary>
    public static RetryPath ChooseRetryPath(bool ratePromptDue, bool advertDue, bool retryAdvertOffered) =>
        ratePromptDue ? RetryPath.RatePrompt
        : !advertDue ? RetryPath.Respawn
        : !retryAdvertOffered ? RetryPath.Interstitial
        : RetryPath.Rewarded;

    /// <summary>The crash panel's retry: the rate prompt when it is due, else an advert when one is due, then the respawn.</summary>
    public void Retry()
    {
        if (_retryPending || DialogStack.PeekTop() is not null)
            return;
        RetryPath path = ChooseRetryPath(RateGamePrompt.IsDue(), advertDue, retryAdvertOffered);
        AdPresenter? adverts = AdPresenter.Instance;
        if (path is RetryPath.Interstitial or RetryPath.Rewarded && adverts is null)
            path = RetryPath.Respawn;
        switch (path)
        {
            case RetryPath.RatePrompt:
                _retryPending = true;
                RateGamePrompt.ShowThen(Respawn);
                break;
            case RetryPath.Respawn:
                Respawn();
                break;
            case RetryPath.Interstitial:
                _retryPending = true;
                TaskUtil.RunFireAndForget(adverts!.ShowInterstitialAsync(Respawn));
                break;
            default:
                _retryPending = true;
                // A failed advert leaves the player on the crash panel, free to retry.
                TaskUtil.RunFireAndForget(adverts!.ShowRewardedAsync(RetryAdvertPlacement, Respawn, () => _retryPending = false));
                break;
        }
    }

    /// <summary>Closes the panels and puts the bike back at the nearest respawn point.</summary>
    public void Respawn()
    {
        _retryPending = false;
        HideDialogs(true);
        PackedSelectionState.Instance?.EndRideAttempt();
        AppPauseHandler.Audio.RemoveMixerPreset(AppPauseHandler.MixerEvent, PlayerDeadMixer);
        ResetRespawnPlacements(PlayerBikeController.ExistingInstance, findRespawnPoint: true);
        Platform.Diagnostics.Log.Info("[RIDE] the bike respawns");
    }

    /// <summary>Leaves the ride for the main menu, after the rate prompt when it is due.</summary>
    public void GoToMenu()
    {
        if (_retryPending || DialogStack.PeekTop() is not null)
            return;
        if (RateGamePrompt.IsDue())
        {
            _retryPending = true;
            RateGamePrompt.ShowThen(() => ShellFlow.ReturnToMenu(this));
        }
        else
        {
            ShellFlow.ReturnToMenu(this);
        }
    }

    /// <summary>Set while a way out of the ride waits, so the ride's buttons do not start another.</summary>
    internal bool RetryPending
    {
        get => _retryPending;
        set => _retryPending = value;
    }

    /// <summary>The shell running this mode, once it has started.</summary>
    internal ShellModeController? Controller => controller;

    /// <summary>Ends the ride attempt and lifts its crash mix, as the ride is left for the menu.</summary>
    internal static void EndRideAttempt()
    {
        PackedSelectionState.Instance?.EndRideAttempt();
        AppPauseHandler.Audio.RemoveMixerPreset(AppPauseHandler.MixerEvent, PlayerDeadMixer);
    }

    /// <summary>Shows the crash panel with its sound, the high-score tweens of a beaten score and the headline's punch; pauses the ride.</summary>
    public void OpenCrashPanel()
    {
        if (elements is not { } e)
            return;
        AdPresenter.Instance?.CancelPending();
        Show(e.gridCrashDialog);
        Platform.Diagnostics.Log.Info("[RIDE] the crash panel is open");
        advertDue = AdPresenter.Instance?.IsInterstitialDue ?? false;
        retryAdvertOffered = (PackedSelectionState.Instance?.GetRideAttempts() ?? 0) >= TuningSettingsHolder.Current.retryAdvertRideCount;
        if (retryAdvertOffered)
            Show(e.gridCrashRetryAdvert);
        else
            Collapse(e.gridCrashRetryAdvert);
        AudioEvents.Post(YouCrashedEvent);
        AppPauseHandler.Audio.AddMixerPreset(AppPauseHandler.MixerEvent, PlayerDeadMixer);
        if (TrickScoreManager.ExistingInstance is { newHiScore: true })
            _texts?.PlayHiScoreTweens();
        if (e.textBlockCrash is not null)
            _crashPunch?.Play();
        MarkPanelOpen();
    }

    /// <summary>
    /// Lays the crash panel out once, with its retry advert, and puts it back as it was before any frame draws it;
    /// makes its headline's punch, stopped. A crash's frames then only show what is ready, and allocate nothing.
    /// </summary>
    /// <remarks>As the ride's level loads, with the HUD's texts.</remarks>
    public void PrepareCrashPanel(UIRoot? root)
    {
        if (elements is not { gridCrashDialog: { } panel } e || root is null)
            return;
        UIGrid? advert = e.gridCrashRetryAdvert;
        Visibility panelWas = panel.Visibility, advertWas = advert?.Visibility ?? Visibility.Collapsed;
        panel.Visibility = Visibility.Visible;
        advert?.Visibility = Visibility.Visible;
        root.UpdateLayout();
        panel.Visibility = panelWas;
        advert?.Visibility = advertWas;
        root.UpdateLayout();
        _crashPunch?.Prepare();
    }

    private void MarkPanelOpen()
    {
        panelOpen = true;
        _texts?.Popup.Hide();
        // A ride the app's return already paused keeps that one pause, so its sounds are not posted twice.
        if (AppPauseHandler.Instance is { IsPaused: false } handler)
            handler.PauseRide();
    }
}

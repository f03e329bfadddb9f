namespace Ixo;

/// <summary>
/// Pauses the ride's audio and game time when the app comes back during a ride, and lets them run again when the
/// app next goes to the background.
/// </summary>
/// <remarks>
/// The steps are tied to the notifications the way the game has always had them: coming back (resume) runs the
/// pause step, so the player returns to a paused ride; going away (pause) runs the resume step, and only after a
/// pause step of this handler.
/// </remarks>
public sealed class AppPauseHandler : AutoSingleton<AppPauseHandler>
{
    public const string PauseGroup = "Group/Pause";
    public const string PauseMixer = "Mixer_Pause";
    public const string MixerEvent = "DynamicMixer";

    private volatile bool _audioPausedByHandler;

    /// <summary>The audio the handler posts to.</summary>
    public static IAudioEvents Audio { get; set; } = new Game.World.MiddlewareAudioEvents();

    /// <summary>The ride's state, set by the screens while a ride exists.</summary>
    public static IInGameState? InGame { get; set; }

    /// <summary>Read by the advert code: no cooldown and no banner while set.</summary>
    public bool IsPaused => _audioPausedByHandler;

    /// <summary>Posts the pause sound and mixer preset and marks the audio as paused by this handler.</summary>
    public void PauseAudio()
    {
        Audio.Post(PauseGroup, "pause");
        Audio.AddMixerPreset(MixerEvent, PauseMixer);
        _audioPausedByHandler = true;
    }

    /// <summary>Pauses the ride for the pause dialog: its audio, as <see cref="PauseAudio"/> does, and game time.</summary>
    public void PauseRide()
    {
        PauseAudio();
        TimeChannelManager.Instance?.SetChannelScale(TimeChannelManager.EngineTime, 0f);
    }

    /// <summary>
    /// Lets the paused ride run again: game time, the pause sound and the mixer preset; nothing when the game is not
    /// paused. <paramref name="withAdvert"/> asks for an interstitial too, which the desktop's presenter does not show.
    /// </summary>
    public void ResumeAfterPause(bool withAdvert)
    {
        if (!_audioPausedByHandler)
            return;
        TimeChannelManager.Instance?.SetChannelScale(TimeChannelManager.EngineTime, 1f);
        Audio.Post(PauseGroup, "unpause");
        Audio.RemoveMixerPreset(MixerEvent, PauseMixer);
        _audioPausedByHandler = false;
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
            ResumeAudioStep();
        else
            PauseAudioStep();
    }

    private void PauseAudioStep()
    {
        if (GameFlowController.Instance?.Shell?.ModeManager.CurrentMode != IShellModeController.InGameMode)
            return;
        if (InGame is { AllowsAutoPause: false })
            return;
        _audioPausedByHandler = true;
        InGame?.CancelAndPause();
        if (InGame is not { IsPaused: true })
        {
            Audio.Post(PauseGroup, "pause");
            Audio.AddMixerPreset(MixerEvent, PauseMixer);
        }
        TimeChannelManager.Instance?.SetChannelScale(TimeChannelManager.EngineTime, 0f);
    }

    private void ResumeAudioStep()
    {
        if (!_audioPausedByHandler)
            return;
        InGame?.StartResumeSteps();
        TimeChannelManager.Instance?.SetChannelScale(TimeChannelManager.EngineTime, 1f);
        if (InGame is not { IsPaused: true })
        {
            Audio.Post(PauseGroup, "unpause");
            Audio.RemoveMixerPreset(MixerEvent, PauseMixer);
        }
        _audioPausedByHandler = false;
    }
}

using Ixo;
using Platform.Audio;
using Platform.SceneGraph;

namespace Game.World;

/// <summary>The game's audio state: whether audio is active or paused, the scene's time of day, a pending callback.</summary>
public sealed class AudioOwner : AutoSingleton<AudioOwner>
{
    /// <summary>True while the audio output is interrupted.</summary>
    public bool audioPaused;

    public bool active = true;

    /// <summary>The time-of-day index of the current scene: 1 day, 2 night.</summary>
    public int timeOfDayIndex;

    /// <summary>Run once when the audio output is next restored.</summary>
    public Action? pendingCallback;

    /// <summary>Raised when the audio-paused flag changes.</summary>
    public event Action<bool>? AudioPausedChanged;

    public void NotifyAudioPaused() => AudioPausedChanged?.Invoke(audioPaused);

    private AudioManager? _manager;

    /// <summary>
    /// The middleware's manager: the one found showing when first asked, kept while it lives, so that switching
    /// audio off (which hides it) does not lose it.
    /// </summary>
    public AudioManager? Manager
    {
        get
        {
            if (_manager is null || !EngineObject.IsAlive(_manager.SceneObject))
                _manager = AudioManagerLookup.FindLive();
            return _manager;
        }
    }

    // Minimised, nothing is heard and the output counts as interrupted; back, the output is restarted (the device
    // may have changed meanwhile) and the scene's audio starts again.
    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            audioPaused = true;
            NotifyAudioPaused();
            GameAudio.SetAudioActive(this, false);
            return;
        }
        GameAudio.ResetAudioOutput(this);
        bool wasActive = active;
        GameAudio.SetAudioActive(this, true);
        KeepRideFreeOfMenuMusic(wasActive);
    }

    // A desktop window that loses the focus goes quiet until the player comes back to it.
    protected override void OnAppFocus(bool focused)
    {
        bool wasActive = active;
        GameAudio.SetAudioActiveFor(this, focused);
        KeepRideFreeOfMenuMusic(wasActive);
    }

    // Switching audio back on restarts the scene's audio, menu music included; over a ride that music is wrong, and
    // only the next play or continue would stop it.
    private void KeepRideFreeOfMenuMusic(bool wasActive)
    {
        if (!wasActive && active && GameFlowController.ExistingInstance?.Shell?.ModeManager.CurrentMode == IShellModeController.InGameMode)
            AudioEvents.Post(AudioNames.FrontendMusic, null, AudioAction.Stop);
    }
}

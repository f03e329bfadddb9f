using Ixo;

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
}

namespace Platform.Audio;

/// <summary>What a posted audio event asks of the middleware.</summary>
public enum AudioAction
{
    /// <summary>Start the event.</summary>
    Post,
    Stop,
    Pause,
    Unpause,
    SetVolume,
    AddMixerPreset,
    RemoveMixerPreset,
    /// <summary>Stop every playing instance of the event or group.</summary>
    StopAll,
}

using Platform.Audio;
using Platform.Diagnostics;

namespace Game.World;

/// <summary>The game-wide audio resets: after an interruption, at scene start, and audio switched on or off.</summary>
public static class GameAudio
{
    public const int Day = 1;
    public const int Night = 2;

    /// <summary>Restores the audio output after an interruption; the master group stays paused while sound is off.</summary>
    public static void ResetAudioOutput(AudioOwner state)
    {
        state.audioPaused = false;
        state.NotifyAudioPaused();
        if (state.pendingCallback is { } callback)
        {
            state.pendingCallback = null;
            callback();
        }
        AudioEvents.Post(AudioNames.GroupSfxMaster, null, AudioAction.Pause);
        AudioEvents.ResetOutput();
        if (SoundOption.IsEnabled)
        {
            AudioEvents.Post(AudioNames.GroupSfxMaster, null, AudioAction.Unpause);
            AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerMuteAll, add: false);
        }
    }

    public static void SetAudioActive(AudioOwner state, bool active)
    {
        bool wasActive = state.active;
        state.active = active;
        if (active != wasActive)
            Log.Info(active ? "[AUD] audio on" : "[AUD] audio off");
        AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerAudioOff, add: !active);
        AudioManager? manager = state.Manager;
        manager?.Drive();
        manager?.Drive();
        manager?.SceneObject.SetActive(active);
        if (active && !wasActive && AudioOwner.Instance is { } owner)
            ResetForSceneStored(owner);
    }

    public static void SetAudioActiveFor(AudioOwner state, bool active) => SetAudioActive(state, active);

    /// <summary>Scene-start audio: presets cleared, the level's ambience for its time of day, the menu music.</summary>
    public static void ResetForScene(AudioOwner state, int timeOfDayIndex)
    {
        AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerPause, add: false);
        AudioEvents.Post(AudioNames.GroupCarAlarms, null, AudioAction.StopAll);
        AudioEvents.Post(AudioNames.GroupCarRadios, null, AudioAction.StopAll);
        AudioEvents.Post(AudioNames.AmbTunnel, null, AudioAction.StopAll);
        if (timeOfDayIndex == Day)
            AudioEvents.Post(AudioNames.AmbCityDay);
        else if (timeOfDayIndex == Night)
            AudioEvents.Post(AudioNames.AmbCityNight);
        AudioEvents.Post(AudioNames.GroupSfxIngame, null, AudioAction.SetVolume, 1f);
        AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerPlayerDead, add: false);
        AudioEvents.Post(AudioNames.FrontendMusic);
    }

    public static void ResetForSceneStored(AudioOwner state) => ResetForScene(state, state.timeOfDayIndex);

    /// <summary>Flips the sound option, mutes or unmutes all game sound with it, and returns the state's active flag.</summary>
    public static bool ToggleSound(AudioOwner state)
    {
        SoundOption.IsEnabled = !SoundOption.IsEnabled;
        ApplySoundOption();
        return state.active;
    }

    /// <summary>Puts the stored sound option into force: with sound off nothing is heard, engine, effects, music and interface alike.</summary>
    /// <remarks>The mute sits in the middleware itself, so a reload of the sound bank (audio switched off and on) keeps it.</remarks>
    public static void ApplySoundOption() => AudioEvents.SetMuted(!SoundOption.IsEnabled);
}

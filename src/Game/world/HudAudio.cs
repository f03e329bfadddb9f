/*
 * Turns an interface sound id into an event name, posts it, and for four of the names also adjusts
 * mixer presets, menu music and ride sounds. PlayHudEvent finds the name through GetEventName,
 * whose table is built on the first lookup and then shared.
 */
using Platform.Audio;

namespace Game.World;

/// <summary>Plays interface sounds by id and switches the ride's mixer presets with the ones that change the ride.</summary>
public static class HudAudio
{
    private static Dictionary<uint, string>? _table;

    /// <summary>The event name of <paramref name="id"/>, or null for an unknown id.</summary>
    public static string? GetEventName(uint id)
    {
        _table ??= UISoundEvents.BuildEventNameTable();
        return _table.GetValueOrDefault(id);
    }

    public static void PlayHudEvent(uint id)
    {
        // None and unknown ids end here, before any sound or preset is touched.
        if (id == UISoundEvents.None || GetEventName(id) is not { } name)
            return;
        AudioEvents.Post(name);
        switch (name)
        {
            case "Hud/Respawn":
                // Only the dead preset goes; a pause preset and the menu music stay as they are,
                // unlike on "Hud/Play".
                AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerPlayerDead, add: false);
                ResetRide();
                break;
            case "Hud/Pause":
                // The preset stays on after this call; a later "Hud/Play" or "Hud/Continue" takes
                // it off through LeaveMenu.
                AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerPause, add: true);
                break;
            case "Hud/Play":
                LeaveMenu();
                ResetRide();
                break;
            case "Hud/Continue":
                LeaveMenu();
                // Clears the crashed parameter alone, so horns are not stopped as ResetRide would.
                AudioEvents.SetParameter(AudioNames.BikeBrake, AudioNames.ParamCrashed, 0f);
                break;
        }
    }

    private static void LeaveMenu()
    {
        AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerPlayerDead, add: false);
        AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerPause, add: false);
        AudioEvents.Post(AudioNames.FrontendMusic, null, AudioAction.Stop);
    }

    private static void ResetRide()
    {
        AudioEvents.SetParameter(AudioNames.BikeBrake, AudioNames.ParamCrashed, 0f);
        AudioEvents.Post(AudioNames.GroupBikeHorn, null, AudioAction.StopAll);
        AudioEvents.Post(AudioNames.GroupBikeHorn, null, AudioAction.SetVolume, 1f);
    }
}

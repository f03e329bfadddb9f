/*
 * Turns the action words "pause" and "unpause" into middleware audio actions posted under the
 * event's name, and turns mixer preset requests into one call whose add flag tells adding from
 * removing.
 */
using Ixo;
using Platform.Audio;
using Platform.Diagnostics;

namespace Game.World;

/// <summary>The lifecycle's audio calls, made on the audio middleware.</summary>
public sealed class MiddlewareAudioEvents : IAudioEvents
{
    public void Post(string eventName, string action)
    {
        switch (action)
        {
            case "pause":
                AudioEvents.Post(eventName, null, AudioAction.Pause);
                break;
            case "unpause":
                AudioEvents.Post(eventName, null, AudioAction.Unpause);
                break;
            // The match is exact and case-sensitive, so "Pause" lands here too: it is logged and
            // no event is posted.
            default:
                Log.Warn($"[AUD] '{eventName}': the action word '{action}' is not pause or unpause; nothing is done.");
                break;
        }
    }

    public void AddMixerPreset(string mixerEvent, string preset) => AudioEvents.SetMixerPreset(mixerEvent, preset, add: true);

    public void RemoveMixerPreset(string mixerEvent, string preset) => AudioEvents.SetMixerPreset(mixerEvent, preset, add: false);
}

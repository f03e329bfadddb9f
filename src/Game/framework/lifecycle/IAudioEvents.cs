namespace Ixo;

/// <summary>The audio calls the lifecycle makes by name: post an event, add or remove a mixer preset.</summary>
public interface IAudioEvents
{
    /// <summary>Posts <paramref name="eventName"/> with an action word ("pause" or "unpause").</summary>
    void Post(string eventName, string action);

    void AddMixerPreset(string mixerEvent, string preset);

    void RemoveMixerPreset(string mixerEvent, string preset);
}

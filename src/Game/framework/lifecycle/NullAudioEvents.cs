namespace Ixo;

/// <summary>Audio calls that reach no sound system; the last few are kept so tests can read them.</summary>
public sealed class NullAudioEvents : IAudioEvents
{
    public List<string> Calls { get; } = new();

    public void Post(string eventName, string action) => Keep($"post {eventName} {action}");

    public void AddMixerPreset(string mixerEvent, string preset) => Keep($"add {preset} on {mixerEvent}");

    public void RemoveMixerPreset(string mixerEvent, string preset) => Keep($"remove {preset} from {mixerEvent}");

    private void Keep(string call)
    {
        if (Calls.Count == 64)
            Calls.RemoveAt(0);
        Calls.Add(call);
    }
}

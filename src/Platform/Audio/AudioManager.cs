using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>
/// The middleware's set-up as a component of the audio scene: the sound bank's events, groups, mixer presets and
/// mixers. While enabled its bank is the one the mixer plays.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public List<AudioEventDefinition> events = new();
    public List<AudioGroupDefinition> groups = new();
    public List<MixerPresetDefinition> presets = new();
    public List<string> mixers = new();
    public List<AudioMixerBinding> mixerBindings = new();

    protected override void OnEnable() =>
        AudioEvents.Mixer?.LoadBank(this, events, groups, presets, mixers, mixerBindings);

    protected override void OnDisable() => AudioEvents.Mixer?.UnloadBank(this);

    /// <summary>Runs the middleware once without advancing the output, so posted changes take effect now.</summary>
    public void Drive() => AudioEvents.Update(0f);
}

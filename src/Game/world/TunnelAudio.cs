using Platform.Audio;

namespace Game.World;

/// <summary>A placed tunnel: while the bike is inside, the tunnel ambience plays under the tunnel mixer preset.</summary>
public sealed class TunnelAudio : AudioZonePlacement
{
    public const float InsideValue = 0.5f;

    /// <summary>A mixer of the middleware whose <see cref="paramName"/> follows the bike in and out.</summary>
    public string mixerName = string.Empty;

    public string paramName = string.Empty;

    private AudioMixer? _mixer;

    public override void Reset(bool flag)
    {
        base.Reset(flag);
        _mixer = mixerName.Length > 0 ? AudioEvents.FindMixer(mixerName) : null;
        _mixer?.SetFloat(paramName, 0f);
    }

    public override void Enter()
    {
        _mixer?.SetFloat(paramName, InsideValue);
        AudioEvents.Post(AudioNames.AmbTunnel);
        AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerTunnel, add: true);
    }

    public override void Exit()
    {
        _mixer?.SetFloat(paramName, 0f);
        AudioEvents.Post(AudioNames.AmbTunnel, null, AudioAction.StopAll);
        AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerTunnel, add: false);
    }
}
